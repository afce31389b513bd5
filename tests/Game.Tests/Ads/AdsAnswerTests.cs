/*
 * Checks that a request for an ad is answered exactly once, by counting callbacks while ads open,
 * close, fail or hang. Some tests start the kit with its house networks and play an ad through,
 * moving time with Pass and Until and tapping its buttons. Others start it with init: false,
 * mostly to add hand-made ads and report their end through ShowVideoAdsDoneCallback, which allows
 * late, wrong or missing reports. Time.timeScale and AudioListener.pause are global and show
 * whether the game is paused for an ad, so several tests check that they come back.
 */
namespace PuttyRooms.Game.Tests.Ads;

/// <summary>Every interstitial and rewarded request gets exactly one answer, whatever the networks do.</summary>
public class AdsAnswerTests
{
    sealed class Answers
    {
        /// <summary>
        /// Answers are kept in order of arrival, so a request answered twice shows up as an extra
        /// entry instead of overwriting the first.
        /// </summary>
        public readonly List<(bool ok, AdError error)> list = new();
        public Action<bool, AdError> Callback => (ok, e) => list.Add((ok, e));
    }

    /// <summary>Only <paramref name="network"/> fills; the others never have an ad.</summary>
    static HouseAdSetting Only(string network, float rewardedSeconds = 5f)
    {
        HouseAdSetting s = AdsKit.AlwaysFill(rewardedSeconds);
        // A fill rate of 0 silences the other networks, so an ad that comes up must be from the
        // named one. A name that matches none would silence them all.
        foreach (HouseNetworkConfig n in s.networks) if (n.network != network) n.fillRate = 0f;
        return s;
    }

    [Theory]
    [InlineData("ADMOB")]
    [InlineData("APPLOVIN")]
    [InlineData("VIDEO_NETWORK")]
    public void A_rewarded_video_watched_to_its_end_rewards_and_one_closed_early_does_not(string network)
    {
        using AdsKit kit = AdsKit.Start(setting: Only(network));
        // Gives the network a second to load its first ad before one is asked for.
        kit.Pass(1f);
        var answers = new Answers();

        kit.Ads.ShowRewardedAds(answers.Callback);
        // Waits for both signs, since the ad being there and the game standing still are separate
        // facts.
        Assert.True(kit.Until(() => kit.FullScreen && Time.timeScale == 0f), "the video never came up");
        Assert.True(AudioListener.pause);
        // Only's default video lasts 5 seconds, so 5.2 takes it just past its end.
        kit.Pass(5.2f);
        Assert.True(kit.FullScreen.Completed);
        kit.CloseAd();
        Assert.True(kit.Until(() => answers.list.Count == 1));
        kit.Pass(1f); // the network loads its next video meanwhile

        kit.Ads.ShowRewardedAds(answers.Callback);
        Assert.True(kit.Until(() => kit.FullScreen));
        // About one second of five has played, so this close comes early and brings up the
        // question instead of ending the ad.
        kit.Pass(1f);
        kit.Tap(kit.FullScreen.CloseButton);
        Assert.True(kit.FullScreen.IsAskingToLeave); // the player is told what leaving costs
        kit.Tap(kit.FullScreen.LeaveButton);
        Assert.True(kit.Until(() => answers.list.Count == 2));
        kit.Pass(1f);

        // Leaving early is not an error: the player gets false together with NONE. The outcomes
        // below tell the two apart as Shown and Skipped.
        Assert.Equal(new[] { (true, AdError.NONE), (false, AdError.NONE) }, answers.list);
        Assert.Equal(new[] { AdResult.Shown, AdResult.Skipped }, kit.Outcomes.Where(o => o.Kind == AdsType.REWARDED).Select(o => o.Result));
        Assert.All(kit.Outcomes.Where(o => o.Kind == AdsType.REWARDED), o => Assert.Equal(network, o.Network.ToString()));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        // The event counts videos that came up, so the one closed early is included.
        Assert.Equal(2, kit.Events.Count(e => e == AdsTracking.RewardedShown));
    }

    [Fact]
    public void Keep_watching_goes_back_to_the_video_and_its_reward()
    {
        using AdsKit kit = AdsKit.Start(setting: Only("ADMOB"));
        kit.Pass(1f);
        var answers = new Answers();
        kit.Ads.ShowRewardedAds(answers.Callback);
        Assert.True(kit.Until(() => kit.FullScreen));
        kit.Tap(kit.FullScreen.CloseButton);
        kit.Tap(kit.FullScreen.KeepWatchingButton);
        Assert.False(kit.FullScreen.IsAskingToLeave);
        // Longer than the whole 5-second video, so it finishes however much had played before the
        // question.
        kit.Pass(5.5f);
        kit.CloseAd();
        Assert.True(kit.Until(() => answers.list.Count == 1));
        Assert.Equal((true, AdError.NONE), answers.list[0]);
    }

