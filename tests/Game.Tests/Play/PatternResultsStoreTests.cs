/*
 * Exercises the save record on a headless engine that each test starts for itself and disposes at
 * the end. Full results sit in a map per room, then per pattern id, while bare star counts sit in
 * a separate flat map, and the two treat a missing entry differently. Most tests call the record
 * directly; the last goes through the game manager in the loaded scene, where the result is built
 * from a live pattern.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>The results record: defaults, per-room maps, the flat star map, and what survives a restart.</summary>
public class PatternResultsStoreTests
{
    [Fact]
    public void ANewRecordUnlocksTheFirstRoomAndAnswersDefaultsWithoutStoringThem()
    {
        using var host = GameTestEngine.Start();
        UserSaveData save = UserSaveData.Ins;
        Assert.Equal(new[] { GameConfig.Ins.roomConfigs[0].id }, save.unlockedRooms);
        Assert.False(save.hasDoneTutorial);
        PatternResult r = save.GetPatternResult(7, 70);
        Assert.Equal(70, r.id);
        Assert.Equal(-1, r.star);
        Assert.Empty(r.drawPoint);
        Assert.Equal(Vector3.zero, r.dragObjectPos);
        // Checked after the lookup above, so it shows that a miss leaves no room map behind.
        Assert.Empty(save.patternResultsWithRoom);
        // A miss builds a new object per call, so changing a returned default does not alter the
        // record; it has to be passed to SavePatternResult.
        Assert.NotSame(r, save.GetPatternResult(7, 70));
    }

    [Fact]
    public void SavingCreatesTheRoomsMapAndReplacesTheEntry()
    {
        using var host = GameTestEngine.Start();
        UserSaveData save = UserSaveData.Ins;
        // Both share id 5, so the reference checks below tell which instance the record holds.
        var a = new PatternResult { id = 5, star = 1 };
        var b = new PatternResult { id = 5, star = 2 };
        save.SavePatternResult(9, 5, a);
        Assert.Same(a, save.GetPatternResult(9, 5));
        save.SavePatternResult(9, 5, b);
        Assert.Same(b, save.GetPatternResult(9, 5));
        Assert.Single(save.patternResultsWithRoom[9]);
        Assert.Equal(-1, save.GetPatternResult(8, 5).star); // another room knows nothing of it
    }

    [Fact]
    public void TheFlatStarMapMakesItsEntriesOnFirstUse()
    {
        using var host = GameTestEngine.Start();
        UserSaveData save = UserSaveData.Ins;
        // Unlike GetPatternResult, this read itself adds the key, with -1 as its value.
        Assert.Equal(-1, save.GetPatternStar(42));
        Assert.True(save.patternResults.ContainsKey(42));
        save.SetPatternStar(43, 2);
        Assert.Equal(2, save.GetPatternStar(43));
    }

    [Fact]
    public void ResultsAndTheTutorialFlagSurviveARestart()
    {
        using var host = GameTestEngine.Start();
        UserSaveData save = UserSaveData.Ins;
        save.hasDoneTutorial = true;
        save.SavePatternResult(1, 101, new PatternResult
        {
            id = 101, star = 2, drawPoint = new List<Vector3> { new(1.5f, 2.25f, -3f), new(4f, 5f, 6f) }, dragObjectPos = new Vector3(0.1f, -0.2f, 0.01f),
        });
        // Star 0 must stay distinct from the -1 of a missing entry, and the fallen position must
        // still be recognised by HasFallen after loading.
        save.SavePatternResult(1, 102, new PatternResult { id = 102, star = 0, drawPoint = new List<Vector3> { Vector3.one }, dragObjectPos = PatternResult.FallenPosition });
        save.Save();
        host.Restart();
        // The restart replaces the instance, so a reference taken earlier is stale and Ins must be
        // read again.
        UserSaveData again = UserSaveData.Ins;
        Assert.NotSame(save, again);
        Assert.True(again.hasDoneTutorial);
        PatternResult r = again.GetPatternResult(1, 101);
        Assert.Equal(2, r.star);
        Assert.Equal(new[] { new Vector3(1.5f, 2.25f, -3f), new Vector3(4f, 5f, 6f) }, r.drawPoint);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0.01f), r.dragObjectPos);
        Assert.True(again.GetPatternResult(1, 102).HasFallen);
    }

    [Fact]
    public void SavePatternDataStoresTheAttemptWithTheBestStarsSoFar()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(103);
        p.lastGainStar = 3; // the result screen raised it before saving
        p.BrushedPoints.Add(new Vector3(1f, 2f, 3f));
        p.DragObject.SetAttachToWall(true);
        p.DragObject.transform.localPosition = new Vector3(0.3f, 0.1f, 0f);
        kit.GM.SavePatternData(p);
        // SavePatternData is given no room; the result is found under room 1, the one loaded at
        // the start.
        PatternResult r = kit.GM.GetPatternLastResult(1, 103);
        Assert.Equal(3, r.star);
        Assert.Equal(103, r.id);
        Assert.Equal(new Vector3(1f, 2f, 3f), Assert.Single(r.drawPoint));
        Assert.Equal(new Vector3(0.3f, 0.1f, 0f), r.dragObjectPos);
        p.BrushedPoints.Add(Vector3.zero);
        Assert.Single(r.drawPoint); // a copy, not the live list

        // The object's transform still reads (0.3, 0.1, 0), yet the fallen position is stored: the
        // attached flag decides, not where the object is.
        p.DragObject.SetAttachToWall(false);
        kit.GM.SavePatternData(p);
        Assert.Equal(PatternResult.FallenPosition, kit.GM.GetPatternLastResult(1, 103).dragObjectPos);
    }
}
