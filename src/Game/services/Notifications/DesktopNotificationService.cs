using System.Text.Json;

namespace PuttyRooms.Game;

/// <summary>
/// The local-notification service of the desktop: the scheduled notifications are kept in "notifications.json" in
/// the data folder (written atomically on every change), and a timer puts each on the desktop through the
/// <see cref="IDesktopNotifier"/> when it falls due while the game runs (minimised or in the background).
/// Cancelling takes a notification out of the schedule; clearing takes the displayed ones off the desktop.
/// Lifecycle: made per engine run; <see cref="Dispose"/> at shutdown stops the timer and leaves the file as it is.
/// </summary>
public sealed class DesktopNotificationService : IDisposable
{
    public const string FileName = "notifications.json";

    readonly object gate = new();
    readonly SortedDictionary<int, LocalNotification> scheduled = new();
    readonly Dictionary<int, uint> displayed = new();
    readonly string folder;
    readonly System.Threading.Timer timer;
    bool disposed;

    public IDesktopNotifier Notifier;

    public DesktopNotificationService(string folder, IDesktopNotifier notifier)
    {
        this.folder = folder;
        Notifier = notifier;
        timer = new System.Threading.Timer(_ => DeliverDue(), null, Timeout.Infinite, Timeout.Infinite);
    }

    public string FilePath => Path.Combine(folder, FileName);

    /// <summary>The schedule, soonest first.</summary>
    public LocalNotification[] Scheduled
    {
        get { lock (gate) return scheduled.Values.OrderBy(n => n.dueUtc).ThenBy(n => n.id).ToArray(); }
    }

    /// <summary>Schedules (or replaces) notification <paramref name="n"/>.<see cref="LocalNotification.id"/>.</summary>
    public void Send(LocalNotification n)
    {
        lock (gate)
        {
            scheduled[n.id] = n;
            Changed();
        }
    }

    public void Cancel(int id)
    {
        lock (gate)
        {
            if (scheduled.Remove(id)) Changed();
        }
    }

    /// <summary>Takes every displayed notification off the desktop.</summary>
    public void ClearDisplayed()
    {
        uint[] handles;
        lock (gate)
        {
            handles = displayed.Values.ToArray();
            displayed.Clear();
        }
        if (handles.Length == 0 || Notifier == null) return;
        // Closing spawns a helper per notification: off the main thread.
        IDesktopNotifier notifier = Notifier;
        _ = Task.Run(() => { foreach (uint h in handles) notifier.Close(h); });
    }

    /// <summary>Puts every notification that is due on the desktop; repeating ones come round again. Returns how many.</summary>
    public int DeliverDue()
    {
        List<LocalNotification> due = new();
        lock (gate)
        {
            if (disposed) return 0;
            DateTime now = SystemClock.UtcNow;
            foreach (LocalNotification n in scheduled.Values.ToArray())
            {
                if (n.dueUtc > now) continue;
                due.Add(n);
                if (n.repeatMs > 0)
                {
                    DateTime next = n.dueUtc;
                    while (next <= now) next = next.AddMilliseconds(n.repeatMs);
                    scheduled[n.id] = new LocalNotification { id = n.id, dueUtc = next, title = n.title, text = n.text, repeatMs = n.repeatMs, channel = n.channel, color = n.color };
                }
                else scheduled.Remove(n.id);
            }
            if (due.Count > 0) Changed();
        }
        foreach (LocalNotification n in due)
        {
            if (Notifier == null || !Notifier.Show(n, out uint handle)) continue;
            lock (gate) displayed[n.id] = handle;
        }
        return due.Count;
    }

    // Caller holds the lock.
    void Changed()
    {
        Write();
        Arm();
    }

    void Arm()
    {
        if (disposed) return;
        if (scheduled.Count == 0) { timer.Change(Timeout.Infinite, Timeout.Infinite); return; }
        DateTime soonest = scheduled.Values.Min(n => n.dueUtc);
        double ms = Math.Clamp((soonest - SystemClock.UtcNow).TotalMilliseconds, 0, int.MaxValue - 1);
        timer.Change((long)ms, Timeout.Infinite);
    }

    void Write()
    {
        var doc = new
        {
            scheduled = scheduled.Values.OrderBy(n => n.dueUtc).Select(n => new
            {
                n.id,
                due = n.dueUtc.ToLocalTime().ToString("yyyy-MM-ddTHH:mm:sszzz", System.Globalization.CultureInfo.InvariantCulture),
                n.title,
                n.text,
                n.repeatMs,
                n.channel,
                n.color,
            }).ToArray(),
        };
        string path = FilePath;
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"QUILO - notifications: cannot write {path} ({ex.Message})");
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads the schedule file (tests and tools): id and local due time of each entry.</summary>
    public static List<(int id, DateTime due, string text)> ReadFile(string path)
    {
        var list = new List<(int, DateTime, string)>();
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
        foreach (JsonElement e in doc.RootElement.GetProperty("scheduled").EnumerateArray())
            list.Add((e.GetProperty("id").GetInt32(), DateTimeOffset.Parse(e.GetProperty("due").GetString(), System.Globalization.CultureInfo.InvariantCulture).LocalDateTime, e.GetProperty("text").GetString()));
        return list;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        timer.Dispose();
    }
}
