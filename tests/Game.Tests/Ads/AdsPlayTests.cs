/*
 * Plays the game through its screens with pointer and key input and checks where ads interrupt it
 * and what happens afterwards. The constructor starts the game on a frozen wall clock with
 * networks that fill each load, and collects settled requests in outcomes. Tests reach a screen,
 * press its button, wait on FullScreen or the banner, and then compare both the game state and the
 * outcomes. ClockDriver moves the wall clock and the network worker with the frames, so stepping
 * the kit is what makes loads and videos progress.
 */
using PuttyRooms.Game.Screens;
using PuttyRooms.Game.Tests.Play;

namespace PuttyRooms.Game.Tests.Ads;

/// <summary>The ads in the real game, played through the real input path: the result screen's interstitial, the room
/// screen's banner and the free wheel's rewarded video.</summary>
public sealed class AdsPlayTests : IDisposable
{
    readonly PlayKit kit;
    readonly List<AdOutcome> outcomes = new();
    readonly Func<NetworkReachability> reachabilityBefore = Application.ReachabilityProbe;

    /// <summary>
    /// Runs before each test case, and the order matters. The clock is frozen before the game
    /// starts so that times count from T0, and the engine must be up before ClockDriver can create
    /// its object. The settings, worker, reachability and outcome listener are in place before
    /// InitAds, so the networks start with them and no outcome is missed.
    /// </summary>
    public AdsPlayTests()
    {
        SystemClock.Freeze(AdsKit.T0);
        kit = PlayKit.Start();
        Resources.Register(nameof(HouseAdSetting), () => AdsKit.AlwaysFill());
        ClockDriver.Install();
        Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        AdsManager.RequestSettled += outcomes.Add;
        AdsManager.Ins.InitAds();
    }

    /// <summary>
    /// The clock and the reachability probe are static, so they are put back for the tests that
    /// follow.
    /// </summary>
    public void Dispose()
    {
        kit.Dispose();
        SystemClock.Reset();
        Application.ReachabilityProbe = reachabilityBefore;
    }

    void PressEscape() => Press(KeyCode.Escape);

    /// <summary>
    /// Holds the key for one step and releases it for another, so the game sees the press and the
    /// release in separate frames.
    /// </summary>
    void Press(KeyCode key)
    {
        kit.Pointer.Key(key, true);
        kit.Step();
        kit.Pointer.Key(key, false);
        kit.Step();
    }

    /// <summary>
    /// Looked up afresh on each use and null when no ad is up, so wait conditions can poll it
    /// before, during and after an ad.
    /// </summary>
    static HouseFullScreenAd FullScreen => HouseAdSurface.Exists ? HouseAdSurface.Get().FullScreen : null;

    [Fact]
    public void After_the_first_minute_next_on_the_result_screen_shows_an_interstitial_and_then_the_room()
    {
        EndGameView end = kit.PlayCarefully(kit.Patterns[0]);
        // The first interstitial needs more than 60 seconds since the start. This moves the wall
        // clock alone; no frames run.
        SystemClock.Advance(TimeSpan.FromSeconds(61));
        // Taken before the ad opens, so the later tap hits the exact spot of the button
        // underneath.
        Vector2 next = ((RectTransform)end.btnNext.transform).GetScreenRect().center;
        kit.Click(end.btnNext);
        kit.Until(() => FullScreen && Time.timeScale == 0f, "the interstitial");
        Assert.True(AudioListener.pause);
        Assert.Equal(GameStatus.OnEndReview, kit.GM.currentGameStatus); // the room waits for the ad

        kit.Tap(next); // presses land on the ad, not on the screen under it
        Press(KeyCode.Return); // and so do keys
        Assert.Equal(GameStatus.OnEndReview, kit.GM.currentGameStatus);
        Assert.IsType<EndGameView>(ViewManager.Ins.CurrentView);
        // The tap and the key have not brought the close button forward either; it still has to be
        // waited for.
        Assert.False(FullScreen.CanClose);

        kit.Until(() => FullScreen.CanClose, "the close button");
        kit.Tap(((RectTransform)FullScreen.CloseButton.transform).GetScreenRect().center);
        kit.Until(() => kit.GM.currentGameStatus == GameStatus.LookingForWall && kit.ViewShown("MainMenu"), "the room after the ad");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Contains(new AdOutcome(AdsType.INTER, AdsNetwork.ADMOB, AdResult.Shown), outcomes);
        // The extra tap and key press must not have produced a second request, not even a skipped
        // one.
        Assert.Single(outcomes, o => o.Kind == AdsType.INTER);
        // The room screen asks for its banner again.
        kit.Until(() => outcomes.Last().Kind == AdsType.BANNER && HouseAdSurface.Get().VisibleBanner != null, "the banner back on the room screen");
    }

