namespace PuttyRooms.Game;

/// <summary>
/// Raises <see cref="onTick"/> every <see cref="Interval"/> seconds of game time: the first tick on the first frame
/// after the component starts, then one per interval. Missed intervals are not caught up (after a long hitch only one
/// tick follows), and nothing ticks while the time scale is 0.
/// </summary>
public class TickTimer : Behaviour
{
    public float Interval { get; set; } = 1f;
    float NextTickTime { get; set; }
    public readonly UIEvent onTick = new();

    protected override void Start() => NextTickTime = Time.time;

    protected override void Update()
    {
        if (NextTickTime > Time.time) return;
        onTick.Invoke();
        NextTickTime = Time.time + Interval;
    }

    /// <summary>The next tick comes one whole interval from now.</summary>
    public void Restart() => NextTickTime = Time.time + Interval;
}
