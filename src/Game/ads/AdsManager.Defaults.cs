/*
 * Supplies the starting values that the ad lists rank by, and builds the JSON text that stands for
 * them remotely. SetCompiledDefaults fills the instance state: active networks, banner positions,
 * one weight record per network and kind, and the unit arrays. Keys are static, so a value applied
 * later from a configuration is shared by every manager. Apply then overwrites weights, keys and
 * units piece by piece, leaving whatever a document omits. The JSON text is built once, at type
 * initialization, and ApplyAdsConfig compares incoming documents with it.
 */
namespace PuttyRooms.Game;

// The compiled advertising defaults: networks, their weights per kind, their ad units in waterfall order, and the
// configuration document that the remote key "ads_config" starts from. The identifiers are those of our own house
// ad networks (see House/); a remote "ads_config" may replace every one of them.
public partial class AdsManager
{
    public const string APPLOVIN_REWARDAD_USERNAME_DEFAULT = "Vornadix User";

    public static string APPLOVIN_SDK_KEY = "PtYgjmUhBel31iEl2hpChYgCfrL1spNxnyVmihA_2O76UMFxFkM_R5Kjp1vRt-1fjORS_6ilI8ihN5KXSc7Tvo";
    public static string APPLOVIN_REWARDAD_USERNAME = APPLOVIN_REWARDAD_USERNAME_DEFAULT;
    public static string VIDEO_GAME_ID = "4187263";
    public static string ADMOB_APP_ID = "ca-app-pub-3137215901092815~6203917548";

    public const string AppLovinZoneInter = "f16947ccf25ec84d";
    public const string AppLovinZoneReward = "8dbc74254770f589";
    public const string AppLovinZoneBanner = "04dba41ecccc3fc1";
    public const string VideoPlacementInter = "video";
    public const string VideoPlacementReward = "rewardedVideo";
    /// <summary>
    /// Each AdMob array must hold exactly three ids: Units pairs them with three weights, and
    /// BuildDefaultDocument reads indexes 0 to 2. A fourth id would throw in Units and be missing
    /// from the document.
    /// </summary>
    public static readonly string[] AdmobUnitsInter =
        { "ca-app-pub-3137215901092815/1038264519", "ca-app-pub-3137215901092815/2740193856", "ca-app-pub-3137215901092815/3916028473" };
    public static readonly string[] AdmobUnitsReward =
        { "ca-app-pub-3137215901092815/4471902635", "ca-app-pub-3137215901092815/5628391047", "ca-app-pub-3137215901092815/6093817254" };
    public static readonly string[] AdmobUnitsBanner =
        { "ca-app-pub-3137215901092815/7302918465", "ca-app-pub-3137215901092815/8517203946", "ca-app-pub-3137215901092815/9160482735" };

    const float AdmobBottom = (float)HouseAdmob.AdPosition.Bottom, AdmobTop = (float)HouseAdmob.AdPosition.Top;

    /// <summary>
    /// Null until SetCompiledDefaults runs. Replace later swaps in a whole new array, and only for
    /// a non-empty list.
    /// </summary>
    public AdsPlacementObj[] APPLOVIN_ZONE_INTER, APPLOVIN_ZONE_REWARD, APPLOVIN_ZONE_BANNER;
    public AdsPlacementObj[] VIDEO_ZONE_INTER, VIDEO_ZONE_REWARD;
    public AdsPlacementObj[] ADMOB_ZONE_INTER, ADMOB_ZONE_REWARD, ADMOB_ZONE_BANNER;

    /// <summary>
    /// Pairs ids and weights by index; fewer weights than ids throws, while surplus weights are
    /// ignored.
    /// </summary>
    static AdsPlacementObj[] Units(string[] ids, params int[] weights)
    {
        var list = new AdsPlacementObj[ids.Length];
        for (int i = 0; i < ids.Length; i++) list[i] = new AdsPlacementObj(ids[i], weights[i]);
        return list;
    }

