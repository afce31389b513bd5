namespace PuttyRooms.Game;

/// <summary>
/// The desktop client of the app-events service: initialised asynchronously (the completion arrives on the main
/// thread in a later frame, as its SDK's does), then app events with an optional value to sum and parameters,
/// recorded as "facebook" lines.
/// </summary>
public sealed class FacebookClient
{
    public const string Service = "facebook";
    volatile bool initialized;

    public bool IsInitialized => initialized;

    /// <summary>Opens the client on a worker and calls <paramref name="onInitComplete"/> on the main thread when done.</summary>
    public void Init(Action onInitComplete)
    {
        MainThreadDispatcher home = MainThread.Current;
        _ = Task.Run(() =>
        {
            initialized = true;
            if (onInitComplete == null) return;
            if (home == null || !home.Post(onInitComplete)) initialized = false; // the engine is gone: nothing to report to
        });
    }

    public void ActivateApp()
    {
        if (initialized) AnalyticsLog.Current?.Record(Service, "fb_mobile_activate_app");
    }

    public void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object> parameters = null)
    {
        if (!initialized) return;
        AnalyticsLog log = AnalyticsLog.Current;
        if (log == null) return;
        var list = new List<KeyValuePair<string, object>>();
        if (valueToSum is float v) list.Add(AnalyticsEvent.P("_valueToSum", v));
        if (parameters != null) list.AddRange(parameters);
        log.Record(Service, logEvent, list.ToArray());
    }
}
