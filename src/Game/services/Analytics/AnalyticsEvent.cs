namespace PuttyRooms.Game;

/// <summary>One recorded event: when, which service received it, the name as that service received it, and its parameters.</summary>
public sealed class AnalyticsEvent
{
    public readonly DateTime timeUtc;
    public readonly string service;
    public readonly string name;
    public readonly KeyValuePair<string, object>[] parameters;

    public AnalyticsEvent(string service, string name, KeyValuePair<string, object>[] parameters)
    {
        timeUtc = SystemClock.UtcNow;
        this.service = service;
        this.name = name ?? "";
        this.parameters = parameters ?? Array.Empty<KeyValuePair<string, object>>();
    }

    public static KeyValuePair<string, object> P(string key, object value) => new(key, value);
}
