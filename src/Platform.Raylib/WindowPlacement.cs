using System.Text.Json;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The window as the player left it: its size and position when not fullscreen, and whether it was fullscreen.
/// Kept as a small JSON file in the data folder; a missing or unreadable file is simply no placement.
/// </summary>
public sealed class WindowPlacement
{
    public const string FileName = "window.json";

    public int width { get; set; }
    public int height { get; set; }
    public int x { get; set; }
    public int y { get; set; }
    public bool fullscreen { get; set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool HasSize => width >= 64 && height >= 64 && width <= 16384 && height <= 16384;

    public static WindowPlacement Load(string folder)
    {
        try
        {
            string path = Path.Combine(folder, FileName);
            byte[] bytes = null;
            if (StorageFiles.ReadRegular(path, 4096, ref bytes, out int length, out _) != StoredFileRead.Read) return null;
            return JsonSerializer.Deserialize<WindowPlacement>(bytes.AsSpan(0, length));
        }
        catch (JsonException) { return null; }
    }

    public bool Save(string folder) =>
        StorageFiles.WriteAtomically(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this), out _);

    /// <summary>
    /// The size to open with: a window larger than the monitor's area is shrunk, keeping its shape, until it fits
    /// inside the area with room for a title bar and borders; one that fits is left as asked, as is any size when
    /// the area is unknown (zero).
    /// </summary>
    public static (int width, int height) FitInside(int width, int height, int areaWidth, int areaHeight)
    {
        const int TitleBar = 48, Margin = 16;
        if (areaWidth <= 0 || areaHeight <= 0 || (width <= areaWidth && height <= areaHeight)) return (width, height);
        float room = MathF.Min((areaWidth - Margin) / (float)width, (areaHeight - TitleBar - Margin) / (float)height);
        return (Math.Max(64, (int)(width * room)), Math.Max(64, (int)(height * room)));
    }

    /// <summary>
    /// Where to put a window of <paramref name="width"/>×<paramref name="height"/> that was left at (x, y), given the
    /// monitors' areas: on the monitor that holds its title bar, slid in just far enough to lie wholly on it (a
    /// window left half off a larger screen, or remembered from another one, would open half out of sight); null
    /// when no monitor holds its title bar (the system then places it).
    /// </summary>
    public static (int x, int y)? PlaceOn(int x, int y, int width, int height, IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        const int Grip = 32, TitleBar = 48;
        foreach (var m in monitors)
        {
            bool holdsTitleBar = x + width > m.x + Grip && x < m.x + m.width - Grip && y >= m.y && y < m.y + m.height - TitleBar;
            if (!holdsTitleBar) continue;
            return (Math.Clamp(x, m.x, Math.Max(m.x, m.x + m.width - width)), Math.Clamp(y, m.y, Math.Max(m.y, m.y + m.height - height)));
        }
        return null;
    }
}
