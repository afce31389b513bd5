/*
 * Offers three on/off player settings as static properties and as rows for the settings screen.
 * The setters for notifications and usage sharing go through the live service object if there is
 * one, else write 1 or 0 to the preference themselves; haptics uses the preference alone.
 */
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>The player's switches of the platform services, as rows of the settings screen; each writes the preference it reads.</summary>
public static class ServiceSwitches
{
    public static bool Notifications
    {
        get => PushNotificationManager.Allowed;
        set
        {
            if (PushNotificationManager.Ins is { } pn) pn.SetAllowed(value);
            else PlayerPrefs.SetInt(PushNotificationManager.AllowPreference, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public static bool ShareUsageData
    {
        // The comparison binds tighter than ??, so it applies only to the stored number; a missing
        // key reads as 1, meaning on.
        get => AnalyticsLog.Current?.ShareUsage ?? PlayerPrefs.GetInt(AnalyticsLog.ShareUsagePreference, 1) != 0;
        set
        {
            if (AnalyticsLog.Current is { } log) log.SetShareUsage(value);
            else PlayerPrefs.SetInt(AnalyticsLog.ShareUsagePreference, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public static bool Haptics
    {
        get => PlayerPrefs.GetInt(HapticManager.Preference, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(HapticManager.Preference, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// Rows are built anew on each enumeration, and their delegates read the property when called,
    /// not a value captured here.
    /// </summary>
    public static IEnumerable<SettingsRow> Rows()
    {
        yield return SettingsRow.Bound("Notifications", Icons.Bell, Icons.BellOff, () => Notifications, v => Notifications = v);
        yield return SettingsRow.Bound("Haptics", Icons.Vibrate, Icons.VibrateOff, () => Haptics, v => Haptics = v);
        yield return SettingsRow.Bound("Share usage data", Icons.Chart, Icons.ChartOff, () => ShareUsageData, v => ShareUsageData = v);
    }
}
