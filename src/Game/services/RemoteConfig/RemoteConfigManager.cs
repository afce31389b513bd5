namespace PuttyRooms.Game;

/// <summary>
/// Reads the remote settings ("force_update", "latest_version", "ads_config") from the remote-configuration client,
/// keeps the last fetched values in the preferences under the keys themselves (a cached value wins over the compiled
/// default from then on, so it applies at the next start even offline), and enforces a forced update: when
/// "force_update" is "true", "latest_version" is set and the installed version differs from it, a dialog says why
/// and its button opens the release page and quits. Started by <see cref="FirebaseManager"/>; the fetch runs on a
/// worker and its completion on the main thread.
/// </summary>
public sealed class RemoteConfigManager : SingletonMono<RemoteConfigManager>
{
    public static class REMOTE_DEFINES
    {
        public const string FORCE_UPDATE = "force_update";
        public const string LATEST_VERSION = "latest_version";
        public const string ADS_CONFIG = "ads_config";

        public static readonly IReadOnlyDictionary<string, string> DEFAULT_VALUE = new Dictionary<string, string>
        {
            [FORCE_UPDATE] = "false",
            [LATEST_VERSION] = "",
            [ADS_CONFIG] = AdsManager.ADS_CONFIG,
        };
    }

    public static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(12);

    public bool isFirebaseFetched;
    public readonly RemoteConfigClient client = new();

    public void InitializeFirebase()
    {
        client.DeveloperMode = true;
        client.Url = ServiceSettings.RemoteConfigUrl;
        client.SetKind(REMOTE_DEFINES.FORCE_UPDATE, RemoteConfigClient.Kind.Flag);
        client.SetKind(REMOTE_DEFINES.LATEST_VERSION, RemoteConfigClient.Kind.Text);
        client.SetKind(REMOTE_DEFINES.ADS_CONFIG, RemoteConfigClient.Kind.Document);
        var defaults = new Dictionary<string, string>();
        foreach (string key in new[] { REMOTE_DEFINES.FORCE_UPDATE, REMOTE_DEFINES.LATEST_VERSION, REMOTE_DEFINES.ADS_CONFIG })
            defaults[key] = GetFirebaseConfig(key);
        client.SetDefaults(defaults);
        Debug.Log("QUILO FIREBASE REMOTE RemoteConfig configured and ready!");
        // A document cached by an earlier fetch rules the ads from the start, even offline.
        if (PlayerPrefs.HasKey(REMOTE_DEFINES.ADS_CONFIG)) AdsManager.Ins?.LoadConfigFromLocalProfile(defaults[REMOTE_DEFINES.ADS_CONFIG]);
    }

    /// <summary>Starts a fetch; the returned task ends once its completion has run on the main thread.</summary>
    public Task FetchDataAsync()
    {
        // No address is the default: nothing is fetched, which is no failure to report.
        if (string.IsNullOrEmpty(client.Url))
        {
            Debug.Log("QUILO FIREBASE REMOTE " + OffLine());
            ValidateForceUpdate();
            return Task.CompletedTask;
        }
        Debug.Log("Fetching data...");
        var handled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadDispatcher home = MainThread.Current;
        client.FetchAsync(CacheExpiration).ContinueWith(t =>
        {
            if (home == null || !home.Post(() =>
                {
                    try { FetchComplete(t); }
                    finally { handled.TrySetResult(); }
                }))
                handled.TrySetResult(); // the engine is gone
        }, TaskScheduler.Default);
        return handled.Task;
    }

    /// <summary>What rules while remote settings are off: values an earlier fetch cached win over the defaults.</summary>
    static string OffLine()
    {
        bool cached = REMOTE_DEFINES.DEFAULT_VALUE.Keys.Any(PlayerPrefs.HasKey);
        return "Remote settings are off (no " + ServiceSettings.RemoteConfigUrlVariable + "): "
            + (cached ? "the values cached by an earlier fetch are in use." : "the defaults are in use.");
    }

