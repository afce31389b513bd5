using System.Text.Json;

namespace PuttyRooms.Platform;

/// <summary>
/// Key-value preferences of one engine run, kept in one JSON file, <c>prefs.json</c>, in the data folder
/// (<see cref="Device.DataPath"/> as it is on first access, when the file is read). A key holds one type:
/// reading it as another type gives the default. <see cref="Save"/> writes only when something changed,
/// atomically (a temp file in the same folder, flushed to disk, renamed over the old file); the engine's
/// quit saves too. A damaged or unreadable file is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>
/// with one log line and the run starts with empty preferences; no file error reaches game code.
/// Safe to call from any thread.
/// </summary>
public sealed class Preferences : EngineSystem
{
    public const string FileName = "prefs.json";
    const string TempSuffix = StorageFiles.TempSuffix;

    readonly object gate = new();
    string folder;
    Dictionary<string, PreferenceValue> entries;
    bool dirty;
    bool keepFile; // the damaged file could not be moved aside: never write over it

    public Preferences() { }

    /// <summary>Preferences in an explicit folder (tools); the engine's instance uses <see cref="Device.DataPath"/>.</summary>
    public Preferences(string folder) { this.folder = folder; }

    /// <summary>The folder of the file; fixed once the file was read.</summary>
    public string FolderPath { get { lock (gate) return folder ?? Device.DataPath; } }
    public string FilePath => Path.Combine(FolderPath, FileName);

    /// <summary>True when there are changes <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }

    public string[] Keys
    {
        get { lock (gate) { Load(); return entries.Keys.ToArray(); } }
    }

    public bool HasKey(string key)
    {
        lock (gate) { Load(); return key != null && entries.ContainsKey(key); }
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out PreferenceValue v) ? v.text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out PreferenceValue v) ? v.integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out PreferenceValue v) ? v.real : defaultValue;

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            Load();
            if (key != null && entries.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            Load();
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the file when something changed; true when it was written. Failures are logged and retried at the next save.</summary>
    public bool Save()
    {
        lock (gate)
        {
            if (entries == null || !dirty) return false;
            string path = Path.Combine(folder, FileName);
            if (keepFile)
            {
                Debug.LogError($"PlayerPrefs: not saving, {path} is a file that could not be read and is kept untouched");
                return false;
            }
            using var image = new MemoryStream();
            PreferencesFile.Write(image, entries);
            if (!StorageFiles.WriteAtomically(path, image.GetBuffer().AsSpan(0, (int)image.Length), out string error))
            {
                Debug.LogProblem($"PlayerPrefs: could not write {path} ({error}); the changes stay in memory and are tried again at the next save");
                return false;
            }
            dirty = false;
            return true;
        }
    }

    protected internal override void Shutdown() => Save();

    bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        lock (gate)
        {
            Load();
            if (key != null && entries.TryGetValue(key, out value) && value.type == type) return true;
            value = default;
            return false;
        }
    }

    void Set(string key, PreferenceValue value)
    {
        if (key == null)
        {
            Debug.LogError("PlayerPrefs: a null key cannot be stored");
            return;
        }
        lock (gate)
        {
            Load();
            if (entries.TryGetValue(key, out PreferenceValue old) && old.Equals(value)) return;
            entries[key] = value;
            dirty = true;
        }
    }

    /// <summary>Reads the file on first access.</summary>
    void Load()
    {
        if (entries != null) return;
        folder ??= Device.DataPath;
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        string path = Path.Combine(folder, FileName);
        RemoveStaleTempFiles();
        byte[] bytes = null;
        switch (StorageFiles.ReadRegular(path, 16 << 20, ref bytes, out int length, out string problem))
        {
            case StoredFileRead.Missing: return;
            case StoredFileRead.NoAccess:
                keepFile = true;
                Debug.LogProblem($"PlayerPrefs: {path} cannot be read ({problem}); using empty preferences and leaving the file untouched this run");
                return;
            case StoredFileRead.Read: break;
            default:
                MoveAside(path, problem);
                return;
        }
        try
        {
            PreferencesFile.Parse(bytes.AsSpan(0, length).ToArray(), entries);
        }
        catch (Exception ex) when (ex is JsonException or PreferencesFormatException)
        {
            entries.Clear();
            MoveAside(path, OneLine(ex.Message));
        }
    }

    void MoveAside(string path, string reason)
    {
        string stamp = SystemClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Debug.LogProblem($"PlayerPrefs: {path} is damaged ({reason}); moved it to {Path.GetFileName(aside)} and started with empty preferences");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepFile = true;
            Debug.LogProblem($"PlayerPrefs: {path} is damaged ({reason}) and could not be moved aside ({OneLine(ex.Message)}); using empty preferences and leaving the file untouched");
        }
    }

    // A crash between writing and renaming leaves a temp file; the real file is intact, so the holder of the
    // folder's lock (no other writer can be at work) drops it.
    void RemoveStaleTempFiles() => StorageFiles.SweepStaleTemps(folder, FileName + ".*" + TempSuffix);

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}

/// <summary>The running engine's <see cref="Preferences"/>.</summary>
public static class PlayerPrefs
{
    static Preferences P => Engine.Require().GetSystem<Preferences>();

    public static bool HasKey(string key) => P.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    /// <summary>Writes the preferences now when they changed.</summary>
    public static void Save() => P.Save();
}
