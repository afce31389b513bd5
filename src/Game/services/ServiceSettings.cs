namespace PuttyRooms.Game;

/// <summary>
/// The operator's settings of the platform services, read from the environment when asked. Every outside address
/// is empty by default: nothing leaves the machine until one of these names a server.
/// </summary>
public static class ServiceSettings
{
    public const string RemoteConfigUrlVariable = "PUTTYROOMS_REMOTE_CONFIG_URL";
    public const string AnalyticsUrlVariable = "PUTTYROOMS_ANALYTICS_URL";
    public const string ProbeUrlVariable = "PUTTYROOMS_PROBE_URL";
    public const string ReleaseUrlVariable = "PUTTYROOMS_RELEASE_URL";

    /// <summary>The HTTP(S) JSON document of remote settings, or null (no fetch).</summary>
    public static string RemoteConfigUrl => Address(RemoteConfigUrlVariable);
    /// <summary>Where analytics batches are posted, or null (events stay in the data folder).</summary>
    public static string AnalyticsUrl => Address(AnalyticsUrlVariable);
    /// <summary>The page the connectivity watcher fetches, or null (it only asks the system whether a network is up).</summary>
    public static string ProbeUrl => Address(ProbeUrlVariable);

    /// <summary>The game's release page (forced update, rating): the setting, else the store link of the package.</summary>
    public static string ReleasePage => Address(ReleaseUrlVariable) ?? "market://details?id=" + Application.identifier;

    /// <summary>An http(s) address from the environment; anything else is reported once per read and ignored.</summary>
    static string Address(string variable)
    {
        string v = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (string.IsNullOrEmpty(v)) return null;
        if (Uri.TryCreate(v, UriKind.Absolute, out Uri uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Debug.LogError($"{variable}: '{v}' is not an http(s) address; the setting is ignored");
        return null;
    }
}
