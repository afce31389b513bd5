namespace PuttyRooms.Platform;

/// <summary>Facts about the device and the app's folders.</summary>
public static class Device
{
    /// <summary>The player data folder (preferences and saves).</summary>
    public static string DataPath = Path.Combine(Path.GetTempPath(), "PuttyRooms");
}
