/*
 * Feeds broken achievement and wheel records to the settings loaders and checks that a fault costs
 * only the faulty record and gives one error line for its file. Tests with faults build their
 * engine through With, which registers the standard content first and then the test's own setting
 * under the same resource name, so the later one is what Ins returns. They compare the kept
 * records with the expected ids and then search the engine's log for the line. The last test loads
 * the shipped content instead and expects no such line.
 */
using PuttyRooms.Game.Tests.PlayerData;
using static PuttyRooms.Game.Tests.Progression.ProgressionContent;

namespace PuttyRooms.Game.Tests.Progression;

/// <summary>A faulty record gives one line naming its file and itself, is left out, and the rest of the content loads.</summary>
public class ContentValidationTests
{
    /// <summary>
    /// Register must run first: it supplies the currencies, items and timers that the test's
    /// records refer to, and the action then replaces one setting. In the other order the standard
    /// setting would win.
    /// </summary>
    static GameTestEngine With(Action register) => GameTestEngine.Start().With(Register).With(register);

    /// <summary>
    /// Assert.Single fails on no match as well as on two, so this also proves that a fault is not
    /// reported twice. Error lines that do not name the file are ignored.
    /// </summary>
    static string OneFault(GameTestEngine g, string file) =>
        Assert.Single(g.LinesOf(LogType.Error), l => l.Contains("Settings file '" + file + ".json'"));

    /// <summary>
    /// Apart from the repeated id, the rows use the free id 90, so the fault in the label is the
    /// only one. The -1 for unlockBy is written out where a reward follows, because rewards are the
    /// trailing params of Goal. The unknown required item is built by hand, since Own sets
    /// requireId to -1.
    /// </summary>
    public static TheoryData<string, AchievementConfig, string> BadAchievements => new()
    {
        { "repeated id", Goal(Finish1, Money, Hold(Cash, 1)), "repeats an id" },
        { "unknown reward currency", Goal(90, Money, Hold(Cash, 1), -1, Pay(4242, 1)), "unknown currency id 4242" },
        { "unknown reward item", Goal(90, Money, Hold(Cash, 1), -1, Give(4242, 1)), "unknown item id 4242" },
        { "unknown required currency", Goal(90, Money, Hold(4242, 1)), "requirement naming unknown currency id 4242" },
        { "unknown required item", Goal(90, Money, new RequireConfig { type = RequireType.UserItem, requireId = 4242, require = 1 }), "requirement naming unknown item id 4242" },
        { "unknown game action", Goal(90, Money, Do((GameAction)77, 1)), "unknown game action 77" },
        { "goal never met", Goal(90, Money, Hold(Cash, 0)), "not a positive number" },
        { "filed in another group", Goal(90, Gear, Hold(Cash, 1)), "names group 3" },
    };

    [Theory]
    [MemberData(nameof(BadAchievements))]
    public void A_faulty_achievement_is_reported_and_skipped(string fault, AchievementConfig bad, string reason)
    {
        using var g = With(() =>
        {
            // The good goal stands before the bad one, so in the repeated id case the first record
            // is kept and the second is dropped.
            AchievementSetting content = new() { groups = new() { new() { id = Money, name = "Money", achievements = new() { Goal(Finish1, Money, Hold(Cash, 1)), bad } } } };
            Resources.Register(nameof(AchievementSetting), () => content);
        });
        List<AchievementConfig> kept = AchievementSetting.Ins.groups[0].achievements;
        Assert.Equal(new[] { Finish1 }, kept.Select(a => a.id));
        string line = OneFault(g, nameof(AchievementSetting));
        // Goal names a record "goal" plus its id, so for id 90 the line must hold "achievement
        // 'goal90' (id 90)".
        Assert.Contains($"achievement 'goal{bad.id}' (id {bad.id})", line);
        Assert.Contains(reason, line);
        Assert.Contains("skipped", line);
        // The good goal must also be found among the player's achievements, not just in the
        // settings.
        Assert.NotNull(UserAchievement.Ins.FindById(Finish1));
        _ = fault;
    }

    [Fact]
    public void A_repeated_group_id_drops_the_later_group()
    {
        using var g = With(() => Resources.Register(nameof(AchievementSetting), () => new AchievementSetting
        {
            groups = new() { new() { id = 5, name = "First" }, new() { id = 5, name = "Second" } },
        }));
        // Both groups have id 5, so only the name can tell which one was kept and which one the
        // line reports.
        Assert.Equal("First", Assert.Single(AchievementSetting.Ins.groups).name);
        Assert.Contains("group 'Second' (id 5)", OneFault(g, nameof(AchievementSetting)));
    }

