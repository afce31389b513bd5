using System.Text.RegularExpressions;
using PuttyRooms.Game.Content.Rooms;
using PuttyRooms.Game.Tools;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>The autoplay bot through the real input path: every pattern on an empty data folder, then a replay run.</summary>
public class AutoplayScenarioTests
{
    static readonly Regex Attempt = new(@"^attempt room=(\d+) pattern=(\d+) inner=(\d\.\d{3}) placement=(\d\.\d{3}) attached=(true|false)$");
    static readonly Regex Result = new(@"^result room=(\d+) pattern=(\d+) percent=(\d+) stars=([0-3]) cash=(\d+)$");
    static readonly Regex AdLine = new(@"^ad kind=(INTER|REWARDED|BANNER) network=(ADMOB|APPLOVIN|VIDEO_NETWORK|NONE) result=(shown|nofill|noInternet|failed|skipped)$");

    static readonly Regex ClaimLine = new(@"^claim achievement=(\d+) rewards=(\d+)$");
    static readonly Regex SpinLine = new(@"^spin wheel=(\d+) slot=(\d+) reward=(Currency|Item):(\d+)x[\d.]+$");

    // The attempt and result lines; the bot's ad, claim and spin lines around them are checked for their form, and
    // the other steps after the attempts (shop, …) print lines of their own.
    static string[] PlayLines(StringWriter output)
    {
        string[] all = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        static bool IsAd(string l) => l.StartsWith("ad ", StringComparison.Ordinal);
        static bool IsProgression(string l) => l.StartsWith("claim ", StringComparison.Ordinal) || l.StartsWith("spin ", StringComparison.Ordinal);
        Assert.All(all.Where(IsAd), l => Assert.Matches(AdLine, l));
        Assert.All(all.Where(IsProgression), l => Assert.True(ClaimLine.IsMatch(l) || SpinLine.IsMatch(l), l));
        return all.Where(l => l.StartsWith("attempt ", StringComparison.Ordinal) || l.StartsWith("result ", StringComparison.Ordinal)).ToArray();
    }

    static AutoplayBot RunBot(PlayKit kit, int attempts, StringWriter output) => RunBot(kit, attempts, output, out _);

    /// <summary>Runs the bot to its end; <paramref name="starsAfterAttempts"/> is the star balance once the attempts
    /// are played, before the steps after them (claims, spins, the shop) change it.</summary>
    static AutoplayBot RunBot(PlayKit kit, int attempts, StringWriter output, out double starsAfterAttempts)
    {
        AutoplayBot bot = AutoplayBot.Start(attempts, output, quitWhenDone: false);
        kit.Until(() => bot.AttemptsDone, "the bot's attempts", 60 * 60 * 10);
        starsAfterAttempts = UserCurrency.Ins.Star.Value;
        kit.Until(() => bot.Finished, "the bot", 60 * 60 * 10);
        Assert.True(bot.Failure == null, bot.Failure);
        return bot;
    }

    [Fact]
    public void EveryPatternOnAnEmptyFolderThenAReplayThatPaysCashButNoStars()
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false);
        var first = new StringWriter();
        AutoplayBot bot = RunBot(kit, 0, first, out double stars);
        string[] lines = PlayLines(first);
        int patterns = GameConfig.Ins.roomConfigs.Sum(r => r.patternConfigs.Count);
        Assert.Equal(2 * patterns, lines.Length);
        Assert.Equal(patterns, bot.AttemptsPlayed);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < lines.Length; i += 2)
        {
            Match a = Attempt.Match(lines[i]), r = Result.Match(lines[i + 1]);
            Assert.True(a.Success, lines[i]);
            Assert.True(r.Success, lines[i + 1]);
            Assert.Equal(a.Groups[2].Value, r.Groups[2].Value);
            Assert.True(float.Parse(a.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) >= 0.9f, lines[i]);
            Assert.Equal("true", a.Groups[5].Value);
            Assert.Equal("3", r.Groups[4].Value);
            seen.Add((int.Parse(a.Groups[1].Value), int.Parse(a.Groups[2].Value)));
        }
        Assert.Equal(patterns, seen.Count);
        Assert.True(UserSaveData.Ins.hasDoneTutorial);
        double cash = UserCurrency.Ins.Cash.Value;
        Assert.Equal(3 * patterns, stars);
        // With every pattern's cash in hand the bot claims what it reached and can pay one spin of the paid wheel.
        string[] all = first.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(all, l => ClaimLine.IsMatch(l));
        Assert.Single(all, l => SpinLine.IsMatch(l));

        // Same folder, a new run: every pattern replayed (through the replay question) pays its cash but no stars.
        kit.Restart();
        var second = new StringWriter();
        double starsBefore = UserCurrency.Ins.Star.Value;
        RunBot(kit, 0, second, out double starsReplayed);
        Assert.Equal(2 * patterns, PlayLines(second).Length);
        Assert.Equal(starsBefore, starsReplayed);
        Assert.True(UserCurrency.Ins.Cash.Value > cash);

        // The dump tool shows every stored result.
        kit.Host.Engine.Dispose();
        var dump = new StringWriter();
        Assert.Equal(0, SaveDump.Run(kit.Host.DataPath, dump, new StringWriter()));
        string text = dump.ToString();
        foreach ((int room, int pattern) in seen) Assert.Contains($"\"{pattern}\"", text);
    }

    [Fact]
    public void RepeatedAttemptsOfOnePatternDoNotGrowObjectsOrMemory()
    {
        using PlayKit kit = PlayKit.Start();
        AutoplayBot bot = AutoplayBot.Start(14, new StringWriter(), quitWhenDone: false);
        bot.patternOrder = new[] { 102 };
        kit.Until(() => bot.AttemptsPlayed >= 4, "the warm-up attempts", 60 * 60 * 5);
        // The rooms near the player are painted once, on a worker: not what the attempts make.
        Assert.True(SpinWait.SpinUntil(() => RoomWarmUp.Painting.IsCompleted, TimeSpan.FromSeconds(60)), "the rooms' warm-up did not end");
        // Measured at the same point of each attempt: the next one has just begun.
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine, "the next attempt");
        int objects0 = kit.Engine.LiveObjectCount;
        long memory0 = GC.GetTotalMemory(forceFullCollection: true);
        kit.Until(() => bot.AttemptsPlayed >= 13, "the soak attempts", 60 * 60 * 20);
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine, "the next attempt");
        int objects1 = kit.Engine.LiveObjectCount;
        long memory1 = GC.GetTotalMemory(forceFullCollection: true);
        Assert.Null(bot.Failure);
        Assert.InRange(objects1 - objects0, -2, 2);
        Assert.True(memory1 - memory0 < 4L * 1024 * 1024, $"managed memory grew by {(memory1 - memory0) / 1024} KiB over nine attempts");
    }
}
