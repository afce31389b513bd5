namespace PuttyRooms.Game;

/// <summary>
/// The player's state of one configured timer: running or stopped, and when it ends. The end is a point of wall-clock
/// time, so a timer keeps running while the game is closed and is seen as finished at the first check after its end.
/// <para>
/// The end is kept in UTC ticks (<see cref="EndTimeUtc"/>): local wall-clock ticks jump by an hour at a daylight-saving
/// change, or more when the player travels, which would shorten or lengthen every running timer. The local ticks
/// (<see cref="EndTime"/>) are still written, so older builds read the save; a save from an older build has no UTC end
/// and its local end is converted once, on load. A plain timer whose end lies further away than one whole run
/// (the clock was set back) is brought back to one run from now.
/// </para>
/// Lifecycle: stopped → running by <see cref="Start()"/>; running → stopped by <see cref="Stop"/> or by
/// <see cref="CheckEnd"/> once due; starting a running expandable timer moves its end.
/// </summary>
public class Timer
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public int Id { get; private set; }
    /// <summary>The end in local wall-clock ticks, as shown to the player's clock; 0 in a new timer.</summary>
    public long EndTime { get; private set; }
    /// <summary>The end in UTC ticks; what every rule reads. 0 in a new timer and in a save of an older build.</summary>
    public long EndTimeUtc { get; private set; }
    public bool Started { get; private set; }

    /// <summary>Raised when a stopped timer starts.</summary>
    public Action OnStart;
    /// <summary>Raised when the timer is stopped (by hand or because it ran out).</summary>
    public Action OnEnded;
    /// <summary>Raised when a running expandable timer is extended.</summary>
    public Action OnExpand;

    public Timer() { }

    public Timer(TimerConfig config) { Id = config.id; }

    /// <summary>The settings record with this id, looked up on every use (null once removed from the content).</summary>
    public TimerConfig Config => TimerSetting.Ins?.Find(Id);

    public bool Finished => EndTimeUtc < UtcNowTicks;

    /// <summary>Ticks until the end; negative after it.</summary>
    public long RemainingTime => EndTimeUtc - UtcNowTicks;

    public void Start() => Start(Config?.duration ?? 0);

    public void Start(float duration)
    {
        long seconds = (long)duration;
        long now = UtcNowTicks;
        if (Config is { expandable: true })
        {
            SetEnd(Math.Max(EndTimeUtc, now) + seconds * TicksPerSecond);
            if (Started) { OnExpand?.Invoke(); return; }
            Started = true;
            OnStart?.Invoke();
            return;
        }
        if (Started) return;
        Started = true;
        SetEnd(now + seconds * TicksPerSecond);
        OnStart?.Invoke();
    }

    public void Stop()
    {
        Started = false;
        SetEnd(UtcNowTicks);
        OnEnded?.Invoke();
    }

    /// <summary>Stops a running timer whose end has passed, raising <see cref="OnEnded"/>.</summary>
    public void CheckEnd()
    {
        if (!Started) return;
        if (Finished) { Stop(); return; }
        TimerConfig config = Config;
        if (config is { expandable: false } && RemainingTime > config.duration * TicksPerSecond)
            SetEnd(UtcNowTicks + config.duration * TicksPerSecond);
    }

    /// <summary>Gives a timer saved by an older build (local end only) its UTC end, read in today's time zone.</summary>
    internal void UpgradeFromLocalEnd()
    {
        if (EndTimeUtc != 0 || EndTime == 0) return;
        EndTimeUtc = LocalToUtcTicks(EndTime);
    }

    void SetEnd(long utcTicks)
    {
        EndTimeUtc = utcTicks;
        EndTime = UtcToLocalTicks(utcTicks);
    }

    static TimeProvider Clock => LocalData.TimeSource;

    static long UtcNowTicks => Clock.GetUtcNow().UtcTicks;

    static long UtcToLocalTicks(long utcTicks)
    {
        if (utcTicks <= DateTime.MinValue.Ticks || utcTicks >= DateTime.MaxValue.Ticks) return utcTicks;
        var utc = new DateTime(utcTicks, DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.LocalTimeZone).Ticks;
    }

    static long LocalToUtcTicks(long localTicks)
    {
        if (localTicks <= DateTime.MinValue.Ticks || localTicks >= DateTime.MaxValue.Ticks) return localTicks;
        var local = new DateTime(localTicks, DateTimeKind.Unspecified);
        // An hour that the clock skipped or repeated has no single UTC time; the zone's offset at that moment will do.
        long utc = localTicks - Clock.LocalTimeZone.GetUtcOffset(local).Ticks;
        return Math.Clamp(utc, DateTime.MinValue.Ticks + 1, DateTime.MaxValue.Ticks - 1);
    }
}
