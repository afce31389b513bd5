namespace PuttyRooms.Platform;

public enum TextureFormat { RGBA32, RGB24, ARGB32 }
public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Anything a material or an image can show: a CPU image or a render target.</summary>
public abstract class Texture : EngineObject
{
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height;
    }

    public Vector2 texelSize => new(1f / width, 1f / height);
}

/// <summary>
/// A CPU-side RGBA image, row 0 at the bottom. Changes are uploaded by the backend after <see cref="Apply"/>;
/// <see cref="dirtyRect"/> says which texels changed so only those are sent.
/// </summary>
/// <remarks>
/// Lifetime of the texels: a texture applied with <c>makeNoLongerReadable</c> keeps them until a backend holds every
/// one of them on the GPU (<see cref="ReleaseTexelsIfUploaded"/>); from then on only the GPU has the picture, and
/// reading or writing texels throws. A texture no backend uploads (headless, tests) stays readable for good.
/// </remarks>
public class Texture2D : Texture
{
    // Null once released to the GPU.
    Color32[] pixels;
    bool releaseWhenUploaded;
    public TextureFormat format { get; }
    /// <summary>Bumped by every <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }
    /// <summary>Texels changed since the last upload (x, y, w, h); empty when none.</summary>
    public RectInt dirtyRect { get; private set; }
    RectInt pendingDirty;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false) : base(width, height)
    {
        this.format = format;
        pixels = new Color32[width * height];
        // A fresh RGB texture is opaque black, as its format cannot hold transparency.
        if (format == TextureFormat.RGB24) Array.Fill(pixels, new Color32(0, 0, 0, 255));
        pendingDirty = new RectInt(0, 0, width, height);
    }

    /// <summary>False once the texels were handed to the GPU for good (see <see cref="Apply"/>).</summary>
    public bool isReadable => pixels != null;

    /// <summary>The texels; throws once they were released, naming the texture, rather than failing somewhere inside.</summary>
    internal Color32[] texels => pixels ?? throw new InvalidOperationException(
        $"texture '{name}' is not readable: its texels were released once it was on the GPU (Apply with makeNoLongerReadable)");

    public Color32 GetPixel32(int x, int y) => texels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Bilinear sample at a UV (0..1, v = 0 at the bottom), clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        Color32[] px = texels;
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        px[y * width + x] = Store(c);
        MarkDirty(x, y, 1, 1);
    }
    public Color32[] GetPixels32() => (Color32[])texels.Clone();
    public Color[] GetPixels()
    {
        Color32[] px = texels;
        var result = new Color[px.Length];
        for (int i = 0; i < px.Length; i++) result[i] = px[i];
        return result;
    }
    public void SetPixels32(Color32[] data)
    {
        Color32[] px = texels;
        if (data.Length != px.Length) throw new ArgumentException("pixel count does not match the texture size");
        Array.Copy(data, px, data.Length);
        if (format == TextureFormat.RGB24) for (int i = 0; i < px.Length; i++) px[i].a = 255;
        MarkDirty(0, 0, width, height);
    }
    public void SetPixels(Color[] data)
    {
        Color32[] px = texels;
        if (data.Length != px.Length) throw new ArgumentException("pixel count does not match the texture size");
        for (int i = 0; i < data.Length; i++) px[i] = Store(data[i]);
        MarkDirty(0, 0, width, height);
    }
    public void Fill(Color c) { Color32 v = Store(c); Array.Fill(texels, v); MarkDirty(0, 0, width, height); }

    Color32 Store(Color c) { Color32 v = c; if (format == TextureFormat.RGB24) v.a = 255; return v; }

    /// <summary>Direct texel access for bulk writers (brushes); call <see cref="MarkDirty"/> for what you touched.</summary>
    public Span<Color32> RawPixels => texels;

    /// <summary>Marks texels as changed; a released texture has none to change, so it throws.</summary>
    public void MarkDirty(int x, int y, int w, int h)
    {
        _ = texels;
        pendingDirty = pendingDirty.Union(new RectInt(x, y, w, h).ClampTo(width, height));
    }

    /// <summary>
    /// Publishes the pending changes for upload. <paramref name="makeNoLongerReadable"/> says the texels will not be
    /// read or changed again, so once a backend holds all of them on the GPU it may drop this copy; the wish stays
    /// for the texture's life (one mip level is all there is, so <paramref name="updateMipmaps"/> changes nothing).
    /// </summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        dirtyRect = dirtyRect.Union(pendingDirty);
        pendingDirty = default;
        version++;
        releaseWhenUploaded |= makeNoLongerReadable;
    }

    /// <summary>Called by the backend once it uploaded <see cref="dirtyRect"/>.</summary>
    public void ClearDirty() => dirtyRect = default;

    /// <summary>Called by the backend after it uploaded every texel as it is now: nothing is pending any more.</summary>
    internal void MarkFullyUploaded() { dirtyRect = default; pendingDirty = default; }

    /// <summary>
    /// Called by the backend after an upload: drops the texels of a texture applied with <c>makeNoLongerReadable</c>
    /// once the GPU copy holds every one of them (nothing published or pending is left to send). True when dropped.
    /// </summary>
    internal bool ReleaseTexelsIfUploaded()
    {
        if (!releaseWhenUploaded || pixels == null || !dirtyRect.IsEmpty || !pendingDirty.IsEmpty) return false;
        pixels = null;
        return true;
    }

    /// <summary>
    /// Copies a block of <see cref="RenderTexture.active"/> (pixels, origin bottom-left) to (destX, destY) of this texture.
    /// Reading the screen (no active render texture) or a target never drawn gives clear pixels. Call <see cref="Apply"/> after.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        Color32[] px = texels;
        RenderTexture src = RenderTexture.active;
        Color32[] from = src?.ReadBack();
        int sx = (int)source.x, sy = (int)source.y, w = (int)source.width, h = (int)source.height;
        for (int y = 0; y < h; y++)
        {
            int ty = destY + y, ry = sy + y;
            if ((uint)ty >= (uint)height) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = destX + x, rx = sx + x;
                if ((uint)tx >= (uint)width) continue;
                Color32 c = default;
                if (from != null && (uint)rx < (uint)src.width && (uint)ry < (uint)src.height) c = from[ry * src.width + rx];
                if (format == TextureFormat.RGB24) c.a = 255;
                px[ty * width + tx] = c;
            }
        }
        MarkDirty(destX, destY, w, h);
    }

    /// <summary>PNG bytes of this texture (top row first, as PNG files are).</summary>
    public byte[] EncodeToPNG() => ImageConversion.EncodeToPNG(this);
}

