namespace PuttyRooms.Platform;

/// <summary>Strength of a haptic pulse.</summary>
public enum HapticType { Light, Medium, Heavy }

/// <summary>One pulse as played: a pattern, or a plain vibration when <see cref="Type"/> is null.</summary>
public readonly record struct HapticPulse(HapticType? Type, int Frame)
{
    public bool IsVibration => Type == null;
}

/// <summary>A device's haptic actuator.</summary>
public interface IHaptics
{
    bool IsSupported { get; }
    /// <summary>Plays a pattern; with <paramref name="fallbackToVibration"/> a device without patterns vibrates instead.</summary>
    void Play(HapticType type, bool fallbackToVibration);
    /// <summary>A plain vibration.</summary>
    void Vibrate();
}

/// <summary>
/// The desktop has no actuator: pulses are counted and the latest ones kept, so tests and a debug
/// overlay can see them. One log line on the first pulse of a run says so (drawing pulses every frame).
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    const int Kept = 32;
    readonly Queue<HapticPulse> recent = new(Kept);
    bool told;

    public bool IsSupported => false;
    public int Count { get; private set; }
    public HapticPulse? Last { get; private set; }
    /// <summary>The latest pulses, oldest first.</summary>
    public HapticPulse[] Recent => recent.ToArray();

    public void Play(HapticType type, bool fallbackToVibration) => Record(type);
    public void Vibrate() => Record(null);

    public void Clear() { recent.Clear(); Count = 0; Last = null; }

    void Record(HapticType? type)
    {
        var pulse = new HapticPulse(type, Engine.Current?.Clock.frameCount ?? 0);
        if (recent.Count == Kept) recent.Dequeue();
        recent.Enqueue(pulse);
        Count++;
        Last = pulse;
        if (told) return;
        told = true;
        Debug.Log("haptics: no actuator on this machine; pulses are only recorded");
    }
}

/// <summary>The device's haptics; replace <see cref="Provider"/> where a real actuator exists.</summary>
public static class Haptics
{
    public static IHaptics Provider = new DesktopHaptics();
    public static void Play(HapticType type, bool fallbackToVibration = false) => Provider?.Play(type, fallbackToVibration);
    public static void Vibrate() => Provider?.Vibrate();
}
