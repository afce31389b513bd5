namespace PuttyRooms.Game;

/// <summary>How a video ad of <see cref="HouseVideoAds"/> ended.</summary>
public enum HouseShowResult { Finished, Skipped, Failed }

/// <summary>
/// Our desktop stand-in for the video ad network, serving house videos. Placements get ready by themselves: the
/// game's placements and every other placement asked about are loaded (and loaded again after a no fill or a show); <see cref="Show"/> plays the video
/// and reports through its callback, on a worker thread. A video closed before its end is <see cref="HouseShowResult.Skipped"/>.
/// </summary>
public sealed class HouseVideoAds
{
    public const string Network = "VIDEO_NETWORK";
    /// <summary>The placement used for an empty name.</summary>
    public const string DefaultPlacement = "video";
    /// <summary>The placements the network serves for this game; they start loading at initialisation.</summary>
    public static readonly string[] GamePlacements = { "video", "rewardedVideo" };
    /// <summary>Seconds before a placement that did not fill is loaded again.</summary>
    public const float RetrySeconds = 3f;

    readonly HouseAdServer server;
    readonly object gate = new();
    readonly HashSet<string> ready = new(), loading = new();
    bool initialised;

    public HouseVideoAds(HouseAdServer server) { this.server = server; }

    public void Initialize(string gameId, bool testMode)
    {
        initialised = true;
        foreach (string p in GamePlacements) IsReady(p);
    }

    static string Name(string placement) => string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;

    /// <summary>Whether the placement has a video ready; a placement not loading yet starts loading.</summary>
    public bool IsReady(string placement)
    {
        if (!initialised) return false;
        string p = Name(placement);
        lock (gate)
        {
            if (ready.Contains(p)) return true;
            if (!loading.Add(p)) return false;
        }
        Load(p);
        return false;
    }

    void Load(string p)
    {
        server.Load(Network, p, (answer, _) =>
        {
            lock (gate)
            {
                loading.Remove(p);
                if (answer == HouseLoadAnswer.Filled) { ready.Add(p); return; }
                loading.Add(p);
            }
            server.Later(RetrySeconds, () => Load(p));
        });
    }

    /// <summary>Plays the placement's video (from the main thread); <paramref name="onResult"/> comes later, on a worker.</summary>
    public void Show(string placement, bool rewarded, Action<HouseShowResult> onResult)
    {
        string p = Name(placement);
        bool had;
        lock (gate) had = ready.Remove(p);
        if (!had || server.ShowFails(Network))
        {
            server.Later(server.EventDelay, () => onResult(HouseShowResult.Failed));
            if (had) IsReady(p);
            return;
        }
        HouseAdSurface.Get().PresentFullScreen(new HouseShow(Network, rewarded, server.NextCreative(), server.settings, video: true,
            opened: null,
            ended: completed =>
            {
                server.Later(server.EventDelay, () => onResult(completed ? HouseShowResult.Finished : HouseShowResult.Skipped));
                IsReady(p);
            }));
    }
}