    void SetCompiledDefaults()
    {
        foreach (AdsNetwork n in new[] { AdsNetwork.APPLOVIN, AdsNetwork.VIDEO_NETWORK, AdsNetwork.IRONSRC, AdsNetwork.ADMOB })
            m_ActiveAdsNetwork[n] = true;

        // The AdMob enum values are cast to float so that they fit the same map as the AppLovin
        // numbers.
        m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AdsDisplayBannerPosition.BOTTOM)] = AdmobBottom;
        m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AdsDisplayBannerPosition.TOP)] = AdmobTop;
        m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AdsDisplayBannerPosition.BOTTOM)] = -50000.0f;
        m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AdsDisplayBannerPosition.TOP)] = -40000.0f;

        // Lower sums rank first, because RankKey adds network weight, penalty and unit weight and
        // the list sorts ascending. Without penalties, the first AdMob interstitial gets 2 + 0 =
        // 2, the video network 1 + 150 = 151 and AppLovin 3 + 800 = 803. The small differing
        // network weights also keep keys apart, since a newcomer whose key is taken is left out.
        Records(m_ActiveAdsNetworkInter, (AdsNetwork.ADMOB, 2), (AdsNetwork.VIDEO_NETWORK, 1), (AdsNetwork.APPLOVIN, 3), (AdsNetwork.IRONSRC, 4));
        Records(m_ActiveAdsNetworkReward, (AdsNetwork.ADMOB, 2), (AdsNetwork.VIDEO_NETWORK, 1), (AdsNetwork.APPLOVIN, 3), (AdsNetwork.IRONSRC, 4));
        Records(m_ActiveAdsNetworkBanner, (AdsNetwork.ADMOB, 1), (AdsNetwork.APPLOVIN, 3));

        ADMOB_ZONE_INTER = Units(AdmobUnitsInter, 0, 100, 200);
        ADMOB_ZONE_REWARD = Units(AdmobUnitsReward, 0, 100, 200);
        ADMOB_ZONE_BANNER = Units(AdmobUnitsBanner, 0, 100, 200);
        VIDEO_ZONE_INTER = Units(new[] { VideoPlacementInter }, 150);
        VIDEO_ZONE_REWARD = Units(new[] { VideoPlacementReward }, 150);
        APPLOVIN_ZONE_INTER = Units(new[] { AppLovinZoneInter }, 800);
        APPLOVIN_ZONE_REWARD = Units(new[] { AppLovinZoneReward }, 800);
        APPLOVIN_ZONE_BANNER = Units(new[] { AppLovinZoneBanner }, 900);
    }

    /// <summary>
    /// Every call creates new records, so a network's recency penalty is counted separately for
    /// each kind. A network listed twice keeps its last weight.
    /// </summary>
    static void Records(Dictionary<AdsNetwork, AdsNetworkObj> map, params (AdsNetwork n, int w)[] records)
    {
        foreach ((AdsNetwork n, int w) in records) map[n] = new AdsNetworkObj(n, w);
    }

    /// <summary>The default of the remote key "ads_config"; applying it keeps the compiled defaults above.</summary>
    public static readonly string ADS_CONFIG = BuildDefaultDocument();

    /// <summary>
    /// Reads the static keys and unit arrays, so their initializers must stay above ADS_CONFIG;
    /// static fields initialize in textual order. Its weights differ from the compiled ones
    /// (AppLovin interstitial 200 here, 800 there). They take effect only once the text differs
    /// from ADS_CONFIG, as even one changed character makes ApplyAdsConfig parse and apply the
    /// document.
    /// </summary>
    static string BuildDefaultDocument()
    {
        // Values go in unescaped, so a key must not contain quotes or backslashes. Arr(("ADMOB",
        // 1)) gives [{"KEY":"ADMOB","VALUE":1}].
        static string Arr(params (string key, int value)[] items) =>
            "[" + string.Join(",", items.Select(i => $"{{\"KEY\":\"{i.key}\",\"VALUE\":{i.value}}}")) + "]";
        static string Platform(string sdkKey, string user, string inter, string reward, string banner) =>
            $"{{\"ID\":{{\"SDK_KEY\":\"{sdkKey}\",\"REWARDAD_USERNAME\":\"{user}\"}},\"INTER\":{inter},\"REWARD\":{reward},\"BANNER\":{banner}}}";
        string Both(string android, string ios) => $"{{\"ANDROID\":{android},\"IOS\":{ios}}}";

        string appLovin = Platform(APPLOVIN_SDK_KEY, APPLOVIN_REWARDAD_USERNAME_DEFAULT,
            Arr((AppLovinZoneInter, 200)), Arr((AppLovinZoneReward, 200)), Arr((AppLovinZoneBanner, 300)));
        string VideoLike(string key, string inter, string reward, bool android) => Platform(key, "",
            Arr((inter, 200)), Arr((reward, 200)), android ? Arr((AppLovinZoneBanner, 300)) : Arr(("", 0)));
        string admob = Platform(ADMOB_APP_ID, "",
            Arr((AdmobUnitsInter[0], 0), (AdmobUnitsInter[1], 100), (AdmobUnitsInter[2], 200)),
            Arr((AdmobUnitsReward[0], 0), (AdmobUnitsReward[1], 100), (AdmobUnitsReward[2], 200)),
            Arr((AdmobUnitsBanner[0], 0), (AdmobUnitsBanner[1], 100), (AdmobUnitsBanner[2], 200)));
        string define =
            "{\"AD_EXTRA_WEIGHT_PER_SHOWN\":150," +
            "\"INTER\":{\"AD_INTERSTITIAL_INTERVAL\":90,\"AD_INTERSTITIAL_FREE\":0,\"AD_INTERSTITIAL_RESUME_DELAY\":60,\"AD_INTERSTITIAL_INIT\":60}," +
            "\"BANNER\":{\"AD_SHOW_BANNER\":true,\"AD_BANNER_POSITION\":1,\"AD_ROTATOR_TIMER_MINUTE\":15,\"AD_BANNER_ROTATION_SEC\":60,\"AD_BANNER_LOAD_FAILED_MAX\":3,\"AD_BANNER_ROTATION_FAILED_MAX\":2}," +
            "\"AD_NETWORK\":" + Arr(("ADMOB", 1), ("VIDEO_NETWORK", 2), ("APPLOVIN", 3), ("IRONSRC", 4)) + "}";
        return "{\"DEFINE\":" + define +
            ",\"APPLOVIN\":" + Both(appLovin, appLovin) +
            ",\"VIDEO_NETWORK\":" + Both(VideoLike(VIDEO_GAME_ID, VideoPlacementInter, VideoPlacementReward, true), VideoLike(VIDEO_GAME_ID, VideoPlacementInter, VideoPlacementReward, false)) +
            ",\"IRONSRC\":" + Both(VideoLike("", "", "", true), VideoLike("", "", "", false)) +
            ",\"ADMOB\":" + Both(admob, admob) + "}";
    }
}
