/*
 * Checks the order in which loaded ads are offered. An ad's key is worked out when it is inserted,
 * as network weight plus ad unit weight plus recency penalty, and the loaded ad with the lowest
 * key wins. Some tests start the kit fully and let time pass so that the networks load by
 * themselves; others use init: false and insert hand-built ads, so the list holds just what they
 * put in. Results are read back through the kit's ranking, outcomes and log lines.
 */
namespace PuttyRooms.Game.Tests.Ads;

/// <summary>The ranked lists: default ranking, the recency penalty that rotates networks, key clashes and removal.</summary>
public class AdsRotationTests
{
    [Fact]
    public void With_every_network_loaded_the_ranking_is_admob_then_the_video_network_then_applovin()
    {
        using AdsKit kit = AdsKit.Start();
        kit.Pass(1f);
        Assert.Equal(new[] { 2, 151, 803 }, kit.Keys(AdsType.INTER));
        Assert.Equal(new[] { AdsNetwork.ADMOB, AdsNetwork.VIDEO_NETWORK, AdsNetwork.APPLOVIN }, kit.Order(AdsType.INTER));
        Assert.Equal(new[] { 2, 151, 803 }, kit.Keys(AdsType.REWARDED));
        Assert.Equal(new[] { 1, 903 }, kit.Keys(AdsType.BANNER));
        Assert.Equal(new[] { AdsNetwork.ADMOB, AdsNetwork.APPLOVIN }, kit.Order(AdsType.BANNER));
    }

