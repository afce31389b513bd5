using PuttyRooms.Game.Tests.Screens;

namespace PuttyRooms.Game.Tests.PlayerData;

/// <summary>The result screen's writes: the stars it pays and the result that earned them are never parted by a crash.</summary>
public class ResultWriteTests
{
    // Renames of the result's one write: the joint journal, then the two records; from the crash on nothing more reaches the disk.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)] // after the whole write
    public void A_crash_anywhere_in_the_result_write_leaves_stars_and_results_agreeing(int crashAtRename, bool kept)
    {
        // The fixture's currencies (no starting stars or cash) in every run.
        using var g = GameTestEngine.Start().With(() => TestContent.Currencies(TestContent.Cash, new CurrencyConfig { id = TestContent.StarId, name = "Star", initValue = 0 }));
        PlayFixture f = PlayFixture.Build(g);
        SaveGameStore store = LocalData.Ins.Store;
        int renames = 0;
        // The store's crash point between a flushed temp file and its rename (internal to the engine layer).
        typeof(SaveGameStore).GetField("beforeReplace", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(store, (Action<string>)(_ => { if (++renames >= crashAtRename) throw new IOException("killed"); }));
        f.ShowResult(1f, 1f);
        g.Restart(); // the dead run's quit writes fail like everything after the crash

        PatternResult result = UserSaveData.Ins.GetPatternResult(PlayFixture.RoomId, PlayFixture.PatternId);
        Assert.Equal(kept ? 3 : -1, result.star);
        Assert.Equal(kept ? 3 : 0, UserCurrency.Ins.Star.Value);
        Assert.Equal(kept ? 100 : 0, UserCurrency.Ins.Cash.Value);
    }

    [Fact]
    public void Saves_inside_a_together_scope_reach_the_disk_only_when_it_ends_and_then_all_at_once()
    {
        using var g = GameTestEngine.Start().With(TestContent.Standard);
        UserCurrency.Ins.Cash.AddValue(1, true);
        UserSaveData.Ins.Save();
        using (LocalData.Together())
        {
            UserCurrency.Ins.Cash.AddValue(10, true);
            using (LocalData.Together()) UserSaveData.Ins.hasDoneTutorial = true;
            UserSaveData.Ins.Save();
            Assert.Equal(1, TestContent.Stored<UserCurrency>(g).Cash.Value);
        }
        Assert.Equal(11, TestContent.Stored<UserCurrency>(g).Cash.Value);
        Assert.True(TestContent.Stored<UserSaveData>(g).hasDoneTutorial);
        Assert.False(File.Exists(LocalData.Ins.Store.JournalPath));
    }
}
