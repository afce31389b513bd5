/*
 * Plays whole sessions through PlayKit and reads back the event lines that each analytics client
 * wrote. The first test follows a tutorial success and a failed attempt, the second finishes a
 * room and replays its last pattern, and the third plays without starting analytics. What gets
 * recorded depends on when StartAnalytics is called, so its place among the steps matters. Event
 * names end in the pattern's level number, which LevelOf looks up.
 */
using System.Text.Json;
using PuttyRooms.Game.Tests.Play;

namespace PuttyRooms.Game.Tests;

/// <summary>What a played session leaves in the analytics files: attempts, results, the tutorial and rooms finished.</summary>
public class PlayAnalyticsScenarioTests
{
    /// <summary>
    /// Takes the last line with that name, so a repeated event yields its latest value, and drops
    /// the fraction. An event that was never written makes Last throw, which fails the test.
    /// </summary>
    static int ValueOf(JsonElement[] lines, string name) =>
        (int)lines.Last(l => l.GetProperty("event").GetString() == name).GetProperty("params").GetProperty("value").GetDouble();

    static int LevelOf(PlayKit kit, int patternId) => PlayTracking.LevelOf(kit.PatternById(patternId));

    [Fact]
    public void A_first_session_reports_the_tutorial_attempt_a_failed_attempt_and_nothing_twice()
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false);
        kit.Host.StartAnalytics();
        Pattern tut = kit.GM.tutorialPattern;
        int tutLevel = LevelOf(kit, tut.patternId);
        Assert.Equal(1, tutLevel);

        // The tutorial: the hand hands over the gun on a tap, then a careful trace and press-on.
        kit.Until(() => kit.GM.tutorialHand.gameObject.activeSelf && kit.GM.tutorialHand.IsCircling, "the tutorial hand");
        kit.Tap(kit.ScreenOf(tut.transform.position));
        kit.WaitForGun();
        kit.TraceSpots(tut);
        // The trace may already have moved the game on, so Done is pressed only if it is still in
        // the putty-drawing step.
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        // The level_completed events checked further down rest on this: with no star or a fallen
        // object the attempt would not be a success.
        Assert.True(end.totalGainStar > 0 && !end.Fell, "the careful tutorial attempt earned stars");
        kit.Next(end);

        // A careless attempt on the next pattern: Done at once, so no putty holds the object and no spot is covered.
        Pattern other = kit.Patterns.First(p => p != tut);
        int otherLevel = LevelOf(kit, other.patternId);
        kit.OpenPattern(other);
        kit.PressDone();
        kit.PlaceObject();
        end = kit.WaitForResult();
        Assert.Equal(0, end.totalGainStar);

        // Game analytics started with the services, before the tutorial was staged: it heard everything.
        JsonElement[] ga = kit.Host.AnalyticsLines(GameAnalyticsClient.Service);
        string[] names = kit.Host.AnalyticsEvents(GameAnalyticsClient.Service);
        Assert.Equal(1, names.Count(n => n == $"level_played_{tutLevel}"));
        Assert.Equal(1, names.Count(n => n == "tutorial_complete_1"));
        Assert.Equal(1, names.Count(n => n == $"level_completed_{tutLevel}"));
        // The time varies from run to run, so only its range is checked: at least 1 after the
        // fraction is dropped, and no more than 600.
        Assert.InRange(ValueOf(ga, $"level_completed_{tutLevel}_time"), 1, 600);
        Assert.Equal(1, names.Count(n => n == $"level_played_{otherLevel}"));
        Assert.Equal(0, ValueOf(ga, $"level_failed_{otherLevel}"));
        Assert.DoesNotContain($"level_completed_{otherLevel}", names);
        // Two attempts do not finish a room, so the player's level must not rise.
        Assert.DoesNotContain(names, n => n.StartsWith("level_achieved_", StringComparison.Ordinal));
        // Reduces each "game" line to its status and score, such as "Complete 1" for the tutorial
        // level. A line without a score reads as 0.
        string[] progression = ga.Where(l => l.GetProperty("event").GetString() == "game")
            .Select(l => l.GetProperty("params").GetProperty("status").GetString() + " " + (l.GetProperty("params").TryGetProperty("score", out JsonElement s) ? s.GetInt32() : 0))
            .ToArray();
        // The whole sequence is compared, so a missing, doubled or misplaced event fails here: one
        // opening Start, then a Start and an outcome for each attempt.
        Assert.Equal(new[] { "Start 0", $"Start {tutLevel}", $"Complete {tutLevel}", $"Start {otherLevel}", $"Fail {otherLevel}" }, progression);

        // The other services hear the attempts under the same names (the app-analytics one lower-cased).
        Assert.Contains($"level_failed_{otherLevel}", kit.Host.AnalyticsEvents(FacebookClient.Service));
        Assert.Contains($"level_failed_{otherLevel}", kit.Host.AnalyticsEvents(FirebaseAnalyticsClient.Service));
    }

    [Fact]
    public void The_result_that_finishes_a_room_raises_the_players_level_once()
    {
        using PlayKit kit = PlayKit.Start();
        RoomConfig first = GameConfig.Ins.roomConfigs[0];
        UserSaveData save = UserSaveData.Ins;
        // Fills in a two-star result for each pattern of the first room except the last, so that
        // one more success finishes the room.
        foreach (PatternConfig p in first.patternConfigs.Take(first.patternConfigs.Count - 1))
            save.SavePatternResult(first.id, p.id, new PatternResult { id = p.id, star = 2, drawPoint = new() { Vector3.zero }, dragObjectPos = PatternResult.FallenPosition });
        save.Save();
        // The results must be saved before this, so that the restarted game finds them. Analytics
        // starts only afterwards and so hears nothing but the attempts played below.
        kit.Restart(tutorialDone: true);
        kit.Host.StartAnalytics();
        kit.Settle();

        Pattern last = kit.PatternById(first.patternConfigs[^1].id);
        kit.Next(kit.PlayCarefully(last));
        kit.Next(kit.PlayCarefully(last)); // a replay of a finished room raises nothing

        string[] names = kit.Host.AnalyticsEvents(FirebaseAnalyticsClient.Service);
        // The replay shows up in the completed count, which is 2, while the level event stays at
        // one: only the attempt that finishes the room raises it.
        Assert.Equal(new[] { "level_achieved_2" }, names.Where(n => n.StartsWith("level_achieved_", StringComparison.Ordinal)).ToArray());
        Assert.Equal(2, names.Count(n => n == $"level_completed_{LevelOf(kit, last.patternId)}"));
        Assert.Contains("fb_mobile_level_achieved", kit.Host.AnalyticsEvents(FacebookClient.Service));
    }

    [Fact]
    public void Play_before_the_services_started_sends_nothing()
    {
        using PlayKit kit = PlayKit.Start();
        // A full attempt without StartAnalytics: no tracker may come into being on the side, and
        // not even the log folder may be created.
        kit.Next(kit.PlayCarefully(kit.Patterns[0]));
        Assert.Null(TrackingManager.Running);
        Assert.False(Directory.Exists(Path.Combine(kit.Host.DataPath, AnalyticsLog.Folder)));
    }
}
