using System.Text;

namespace PuttyRooms.Game;

/// <summary>
/// Keeps the player's records: each is loaded from the encrypted save-game store the first time it is asked for
/// (or created with its defaults, initialised and written at once), cached for the run, and written back when it
/// asks to be saved, by a sweep of dirty records every <see cref="FrequencySaveDataTime"/> minutes, on pause (dirty
/// records) and on quit (every record). Records live in <see cref="Device.DataPath"/>, one file per record class.
/// Saves made inside <see cref="Together"/> reach the disk as one write (see <see cref="SaveGameStore.SaveTogether"/>).
/// A stored record that could not be loaded leaves a line in <see cref="PendingNotices"/> for the player.
/// </summary>
public class LocalData : SingletonMono<LocalData>
{
    /// <summary>The built-in save password, used when no other is configured.</summary>
    public const string DefaultPassword = "plodrektum";
    /// <summary>The environment setting that replaces <see cref="DefaultPassword"/> (e.g. for a build of our own).</summary>
    public const string PasswordSetting = "PUTTYROOMS_SAVE_PASSWORD";

    /// <summary>The text every record is encrypted with: the setting, else the default. Never logged.</summary>
    public static string password = ConfiguredPassword();

    static string ConfiguredPassword()
    {
        string configured = Environment.GetEnvironmentVariable(PasswordSetting);
        return string.IsNullOrEmpty(configured) ? DefaultPassword : configured;
    }
    /// <summary>Records are always stored encrypted.</summary>
    public const bool useEncode = true;

    /// <summary>Where "now" comes from; tests replace it. Back to the system clock at every engine start.</summary>
    public static TimeProvider TimeSource = TimeProvider.System;

    static LocalData() => RunScope.OnEachRun(() => TimeSource = TimeProvider.System);

    /// <summary>Minutes between sweeps of dirty records.</summary>
    public float FrequencySaveDataTime = 5;
    /// <summary>UTC time of the last sweep (or pause write).</summary>
    public DateTime LastSaveDataTime = UtcNow;
    /// <summary>The loaded records, by simple class name.</summary>
    public readonly Dictionary<string, UserData> userDatas = new(StringComparer.Ordinal);

    SaveGameStore store;
    int togetherDepth;
    readonly List<UserData> togetherRecords = new();
    int problemsSeen;

    /// <summary>What the player should be told about records that could not be loaded, oldest first; the screens take them.</summary>
    public readonly List<string> PendingNotices = new();

    static DateTime UtcNow => TimeSource.GetUtcNow().UtcDateTime;

    /// <summary>The save-game store of this run, on the data folder as it was when first needed.</summary>
    public SaveGameStore Store => store ??= new SaveGameStore(Device.DataPath);

    /// <summary>
    /// Derives the save key the first record's load (or a new folder's first write) needs, so that the slow step of the
    /// first load is done by the time the main thread gets there. Touches no engine state: the loading runs it on a
    /// worker as the boot starts.
    /// </summary>
    public static void PrepareKey() => new SaveGameStore(Device.DataPath).PrepareKey(EncodeString(nameof(BasicUserData)), password);

    /// <summary>The one record of class <typeparamref name="T"/>; null once the app is quitting.</summary>
    public static T Get<T>() where T : UserData, new()
    {
        LocalData ld = Ins;
        return ld == null ? null : ld.GetOrLoad<T>();
    }

    T GetOrLoad<T>() where T : UserData, new()
    {
        string name = typeof(T).Name;
        if (userDatas.TryGetValue(name, out UserData cached)) return cached as T;

        var record = Store.Load(EncodeString(name), typeof(T), useEncode, password, out SaveGameStatus status) as T;
        TakeProblems();
        if (record == null)
        {
            record = new T();
            Run(record.OnInit, name, "OnInit");
            // A save left in place because we may not read it is never written over.
            if (status != SaveGameStatus.Inaccessible) Write(record);
        }
        Run(record.OnLoad, name, "OnLoad");
        userDatas[name] = record;
        return record;
    }

