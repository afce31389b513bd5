namespace PuttyRooms.Game.Tests.Ads;

/// <summary>When an interstitial may show: the start delay, the interval after a full-screen ad, the passes, force.</summary>
public class AdsIntervalTests
{
    // A network of our own making: it shows whatever it is asked to and the test ends the ad.
    static (AdsKit kit, List<string> shows) WithScriptedNetwork()
    {
        AdsKit kit = AdsKit.Start(init: false);
        var shows = new List<string>();
        kit.Ads.AddAdsDisplayObj(AdsType.INTER, AdsRotationTests.Loaded(AdsNetwork.ADMOB, 2, 0, () => shows.Add("inter")));
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, AdsRotationTests.Loaded(AdsNetwork.ADMOB, 2, 0, () => shows.Add("rewarded")));
        return (kit, shows);
    }

    static void At(double secondsAfterStart) => SystemClock.Freeze(AdsKit.T0.AddSeconds(secondsAfterStart));

    [Theory]
    // seconds after the manager started, force → shows an ad
    [InlineData(0.0, false, false)]
    [InlineData(59.9, false, false)]
    [InlineData(60.0, false, false)] // exactly the delay is not past it
    [InlineData(60.01, false, true)]
    [InlineData(0.0, true, true)]
    public void The_first_interstitial_waits_a_minute_unless_forced(double at, bool force, bool shows)
    {
        (AdsKit kit, List<string> shown) = WithScriptedNetwork();
        using (kit)
        {
            At(at);
            int answers = 0;
            kit.Ads.ShowInterstitial(force, () => answers++);
            Assert.Equal(shows, shown.Count == 1);
            Assert.Equal(shows ? 0 : 1, answers); // a passed request is answered at once
            if (!shows) Assert.Contains("QUILO - ShowInterstitial FREE NO SHOW!!!!", kit.Lines);
            kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE);
            Assert.Equal(1, answers);
        }
    }

    [Theory]
    // after a full-screen ad at 100 s: the kind of that ad, seconds after it, free passes needed → shows
    [InlineData("inter", 90.0, 0, false)]
    [InlineData("inter", 90.01, 0, true)]
    [InlineData("rewarded", 89.0, 0, false)] // a rewarded video restarts the interval too
    [InlineData("rewarded", 91.0, 0, true)]
    [InlineData("inter", 91.0, 1, false)] // the first request after it only counts as a pass
    public void After_a_full_screen_ad_the_next_interstitial_waits_its_interval_and_passes(string first, double after, int free, bool shows)
    {
        (AdsKit kit, List<string> shown) = WithScriptedNetwork();
        using (kit)
        {
            AdsManager.AD_INTERSTITIAL_FREE = free;
            At(100);
            if (first == "inter") kit.Ads.ShowInterstitial(true, null);
            else kit.Ads.ShowRewardedAds((_, _) => { });
            kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE);
            Assert.True(kit.Ads.HasShowAdsThisTime);
            shown.Clear();

            At(100 + after);
            kit.Ads.ShowInterstitial(false, null);
            Assert.Equal(shows, shown.Count == 1);
            if (free > 0)
            {
                kit.Ads.ShowInterstitial(false, null); // the pass it needed
                Assert.Single(shown);
            }
        }
    }

    [Fact]
    public void A_forced_interstitial_shows_whenever_an_ad_is_loaded_and_answers_once_at_its_end()
    {
        (AdsKit kit, List<string> shown) = WithScriptedNetwork();
        using (kit)
        {
            At(10);
            int answers = 0;
            kit.Ads.ShowInterstitial(true, () => answers++);
            kit.Ads.ShowInterstitial(true, () => answers++); // another while it is up: answered at once, not shown
            Assert.Single(shown);
            Assert.Equal(1, answers);
            kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE);
            kit.Ads.ShowVideoAdsDoneCallback(true, AdError.NONE); // a second end answers nobody
            Assert.Equal(2, answers);
            Assert.Equal(new[] { AdResult.Skipped, AdResult.Failed }, kit.Outcomes.Select(o => o.Result));
        }
    }
}
