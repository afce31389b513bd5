using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Bench;

/// <summary>
/// Rebuilding the achievement list of 50 rows on the real achievements screen (each row a copy of the row template
/// with its rewards, bound to its achievement), and the frame that follows, where the old rows go and the new ones
/// are laid out. A frame of the same screen without a rebuild is the baseline.
/// </summary>
[MemoryDiagnoser]
public class AchievementListBench
{
    Engine engine;
    UIAchievement list;
    string data;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        data = Path.Combine(Path.GetTempPath(), "PuttyRoomsBench", Guid.NewGuid().ToString("N"));
        Device.DataPath = data;
        Resources.Register(nameof(CurrencySetting), () => new CurrencySetting { currencies = { new CurrencyConfig { id = 1, name = "Cash" }, new CurrencyConfig { id = 2, name = "Star" } } });
        Resources.Register(nameof(ItemSetting), () => new ItemSetting());
        var group = new AchievementGroup { id = 7, name = "All" };
        for (int i = 0; i < 50; i++)
            group.achievements.Add(new AchievementConfig
            {
                id = 100 + i, name = "Goal " + i, groupId = 7, description = "Do it " + i + " times",
                require = new RequireConfig { type = RequireType.Action, action = GameAction.PatternFinished, require = i + 1 },
                rewards = { new RewardConfig { rewardId = 1, amount = 100 }, new RewardConfig { rewardId = 2, amount = 2 } },
            });
        Resources.Register(nameof(AchievementSetting), () => new AchievementSetting { groups = { group } });
        Resources.Register(nameof(SpinSetting), () => new SpinSetting());
        ScreenCanvases.Create(withMainMenu: false);
        ProgressionScreens.RegisterTemplates();
        engine.Step();
        var view = (AchievementsView)ViewManager.Ins.Show(AchievementsView.ViewName);
        engine.Run(30);
        list = view.list;
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 20);
    }

    [Benchmark]
    public int RebuildFiftyRows()
    {
        list.Rebuild();
        return list.Rows.Count;
    }

    [Benchmark]
    public void RebuildAndItsFrame()
    {
        list.Rebuild();
        engine.Step();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutRebuild() => engine.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
