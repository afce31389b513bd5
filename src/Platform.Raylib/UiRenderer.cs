namespace PuttyRooms.Platform.Raylib;

/// <summary>Draws the engine's UI canvases over the 3D frame.</summary>
internal static class UiRenderer
{
    /// <summary>Called once by the backend right after the window and its GL context exist.</summary>
    public static void Init() { }

    /// <summary>Called by the backend after the cameras, inside the frame's drawing.</summary>
    public static void Draw(Engine engine, int screenWidth, int screenHeight) { }

    /// <summary>Called once by the backend before the window closes.</summary>
    public static void Shutdown() { }
}
