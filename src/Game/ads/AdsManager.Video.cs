namespace PuttyRooms.Game;

// The video ad network adapter: two display objects that stay in their lists for good (the network's readiness
// decides whether they are chosen) and re-enter them at every show, so the recency penalty applies each time.
public partial class AdsManager
{
    public AdsDisplayObj VIDEO_INTER_OBJ, VIDEO_REWARD_OBJ;
    HouseVideoAds videoAds;

    void Video_Init()
    {
        videoAds = new HouseVideoAds(server);
        videoAds.Initialize(VIDEO_GAME_ID, false);
        VIDEO_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.VIDEO_NETWORK], VIDEO_ZONE_REWARD, 0, true, 0, 0)
        { OnCheckLoaded = Video_IsReadyReward, ShowAds = Video_ShowReward };
        AddAdsDisplayObj(AdsType.REWARDED, VIDEO_REWARD_OBJ);
        VIDEO_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.VIDEO_NETWORK], VIDEO_ZONE_INTER, 0, true, 0, 0)
        { OnCheckLoaded = Video_IsReadyInter, ShowAds = Video_ShowInter };
        AddAdsDisplayObj(AdsType.INTER, VIDEO_INTER_OBJ);
    }

    bool Video_IsReadyInter() => videoAds.IsReady(VIDEO_INTER_OBJ.adsPlacement.placement);
    bool Video_IsReadyReward() => videoAds.IsReady(VIDEO_REWARD_OBJ.adsPlacement.placement);

    void Video_ShowInter()
    {
        Debug.Log("QUILO - SHOW INTER AD START VIDEO_NETWORK");
        m_ActiveAdsNetworkInter[AdsNetwork.VIDEO_NETWORK].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.INTER, VIDEO_INTER_OBJ);
        Video_ShowAd(VIDEO_INTER_OBJ.adsPlacement.placement, rewarded: false);
        AddAdsDisplayObj(AdsType.INTER, VIDEO_INTER_OBJ);
    }

    void Video_ShowReward()
    {
        Debug.Log("QUILO - SHOW REWARD AD START VIDEO_NETWORK");
        m_ActiveAdsNetworkReward[AdsNetwork.VIDEO_NETWORK].lastShown = SystemClock.UtcNow;
        RemoveAdsDisplayObj(AdsType.REWARDED, VIDEO_REWARD_OBJ);
        Video_ShowAd(VIDEO_REWARD_OBJ.adsPlacement.placement, rewarded: true);
        AddAdsDisplayObj(AdsType.REWARDED, VIDEO_REWARD_OBJ);
    }

    /// <summary>An empty placement name is the network's default placement.</summary>
    void Video_ShowAd(string placement, bool rewarded)
    {
        if (!videoAds.IsReady(placement))
        {
            // Nothing to show after all: the request is answered rather than left open.
            Debug.Log("QUILO - SHOW AD VIDEO_NETWORK NOT READY " + placement);
            FromNetwork(() => ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL, AdsNetwork.VIDEO_NETWORK));
            return;
        }
        PauseGameForAd();
        videoAds.Show(placement, rewarded, result => Video_AdCallbackHandler(result, rewarded));
    }

    // A skipped video counts as seen for an interstitial, but earns no reward.
    void Video_AdCallbackHandler(HouseShowResult result, bool rewarded) => FromNetwork(() =>
    {
        switch (result)
        {
            case HouseShowResult.Finished: ShowVideoAdsDoneCallback(true, AdError.NONE, AdsNetwork.VIDEO_NETWORK); break;
            case HouseShowResult.Skipped: ShowVideoAdsDoneCallback(!rewarded, AdError.NONE, AdsNetwork.VIDEO_NETWORK); break;
            default: ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL, AdsNetwork.VIDEO_NETWORK); break;
        }
    });
}