    [Fact]
    public void An_interstitial_holds_the_player_three_seconds_pauses_the_game_and_answers_when_closed()
    {
        using AdsKit kit = AdsKit.Start(setting: Only("APPLOVIN"));
        kit.Pass(1f);
        // A value other than the usual 1 shows whether the ad restores the old time scale or
        // merely resets it.
        Time.timeScale = 0.5f;
        int answers = 0;
        kit.Ads.ShowInterstitial(true, () => answers++);
        Assert.True(kit.Until(() => Time.timeScale == 0f));
        Assert.True(AudioListener.pause);
        // The close button is tested on both sides of the limit: still locked after 2.5 seconds,
        // open after 2.5 + 0.6 = 3.1.
        kit.Pass(2.5f);
        Assert.False(kit.FullScreen.CanClose);
        kit.Pass(0.6f);
        Assert.True(kit.FullScreen.CanClose);
        kit.Tap(kit.FullScreen.CloseButton);
        Assert.True(kit.Until(() => answers == 1));
        // A further second gives a second answer the chance to appear before the count is checked
        // again.
        kit.Pass(1f);
        Assert.Equal(1, answers);
        Assert.Equal(0.5f, Time.timeScale); // the game's own time scale comes back
        Assert.False(AudioListener.pause);
        Assert.Equal(new AdOutcome(AdsType.INTER, AdsNetwork.APPLOVIN, AdResult.Shown), kit.Outcomes.Last(o => o.Kind == AdsType.INTER));
    }

    [Fact]
    public void A_skipped_video_of_the_video_network_counts_for_an_interstitial_but_earns_no_reward()
    {
        using AdsKit kit = AdsKit.Start(setting: Only("VIDEO_NETWORK"));
        kit.Pass(1f);
        int inter = 0;
        kit.Ads.ShowInterstitial(true, () => inter++);
        kit.CloseAd(); // after 3 of its 4 seconds
        Assert.True(kit.Until(() => inter == 1));
        // The same early close is recorded as Skipped for a rewarded video; an interstitial
        // promises nothing for watching to the end, so it counts as Shown.
        Assert.Equal(AdResult.Shown, kit.Outcomes.Last().Result);
    }

