namespace PuttyRooms.Game;

/// <summary>A notification added by game code: due <see cref="time"/> after scheduling, with its text.</summary>
public struct ScheduleNotifyData
{
    public TimeSpan time;
    /// <summary>Carried; notifications go out under the app's product name.</summary>
    public string title;
    public string content;
    /// <summary>Carried; the desktop has no deep links into the game.</summary>
    public string deeplink;

    public ScheduleNotifyData(TimeSpan time, string title, string content, string deeplink)
    {
        this.time = time; this.title = title; this.content = content; this.deeplink = deeplink;
    }
}

/// <summary>One notification as the local-notification service keeps it.</summary>
public sealed class LocalNotification
{
    public int id;
    public DateTime dueUtc;
    public string title;
    public string text;
    /// <summary>Repeat interval in milliseconds; 0 for a one-off.</summary>
    public long repeatMs;
    public string channel = "default";
    /// <summary>Accent colour as #RRGGBBAA.</summary>
    public string color = "#FF4444FF";
}
