using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;
using Texture2D = PuttyRooms.Platform.Texture2D;

namespace PuttyRooms.Platform.Raylib;

/// <summary>What <see cref="GpuTextures"/> asks of the graphics driver; rlgl in the window, a recorder in tests.</summary>
internal interface ITextureDevice
{
    /// <summary>Makes a GPU texture holding every texel of <paramref name="t"/> as it is now; 0 when the driver refuses.</summary>
    uint Create(Texture2D t);
    /// <summary>Sends the texels of <paramref name="r"/> (inside the texture) to the GPU copy.</summary>
    void Update(uint id, Texture2D t, RectInt r);
    void SetSampling(uint id, FilterMode filter, TextureWrapMode wrap);
    void Delete(uint id);
}

/// <summary>
/// The one GPU copy of each engine <see cref="Texture2D"/>, shared by everything that draws one (scene materials and
/// UI images), so a texture is sent once however many drawers show it. A copy is made on first use; after that a new
/// <see cref="Texture2D.version"/> sends only the texture's <see cref="Texture2D.dirtyRect"/>, which this cache alone
/// clears. Copies of destroyed textures, and of textures nobody drew for <see cref="EvictAfterFrames"/> frames, are
/// freed by <see cref="Sweep"/> and made again if the texture comes back.
/// </summary>
/// <remarks>
/// <para>Textures applied with <c>makeNoLongerReadable</c> drop their texels here, once their copy holds all of them, so
/// the picture is kept once (by the driver) rather than twice. Such a copy cannot be made again: an unused one is never
/// freed while its texture lives. The cache then holds the texture only weakly, so it keeps no texture alive, and
/// frees the copy once the texture is destroyed or collected.</para>
/// Row order: texels go up in the engine's order, row 0 (the bottom) first, so v = 0 samples the bottom row and v grows
/// with y. Mesh UVs and UI quads (v = y / height) both sample that way; raylib's own 2D calls take v = 0 as the top,
/// so they need a negative source height to show such a texture upright.
/// </remarks>
internal sealed class GpuTextures : IDisposable
{
    /// <summary>Frames a copy may go undrawn before <see cref="Sweep"/> frees it (15 s at 60 fps).</summary>
    public const int EvictAfterFrames = 900;

    sealed class Entry
    {
        public uint id;
        public int version, lastUsed;
        public FilterMode filter;
        public TextureWrapMode wrap;
    }

    readonly ITextureDevice device;
    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> doomed = new();
    // Unused copies of textures whose texels are gone, each with its texture held weakly.
    readonly List<(WeakReference<Texture2D> texture, Entry entry)> parked = new();

    /// <summary>The backend's frame number; a texture drawn in it counts as used.</summary>
    public int frame;
    /// <summary>Texels sent since the cache was made.</summary>
    public long texelsUploaded;

    public GpuTextures(ITextureDevice device) { this.device = device; }

    /// <summary>GPU copies held now.</summary>
    public int Count => entries.Count + parked.Count;

    /// <summary>The GPU texture showing <paramref name="t"/>, brought up to date first; 0 for none, a destroyed texture, or one the driver refused.</summary>
    public uint Get(Texture2D t)
    {
        if (t is null || t.IsDestroyed) return 0;
        if (!entries.TryGetValue(t, out Entry e))
        {
            e = Unpark(t);
            bool fresh = e == null;
            e ??= new Entry { version = t.version };
            entries[t] = e;
            if (fresh) CreateCopy(t, e);
        }
        if (e.version != t.version)
        {
            if (e.id == 0) CreateCopy(t, e); // refused before: changed pixels are worth another try
            else
            {
                RectInt r = t.dirtyRect.ClampTo(t.width, t.height);
                if (!r.IsEmpty)
                {
                    device.Update(e.id, t, r);
                    texelsUploaded += (long)r.width * r.height;
                }
                t.ClearDirty();
                t.ReleaseTexelsIfUploaded();
            }
            e.version = t.version;
        }
        e.lastUsed = frame;
        if (e.id != 0 && (e.filter != t.filterMode || e.wrap != t.wrapMode))
        {
            device.SetSampling(e.id, t.filterMode, t.wrapMode);
            e.filter = t.filterMode; e.wrap = t.wrapMode;
        }
        return e.id;
    }

