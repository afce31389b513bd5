namespace PuttyRooms.Game;

/// <summary>One timer of the content: how long one start runs, and whether starting again adds to the time left.</summary>
public class TimerConfig : BaseData
{
    /// <summary>Seconds of one start.</summary>
    public long duration = 20;
    public bool autoActive = true;
    /// <summary>Each start adds <see cref="duration"/> to the time left instead of doing nothing while running.</summary>
    public bool expandable;
    /// <summary>Seconds the countdown display lets an expandable timer grow to; not enforced by the timer.</summary>
    public long maxDuration;

    public TimerConfig() { }
    public TimerConfig(string name) : base(name) { }
}
