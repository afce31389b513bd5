/*
 * Checks how the ads mode is parsed and what each mode means for a caller. The mode tests start a
 * kit in one mode, let simulated time pass so loads can finish or fail, then make requests and
 * compare the answers with the recorded outcomes. The rule they share is that a request is
 * answered in every mode, whether or not an ad appears.
 */
namespace PuttyRooms.Game.Tests.Ads;

/// <summary>PUTTYROOMS_ADS: on, off, nofill and flaky.</summary>
public class AdsModeTests
{
    /// <summary>
    /// Case and surrounding spaces are ignored, and null or empty text is a valid way to say On.
    /// Unknown text also yields On, but TryParse returns false, so a caller can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(null, HouseAdMode.On, true)]
    [InlineData("", HouseAdMode.On, true)]
    [InlineData("on", HouseAdMode.On, true)]
    [InlineData(" OFF ", HouseAdMode.Off, true)]
    [InlineData("nofill", HouseAdMode.NoFill, true)]
    [InlineData("Flaky", HouseAdMode.Flaky, true)]
    [InlineData("sometimes", HouseAdMode.On, false)]
    [InlineData("no-fill", HouseAdMode.On, false)]
    public void The_mode_is_read_from_its_setting(string raw, HouseAdMode mode, bool known)
    {
        Assert.Equal(known, HouseAdModes.TryParse(raw, out HouseAdMode parsed));
        Assert.Equal(mode, parsed);
    }

    [Fact]
    public void Off_starts_no_network_and_every_request_is_still_answered()
    {
        using AdsKit kit = AdsKit.Start(HouseAdMode.Off);
        kit.Pass(2f);
        Assert.Contains("QUILO - InitAds: PUTTYROOMS_ADS=off, no network starts", kit.Lines);
        foreach (AdsType t in Enum.GetValues<AdsType>()) Assert.Empty(kit.Ranking(t));
        Assert.Equal(0, kit.Worker.Pending);
        int inter = 0;
        var rewarded = new List<AdError>();
        kit.Ads.ShowInterstitial(true, () => inter++);
        kit.Ads.ShowRewardedAds((_, e) => rewarded.Add(e));
        kit.Ads.ShowBanner();
        // Both answers are there without stepping a frame: with no network to ask, requests are
        // settled inside the call.
        Assert.Equal(1, inter);
        Assert.Equal(new[] { AdError.NO_FILL }, rewarded);
        Assert.Null(kit.FullScreen);
        // Not even the banner request may create the surface that ads are drawn on.
        Assert.False(HouseAdSurface.Exists);
    }

    [Fact]
    public void Nofill_starts_the_networks_but_none_ever_has_an_ad()
    {
        using AdsKit kit = AdsKit.Start(HouseAdMode.NoFill);
        kit.Ads.ShowBanner();
        // Ten seconds leave time for loads to be tried and to fail, which the log lines below
        // prove.
        kit.Pass(10f);
        Assert.Contains(kit.Lines, l => l.StartsWith("QUILO - SHOW INTER AD VIDEO FAILED TO LOAD ADMOB ", StringComparison.Ordinal));
        Assert.Contains("QUILO - Apploving receivent!! LOADINTERFAILED", kit.Lines);
        Assert.False(kit.Ads.IsRewardAdAvailable());
        int inter = 0;
        var rewarded = new List<AdError>();
        kit.Ads.ShowInterstitial(true, () => inter++);
        kit.Ads.ShowRewardedAds((_, e) => rewarded.Add(e));
        Assert.Equal(1, inter);
        Assert.Equal(new[] { AdError.NO_FILL }, rewarded);
        Assert.Equal(AdResult.NoFill, kit.Outcomes.Last(o => o.Kind == AdsType.INTER).Result);
        Assert.Null(HouseAdSurface.Get().VisibleBanner); // the banner network was asked, but never had one to put up
    }

    [Fact]
    public void Flaky_networks_fail_loads_and_shows_yet_every_request_is_answered_exactly_once()
    {
        using AdsKit kit = AdsKit.Start(HouseAdMode.Flaky);
        var answers = new List<string>();
        // Even rounds ask for an interstitial and odd ones for a rewarded video, twelve of each.
        for (int i = 0; i < 24; i++)
        {
            kit.Pass(2f);
            int before = answers.Count;
            if (i % 2 == 0) kit.Ads.ShowInterstitial(true, () => answers.Add("inter"));
            else kit.Ads.ShowRewardedAds((ok, e) => answers.Add("rewarded " + e));
            // A player who closes each ad as soon as it lets them.
            while (answers.Count == before)
            {
                // An interstitial is closed as soon as it allows it, a rewarded video only once
                // completed, because leaving one early brings up a question instead of ending it.
                if (kit.FullScreen && kit.FullScreen.CanClose && (kit.FullScreen.Completed || !kit.FullScreen.Show.rewarded)) kit.Tap(kit.FullScreen.CloseButton);
                else kit.Frame();
                // Bounds the wait so a lost answer fails the test instead of hanging it. It uses
                // unscaled time because an ad on screen sets the time scale to 0.
                Assert.True(kit.Host.Engine.Clock.unscaledTime < 3000f, "request " + i + " was never answered");
            }
            // Runs on a little so that a late second answer to the same request would be caught by
            // the count.
            kit.Pass(0.5f);
            Assert.Equal(before + 1, answers.Count);
        }
        Assert.Equal(24, kit.Outcomes.Count(o => o.Kind != AdsType.BANNER));
        Assert.Contains(kit.Outcomes, o => o.Result == AdResult.Shown);
        Assert.Contains(kit.Outcomes, o => o.Result is AdResult.Failed or AdResult.NoFill);
        Assert.Contains(kit.Lines, l => l.Contains("FAILED TO LOAD ADMOB") || l.Contains("LOADINTERFAILED"));
        // Failed shows as well as finished ones must leave the game running and its sound on.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }
}
