namespace PuttyRooms.Game;

/// <summary>
/// Checks the end of every timer it listens to twice a second, so a timer ends (and raises its end) even where no
/// countdown shows it. Created on first use with its own <see cref="TickTimer"/> of 0.5 s.
/// </summary>
public class TimerListener : SingletonMono<TimerListener>
{
    public const float IntervalSeconds = 0.5f;

    public readonly List<Timer> timers = new();
    public TickTimer tickTimer;

    protected override void Awake()
    {
        tickTimer = gameObject.AddComponent<TickTimer>();
        tickTimer.Interval = IntervalSeconds;
        tickTimer.onTick.AddListener(OnTick);
    }

    void OnTick()
    {
        foreach (Timer t in timers.ToArray()) t.CheckEnd();
    }

    /// <summary>Checks <paramref name="timer"/> at once and from then on at every tick; a timer is listened to once.</summary>
    public void Listen(Timer timer)
    {
        if (timer == null || timers.Contains(timer)) return;
        timer.CheckEnd();
        timers.Add(timer);
    }
}
