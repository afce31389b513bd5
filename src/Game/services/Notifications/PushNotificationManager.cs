using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// Brings the player back with local reminders. Whenever the game goes to the background (window minimised or out
/// of focus) or quits, it cancels what it had scheduled and schedules up to <see cref="NOTIFICATION_MAX"/>
/// reminders over the coming week at 08:00 and 20:00, each with a random text of
/// <see cref="DEFAULT_NOTIFICATION_LIST"/> under the product name; notifications other code added go first,
/// spaced out and kept out of the night. Back in the foreground, every scheduled and displayed one is removed.
/// Nothing is scheduled unless "ALLOW_NOTIFICATION" is 1 (the Settings switch).
/// </summary>
public sealed class PushNotificationManager : SingletonMono<PushNotificationManager>
{
    public const string AllowPreference = "ALLOW_NOTIFICATION";
    public const int NOTIFICATION_HOUR = 8;
    public const int NOTIFICATION_DAYS = 7;
    public const long NOTIFICATION_INTERVAL = 43200000;
    public const int NOTIFICATION_MAX = 14;
    public const int NOTIFICATION_INGAME_DELAY_MINUTES = 240;
    const int EveningHour = 20;

    public static readonly IReadOnlyList<string> DEFAULT_NOTIFICATION_LIST = Array.AsReadOnly(new[]
    {
        "Let's challenge yourself!",
        "Only 0.1% can win all the maps. Can you?",
        "IQ over 200 will win all maps",
        "Patience, peace, and control. You need it all.",
        "Let's play a game.",
    });

    public Action OnApplicationHold;
    List<ScheduleNotifyData> m_scheduleNotify;
    DesktopNotificationService service;

    public IReadOnlyList<ScheduleNotifyData> ScheduleNotify => m_scheduleNotify;

    /// <summary>The local-notification service (made on first use, with the freedesktop notifier).</summary>
    public DesktopNotificationService Service => service ??= new DesktopNotificationService(Device.DataPath, new FreedesktopNotifier { AppName = Application.productName });

    protected override void Awake()
    {
        m_scheduleNotify = new List<ScheduleNotifyData>();
        Debug.Log("QUILO - INIT PUSH");
        Service.ClearDisplayed();
    }

    /// <summary>On the first start, allows notifications; a player's later choice in Settings is kept.</summary>
    public void initNotification()
    {
        if (PlayerPrefs.HasKey(AllowPreference)) return;
        PlayerPrefs.SetInt(AllowPreference, 1);
        Debug.Log("QUILO - NOTIFY INIT");
    }

    public static bool Allowed => PlayerPrefs.GetInt(AllowPreference, 0) == 1;

    /// <summary>The Settings switch: on allows reminders, off removes whatever is scheduled now.</summary>
    public void SetAllowed(bool on)
    {
        PlayerPrefs.SetInt(AllowPreference, on ? 1 : 0);
        if (!on) clearNotification();
    }