    [Fact]
    public void Without_a_started_manager_or_a_connection_requests_are_answered_at_once()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        var answers = new Answers();
        int inter = 0;
        kit.Ads.ShowInterstitial(false, () => inter++);
        // The first request falls within the opening wait and is Skipped. After 61 seconds the
        // wait is over, and with no network started the second ends as NoFill. Both call back.
        SystemClock.Advance(TimeSpan.FromSeconds(61));
        kit.Ads.ShowInterstitial(false, () => inter++);
        kit.Ads.ShowRewardedAds(answers.Callback);
        kit.Ads.ShowBanner();
        Assert.Equal(2, inter);
        Assert.Equal(new[] { (false, AdError.NO_FILL) }, answers.list);
        Assert.Equal(new[] { AdResult.Skipped, AdResult.NoFill, AdResult.NoFill, AdResult.NoFill }, kit.Outcomes.Select(o => o.Result));
        // Four outcomes but three events: the skipped interstitial reports none.
        Assert.Equal(new[] { AdsTracking.InterNoFillEvent, AdsTracking.RewardedNoFillEvent, AdsTracking.BannerNoFillEvent }, kit.Events);
        Assert.False(kit.Ads.IsShowingBannerAds);
    }

    [Fact]
    public void A_rewarded_request_without_a_connection_answers_no_internet_and_sends_nothing()
    {
        using AdsKit kit = AdsKit.Start(reachable: false);
        kit.Pass(1f);
        var answers = new Answers();
        kit.Ads.ShowRewardedAds(answers.Callback);
        // No time passes between request and check, so the answer must come within the call
        // itself.
        Assert.Equal(new[] { (false, AdError.NO_INTERNET) }, answers.list);
        Assert.Empty(kit.Events);
        Assert.Null(kit.FullScreen);
    }

    [Fact]
    public void A_request_while_a_full_screen_ad_is_up_is_answered_at_once_and_the_first_still_once()
    {
        using AdsKit kit = AdsKit.Start(setting: Only("ADMOB"));
        kit.Pass(1f);
        var first = new Answers();
        var second = new Answers();
        int inter = 0;
        kit.Ads.ShowRewardedAds(first.Callback);
        Assert.True(kit.Until(() => Time.timeScale == 0f));
        kit.Ads.ShowRewardedAds(second.Callback);
        kit.Ads.ShowInterstitial(true, () => inter++);
        // The refused requests are answered inside their own calls, while the first ad is still
        // up. The interstitial's callback carries no result, so its caller learns just that it may
        // go on.
        Assert.Equal(new[] { (false, AdError.SKIP_AD) }, second.list);
        Assert.Equal(1, inter);
        Assert.Equal(0f, Time.timeScale); // the ad up keeps the game paused
        Assert.Contains("DORVA - ADS SHOWING!!", kit.Lines);

        kit.Pass(5.2f);
        kit.CloseAd();
        Assert.True(kit.Until(() => first.list.Count == 1));
        kit.Pass(1f);
        Assert.Equal(new[] { (true, AdError.NONE) }, first.list);
        // The end of the first ad must not answer the refused request a second time.
        Assert.Single(second.list);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_network_that_never_puts_its_ad_up_or_never_ends_it_still_gets_the_request_answered()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        // The show action does nothing, like a network that accepts the request and then stays
        // silent.
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, AdsRotationTests.Loaded(AdsNetwork.APPLOVIN, 3, 800, () => { }));
        var answers = new Answers();
        kit.Ads.ShowRewardedAds(answers.Callback);
        // Stops half a second before the limit for opening, when nothing may be answered yet; the
        // next second goes half a second beyond it.
        kit.Pass(AdsManager.AD_SHOW_OPEN_TIMEOUT_SEC - 0.5f);
        Assert.Empty(answers.list);
        kit.Pass(1f);
        Assert.Equal(new[] { (false, AdError.SHOW_FAIL) }, answers.list);
        Assert.Equal(new AdOutcome(AdsType.REWARDED, AdsNetwork.APPLOVIN, AdResult.Failed), kit.Outcomes.Last());

        // Up, but its end never reported.
        AdsDisplayObj again = AdsRotationTests.Loaded(AdsNetwork.ADMOB, 2, 0);
        // Pausing the game is how a network reports that its ad is up. From then on the limit that
        // matters is AD_SHOW_MAX_SECONDS, and once it has passed the manager must answer and also
        // undo the pause itself.
        again.ShowAds = () => kit.Ads.PauseGameForAd();
        kit.Ads.AddAdsDisplayObj(AdsType.INTER, again);
        int inter = 0;
        kit.Ads.ShowInterstitial(true, () => inter++);
        Assert.Equal(0f, Time.timeScale);
        kit.Pass(AdsManager.AD_SHOW_MAX_SECONDS + 1f);
        Assert.Equal(1, inter);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);

        // A late end from the network that timed out answers nobody again.
        kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.ADMOB);
        Assert.Equal(1, inter);
        Assert.Single(answers.list);
    }

    [Fact]
    public void An_end_reported_by_another_network_than_the_one_up_is_ignored()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        kit.Ads.AddAdsDisplayObj(AdsType.INTER, AdsRotationTests.Loaded(AdsNetwork.ADMOB, 2, 0, () => kit.Ads.PauseGameForAd()));
        int inter = 0;
        kit.Ads.ShowInterstitial(true, () => inter++);
        // ADMOB's ad is up, so a report from APPLOVIN must neither answer the request nor resume
        // the game.
        kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.APPLOVIN);
        Assert.Equal(0, inter);
        Assert.Equal(0f, Time.timeScale);
        kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.ADMOB);
        Assert.Equal(1, inter);
    }

    [Fact]
    public void An_answer_may_start_the_next_request_at_once()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        var shows = new List<string>();
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, AdsRotationTests.Loaded(AdsNetwork.ADMOB, 2, 0, () => shows.Add("shown")));
        var second = new Answers();
        // The callback asks for another ad while the manager is still handling the end of the
        // first. The manager therefore has to be finished with the first request before it calls
        // back, or its clean-up would erase the second.
        kit.Ads.ShowRewardedAds((ok, e) => kit.Ads.ShowRewardedAds(second.Callback));
        kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE);
        // Both shows have happened by the time the done call returns, with no frame in between.
        Assert.Equal(2, shows.Count);
        Assert.True(kit.Ads.IsFullScreenAdPending); // the second request is up, not wiped by the end of the first
        kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE);
        Assert.Equal(new[] { (true, AdError.NONE) }, second.list);
    }

    [Fact]
    public void The_screens_helper_answers_even_when_the_manager_is_gone()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        kit.Ads.gameObject.SetActive(false);
        EngineObject.Destroy(kit.Ads.gameObject);
        // A frame after Destroy lets the destruction take effect before the helper is used.
        kit.Frame();
        int inter = 0;
        var answers = new Answers();
        // The full name is needed: inside this namespace, plain Ads means the test namespace and
        // not the helper class.
        PuttyRooms.Game.Ads.Interstitial(() => inter++);
        PuttyRooms.Game.Ads.Rewarded(answers.Callback);
        Assert.Equal(1, inter);
        Assert.Equal(new[] { (false, AdError.SHOW_FAIL) }, answers.list);
    }
}
