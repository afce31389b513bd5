using System.Text.Json;
using System.Threading.Channels;

namespace PuttyRooms.Game;

/// <summary>
/// Where the analytics services write: one JSON line per event ({"time", "event", "params"}) appended to
/// "analytics/&lt;service&gt;.jsonl" in the data folder. The game's side only puts the event into a bounded queue,
/// which never blocks a frame (when it is full the event is dropped and counted); one writer thread turns events
/// into lines and flushes after every batch. The engine's shutdown, after the quit hooks ran, drains and closes it.
/// With "Share usage data" off nothing is recorded. With an upload address set, <see cref="AnalyticsUpload"/> posts
/// the new lines from the files.
/// </summary>
public sealed class AnalyticsLog : EngineSystem
{
    public const string Folder = "analytics";
    public const int Capacity = 4096;
    /// <summary>Preference of the player's "Share usage data" switch: 1 (default) records, 0 records nothing.</summary>
    public const string ShareUsagePreference = "SHARE_USAGE_DATA";

    readonly Channel<AnalyticsEvent> queue = Channel.CreateBounded<AnalyticsEvent>(new BoundedChannelOptions(Capacity)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    readonly Dictionary<string, StreamWriter> files = new(StringComparer.Ordinal);
    Thread writer;
    string folder;
    long dropped, written, pending;
    bool closed;
    int? shareUsage;
    volatile bool sharing;
    string uploadUrl;
    AnalyticsUpload upload;

    /// <summary>Seconds the quit gives the upload for its last batch; what is left goes next run.</summary>
    public static readonly TimeSpan UploadQuitBudget = TimeSpan.FromSeconds(2);

    /// <summary>The running engine's log.</summary>
    public static AnalyticsLog Current => Engine.Current is { Disposed: false } e ? e.GetSystem<AnalyticsLog>() : null;

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);
    /// <summary>Lines written so far.</summary>
    public long Written => Interlocked.Read(ref written);
    public string FolderPath => folder ??= Path.Combine(Device.DataPath, Folder);

    public static string FileName(string service) => service + ".jsonl";

    /// <summary>The player's switch; read once from the preferences, then kept in step by <see cref="SetShareUsage"/>.</summary>
    public bool ShareUsage => (shareUsage ??= PlayerPrefs.GetInt(ShareUsagePreference, 1)) != 0;

    public void SetShareUsage(bool on)
    {
        shareUsage = on ? 1 : 0;
        sharing = on;
        PlayerPrefs.SetInt(ShareUsagePreference, on ? 1 : 0);
        if (on) upload?.Nudge();
    }

    /// <summary>
    /// Where batches are posted: the setting <c>PUTTYROOMS_ANALYTICS_URL</c>, read when the first event is recorded
    /// (tests set their own before that); empty posts nothing.
    /// </summary>
    public string UploadUrl
    {
        get => uploadUrl ??= ServiceSettings.AnalyticsUrl ?? "";
        set => uploadUrl = value ?? "";
    }

    /// <summary>The running upload, or null when no address is set (or nothing was recorded yet).</summary>
    public AnalyticsUpload Upload => upload;

    /// <summary>Tunes the upload before it starts (tests shorten its waits).</summary>
    public Action<AnalyticsUpload> ConfigureUpload;

    /// <summary>Records one event for <paramref name="service"/> unless sharing is off; never waits.</summary>
    public void Record(string service, string name, params KeyValuePair<string, object>[] parameters)
    {
        if (closed || !ShareUsage) return;
        if (writer == null) StartWriter();
        Interlocked.Increment(ref pending);
        if (queue.Writer.TryWrite(new AnalyticsEvent(service, name, parameters))) return;
        Interlocked.Decrement(ref pending);
        if (Interlocked.Increment(ref dropped) == 1)
            Debug.LogWarning("QUILO - analytics: the event queue is full; events are dropped until the writer catches up");
    }

    void StartWriter()
    {
        lock (files)
        {
            if (writer != null) return;
            string dir = FolderPath;
            sharing = ShareUsage;
            if (UploadUrl.Length > 0)
            {
                upload = new AnalyticsUpload(dir, UploadUrl, DeviceIdentity.UniqueIdentifier, () => sharing);
                ConfigureUpload?.Invoke(upload);
                Debug.Log($"QUILO - analytics: batches are posted to {upload.Where}");
                upload.Start();
            }
            writer = new Thread(() => WriteLoop(dir)) { IsBackground = true, Name = "analytics writer" };
            writer.Start();
        }
    }

    void WriteLoop(string dir)
    {
        ChannelReader<AnalyticsEvent> reader = queue.Reader;
        var buffer = new MemoryStream();
        bool failedOnce = false;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            var touched = new HashSet<StreamWriter>();
            long batch = 0;
            while (reader.TryRead(out AnalyticsEvent e))
            {
                batch++;
                try
                {
                    StreamWriter w = FileFor(dir, e.service);
                    w.WriteLine(ToLine(e, buffer));
                    touched.Add(w);
                    Interlocked.Increment(ref written);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    if (!failedOnce) Debug.LogError($"QUILO - analytics: cannot write to {dir} ({ex.Message}); events are lost");
                    failedOnce = true;
                }
            }
            foreach (StreamWriter w in touched)
            {
                try { w.Flush(); }
                catch (IOException) { }
            }
            Interlocked.Add(ref pending, -batch);
            upload?.Nudge();
        }
    }

    StreamWriter FileFor(string dir, string service)
    {
        if (files.TryGetValue(service, out StreamWriter w)) return w;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, FileName(service));
        bool cutShort = EndsMidLine(path);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        files[service] = w = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
        if (cutShort) w.WriteLine(); // a run that died mid-line: its piece stays a line of its own, not the start of ours
        return w;
    }

    static bool EndsMidLine(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length == 0) return false;
            fs.Position = fs.Length - 1;
            return fs.ReadByte() != '\n';
        }
        catch (FileNotFoundException) { return false; }
    }

    /// <summary>The event's JSON line.</summary>
    public static string ToLine(AnalyticsEvent e, MemoryStream buffer = null)
    {
        buffer ??= new MemoryStream();
        buffer.SetLength(0);
        using (var j = new Utf8JsonWriter(buffer))
        {
            j.WriteStartObject();
            j.WriteString("time", e.timeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            j.WriteString("event", e.name);
            j.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in e.parameters) WriteValue(j, p.Key, p.Value);
            j.WriteEndObject();
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void WriteValue(Utf8JsonWriter j, string key, object v)
    {
        switch (v)
        {
            case null: j.WriteNull(key); break;
            case bool b: j.WriteBoolean(key, b); break;
            case int i: j.WriteNumber(key, i); break;
            case long l: j.WriteNumber(key, l); break;
            case float f: j.WriteNumber(key, f); break;
            case double d: j.WriteNumber(key, d); break;
            default: j.WriteString(key, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Waits until everything queued so far is on disk (tests, quit).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref pending) > 0 && DateTime.UtcNow < until) Thread.Sleep(1);
        return Interlocked.Read(ref pending) == 0;
    }

    protected override void Shutdown()
    {
        closed = true;
        queue.Writer.TryComplete();
        if (writer != null && !writer.Join(TimeSpan.FromSeconds(3)))
        {
            Debug.LogError("QUILO - analytics: the writer did not finish in time; the last events may be lost");
            return;
        }
        foreach (StreamWriter w in files.Values)
        {
            try { w.Dispose(); }
            catch (IOException) { }
        }
        files.Clear();
        upload?.Stop(UploadQuitBudget);
    }
}
