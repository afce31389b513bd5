namespace PuttyRooms.Game;

// Applying an advertising configuration document (the remote key "ads_config", fetched or cached): settings,
// network weights, application keys and ad units. A faulty document changes nothing and says why in one line.
// The built-in document is the starting point of the remote key, not a change: the compiled defaults stay.
// New weights and units take effect as ads re-enter their lists; keys take effect at the next start of the networks.
public partial class AdsManager
{
    /// <summary>The remote configuration fetched and activated a document.</summary>
    public bool LoadConfigFromFirebase(string json) => ApplyAdsConfig(json, "remote config");

    /// <summary>The document cached by an earlier fetch, read at start.</summary>
    public bool LoadConfigFromLocalProfile(string json) => ApplyAdsConfig(json, "the local cache");

    /// <summary>Applies <paramref name="json"/>; false (and the last good values kept) when it is malformed or mistyped.</summary>
    public bool ApplyAdsConfig(string json, string source)
    {
        if (json == ADS_CONFIG)
        {
            Debug.Log("QUILO - ads_config from " + source + " is the built-in document; the compiled defaults stay");
            return true;
        }
        AdsConfigDocument doc = AdsConfigDocument.Parse(json, out string error);
        if (doc == null)
        {
            Debug.LogWarning("QUILO - ads_config from " + source + " rejected: " + error + "; keeping the last good values");
            return false;
        }
        Apply(doc);
        Debug.Log("QUILO - ads_config from " + source + " applied");
        return true;
    }

    void Apply(AdsConfigDocument d)
    {
        AD_EXTRA_WEIGHT_PER_SHOWN = d.ExtraWeightPerShown ?? AD_EXTRA_WEIGHT_PER_SHOWN;
        AD_INTERSTITIAL_INTERVAL = d.InterInterval ?? AD_INTERSTITIAL_INTERVAL;
        AD_INTERSTITIAL_FREE = d.InterFree ?? AD_INTERSTITIAL_FREE;
        AD_INTERSTITIAL_RESUME_DELAY = d.InterResumeDelay ?? AD_INTERSTITIAL_RESUME_DELAY;
        AD_INTERSTITIAL_INIT = d.InterInit ?? AD_INTERSTITIAL_INIT;
        AD_SHOW_BANNER = d.ShowBanner ?? AD_SHOW_BANNER;
        AD_BANNER_POSITION = d.BannerPosition ?? AD_BANNER_POSITION;
        AD_ROTATOR_TIMER_MINUTE = d.RotatorTimerMinute ?? AD_ROTATOR_TIMER_MINUTE;
        AD_BANNER_ROTATION_SEC = d.BannerRotationSec ?? AD_BANNER_ROTATION_SEC;
        AD_BANNER_LOAD_FAILED_MAX = d.BannerLoadFailedMax ?? AD_BANNER_LOAD_FAILED_MAX;
        AD_BANNER_ROTATION_FAILED_MAX = d.BannerRotationFailedMax ?? AD_BANNER_ROTATION_FAILED_MAX;

        foreach ((AdsNetwork n, int w) in d.NetworkWeights)
            foreach (Dictionary<AdsNetwork, AdsNetworkObj> map in new[] { m_ActiveAdsNetworkInter, m_ActiveAdsNetworkReward, m_ActiveAdsNetworkBanner })
                if (map.TryGetValue(n, out AdsNetworkObj rec)) rec.value = w;

        foreach ((AdsNetwork n, AdsConfigDocument.NetworkUnits u) in d.Networks)
        {
            switch (n)
            {
                case AdsNetwork.APPLOVIN:
                    APPLOVIN_SDK_KEY = NonEmpty(u.SdkKey) ?? APPLOVIN_SDK_KEY;
                    APPLOVIN_REWARDAD_USERNAME = NonEmpty(u.RewardedUserName) ?? APPLOVIN_REWARDAD_USERNAME;
                    Replace(ref APPLOVIN_ZONE_INTER, u.Inter, APPLOVIN_INTER_OBJ);
                    Replace(ref APPLOVIN_ZONE_REWARD, u.Reward, APPLOVIN_REWARD_OBJ);
                    Replace(ref APPLOVIN_ZONE_BANNER, u.Banner, APPLOVIN_BANNER_OBJ);
                    break;
                case AdsNetwork.VIDEO_NETWORK:
                    VIDEO_GAME_ID = NonEmpty(u.SdkKey) ?? VIDEO_GAME_ID;
                    Replace(ref VIDEO_ZONE_INTER, u.Inter, VIDEO_INTER_OBJ);
                    Replace(ref VIDEO_ZONE_REWARD, u.Reward, VIDEO_REWARD_OBJ);
                    break;
                case AdsNetwork.ADMOB:
                    ADMOB_APP_ID = NonEmpty(u.SdkKey) ?? ADMOB_APP_ID;
                    Replace(ref ADMOB_ZONE_INTER, u.Inter, ADMOB_INTER_OBJ);
                    Replace(ref ADMOB_ZONE_REWARD, u.Reward, ADMOB_REWARD_OBJ);
                    Replace(ref ADMOB_ZONE_BANNER, u.Banner, ADMOB_BANNER_OBJ);
                    break;
            }
        }
    }

    static string NonEmpty(string s) => string.IsNullOrEmpty(s) ? null : s;

    // An empty list is no list: the network keeps its ad units.
    static void Replace(ref AdsPlacementObj[] zone, AdsPlacementObj[] units, AdsDisplayObj obj)
    {
        if (units == null || units.Length == 0) return;
        zone = units;
        obj?.ReplacePlacements(units);
    }
}
