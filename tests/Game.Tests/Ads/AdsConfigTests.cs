/*
 * Feeds "ads_config" documents to the manager and reads back the rules, weights and ad units it
 * then uses. The rules are static on AdsManager, while the network weights and zones belong to the
 * kit's own manager. The tests cover a document that applies, documents with one fault each, and
 * the one built into the game, which is also parsed directly to see its raw values. A document is
 * taken whole or not at all, and parts it does not mention keep their values.
 */
namespace PuttyRooms.Game.Tests.Ads;

/// <summary>The "ads_config" document: a good one applies, a faulty one changes nothing and says why once.</summary>
public class AdsConfigTests
{
    /// <summary>
    /// The values differ from the defaults checked further down, such as 40 against 25 and 7
    /// against 999, so a value that was not applied is noticed. APPLOVIN's weight and AdMob's
    /// rewarded units are left out on purpose, to show that they are kept. The iOS section must
    /// have no effect on the result.
    /// </summary>
    const string Good = """
    {
      "DEFINE": {
        "AD_EXTRA_WEIGHT_PER_SHOWN": 40,
        "INTER": { "AD_INTERSTITIAL_INTERVAL": 120, "AD_INTERSTITIAL_FREE": 1, "AD_INTERSTITIAL_RESUME_DELAY": 30, "AD_INTERSTITIAL_INIT": 10 },
        "BANNER": { "AD_SHOW_BANNER": false, "AD_BANNER_POSITION": 1, "AD_ROTATOR_TIMER_MINUTE": 5, "AD_BANNER_ROTATION_SEC": 45,
                    "AD_BANNER_LOAD_FAILED_MAX": 2, "AD_BANNER_ROTATION_FAILED_MAX": 7 },
        "AD_NETWORK": [ { "KEY": "ADMOB", "VALUE": 500 }, { "KEY": "VIDEO_NETWORK", "VALUE": 5 } ]
      },
      "ADMOB": { "ANDROID": { "ID": { "SDK_KEY": "ca-app-pub-1111111111111111~2222222222", "REWARDAD_USERNAME": "" },
                              "INTER": [ { "KEY": "ca-app-pub-1111111111111111/3333333333", "VALUE": 10 } ] },
                 "IOS": { "ID": { "SDK_KEY": "ignored", "REWARDAD_USERNAME": "" } } }
    }
    """;

    [Fact]
    public void A_good_document_sets_the_rules_the_weights_and_the_ad_units()
    {
        using AdsKit kit = AdsKit.Start();
        kit.Pass(1f);
        Assert.True(kit.Ads.LoadConfigFromFirebase(Good));
        Assert.Contains("QUILO - ads_config from remote config applied", kit.Lines);
        Assert.Equal((40, 120, 1, 30, 10), (AdsManager.AD_EXTRA_WEIGHT_PER_SHOWN, AdsManager.AD_INTERSTITIAL_INTERVAL,
            AdsManager.AD_INTERSTITIAL_FREE, AdsManager.AD_INTERSTITIAL_RESUME_DELAY, AdsManager.AD_INTERSTITIAL_INIT));
        Assert.False(AdsManager.AD_SHOW_BANNER);
        // The document's 1 stands for the top and 0 for the bottom.
        Assert.Equal(AdsDisplayBannerPosition.TOP, AdsManager.AD_BANNER_POSITION);
        Assert.Equal((5, 45, 2, 7), (AdsManager.AD_ROTATOR_TIMER_MINUTE, AdsManager.AD_BANNER_ROTATION_SEC,
            AdsManager.AD_BANNER_LOAD_FAILED_MAX, AdsManager.AD_BANNER_ROTATION_FAILED_MAX));
        // One AD_NETWORK entry sets the weight for every kind of ad, so ADMOB's 500 is found for
        // interstitials and banners alike.
        Assert.Equal(500, kit.Ads.m_ActiveAdsNetworkInter[AdsNetwork.ADMOB].value);
        Assert.Equal(500, kit.Ads.m_ActiveAdsNetworkBanner[AdsNetwork.ADMOB].value);
        Assert.Equal(5, kit.Ads.m_ActiveAdsNetworkReward[AdsNetwork.VIDEO_NETWORK].value);
        Assert.Equal(3, kit.Ads.m_ActiveAdsNetworkInter[AdsNetwork.APPLOVIN].value); // not named: kept
        Assert.Equal("ca-app-pub-1111111111111111~2222222222", AdsManager.ADMOB_APP_ID);
        Assert.Equal("ca-app-pub-1111111111111111/3333333333", kit.Ads.ADMOB_INTER_OBJ.adsPlacement.placement);
        Assert.Equal(3, kit.Ads.ADMOB_ZONE_REWARD.Length); // not given: kept

        // The new weights count from the next insertion: AdMob's next interstitial, on its new unit, ranks behind the video network.
        int answers = 0;
        kit.Ads.ShowInterstitial(true, () => answers++);
        kit.CloseAd();
        Assert.True(kit.Until(() => answers == 1));
        // The network needs a moment to load its next ad, and the new weights are used when that
        // ad is put in the list.
        kit.Pass(1f);
        Assert.Equal(new[] { AdsNetwork.VIDEO_NETWORK, AdsNetwork.ADMOB, AdsNetwork.APPLOVIN }, kit.Order(AdsType.INTER));
        // The key adds up the network's weight of 500, 40 for the one time it was shown, and 10
        // from the unit's own VALUE.
        Assert.Equal(500 + 40 + 10, kit.Keys(AdsType.INTER)[1]);
    }