    static void Run(Action hook, string record, string what)
    {
        try { hook(); }
        catch (Exception ex)
        {
            Debug.LogError($"{record}.{what} failed");
            Debug.LogException(ex);
        }
    }

    /// <summary>Writes <paramref name="data"/> now, under the key of its own class (inside <see cref="Together"/>: when the scope ends).</summary>
    public static void Save(UserData data)
    {
        if (data == null) return;
        // Late writes during teardown still reach the disk through the run's instance.
        LocalData ld = applicationIsQuitting ? _instance : Ins;
        if (ld == null) return;
        if (ld.togetherDepth > 0)
        {
            if (!ld.togetherRecords.Contains(data)) ld.togetherRecords.Add(data);
            return;
        }
        ld.Write(data);
    }

    /// <summary>
    /// Saves made until the scope is disposed are written as one when it ends, so a crash never keeps one without
    /// the other (stars paid and the result that earned them). Scopes nest; the outermost one writes.
    /// <code>using (LocalData.Together()) { pay(); record(); }</code>
    /// </summary>
    public static TogetherScope Together()
    {
        LocalData ld = applicationIsQuitting ? _instance : Ins;
        if (ld != null) ld.togetherDepth++;
        return new TogetherScope(ld);
    }

    public readonly struct TogetherScope : IDisposable
    {
        readonly LocalData owner;
        internal TogetherScope(LocalData owner) { this.owner = owner; }
        public void Dispose() => owner?.EndTogether();
    }

    void EndTogether()
    {
        if (togetherDepth == 0 || --togetherDepth > 0 || togetherRecords.Count == 0) return;
        var records = togetherRecords.Select(r => (EncodeString(r.GetType().Name), (object)r)).ToList();
        togetherRecords.Clear();
        Store.SaveTogether(records, useEncode, password);
    }

    bool Write(UserData data) => Store.Save(EncodeString(data.GetType().Name), data, useEncode, password);

    void TakeProblems()
    {
        IReadOnlyList<SaveGameProblem> problems = Store.Problems;
        for (; problemsSeen < problems.Count; problemsSeen++) PendingNotices.Add(NoticeOf(problems[problemsSeen]));
    }

    string NoticeOf(SaveGameProblem p)
    {
        string what = RecordLabel(RecordName(p.Identifier));
        return p.KeptAs != null
            ? $"Your saved {what} could not be read ({p.Reason}); this game starts afresh. The old file is kept as {p.KeptAs}."
            : $"Your saved {what} could not be read ({p.Reason}). The file {Path.Combine(Store.Folder, p.FileName)} is left untouched and this game will not save over it.";
    }

    /// <summary>The record class name behind a storage key, or the key itself.</summary>
    public static string RecordName(string key)
    {
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(key ?? "")); }
        catch (FormatException) { return key; }
    }

    /// <summary>How the player knows a record.</summary>
    static string RecordLabel(string recordName) => recordName switch
    {
        nameof(UserSaveData) => "progress",
        nameof(UserCurrency) => "stars and cash",
        nameof(UserInventory) => "items",
        nameof(BasicUserData) => "settings",
        "UserAchievement" => "achievements",
        "UserTimer" => "timers",
        _ => "data (" + recordName + ")",
    };

    /// <summary>Writes every loaded record now, dirty or not, and restarts the sweep period.</summary>
    public void ForceSave()
    {
        SaveAll(true);
        LastSaveDataTime = UtcNow;
    }

    /// <summary>The storage key of a record class name: Base64 of its UTF-8 bytes.</summary>
    public static string EncodeString(string id) => Convert.ToBase64String(Encoding.UTF8.GetBytes(id ?? ""));

    void SaveAll(bool forced)
    {
        foreach (UserData data in userDatas.Values)
            if (forced || data.dirty) Write(data);
    }

    protected override void LateUpdate()
    {
        DateTime now = UtcNow;
        if ((now - LastSaveDataTime).TotalMinutes > FrequencySaveDataTime)
        {
            SaveAll(false);
            LastSaveDataTime = now;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        SaveAll(false);
        LastSaveDataTime = UtcNow;
    }

    protected override void OnApplicationQuit() => SaveAll(true);
}