    [Fact]
    public void Within_the_first_minute_next_goes_straight_back_to_the_room()
    {
        EndGameView end = kit.PlayCarefully(kit.Patterns[0]);
        kit.Next(end);
        Assert.Null(FullScreen);
        // The skipped request is still settled and recorded, with NONE because no network took
        // part.
        Assert.Equal(new AdOutcome(AdsType.INTER, AdsNetwork.NONE, AdResult.Skipped), outcomes.Single(o => o.Kind == AdsType.INTER));
    }

    [Theory]
    [InlineData(AdsDisplayBannerPosition.BOTTOM)]
    [InlineData(AdsDisplayBannerPosition.TOP)] // where a remote ads_config may put it
    public void The_room_screen_carries_a_banner_clear_of_all_its_buttons_and_drops_it_when_play_begins(AdsDisplayBannerPosition edge)
    {
        AdsManager.AD_BANNER_POSITION = edge;
        kit.Until(() => HouseAdSurface.Exists && HouseAdSurface.Get().VisibleBanner != null, "the banner");
        kit.RunHalfSecond();
        float covered = HouseAdSurface.Get().CoveredPixels(edge);
        Assert.True(covered > 40f, $"the banner covers {covered} px");
        var menu = (MainMenuView)ViewManager.Ins.CurrentView;
        // False leaves out inactive buttons, which a player could not press anyway.
        Button[] buttons = menu.GetComponentsInChildren<Button>(false);
        Assert.NotEmpty(buttons);
        foreach (Button b in buttons)
        {
            Rect r = ((RectTransform)b.transform).GetScreenRect();
            // Screen y grows upwards. A bottom banner needs each button's lower edge at or above
            // the covered height; a top one needs the upper edge at or below the rest. With 60 px
            // covered on a 1000 px screen, that means yMin of at least 60 or yMax of at most 940.
            Assert.True(edge == AdsDisplayBannerPosition.BOTTOM ? r.yMin >= covered : r.yMax <= Screen.height - covered, b.name + " lies under the banner");
        }
        Assert.Equal(AdsNetwork.ADMOB, outcomes.First(o => o.Kind == AdsType.BANNER).Network);

        kit.OpenPattern(kit.Patterns[0]);
        kit.RunHalfSecond();
        Assert.Null(HouseAdSurface.Get().VisibleBanner);
        // Hiding the banner must also give its space back, since layout that relies on the covered
        // height would otherwise stay shifted.
        Assert.Equal(0f, HouseAdSurface.Get().CoveredPixels(edge));
    }

    [Fact]
    public void Retry_on_the_result_screen_asks_for_the_interstitial_before_the_replay_question()
    {
        EndGameView end = kit.PlayCarefully(kit.Patterns[0]);
        SystemClock.Advance(TimeSpan.FromSeconds(61));
        kit.Click(end.btnRestart);
        kit.Until(() => FullScreen && FullScreen.CanClose, "the interstitial");
        // The replay question may come only after the ad has closed, so the two never compete for
        // the same tap.
        Assert.False(kit.Confirm && kit.Confirm.IsShown);
        kit.Tap(((RectTransform)FullScreen.CloseButton.transform).GetScreenRect().center);
        kit.Until(() => kit.Confirm && kit.Confirm.IsShown, "the replay question");
        Assert.Single(outcomes, o => o.Kind == AdsType.INTER && o.Result == AdResult.Shown);
    }

