using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// The advertising service: interstitial, rewarded and banner ads over several networks. Each network's ad of one
/// kind is an <see cref="AdsDisplayObj"/> in that kind's ranked list; a request takes the best-ranked (lowest key)
/// loaded one. A network shown recently re-enters its list with a recency penalty (rotation); inside a network a
/// failed load moves on to the next ad unit (waterfall). The manager owns the display rules: the interstitial
/// intervals, the rewarded flow, the banner show/hide cycle with a forced change of network after repeated failed
/// reloads (on the physics step), and the game pause while a full-screen ad is up.
/// <para>Lifecycle: created on first access to <see cref="SingletonMono{T}.Ins"/> with the compiled defaults and
/// <see cref="m_lastShowInter"/> at that moment; <see cref="InitAds"/> (once, at boot) starts the networks; each
/// frame <see cref="Update"/> runs what network callbacks queued in <see cref="ExecuteOnMainThread"/> and watches
/// the full-screen ad in progress; <see cref="FixedUpdate"/> carries out a forced banner change.</para>
/// <para>Threads: network callbacks may arrive on any thread; they only enqueue work (<see cref="RunOnMainThread"/>).
/// Everything else runs on the main thread.</para>
/// </summary>
public partial class AdsManager : SingletonMono<AdsManager>
{
    // ---- settings (changeable at run time; a remote "ads_config" sets them) ----

    /// <summary>Seconds after the last full-screen ad before the next interstitial.</summary>
    public static int AD_INTERSTITIAL_INTERVAL;
    /// <summary>Once a full-screen ad was shown, interstitials also need this many passed requests in total.</summary>
    public static int AD_INTERSTITIAL_FREE;
    /// <summary>Seconds after start before the first interstitial.</summary>
    public static int AD_INTERSTITIAL_INIT;
    /// <summary>Carried with the configuration; no rule reads it.</summary>
    public static int AD_INTERSTITIAL_RESUME_DELAY;
    /// <summary>Whether the screens that carry a banner ask for one.</summary>
    public static bool AD_SHOW_BANNER;
    /// <summary>Minutes after a show during which a network keeps collecting recency penalty.</summary>
    public static int AD_ROTATOR_TIMER_MINUTE;
    /// <summary>Recency penalty added per re-insertion within <see cref="AD_ROTATOR_TIMER_MINUTE"/>.</summary>
    public static int AD_EXTRA_WEIGHT_PER_SHOWN;
    /// <summary>Seconds between asks for a banner while a banner screen is up and no network had one.</summary>
    public static int AD_BANNER_ROTATION_SEC;
    /// <summary>Failed banner reloads in a row before the banner network is changed.</summary>
    public static int AD_BANNER_LOAD_FAILED_MAX;
    /// <summary>Give-ups after which a banner network is no longer chosen.</summary>
    public static int AD_BANNER_ROTATION_FAILED_MAX;
    /// <summary>Where both banner adapters put their banner.</summary>
    public static AdsDisplayBannerPosition AD_BANNER_POSITION;

    /// <summary>Seconds a network may take to put a requested full-screen ad up before the request is answered as failed.</summary>
    public const float AD_SHOW_OPEN_TIMEOUT_SEC = 8f;
    /// <summary>Seconds a full-screen ad may stay up without its network reporting the end, before the request is answered anyway.</summary>
    public const float AD_SHOW_MAX_SECONDS = 180f;

    static AdsManager()
    {
        ResetSettings();
        RunScope.OnEachRun(() =>
        {
            ResetSettings();
            RequestSettled = null;
            lock (mainThreadGate) ExecuteOnMainThread.Clear();
        });
    }

    static void ResetSettings()
    {
        AD_INTERSTITIAL_INTERVAL = 90;
        AD_INTERSTITIAL_FREE = 0;
        AD_INTERSTITIAL_INIT = 60;
        AD_INTERSTITIAL_RESUME_DELAY = 60;
        AD_SHOW_BANNER = true;
        AD_ROTATOR_TIMER_MINUTE = 15;
        AD_EXTRA_WEIGHT_PER_SHOWN = 25;
        AD_BANNER_ROTATION_SEC = 60;
        AD_BANNER_LOAD_FAILED_MAX = 3;
        AD_BANNER_ROTATION_FAILED_MAX = 999;
        AD_BANNER_POSITION = AdsDisplayBannerPosition.BOTTOM;
        APPLOVIN_REWARDAD_USERNAME = APPLOVIN_REWARDAD_USERNAME_DEFAULT;
    }

    // ---- main-thread hand-over ----

    /// <summary>Work handed from network callbacks to the main thread; guarded by one lock, emptied once per frame.</summary>
    public static readonly Queue<Action> ExecuteOnMainThread = new();
    static readonly object mainThreadGate = new();

