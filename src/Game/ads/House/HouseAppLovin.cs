namespace PuttyRooms.Game;

/// <summary>
/// Our desktop stand-in for the AppLovin network, serving house ads: every outcome is a text event
/// ("LOADEDINTER", "DISPLAYEDREWARDED", "HIDDENBANNER", …) sent to the registered listener on a worker thread.
/// A rewarded video reports "REWARDAPPROVEDINFO" when it was watched to the end and "USERCLOSEDEARLY" when not.
/// While shown, the banner refreshes itself now and then and reloads after a failure.
/// Lifecycle: <see cref="SetSdkKey"/>, <see cref="InitializeSdk"/>, <see cref="SetUnityAdListener"/>, then loads and shows.
/// Show and hide calls come from the main thread; the client draws its ads on the main thread through the engine's
/// dispatcher, and never touches game state.
/// </summary>
public sealed class HouseAppLovin
{
    public const string Network = "APPLOVIN";
    /// <summary>Seconds before a banner that failed to load tries again by itself.</summary>
    public const float BannerRetrySeconds = 5f;

    readonly HouseAdServer server;
    Action<string> listener;
    string sdkKey;
    bool initialised;
    readonly HashSet<string> loadedInter = new(), loadedReward = new();
    readonly object gate = new();
    float bannerVertical = -50000f;
    string bannerZone;
    int bannerGeneration; // a hide or a new show ends the previous banner's refresh loop

    public HouseAppLovin(HouseAdServer server) { this.server = server; }

    public void SetSdkKey(string key) => sdkKey = key;

    public void InitializeSdk()
    {
        if (string.IsNullOrEmpty(sdkKey)) Debug.LogWarning("AppLovin: no SDK key set; the house network starts anyway");
        initialised = true;
    }

    public string RewardedUserName { get; private set; }
    public void SetRewardedVideoUsername(string name) => RewardedUserName = name;

    /// <summary>Every event text goes to <paramref name="onEvent"/>, on a worker thread.</summary>
    public void SetUnityAdListener(Action<string> onEvent) => listener = onEvent;

    void Send(string ev)
    {
        if (initialised) listener?.Invoke(ev);
    }

    public void PreloadInterstitial(string zone) => Load(zone, loadedInter, "LOADEDINTER", "LOADINTERFAILED");

    public void LoadRewardedInterstitial(string zone) => Load(zone, loadedReward, "LOADEDREWARDED", "LOADREWARDEDFAILED");

    void Load(string zone, HashSet<string> loaded, string ok, string failed)
    {
        server.Load(Network, zone, (answer, _) =>
        {
            if (answer == HouseLoadAnswer.Filled) lock (gate) loaded.Add(zone);
            Send(answer == HouseLoadAnswer.Filled ? ok : failed);
        });
    }

    public bool HasPreloadedInterstitial(string zone) { lock (gate) return loadedInter.Contains(zone); }

    public void ShowInterstitial(string zone) => ShowFullScreen(zone, loadedInter, rewarded: false);

    public void ShowRewardedInterstitial(string zone) => ShowFullScreen(zone, loadedReward, rewarded: true);

    void ShowFullScreen(string zone, HashSet<string> loaded, bool rewarded)
    {
        bool had;
        lock (gate) had = loaded.Remove(zone);
        string hidden = rewarded ? "HIDDENREWARDED" : "HIDDENINTER";
        // Nothing loaded, or the show failing: the ad closes before it ever appeared.
        if (!had || server.ShowFails(Network))
        {
            server.Later(server.EventDelay, () => Send(hidden));
            return;
        }
        HouseAdSurface.Get().PresentFullScreen(new HouseShow(Network, rewarded, server.NextCreative(), server.settings,
            opened: () => server.Later(server.EventDelay, () =>
            {
                Send(rewarded ? "DISPLAYEDREWARDED" : "DISPLAYEDINTER");
                if (rewarded) Send("VIDEOBEGAN");
            }),
            ended: completed => server.Later(server.EventDelay, () =>
            {
                if (rewarded)
                {
                    Send("VIDEOSTOPPED");
                    Send(completed ? "REWARDAPPROVEDINFO" : "USERCLOSEDEARLY");
                }
                Send(hidden);
            })));
    }

    /// <summary>Horizontal −10000 is the centre; vertical −50000 the bottom, −40000 the top.</summary>
    public void SetAdPosition(float horizontal, float vertical) => bannerVertical = vertical;

    /// <summary>Loads and shows the banner of <paramref name="zone"/>; it refreshes itself while shown.</summary>
    public void ShowAd(string zone)
    {
        bannerZone = zone;
        int generation = ++bannerGeneration;
        LoadBanner(generation);
    }

    void LoadBanner(int generation)
    {
        server.Load(Network, bannerZone, (answer, _) =>
        {
            if (generation != Volatile.Read(ref bannerGeneration)) return;
            if (answer != HouseLoadAnswer.Filled)
            {
                Send("LOADBANNERFAILED");
                server.Later(BannerRetrySeconds, () => { if (generation == Volatile.Read(ref bannerGeneration)) LoadBanner(generation); });
                return;
            }
            Send("LOADEDBANNER");
            MainThread.Post(() =>
            {
                if (generation != bannerGeneration) return;
                bool shown = HouseAdSurface.Get().ShowBanner(Network, server.NextCreative(), Position);
                server.Later(server.EventDelay, () => Send(shown ? "DISPLAYEDBANNER" : "DISPLAYFAILED"));
                server.Later(server.settings.bannerRefreshSeconds, () => { if (generation == Volatile.Read(ref bannerGeneration)) LoadBanner(generation); });
            });
        });
    }

    AdsDisplayBannerPosition Position => bannerVertical == -40000f ? AdsDisplayBannerPosition.TOP : AdsDisplayBannerPosition.BOTTOM;

    public void HideAd()
    {
        bannerGeneration++;
        if (HouseAdSurface.Exists) HouseAdSurface.Get().HideBanner(Network);
        server.Later(server.EventDelay, () => Send("HIDDENBANNER"));
    }
}
