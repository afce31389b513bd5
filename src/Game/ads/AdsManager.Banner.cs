namespace PuttyRooms.Game;

// The banner cycle: a show picks the best-ranked banner (keeping the one still up when it is the same network),
// a hide either takes it off at once or leaves it up for the next show to keep or swap, and a network that failed
// too many reloads in a row is changed on the next physics step.
public partial class AdsManager
{
    // A banner is on screen, in the manager's view or left up by a non-instant hide; off after an instant hide.
    bool m_bannerOnScreen;

    public void ShowBanner()
    {
        if (m_bIsShowingBannerAds)
        {
            Debug.Log("QUILO - ShowBanner is showing banner");
            return;
        }
        Debug.Log("QUILO - ShowBanner");
        ShowBanner_Internal();
    }

    void ShowBanner_Internal()
    {
        m_currentBannerAds = GetAdsDisplayObj(AdsType.BANNER);
        if (m_currentBannerAds == null)
        {
            Debug.Log("QUILO - ShowBanner_Internal m_currentBannerAds is null");
            AdsTracking.BannerNoFill();
            Report(AdsType.BANNER, AdsNetwork.NONE, AdResult.NoFill);
            return;
        }
        AdsDisplayObj current = m_currentBannerAds;
        Debug.Log("QUILO - ShowBanner_Internal " + current);
        m_bannerOnScreen = true;
        if (m_previousBannerAds == null) current.ShowAds?.Invoke();
        else if (m_previousBannerAds == current)
        {
            Debug.Log("QUILO - ShowBanner_Internal next == previous " + current + " == " + m_previousBannerAds);
            RemoveAdsDisplayObj(AdsType.BANNER, current);
            AddAdsDisplayObj(AdsType.BANNER, current);
        }
        else
        {
            Debug.Log("QUILO - ShowBanner_Internal next != previous " + current + " == " + m_previousBannerAds);
            m_previousBannerAds.HideAds?.Invoke();
            current.ShowAds?.Invoke();
        }
        AdsTracking.Banner();
        m_bIsShowingBannerAds = true;
        Report(AdsType.BANNER, current.adsNetworkObj.adsNetwork, AdResult.Shown);
    }

    /// <summary>
    /// Ends the banner in the manager's view. <paramref name="instant"/> takes it off the screen now; otherwise it stays up
    /// and the next <see cref="ShowBanner"/> keeps it (same network still best) or swaps it.
    /// </summary>
    public void HideBanner(bool instant)
    {
        Debug.Log("QUILO - HideBanner");
        if (m_currentBannerAds != null)
        {
            m_previousBannerAds = m_currentBannerAds;
            if (instant)
            {
                m_previousBannerAds = null;
                m_bannerOnScreen = false;
                m_currentBannerAds.HideAds?.Invoke();
            }
        }
        m_bIsShowingBannerAds = false;
    }

    /// <summary>The adapters ask for the banner network to be changed on the next physics step.</summary>
    internal void RequestBannerChange() => m_bForceChangeBanner = true;

    internal bool IsBannerChangeRequested => m_bForceChangeBanner;

    /// <summary>Whether <paramref name="obj"/> is the banner the manager chose last.</summary>
    internal bool IsCurrentBanner(AdsDisplayObj obj) => obj != null && m_currentBannerAds == obj;
}
