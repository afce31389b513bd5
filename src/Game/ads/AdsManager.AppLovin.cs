/*
 * Runs AppLovin's interstitials, rewarded videos and banners for the manager. Applovin_Init builds
 * the display objects and starts the SDK, and Applovin_Listen then attaches the listener and asks
 * for the first ads. From there the text events drive everything: loaded puts a full-screen ad in
 * its list, a show method takes it out, and hidden answers the request and loads again. There are
 * no loading flags or timers as in the AdMob adapter; the state is in the display objects and the
 * shared isFinishedRewardVideo.
 */
using System.Collections;

namespace PuttyRooms.Game;

// The AppLovin adapter: its three display objects and the text events the network sends. The network's events
// arrive on its threads and are handed to the main thread before they touch anything here.
public partial class AdsManager
{
    public AdsDisplayObj APPLOVIN_INTER_OBJ, APPLOVIN_REWARD_OBJ, APPLOVIN_BANNER_OBJ;
    HouseAppLovin appLovin;

    // Readiness rests on the loaded flags that the events keep.
    static bool Applovin_IsReadyInter => true;
    static bool Applovin_IsReadyReward => true;
    static bool Applovin_IsReadyBanner => true;

    /// <summary>
    /// The display objects are made before the SDK starts, since the event handlers and the first
    /// loads need them.
    /// </summary>
    void Applovin_Init()
    {
        APPLOVIN_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.APPLOVIN], APPLOVIN_ZONE_INTER, 0, false, 0, 0)
        { OnCheckLoaded = () => Applovin_IsReadyInter, ShowAds = Applovin_ShowInter };
        APPLOVIN_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.APPLOVIN], APPLOVIN_ZONE_REWARD, 0, false, 0, 0)
        { OnCheckLoaded = () => Applovin_IsReadyReward, ShowAds = Applovin_ShowReward };
        APPLOVIN_BANNER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkBanner[AdsNetwork.APPLOVIN], APPLOVIN_ZONE_BANNER, 0, true, 0, 0)
        { OnCheckLoaded = () => Applovin_IsReadyBanner, ShowAds = Applovin_ShowBanner, HideAds = Applovin_HideBanner };
        // Listed at once, because a banner is fetched by being shown. The full-screen ads wait for
        // their loaded events.
        AddAdsDisplayObj(AdsType.BANNER, APPLOVIN_BANNER_OBJ);

        appLovin = new HouseAppLovin(server);
        appLovin.SetSdkKey(APPLOVIN_SDK_KEY);
        appLovin.InitializeSdk();
        appLovin.SetRewardedVideoUsername(APPLOVIN_REWARDAD_USERNAME);
        StartCoroutine(Applovin_Listen());
    }

    /// <summary>
    /// Runs once, at the end of the frame in which Applovin_Init was called.
    /// </summary>
    IEnumerator Applovin_Listen()
    {
        yield return new WaitForEndOfFrame();
        Debug.Log("Has set Listener for applovin");
        // Attached before the two loads below: those ads reach their lists through the events, so
        // a result without a listener would be lost.
        appLovin.SetUnityAdListener(ev => FromNetwork(() => onAppLovinEventReceived(ev)));
        appLovin.PreloadInterstitial(APPLOVIN_INTER_OBJ.adsPlacement.placement);
        appLovin.LoadRewardedInterstitial(APPLOVIN_REWARD_OBJ.adsPlacement.placement);
    }

    void Applovin_ShowInter()
    {
        Debug.Log("QUILO - SHOW INTER AD START APPLOVIN");
        // Stamped when the show is requested. The ad then leaves the list so that it cannot be
        // chosen again until LOADEDINTER puts it back.
        m_ActiveAdsNetworkInter[AdsNetwork.APPLOVIN].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.INTER, APPLOVIN_INTER_OBJ);
        appLovin.ShowInterstitial(APPLOVIN_INTER_OBJ.adsPlacement.placement);
    }

    void Applovin_ShowReward()
    {
        Debug.Log("QUILO - SHOW REWARD AD START APPLOVIN");
        m_ActiveAdsNetworkReward[AdsNetwork.APPLOVIN].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.REWARDED, APPLOVIN_REWARD_OBJ);
        appLovin.ShowRewardedInterstitial(APPLOVIN_REWARD_OBJ.adsPlacement.placement);
    }

    void Applovin_ShowBanner()
    {
        Debug.Log("QUILO - SHOW BANNER AD APPLOVIN");
        m_ActiveAdsNetworkBanner[AdsNetwork.APPLOVIN].lastShown = SystemClock.UtcNow;
        // Out and straight in again, after lastShown has changed: the banner is entered with its
        // new time and remains available while it is on screen.
        RemoveAdsDisplayObj(AdsType.BANNER, APPLOVIN_BANNER_OBJ);
        AddAdsDisplayObj(AdsType.BANNER, APPLOVIN_BANNER_OBJ);
        // The position is set anew at each show, so a changed AD_BANNER_POSITION takes effect here
        // and not on a banner already up.
        appLovin.SetAdPosition(-10000.0f, m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AD_BANNER_POSITION)]);
        appLovin.ShowAd(APPLOVIN_BANNER_OBJ.adsPlacement.placement);
    }

    void Applovin_HideBanner()
    {
        Debug.Log("QUILO - HIDE BANNER AD APPLOVIN");
        appLovin.HideAd();
    }

    /// <summary>One AppLovin event, on the main thread.</summary>
    public void onAppLovinEventReceived(string ev)
    {
        Debug.Log("QUILO - Apploving receivent!! " + ev);
        // Compares the whole text, whereas the handlers below look for a part of it. The pause
        // comes before they run.
        if (ev == "DISPLAYEDINTER" || ev == "VIDEOBEGAN") PauseGameForAd();
        // Every event goes to all three handlers. The kind is part of the words they look for, so
        // DISPLAYEDINTER is picked up by the interstitial handler and passes the other two by.
        Applovin_RewardedEvent(ev);
        Applovin_InterEvent(ev);
        Applovin_BannerEvent(ev);
    }

    void Applovin_RewardedEvent(string ev)
    {
        AdsDisplayObj obj = APPLOVIN_REWARD_OBJ;
        // Null until Applovin_Init has built the object; an event before that is dropped for this
        // kind.
        if (obj == null) return;
        if (ev.Contains("HIDDENREWARDED"))
        {
            Debug.Log("QUILO - SHOW REWARD AD APPLOVIN HIDDENREWARDED " + obj.adsPlacement);
            // Reports the reward as it stands now, so REWARDAPPROVEDINFO has to arrive before this
            // event. A video hidden without it gives false with AdError.NONE.
            ShowVideoAdsDoneCallback(isFinishedRewardVideo, AdError.NONE, AdsNetwork.APPLOVIN);
            // The log above names the unit that was shown and the load below takes the one chosen
            // here, so this step belongs between them.
            obj.NextPlacement(true);
            appLovin.LoadRewardedInterstitial(obj.adsPlacement.placement);
        }
        else if (ev.Contains("DISPLAYEDREWARDED"))
        {
            Debug.Log("QUILO - SHOW REWARD AD APPLOVIN DISPLAYEDREWARDED " + obj.adsPlacement);
            obj.IsLoaded = false;
        }
        else if (ev.Contains("LOADEDREWARDED"))
        {
            Debug.Log("QUILO - SHOW REWARD AD APPLOVIN LOADEDREWARDED " + obj.adsPlacement);
            // Both steps are needed: the list makes the ad available, and the flag alone decides
            // IsLoaded, as this network's own test is always true.
            obj.IsLoaded = true;
            AddAdsDisplayObj(AdsType.REWARDED, obj);
        }
        else if (ev.Contains("LOADREWARDEDFAILED"))
        {
            Debug.Log("QUILO - SHOW REWARD AD APPLOVIN LOADREWARDEDFAILED " + obj.adsPlacement);
            // Moves down the units and asks again at once, without the one-second wait of the
            // AdMob adapter. After the last unit it wraps to the first.
            obj.NextPlacement(false);
            appLovin.LoadRewardedInterstitial(obj.adsPlacement.placement);
        }
        else if (ev.Contains("REWARDAPPROVEDINFO"))
        {
            // The reward is earned when the video has played to its end, not when it appears.
            Debug.Log("QUILO - SHOW REWARD AD APPLOVIN REWARDAPPROVEDINFO " + obj.adsPlacement);
            isFinishedRewardVideo = true;
        }
    }

    void Applovin_InterEvent(string ev)
    {
        AdsDisplayObj obj = APPLOVIN_INTER_OBJ;
        if (obj == null) return;
        if (ev.Contains("HIDDENINTER"))
        {
            Debug.Log("QUILO - SHOW INTER AD APPLOVIN HIDDENINTER " + obj.adsPlacement);
            // An interstitial always ends as a success here, with no reward to check. The caller
            // is answered before the next one is requested.
            ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.APPLOVIN);
            obj.NextPlacement(true);
            appLovin.PreloadInterstitial(obj.adsPlacement.placement);
        }
        else if (ev.Contains("DISPLAYEDINTER"))
        {
            Debug.Log("QUILO - SHOW INTER AD APPLOVIN DISPLAYEDINTER " + obj.adsPlacement);
            // From here until LOADEDINTER the object reads as not loaded, even though the unit is
            // unchanged.
            obj.IsLoaded = false;
        }
        else if (ev.Contains("LOADEDINTER"))
        {
            Debug.Log("QUILO - SHOW INTER AD APPLOVIN LOADEDINTER " + obj.adsPlacement);
            obj.IsLoaded = true;
            AddAdsDisplayObj(AdsType.INTER, obj);
        }
        else if (ev.Contains("LOADINTERFAILED"))
        {
            Debug.Log("QUILO - SHOW INTER AD APPLOVIN LOADINTERFAILED " + obj.adsPlacement);
            obj.NextPlacement(false);
            appLovin.PreloadInterstitial(obj.adsPlacement.placement);
        }
    }

    void Applovin_BannerEvent(string ev)
    {
        AdsDisplayObj obj = APPLOVIN_BANNER_OBJ;
        if (obj == null) return;
        if (ev.Contains("HIDDENBANNER"))
        {
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN HIDDENBANNER " + obj.adsPlacement);
            // Changes the unit only if the last one was in use, and loads nothing: the unit is
            // used at the next Applovin_ShowBanner.
            obj.NextPlacement(true);
        }
        else if (ev.Contains("DISPLAYEDBANNER"))
        {
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN DISPLAYEDBANNER " + obj.adsPlacement);
            obj.RecordDisplayedSuccess();
        }
        else if (ev.Contains("LOADEDBANNER"))
        {
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN LOADEDBANNER " + obj.adsPlacement);
            // Reset before the check. If another network's banner is current by now, the check
            // finds a reload count of zero and hides this banner without counting a give-up.
            obj.RecordLoaded();
            Applovin_BannerCheck();
        }
        else if (ev.Contains("LOADBANNERFAILED"))
        {
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN LOADBANNERFAILED " + obj.adsPlacement);
            // When this banner is no longer current, the check has already hidden it, so neither
            // the unit nor the failure count moves.
            if (!Applovin_BannerCheck()) return;
            obj.NextPlacement(false);
            // Counted before the limit is tested, the other way round from the AdMob adapter: with
            // a limit of 3, the third failure in a row already asks for another network.
            obj.RecordReloadFailed();
            if (!obj.IsHitMaxReload) return;
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN LOADBANNERFAILED TOO MUCH");
            RequestBannerChange();
            // Turns the failed reloads into one give-up and sets their count back to zero, so a
            // later turn of this network starts afresh.
            obj.RecordForceChangeNetwork();
        }
        else if (ev.Contains("DISPLAYFAILED"))
        {
            // Logged and nothing more: the unit and the counters stay as they are.
            Debug.Log("QUILO - SHOW BANNER AD APPLOVIN DISPLAYFAILED " + obj.adsPlacement);
        }
    }

    // A banner event while another network's banner is current: AppLovin's banner goes away and counts a give-up.
    bool Applovin_BannerCheck()
    {
        // True leaves everything untouched. On false the banner has been hidden, and a give-up is
        // added if reloads had failed; there is no pending retry to stop as with AdMob.
        if (IsCurrentBanner(APPLOVIN_BANNER_OBJ)) return true;
        Debug.Log("QUILO - SHOW BANNER AD APPLOVIN LOADBANNERFAILED NO MORE SHOWING");
        APPLOVIN_BANNER_OBJ.RecordForceChangeNetwork();
        APPLOVIN_BANNER_OBJ.HideAds?.Invoke();
        return false;
    }
}