    void FetchComplete(Task fetchTask)
    {
        if (!this) return;
        if (fetchTask.IsCanceled) Debug.Log("QUILO FIREBASE REMOTE Fetch canceled.");
        else if (fetchTask.IsFaulted)
        {
            _ = fetchTask.Exception; // observed here; the reason is logged from the fetch information below
            Debug.Log("QUILO FIREBASE REMOTE Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted) Debug.Log("QUILO FIREBASE REMOTE Fetch completed successfully!");

        ConfigInfo info = client.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Debug.Log("QUILO FIREBASE REMOTE Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Debug.Log("QUILO FIREBASE REMOTE Fetch throttled until " + info.ThrottledEndTime);
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    Debug.Log("QUILO FIREBASE REMOTE Fetch failed for unknown reason");
                // Said whatever --log says: the operator's document is wrong or out of reach, and the old values hold.
                if (client.Url != null) Debug.LogError($"QUILO FIREBASE REMOTE {client.Url}: {client.LastError}; keeping the last good values");
                break;
            case LastFetchStatus.Success:
                client.Activate();
                Debug.Log(string.Format("QUILO FIREBASE REMOTE data loaded and ready (last fetch time {0}).", info.FetchTime));
                isFirebaseFetched = true;
                foreach (string key in new[] { REMOTE_DEFINES.LATEST_VERSION, REMOTE_DEFINES.FORCE_UPDATE, REMOTE_DEFINES.ADS_CONFIG })
                    SetFirebaseConfigToLocal(key, GetDataByKey(key, "string").ToString());
                SaveFirebaseConfigToLocal();
                AdsManager.Ins?.LoadConfigFromFirebase(GetFirebaseConfig(REMOTE_DEFINES.ADS_CONFIG));
                break;
        }
        ValidateForceUpdate();
    }

    /// <summary>The activated value as "long", "double", "bool" or (any other name) "string".</summary>
    public object GetDataByKey(string key, string type)
    {
        ConfigValue v = client.GetValue(key);
        return type switch
        {
            "long" => v.LongValue,
            "double" => v.DoubleValue,
            "bool" => v.BooleanValue,
            _ => v.StringValue,
        };
    }

    public string GetFirebaseConfig(string config)
    {
        if (PlayerPrefs.HasKey(config))
        {
            string cached = PlayerPrefs.GetString(config);
            Debug.Log("QUILO FIREBASE REMOTE GetFirebaseConfig from Local " + config + "|" + cached);
            return cached;
        }
        string value = REMOTE_DEFINES.DEFAULT_VALUE[config];
        Debug.Log("QUILO FIREBASE REMOTE GetFirebaseConfig from Default " + config + "|" + value);
        return value;
    }

    public void SetFirebaseConfigToLocal(string config, string value)
    {
        Debug.Log("QUILO - FIREBASE REMOTE SetFirebaseConfigToLocal " + config + " = " + value);
        PlayerPrefs.SetString(config, value);
    }

    public void SaveFirebaseConfigToLocal()
    {
        Debug.Log("QUILO FIREBASE REMOTE SaveFirebaseConfigToLocal");
        PlayerPrefs.Save();
    }

    /// <summary>True when the cached values demand an update of this build.</summary>
    public bool IsUpdateForced(out string latest)
    {
        string version = Application.version;
        string force = GetFirebaseConfig(REMOTE_DEFINES.FORCE_UPDATE);
        latest = GetFirebaseConfig(REMOTE_DEFINES.LATEST_VERSION);
        Debug.Log("QUILO - FIREBASE REMOTE ValidateForceUpdate " + string.Join("|", version, force, latest));
        return force == "true" && !string.IsNullOrEmpty(latest) && version != latest;
    }

    public void ValidateForceUpdate()
    {
        if (!IsUpdateForced(out string latest)) return;
        Debug.Log("QUILO - ValidateForceUpdate FAILED");
        ForceUpdateDialog.Present(Application.version, latest, ServiceSettings.ReleasePage);
    }
}
