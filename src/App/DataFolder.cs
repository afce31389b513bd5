namespace PuttyRooms.App;

/// <summary>Where player data lives: --data-dir, else $XDG_DATA_HOME/PuttyRooms, else ~/.local/share/PuttyRooms.</summary>
public static class DataFolder
{
    /// <summary>The folder, or null with <paramref name="problem"/> set when there is no home to put it in.</summary>
    public static string Resolve(string option, out string problem)
    {
        problem = null;
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "PuttyRooms");
        // Never fall back to the current folder: saves would land wherever the game happened to be started.
        string home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            problem = "there is no home folder (HOME is not set); set HOME or XDG_DATA_HOME, or name a folder with --data-dir";
        else if (!Directory.Exists(home))
            problem = $"the home folder '{home}' does not exist; set HOME or XDG_DATA_HOME, or name a folder with --data-dir";
        return problem == null ? Path.Combine(home, ".local", "share", "PuttyRooms") : null;
    }

    /// <summary>Takes the data folder for this run; null with one line in <paramref name="problem"/> when it is busy or unusable.</summary>
    public static DataFolderLock Lock(string folder, out string problem)
    {
        switch (DataFolderLock.Acquire(folder, out DataFolderLock held, out string why))
        {
            case DataFolderLock.Outcome.Acquired:
                problem = null;
                return held;
            case DataFolderLock.Outcome.Busy:
                problem = $"the game is already running with the data folder '{folder}'";
                return null;
            default:
                problem = $"the data folder '{folder}' cannot be used ({why}); name another with --data-dir";
                return null;
        }
    }
}

public static class DisplayProbe
{
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
