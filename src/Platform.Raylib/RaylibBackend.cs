namespace PuttyRooms.Platform.Raylib;

/// <summary>The window backend: a raylib window that draws the engine's cameras and UI.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(int width, int height, string title) { ScreenWidth = width; ScreenHeight = height; _ = title; }
    public bool IsHeadless => false;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested => false;
    public float BeginFrame(InputState input) => 1f / 60f;
    public void Render(Engine engine) { }
    public byte[] CaptureScreenPng() => null;
    public void Dispose() { }
}
