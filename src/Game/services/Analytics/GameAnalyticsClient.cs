/*
 * Public overloads funnel into two private methods, one for progression and one for design events,
 * which tag each line with a category and write it to the current AnalyticsLog. Events sent before
 * Initialize, or while there is no log, are dropped rather than queued.
 */
namespace PuttyRooms.Game;

/// <summary>
/// Lines record the member's name, not its number, so renaming a member changes the recorded data.
/// </summary>
public enum GAProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>
/// The desktop client of the game-analytics service: progression and design events, recorded as "gameanalytics"
/// lines once initialised (before that the service takes nothing, as its SDK does).
/// </summary>
public sealed class GameAnalyticsClient
{
    public const string Service = "gameanalytics";
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        // Set before the log is looked up: if none exists, session_start is skipped and later
        // calls do not retry it.
        IsInitialized = true;
        AnalyticsLog.Current?.Record(Service, "session_start", AnalyticsEvent.P("platform", Application.platform), AnalyticsEvent.P("build", Application.version));
    }

    public void NewProgressionEvent(GAProgressionStatus status, string progression) => Progression(status, progression, null);
    public void NewProgressionEvent(GAProgressionStatus status, string progression, int score) => Progression(status, progression, score);

    /// <summary>
    /// A null score omits the parameter, while 0 is still written; (Start, "game", 3) records
    /// "game" with status "Start" and score 3.
    /// </summary>
    void Progression(GAProgressionStatus status, string progression, int? score)
    {
        if (!IsInitialized) return;
        AnalyticsLog log = AnalyticsLog.Current;
        if (log == null) return;
        if (score is int s) log.Record(Service, progression, AnalyticsEvent.P("category", "progression"), AnalyticsEvent.P("status", status.ToString()), AnalyticsEvent.P("score", s));
        else log.Record(Service, progression, AnalyticsEvent.P("category", "progression"), AnalyticsEvent.P("status", status.ToString()));
    }

    public void NewDesignEvent(string eventName) => Design(eventName, null);
    /// <summary>
    /// An int argument widens to float, so magnitudes above 16,777,216 may be rounded.
    /// </summary>
    public void NewDesignEvent(string eventName, float value) => Design(eventName, value);

    void Design(string eventName, float? value)
    {
        if (!IsInitialized) return;
        AnalyticsLog log = AnalyticsLog.Current;
        if (log == null) return;
        if (value is float v) log.Record(Service, eventName, AnalyticsEvent.P("category", "design"), AnalyticsEvent.P("value", v));
        else log.Record(Service, eventName, AnalyticsEvent.P("category", "design"));
    }
}
