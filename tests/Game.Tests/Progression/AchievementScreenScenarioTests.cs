/*
 * Plays the game through a PlayKit and checks that results turn into claimable achievements, that
 * the room screen's badge follows the claimable count, and that a claim pays once and is stored.
 * Each test starts its own kit and moves between screens by clicking, as a player would. Expected
 * values come from the UserAchievement, AchievementSetting and UserCurrency singletons, so these
 * are read after the kit has started.
 */
using PuttyRooms.Game.Screens;
using PuttyRooms.Game.Tests.Play;
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Progression;

/// <summary>The shipped game played headless: results count toward achievements, claimed from the room screen's button.</summary>
public class AchievementScreenScenarioTests
{
    /// <summary>
    /// The text's parent is what gets hidden at zero, so tests check that parent's activeSelf for
    /// visibility and this text for the number.
    /// </summary>
    static Text Badge(MainMenuView menu) => menu.btnAchievements.GetComponentInParent<ClaimableBadge>().countText;

    static AchievementsView OpenAchievements(PlayKit kit)
    {
        kit.Click(kit.RoomScreen().btnAchievements);
        kit.Until(() => kit.ViewShown(AchievementsView.ViewName), "the achievements screen");
        kit.RunHalfSecond();
        return kit.View<AchievementsView>();
    }

    [Fact]
    public void A_three_star_result_makes_achievements_claimable_and_claiming_pays_once_unlocks_the_next_and_counts_the_badge_down()
    {
        using PlayKit kit = PlayKit.Start();
        MainMenuView menu = kit.RoomScreen();
        Assert.False(Badge(menu).transform.parent.gameObject.activeSelf);

        EndGameView end = kit.PlayCarefully(kit.Patterns[0]);
        Assert.Equal(3, end.totalGainStar);
        kit.Next(end);
        menu = kit.RoomScreen();
        // The count is read from the model because one three-star result may complete several
        // achievements, so the test holds for one or more.
        int claimable = UserAchievement.Ins.CountClaimable();
        Assert.True(claimable >= 1);
        Assert.True(Badge(menu).transform.parent.gameObject.activeSelf);
        Assert.Equal(claimable.ToString(), Badge(menu).text);

        AchievementsView view = OpenAchievements(kit);
        UIAchievementItem row = view.list.Rows.First(r => r.CanClaim && !r.Claimed);
        Achievement first = row.Achievement;
        AchievementConfig config = first.Config;
        Assert.Equal("1/1", row.progressText.text);
        Assert.Equal(config.rewards.Count, row.rewardContainer.GetComponentsInChildren<UIReward>().Length);
        // The claimed achievement must have a follow-up naming it in unlockById; First throws if
        // the shipped content has none.
        AchievementConfig next = AchievementSetting.Ins.groups.SelectMany(g => g.achievements).First(a => a.unlockById == first.Id);
        Assert.DoesNotContain(view.list.Rows, r => r.Achievement.Id == next.id);

        double cash = UserCurrency.Ins.Cash.Value;
        // Sums cash rewards alone, so a reward in another currency does not disturb the expected
        // balance.
        double paid = config.rewards.Where(r => r.rewardId == UserCurrency.Ins.Cash.id).Sum(r => r.amount);
        Text shown = view.GetComponentsInChildren<UICurrency>().First(c => c.currencyName == "Cash").valueText;
        kit.Click(row.claimButton);
        Assert.Equal(cash + paid, UserCurrency.Ins.Cash.Value);
        // No save is requested here, so the claim itself must have written the new balance.
        Assert.Equal(cash + paid, TestContent.Stored<UserCurrency>(kit.Host).Cash.Value);
        // The balance is already final while its label still counts up: after four steps it must
        // differ from the end value, and about a second later match it.
        kit.Step(4);
        string final = (cash + paid).ToShortString(8, 0);
        Assert.NotEqual(final, shown.text); // on its way up
        kit.RunHalfSecond();
        kit.RunHalfSecond();
        Assert.Equal(final, shown.text);
        Assert.DoesNotContain(view.list.Rows, r => r.Achievement == first);
        Assert.Contains(view.list.Rows, r => r.Achievement.Id == next.id);
        Assert.True(first.Claimed);

        // Nothing pays twice: the claimed row is gone, a rebuilt list shows it claimed with no button.
        view.list.Rebuild();
        kit.Step(2);
        // A claim takes the row out of the live list, but Rebuild lists claimed achievements
        // again, so this lookup must succeed.
        UIAchievementItem again = view.list.Rows.First(r => r.Achievement == first);
        Assert.True(again.claimedText.gameObject.activeSelf);
        Assert.Equal("Claimed", again.claimedText.text);
        Assert.False(again.claimButton.isActiveAndEnabled);
        Assert.Equal(cash + paid, UserCurrency.Ins.Cash.Value);

        kit.Click(view.btnBack);
        menu = kit.RoomScreen();
        // The claimed achievement leaves the count and the follow-up it unlocked must not be
        // claimable straight away: 3 becomes 2, while 1 becomes 0 and hides the badge.
        int left = claimable - 1;
        Assert.Equal(left, UserAchievement.Ins.CountClaimable());
        Assert.Equal(left > 0, Badge(menu).transform.parent.gameObject.activeSelf);
        if (left > 0) Assert.Equal(left.ToString(), Badge(menu).text);
    }

    [Fact]
    public void The_group_tabs_show_their_own_achievements_and_count_what_waits_in_each()
    {
        using PlayKit kit = PlayKit.Start();
        AchievementsView view = OpenAchievements(kit);
        Assert.Equal(AchievementSetting.Ins.groups.Count, view.groupTabs.Count);
        foreach (AchievementGroupItem tab in view.groupTabs)
        {
            kit.Click(tab.controller);
            kit.Step(2);
            Assert.Equal(tab.GroupId, view.SelectedGroup);
            Assert.NotEmpty(view.list.Rows);
            Assert.All(view.list.Rows, r => Assert.Equal(tab.GroupId, r.Achievement.GroupId));
            Assert.Equal(UserAchievement.Ins.FindActiveByGroup(tab.GroupId).Count, view.list.Rows.Count);
        }
        UserAchievement.Ins.DoAchieve(GameAction.RoomVisited, 5); // House tour is in the first group
        // No step runs after the report, so the badges must refresh within DoAchieve. FindIndex
        // gives the first visible badge, which must be the first group's.
        int first = view.groupBadges.FindIndex(b => b.transform.parent.gameObject.activeSelf);
        Assert.Equal(0, first);
        Assert.Equal("1", view.groupBadges[0].text);
    }

    [Fact]
    public void Going_on_to_the_next_room_counts_as_a_room_visited()
    {
        using PlayKit kit = PlayKit.Start();
        // Holds the state object across the room change; a total of exactly 1 means the starting
        // room is not counted on top of the next one.
        Achievement tour = UserAchievement.Ins.FindAllActiveByAction(GameAction.RoomVisited).First();
        kit.Click(kit.RoomScreen().btnNextRoom);
        kit.Until(() => !kit.GM.IncomingRoom, "the next room");
        Assert.Equal(1, tour.Progress);
    }
}
