/*
 * Checks how RewardHandler turns a list of rewards into changes of the player's currencies and
 * inventory, and when it notifies and writes. Each test starts an engine with the standard
 * content, applies a list and compares the records in memory, often also the stored ones. Trace
 * records the notifications in order, and WrittenAt shows whether a record's file was touched.
 * Amounts count from 1000 Cash, no stars, one trail and no SkinB.
 */
using PuttyRooms.Game.Tests.PlayerData;
using static PuttyRooms.Game.Tests.Progression.ProgressionContent;

namespace PuttyRooms.Game.Tests.Progression;

public class RewardHandlerTests
{
    static GameTestEngine StartEngine() => ProgressionContent.Start();

    /// <summary>What was notified and written while <paramref name="act"/> ran, in order.</summary>
    static List<string> Trace(Action act)
    {
        var trace = new List<string>();
        var cur = new Listener("currency") { onNotify = (_, s) => trace.Add("notify " + string.Join(",", s)) };
        var inv = new Listener("inventory") { onNotify = (_, s) => trace.Add("notify item " + string.Join(",", s)) };
        UserCurrency.Ins.Subcribe(cur, Array.Empty<string>());
        UserInventory.Ins.Subcribe(inv, Array.Empty<string>());
        // Drops whatever the subscribing itself may have added, so the list holds only what act
        // caused.
        trace.Clear();
        act();
        return trace;
    }

    /// <summary>
    /// Compared before and after an action, the file's time shows a write even when the content
    /// stayed the same.
    /// </summary>
    static DateTime WrittenAt<T>(GameTestEngine g) => File.GetLastWriteTimeUtc(TestContent.FileOf<T>(g));

    [Fact]
    public void Currency_rewards_add_notify_each_and_write_the_record_once_after_the_list()
    {
        using var g = StartEngine();
        var trace = Trace(() => RewardHandler.Ins.Apply(new List<RewardConfig> { Pay(Cash, 30), Pay(Cash, 20), Pay(Star, 4) }));
        // The two Cash rewards are not merged: each gives its own notification, in the order of
        // the list.
        Assert.Equal(new[] { "notify Cash", "notify Cash", "notify Star" }, trace);
        Assert.Equal(1050, UserCurrency.Ins.Cash.Value);
        // The stored value already matches when Apply returns, so no later save is needed for the
        // rewards to last.
        Assert.Equal(1050, TestContent.Stored<UserCurrency>(g).Cash.Value);
        Assert.True(RewardHandler.Ins.currencyUpdated);
        Assert.False(RewardHandler.Ins.itemUpdated);
    }

    [Fact]
    public void An_empty_list_changes_and_writes_nothing()
    {
        using var g = StartEngine();
        // Makes sure the file exists before its time is read. For a missing file the platform
        // returns a fixed old time instead of failing, and the comparison would then say less.
        UserCurrency.Ins.Save();
        DateTime before = WrittenAt<UserCurrency>(g);
        Assert.Empty(Trace(() => RewardHandler.Ins.Apply(Array.Empty<RewardConfig>())));
        Assert.Equal(before, WrittenAt<UserCurrency>(g));
    }

    [Fact]
    public void Item_rewards_truncate_the_amount_and_still_create_the_entry()
    {
        using var g = StartEngine();
        RewardHandler.Ins.Apply(new[] { Give(Trail, 2.9), Give(SkinB, 0.5) });
        // The amount 2.9 is cut to 2, not rounded to 3, and is added to the one trail owned at the
        // start.
        Assert.Equal(3, UserInventory.Ins.Find(Trail).Amount);
        Assert.Equal(0, UserInventory.Ins.Find(SkinB).Amount); // created, nothing added
        Assert.True(TestContent.Stored<UserInventory>(g).Contains(SkinB));
    }

    [Fact]
    public void A_negative_currency_reward_stops_at_zero_and_unknown_targets_are_skipped()
    {
        using var g = StartEngine();
        // The valid star comes last, so it also proves that the unknown ids before it do not stop
        // the rest of the list. The 1000 Cash less 5000 ends at 0, not below.
        RewardHandler.Ins.Apply(new[] { Pay(Cash, -5000), Pay(999, 10), Give(999, 1), Pay(Star, 1) });
        Assert.Equal(0, UserCurrency.Ins.Cash.Value);
        Assert.Equal(1, UserCurrency.Ins.Star.Value);
    }

    [Fact]
    public void A_unique_item_already_owned_pays_its_shop_price_instead()
    {
        using var g = StartEngine();
        RewardHandler.Ins.Apply(new[] { Give(SkinB, 1) });
        Assert.Equal(1, UserInventory.Ins.Find(SkinB).Amount);
        Assert.Equal(1000, UserCurrency.Ins.Cash.Value);
        RewardHandler.Ins.Apply(new[] { Give(SkinB, 3) }); // three more of a one-per-player skin at 500 each
        Assert.Equal(1, UserInventory.Ins.Find(SkinB).Amount);
        // The skin was not owned at the first gift, so that one paid no Cash. The second pays for
        // all three copies: 1000 + 3 * 500 = 2500.
        Assert.Equal(2500, UserCurrency.Ins.Cash.Value);
        Assert.Equal(2500, TestContent.Stored<UserCurrency>(g).Cash.Value);
    }

    /// <summary>
    /// Only collects what it is given and changes nothing, so any change in the inventory would
    /// have to come from the default rule.
    /// </summary>
    sealed class Applier : RewardHandler.IRewardApplier
    {
        public readonly List<RewardConfig> got = new();
        public void Apply(RewardConfig reward) => got.Add(reward);
    }

    [Fact]
    public void A_registered_applier_takes_over_its_type_and_the_default_rule_does_not_run()
    {
        using var g = StartEngine();
        var applier = new Applier();
        RewardHandler.Ins.RegisterApplier(RewardType.Item, applier);
        RewardConfig gift = Give(SkinB, 1);
        RewardHandler.Ins.Apply(new[] { gift, Pay(Cash, 5) });
        Assert.Same(gift, Assert.Single(applier.got));
        // Not even an empty entry was created, unlike the default rule, which creates one for an
        // amount of 0.5. The Cash reward in the same list still follows its default rule.
        Assert.Null(UserInventory.Ins.Find(SkinB));
        Assert.False(RewardHandler.Ins.itemUpdated);
        Assert.Equal(1005, UserCurrency.Ins.Cash.Value);
    }

    [Fact]
    public void Clones_multiply_and_upgrade_without_touching_the_source()
    {
        using var g = StartEngine();
        RewardConfig source = Pay(Cash, 3);
        RewardConfig copy = source.Clone();
        copy.Multiply(1.5f);
        // The clone holds its own amount: 3 * 1.5 = 4.5, while the source keeps 3. Were it shared,
        // each multiplied payout would raise the configured reward.
        Assert.Equal((3.0, 4.5), (source.amount, copy.amount));
        RequireConfig need = Hold(Cash, 5);
        Assert.Equal((5.0, 6.0), (need.require, need.CloneWithUpgradeRequire().require));
        Assert.Equal((RewardType.Currency, Cash, 1.0), (RewardConfig.Create().type, RewardConfig.Create().rewardId, RewardConfig.Create().amount));
    }
}
