namespace PuttyRooms.Game;

/// <summary>
/// Starts the app-analytics and remote-configuration client (dependency check, then analytics settings, remote
/// configuration and messaging) and is the only writer of its analytics events. Until the check has answered
/// available, its events are dropped without a word. Cloud messaging has no desktop counterpart: starting it only
/// says so, once.
/// </summary>
public sealed class FirebaseManager : SingletonMono<FirebaseManager>
{
    public const string NoMessagingLine =
        "QUILO - cloud messaging has no desktop counterpart: no topic is subscribed and no registration token exists (local reminders still work)";

    public DependencyStatus firebase_dependencyStatus = DependencyStatus.UnavailableOther;
    public bool hasInitFireBase;
    public string topic = "Generic";
    public readonly FirebaseAnalyticsClient analytics = new();

    static bool toldNoMessaging;
    static FirebaseManager() => RunScope.OnEachRun(() => toldNoMessaging = false);

    /// <summary>Lower case, each space replaced by "_": the form the app-analytics service receives.</summary>
    public static string FirebaseName(string name) => (name ?? "").ToLowerInvariant().Replace(' ', '_');

    public void InitializeFirebase()
    {
        Debug.Log("QUILO - InitializeFirebase");
        MainThreadDispatcher home = MainThread.Current;
        FirebaseAnalyticsClient.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            DependencyStatus status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            home?.Post(() => OnDependencies(status));
        }, TaskScheduler.Default);
    }

    void OnDependencies(DependencyStatus status)
    {
        if (!this) return;
        firebase_dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        Debug.Log("QUILO - FIREBASE INIT");
        hasInitFireBase = true;
        TrackingManager.Ins?.InitializeFirebase();
        RemoteConfigManager rc = RemoteConfigManager.Ins;
        if (rc)
        {
            rc.InitializeFirebase();
            _ = rc.FetchDataAsync();
        }
        StartMessaging();
    }

    void StartMessaging()
    {
        if (toldNoMessaging) return;
        toldNoMessaging = true;
        Debug.Log(NoMessagingLine);
    }

    bool Available => firebase_dependencyStatus == DependencyStatus.Available;

    public void sendTrackingFirebase(string sTrackingName)
    {
        if (Available) analytics.LogEvent(FirebaseName(sTrackingName));
    }

    public void sendTrackingFirebase(string sTrackingName, int iTrackingValue)
    {
        if (Available) analytics.LogEvent(FirebaseName(sTrackingName), "value", iTrackingValue);
    }

    /// <summary>Appends the "session_id" parameter (the device's identifier) to the caller's list, then sends the list.</summary>
    public void sendTrackingFirebase(string sTrackingName, List<Parameter> parameters)
    {
        if (!Available) return;
        parameters ??= new List<Parameter>();
        parameters.Add(new Parameter("session_id", DeviceIdentity.UniqueIdentifier));
        analytics.LogEvent(FirebaseName(sTrackingName), parameters.ToArray());
    }

    public void sendTrackingFirebase(string sTrackingName, Parameter[] parameters)
    {
        if (Available) analytics.LogEvent(FirebaseName(sTrackingName), parameters);
    }
}
