namespace PuttyRooms.Platform;

/// <summary>Size of the window (or headless screen) in pixels.</summary>
public static class Screen
{
    public static int width => Engine.Require().Backend.ScreenWidth;
    public static int height => Engine.Require().Backend.ScreenHeight;
    /// <summary>Screen sleep: -1 keeps the display awake, -2 follows the system.</summary>
    public static int sleepTimeout = -2;
}

public static class SleepTimeout { public const int NeverSleep = -1; public const int SystemSetting = -2; }
