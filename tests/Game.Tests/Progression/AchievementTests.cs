/*
 * Drives UserAchievement directly: reported actions and held values raise progress, claims pay and
 * unlock follow-ups, and a restart loads the saved states back. Each test starts its own engine
 * with the content whose ids come from ProgressionContent. Currency and inventory changes reach
 * progress through AchievementHandler, which starts listening when its Ins is first read, so tests
 * of held values choose that moment with care.
 */
using PuttyRooms.Game.Tests.PlayerData;
using static PuttyRooms.Game.Tests.Progression.ProgressionContent;

namespace PuttyRooms.Game.Tests.Progression;

public class AchievementTests
{
    static GameTestEngine StartEngine() => ProgressionContent.Start();

    /// <summary>
    /// Looks the state up on each call, so after a Restart it returns the reloaded object instead
    /// of one from the previous run.
    /// </summary>
    static Achievement A(int id) => UserAchievement.Ins.FindById(id);

    [Fact]
    public void Action_reports_add_up_until_claimed_and_stop_after()
    {
        using var g = StartEngine();
        Achievement finish3 = A(Finish3);
        // Finish3 is locked until Finish1 is claimed, and a locked achievement gathers no
        // progress, so it is activated by hand.
        finish3.SetActive(true);
        var percents = new List<float>();
        foreach (int n in new[] { 1, 1, 1, 1 })
        {
            UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, n);
            percents.Add(finish3.ProgressPercent);
        }
        // The target is 3 and the percentage is not capped: the fourth report gives 4/3.
        Assert.Equal(new[] { 1f / 3, 2f / 3, 1f, 4f / 3 }, percents);
        Assert.True(finish3.CanClaim);
        UserAchievement.Ins.DoClaim(Finish3);
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 5);
        // Four single reports were counted; the 5 sent after the claim was not.
        Assert.Equal(4, finish3.Progress);
        Assert.True(UserAchievement.Ins.dirty);
    }

    [Fact]
    public void An_action_nobody_needs_changes_nothing_and_tells_nobody()
    {
        using var g = StartEngine();
        var heard = new Listener("any");
        UserAchievement.Ins.Subcribe(heard, Array.Empty<string>());
        // Drops whatever subscribing itself delivered, so anything left in the log comes from the
        // report below.
        heard.log.Clear();
        UserAchievement.Ins.DoAchieve(GameAction.RoomVisited, 1);
        Assert.Empty(heard.log);
    }

    [Fact]
    public void A_claim_pays_once_unlocks_follow_ups_in_every_group_and_is_written_at_once()
    {
        using var g = StartEngine();
        var added = new List<int>();
        var removed = new List<int>();
        UserAchievement.Ins.onAchievementAdded += a => added.Add(a.Id);
        UserAchievement.Ins.onAchievementRemoved += a => removed.Add(a.Id);
        Assert.False(A(Finish3).Active);
        Assert.False(A(CrossGroup).Active);

        UserAchievement.Ins.DoClaim(Finish1); // not reached yet: nothing
        Assert.Empty(removed);
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 1);
        UserAchievement.Ins.DoClaim(Finish1);
        UserAchievement.Ins.DoClaim(Finish1); // a second claim pays nothing
        // Checked after both claims, so a second payment would show up as higher balances.
        Assert.Equal((1100.0, 2.0), (UserCurrency.Ins.Cash.Value, UserCurrency.Ins.Star.Value));
        Assert.Equal(new[] { Finish1 }, removed);
        Assert.Equal(new[] { Finish3, CrossGroup }, added); // own group first
        // The removed event does not mean inactive: a claimed achievement stays Active unless it
        // is set to hide on claim, as Hidden is.
        Assert.True(A(Finish1).Active && A(Finish1).Claimed);
        // Nothing calls Save here, so the stored record proves that DoClaim writes by itself.
        Assert.True(TestContent.Stored<UserAchievement>(g).achievements[Finish1].claimed);

        g.Restart();
        Assert.True(A(Finish3).Active && A(CrossGroup).Active && A(Finish1).Claimed);
        Assert.Equal(0, A(Finish3).Progress); // the pattern was finished while the follow-up was locked
    }

    [Fact]
    public void An_achievement_hidden_on_claim_stays_inactive_after_later_loads()
    {
        using var g = StartEngine();
        UserAchievement.Ins.DoAchieve(GameAction.ThreeStarResult, 1);
        UserAchievement.Ins.DoClaim(Hidden);
        Assert.False(A(Hidden).Active);
        // Loading works out again which achievements are active, and it must not bring back one
        // that was hidden by its claim.
        g.Restart();
        Assert.False(A(Hidden).Active);
        Assert.True(A(Hidden).Claimed);
        Assert.DoesNotContain(A(Hidden), UserAchievement.Ins.FindActiveByGroup(PlayGroup));
    }

    [Fact]
    public void Held_values_raise_progress_to_their_highest_and_it_never_falls()
    {
        using var g = StartEngine();
        // Reading Ins creates the handler; without it, the changes below would leave progress at
        // 0.
        _ = AchievementHandler.Ins;
        UserCurrency.Ins.Star.AddValue(120, true);
        // Stars peak at 120 and fall to 30, yet progress keeps the 120.
        UserCurrency.Ins.Star.AddValue(-90, true);
        Assert.Equal(120, A(Hold100).Progress);
        Assert.True(A(Hold100).CanClaim);

        Assert.Equal(1, A(TwoSkins).Progress); // skin A is owned from the start
        UserInventory.Ins.AddItem(Trail, 3); // another type: no change
        Assert.Equal(1, A(TwoSkins).Progress);
        UserInventory.Ins.AddItem(SkinB, 1);
        Assert.Equal(2, A(TwoSkins).Progress);
        // Hold100 is claimable too but belongs to Money, so the count for Gear sees TwoSkins
        // alone.
        Assert.Equal(1, UserAchievement.Ins.CountClaimable(Gear));
    }

    [Fact]
    public void The_handler_catches_up_with_values_reached_while_nothing_listened()
    {
        using var g = StartEngine();
        UserCurrency.Ins.Star.AddValue(150, true);
        UserInventory.Ins.AddItem(SkinB, 1);
        Assert.Equal(0, A(Hold100).Progress);
        // On creation the handler reads the current balances and items, so progress jumps from 0
        // to 150 without a further change event.
        _ = AchievementHandler.Ins;
        Assert.Equal(150, A(Hold100).Progress);
        Assert.Equal(2, A(TwoSkins).Progress);
    }

    [Fact]
    public void Claimable_counts_follow_progress_and_claims()
    {
        using var g = StartEngine();
        Assert.Equal(0, UserAchievement.Ins.CountClaimable());
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 1);
        UserAchievement.Ins.DoAchieve(GameAction.ThreeStarResult, 1);
        // One finished pattern completes Finish1 and one three-star result completes Hidden, both
        // in PlayGroup.
        Assert.Equal(2, UserAchievement.Ins.CountClaimable());
        Assert.Equal(2, UserAchievement.Ins.CountClaimable(PlayGroup));
        UserAchievement.Ins.DoClaim(Finish1);
        // Claiming Finish1 unlocks Finish3 and CrossGroup, but they start at 0, so the count drops
        // from 2 to 1.
        Assert.Equal(1, UserAchievement.Ins.CountClaimable());
    }

    [Fact]
    public void States_whose_achievement_left_the_content_stay_inactive_and_moved_ones_follow_their_group()
    {
        using var g = StartEngine();
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 1);
        // Plants a saved state whose id has no configuration in the content.
        UserAchievement.Ins.achievements[999] = new Achievement { id = 999, groupId = PlayGroup, progress = 5 };
        UserAchievement.Ins.achievements[Hold100].groupId = Gear; // as saved before the content moved it
        UserAchievement.Ins.Save();
        g.Restart();
        Assert.False(A(999).Active);
        Assert.Null(A(999).Config);
        // The group comes from the content on load, so Money replaces the saved Gear.
        Assert.Equal(Money, A(Hold100).GroupId);
        Assert.True(A(Hold100).Active);
        UserAchievement.Ins.DoClaim(999); // no configuration: nothing happens
        Assert.False(A(999).Claimed);
    }

    [Fact]
    public void A_damaged_achievement_record_is_moved_aside_and_a_fresh_one_lists_every_achievement()
    {
        using var g = StartEngine();
        UserAchievement.Ins.DoAchieve(GameAction.PatternFinished, 1);
        UserAchievement.Ins.Save();
        string file = TestContent.FileOf<UserAchievement>(g);
        // The callback runs before the record is loaded again, so the load meets text it cannot
        // parse.
        g.Restart(() => File.WriteAllText(file, "{ not a save"));
        // Six is the number of achievements in the test content, so adding one there means
        // changing this count.
        Assert.Equal(6, UserAchievement.Ins.achievements.Count);
        Assert.Equal(0, A(Finish1).Progress);
        Assert.Single(Directory.GetFiles(g.DataPath, Path.GetFileName(file) + ".corrupt-*"));
    }

    [Fact]
    public void A_game_action_peformer_on_a_button_reports_each_click()
    {
        using var g = StartEngine();
        Button b = UIFactory.CreateButton("B", UIFactory.CreateCanvas("C").transform, "x");
        // The action is set after the component is added and no frame runs before the clicks, so
        // the component must be listening already and read gameAction at click time.
        b.gameObject.AddComponent<GameActionPeformer>().gameAction = GameAction.WheelSpun;
        // CrossGroup counts wheel spins but starts locked, so without this both clicks would go
        // uncounted.
        A(CrossGroup).SetActive(true);
        b.onClick.Invoke();
        b.onClick.Invoke();
        Assert.Equal(2, A(CrossGroup).Progress);
    }
}