    [Fact]
    public void The_free_wheels_ad_spin_turns_only_after_a_video_watched_to_its_end()
    {
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen");
        kit.Click(((MainMenuView)ViewManager.Ins.CurrentView).btnLuckySpin);
        kit.Until(() => ViewManager.Ins.CurrentView is LuckySpinView v && v.IsShown, "the lucky spin");
        var view = (LuckySpinView)ViewManager.Ins.CurrentView;
        // Finds the wheel by its watchAd setting rather than by a fixed id, so the test follows
        // the configuration.
        SpinConfig free = SpinSetting.Ins.spins.Find(s => s.watchAd);
        view.Select(view.panels.IndexOf(view.PanelOf(free.id)));
        kit.Step(2);
        SpinWheelPanel panel = view.PanelOf(free.id);
        UISpinController wheel = panel.controller;
        kit.Click(wheel.spinButton); // the day's free spin
        // The ad button becomes usable once the free spin is spent and the wheel has stopped, so
        // both are awaited.
        kit.Until(() => !wheel.IsSpinning && wheel.adButton.isActiveAndEnabled, "the free spin");

        kit.Click(wheel.adButton);
        kit.Until(() => FullScreen, "the rewarded video");
        // Esc goes to the ad, not to the screen under it: it asks whether to leave, then takes the question back.
        PressEscape();
        Assert.True(FullScreen.IsAskingToLeave);
        Assert.Same(view, ViewManager.Ins.CurrentView);
        PressEscape();
        Assert.False(FullScreen.IsAskingToLeave);
        Assert.Same(view, ViewManager.Ins.CurrentView);
        kit.Tap(((RectTransform)FullScreen.CloseButton.transform).GetScreenRect().center);
        // Before the video is complete the close button only asks whether to leave; this second
        // tap confirms it and gives up the reward.
        kit.Tap(((RectTransform)FullScreen.LeaveButton.transform).GetScreenRect().center);
        kit.Until(() => !FullScreen && outcomes.Any(o => o.Kind == AdsType.REWARDED), "the video to close");
        kit.Step(2);
        // Checked a few frames after the outcome, so that a spin wrongly started by the early exit
        // would have begun.
        Assert.False(wheel.IsSpinning);
        Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.text == RewardedAdGate.ClosedEarlyMessage);

        // Balances are read after the free spin and the abandoned video, so any gain below comes
        // from the ad spin.
        double cash = UserCurrency.Ins.Cash.Value, stars = UserCurrency.Ins.Star.Value;
        kit.Step(60); // the next video loads
        kit.Click(wheel.adButton);
        kit.Until(() => FullScreen && FullScreen.Completed, "the video to play out", 60 * 10);
        kit.Tap(((RectTransform)FullScreen.CloseButton.transform).GetScreenRect().center);
        // Completing the video is not enough: the spin starts after the ad has been closed.
        kit.Until(() => wheel.IsSpinning, "the ad spin");
        kit.Until(() => !wheel.IsSpinning, "the wheel to stop", 60 * 30);
        // A prize need not be cash or stars, so a recorded LastReward also counts as proof that
        // the spin paid out.
        Assert.True(UserCurrency.Ins.Cash.Value + UserCurrency.Ins.Star.Value > cash + stars || wheel.LastReward != null);
        // One outcome per video, in order: the abandoned one is Skipped and the one watched to its
        // end is Shown.
        Assert.Equal(new[] { AdResult.Skipped, AdResult.Shown }, outcomes.Where(o => o.Kind == AdsType.REWARDED).Select(o => o.Result));
    }
}
