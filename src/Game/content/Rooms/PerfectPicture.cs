namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Draws the finished pattern: the object's own model seen straight from the front on its bit of wall, with soft
/// light and a soft shadow behind it. Rendered at twice the size and scaled down, so its edges are smooth.
/// </summary>
internal static class PerfectPicture
{
    public const int Width = 512, Height = 384;
    const int Supersample = 2;
    /// <summary>Share of the picture's width or height the object fills at most.</summary>
    const float Fill = 0.74f;

    // One supersampled raster serves every picture in turn, rather than each dropping some 10 MB of buffers on the
    // collector; held weakly, so once the pictures are drawn the collector may take it back.
    static readonly object rasterGate = new();
    static WeakReference<SoftRaster> shared;

    /// <param name="wallLight">How much the room's light brightens the wall (and the object's front) it hangs on.</param>
    /// <param name="tint">The hue of the room's light there (<see cref="RoomLight.Tint"/>), so the picture shows the
    /// colours the player sees on the wall.</param>
    public static Texture2D Render(WallObjectDesign item, Color wallColor, float wallLight, Color tint)
    {
        ObjectModel model = WallObjects.Model(item);
        int w = Width * Supersample, h = Height * Supersample;
        Rect b = Outline.Bounds(item.Outline);
        float ppu = MathF.Min(w * Fill / b.width, h * Fill / b.height);
        lock (rasterGate)
        {
            if (shared == null || !shared.TryGetTarget(out SoftRaster raster))
            {
                raster = new SoftRaster(w, h, ppu, b.center);
                shared = new WeakReference<SoftRaster>(raster);
            }
            return Render(item, wallColor, model, raster, w, h, b, ppu, wallLight, tint);
        }
    }

    static Texture2D Render(WallObjectDesign item, Color wallColor, ObjectModel model, SoftRaster raster, int w, int h, Rect b, float ppu, float wallLight, Color tint)
    {
        raster.Reset(ppu, b.center);
        raster.light = wallLight;
        raster.Draw(model);

        // The wall: its colour, a little lighter toward the light, with a plaster grain.
        Color lightWall = Color.Lerp(wallColor, Color.white, 0.16f), darkWall = Color.Lerp(wallColor, Color.black, 0.06f);
        Color Wall(int x, int y)
        {
            float t = Mathf.Clamp01(0.55f * (float)y / h + 0.45f * (1f - (float)x / w));
            Color c = Color.Lerp(darkWall, lightWall, t);
            float n = (Painter.Hash(x, y, 17) - 0.5f) * 0.025f;
            return new Color(Mathf.Clamp01(c.r + n), Mathf.Clamp01(c.g + n), Mathf.Clamp01(c.b + n), c.a);
        }

        // Soft shadow: the object's coverage, blurred, cast down and to the right (the light is upper left).
        float offset = Mathf.Clamp(item.depth * 0.45f, 0.18f, 0.9f) * ppu;
        int blur = Math.Max(2, (int)(Mathf.Clamp(item.depth * 0.35f, 0.12f, 0.6f) * ppu / 2));
        // Shadows are soft, so they are blurred at the output size.
        var small = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Supersample * w + x * Supersample;
                small[y * Width + x] = (raster.Coverage(i) + raster.Coverage(i + 1) + raster.Coverage(i + w) + raster.Coverage(i + w + 1)) * 0.25f;
            }
        float[] soft = SoftRaster.Blur(small, Width, Height, Math.Max(1, blur / Supersample));
        float[] contact = SoftRaster.Blur(small, Width, Height, Math.Max(1, blur / (4 * Supersample)), 2);
        int ox = (int)(offset * 0.6f / Supersample), oy = (int)(offset * 0.8f / Supersample);
        var tex = new Texture2D(Width, Height) { name = "Perfect" + item.kind };
        Span<Color32> output = tex.RawPixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float r = 0, g = 0, bl = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int px = x * Supersample + sx, py = y * Supersample + sy, i = py * w + px;
                        int shx = Math.Clamp(x - ox, 0, Width - 1), shy = Math.Clamp(y + oy, 0, Height - 1);
                        float shade = 0.32f * soft[shy * Width + shx] + 0.18f * contact[y * Width + x];
                        Color c = Wall(px, py) * (1f - Mathf.Clamp01(shade));
                        Color drawn = raster.ColorAt(i);
                        float a = raster.IsSolid(i) ? 1f : drawn.a;
                        c = Color.Lerp(c, drawn, a);
                        r += c.r; g += c.g; bl += c.b;
                    }
                float k = 1f / (Supersample * Supersample);
                output[y * Width + x] = new Color(Mathf.Clamp01(r * k * tint.r), Mathf.Clamp01(g * k * tint.g), Mathf.Clamp01(bl * k * tint.b), 1f);
            }
        tex.MarkDirty(0, 0, Width, Height);
        tex.Apply(false, makeNoLongerReadable: true); // only shown from now on
        return tex;
    }
}