    /// <summary>Queues <paramref name="action"/> for the manager's next frame; safe from any thread.</summary>
    public static void RunOnMainThread(Action action)
    {
        if (action == null) return;
        lock (mainThreadGate) ExecuteOnMainThread.Enqueue(action);
    }

    /// <summary>Hands a network's callback to the main thread; it is dropped there if this manager has gone meanwhile.</summary>
    void FromNetwork(Action action) => RunOnMainThread(() => { if (this) action(); });

    readonly List<Action> draining = new();

    /// <summary>Runs, in arrival order, what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void RunQueuedCallbacks()
    {
        lock (mainThreadGate)
        {
            while (ExecuteOnMainThread.Count > 0) draining.Add(ExecuteOnMainThread.Dequeue());
        }
        try
        {
            foreach (Action a in draining)
            {
                Debug.Log("DORVA- EVOKLE REWARD!!");
                try { a?.Invoke(); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
        finally { draining.Clear(); }
    }

    // ---- state ----

    Action<bool, AdError> rewardAdsCallback;
    Action intersialCallback;
    bool isFinishedRewardVideo;
    float currentTimeScale = 1f;

    public readonly Dictionary<AdsNetwork, bool> m_ActiveAdsNetwork = new();
    public readonly Dictionary<(AdsNetwork, AdsDisplayBannerPosition), float> m_ActiveAdsBannerPosition = new();
    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkReward = new();
    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkInter = new();
    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkBanner = new();
    readonly SortedList<int, AdsDisplayObj> m_RewardAdsList = new();
    readonly SortedList<int, AdsDisplayObj> m_InterAdsList = new();
    readonly SortedList<int, AdsDisplayObj> m_BannerAdsList = new();

    bool m_bIsShowingBannerAds;
    AdsDisplayObj m_currentBannerAds;
    AdsDisplayObj m_previousBannerAds;
    bool m_bForceChangeBanner;
    bool m_bIsShowingRewardAds;
    bool m_bIsShowingInterAds;
    DateTime m_lastShowInter;
    bool m_showedAdsAtLeastOnce;
    int m_freePassInter;

    /// <summary>Test switch: rewarded availability answers false while set.</summary>
    public bool isTestNoFill;

    bool initialised;
    HouseAdServer server;

    public bool IsShowingBannerAds { get => m_bIsShowingBannerAds; set => m_bIsShowingBannerAds = value; }
    public bool HasShowAdsThisTime => m_showedAdsAtLeastOnce;
    /// <summary>True from an accepted interstitial or rewarded show until its answer.</summary>
    public bool IsFullScreenAdPending => m_bIsShowingRewardAds || m_bIsShowingInterAds;
    public bool IsStarted => initialised;
    /// <summary>The banner the last show chose (null when none is up).</summary>
    public AdsDisplayObj CurrentBanner => m_bIsShowingBannerAds ? m_currentBannerAds : null;

    protected override void Awake()
    {
        SetCompiledDefaults();
        m_lastShowInter = SystemClock.UtcNow;
    }

    /// <summary>
    /// Starts every active network, in the order video ad network, AppLovin, AdMob. Once per run: later calls only
    /// log. With PUTTYROOMS_ADS=off no network starts.
    /// </summary>
    public void InitAds()
    {
        if (initialised)
        {
            Debug.Log("QUILO - InitAds already done");
            return;
        }
        initialised = true;
        HouseAdMode mode = HouseAdModes.Current;
        if (mode == HouseAdMode.Off)
        {
            Debug.Log("QUILO - InitAds: " + HouseAdModes.Variable + "=off, no network starts");
            return;
        }
        Debug.Log("QUILO - InitAds mode " + HouseAdModes.Text(mode));
        server = HouseAdServer.ForThisRun(mode);
        if (Active(AdsNetwork.VIDEO_NETWORK)) Video_Init();
        if (Active(AdsNetwork.APPLOVIN)) Applovin_Init();
        if (Active(AdsNetwork.ADMOB)) Admob_Init();
    }

    bool Active(AdsNetwork n) => m_ActiveAdsNetwork.TryGetValue(n, out bool on) && on;

    protected override void Update()
    {
        RunQueuedCallbacks();
        WatchFullScreenAd();
    }

    protected override void FixedUpdate()
    {
        if (!m_bForceChangeBanner) return;
        Debug.Log("QUILO - SHOW BANNER AD FORCE CHANGE");
        HideBanner(true);
        ShowBanner();
        m_bForceChangeBanner = false;
    }

    protected override void OnSingletonDestroy()
    {
        // Late answers of the networks are dropped from here on.
        server?.Stop();
        Admob_interAds?.Destroy();
        Admob_rewardAds?.Destroy();
        Admob_bannerAds?.Destroy();
        if (m_bIsShowingRewardAds || m_bIsShowingInterAds) AudioListener.pause = false;
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