    void CreateCopy(Texture2D t, Entry e)
    {
        e.id = device.Create(t);
        if (e.id == 0)
        {
            Debug.LogError($"could not upload the {t.width}x{t.height} texture '{t.name}' to the GPU");
            return;
        }
        texelsUploaded += (long)t.width * t.height;
        t.MarkFullyUploaded(); // every texel is on the GPU now, published or not
        t.ReleaseTexelsIfUploaded();
        device.SetSampling(e.id, t.filterMode, t.wrapMode);
        e.filter = t.filterMode; e.wrap = t.wrapMode;
    }

    /// <summary>
    /// Frees the copies of destroyed textures and of those unused for longer than <see cref="EvictAfterFrames"/>; an
    /// unused copy that is all that is left of its texture is parked instead, and freed once the texture is gone.
    /// </summary>
    public void Sweep()
    {
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            if (parked[i].texture.TryGetTarget(out Texture2D t) && !t.IsDestroyed) continue;
            device.Delete(parked[i].entry.id);
            parked.RemoveAt(i);
        }
        doomed.Clear();
        foreach (var (t, e) in entries)
            if (t.IsDestroyed || frame - e.lastUsed > EvictAfterFrames) doomed.Add(t);
        foreach (Texture2D t in doomed)
        {
            Entry e = entries[t];
            entries.Remove(t);
            if (!t.IsDestroyed && !t.isReadable) parked.Add((new WeakReference<Texture2D>(t), e));
            else if (e.id != 0) device.Delete(e.id);
        }
        doomed.Clear();
    }

    // The parked copy of a texture drawn again, taken out of the parked list; null when it has none.
    Entry Unpark(Texture2D t)
    {
        for (int i = 0; i < parked.Count; i++)
        {
            if (!parked[i].texture.TryGetTarget(out Texture2D p) || !ReferenceEquals(p, t)) continue;
            Entry e = parked[i].entry;
            parked.RemoveAt(i);
            return e;
        }
        return null;
    }

    /// <summary>Frees every copy (before the window closes).</summary>
    public void Dispose()
    {
        foreach (Entry e in entries.Values) if (e.id != 0) device.Delete(e.id);
        foreach (var (_, e) in parked) device.Delete(e.id);
        entries.Clear();
        parked.Clear();
    }
}

/// <summary>Textures through rlgl: RGBA8, one mip level, rows sent bottom row first.</summary>
internal sealed unsafe class RlglTextureDevice : ITextureDevice
{
    Color32[] stage = Array.Empty<Color32>();

    public uint Create(Texture2D t)
    {
        fixed (Color32* p = t.RawPixels) return Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    public void Update(uint id, Texture2D t, RectInt r)
    {
        var gpu = new RTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        Span<Color32> px = t.RawPixels;
        if (r.width == t.width)
        {
            // Whole rows are contiguous in the source: send them straight.
            fixed (Color32* p = px.Slice(r.y * t.width, r.width * r.height)) RL.UpdateTextureRec(gpu, rec, p);
            return;
        }
        int n = r.width * r.height;
        if (stage.Length < n) stage = new Color32[Math.Max(n, stage.Length * 2)];
        for (int row = 0; row < r.height; row++)
            px.Slice((r.y + row) * t.width + r.x, r.width).CopyTo(stage.AsSpan(row * r.width, r.width));
        fixed (Color32* p = stage) RL.UpdateTextureRec(gpu, rec, p);
    }

    public void SetSampling(uint id, FilterMode filter, TextureWrapMode wrap) => GpuCache.ApplyParams(id, filter, wrap);

    public void Delete(uint id) => Rlgl.UnloadTexture(id);
}
