/*
 * Supplies the content, record builders and clock that the progression tests share. The builders
 * return new objects on each call, so a test may change a record without touching another test's.
 * Register puts the whole set under the names of the setting types, and Start runs it on a new
 * engine and, if a clock is given, makes that clock the game's time source. TestClock moves only
 * when a test moves it, which makes remaining times exact. Expected amounts in the tests come
 * straight from the numbers here, so changing one means changing those tests too.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Progression;

/// <summary>
/// Small progression content registered in code: Cash and Star, a few items, two timers, three achievement groups
/// and two wheels, so the rules are tested against records whose numbers the tests can see.
/// </summary>
public static class ProgressionContent
{
    public const int Cash = TestContent.CashId, Star = TestContent.StarId;
    /// <summary>
    /// Ids need to be unique only among records of one kind: 21 is both SkinA and the goal Hold100,
    /// and 31 is both Trail and the goal TwoSkins.
    /// </summary>
    public const int SkinA = 21, SkinB = 22, SkinC = 23, Trail = 31;
    public const int FreeTimer = 501, PremiumTimer = 502, Grow = 503;
    public const int PlayGroup = 1, Money = 2, Gear = 3;
    // PlayGroup: Finish1 → Finish3 (follow-up); Money: Hold100; Gear: TwoSkins, and CrossGroup unlocked by Finish1.
    public const int Finish1 = 11, Finish3 = 12, Hold100 = 21, TwoSkins = 31, CrossGroup = 32, Hidden = 13;
    public const int FreeWheel = 701, PaidWheel = 702;

    /// <summary>
    /// Every balance expected in the tests counts from this 1000.
    /// </summary>
    public static CurrencyConfig CashConfig => new() { id = Cash, name = "Cash", initValue = 1000 };
    public static CurrencyConfig StarConfig => new() { id = Star, name = "Star", initValue = 0 };

    /// <summary>
    /// The maximum of 1 makes the skin a one-per-player item. A further copy given as a reward pays
    /// its price in Cash instead, so the price matters even where nothing is bought.
    /// </summary>
    public static ItemConfig Skin(int id, int init, long price = 0) => new()
    {
        id = id, name = "skin" + id, type = ItemType.Skin, init = init, maxAmount = 1,
        price = new PriceConfig { currency = "Cash", value = price },
    };

    /// <summary>
    /// The amount is a double and is not checked here, so tests can also pass zero, negative and
    /// fractional amounts.
    /// </summary>
    public static RewardConfig Pay(int currency, double amount) => new() { type = RewardType.Currency, rewardId = currency, amount = amount };
    public static RewardConfig Give(int item, double amount) => new() { type = RewardType.Item, rewardId = item, amount = amount };

    public static RequireConfig Do(GameAction action, double n) => new() { type = RequireType.Action, action = action, require = n };
    public static RequireConfig Hold(int currency, double n) => new() { type = RequireType.UserCurrency, requireId = currency, require = n };
    /// <summary>
    /// Asks for a number of items of a type. The requireId of -1 names no particular item, so any
    /// skin counts towards Own(ItemType.Skin, 2).
    /// </summary>
    public static RequireConfig Own(ItemType type, double n) => new() { type = RequireType.UserItem, requireId = -1, itemType = type, require = n };

    /// <summary>
    /// An unlockBy of -1 means that no other goal has to come first. Without rewards the goal pays
    /// 100 Cash, so a test that does not care about the reward still gets a valid record.
    /// </summary>
    public static AchievementConfig Goal(int id, int group, RequireConfig require, int unlockBy = -1, params RewardConfig[] rewards) => new()
    {
        id = id, name = "goal" + id, groupId = group, require = require, unlockById = unlockBy,
        rewards = rewards.Length > 0 ? rewards.ToList() : new List<RewardConfig> { Pay(Cash, 100) },
    };

    /// <summary>
    /// The ratio is a weight, not a percentage: a slot's chance is its ratio divided by the sum
    /// over the wheel, so four slots of 100 have 25% each.
    /// </summary>
    public static SpinItemConfig Slot(int id, RewardConfig reward, int ratio) => new() { id = id, name = "slot" + id, reward = reward, ratio = ratio, unitName = "u" };

    /// <summary>Registers everything (call through <see cref="GameTestEngine.With"/> so later runs get it too).</summary>
    public static void Register()
    {
        TestContent.Currencies(CashConfig, StarConfig);
        // SkinA and the trail are owned from the start, SkinB and SkinC are not. The player is
        // therefore one skin short of the TwoSkins goal.
        TestContent.Items(Skin(SkinA, 1), Skin(SkinB, 0, 500), Skin(SkinC, 0, 800),
            new ItemConfig { id = Trail, name = "trail", type = ItemType.Trail, init = 1 });
        // Registers a function that builds the setting, not a finished object, so changes made to
        // one built setting do not carry over into the next. Durations are in seconds, and Grow
        // can be extended up to 120.
        Resources.Register(nameof(TimerSetting), () => new TimerSetting
        {
            timers = new List<TimerConfig>
            {
                new() { id = FreeTimer, name = "Free", duration = 3600 },
                new() { id = PremiumTimer, name = "Premium", duration = 60 },
                new() { id = Grow, name = "Grow", duration = 20, expandable = true, maxDuration = 120 },
            },
        });
        // Finish3 opens only after Finish1 in the same group, while CrossGroup sits in Gear and
        // waits for that same goal of another group. Both cases of unlocking are thus covered.
        Resources.Register(nameof(AchievementSetting), () => new AchievementSetting
        {
            groups = new List<AchievementGroup>
            {
                new() { id = PlayGroup, name = "Play", achievements = new List<AchievementConfig>
                {
                    Goal(Finish1, PlayGroup, Do(GameAction.PatternFinished, 1), -1, Pay(Cash, 100), Pay(Star, 2)),
                    Goal(Finish3, PlayGroup, Do(GameAction.PatternFinished, 3), Finish1, Pay(Cash, 300)),
                    HiddenOnClaim(Goal(Hidden, PlayGroup, Do(GameAction.ThreeStarResult, 1), -1, Pay(Star, 1))),
                } },
                new() { id = Money, name = "Money", achievements = new List<AchievementConfig>
                {
                    Goal(Hold100, Money, Hold(Star, 100), -1, Pay(Cash, 50)),
                } },
                new() { id = Gear, name = "Gear", achievements = new List<AchievementConfig>
                {
                    Goal(TwoSkins, Gear, Own(ItemType.Skin, 2), -1, Give(SkinC, 1)),
                    Goal(CrossGroup, Gear, Do(GameAction.WheelSpun, 1), Finish1, Pay(Cash, 10)),
                } },
            },
        });
        // Slot 3 of the free wheel has weight 0 and must never be drawn. On the paid wheel slots
        // 11 and 14 pay the same 50 Cash, which shows that the first of equal amounts counts as
        // the biggest. With multiplyValue 3 that slot pays 150 in the premium window.
        Resources.Register(nameof(SpinSetting), () => new SpinSetting
        {
            spins = new List<SpinConfig>
            {
                new()
                {
                    id = FreeWheel, name = "Free", watchAd = true, freeSpinTimer = FreeTimer,
                    spinItems = new List<SpinItemConfig> { Slot(1, Pay(Cash, 10), 100), Slot(2, Pay(Cash, 20), 100), Slot(3, Pay(Star, 5), 0) },
                },
                new()
                {
                    id = PaidWheel, name = "Paid", cost = new PriceConfig { currency = "Cash", value = 100 },
                    premiumCost = new PriceConfig { currency = "Star", value = 5 }, premiumSpinTimer = PremiumTimer, multiplyValue = 3f,
                    spinItems = new List<SpinItemConfig> { Slot(11, Pay(Cash, 50), 100), Slot(12, Give(SkinB, 1), 100), Slot(13, Pay(Star, 4), 100), Slot(14, Pay(Cash, 50), 100) },
                },
            },
        });
    }

    /// <summary>
    /// Goal has no parameter for this flag. The method sets it on the given record and returns the
    /// same object, so the call fits inside the list above.
    /// </summary>
    static AchievementConfig HiddenOnClaim(AchievementConfig a)
    {
        a.hideOnClaimed = true;
        return a;
    }

    /// <summary>A fresh engine with this content and the given clock.</summary>
    public static GameTestEngine Start(TestClock clock = null)
    {
        var g = GameTestEngine.Start().With(Register);
        // The clock is also set through With, so that it is set again when the engine restarts.
        // Without a clock the time source stays as the engine left it.
        if (clock != null) g.With(() => LocalData.TimeSource = clock);
        return g;
    }
}

/// <summary>A settable UTC clock with a time zone of the test's choosing.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    public TimeZoneInfo Zone = TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>
    /// Moves the time only and runs no frames, so a display or wheel reacts once the test steps the
    /// engine.
    /// </summary>
    public void Advance(TimeSpan by) => Now += by;

    /// <summary>UTC+1 in winter, UTC+2 from the last Sunday of March (02:00 local) to the last Sunday of October (03:00 local).</summary>
    public static TimeZoneInfo CentralEurope()
    {
        // Week 5 stands for the last Sunday of the month. Each change time is given in the local
        // time valid just before it, 02:00 winter and 03:00 summer time. The platform requires
        // rule dates without a time of day, hence .Date, and the date part 1/1/1 for the change
        // times.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central", "Test Central Summer", new[] { rule });
    }
}