    [Theory]
    [InlineData("not json at all", "it is not JSON")]
    [InlineData("[1, 2]", "the document is not an object")]
    [InlineData("", "the document is empty")]
    [InlineData("""{ "DEFINE": { "INTER": { "AD_INTERSTITIAL_INTERVAL": "90" } } }""", "DEFINE.INTER.AD_INTERSTITIAL_INTERVAL is not a whole number")]
    [InlineData("""{ "DEFINE": { "INTER": { "AD_INTERSTITIAL_INIT": -5 } } }""", "DEFINE.INTER.AD_INTERSTITIAL_INIT is -5, below 0")]
    [InlineData("""{ "DEFINE": { "INTER": { "AD_INTERSTITIAL_INTERVAL": 12.5 } } }""", "DEFINE.INTER.AD_INTERSTITIAL_INTERVAL is not a whole number")]
    [InlineData("""{ "DEFINE": { "BANNER": { "AD_SHOW_BANNER": "yes" } } }""", "DEFINE.BANNER.AD_SHOW_BANNER is not true or false")]
    [InlineData("""{ "DEFINE": { "BANNER": { "AD_BANNER_POSITION": 3 } } }""", "AD_BANNER_POSITION is not 0 (bottom) or 1 (top)")]
    [InlineData("""{ "DEFINE": { "AD_NETWORK": [ { "KEY": "MOPUB", "VALUE": 1 } ] } }""", "names an unknown network 'MOPUB'")]
    [InlineData("""{ "DEFINE": { "AD_NETWORK": { "KEY": "ADMOB" } } }""", "DEFINE.AD_NETWORK is a object, not a list")]
    [InlineData("""{ "ADMOB": { "ANDROID": { "INTER": [ { "KEY": 7, "VALUE": 1 } ] } } }""", "ADMOB.ANDROID.INTER.KEY is not text")]
    public void A_faulty_document_changes_nothing_and_says_why(string json, string why)
    {
        using AdsKit kit = AdsKit.Start();
        // A good document comes first and sets 70, so the check below can tell keeping the last
        // good value from falling back to a default.
        Assert.True(kit.Ads.ApplyAdsConfig("""{ "DEFINE": { "INTER": { "AD_INTERSTITIAL_INTERVAL": 70 } } }""", "remote config"));
        Assert.False(kit.Ads.LoadConfigFromLocalProfile(json));
        Assert.Equal(70, AdsManager.AD_INTERSTITIAL_INTERVAL); // the last good value
        // The faulty document must not touch other rules or weights either: these two were not set
        // by the good one and still have their defaults.
        Assert.Equal(60, AdsManager.AD_INTERSTITIAL_INIT);
        Assert.Equal(2, kit.Ads.m_ActiveAdsNetworkInter[AdsNetwork.ADMOB].value);
        // Exactly one warning may start this way, so a fault reported twice fails as well. The
        // source named in it follows the loader: this document went in through the local one,
        // hence "the local cache".
        string line = Assert.Single(kit.Host.LinesOf(LogType.Warning), l => l.StartsWith("QUILO - ads_config", StringComparison.Ordinal));
        Assert.StartsWith("QUILO - ads_config from the local cache rejected: ", line);
        // The reason is matched as a part of the line, so a row above may leave out the path in
        // front of it.
        Assert.Contains(why, line);
        Assert.EndsWith("; keeping the last good values", line);
    }

    [Fact]
    public void The_built_in_document_keeps_the_compiled_defaults()
    {
        using AdsKit kit = AdsKit.Start();
        Assert.True(kit.Ads.LoadConfigFromLocalProfile(AdsManager.ADS_CONFIG));
        // Loading succeeds, yet the compiled 25 stays in force, although the same document holds
        // 150 when it is parsed below. Changing the number in the built-in text therefore does not
        // change the rule.
        Assert.Equal(25, AdsManager.AD_EXTRA_WEIGHT_PER_SHOWN);
        Assert.Equal(999, AdsManager.AD_BANNER_ROTATION_FAILED_MAX);
        Assert.Equal(AdsDisplayBannerPosition.BOTTOM, AdsManager.AD_BANNER_POSITION);
        // The document itself is well formed and names every network's units.
        AdsConfigDocument doc = AdsConfigDocument.Parse(AdsManager.ADS_CONFIG, out string error);
        Assert.Null(error);
        Assert.Equal(150, doc.ExtraWeightPerShown);
        Assert.Equal(new[] { 0, 100, 200 }, doc.Networks[AdsNetwork.ADMOB].Banner.Select(u => u.value));
        // The video network has no banner zone of its own here; it uses the same one as AppLovin.
        Assert.Equal(AdsManager.AppLovinZoneBanner, doc.Networks[AdsNetwork.VIDEO_NETWORK].Banner[0].placement);
        // Checking the length notices a key that was cut short without repeating the key in the
        // test.
        Assert.Equal(86, doc.Networks[AdsNetwork.APPLOVIN].SdkKey.Length);
        Assert.Equal("Vornadix User", doc.Networks[AdsNetwork.APPLOVIN].RewardedUserName);
        Assert.Equal(new[] { "", "" }, doc.Networks[AdsNetwork.IRONSRC].Inter.Concat(doc.Networks[AdsNetwork.IRONSRC].Reward).Select(u => u.placement));
    }
}
