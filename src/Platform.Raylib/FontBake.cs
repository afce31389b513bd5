using System.Runtime.InteropServices;
using Raylib_cs;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The CPU half of loading the UI fonts, done on a worker while the window opens (it costs as much as opening the
/// window): ask fontconfig for the files, rasterise each face's glyphs and pack its atlas. The main thread then only
/// sends each atlas to the GPU (<see cref="Upload"/>), so the first frame does not wait for the rasteriser.
/// Lifecycle: <see cref="Start"/> before the window opens → <see cref="Take"/> once it is open (waits for the worker).
/// </summary>
internal static unsafe class FontBake
{
    /// <summary>One face baked on the CPU: raylib's glyph table and rectangles, and its atlas image, not yet on the GPU.</summary>
    internal sealed class Face
    {
        public string path;
        public int size;
        public bool bold;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public Raylib_cs.Image atlas;
    }

    internal sealed class Set
    {
        public string regularPath, boldPath;
        public readonly List<Face> faces = new();
    }

    /// <summary>raylib's padding around each glyph of a TrueType atlas.</summary>
    const int Padding = 4;

    static Task<Set> running;

    public static void Start(int[] sizes, int[] codepoints, Func<string, string> findFont)
    {
        running ??= Task.Run(() => Bake(sizes, codepoints, findFont));
    }

    /// <summary>The baked faces (waiting for the worker), or null when none was started or it failed.</summary>
    public static Set Take()
    {
        Task<Set> t = running;
        running = null;
        if (t == null) return null;
        try { return t.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            return null;
        }
    }

    static Set Bake(int[] sizes, int[] codepoints, Func<string, string> findFont)
    {
        var set = new Set { regularPath = findFont("sans"), boldPath = findFont("sans:bold") };
        if (set.regularPath == null) return set;
        BakeFile(set, set.regularPath, false, sizes, codepoints);
        if (set.boldPath != null && set.boldPath != set.regularPath) BakeFile(set, set.boldPath, true, sizes, codepoints);
        return set;
    }

    static void BakeFile(Set set, string path, bool bold, int[] sizes, int[] codepoints)
    {
        int dataSize = 0;
        byte* data = RL.LoadFileData(path, ref dataSize);
        if (data == null || dataSize == 0) return;
        try
        {
            fixed (int* cps = codepoints)
                foreach (int size in sizes)
                {
                    GlyphInfo* glyphs = RL.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
                    if (glyphs == null) continue;
                    Rectangle* recs = null;
                    Raylib_cs.Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                    // The glyphs' own bitmaps are in the atlas now and nothing draws text on the CPU, so no glyph keeps
                    // a copy (raylib's loader keeps one each: 2.7 MB for these faces). Unloading the font frees none.
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        RL.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = default;
                    }
                    Raylib_cs.Image coverage = CoverageOnly(atlas, UsedRows(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), atlas.Height));
                    RL.UnloadImage(atlas);
                    atlas = coverage;
                    RL.ImageMipmaps(&atlas); // made here, not by the GPU driver on the main thread
                    set.faces.Add(new Face { path = path, size = size, bold = bold, glyphs = glyphs, recs = recs, count = codepoints.Length, atlas = atlas });
                }
        }
        finally { RL.UnloadFileData(data); }
    }

    /// <summary>
    /// The rows of the atlas its glyphs use, padding below the last row included. raylib sizes an atlas as a square of a
    /// power of two with room to spare and packs the glyphs from the top, so the lower part is empty: at 96 px some 500
    /// of a 2048×1024 atlas's rows are used.
    /// </summary>
    internal static int UsedRows(ReadOnlySpan<Rectangle> recs, int height)
    {
        float bottom = 0;
        foreach (Rectangle r in recs) bottom = MathF.Max(bottom, r.Y + r.Height);
        // Whole multiples of 4 rows keep the first mip levels' rows pairing up as the full-size atlas's do.
        int rows = ((int)MathF.Ceiling(bottom) + Padding + 3) / 4 * 4;
        return Math.Clamp(rows, 1, height);
    }

    /// <summary>
    /// raylib's atlas is grey and alpha, its grey always white: only the alpha (the glyphs' coverage) of its first
    /// <paramref name="rows"/> rows (the top, in an image) is kept, one byte a texel, which halves what the driver holds
    /// for the fonts; with the empty rows left out, the six faces' atlases with their mipmaps take 4.4 MB where they took 7.7.
    /// </summary>
    static Raylib_cs.Image CoverageOnly(Raylib_cs.Image greyAlpha, int rows)
    {
        int n = greyAlpha.Width * rows;
        byte* from = (byte*)greyAlpha.Data, to = (byte*)RL.MemAlloc((uint)n);
        for (int i = 0; i < n; i++) to[i] = from[2 * i + 1];
        return new Raylib_cs.Image { Data = to, Width = greyAlpha.Width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Sends a baked face's atlas to the GPU (main thread, window open) and hands back the raylib font. The texture
    /// reads its one channel as alpha under white, as raylib's grey-and-alpha atlas does.
    /// </summary>
    public static RFont Upload(Face f)
    {
        if (!CanSwizzle()) WidenToGreyAlpha(f); // no such context is made today; text would show as boxes
        Raylib_cs.Texture2D texture = RL.LoadTextureFromImage(f.atlas);
        if (f.atlas.Format == PixelFormat.UncompressedGrayscale) CoverageAsAlpha(texture.Id);
        RL.UnloadImage(f.atlas);
        return new RFont { BaseSize = f.size, GlyphCount = f.count, GlyphPadding = Padding, Texture = texture, Recs = f.recs, Glyphs = f.glyphs };
    }


    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    static bool CanSwizzle() => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    static void CoverageAsAlpha(uint id)
    {
        int* mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(id);
        glTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, mask);
        Rlgl.DisableTexture();
    }

    /// <summary>Back to grey (white) and alpha, every mip level, for a context without texture swizzles.</summary>
    static void WidenToGreyAlpha(Face f)
    {
        int n = 0;
        for (int level = 0, w = f.atlas.Width, h = f.atlas.Height; level < f.atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            n += w * h;
        byte* from = (byte*)f.atlas.Data, to = (byte*)RL.MemAlloc((uint)(2 * n));
        for (int i = 0; i < n; i++) { to[2 * i] = 255; to[2 * i + 1] = from[i]; }
        RL.UnloadImage(f.atlas);
        f.atlas = new Raylib_cs.Image { Data = to, Width = f.atlas.Width, Height = f.atlas.Height, Mipmaps = f.atlas.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
    }

    [DllImport("libGL.so.1", CallingConvention = CallingConvention.Cdecl)]
    static extern void glTexParameteriv(int target, int pname, int* parameters);
}
