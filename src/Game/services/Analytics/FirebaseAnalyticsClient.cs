namespace PuttyRooms.Game;

/// <summary>What the dependency check of the analytics and remote-configuration client answers; 0 is available.</summary>
public enum DependencyStatus { Available = 0, UnavailableDisabled = 1, UnavailableInvalid = 2, UnavailableMissing = 3, UnavailablePermission = 4, UnavailableUpdating = 5, UnavailableUpdaterequired = 6, UnavailableOther = 7 }

/// <summary>One named event parameter: a whole number, a floating value or a text.</summary>
public sealed class Parameter
{
    public readonly string name;
    public readonly object value;
    public Parameter(string name, long value) { this.name = name; this.value = value; }
    public Parameter(string name, double value) { this.name = name; this.value = value; }
    public Parameter(string name, string value) { this.name = name; this.value = value; }
}

/// <summary>
/// The desktop client of the app-analytics service, recorded as "firebase" lines: collection can be switched off,
/// user properties are kept and sent as their own lines, and a visit ends after the session timeout without events
/// (the next event opens a new one with a "session_start" line).
/// </summary>
public sealed class FirebaseAnalyticsClient
{
    public const string Service = "firebase";
    bool collectionEnabled = true;
    TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);
    DateTime lastEventUtc = DateTime.MinValue;
    int sessionNumber;

    /// <summary>
    /// Checks that the client can work here (its folder in the data folder can be written) on a worker; the task
    /// answers on that worker, so callers hand the result to the main thread themselves.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        string folder = AnalyticsLog.Current?.FolderPath ?? Path.Combine(Device.DataPath, AnalyticsLog.Folder);
        return Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                string probe = Path.Combine(folder, ".probe-" + Environment.ProcessId);
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return DependencyStatus.Available;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailablePermission;
            }
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void SetUserProperty(string name, string property) => Record("set_user_property", new[] { AnalyticsEvent.P("name", name), AnalyticsEvent.P("value", property) });

    public void SetSessionTimeoutDuration(TimeSpan timeout) => sessionTimeout = timeout;

    public void LogEvent(string name) => Record(name, Array.Empty<KeyValuePair<string, object>>());

    public void LogEvent(string name, string parameterName, int parameterValue) => Record(name, new[] { AnalyticsEvent.P(parameterName, parameterValue) });

    public void LogEvent(string name, params Parameter[] parameters) =>
        Record(name, Array.ConvertAll(parameters ?? Array.Empty<Parameter>(), p => AnalyticsEvent.P(p.name, p.value)));

    void Record(string name, KeyValuePair<string, object>[] parameters)
    {
        if (!collectionEnabled) return;
        AnalyticsLog log = AnalyticsLog.Current;
        if (log == null) return;
        DateTime now = SystemClock.UtcNow;
        if (now - lastEventUtc > sessionTimeout) log.Record(Service, "session_start", AnalyticsEvent.P("session_number", ++sessionNumber));
        lastEventUtc = now;
        log.Record(Service, name, parameters);
    }
}
