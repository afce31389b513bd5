using System.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Color = PuttyRooms.Platform.Color;
using Image = PuttyRooms.Platform.Image;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = PuttyRooms.Platform.Texture2D;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Turns the engine's UI canvases into textured quads over the 3D frame, from the event system's draw list (canvases by
/// sorting order, graphics in hierarchy order), recorded into a <see cref="UiDrawList"/> that the window compares with
/// the last frame's and draws. Corners are mapped on the CPU from local units to pixels, so scale and rotation around
/// pivots, clipping (scissor) and fills share one path. The UI is y-up with the origin bottom-left; the flip to raylib's top-left origin happens in
/// <see cref="Vertex"/> only.
/// </summary>
internal static class UiRenderer
{
    static readonly List<Vector2> shape = new();
    static UiDrawList list;
    static UiFonts fonts;
    static bool initialized;
    static int screenHeight;

    /// <summary>Starts rasterising the UI font on a worker; call before the window opens, so <see cref="Init"/> only uploads it.</summary>
    public static void StartFontBake() => UiFonts.StartBaking();

    /// <summary>Loads the UI font and installs its metrics; call once after the window opens (Draw does it if not).</summary>
    public static void Init()
    {
        if (initialized) return;
        initialized = true;
        fonts = UiFonts.Load();
        FontMetrics.Current = fonts;
    }

    /// <summary>Releases the fonts; call before the window closes (pictures belong to the backend's texture cache).</summary>
    public static void Shutdown()
    {
        fonts?.Unload();
        fonts = null;
        if (initialized) FontMetrics.Current = null;
        initialized = false;
    }

    /// <summary>
    /// Records the frame's UI into <paramref name="list"/> (drawn later by <see cref="UiDrawList.Replay"/>). Pictures come
    /// from <paramref name="gpuTextures"/>, the cache the scene draws with, so a texture shown by both is sent once.
    /// </summary>
    public static void Record(Engine engine, GpuTextures gpuTextures, int screenWidth, int screenHeight, int framebufferWidth,
        int framebufferHeight, UiDrawList list)
    {
        list.Clear(screenWidth, screenHeight, framebufferWidth, framebufferHeight);
        EventSystem es = engine.FindSystem<EventSystem>();
        if (es == null) return;
        Init();
        if (es.preparedWidth != screenWidth || es.preparedHeight != screenHeight) es.Prepare(screenWidth, screenHeight);
        UiRenderer.screenHeight = screenHeight;
        UiRenderer.list = list;

        IReadOnlyList<UIDrawItem> items = es.drawItems;
        IReadOnlyList<Rect> clips = es.clipRects;
        int activeClip = -1, listClip = -1;
        bool clippedAway = false;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem it = items[i];
            Graphic g = it.graphic;
            if (!g || !g.isActiveAndEnabled) continue;
            Color c = g.GetDrawColor(it.alpha);
            if (c.a <= 0.002f) continue;
            if (OutOfSight(it, g, it.clip >= 0 ? clips[it.clip] : new Rect(0, 0, screenWidth, screenHeight))) continue;
            if (it.clip != activeClip)
            {
                activeClip = it.clip;
                RectInt? box = activeClip >= 0 ? ClipBox(clips[activeClip], screenWidth, screenHeight) : null;
                clippedAway = activeClip >= 0 && box == null;
                listClip = list.AddClip(box);
            }
            if (clippedAway) continue;
            list.BeginItem(g, listClip);
            try
            {
                switch (g)
                {
                    case Image img: DrawImage(img, it, c, gpuTextures); break;
                    case Text txt: DrawText(txt, it, c); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
            list.EndItem();
        }
        UiRenderer.list = null;
    }

    /// <summary>Records and draws the whole UI at once into a target of that size (the screenshot's own pass).</summary>
    public static void Draw(Engine engine, GpuTextures gpuTextures, int screenWidth, int screenHeight)
    {
        var once = new UiDrawList();
        Record(engine, gpuTextures, screenWidth, screenHeight, screenWidth, screenHeight, once);
        once.Replay(null);
    }

    /// <summary>Skips what lies wholly outside its clip (long scroll lists) or the window. Text that may spill
    /// past its rectangle gets a margin of its size, and unbounded text is never skipped.</summary>
    static bool OutOfSight(in UIDrawItem it, Graphic g, Rect visible)
    {
        float margin = 0f;
        if (g is Text t)
        {
            if (t.horizontalOverflow != HorizontalWrapMode.Wrap || t.verticalOverflow != VerticalWrapMode.Truncate) return false;
            margin = (t.fontSize + t.outlineWidth + MathF.Abs(t.shadowOffset.x) + MathF.Abs(t.shadowOffset.y)) * it.toScreen.approximateScale;
        }
        Rect b = it.toScreen.TransformRect(it.rect);
        return b.xMax + margin < visible.xMin || b.xMin - margin > visible.xMax || b.yMax + margin < visible.yMin || b.yMin - margin > visible.yMax;
    }

    /// <summary>A clip rectangle (ours, origin bottom-left) as raylib's pixel box (origin top-left); null when empty.</summary>
    static RectInt? ClipBox(Rect r, int w, int h)
    {
        int x0 = Math.Clamp((int)MathF.Floor(r.xMin), 0, w), x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, w);
        int y0 = Math.Clamp((int)MathF.Floor(h - r.yMax), 0, h), y1 = Math.Clamp((int)MathF.Ceiling(h - r.yMin), 0, h);
        if (x1 <= x0 || y1 <= y0) return null;
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // ---- images ---------------------------------------------------------------------------------------

    static void DrawImage(Image img, in UIDrawItem it, Color c, GpuTextures textures)
    {
        float pixelScale = it.toScreen.approximateScale;
        float radiusPx = img.cornerRadius * pixelScale;
        int segments = Math.Clamp((int)MathF.Ceiling(radiusPx / 3f), 2, 16);
        if (!UIGeometry.BuildImageShape(img, it.rect, segments, shape)) return;
        Rect drawRect = img.GetDrawingRect(it.rect);

        // Plain colour is drawn with rlgl's 1×1 white texture: a texture must always be bound explicitly,
        // or the previous one (a font atlas, say) stays in use.
        uint texId = Rlgl.GetTextureIdDefault();
        int version = 0;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        Sprite sprite = img.sprite;
        if (sprite is not null)
        {
            if (!sprite || !sprite.texture) return; // a destroyed picture draws nothing
            Texture2D t = sprite.texture;
            texId = textures.Get(t);
            if (texId == 0) return;
            version = t.version;
            // The cache sends the bottom row first (see GpuTextures), so v grows upward like our y.
            u0 = sprite.rect.xMin / t.width; u1 = sprite.rect.xMax / t.width;
            v0 = sprite.rect.yMin / t.height; v1 = sprite.rect.yMax / t.height;
            if (img.type == Image.Type.Sliced && !sprite.border.IsZero)
            {
                DrawSliced(sprite, drawRect, it.toScreen, texId, version, ToRaylib(c));
                return;
            }
        }
        Fan(shape, it.toScreen, texId, version, drawRect, u0, v0, u1, v1, ToRaylib(c));
    }

    // Nine cells: the corners at the border's size, the edges stretched along them, the middle both ways.
    static void DrawSliced(Sprite sprite, Rect r, in UIMatrix m, uint texId, int version, RColor col)
    {
        Texture2D t = sprite.texture;
        SpriteBorder b = sprite.border;
        float unitsPerTexel = 100f / MathF.Max(1e-3f, sprite.pixelsPerUnit);
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        UIGeometry.SliceEdges(r.xMin, r.xMax, b.left * unitsPerTexel, b.right * unitsPerTexel, xs);
        UIGeometry.SliceEdges(r.yMin, r.yMax, b.bottom * unitsPerTexel, b.top * unitsPerTexel, ys);
        Rect sr = sprite.rect;
        us[0] = sr.xMin / t.width; us[1] = (sr.xMin + b.left) / t.width; us[2] = (sr.xMax - b.right) / t.width; us[3] = sr.xMax / t.width;
        vs[0] = sr.yMin / t.height; vs[1] = (sr.yMin + b.bottom) / t.height; vs[2] = (sr.yMax - b.top) / t.height; vs[3] = sr.yMax / t.height;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Rect cell = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                UIGeometry.Rectangle(cell, shape);
                Fan(shape, m, texId, version, cell, us[i], vs[j], us[i + 1], vs[j + 1], col);
            }
    }

    // Everything goes out as quads, as raylib's own 2D drawing does: a change of primitive mode inside a
    // batch resets the bound texture, so triangles are sent as quads (two fan triangles per quad).
    static void Fan(List<Vector2> pts, in UIMatrix m, uint texId, int version, Rect r, float u0, float v0, float u1, float v1, RColor col)
    {
        int n = pts.Count;
        if (n < 3) return;
        float iw = r.width != 0f ? 1f / r.width : 0f, ih = r.height != 0f ? 1f / r.height : 0f;
        list.SetTexture(texId, version);
        list.SetColor(col);
        int i = 1;
        for (; i + 2 < n; i += 2)
        {
            list.BeginQuad();
            Emit(pts[0], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i + 1], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i + 2], m, r, iw, ih, u0, v0, u1, v1);
        }
        if (i + 1 < n)
        {
            // One triangle left: a quad whose last corner repeats.
            list.BeginQuad();
            Emit(pts[0], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i + 1], m, r, iw, ih, u0, v0, u1, v1);
            Emit(pts[i + 1], m, r, iw, ih, u0, v0, u1, v1);
        }
    }

    static void Emit(Vector2 p, in UIMatrix m, Rect r, float iw, float ih, float u0, float v0, float u1, float v1)
    {
        float tu = (p.x - r.xMin) * iw, tv = (p.y - r.yMin) * ih;
        Vertex(m, p.x, p.y, u0 + (u1 - u0) * tu, v0 + (v1 - v0) * tv);
    }

    /// <summary>The one place UI points become raylib pixels: map to our pixels, then flip y to the top-left origin.</summary>
    static void Vertex(in UIMatrix m, float x, float y, float u, float v)
    {
        Vector2 s = m.MultiplyPoint(new Vector2(x, y));
        list.AddCorner(s.x, screenHeight - s.y, u, v);
    }

    // ---- text -----------------------------------------------------------------------------------------

    static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    static void DrawText(Text text, in UIDrawItem it, Color c)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        TextLayout layout = text.GetLayout();
        if (layout.lines.Count == 0) return;
        float size = layout.fontSize;
        UiFonts.Face face = fonts.Pick(text.bold, size * it.toScreen.approximateScale);
        bool fakeBold = text.bold && !face.isBold;
        float groupAlpha = c.a / MathF.Max(1e-4f, text.color.a * text.crossFadeColor.a);

        if (text.shadowOffset != Vector2.zero && text.shadowColor.a > 0f)
        {
            Color sc = text.shadowColor; sc.a *= groupAlpha;
            DrawTextPass(text, layout, face, it, ToRaylib(sc), text.shadowOffset, fakeBold);
        }
        if (text.outlineWidth > 0f && text.outlineColor.a > 0f)
        {
            Color oc = text.outlineColor; oc.a *= groupAlpha;
            RColor ocr = ToRaylib(oc);
            foreach (Vector2 d in OutlineDirections) DrawTextPass(text, layout, face, it, ocr, d * text.outlineWidth, fakeBold);
        }
        DrawTextPass(text, layout, face, it, ToRaylib(c), Vector2.zero, fakeBold);
    }

    static void DrawTextPass(Text text, TextLayout layout, UiFonts.Face face, in UIDrawItem it, RColor col, Vector2 offset, bool fakeBold)
    {
        DrawGlyphs(text, layout, face, it, col, offset);
        if (fakeBold) DrawGlyphs(text, layout, face, it, col, offset + new Vector2(layout.fontSize * 0.045f, 0f));
    }

    static void DrawGlyphs(Text text, TextLayout layout, UiFonts.Face face, in UIDrawItem it, RColor col, Vector2 offset)
    {
        string s = layout.text;
        float size = layout.fontSize;
        float scale = size / face.baseSize;
        float pad = face.padding;
        float shear = text.italic ? 0.2f : 0f;
        bool bold = text.bold;
        Rect r = it.rect;
        UIMatrix m = it.toScreen;
        list.SetTexture(face.font.Texture.Id);
        list.SetColor(col);
        float iw = 1f / face.font.Texture.Width, ih = 1f / face.font.Texture.Height;
        for (int li = 0; li < layout.lines.Count; li++)
        {
            TextLine line = layout.lines[li];
            Vector2 origin = text.GetLineOrigin(layout, li, r) + offset;
            float emTop = origin.y - (layout.lineHeight - size) * 0.5f;
            float baseline = emTop - size * 0.8f;
            float x = origin.x;
            int end = line.start + line.length;
            for (int i = line.start; i < end;)
            {
                int cp = TextLayout.CodepointAt(s, i, out int len);
                i += len;
                float advance = fonts.Advance(cp, size, bold);
                if (cp != ' ' && face.TryGlyph(cp, out UiFonts.Glyph g) && g.rec.Width > 0f)
                {
                    float x0 = x + (g.offsetX - pad) * scale;
                    float yTop = emTop - (g.offsetY - pad) * scale;
                    float w = (g.rec.Width + 2f * pad) * scale, h = (g.rec.Height + 2f * pad) * scale;
                    float su0 = (g.rec.X - pad) * iw, sv0 = (g.rec.Y - pad) * ih;
                    float su1 = (g.rec.X + g.rec.Width + pad) * iw, sv1 = (g.rec.Y + g.rec.Height + pad) * ih;
                    float kTop = (yTop - baseline) * shear, kBottom = (yTop - h - baseline) * shear;
                    list.BeginQuad();
                    // Atlas rows run top-down, so the glyph's top edge samples v0.
                    GlyphVertex(m, x0 + kTop, yTop, su0, sv0);
                    GlyphVertex(m, x0 + kBottom, yTop - h, su0, sv1);
                    GlyphVertex(m, x0 + w + kBottom, yTop - h, su1, sv1);
                    GlyphVertex(m, x0 + w + kTop, yTop, su1, sv0);
                }
                x += advance;
            }
        }
    }

    static void GlyphVertex(in UIMatrix m, float x, float y, float u, float v) => Vertex(m, x, y, u, v);

    /// <summary>
    /// The UI font at a few baked sizes, regular and bold, found with fc-match; raylib's built-in font when
    /// none loads. Advances come from the largest regular face at every size, so layout and drawing agree.
    /// </summary>
    sealed class UiFonts : IFontMetrics
    {
        internal struct Glyph
        {
            public Rectangle rec;
            public float offsetX, offsetY, advance;
        }

        internal sealed class Face
        {
            public RFont font;
            public int baseSize;
            public float padding;
            public bool isBold, owned;
            readonly Dictionary<int, Glyph> glyphs = new();
            int fallbackCodepoint = -1; // '?' stands in for glyphs the font lacks

            public unsafe Face(RFont f, bool bold, bool owned)
            {
                font = f; baseSize = f.BaseSize; padding = f.GlyphPadding; isBold = bold; this.owned = owned;
                for (int i = 0; i < f.GlyphCount; i++)
                {
                    GlyphInfo gi = f.Glyphs[i];
                    Rectangle rec = f.Recs[i];
                    float adv = gi.AdvanceX != 0 ? gi.AdvanceX : rec.Width + (owned ? 0f : 1f);
                    glyphs[gi.Value] = new Glyph { rec = rec, offsetX = gi.OffsetX, offsetY = gi.OffsetY, advance = adv };
                    if (gi.Value == '?') fallbackCodepoint = '?';
                }
            }

            public bool TryGlyph(int cp, out Glyph g) => glyphs.TryGetValue(cp, out g) || (fallbackCodepoint >= 0 && glyphs.TryGetValue(fallbackCodepoint, out g));
        }

        static readonly int[] BakedSizes = { 24, 48, 96 };
        readonly List<Face> regular = new(), bold = new();
        Face reference;

        /// <summary>Starts rasterising the faces on a worker (before the window opens); <see cref="Load"/> takes them.</summary>
        public static void StartBaking() => FontBake.Start(BakedSizes, Codepoints(), FindFont);

        public static UiFonts Load()
        {
            var set = new UiFonts();
            if (FontBake.Take() is { } baked)
            {
                foreach (FontBake.Face b in baked.faces)
                {
                    Face f = Finish(FontBake.Upload(b), b.path, b.size, b.bold);
                    if (f != null) (b.bold ? set.bold : set.regular).Add(f);
                }
            }
            int[] codepoints = Codepoints();
            string regularPath = set.regular.Count > 0 ? null : FindFont("sans");
            string boldPath = set.regular.Count > 0 ? null : FindFont("sans:bold");
            if (regularPath != null)
            {
                foreach (int size in BakedSizes)
                {
                    Face f = LoadFace(regularPath, size, codepoints, false);
                    if (f != null) set.regular.Add(f);
                }
                if (boldPath != null && boldPath != regularPath)
                    foreach (int size in BakedSizes)
                    {
                        Face f = LoadFace(boldPath, size, codepoints, true);
                        if (f != null) set.bold.Add(f);
                    }
            }
            if (set.regular.Count == 0)
            {
                Debug.LogWarning("UI: no TrueType font found (fc-match sans); using raylib's built-in font");
                set.regular.Add(new Face(RL.GetFontDefault(), false, false));
            }
            set.reference = set.regular[^1];
            return set;
        }

        static Face LoadFace(string path, int size, int[] codepoints, bool isBold)
        {
            return Finish(RL.LoadFontEx(path, size, codepoints, codepoints.Length), path, size, isBold);
        }

        static Face Finish(RFont f, string path, int size, bool isBold)
        {
            if (f.Texture.Id == 0 || f.GlyphCount == 0 || f.BaseSize == 0)
            {
                Debug.LogWarning($"UI: could not load font {path} at {size} px");
                return null;
            }
            if (f.Texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref f.Texture); // baked faces bring theirs
            RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return new Face(f, isBold, true);
        }

        static int[] Codepoints()
        {
            var list = new List<int>();
            for (int c = 32; c < 127; c++) list.Add(c);
            for (int c = 160; c < 256; c++) list.Add(c);
            list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
            return list.ToArray();
        }

        /// <summary>The font file fontconfig picks for a pattern, or null.</summary>
        static string FindFont(string pattern)
        {
            try
            {
                var psi = new ProcessStartInfo("fc-match")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                    CreateNoWindow = true,
                };
                psi.ArgumentList.Add("-f");
                psi.ArgumentList.Add("%{file}");
                psi.ArgumentList.Add(pattern);
                using Process p = Process.Start(psi);
                if (p == null) return null;
                Task<string> output = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync(); // drained so a chatty fc-match cannot stall
                if (!p.WaitForExit(3000))
                {
                    try { p.Kill(); } catch (InvalidOperationException) { }
                    Debug.LogWarning("UI: fc-match did not answer in time");
                    return null;
                }
                string path = output.Result.Trim();
                if (p.ExitCode != 0 || path.Length == 0 || !File.Exists(path)) return null;
                string ext = Path.GetExtension(path).ToLowerInvariant();
                return ext is ".ttf" or ".otf" ? path : null;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                return null;
            }
        }

        /// <summary>The smallest baked face at least as large as the pixel size asked for (less a little), else the largest.</summary>
        public Face Pick(bool wantBold, float pixelSize)
        {
            List<Face> list = wantBold && bold.Count > 0 ? bold : regular;
            foreach (Face f in list) if (f.baseSize >= pixelSize * 0.9f) return f;
            return list[^1];
        }

        public float Advance(int codepoint, float fontSize, bool isBold)
        {
            if (codepoint is '\n' or '\r') return 0f;
            Face f = isBold && bold.Count > 0 ? bold[^1] : reference;
            if (!f.TryGlyph(codepoint, out Glyph g)) return fontSize * 0.5f;
            float a = g.advance * fontSize / f.baseSize;
            if (isBold && bold.Count == 0) a += fontSize * 0.045f; // the doubled stroke of a faked bold
            return a;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;

        public void Unload()
        {
            foreach (Face f in regular) if (f.owned) RL.UnloadFont(f.font);
            foreach (Face f in bold) if (f.owned) RL.UnloadFont(f.font);
            regular.Clear(); bold.Clear();
        }
    }
}
