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
    /// The size to open with: <paramref name="width"/> × <paramref name="height"/> shrunk, keeping its shape, until it
    /// fits inside <paramref name="area"/> with room for the window's title bar. A zero area leaves it as asked.
    /// </summary>
    public static (int width, int height) FitInside(int width, int height, int areaWidth, int areaHeight)
    {
        const int TitleBar = 48, Margin = 16;
        if (areaWidth <= 0 || areaHeight <= 0) return (width, height);
        float room = MathF.Min((areaWidth - Margin) / (float)width, (areaHeight - TitleBar - Margin) / (float)height);
        if (room >= 1f) return (width, height);
        return (Math.Max(64, (int)(width * room)), Math.Max(64, (int)(height * room)));
    }
}