    public void addScheduleNotify(TimeSpan time, string content, string title, string deeplink)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.FromSeconds(5);
        m_scheduleNotify.Add(new ScheduleNotifyData(time, title, content, deeplink));
    }

    public void clearScheduleNotify() => m_scheduleNotify.Clear();

    static string When(DateTime t) => t.ToString("d", CultureInfo.CurrentCulture) + " " + t.ToString("t", CultureInfo.CurrentCulture);

    public void prepareScheduledNotifyForPush()
    {
        if (OnApplicationHold != null)
        {
            m_scheduleNotify.Clear();
            OnApplicationHold();
        }
        m_scheduleNotify.Sort((a, b) => a.time.CompareTo(b.time));
        DateTime now = SystemClock.Now;
        for (int i = 0; i < m_scheduleNotify.Count - 1; i++)
        {
            ScheduleNotifyData cur = m_scheduleNotify[i], next = m_scheduleNotify[i + 1];
            Debug.Log("QUILO - prepareScheduledNotifyForPush1 this " + When(now + cur.time));
            Debug.Log("QUILO - prepareScheduledNotifyForPush1 next " + When(now + next.time));
            TimeSpan gap = TimeSpan.FromMinutes(NOTIFICATION_INGAME_DELAY_MINUTES);
            if (next.time < cur.time || next.time - cur.time < gap)
            {
                next.time = cur.time + gap;
                Debug.Log("QUILO - prepareScheduledNotifyForPush2 next+delay " + When(now + next.time));
            }
            DateTime due = now + next.time;
            if (due.Hour > 21 || due.Hour <= 7)
            {
                if (due.Hour > 21) due = due.AddHours(24);
                next.time = due.Date.AddHours(NOTIFICATION_HOUR) - now;
                Debug.Log("QUILO - prepareScheduledNotifyForPush3 next+8 " + When(now + next.time));
            }
            m_scheduleNotify[i + 1] = next;
        }
    }

    public void scheduleNotification()
    {
        if (!Allowed) return;
        prepareScheduledNotifyForPush();
        DateTime now = SystemClock.Now;
        int id = 1;
        long largestMs = 0;
        foreach (ScheduleNotifyData n in m_scheduleNotify)
        {
            long ms = (long)n.time.TotalSeconds * 1000;
            scheduleNotification(id++, ms, n.content);
            largestMs = Math.Max(largestMs, ms);
        }
        // Reminders are planned from the moment the added notifications are done with, and sent with delays that
        // count from now, as the service counts them.
        DateTime next = now.AddMilliseconds(largestMs);
        long nextMs;
        DateTime morning = next.Date.AddHours(NOTIFICATION_HOUR), evening = next.Date.AddHours(EveningHour);
        if (next < morning)
        {
            nextMs = largestMs + WholeMs(morning - next);
            scheduleNotification(id++, nextMs, RandomText());
        }
        if (next < evening)
        {
            nextMs = largestMs + WholeMs(evening - next);
            scheduleNotification(id++, nextMs, RandomText());
        }
        else nextMs = largestMs + WholeMs(morning.AddDays(1) - next); // from the evening on, the next reminder is tomorrow's morning one
        for (int day = 0; day < NOTIFICATION_DAYS; day++)
        {
            scheduleNotification(id, nextMs + (id - 1) * NOTIFICATION_INTERVAL, RandomText());
            scheduleNotification(id + 1, nextMs + id * NOTIFICATION_INTERVAL, RandomText());
            id += 2;
        }
    }

    static long WholeMs(TimeSpan span) => (long)span.TotalSeconds * 1000;

    static string RandomText() => DEFAULT_NOTIFICATION_LIST[Rand.Range(0, DEFAULT_NOTIFICATION_LIST.Count)];

    public void scheduleNotification(int id, long nextMs, string sNotificationText) => Send(id, nextMs, 0, sNotificationText);

    public void scheduleRepeatNotification(int id, long nextMs, long timeOutMs, string sNotificationText) => Send(id, nextMs, timeOutMs, sNotificationText);

    void Send(int id, long nextMs, long repeatMs, string text)
    {
        if (id > NOTIFICATION_MAX) return;
        DateTime dueUtc = SystemClock.UtcNow.AddMilliseconds(nextMs);
        if (repeatMs == 0) Debug.Log("QUILO - scheduleNotification " + id + "|" + When(dueUtc.ToLocalTime()) + "|" + text);
        Service.Send(new LocalNotification { id = id, dueUtc = dueUtc, title = Application.productName, text = text, repeatMs = Math.Max(0, repeatMs) });
    }

    public void clearNotification()
    {
        Debug.Log("QUILO - NOTIFY CLEAR");
        for (int id = 1; id <= NOTIFICATION_MAX; id++) Service.Cancel(id);
        Service.ClearDisplayed();
    }

    protected override void OnApplicationPause(bool paused)
    {
        clearNotification();
        if (paused) scheduleNotification();
    }

    protected override void OnApplicationQuit()
    {
        clearNotification();
        scheduleNotification();
    }

    protected override void OnSingletonDestroy()
    {
        service?.Dispose();
        service = null;
    }
}
