namespace PuttyRooms.Game;

/// <summary>
/// Our desktop stand-in for the AdMob network, serving house ads through ad objects made per ad unit: an
/// interstitial, a rewarded ad and a banner view, each with its events raised on worker threads. Load, show, hide
/// and destroy are called from the main thread. A loaded banner view shows itself. House ads open no other app
/// and their banners take no taps, so there are no leaving-the-app or banner opened and closed events.
/// </summary>
public sealed class HouseAdmob
{
    public const string Network = "ADMOB";
    public enum AdPosition { Top = 0, Bottom = 1 }

    internal readonly HouseAdServer server;
    public bool Initialised { get; private set; }

    public HouseAdmob(HouseAdServer server) { this.server = server; }

    public void Initialize(string appId)
    {
        Initialised = true;
    }
}

/// <summary>One full-screen AdMob ad of one ad unit (interstitial or rewarded): load it once, show it once.</summary>
public class HouseAdmobFullScreenAd
{
    protected readonly HouseAdmob sdk;
    public readonly string adUnitId;
    readonly bool rewarded;
    volatile bool loaded, destroyed;
    bool shown;

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action OnAdClosed;
    public event Action<string> OnAdFailedToShow;
    /// <summary>Rewarded ads: the video was watched to its end.</summary>
    public event Action OnUserEarnedReward;

    protected HouseAdmobFullScreenAd(HouseAdmob sdk, string adUnitId, bool rewarded)
    {
        this.sdk = sdk;
        this.adUnitId = adUnitId;
        this.rewarded = rewarded;
    }

    /// <summary>Loads with an empty request; answered by <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public void LoadAd()
    {
        if (!sdk.Initialised) { Raise(() => OnAdFailedToLoad?.Invoke("The SDK is not initialised")); return; }
        sdk.server.Load(HouseAdmob.Network, adUnitId, (answer, message) =>
        {
            if (destroyed) return;
            if (answer == HouseLoadAnswer.Filled)
            {
                loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(message);
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded() || shown || sdk.server.ShowFails(HouseAdmob.Network))
        {
            string why = !IsLoaded() ? "The ad is not ready" : shown ? "The ad was already shown" : "The ad could not be presented";
            Raise(() => OnAdFailedToShow?.Invoke(why));
            return;
        }
        shown = true;
        loaded = false;
        HouseAdSurface.Get().PresentFullScreen(new HouseShow(HouseAdmob.Network, rewarded, sdk.server.NextCreative(), sdk.server.settings,
            opened: () => Raise(() => OnAdOpening?.Invoke()),
            ended: completed => Raise(() =>
            {
                if (rewarded && completed) OnUserEarnedReward?.Invoke();
                OnAdClosed?.Invoke();
            })));
    }

    public void Destroy() => destroyed = true;

    void Raise(Action ev) => sdk.server.Later(sdk.server.EventDelay, () => { if (!destroyed) ev(); });
}

public sealed class HouseAdmobInterstitial : HouseAdmobFullScreenAd
{
    public HouseAdmobInterstitial(HouseAdmob sdk, string adUnitId) : base(sdk, adUnitId, rewarded: false) { }
}

public sealed class HouseAdmobRewarded : HouseAdmobFullScreenAd
{
    public HouseAdmobRewarded(HouseAdmob sdk, string adUnitId) : base(sdk, adUnitId, rewarded: true) { }
}

/// <summary>An AdMob banner view of one ad unit at the standard banner size; it shows itself once loaded.</summary>
public sealed class HouseAdmobBanner
{
    readonly HouseAdmob sdk;
    public readonly string adUnitId;
    public readonly HouseAdmob.AdPosition position;
    volatile bool destroyed;
    bool hidden;

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;

    public HouseAdmobBanner(HouseAdmob sdk, string adUnitId, HouseAdmob.AdPosition position)
    {
        this.sdk = sdk;
        this.adUnitId = adUnitId;
        this.position = position;
    }

    public void LoadAd()
    {
        sdk.server.Load(HouseAdmob.Network, adUnitId, (answer, message) =>
        {
            if (destroyed) return;
            if (answer != HouseLoadAnswer.Filled) { OnAdFailedToLoad?.Invoke(message); return; }
            MainThread.Post(() =>
            {
                if (destroyed || hidden) return;
                HouseAdSurface.Get().ShowBanner(HouseAdmob.Network, sdk.server.NextCreative(),
                    position == HouseAdmob.AdPosition.Top ? AdsDisplayBannerPosition.TOP : AdsDisplayBannerPosition.BOTTOM);
            });
            OnAdLoaded?.Invoke();
        });
    }

    public void Hide()
    {
        hidden = true;
        if (HouseAdSurface.Exists) HouseAdSurface.Get().HideBanner(HouseAdmob.Network);
    }

    public void Destroy()
    {
        destroyed = true;
        if (HouseAdSurface.Exists) HouseAdSurface.Get().HideBanner(HouseAdmob.Network);
    }
}
