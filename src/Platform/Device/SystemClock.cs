namespace PuttyRooms.Platform;

/// <summary>
/// Wall-clock time of the device, local and UTC. Game timers keep local wall-clock ticks so they run
/// while the app is closed; tests pin or shift the clock here instead of waiting.
/// </summary>
public static class SystemClock
{
    static Func<DateTime> utcSource;
    static long offsetTicks;

    /// <summary>Added to every reading; <see cref="Advance"/> moves it.</summary>
    public static TimeSpan Offset
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));
        set => Interlocked.Exchange(ref offsetTicks, value.Ticks);
    }

    public static DateTime UtcNow
    {
        get
        {
            DateTime t = utcSource?.Invoke() ?? DateTime.UtcNow;
            t = t.Kind switch
            {
                DateTimeKind.Local => t.ToUniversalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(t, DateTimeKind.Utc),
                _ => t,
            };
            return t.AddTicks(Interlocked.Read(ref offsetTicks));
        }
    }

    /// <summary>Local time of <see cref="UtcNow"/>.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Stops the clock at <paramref name="time"/> (a local or UTC time).</summary>
    public static void Freeze(DateTime time)
    {
        DateTime utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
        utcSource = () => utc;
        Offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan by) => Interlocked.Add(ref offsetTicks, by.Ticks);

    /// <summary>Back to the system clock.</summary>
    public static void Reset()
    {
        utcSource = null;
        Offset = TimeSpan.Zero;
    }
}
