namespace PuttyRooms.Platform;

/// <summary>Colour formats a render target can be asked for (8 bits per channel, as the snapshot code picks from).</summary>
public enum GraphicsFormat
{
    None = 0,
    R8G8B8A8_UNorm, R8G8B8A8_SRGB,
    B8G8R8A8_UNorm, B8G8R8A8_SRGB, B8G8R8A8_SInt, B8G8R8A8_UInt, B8G8R8A8_SNorm,
}

public enum FormatUsage { Sample, Render, ReadPixels }

/// <summary>
/// A GPU colour target a camera can draw into. The window backend owns the GPU side; <see cref="Texture2D.ReadPixels"/>
/// copies it back. Headless, it stays clear.
/// </summary>
public sealed class RenderTexture : Texture
{
    public readonly int depth;
    public GraphicsFormat graphicsFormat { get; }
    /// <summary>Pixels read back after the last render into this texture (backend fills it), row 0 at the bottom.</summary>
    internal Color32[] cpuPixels;
    /// <summary>The <see cref="renderVersion"/> that <see cref="cpuPixels"/> holds.</summary>
    internal int cpuVersion = -1;
    /// <summary>Bumped by the backend each time something is drawn into this target.</summary>
    public int renderVersion { get; internal set; }
    internal bool released;
    bool temporary;

    /// <summary>Set by the window backend: copies the GPU pixels of a target into its <see cref="cpuPixels"/>.</summary>
    internal static Action<RenderTexture> ReadbackHook;

    public RenderTexture(int width, int height, int depth = 24) : this(width, height, depth, GraphicsFormat.R8G8B8A8_UNorm) { }

    public RenderTexture(int width, int height, int depth, GraphicsFormat format) : base(width, height)
    {
        if (format == GraphicsFormat.None) throw new ArgumentException("a render texture needs a colour format", nameof(format));
        this.depth = depth;
        graphicsFormat = format;
    }

    static Engine owner;
    static RenderTexture active_;

    /// <summary>The texture that reads and explicit renders go to; null means the screen. Reset when a new engine starts.</summary>
    public static RenderTexture active { get { CheckEngine(); return active_; } set { CheckEngine(); active_ = value; } }

    // Targets belong to one run: a new engine starts with no active target and an empty pool.
    static void CheckEngine()
    {
        Engine e = Engine.Current;
        if (ReferenceEquals(e, owner)) return;
        owner = e;
        active_ = null;
        pool.Clear();
    }

    public bool IsCreated() => !released && !destroyed;
    /// <summary>GPU memory is made on first use; kept for callers that create it explicitly.</summary>
    public bool Create() { released = false; return true; }

    /// <summary>Frees the GPU side; the texture can be drawn into again later (it starts clear).</summary>
    public void Release()
    {
        released = true;
        cpuPixels = null;
        cpuVersion = -1;
        if (active == this) active = null;
    }

    /// <summary>Pixels as last drawn, row 0 at the bottom; null when nothing was ever drawn into it.</summary>
    internal Color32[] ReadBack()
    {
        if (released || destroyed) return null;
        if (cpuVersion != renderVersion && renderVersion > 0) ReadbackHook?.Invoke(this);
        return cpuPixels;
    }

    /// <summary>Called by the backend with freshly read pixels.</summary>
    internal void SetReadback(Color32[] pixels) { cpuPixels = pixels; cpuVersion = renderVersion; }

    // Temporary targets: kept in a small pool keyed by size, depth and format, so snapshots do not churn GPU memory.
    // One left unused for IdleTemporaryFrames is let go: snapshots come in bursts, and each pattern's have their own size.
    static readonly List<RenderTexture> pool = new();
    int pooledAtFrame;

    /// <summary>Frames a pooled temporary waits to be taken again before its GPU side is freed (10 s at 60 fps).</summary>
    public const int IdleTemporaryFrames = 600;

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) =>
        GetTemporary(width, height, depthBuffer, GraphicsFormat.R8G8B8A8_UNorm);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer, GraphicsFormat format)
    {
        CheckEngine();
        for (int i = 0; i < pool.Count; i++)
        {
            RenderTexture rt = pool[i];
            if (rt.width == width && rt.height == height && rt.depth == depthBuffer && rt.graphicsFormat == format && !rt.destroyed)
            {
                pool.RemoveAt(i);
                rt.released = false;
                rt.temporary = true;
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBuffer, format) { temporary = true, name = "TempBuffer" };
    }

    /// <summary>Returns a temporary target to the pool; its content is undefined from then on.</summary>
    public static void ReleaseTemporary(RenderTexture rt)
    {
        if (rt == null || !rt.temporary) return;
        CheckEngine();
        rt.temporary = false;
        if (active == rt) active = null;
        rt.cpuPixels = null;
        rt.cpuVersion = -1;
        rt.pooledAtFrame = owner?.Clock.frameCount ?? 0;
        if (pool.Contains(rt)) return;
        pool.Add(rt);
        // A handful is plenty; free the oldest beyond that.
        while (pool.Count > 8) { pool[0].Release(); pool.RemoveAt(0); }
    }

    /// <summary>Releases the pooled temporaries nobody took for <see cref="IdleTemporaryFrames"/>; the engine calls this once a frame.</summary>
    internal static void LetGoOfIdleTemporaries(Engine e)
    {
        if (!ReferenceEquals(e, owner)) return;
        for (int i = pool.Count - 1; i >= 0; i--)
            if (e.Clock.frameCount - pool[i].pooledAtFrame > IdleTemporaryFrames)
            {
                pool[i].Release();
                pool.RemoveAt(i);
            }
    }
}

/// <summary>What the device can do; the desktop GL backend renders to every 8-bit colour format.</summary>
public static class SystemInfo
{
    public static bool IsFormatSupported(GraphicsFormat format, FormatUsage usage) => format != GraphicsFormat.None;
    public static bool SupportsRenderTextureFormat(GraphicsFormat format) => IsFormatSupported(format, FormatUsage.Render);
    public static bool supportsRenderTextures => true;
    public static int maxTextureSize => 8192;
}
