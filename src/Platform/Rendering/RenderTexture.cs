namespace PuttyRooms.Platform;

/// <summary>
/// A GPU colour target a camera can draw into. The window backend owns the GPU side; <see cref="Texture2D.ReadPixels"/>
/// copies it back. Headless, it stays clear.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public readonly int width, height, depth;
    /// <summary>Pixels read back after the last render into this texture (backend fills it), row 0 at the bottom.</summary>
    internal Color32[] cpuPixels;
    /// <summary>Backend-owned handle.</summary>
    internal object nativeHandle;
    public int renderVersion { get; internal set; }

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        this.width = width; this.height = height; this.depth = depth;
    }

    /// <summary>The texture that reads and explicit renders go to; null means the screen.</summary>
    public static RenderTexture active { get; set; }
}