/// <summary>Integer rectangle; empty when width or height is 0.</summary>
public readonly struct RectInt : IEquatable<RectInt>
{
    public readonly int x, y, width, height;
    public RectInt(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public bool IsEmpty => width <= 0 || height <= 0;
    public int xMax => x + width;
    public int yMax => y + height;
    public bool Contains(int px, int py) => px >= x && px < xMax && py >= y && py < yMax;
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
    public bool Equals(RectInt o) => (IsEmpty && o.IsEmpty) || (x == o.x && y == o.y && width == o.width && height == o.height);
    public override bool Equals(object obj) => obj is RectInt o && Equals(o);
    public override int GetHashCode() => IsEmpty ? 0 : HashCode.Combine(x, y, width, height);
    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);
    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>Texels at a sprite's edges that a sliced image does not stretch.</summary>
public readonly record struct SpriteBorder(float left, float bottom, float right, float top)
{
    public bool IsZero => left <= 0f && bottom <= 0f && right <= 0f && top <= 0f;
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
    /// <summary>
    /// Texels of the rect's left, bottom, right and top edges that a sliced image keeps at their size while it stretches
    /// the middle (see <see cref="Image.Type.Sliced"/>); zero for none.
    /// </summary>
    public SpriteBorder border { get; }
    Sprite(Texture2D tex, Rect rect, Vector2 pivotPixels, float ppu, SpriteBorder border)
    {
        texture = tex; this.rect = rect; pivot = pivotPixels; pixelsPerUnit = ppu; this.border = border;
    }

    /// <summary><paramref name="pivot"/> is a fraction of the rect (0.5, 0.5 = centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border);

    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>Size in world units (rect ÷ pixels per unit).</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
