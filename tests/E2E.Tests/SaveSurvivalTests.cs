using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The player's data folder against a second game, kills, signals, permissions and odd files, through the real executable.</summary>
public class SaveSurvivalTests
{
    readonly ITestOutputHelper output;
    public SaveSurvivalTests(ITestOutputHelper output) { this.output = output; }

    AppProcess.Result Log(AppProcess.Result r)
    {
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return r;
    }

    AppProcess.Result Headless(string data, params string[] extra) =>
        Log(AppProcess.Run(new[] { "--headless", "--data-dir", data }.Concat(extra), withDisplay: false));

    static string SaveOf(string data, string record) =>
        Path.Combine(data, SaveGameStore.FileNameOf(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record))));

    JsonDocument Dump(string data, int expectedExit = 0)
    {
        AppProcess.Result r = Log(AppProcess.Run(new[] { "--dump-save", "--data-dir", data }, withDisplay: false));
        Assert.Equal(expectedExit, r.ExitCode);
        return JsonDocument.Parse(r.Stdout);
    }

    /// <summary>Stars held, and the stars of every stored result: the result screen pays exactly those.</summary>
    static (double held, int earned) Stars(JsonDocument dump)
    {
        JsonElement root = dump.RootElement;
        // A currency record written before its first use holds no currencies yet: nothing held.
        double held = root.TryGetProperty("UserCurrency", out JsonElement c) && c.GetProperty("list").TryGetProperty("Star", out JsonElement star)
            ? star.GetProperty("value").GetDouble() : 0;
        int earned = 0;
        if (root.TryGetProperty("UserSaveData", out JsonElement s))
            foreach (JsonProperty room in s.GetProperty("patternResultsWithRoom").EnumerateObject())
                foreach (JsonProperty p in room.Value.EnumerateObject())
                    earned += Math.Max(0, p.Value.GetProperty("star").GetInt32());
        return (held, earned);
    }

    static Process Launch(string data, Action<string> onLine, params string[] extra) =>
        AppProcess.Launch(new[] { "--headless", "--data-dir", data }.Concat(extra), onLine: onLine);

    static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting for " + what);
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_and_signals_end_the_first_with_its_quit_write()
    {
        foreach (string signal in new[] { "TERM", "INT", "HUP" })
        {
            string data = AppProcess.TempDir("second-" + signal);
            using Process first = Launch(data, null, "--frames", "100000000");
            WaitFor(() => File.Exists(SaveOf(data, "UserSaveData")), "the first game's saves");

            AppProcess.Result second = Headless(data, "--frames", "5");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running", second.Stderr);
            Assert.Contains(data, second.Stderr);

            Thread.Sleep(1100); // the saves of the start are now clearly older than the signal
            DateTime signalled = DateTime.UtcNow;
            AppProcess.Signal(first, signal);
            Assert.True(first.WaitForExit(60_000), $"SIG{signal} did not end the game");
            Assert.Equal(0, first.ExitCode);
            // The quit write rewrote every record it had loaded.
            foreach (string save in Directory.GetFiles(data, "*.sav"))
                Assert.True(File.GetLastWriteTimeUtc(save) >= signalled.AddMilliseconds(-500), $"{Path.GetFileName(save)} was not written at quit (SIG{signal})");

            Assert.Equal(0, Headless(data, "--frames", "5").ExitCode); // the folder is free again
        }
    }

    [Fact]
    public void Kills_at_any_moment_of_play_never_leave_stars_the_results_did_not_earn()
    {
        string data = AppProcess.TempDir("kills");
        var random = new Random(2024);
        for (int round = 0; round < 10; round++)
        {
            // More attempts than the kill leaves time for: the bot never reaches its shopping and claiming after
            // the attempts, so results are the only thing that pays or spends stars here.
            // The moment is counted in what the bot has done (each line it prints: an ad, an attempt, a result), not
            // from the launch: a loaded machine takes seconds more to start, and kills timed from the launch then all
            // land before the first result. Round by round the kill falls in the start-up or up to a dozen lines in.
            int printed = 0;
            using Process p = Launch(data, _ => Interlocked.Increment(ref printed), "--autoplay", "100");
            int lines = random.Next(13);
            WaitFor(() => Volatile.Read(ref printed) >= lines || p.HasExited, $"line {lines} of the bot");
            Thread.Sleep(random.Next(400));
            AppProcess.Signal(p, "KILL");
            Assert.True(p.WaitForExit(60_000), $"kill {round} did not end the game");
            var (held, earned) = Stars(Dump(data));
            Assert.True(held == earned, $"after kill {round}: {held} stars held for results worth {earned}");
        }
        Assert.True(Stars(Dump(data)).earned > 0, "no result was ever stored: the kills came too early to test anything");
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_left_in_place_untouched_and_said_so()
    {
        string data = AppProcess.TempDir("no-read");
        Assert.Equal(0, Headless(data, "--autoplay=1").ExitCode);
        string save = SaveOf(data, "UserSaveData");
        byte[] before = File.ReadAllBytes(save);
        File.SetUnixFileMode(save, UnixFileMode.None);

        AppProcess.Result r = Log(AppProcess.RunAsPlayer(new[] { "--headless", "--autoplay=1", "--data-dir", data }));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.Stderr.Split('\n'), l => l.Contains(save) && l.Contains("permission denied") && l.Contains("left in place"));
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(save));
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(save)); // neither moved aside nor overwritten by this run
    }

    [Fact]
    public void A_pipe_in_place_of_a_save_hangs_neither_the_game_nor_the_dump()
    {
        string data = AppProcess.TempDir("fifo");
        Directory.CreateDirectory(data);
        using (Process mk = Process.Start("mkfifo", SaveOf(data, "UserCurrency"))!) mk.WaitForExit();

        JsonDocument dump = Dump(data, expectedExit: 1);
        Assert.True(dump.RootElement.GetProperty("UserCurrency").TryGetProperty("error", out _));
        AppProcess.Result r = Headless(data, "--frames", "30");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("not a regular file", r.Stderr);
        Assert.Single(Directory.GetFiles(data, "*.corrupt-*"));
        Assert.Equal(0, Dump(data).RootElement.GetProperty("UserCurrency").GetProperty("list").GetProperty("Star").GetProperty("value").GetDouble());
    }

    [Fact]
    public void Saves_kept_aside_after_a_password_change_are_listed_and_put_back()
    {
        string data = AppProcess.TempDir("restore");
        Assert.Equal(0, Headless(data, "--autoplay=2").ExitCode);
        var (held, earned) = Stars(Dump(data));
        Assert.True(held > 0);

        // One run under another password moves every save aside, with one line each on stderr (no --log).
        var other = new Dictionary<string, string> { ["PUTTYROOMS_SAVE_PASSWORD"] = "not the usual" };
        AppProcess.Result changed = Log(AppProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data }, withDisplay: false, env: other));
        Assert.Equal(0, changed.ExitCode);
        Assert.Contains(changed.Stderr.Split('\n'), l => l.Contains("another password") && l.Contains(".corrupt-"));

        // Under the usual password the new saves of that run do not decrypt; the kept copies do.
        JsonDocument listing = Dump(data, expectedExit: 1);
        Assert.True(listing.RootElement.GetProperty("UserCurrency").TryGetProperty("error", out _));
        JsonElement[] kept = listing.RootElement.GetProperty("movedAside").EnumerateArray().ToArray();
        Assert.NotEmpty(kept);
        Assert.All(kept, k => Assert.True(k.GetProperty("decrypts").GetBoolean(), k.GetProperty("file").GetString()));

        foreach (JsonElement k in kept)
        {
            AppProcess.Result restored = Log(AppProcess.Run(new[] { "--restore-save", Path.Combine(data, k.GetProperty("file").GetString()!), "--data-dir", data }, withDisplay: false));
            Assert.Equal(0, restored.ExitCode);
            Assert.Contains("restored " + k.GetProperty("record").GetString(), restored.Stdout);
        }
        Assert.Equal((held, earned), Stars(Dump(data)));

        string junk = Path.Combine(data, "junk.sav");
        File.WriteAllText(junk, "junk");
        AppProcess.Result refused = Log(AppProcess.Run(new[] { "--restore-save", junk, "--data-dir", data }, withDisplay: false));
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("cannot be restored", refused.Stderr);
    }
}