    /// <summary>
    /// Called without slots it gives an empty list, which is the "no slots" case. The price is a
    /// valid one, so a price fault has to be put in afterwards with Set.
    /// </summary>
    static SpinConfig Paid(int id, params SpinItemConfig[] slots) => new()
    {
        id = id, name = "w" + id, cost = new PriceConfig { currency = "Cash", value = 10 }, spinItems = slots.ToList(),
    };

    /// <summary>
    /// "is var w1" matches whatever it is given, so the null branch is not taken; the pattern only
    /// gives the new wheel a name inside the expression, so that Set can change it.
    /// </summary>
    public static TheoryData<string, SpinConfig, string> BadWheels => new()
    {
        { "weights all zero", Paid(80, Slot(1, Pay(Cash, 1), 0), Slot(2, Pay(Cash, 2), 0)), "no slot with a weight above 0" },
        { "no slots", Paid(80), "no slot with a weight above 0" },
        { "unknown price currency", Paid(80, Slot(1, Pay(Cash, 1), 5)) is var w1 ? Set(w1, c => c.cost.currency = "Gems") : null, "unknown currency 'Gems'" },
        { "unknown premium timer", Paid(80, Slot(1, Pay(Cash, 1), 5)) is var w2 ? Set(w2, c => c.premiumSpinTimer = 4242) : null, "premium timer 4242" },
        { "free wheel without its timer", Paid(80, Slot(1, Pay(Cash, 1), 5)) is var w3 ? Set(w3, c => { c.watchAd = true; c.freeSpinTimer = 4242; }) : null, "free timer 4242" },
        { "repeated id", Paid(FreeWheel, Slot(1, Pay(Cash, 1), 5)), "repeats an id" },
    };

    /// <summary>
    /// Changes the wheel in place and returns the same object, which lets a row hold a changed
    /// wheel in one expression.
    /// </summary>
    static SpinConfig Set(SpinConfig c, Action<SpinConfig> change) { change(c); return c; }

    [Theory]
    [MemberData(nameof(BadWheels))]
    public void A_faulty_wheel_is_reported_and_skipped(string fault, SpinConfig bad, string reason)
    {
        using var g = With(() =>
        {
            SpinSetting content = new() { spins = new() { Paid(FreeWheel, Slot(1, Pay(Cash, 1), 5)), bad } };
            Resources.Register(nameof(SpinSetting), () => content);
        });
        Assert.Equal(new[] { FreeWheel }, SpinSetting.Ins.spins.Select(s => s.id));
        string line = OneFault(g, nameof(SpinSetting));
        Assert.Contains($"wheel 'w{bad.id}' (id {bad.id})", line);
        Assert.Contains(reason, line);
        _ = fault;
    }

    [Fact]
    public void A_slot_naming_an_unknown_item_leaves_its_wheel_and_the_odds_follow_the_weights_left()
    {
        using var g = With(() => Resources.Register(nameof(SpinSetting), () => new SpinSetting
        {
            spins = new() { Paid(80, Slot(1, Pay(Cash, 1), 30), Slot(2, Give(4242, 1), 50), Slot(3, Pay(Star, 1), 10)) },
        }));
        SpinConfig wheel = Assert.Single(SpinSetting.Ins.spins);
        Assert.Equal(new[] { 1, 3 }, wheel.spinItems.Select(s => s.id));
        // The odds must be worked out after slot 2 is gone: 30 / (30 + 10) = 0.75 and 10 / 40 =
        // 0.25. With its weight of 50 still counted, slot 1 would get 30 / 90.
        Assert.Equal(new[] { 0.75f, 0.25f }, wheel.spinItems.Select(s => s.ratioPercent));
        string line = OneFault(g, nameof(SpinSetting));
        Assert.Contains("slot 'slot2' (id 2) of wheel 'w80' (id 80)", line);
        Assert.Contains("unknown item id 4242", line);
    }

    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        // Starts without Register, so the settings are the shipped ones. Most counts below are
        // minimums and leave room for more content, but the number of wheels and of requirement
        // types is exact.
        using var g = GameTestEngine.Start();
        Assert.True(TimerSetting.Ins.timers.Count >= 2);
        Assert.True(AchievementSetting.Ins.groups.Count >= 3);
        List<AchievementConfig> all = AchievementSetting.Ins.groups.SelectMany(x => x.achievements).ToList();
        Assert.True(all.Count >= 12);
        Assert.Equal(3, all.Select(a => a.require.type).Distinct().Count());
        Assert.Contains(all, a => a.unlockById != -1);
        Assert.Equal(2, SpinSetting.Ins.spins.Count);
        Assert.Contains(SpinSetting.Ins.spins, s => s.watchAd);
        Assert.Contains(SpinSetting.Ins.spins, s => !s.watchAd && s.premiumSpinTimer != -1);
        Assert.DoesNotContain(g.LinesOf(LogType.Error), l => l.Contains("Settings file"));
    }
}
