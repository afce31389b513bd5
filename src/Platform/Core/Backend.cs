namespace PuttyRooms.Platform;

/// <summary>What the engine needs of a host: frame timing, window size, input, drawing and sound output.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }
    /// <summary>True while the window is minimised or without focus: the engine pauses the game (see <see cref="Engine.SetPaused"/>).</summary>
    bool InBackground => false;
    /// <summary>Starts a frame: pumps window events, posts input to <paramref name="input"/>, returns the real seconds since the last frame.</summary>
    float BeginFrame(InputState input);
    /// <summary>Draws the frame (cameras, then UI) and presents it.</summary>
    void Render(Engine engine);
    /// <summary>Asked to keep a frame as PNG at the next <see cref="Render"/>; null when the backend cannot.</summary>
    byte[] CaptureScreenPng();
}

/// <summary>No window: fixed 1/60 s steps, nothing drawn. Used by tests and <c>--headless</c>.</summary>
public sealed class HeadlessBackend : IBackend
{
    public float FrameSeconds = 1f / 60f;
    public bool IsHeadless => true;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public bool CloseRequested { get; set; }
    public float BeginFrame(InputState input) => FrameSeconds;
    public void Render(Engine engine) { }
    public byte[] CaptureScreenPng() => null;
    public void Dispose() { }
}

/// <summary>A per-engine service stepped at fixed points of the frame (physics, tweens, audio …).</summary>
public abstract class EngineSystem
{
    protected internal Engine engine { get; internal set; }
    /// <summary>Right after input is read, before anything else of the frame (UI events run here).</summary>
    protected internal virtual void AfterInput() { }
    /// <summary>After the behaviours' FixedUpdate of each fixed step.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After Update and the routines (tweens run here).</summary>
    protected internal virtual void AfterUpdate() { }
    /// <summary>After LateUpdate, before rendering.</summary>
    protected internal virtual void BeforeRender() { }
    /// <summary>After end-of-frame routines and destruction.</summary>
    protected internal virtual void EndFrame() { }
    protected internal virtual void OnComponentAdded(Component c) { }
    protected internal virtual void OnComponentRemoved(Component c) { }
    /// <summary>A component's object became active or inactive in the hierarchy.</summary>
    protected internal virtual void OnComponentActiveChanged(Component c, bool active) { }
    protected internal virtual void Shutdown() { }
}
