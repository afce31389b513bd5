namespace PuttyRooms.Game;

/// <summary>
/// Where the house ad networks draw in the window: a canvas above every screen and dialog holding at most one
/// full-screen ad (which takes every press while it is up) and the banners, one per network. Created on first use,
/// on the main thread, and kept across scenes for the run.
/// </summary>
public sealed class HouseAdSurface : Behaviour
{
    public const int SortingOrder = 100;

    static HouseAdSurface current;

    static HouseAdSurface() => RunScope.OnEachRun(() => current = null);

    public static bool Exists => current;

    /// <summary>True while a full-screen ad is up or fading away: it takes every press and the keyboard.</summary>
    public static bool HasFullScreenAd => current && current.GetComponentInChildren<HouseFullScreenAd>() != null;

    public static HouseAdSurface Get()
    {
        if (current) return current;
        Canvas canvas = UIFactory.CreateCanvas("HouseAdCanvas", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        current = canvas.gameObject.AddComponent<HouseAdSurface>();
        current.canvas = canvas;
        return current;
    }

    Canvas canvas;
    readonly Dictionary<string, HouseBannerStrip> banners = new();

    /// <summary>The full-screen ad up now, or null.</summary>
    public HouseFullScreenAd FullScreen { get; private set; }

    /// <summary>Puts a full-screen ad up; one already up ends first, as not watched.</summary>
    public void PresentFullScreen(HouseShow show)
    {
        if (FullScreen) FullScreen.Close();
        FullScreen = HouseFullScreenAd.Create(transform, show);
        FullScreen.Closed += ad => { if (FullScreen == ad) FullScreen = null; };
    }

    /// <summary>Shows <paramref name="network"/>'s banner with <paramref name="creative"/>; false when it could not be placed.</summary>
    public bool ShowBanner(string network, HouseCreative creative, AdsDisplayBannerPosition position)
    {
        if (!banners.TryGetValue(network, out HouseBannerStrip strip) || !strip)
        {
            strip = HouseBannerStrip.Create(transform, network);
            banners[network] = strip;
            // Banners stay under a full-screen ad.
            if (FullScreen) FullScreen.transform.SetAsLastSibling();
        }
        strip.Show(creative, position);
        return true;
    }

    public void HideBanner(string network)
    {
        if (banners.TryGetValue(network, out HouseBannerStrip strip) && strip) strip.Hide();
    }

    /// <summary>The banner on screen (the last one shown when two are), or null.</summary>
    public HouseBannerStrip VisibleBanner
    {
        get
        {
            HouseBannerStrip best = null;
            foreach (HouseBannerStrip s in banners.Values)
                if (s && s.IsVisible && (best == null || s.ShownAt > best.ShownAt)) best = s;
            return best;
        }
    }

    /// <summary>Pixels of the window's bottom (or top) edge that a banner covers now.</summary>
    public float CoveredPixels(AdsDisplayBannerPosition edge)
    {
        float px = 0f;
        foreach (HouseBannerStrip s in banners.Values)
            if (s && s.Position == edge) px = MathF.Max(px, s.CoveredPixels);
        return px;
    }
}
