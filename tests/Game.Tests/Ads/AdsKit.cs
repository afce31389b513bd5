namespace PuttyRooms.Game.Tests.Ads;

/// <summary>
/// A network worker on a scripted clock: work queued with a delay runs, in time order, on the test's thread when
/// <see cref="Advance"/> passes its time.
/// </summary>
public sealed class ManualAdWorker : IAdWorker
{
    readonly object gate = new();
    readonly List<(double at, long seq, Action work)> items = new();
    double now;
    long seq;

    public void After(double seconds, Action work)
    {
        lock (gate) items.Add((now + Math.Max(0.0, seconds), seq++, work));
    }

    public int Pending { get { lock (gate) return items.Count; } }

    public void Advance(double seconds)
    {
        double end = now + seconds;
        while (true)
        {
            (double at, long seq, Action work) next;
            lock (gate)
            {
                int best = -1;
                for (int i = 0; i < items.Count; i++)
                    if (items[i].at <= end && (best < 0 || items[i].at < items[best].at || (items[i].at == items[best].at && items[i].seq < items[best].seq))) best = i;
                if (best < 0) break;
                next = items[best];
                items.RemoveAt(best);
                now = Math.Max(now, next.at);
            }
            next.work();
        }
        now = end;
    }
}

/// <summary>Moves the frozen wall clock and the network worker on with each frame's unscaled time.</summary>
public sealed class ClockDriver : Behaviour
{
    public ManualAdWorker worker;

    public static ManualAdWorker Install()
    {
        var go = new GameObject("ClockDriver");
        DontDestroyOnLoad(go);
        ClockDriver d = go.AddComponent<ClockDriver>();
        d.worker = new ManualAdWorker();
        HouseAdServer.WorkerOverride = d.worker;
        return d.worker;
    }

    protected override void Update()
    {
        SystemClock.Advance(TimeSpan.FromSeconds(Time.unscaledDeltaTime));
        worker.Advance(Time.unscaledDeltaTime);
    }
}

/// <summary>
/// The advertising manager on a headless engine with our house networks on a scripted worker and a frozen wall
/// clock: one <see cref="Frame"/> moves the engine, the wall clock and the network worker on by 1/60 s together.
/// Every settled request and every ad analytics event is recorded.
/// </summary>
public sealed class AdsKit : IDisposable
{
    public static readonly DateTime T0 = new(2031, 3, 14, 9, 0, 0, DateTimeKind.Utc);
    public const float FrameSeconds = 1f / 60f;

    public readonly GameTestEngine Host;
    public readonly ManualAdWorker Worker;
    public readonly List<AdOutcome> Outcomes = new();
    public readonly List<string> Events = new();
    public readonly ScriptedPointer Pointer;
    public AdsManager Ads { get; private set; }
    readonly Func<NetworkReachability> reachabilityBefore = Application.ReachabilityProbe;

    AdsKit(HouseAdMode mode, HouseAdSetting setting, bool reachable)
    {
        SystemClock.Freeze(T0);
        Host = GameTestEngine.Start();
        Pointer = new ScriptedPointer(Host.Engine.Input);
        HouseAdModes.Override = mode;
        Worker = ClockDriver.Install();
        Resources.Register(nameof(HouseAdSetting), () => setting ?? AlwaysFill());
        Application.ReachabilityProbe = () => reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        AdsManager.RequestSettled += o => Outcomes.Add(o);
        AdsTracking.Sent += e => Events.Add(e);
    }

    /// <summary>A manager, started unless told otherwise.</summary>
    public static AdsKit Start(HouseAdMode mode = HouseAdMode.On, HouseAdSetting setting = null, bool init = true, bool reachable = true)
    {
        var kit = new AdsKit(mode, setting, reachable);
        kit.Ads = AdsManager.Ins;
        if (init) kit.Ads.InitAds();
        kit.Frame();
        return kit;
    }

    /// <summary>Every network fills every load after half a second; nothing fails. Tests adjust it.</summary>
    public static HouseAdSetting AlwaysFill(float rewardedSeconds = 5f)
    {
        var s = new HouseAdSetting { interstitialCloseSeconds = 3f, rewardedSeconds = rewardedSeconds, videoSeconds = 4f, eventSeconds = 0.05f };
        foreach (string n in new[] { "ADMOB", "APPLOVIN", "VIDEO_NETWORK" })
            s.networks.Add(new HouseNetworkConfig { network = n, loadSecondsMin = 0.5f, loadSecondsMax = 0.5f, fillRate = 1f });
        return s;
    }

    public void Frame() => Host.Step();

    public void Pass(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public bool Until(Func<bool> condition, float maxSeconds = 60f)
    {
        for (float t = 0f; t < maxSeconds; t += FrameSeconds)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public HouseFullScreenAd FullScreen => HouseAdSurface.Exists ? HouseAdSurface.Get().FullScreen : null;

    /// <summary>Taps a button at its place on screen, as a player would.</summary>
    public void Tap(Button button)
    {
        Assert.True(button && button.isActiveAndEnabled, "the button is not on screen");
        Vector2 at = ((RectTransform)button.transform).GetScreenRect().center;
        Pointer.Down(at);
        Frame();
        Pointer.Up(at);
        Frame();
    }

    /// <summary>Waits for the close button of the ad that is up and taps it.</summary>
    public void CloseAd()
    {
        Assert.True(Until(() => FullScreen && FullScreen.CanClose), "the ad never offered its close button");
        Tap(FullScreen.CloseButton);
    }

    public IReadOnlyList<KeyValuePair<int, AdsDisplayObj>> Ranking(AdsType kind) => Ads.Ranking(kind);

    public int[] Keys(AdsType kind) => Ranking(kind).Select(e => e.Key).ToArray();

    public AdsNetwork[] Order(AdsType kind) => Ranking(kind).Select(e => e.Value.adsNetworkObj.adsNetwork).ToArray();

    public IEnumerable<string> Lines => Host.Logs.Select(l => l.text);

    public void Dispose()
    {
        Host.Dispose();
        SystemClock.Reset();
        Application.ReachabilityProbe = reachabilityBefore;
        HouseAdModes.Override = null;
        HouseAdServer.WorkerOverride = null;
    }
}
