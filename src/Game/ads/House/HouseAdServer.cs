namespace PuttyRooms.Game;

/// <summary>What a house ad load came back with.</summary>
public enum HouseLoadAnswer { Filled, NoFill, Error }

/// <summary>
/// The in-process back end our three house ad network clients talk to: it answers loads after a realistic time,
/// filling or failing per network and ad unit as <see cref="HouseAdSetting"/> and the <see cref="HouseAdMode"/>
/// say, decides whether a show fails, and hands out the creatives. Answers arrive on the worker's threads.
/// Nothing here leaves the process.
/// </summary>
public sealed class HouseAdServer
{
    /// <summary>Tests put a scripted worker here before the networks start; null is the thread pool.</summary>
    public static IAdWorker WorkerOverride;

    static HouseAdServer() => RunScope.OnEachRun(() => WorkerOverride = null);

    public readonly HouseAdSetting settings;
    public readonly HouseAdMode mode;
    readonly IAdWorker worker;
    readonly System.Random rng;
    readonly object rngGate = new();
    int nextCreative;
    volatile bool stopped;

    public HouseAdServer(HouseAdSetting settings, HouseAdMode mode, IAdWorker worker, int seed)
    {
        this.settings = settings ?? new HouseAdSetting();
        this.mode = mode;
        this.worker = worker ?? new ThreadPoolAdWorker();
        rng = new System.Random(seed);
    }

    public static HouseAdServer ForThisRun(HouseAdMode mode) =>
        new(HouseAdSetting.Current, mode, WorkerOverride, Rand.Range(0, int.MaxValue));

    double Roll() { lock (rngGate) return rng.NextDouble(); }

    /// <summary>Runs <paramref name="work"/> on a worker after <paramref name="seconds"/>; nothing once stopped.</summary>
    public void Later(double seconds, Action work)
    {
        if (stopped) return;
        worker.After(seconds, () => { if (!stopped) work(); });
    }

    /// <summary>The game is closing: no load answers, no events, no retries from here on.</summary>
    public void Stop() => stopped = true;

    /// <summary>Seconds a network takes to report what happened on screen.</summary>
    public double EventDelay => settings.eventSeconds;

    /// <summary>Loads an ad of <paramref name="network"/>'s <paramref name="unit"/>; <paramref name="answer"/> gets the result and a message, on a worker.</summary>
    public void Load(string network, string unit, Action<HouseLoadAnswer, string> answer)
    {
        HouseNetworkConfig cfg = settings.For(network);
        HouseUnitConfig u = cfg.Unit(unit);
        double seconds = cfg.loadSecondsMin + (Math.Max(cfg.loadSecondsMin, cfg.loadSecondsMax) - cfg.loadSecondsMin) * Roll();
        HouseLoadAnswer result = Decide(u?.errorRate ?? cfg.errorRate, u?.fillRate ?? cfg.fillRate);
        string message = result switch
        {
            HouseLoadAnswer.Filled => "",
            HouseLoadAnswer.NoFill => "No fill",
            _ => "Internal error: the ad server did not answer",
        };
        Later(seconds, () => answer(result, message));
    }

    HouseLoadAnswer Decide(float errorRate, float fillRate)
    {
        switch (mode)
        {
            case HouseAdMode.NoFill: return HouseLoadAnswer.NoFill;
            case HouseAdMode.Flaky:
                double f = Roll();
                if (f < settings.flakyLoadFailRate / 2) return HouseLoadAnswer.Error;
                if (f < settings.flakyLoadFailRate) return HouseLoadAnswer.NoFill;
                break;
        }
        if (Roll() < errorRate) return HouseLoadAnswer.Error;
        return Roll() < fillRate ? HouseLoadAnswer.Filled : HouseLoadAnswer.NoFill;
    }

    /// <summary>Whether the show about to start fails.</summary>
    public bool ShowFails(string network)
    {
        float rate = mode == HouseAdMode.Flaky ? settings.flakyShowFailRate : settings.For(network).showFailRate;
        return rate > 0f && Roll() < rate;
    }

    /// <summary>The next creative in turn.</summary>
    public HouseCreative NextCreative()
    {
        lock (rngGate)
        {
            HouseCreative c = HouseCreative.All[nextCreative % HouseCreative.All.Length];
            nextCreative++;
            return c;
        }
    }
}
