namespace PuttyRooms.Game;

/// <summary>
/// Keeps a connectivity flag fresh: a probe check when created and then every <see cref="RecheckSeconds"/>, and
/// quick answers from the system's reachability. With <c>PUTTYROOMS_PROBE_URL</c> set, a probe GETs that page off
/// the main thread with a time-out (the answer arrives in a later frame); without it, a probe only asks the system
/// whether a network is up and sends nothing.
/// </summary>
public sealed class InternetConntectionWatcher : SingletonMono<InternetConntectionWatcher>
{
    public const float RecheckSeconds = 300f;

    bool m_HasInternet;
    bool m_HasCheckNetworkDone;
    DateTime m_dtLastTimeCheckWifi = DateTime.MinValue;

    /// <summary>The probe address (the setting, read when the watcher is made; tests set their own).</summary>
    public string probeUrl;

    public bool HasInternet => m_HasInternet;
    public bool HasCheckNetworkDone => m_HasCheckNetworkDone;

    protected override void Awake()
    {
        probeUrl = ServiceSettings.ProbeUrl;
        StartProbe(null);
    }

    static bool Reachable => Application.internetReachability != NetworkReachability.NotReachable;

    public void CheckInternetImmediately(Action<bool> cb) => StartProbe(cb);

    public void CheckInternetImmediatelyNoPing(Action<bool> cb)
    {
        m_dtLastTimeCheckWifi = SystemClock.UtcNow;
        m_HasInternet = Reachable;
        m_HasCheckNetworkDone = true;
        cb?.Invoke(m_HasInternet);
    }

    void StartProbe(Action<bool> cb)
    {
        m_dtLastTimeCheckWifi = SystemClock.UtcNow;
        m_HasInternet = false;
        if (!Reachable || string.IsNullOrEmpty(probeUrl))
        {
            m_HasInternet = string.IsNullOrEmpty(probeUrl) && Reachable;
            m_HasCheckNetworkDone = true;
            cb?.Invoke(m_HasInternet);
            return;
        }
        Connectivity.Get(probeUrl, error =>
        {
            if (!this) return;
            m_HasInternet = error == null;
            m_HasCheckNetworkDone = true;
            cb?.Invoke(m_HasInternet);
        });
    }

    protected override void LateUpdate()
    {
        if ((SystemClock.UtcNow - m_dtLastTimeCheckWifi).TotalSeconds > RecheckSeconds) StartProbe(null);
    }
}
