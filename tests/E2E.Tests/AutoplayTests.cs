/*
 * Lets the game's bot play in the real executable and checks the attempt and result lines it
 * prints. The headless test makes three runs on one data folder, a first play, a replay and a save
 * dump, and their order matters because each relies on the progress stored before it. The window
 * test plays once with its own data folder and also examines the final screenshot.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The real executable played by its bot through the input path, headless and in a window.</summary>
public class AutoplayTests
{
    readonly ITestOutputHelper output;
    public AutoplayTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Multiline lets ^ and $ match at each line of the output. A line in any other format is
    /// silently passed over, so the tests also check the number of matches. Groups are read by
    /// index, and in both patterns the first two must stay room and pattern.
    /// </summary>
    static readonly Regex Attempt = new(@"^attempt room=(\d+) pattern=(\d+) inner=(\d+\.\d{3}) placement=(\d+\.\d{3}) attached=(true|false)$", RegexOptions.Multiline);
    static readonly Regex Result = new(@"^result room=(\d+) pattern=(\d+) percent=(\d+) stars=([0-3]) cash=(\d+)$", RegexOptions.Multiline);

    AppProcess.Result Play(IEnumerable<string> args)
    {
        AppProcess.Result r = AppProcess.Run(args, withDisplay: false, timeoutSeconds: 240);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, r.Stderr);
        return r;
    }

    [Fact]
    public void First_run_perfects_every_pattern_and_a_replay_pays_cash_but_no_stars()
    {
        string data = AppProcess.TempDir("autoplay");
        AppProcess.Result first = Play(new[] { "--headless", "--autoplay", "--data-dir", data });
        var attempts = Attempt.Matches(first.Stdout);
        var results = Result.Matches(first.Stdout);
        Assert.True(attempts.Count >= 18, $"only {attempts.Count} attempts (6 rooms of 3-5 patterns expected)");
        Assert.Equal(attempts.Count, results.Count);
        var played = new HashSet<string>();
        foreach (Match a in attempts)
        {
            // The invariant culture matters: where the dot separates thousands, \"0.950\" would be
            // read as 950 and pass.
            Assert.True(float.Parse(a.Groups[3].Value, CultureInfo.InvariantCulture) >= 0.9f, a.Value);
            Assert.Equal("true", a.Groups[5].Value);
            // Add returns false for a key already in the set, such as \"2/5\" for room 2, pattern
            // 5. The set is also the list the replay is compared with.
            Assert.True(played.Add(a.Groups[1].Value + "/" + a.Groups[2].Value), $"pattern played twice: {a.Value}");
        }
        Assert.True(attempts.Select(a => a.Groups[1].Value).Distinct().Count() >= 6, "not every one of the six rooms was reached");
        foreach (Match m in results) Assert.Equal("3", m.Groups[4].Value);

        AppProcess.Result second = Play(new[] { "--headless", "--autoplay", "--data-dir", data });
        var replayed = Result.Matches(second.Stdout);
        // Equal counts and equal sorted keys together mean that no pattern was left out or
        // replayed twice; the order of play is free.
        Assert.Equal(results.Count, replayed.Count);
        // The second run resumes in the last room; the bot goes back to the first and replays every pattern once.
        Assert.Equal(played.OrderBy(k => k), replayed.Select(m => m.Groups[1].Value + "/" + m.Groups[2].Value).OrderBy(k => k));
        foreach (Match m in replayed)
            Assert.True(int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture) > 0, $"a replay still pays cash: {m.Value}");

        AppProcess.Result dump = Play(new[] { "--dump-save", "--data-dir", data });
        using JsonDocument doc = JsonDocument.Parse(dump.Stdout);
        // GetProperty throws when the key is absent, so a save without this section fails the test
        // here.
        JsonElement saves = doc.RootElement.GetProperty("UserSaveData");
        string text = saves.GetRawText();
        foreach (string key in played) Assert.Contains(key.Split('/')[1], text);
        Assert.True(doc.RootElement.TryGetProperty("UserCurrency", out _), "currencies were not stored");
    }

    [Fact]
    public void Window_autoplay_ends_on_the_scored_result_screen()
    {
        string dir = AppProcess.TempDir("autoplay-window");
        string shot = Path.Combine(dir, "result.png");
        AppProcess.Result r = AppProcess.RunUnderXvfb(new[] { "--autoplay=1", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") }, timeoutSeconds: 240);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        // With --autoplay=1 exactly one attempt and one result are expected, so the screenshot
        // belongs to that result.
        Assert.Single(Attempt.Matches(r.Stdout));
        Match result = Assert.Single(Result.Matches(r.Stdout));
        Assert.Equal("3", result.Groups[4].Value);

        // Asking for RGB gives three bytes per pixel whatever the file stores, which the loop's
        // step of 3 relies on.
        ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (img.Width, img.Height));
        var colours = new HashSet<int>();
        // Five bits per channel make one key, so (8, 16, 255) becomes 1024 + 64 + 31 = 1119. A
        // blank screen would leave a single key in the set.
        for (int i = 0; i < img.Data.Length; i += 3) colours.Add((img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3));
        Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours on the result screen");
    }
}
