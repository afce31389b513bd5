/*
 * Runs AdMob's interstitials, rewarded videos and banners for the manager. Admob_Init builds the
 * display objects and starts the two full-screen loads; a loaded event then puts the ad in its
 * list, a show takes it out again, and the closing event answers the request and loads the next
 * one. Banners differ: they are listed from the start and load when shown. The loading flags, the
 * display objects and isFinishedRewardVideo tie these steps together, and the event handlers
 * change them on the main thread.
 */
using System.Collections;

namespace PuttyRooms.Game;

// The AdMob adapter: one ad object per kind for the current ad unit, loads guarded by a loading flag, failed loads
// retried after a second of game time on the next unit, and every network event handed to the main thread.
public partial class AdsManager
{
    /// <summary>
    /// These stay the same while the network's ad objects are replaced at every load; the current
    /// unit and the failure counts therefore live here.
    /// </summary>
    public AdsDisplayObj ADMOB_INTER_OBJ, ADMOB_REWARD_OBJ, ADMOB_BANNER_OBJ;
    HouseAdmob admob;
    HouseAdmobInterstitial Admob_interAds;
    HouseAdmobRewarded Admob_rewardAds;
    HouseAdmobBanner Admob_bannerAds;
    /// <summary>
    /// Raised just before LoadAd and lowered by the events that follow. While one is up, further
    /// load calls for that kind return without doing anything, so a handler has to lower it before
    /// it loads again.
    /// </summary>
    bool Admob_isLoadingInterAds, Admob_isLoadingRewardAds, Admob_isLoadingBannerAds;
    /// <summary>
    /// The banner retry that is waiting, or null. It is kept so that Admob_BannerCheck can stop it.
    /// </summary>
    Coroutine admobBannerRetry;

    const float AdmobRetrySeconds = 1.0f;

