using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>
/// How the window's frames reach the screen, as the log says at start: under Xvfb (Mesa's software renderer, which
/// offers the box copy) only the changed boxes are copied; PUTTYROOMS_PRESENT=swap brings back the whole-window swap.
/// </summary>
public class PresentTests
{
    readonly ITestOutputHelper output;
    public PresentTests(ITestOutputHelper output) { this.output = output; }

    [Theory]
    [InlineData(null, "present: changed boxes copied to the window (GLX_MESA_copy_sub_buffer on ")]
    [InlineData("swap", "present: whole window swapped (PUTTYROOMS_PRESENT=swap)")]
    [InlineData("sideways", "present: changed boxes copied to the window (GLX_MESA_copy_sub_buffer on ")]
    public void The_log_names_the_present_and_the_setting_turns_the_box_copy_off(string setting, string line)
    {
        string dir = AppProcess.TempDir("present");
        var env = new Dictionary<string, string> { ["PUTTYROOMS_PRESENT"] = setting ?? "" };
        AppProcess.Result r = AppProcess.RunUnderXvfb(new[] { "--frames", "30", "--log", "--data-dir", dir }, env);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        string[] said = r.Stderr.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("present: ", StringComparison.Ordinal)).ToArray();
        Assert.StartsWith(line, Assert.Single(said));
        Assert.Equal(setting == "sideways", r.Stderr.Contains("[warn] PUTTYROOMS_PRESENT='sideways' is not one of auto, swap"));
    }
}
