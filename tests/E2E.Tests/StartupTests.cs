/*
 * Starts the built game as a separate process, without a display, and judges it by its exit code
 * and by what it prints. The expected codes are 0 for a finished run, 2 for arguments that are
 * refused, and 1 when the arguments are fine but the start fails on a folder, a settings file or
 * the missing display. Results are logged to the test output before they are asserted, so a failed
 * test shows what the game said. Where settings must be broken, the tests run a copy of the build
 * and leave the real one as it was.
 */
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The executable's start: the command line, the data folder and the settings files, each refused in one line.</summary>
public class StartupTests
{
    readonly ITestOutputHelper output;
    public StartupTests(ITestOutputHelper output) { this.output = output; }

    AppProcess.Result Run(params string[] args) => Log(AppProcess.Run(args, withDisplay: false));

    AppProcess.Result Log(AppProcess.Result r)
    {
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return r;
    }

    /// <summary>
    /// Other lines may stand on stderr beside the error: the match is on the "error: " prefix, and
    /// a second line with that prefix fails just as a missing one does. The parts must be found in
    /// that one line, not spread over the output.
    /// </summary>
    static void AssertOneErrorLine(AppProcess.Result r, params string[] parts)
    {
        string[] lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        foreach (string part in parts) Assert.Contains(part, line);
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout); // no stack trace
    }

    [Fact]
    public void Help_and_every_option_form_are_understood()
    {
        AppProcess.Result help = Run("--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("usage: PuttyRooms", help.Stdout);
        Assert.Contains("--restore-save", help.Stdout);

        string data = AppProcess.TempDir("forms");
        Assert.Equal(0, Run("--headless", "--frames=5", "--data-dir=" + data).ExitCode);
        // The run above joins option and value with "="; this one gives them as separate
        // arguments. One played level must print exactly one result line.
        AppProcess.Result spaced = Run("--headless", "--autoplay", "1", "--data-dir", data);
        Assert.Equal(0, spaced.ExitCode);
        Assert.Single(spaced.Stdout.Split('\n'), l => l.StartsWith("result ", StringComparison.Ordinal));

        AppProcess.Result bad = Run("--frames=none");
        Assert.Equal(2, bad.ExitCode);
        AssertOneErrorLine(bad, "--frames");
        Assert.Equal(2, Run("--log=yes").ExitCode);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_run()
    {
        string dir = AppProcess.TempDir("shot-paths");
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // These paths fail for different reasons: no file can be created under /proc, a regular
        // file has nothing below it, a folder is not a file, and a name of 304 characters exceeds
        // the usual Linux limit of 255. /dev/full can be opened but refuses the bytes, so a check
        // that merely opens the file would let it through.
        string[] paths =
        {
            "/proc/shot.png",
            Path.Combine(file, "shot.png"),
            dir,
            "/dev/full",
            Path.Combine(dir, new string('s', 300) + ".png"),
        };
        foreach (string path in paths)
        {
            AppProcess.Result r = Run("--frames", "1000000", "--screenshot", path, "--data-dir", Path.Combine(dir, "data"));
            // Code 2 proves the order: --headless is not given, so a run that got past the
            // argument check would end with code 1 at the missing display.
            Assert.Equal(2, r.ExitCode);
            AssertOneErrorLine(r, "--screenshot", "cannot be written");
        }
        // A good path passes the check: without a display the run then stops at the window.
        AppProcess.Result good = Run("--frames", "5", "--screenshot", Path.Combine(dir, "new", "shot.png"), "--data-dir", Path.Combine(dir, "data"));
        // The folder "new" does not exist yet, so a missing parent folder must not count as a path
        // that cannot be written.
        Assert.Equal(1, good.ExitCode);
        AssertOneErrorLine(good, "no display");
        Assert.False(Directory.Exists(Path.Combine(dir, "new", "shot.png")));
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_saves_stops_the_start_with_one_line()
    {
        string dir = AppProcess.TempDir("bad-folders");
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        string locked = Path.Combine(dir, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute let a user list and enter the folder but create nothing in it. Root is
        // not bound by these bits, so the case needs a run under an ordinary user.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string[] folders =
        {
            file,
            Path.Combine(file, "below"),
            "/proc/puttyrooms",
            "/dev/null",
            Path.Combine(dir, new string('d', 300)),
            Path.Combine(locked, "data"),
        };
        foreach (string folder in folders)
        {
            AppProcess.Result r = Log(AppProcess.RunAsPlayer(new[] { "--headless", "--frames", "5", "--data-dir", folder }));
            Assert.Equal(1, r.ExitCode);
            AssertOneErrorLine(r, "data folder", "cannot be used");
        }

        // Without --data-dir the game has to work out its folder from the environment. HOME names
        // a folder that was not created, and the error has to name it.
        var env = new Dictionary<string, string> { ["HOME"] = Path.Combine(dir, "no-such-home"), ["XDG_DATA_HOME"] = "" };
        AppProcess.Result homeless = Log(AppProcess.Run(new[] { "--headless", "--frames", "5" }, withDisplay: false, env: env));
        Assert.Equal(1, homeless.ExitCode);
        AssertOneErrorLine(homeless, "no-such-home", "does not exist");
    }

    /// <summary>A copy of the built game whose settings file <paramref name="name"/> holds <paramref name="text"/>.</summary>
    static string BuildWithSettings(string name, string text)
    {
        string source = Path.GetDirectoryName(AppProcess.AppDll)!;
        string copy = AppProcess.TempDir("build-" + name);
        foreach (string f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(source, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // File.Copy without an overwrite flag throws when the target exists, so the temporary
            // folder must not already hold a build.
            File.Copy(f, to);
        }
        // Overwrites the copied settings file, so the copying has to be finished first. The folder
        // Resources must have come with the build, as WriteAllText does not create folders.
        File.WriteAllText(Path.Combine(copy, "Resources", name + ".json"), text);
        return Path.Combine(copy, Path.GetFileName(AppProcess.AppDll));
    }

    [Fact]
    public void Broken_settings_fail_fast_with_file_and_position_and_broken_sounds_only_warn()
    {
        string data = AppProcess.TempDir("broken-settings");
        string config = BuildWithSettings("GameConfig", "{\n  \"roomConfigs\": [\n    { \"id\": \"one\" }\n  ]\n}");
        AppProcess.Result r = Log(AppProcess.RunBuild(config, new[] { "--headless", "--frames", "30", "--data-dir", data }));
        Assert.Equal(1, r.ExitCode);
        AssertOneErrorLine(r, "GameConfig.json", "line 3");

        // This JSON breaks off in the middle of an object. Unlike the room settings it must not
        // stop the game: the run ends with 0, warns once and still plays its level.
        string sounds = BuildWithSettings("SoundSetting", "{ \"menuMusics\": [ { ");
        AppProcess.Result s = Log(AppProcess.RunBuild(sounds, new[] { "--headless", "--autoplay=1", "--data-dir", data }));
        Assert.Equal(0, s.ExitCode);
        Assert.Single(s.Stderr.Split('\n'), l => l.Contains("SoundSetting.json") && l.Contains("playing on without it"));
        Assert.Single(s.Stdout.Split('\n'), l => l.StartsWith("result ", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", s.Stderr);
    }
}