    /// <summary>
    /// AdMob starts at key 2 and re-enters 25 higher after each of its shows, reaching 152 after
    /// the sixth. The video network's 151 is then lower, so it takes show seven and moves to 176,
    /// which hands show eight back to AdMob.
    /// </summary>
    [Fact]
    public void Each_admob_show_within_fifteen_minutes_pushes_it_25_down_until_the_video_network_comes_first()
    {
        using AdsKit kit = AdsKit.Start();
        kit.Pass(1f);
        var shown = new List<AdsNetwork>();
        var admobKeys = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            int answers = 0;
            kit.Ads.ShowInterstitial(true, () => answers++);
            Assert.True(kit.Ads.IsFullScreenAdPending, "show " + i + " found no ad");
            kit.CloseAd();
            Assert.True(kit.Until(() => answers == 1), "show " + i + " was not answered");
            shown.Add(kit.Outcomes[^1].Network);
            kit.Pass(1f); // the network loads its next ad
            // Read after the reload, because a new penalty shows in the key only once the ad is
            // inserted again. AdMob is not shown in round seven, so 152 appears twice.
            admobKeys.Add(kit.Ranking(AdsType.INTER).First(e => e.Value.adsNetworkObj.adsNetwork == AdsNetwork.ADMOB).Key);
            Assert.Equal(1, answers);
        }
        Assert.Equal(new[] { AdsNetwork.ADMOB, AdsNetwork.ADMOB, AdsNetwork.ADMOB, AdsNetwork.ADMOB, AdsNetwork.ADMOB, AdsNetwork.ADMOB,
            AdsNetwork.VIDEO_NETWORK, AdsNetwork.ADMOB }, shown);
        Assert.Equal(new[] { 27, 52, 77, 102, 127, 152, 152, 177 }, admobKeys);
        // The video network re-entered 25 down at its show.
        Assert.Equal(176, kit.Ranking(AdsType.INTER).First(e => e.Value.adsNetworkObj.adsNetwork == AdsNetwork.VIDEO_NETWORK).Key);
        Assert.Equal(8, kit.Events.Count(e => e == AdsTracking.InterShown));
    }

    /// <summary>
    /// A recent show adds 25 to the penalty already held: 50 becomes 75, and the key is 0 + 2 + 75
    /// = 77. An old show, or none, clears the penalty in one go instead of lowering it by steps.
    /// </summary>
    [Theory]
    // minutes since the network's last show (null: never), penalty before → penalty and key after the insertion
    [InlineData(null, 0, 0, 2)]
    [InlineData(null, 50, 0, 2)]
    [InlineData(1.0, 0, 25, 27)]
    [InlineData(14.9, 50, 75, 77)]
    [InlineData(15.0, 50, 75, 77)] // exactly 15 minutes is still "within"
    [InlineData(15.1, 50, 0, 2)]
    public void The_recency_penalty_grows_within_fifteen_minutes_of_a_show_and_drops_after(double? minutesAgo, int before, int after, int key)
    {
        using AdsKit kit = AdsKit.Start(init: false);
        var net = new AdsNetworkObj(AdsNetwork.ADMOB, 2) { extraWeight = before };
        if (minutesAgo is double m) net.lastShown = SystemClock.UtcNow.AddMinutes(-m);
        var obj = new AdsDisplayObj(net, new[] { new AdsPlacementObj("unit", 0) }, 0, true, 0, 0);
        kit.Ads.AddAdsDisplayObj(AdsType.INTER, obj);
        Assert.Equal(after, net.extraWeight);
        Assert.Equal(new[] { key }, kit.Keys(AdsType.INTER));
        Assert.Contains(kit.Lines, l => l == $"QUILO - AddAdsDisplayObj INTER|ADMOB|unit|0|2|{after}|{key}");
    }

    [Fact]
    public void A_newcomer_whose_key_is_taken_stays_out_until_it_is_put_in_again()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        // Both keys come to 102 (2 + 100 and 102 + 0). The list holds one ad per key, so whichever
        // is inserted first keeps the place.
        AdsDisplayObj first = Loaded(AdsNetwork.ADMOB, 2, 100), second = Loaded(AdsNetwork.APPLOVIN, 102, 0);
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, first);
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, second);
        Assert.Same(first, Assert.Single(kit.Ranking(AdsType.REWARDED)).Value);

        first.IsLoaded = false;
        Assert.Null(kit.Ads.GetAdsDisplayObj(AdsType.REWARDED)); // the second cannot be chosen
        Assert.Contains(kit.Lines, l => l.StartsWith("QUILO - GetAdsDisplayObj Error ", StringComparison.Ordinal));

        // A changed weight counts only at the next insertion, which now computes the free key 300.
        // The first ad still holds 102 but is passed over because it is not loaded.
        second.adsNetworkObj.value = 300;
        kit.Ads.AddAdsDisplayObj(AdsType.REWARDED, second);
        Assert.Same(second, kit.Ads.GetAdsDisplayObj(AdsType.REWARDED));
    }

    [Fact]
    public void Removing_an_ad_that_is_not_listed_logs_and_changes_nothing()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        AdsDisplayObj listed = Loaded(AdsNetwork.ADMOB, 2, 0), stranger = Loaded(AdsNetwork.APPLOVIN, 3, 800);
        kit.Ads.AddAdsDisplayObj(AdsType.BANNER, listed);
        kit.Ads.RemoveAdsDisplayObj(AdsType.BANNER, stranger);
        Assert.Contains(kit.Lines, l => l.StartsWith("QUILO - RemoveAdsDisplayObj Error ", StringComparison.Ordinal));
        Assert.Same(listed, Assert.Single(kit.Ranking(AdsType.BANNER)).Value);
        kit.Ads.RemoveAdsDisplayObj(AdsType.BANNER, listed);
        Assert.Empty(kit.Ranking(AdsType.BANNER));
    }

    /// <summary>
    /// With a network that has never been shown there is no penalty, so the ad's key is simply
    /// weight + unitWeight.
    /// </summary>
    internal static AdsDisplayObj Loaded(AdsNetwork network, int weight, int unitWeight, Action show = null) =>
        new(new AdsNetworkObj(network, weight), new[] { new AdsPlacementObj(network + "-unit", unitWeight) }, 0, true, 0, 0) { ShowAds = show };
}
