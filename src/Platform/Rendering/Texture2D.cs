namespace PuttyRooms.Platform;

public enum TextureFormat { RGBA32, RGB24, ARGB32 }
public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A CPU-side RGBA image, row 0 at the bottom. Changes are uploaded by the backend after <see cref="Apply"/>;
/// <see cref="dirtyRect"/> says which texels changed so only those are sent.
/// </summary>
public class Texture2D : EngineObject
{
    public readonly int width, height;
    internal readonly Color32[] pixels;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    public TextureFormat format { get; }
    /// <summary>Bumped by every <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }
    /// <summary>Texels changed since the last upload (x, y, w, h); empty when none.</summary>
    public RectInt dirtyRect { get; private set; }
    RectInt pendingDirty;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height; this.format = format;
        pixels = new Color32[width * height];
        pendingDirty = new RectInt(0, 0, width, height);
    }

    public Color32 GetPixel32(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
        MarkDirty(x, y, 1, 1);
    }
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();
    public Color[] GetPixels() => pixels.Select(p => (Color)p).ToArray();
    public void SetPixels32(Color32[] data)
    {
        if (data.Length != pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        Array.Copy(data, pixels, data.Length);
        MarkDirty(0, 0, width, height);
    }
    public void SetPixels(Color[] data) => SetPixels32(data.Select(c => (Color32)c).ToArray());
    public void Fill(Color c) { Color32 v = c; Array.Fill(pixels, v); MarkDirty(0, 0, width, height); }

    /// <summary>Direct texel access for bulk writers (brushes); call <see cref="MarkDirty"/> for what you touched.</summary>
    public Span<Color32> RawPixels => pixels;

    public void MarkDirty(int x, int y, int w, int h) => pendingDirty = pendingDirty.Union(new RectInt(x, y, w, h));

    /// <summary>Publishes the pending changes for upload.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        dirtyRect = dirtyRect.Union(pendingDirty);
        pendingDirty = default;
        version++;
    }

    /// <summary>Called by the backend once it uploaded <see cref="dirtyRect"/>.</summary>
    public void ClearDirty() => dirtyRect = default;
}

/// <summary>Integer rectangle; empty when width or height is 0.</summary>
public readonly struct RectInt
{
    public readonly int x, y, width, height;
    public RectInt(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public bool IsEmpty => width <= 0 || height <= 0;
    public int xMax => x + width;
    public int yMax => y + height;
    public RectInt Union(RectInt o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(x, o.x), y0 = Math.Min(y, o.y);
        return new RectInt(x0, y0, Math.Max(xMax, o.xMax) - x0, Math.Max(yMax, o.yMax) - y0);
    }
    public RectInt ClampTo(int w, int h)
    {
        int x0 = Math.Clamp(x, 0, w), y0 = Math.Clamp(y, 0, h), x1 = Math.Clamp(xMax, 0, w), y1 = Math.Clamp(yMax, 0, h);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>A region of a texture drawn as a picture (UI images, sprite renderers).</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    /// <summary>Pixel rectangle inside the texture.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the rect's bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    Sprite(Texture2D tex, Rect rect, Vector2 pivotPixels, float ppu) { texture = tex; this.rect = rect; pivot = pivotPixels; pixelsPerUnit = ppu; }

    /// <summary><paramref name="pivot"/> is a fraction of the rect (0.5, 0.5 = centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit);

    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
