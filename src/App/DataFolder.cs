namespace PuttyRooms.App;

/// <summary>Where player data lives: --data-dir, else $XDG_DATA_HOME/PuttyRooms, else ~/.local/share/PuttyRooms.</summary>
public static class DataFolder
{
    public static string Resolve(string option)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "PuttyRooms");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "PuttyRooms");
    }
}

public static class DisplayProbe
{
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