    /// <summary>
    /// The display objects must exist before the first loads, which read their ad unit from them.
    /// </summary>
    void Admob_Init()
    {
        admob = new HouseAdmob(server);
        admob.Initialize(ADMOB_APP_ID);
        ADMOB_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.ADMOB], ADMOB_ZONE_INTER, 0, false, 0, 0)
        { OnCheckLoaded = Admob_IsReadyInter, ShowAds = Admob_ShowInter };
        ADMOB_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.ADMOB], ADMOB_ZONE_REWARD, 0, false, 0, 0)
        { OnCheckLoaded = Admob_IsReadyReward, ShowAds = Admob_ShowReward };
        ADMOB_BANNER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkBanner[AdsNetwork.ADMOB], ADMOB_ZONE_BANNER, 0, true, 0, 0)
        { OnCheckLoaded = () => true, ShowAds = Admob_ShowBanner, HideAds = Admob_HideBanner };
        // The banner is listed as loaded before anything was fetched, since its load happens in
        // Admob_ShowBanner. The other two kinds enter their lists from their loaded events.
        AddAdsDisplayObj(AdsType.BANNER, ADMOB_BANNER_OBJ);
        Admob_LoadInter();
        Admob_LoadReward();
    }

    /// <summary>
    /// The null test covers the time before the first load. AdsDisplayObj.IsLoaded combines this
    /// answer with its own flag, so both must agree.
    /// </summary>
    bool Admob_IsReadyInter() => Admob_interAds != null && Admob_interAds.IsLoaded();
    bool Admob_IsReadyReward() => Admob_rewardAds != null && Admob_rewardAds.IsLoaded();

    // ---- loads ----

    void Admob_LoadInter()
    {
        // A load under way keeps its ad and its unit; a unit chosen meanwhile is used by the next
        // load.
        if (Admob_isLoadingInterAds) return;
        Admob_interAds?.Destroy();
        var ad = new HouseAdmobInterstitial(admob, ADMOB_INTER_OBJ.adsPlacement.placement);
        ad.OnAdLoaded += () => FromNetwork(Admob_OnInterLoaded);
        // The lambda holds this very ad, so the log names the unit that failed even if the field
        // has since moved on to another ad.
        ad.OnAdFailedToLoad += message => FromNetwork(() => Admob_OnInterFailedToLoad(ad.adUnitId, message));
        ad.OnAdOpening += () => FromNetwork(Admob_OnInterOpening);
        ad.OnAdClosed += () => FromNetwork(Admob_OnInterClosed);
        ad.OnAdFailedToShow += message => FromNetwork(() => Admob_OnInterFailedToShow(message));
        Admob_interAds = ad;
        // Raised before LoadAd, so that an event ending the load cannot be overtaken by this line
        // and leave the flag up.
        Admob_isLoadingInterAds = true;
        ad.LoadAd();
    }

    void Admob_LoadReward()
    {
        if (Admob_isLoadingRewardAds) return;
        // The previous rewarded ad is spent; it is released so that late events of it are dropped.
        Admob_rewardAds?.Destroy();
        var ad = new HouseAdmobRewarded(admob, ADMOB_REWARD_OBJ.adsPlacement.placement);
        ad.OnAdClosed += () => FromNetwork(Admob_OnRewardClosed);
        ad.OnAdFailedToLoad += message => FromNetwork(() => Admob_OnRewardFailedToLoad(ad.adUnitId, message));
        ad.OnAdFailedToShow += _ => FromNetwork(Admob_OnRewardFailedToShow);
        ad.OnAdLoaded += () => FromNetwork(Admob_OnRewardLoaded);
        ad.OnAdOpening += () => FromNetwork(Admob_OnRewardOpening);
        ad.OnUserEarnedReward += () => FromNetwork(Admob_OnUserEarnedReward);
        Admob_rewardAds = ad;
        Admob_isLoadingRewardAds = true;
        ad.LoadAd();
    }

    void Admob_LoadBanner()
    {
        if (Admob_isLoadingBannerAds) return;
        // A banner view shows itself once loaded: none is made while no screen wants a banner.
        if (!m_bannerOnScreen)
        {
            // The loading flag is still down here and no retry is planned, so a later
            // Admob_ShowBanner can load straight away.
            Debug.Log("QUILO - SHOW BANNER AD ADMOB no screen wants a banner now; no load");
            return;
        }
        Admob_bannerAds?.Destroy();
        // The table is shared with the AppLovin adapter, which passes its entry on as a float
        // coordinate. For AdMob the entry is a position code, hence the casts to int and then to
        // AdPosition.
        float code = m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AD_BANNER_POSITION)];
        var banner = new HouseAdmobBanner(admob, ADMOB_BANNER_OBJ.adsPlacement.placement, (HouseAdmob.AdPosition)(int)code);
        banner.OnAdLoaded += () => FromNetwork(Admob_OnBannerLoaded);
        banner.OnAdFailedToLoad += _ => FromNetwork(Admob_OnBannerFailedToLoad);
        Admob_bannerAds = banner;
        Admob_isLoadingBannerAds = true;
        banner.LoadAd();
    }

    // ---- shows ----

    void Admob_ShowInter()
    {
        // The time is taken when the show is asked for, not when the ad opens. The ad leaves the
        // list before Show, so it cannot be picked a second time; its next loaded event brings it
        // back. The field must not be null here, which Admob_IsReadyInter tests.
        m_ActiveAdsNetworkInter[AdsNetwork.ADMOB].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.INTER, ADMOB_INTER_OBJ);
        Admob_interAds.Show();
    }

    void Admob_ShowReward()
    {
        m_ActiveAdsNetworkReward[AdsNetwork.ADMOB].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.REWARDED, ADMOB_REWARD_OBJ);
        Admob_rewardAds.Show();
    }

    void Admob_ShowBanner()
    {
        Debug.Log("QUILO - SHOW BANNER AD ADMOB");
        // The new time is set before the banner is put back, so it enters the list with it. Unlike
        // a full-screen ad it returns at once and stays available while shown.
        m_ActiveAdsNetworkBanner[AdsNetwork.ADMOB].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.BANNER, ADMOB_BANNER_OBJ);
        AddAdsDisplayObj(AdsType.BANNER, ADMOB_BANNER_OBJ);
        Admob_LoadBanner();
    }

    void Admob_HideBanner()
    {
        Debug.Log("QUILO - HIDE BANNER AD ADMOB");
        // Hides the view without destroying it; the next Admob_LoadBanner that gets past its
        // checks releases it. There is no view before the first load.
        Admob_bannerAds?.Hide();
    }

    // ---- interstitial events (main thread) ----

    void Admob_OnInterLoaded()
    {
        Debug.Log("QUILO - SHOW INTER AD VIDEO LOADED ADMOB");
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ.IsLoaded = true;
        AddAdsDisplayObj(AdsType.INTER, ADMOB_INTER_OBJ);
    }

    void Admob_OnInterFailedToLoad(string unit, string message)
    {
        Debug.Log("QUILO - SHOW INTER AD VIDEO FAILED TO LOAD ADMOB " + unit + "|" + message);
        // Lowered now so that the retry is not turned away by Admob_LoadInter. The change of unit
        // waits for the retry as well.
        Admob_isLoadingInterAds = false;
        StartCoroutine(Admob_RetryInter(AdmobRetrySeconds));
    }

    void Admob_OnInterOpening()
    {
        Debug.Log("QUILO - SHOW INTER AD VIDEO OPEN ADMOB");
        PauseGameForAd();
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ.IsLoaded = false;
    }

    void Admob_OnInterClosed()
    {
        Debug.Log("QUILO - SHOW INTER AD VIDEO CLOSED ADMOB");
        Admob_isLoadingInterAds = false;
        // The request is answered before the next load starts. An interstitial has nothing to
        // earn, so closing it is a success.
        ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.ADMOB);
        // A shown ad keeps its unit unless it was the last: with three units, index 1 stays 1 and
        // index 2 goes back to 0.
        ADMOB_INTER_OBJ.NextPlacement(true);
        Admob_LoadInter();
    }

    // The interstitial could not be put up: the request is answered and the unit loaded again.
    void Admob_OnInterFailedToShow(string message)
    {
        Debug.Log("QUILO - SHOW INTER AD FAILED ADMOB " + message);
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ.IsLoaded = false;
        // The answer waits for the end of the frame, so the reload below starts before the caller
        // hears of the failure.
        StartCoroutine(Admob_HandOver(false, AdError.SHOW_FAIL));
        ADMOB_INTER_OBJ.NextPlacement(true);
        Admob_LoadInter();
    }

    // ---- rewarded events (main thread) ----

    void Admob_OnRewardLoaded()
    {
        Debug.Log("QUILO - SHOW REWARD AD VIDEO LOADED ADMOB");
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ.IsLoaded = true;
        AddAdsDisplayObj(AdsType.REWARDED, ADMOB_REWARD_OBJ);
    }

    void Admob_OnRewardFailedToLoad(string unit, string message)
    {
        Debug.Log("QUILO - SHOW REWARD AD VIDEO FAIL TO LOAD ADMOB " + unit + "|" + message);
        // Starting the retry before lowering the flag does no harm: the coroutine runs to its wait
        // and reads the flag a second later.
        StartCoroutine(Admob_RetryReward(AdmobRetrySeconds));
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ.IsLoaded = false;
    }

    void Admob_OnRewardFailedToShow()
    {
        Debug.Log("QUILO - SHOW REWARD AD FAILED ADMOB");
        StartCoroutine(Admob_HandOver(false, AdError.SHOW_FAIL));
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ.IsLoaded = false;
        // A failed show is treated like a completed one and does not move down the units; that is
        // kept for failed loads.
        ADMOB_REWARD_OBJ.NextPlacement(true);
        Admob_LoadReward();
    }

    void Admob_OnRewardOpening()
    {
        Debug.Log("QUILO - SHOW REWARD AD VIDEO START ADMOB");
        PauseGameForAd();
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ.IsLoaded = false;
    }

    void Admob_OnUserEarnedReward()
    {
        Debug.Log("QUILO - SHOW REWARD AD VIDEO REWARD ADMOB");
        Admob_isLoadingRewardAds = false;
        // Admob_OnRewardClosed reads this, so the reward must be reported before the closing event
        // to count.
        isFinishedRewardVideo = true;
    }

    void Admob_OnRewardClosed()
    {
        Debug.Log("QUILO - SHOW REWARD AD VIDEO CLOSED ADMOB");
        // The flag's value is taken now, as the argument, not at the end of the frame. A video
        // closed early is reported as false with AdError.NONE: no reward, but no error either.
        StartCoroutine(Admob_HandOver(isFinishedRewardVideo, AdError.NONE));
        ADMOB_REWARD_OBJ.NextPlacement(true);
        // Cleared before the next load, which sets it again while it is outstanding.
        Admob_isLoadingRewardAds = false;
        Admob_LoadReward();
    }

    // ---- banner events (main thread) ----

    void Admob_OnBannerLoaded()
    {
        Debug.Log("QUILO - SHOW BANNER AD LOADED ADMOB");
        Admob_isLoadingBannerAds = false;
        // The result is not needed: a banner that arrives after another network took over is
        // hidden by the check, and the counters end at zero in both cases.
        Admob_BannerCheck(fromRetry: false);
        ADMOB_BANNER_OBJ.RecordLoaded();
    }

    void Admob_OnBannerFailedToLoad()
    {
        Debug.Log("QUILO - SHOW BANNER AD FAILED ADMOB");
        Admob_isLoadingBannerAds = false;
        admobBannerRetry = StartCoroutine(Admob_RetryBanner(AdmobRetrySeconds));
    }

    // ---- retries and hand-over (game time: they stand still while an ad pauses the game) ----

    IEnumerator Admob_RetryInter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Debug.Log("QUILO - SHOW INTER AD VIDEO RELOAD ADMOB");
        // Moves to the next unit and wraps: with three units, failures go 0, 1, 2 and back to 0, a
        // second apart.
        ADMOB_INTER_OBJ.NextPlacement(false);
        Admob_LoadInter();
    }

    IEnumerator Admob_RetryReward(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Debug.Log("QUILO - SHOW REWARD AD RELOAD ADMOB");
        ADMOB_REWARD_OBJ.NextPlacement(false);
        Admob_LoadReward();
    }

    IEnumerator Admob_HandOver(bool isSuccess, AdError error)
    {
        yield return new WaitForEndOfFrame();
        ShowVideoAdsDoneCallback(isSuccess, error, AdsNetwork.ADMOB);
    }

    IEnumerator Admob_RetryBanner(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Debug.Log("QUILO - SHOW BANNER AD RELOAD ADMOB");
        // Another network's banner may have become current during the wait; then this chain of
        // reloads ends.
        if (!Admob_BannerCheck(fromRetry: true))
        {
            admobBannerRetry = null;
            yield break;
        }
        AdsDisplayObj obj = ADMOB_BANNER_OBJ;
        // Tested before this failure is counted. With a limit of 3, the first three failures raise
        // the count to 1, 2 and 3 and reload; the fourth finds 3 and asks for another network.
        if (obj.IsHitMaxReload)
        {
            Debug.Log("QUILO - SHOW BANNER AD RELOAD ADMOB FAILED TOO MUCH");
            obj.NextPlacement(false);
            RequestBannerChange();
            Admob_isLoadingBannerAds = false;
            // Adds one give-up, as reloadCount is above zero here for any limit of at least 1, and
            // starts the reload count again from zero.
            obj.RecordForceChangeNetwork();
            admobBannerRetry = null;
            yield break;
        }
        obj.RecordReloadFailed();
        obj.NextPlacement(false);
        // Cleared before the load, whose failure would store a new retry here.
        admobBannerRetry = null;
        Admob_LoadBanner();
    }

    // A banner event while another network's banner is current: AdMob's banner goes away and counts a give-up.
    bool Admob_BannerCheck(bool fromRetry)
    {
        if (IsCurrentBanner(ADMOB_BANNER_OBJ)) return true;
        Debug.Log("QUILO - SHOW BANNER AD RELOAD ADMOB NO MORE SHOWING");
        // Counts a give-up only if reloads had failed since the last reset; otherwise it changes
        // nothing.
        ADMOB_BANNER_OBJ.RecordForceChangeNetwork();
        ADMOB_BANNER_OBJ.HideAds?.Invoke();
        // When the retry itself asks, it must not stop its own coroutine: it ends by itself on the
        // false result.
        if (admobBannerRetry != null && !fromRetry) StopCoroutine(admobBannerRetry);
        admobBannerRetry = null;
        return false;
    }
}
