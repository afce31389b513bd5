using System.Diagnostics;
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

/// <summary>The game's window covered by another and uncovered, or made smaller, as the X server's screen shows it.</summary>
public class UncoveredWindowTests : IClassFixture<PlayedOnceFolder>
{
    const int ScreenWidth = 1280, ScreenHeight = 1024;

    readonly ITestOutputHelper output;
    readonly PlayedOnceFolder played;
    public UncoveredWindowTests(ITestOutputHelper output, PlayedOnceFolder played) { this.output = output; this.played = played; }

    /// <summary>
    /// A still screen (the settings) covered by another window and uncovered again shows what it showed before: the
    /// window is shown whole again when it is uncovered, not only where the game's next frame changes something.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("swap")]
    public void An_uncovered_window_shows_its_whole_picture_again(string setting) => OnStillSettings(setting, (screen, before, _) =>
    {
        // Over the middle of the screen, where the window sits whatever its place.
        screen.Cover(ScreenWidth / 2 - 200, ScreenHeight / 2 - 250, 400, 500, TimeSpan.FromSeconds(1));
        int differing = -1;
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(5) && differing != 0;)
        {
            Thread.Sleep(250);
            differing = Differing(before, screen.Grab(ScreenWidth, ScreenHeight));
        }
        Assert.True(differing == 0, $"{differing} bytes of the screen differ from before the window was covered");
    });

    /// <summary>
    /// A window made smaller shows the same picture whether it is shown by box copies or swapped whole: the software
    /// renderer learns a new window size only at a swap, so copies alone would land in a back buffer of the old size.
    /// </summary>
    [Fact]
    public void A_resized_window_shows_what_a_swapped_one_shows()
    {
        byte[] copied = Resized(""), swapped = Resized("swap");
        Assert.True(Differing(copied, swapped, tolerance: 6) == 0, $"{Differing(copied, swapped, 6)} bytes differ");
    }

    /// <summary>The screen with the settings in a 540×960 window made 405×720.</summary>
    byte[] Resized(string setting)
    {
        byte[] after = null;
        OnStillSettings(setting, (screen, _, stillAgain) =>
        {
            IntPtr window = screen.WindowOfSize(540, 960);
            Assert.True(window != IntPtr.Zero, "no 540x960 window on the screen");
            screen.Resize(window, 405, 720);
            after = stillAgain();
        });
        return after;
    }

    /// <summary>
    /// Opens the settings in a 540×960 window on a server of our own and, once the screen stands still, hands it to
    /// <paramref name="play"/> with that picture and a way to wait until it stands still again (giving the screen then).
    /// </summary>
    void OnStillSettings(string setting, Action<ScreenPixels, byte[], Func<byte[]>> play)
    {
        using var x = new XServer($"{ScreenWidth}x{ScreenHeight}x24");
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using Process game = AppProcess.Launch(new[] { "--size", "540x960", "--view", "Settings", "--data-dir", played.Copy() }, x.Display, lines.Enqueue,
            new Dictionary<string, string> { ["PUTTYROOMS_PRESENT"] = setting });
        try
        {
            using var screen = new ScreenPixels(x.Display);
            byte[] first = WaitForStillScreen(screen, game);
            Assert.True(first != null, "the screen never stood still: " + string.Join('\n', lines));
            play(screen, first, () =>
            {
                byte[] now = WaitForStillScreen(screen, game);
                Assert.True(now != null, "the screen never stood still again");
                return now;
            });
        }
        finally
        {
            AppProcess.Signal(game, "TERM");
            game.WaitForExit(60_000);
            output.WriteLine(string.Join('\n', lines));
        }
    }

    /// <summary>The screen once three grabs half a second apart agree (the game is up and its screen still); null if not within 90 s.</summary>
    static byte[] WaitForStillScreen(ScreenPixels screen, Process game)
    {
        byte[] last = null;
        int same = 0;
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited;)
        {
            Thread.Sleep(500);
            byte[] now = screen.Grab(ScreenWidth, ScreenHeight);
            bool drawn = Array.Exists(now, b => b != 0);
            same = drawn && last != null && Differing(last, now) == 0 ? same + 1 : 0;
            if (same == 2) return now;
            last = now;
        }
        return null;
    }

    /// <summary>Bytes that differ by more than <paramref name="tolerance"/>.</summary>
    static int Differing(byte[] a, byte[] b, int tolerance = 0)
    {
        int n = Math.Abs(a.Length - b.Length);
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++) if (Math.Abs(a[i] - b[i]) > tolerance) n++;
        return n;
    }
}
