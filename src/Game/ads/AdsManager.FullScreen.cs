namespace PuttyRooms.Game;

// Interstitial and rewarded requests: the interval rules, the rewarded flow, the single place where a full-screen
// ad ends, the game pause while one is up, and the watch that answers a request whose network never reports back.
// Every request is answered exactly once: also while another full-screen ad is up (at once, SKIP_AD for rewarded)
// and when the network never puts the ad up or never reports its end (SHOW_FAIL after a time-out).
public partial class AdsManager
{
    /// <summary>Raised on the main thread whenever an ad request is settled (one per request; banners per show).</summary>
    public static event Action<AdOutcome> RequestSettled;

    // The full-screen request in progress.
    AdsType pendingKind;
    AdsNetwork pendingNetwork = AdsNetwork.NONE;
    bool pendingOpened;
    DateTime pendingSince;
    AdResult? pendingPreset;

    static void Report(AdsType kind, AdsNetwork network, AdResult result)
    {
        var outcome = new AdOutcome(kind, network, result);
        try { RequestSettled?.Invoke(outcome); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    /// <summary>
    /// Whether an interstitial may show now. Before the first full-screen ad of the run: <paramref name="force"/>, or
    /// more than <see cref="AD_INTERSTITIAL_INIT"/> seconds since the manager was created. After it: force, or more than
    /// <see cref="AD_INTERSTITIAL_INTERVAL"/> seconds since the last full-screen ad and at least
    /// <see cref="AD_INTERSTITIAL_FREE"/> passed requests.
    /// </summary>
    public bool CanShowInter(bool force)
    {
        if (force) return true;
        DateTime now = SystemClock.UtcNow;
        if (m_showedAdsAtLeastOnce)
            return m_lastShowInter.AddSeconds(AD_INTERSTITIAL_INTERVAL) < now && m_freePassInter >= AD_INTERSTITIAL_FREE;
        return m_lastShowInter.AddSeconds(AD_INTERSTITIAL_INIT) < now;
    }

    /// <summary>
    /// Shows the best-ranked loaded interstitial when the interval rules allow; <paramref name="callback"/> runs once
    /// the request is settled, ad or no ad.
    /// </summary>
    public void ShowInterstitial(bool force, Action callback)
    {
        if (IsFullScreenAdPending)
        {
            Debug.Log("QUILO - ShowInterstitial BUSY, a " + pendingKind + " ad is up; answered at once");
            Report(AdsType.INTER, AdsNetwork.NONE, AdResult.Skipped);
            callback?.Invoke();
            return;
        }
        currentTimeScale = Time.timeScale;
        Debug.Log("QUILO - SHOW INTER SET TIMESCALE " + currentTimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        intersialCallback = callback;
        if (!CanShowInter(force))
        {
            Debug.Log("QUILO - ShowInterstitial FREE NO SHOW!!!!");
            m_freePassInter++;
            Settle(AdsType.INTER, AdResult.Skipped);
            return;
        }
        AdsDisplayObj obj = GetAdsDisplayObj(AdsType.INTER);
        if (obj != null)
        {
            Debug.Log("QUILO - SHOW INTER START " + obj);
            BeginFullScreen(AdsType.INTER, obj);
            m_bIsShowingInterAds = true;
            obj.ShowAds?.Invoke();
            AdsTracking.Inter();
            m_lastShowInter = SystemClock.UtcNow;
            m_bIsShowingRewardAds = false;
            m_showedAdsAtLeastOnce = true;
            return;
        }
        Debug.Log("QUILO - SHOW INTER START NULL");
        m_freePassInter++;
        Settle(AdsType.INTER, AdResult.NoFill);
        AdsTracking.InterNoFill();
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="cb"/> is answered once: (true, NONE) when it was watched to its reward,
    /// (false, NONE) when closed early, NO_INTERNET, NO_FILL, SHOW_FAIL, or SKIP_AD while another full-screen ad is up.
    /// </summary>
    public void ShowRewardedAds(Action<bool, AdError> cb)
    {
        if (RefusedWhileShowing(cb)) return;
        currentTimeScale = Time.timeScale;
        AdsConnectivity.CheckInternetImmediatelyNoPing(hasInternet =>
        {
            if (!hasInternet)
            {
                Report(AdsType.REWARDED, AdsNetwork.NONE, AdResult.NoInternet);
                cb?.Invoke(false, AdError.NO_INTERNET);
                return;
            }
            if (!IsRewardAdAvailable())
            {
                AdsTracking.RewardedNoFill();
                Report(AdsType.REWARDED, AdsNetwork.NONE, AdResult.NoFill);
                cb?.Invoke(false, AdError.NO_FILL);
                return;
            }
            _showRewardedVideoAds(cb);
            m_lastShowInter = SystemClock.UtcNow;
            m_showedAdsAtLeastOnce = true;
        });
    }

    // One full-screen ad at a time: a rewarded request while one is up (or on its way) is answered SKIP_AD at once.
    bool RefusedWhileShowing(Action<bool, AdError> cb)
    {
        if (!IsFullScreenAdPending) return false;
        Debug.Log("DORVA - ADS SHOWING!!");
        Report(AdsType.REWARDED, AdsNetwork.NONE, AdResult.Skipped);
        cb?.Invoke(false, AdError.SKIP_AD);
        return true;
    }

    void _showRewardedVideoAds(Action<bool, AdError> cb)
    {
        if (RefusedWhileShowing(cb)) return;
        currentTimeScale = Time.timeScale;
        Debug.Log("QUILO - SHOW REWARD SET TIMESCALE " + currentTimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rewardAdsCallback = cb;
        AdsDisplayObj obj = GetAdsDisplayObj(AdsType.REWARDED);
        if (obj != null)
        {
            Debug.Log("QUILO - _showRewardedVideoAds " + obj);
            BeginFullScreen(AdsType.REWARDED, obj);
            m_bIsShowingRewardAds = true;
            obj.ShowAds?.Invoke();
            AdsTracking.Rewarded();
            m_showedAdsAtLeastOnce = true;
            return;
        }
        AdsTracking.RewardedNoFill();
        rewardAdsCallback = null;
        Report(AdsType.REWARDED, AdsNetwork.NONE, AdResult.NoFill);
        cb?.Invoke(false, AdError.NO_FILL);
    }

    /// <summary>Whether some network has a rewarded video ready (false while <see cref="isTestNoFill"/> is set).</summary>
    public bool IsRewardAdAvailable()
    {
        if (isTestNoFill) return false;
        foreach (AdsDisplayObj obj in m_RewardAdsList.Values)
            if (obj.IsLoaded) return true;
        return false;
    }

    void BeginFullScreen(AdsType kind, AdsDisplayObj obj)
    {
        pendingKind = kind;
        pendingNetwork = obj.adsNetworkObj.adsNetwork;
        pendingOpened = false;
        pendingSince = SystemClock.UtcNow;
        pendingPreset = null;
    }

    // An answer given without a show (passed, no fill): settles through the one end so the callback runs the same way.
    void Settle(AdsType kind, AdResult result)
    {
        pendingKind = kind;
        pendingNetwork = AdsNetwork.NONE;
        pendingPreset = result;
        ShowVideoAdsDoneCallback(true, AdError.NONE);
    }

    /// <summary>
    /// The network reports the full-screen ad on screen: game time and audio stop until the ad ends.
    /// </summary>
    public void PauseGameForAd()
    {
        Time.timeScale = 0f;
        AudioListener.pause = true;
        if (IsFullScreenAdPending && !pendingOpened)
        {
            pendingOpened = true;
            pendingSince = SystemClock.UtcNow;
        }
    }

    /// <summary>
    /// The single place where a full-screen ad ends: restores game time and audio and answers the request. An end
    /// reported by <paramref name="from"/> while another network's ad is up is a late report and is ignored.
    /// </summary>
    public void ShowVideoAdsDoneCallback(bool isSuccess, AdError error, AdsNetwork from = AdsNetwork.NONE)
    {
        if (from != AdsNetwork.NONE && IsFullScreenAdPending && from != pendingNetwork)
        {
            Debug.Log("QUILO - SHOW VIDEO DONE from " + from + " ignored: the " + pendingNetwork + " ad is up");
            return;
        }
        Debug.Log("QUILO - SHOW VIDEO DONE RESET TIMESCALE " + (isSuccess ? "True" : "False") + "|" + error);
        Time.timeScale = currentTimeScale;
        AudioListener.pause = false;

        // Clear first: a callback may start the next request.
        Action<bool, AdError> reward = rewardAdsCallback;
        Action inter = intersialCallback;
        bool finished = isFinishedRewardVideo;
        bool wasPending = IsFullScreenAdPending || pendingPreset.HasValue;
        AdsType kind = pendingKind;
        AdsNetwork network = pendingNetwork;
        AdResult result = pendingPreset ?? (!pendingOpened ? AdResult.Failed
            : kind == AdsType.REWARDED && !(isSuccess || finished) ? AdResult.Skipped : AdResult.Shown);
        rewardAdsCallback = null;
        intersialCallback = null;
        m_bIsShowingRewardAds = false;
        m_bIsShowingInterAds = false;
        isFinishedRewardVideo = false;
        pendingNetwork = AdsNetwork.NONE;
        pendingOpened = false;
        pendingPreset = null;

        if (wasPending) Report(kind, network, result);
        if (reward != null)
        {
            Debug.Log("QUILO - SHOW REWARD DONE CALLBACK " + isSuccess + "|" + finished + "|" + error);
            reward(isSuccess || finished, error);
        }
        if (inter != null)
        {
            Debug.Log("QUILO - SHOW INTER DONE CALLBACK " + isSuccess + "|" + error);
            inter();
        }
    }

    // A network that never puts the ad up, or never reports its end, still gets its request answered.
    void WatchFullScreenAd()
    {
        if (!IsFullScreenAdPending) return;
        float limit = pendingOpened ? AD_SHOW_MAX_SECONDS : AD_SHOW_OPEN_TIMEOUT_SEC;
        if ((SystemClock.UtcNow - pendingSince).TotalSeconds <= limit) return;
        Debug.LogWarning("QUILO - SHOW VIDEO TIMEOUT " + pendingNetwork + (pendingOpened ? " never reported the end of its ad" : " never put its ad up"));
        ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
    }
}
