namespace PuttyRooms.Game;

/// <summary>
/// Haptic feedback with the player's switch ("Haptics" in Settings, kept in the preferences). A desktop has no
/// vibration motor: pulses go to the device's haptics, which on this machine play nothing, and the first one of a
/// run says so in the log. The switch stays so the same save plays the same on a device that has one.
/// </summary>
public sealed class HapticManager : SingletonMono<HapticManager>
{
    public const string Preference = "ALLOW_HAPTIC";
    public const string NoMotorLine = "QUILO - haptics: this machine has no vibration motor; the Haptics switch is kept, nothing vibrates";

    bool told;

    public bool IsHapticAvailable
    {
        get => PlayerPrefs.GetInt(Preference, 1) != 0;
        set => PlayerPrefs.SetInt(Preference, value ? 1 : 0);
    }

    public void DoHaptic(HapticType hapticTypes, bool fallback)
    {
        if (!IsHapticAvailable) return;
        TellOnce();
        Haptics.Play(hapticTypes, fallback);
    }

    public void DoVibrate()
    {
        if (!IsHapticAvailable) return;
        TellOnce();
        Haptics.Vibrate();
    }

    public void SwitchHaptic() => IsHapticAvailable = !IsHapticAvailable;

    void TellOnce()
    {
        if (told || Haptics.Provider is { IsSupported: true }) return;
        told = true;
        Debug.Log(NoMotorLine);
    }
}
