/*
 * Paints a picture on the CPU into one array of float colours that all the drawing methods share.
 * Shapes, strokes and glows work out how much of a pixel they cover and hand that to Blend, so the
 * order of calls is the stacking order. The gradient overwrites the canvas, so it belongs before
 * the shapes, while grain and vignette rework what is already painted and belong after them.
 * ToTexture then copies the result out. The static Hash and Noise need no canvas. Nothing locks
 * the array, so a painter must not be drawn on by two threads at once.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// A small CPU painter for the rooms' pictures: anti-aliased polygons, circles, ellipses and strokes blended over a
/// float RGBA canvas, plus gradients, glows and paper grain. Pixel coordinates, row 0 at the bottom (as textures).
/// </summary>
internal sealed class Painter
{
    public readonly int width, height;
    readonly Color[] px;
    /// <summary>
    /// Sample rows per pixel in Polygon. Coverage along x is computed exactly, but along y it moves
    /// in steps of 1/5, so a higher value smooths near-horizontal edges at a proportional cost.
    /// </summary>
    const int SubRows = 5;

    public Painter(int width, int height, Color fill)
    {
        this.width = width; this.height = height;
        px = new Color[width * height];
        Array.Fill(px, fill);
    }

    /// <summary>
    /// Reads outside the canvas return the nearest edge pixel, while writes outside are dropped.
    /// The cast to uint turns a negative index into a huge one, so a single comparison checks both
    /// ends.
    /// </summary>
    public Color this[int x, int y]
    {
        get => px[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
        set { if ((uint)x < (uint)width && (uint)y < (uint)height) px[y * width + x] = value; }
    }

    /// <summary>A point given in 0..1 of the canvas.</summary>
    public Vector2 U(float u, float v) => new(u * width, v * height);

    /// <summary>Lengths given as a fraction of the canvas height.</summary>
    public float H(float f) => f * height;

    /// <summary>
    /// Moves the pixel's colour toward c by c.a × coverage, and its alpha toward 1 by the same
    /// share: at a share of 0.5, red 0.2 under red 1 becomes 0.6 and alpha 0.5 becomes 0.75.
    /// Colours are not premultiplied, so on a transparent canvas the fill colour still shows in the
    /// mix.
    /// </summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        float a = Mathf.Clamp01(c.a * coverage);
        if (a <= 0f) return;
        ref Color d = ref px[y * width + x];
        d = new Color(d.r + (c.r - d.r) * a, d.g + (c.g - d.g) * a, d.b + (c.b - d.b) * a, d.a + (1f - d.a) * a);
    }

    /// <summary>
    /// Replaces every pixel, alpha included, instead of blending. The limits are fractions of the
    /// height; rows below from are plain bottom and rows above to are plain top.
    /// </summary>
    public void VerticalGradient(Color bottom, Color top, float from = 0f, float to = 1f)
    {
        for (int y = 0; y < height; y++)
        {
            float t = Mathf.InverseLerp(from * height, to * height, y + 0.5f);
            Color c = Color.Lerp(bottom, top, t);
            for (int x = 0; x < width; x++) px[y * width + x] = c;
        }
    }

    /// <summary>Fills a polygon (any winding, even-odd), each pixel coloured by <paramref name="shade"/> at its centre.</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Func<float, float, Color> shade)
    {
        if (pts.Count < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (Vector2 p in pts) { minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x); }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX));
        if (y0 > y1 || x0 > x1) return;
        int span = x1 - x0 + 1;
        var cover = new float[span];
        var xs = new List<float>(16);
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(cover);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                // Rows are sampled at their middles: y + 0.1, 0.3, 0.5, 0.7 and 0.9.
                float sy = y + (s + 0.5f) / SubRows;
                xs.Clear();
                for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
                {
                    Vector2 a = pts[i], b = pts[j];
                    // One side of the test is strict and the other is not, so a vertex exactly on
                    // the sample row is not counted twice where an edge passes through it.
                    // Horizontal edges fail the test, which also keeps the divisor from being
                    // zero.
                    if ((a.y > sy) != (b.y > sy)) xs.Add(a.x + (sy - a.y) * (b.x - a.x) / (b.y - a.y));
                }
                if (xs.Count < 2) continue;
                // Sorted crossings pair up as enter and leave, which is what makes the fill
                // even-odd whatever the winding.
                xs.Sort();
                for (int k = 0; k + 1 < xs.Count; k += 2)
                {
                    float l = MathF.Max(xs[k], x0), r = MathF.Min(xs[k + 1], x1 + 1);
                    if (r <= l) continue;
                    any = true;
                    int il = (int)MathF.Floor(l), ir = (int)MathF.Floor(r);
                    // A run adds its exact width to each pixel it touches. From 2.25 to 4.5, pixel
                    // 2 gets 0.75/5, pixel 3 gets 1/5 and pixel 4 gets 0.5/5; a run inside one
                    // pixel adds just r - l.
                    if (il == ir) { cover[il - x0] += (r - l) / SubRows; continue; }
                    cover[il - x0] += (il + 1 - l) / SubRows;
                    for (int x = il + 1; x < ir && x <= x1; x++) cover[x - x0] += 1f / SubRows;
                    // A run clipped at the right border has r = x1 + 1, so ir lies one past the
                    // end of cover and must be skipped.
                    if (ir <= x1) cover[ir - x0] += (r - ir) / SubRows;
                }
            }
            if (!any) continue;
            for (int x = x0; x <= x1; x++)
            {
                float c = cover[x - x0];
                if (c > 0.001f) Blend(x, y, shade(x + 0.5f, y + 0.5f), MathF.Min(1f, c));
            }
        }
    }

    public void Polygon(IReadOnlyList<Vector2> pts, Color color) => Polygon(pts, (_, _) => color);

    /// <summary>A disc, anti-aliased; <paramref name="soft"/> widens the edge blur in pixels.</summary>
    public void Circle(Vector2 c, float r, Color color, float soft = 1f) => Ellipse(c, r, r, 0f, color, soft);

    public void Ellipse(Vector2 c, float rx, float ry, float rotationDeg, Color color, float soft = 1f) =>
        Ellipse(c, rx, ry, rotationDeg, (_, _) => color, soft);

    public void Ellipse(Vector2 c, float rx, float ry, float rotationDeg, Func<float, float, Color> shade, float soft = 1f)
    {
        // The longer radius is used both ways, so the box holds the ellipse at any rotation.
        float ext = MathF.Max(rx, ry) + soft + 1;
        int x0 = Math.Max(0, (int)(c.x - ext)), x1 = Math.Min(width - 1, (int)(c.x + ext));
        int y0 = Math.Max(0, (int)(c.y - ext)), y1 = Math.Min(height - 1, (int)(c.y + ext));
        // Turning the pixel offset by the negative angle brings it into the ellipse's own axes; a
        // positive rotationDeg therefore turns the shape counter-clockwise, with y up.
        float cs = MathF.Cos(-rotationDeg * Mathf.Deg2Rad), sn = MathF.Sin(-rotationDeg * Mathf.Deg2Rad);
        float rmin = MathF.Min(rx, ry);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.x, dy = y + 0.5f - c.y;
                float lx = dx * cs - dy * sn, ly = dx * sn + dy * cs;
                float k = MathF.Sqrt(lx * lx / (rx * rx) + ly * ly / (ry * ry));
                // k is 1 on the edge. For a circle this gives exactly r minus the distance; on an
                // ellipse the blur widens toward the long axis, so with radii 20 and 10 a point
                // one pixel inside the long end counts as 0.5.
                float dist = (1f - k) * rmin; // approximate distance inside the edge
                // Coverage is one half on the edge, reaching 1 at soft/2 inside and 0 at soft/2
                // outside.
                float cov = Mathf.Clamp01(dist / soft + 0.5f);
                if (cov > 0f) Blend(x, y, shade(x + 0.5f, y + 0.5f), cov);
            }
    }

    /// <summary>A stroke with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float lineWidth, Color color)
    {
        float hw = lineWidth / 2;
        int x0 = Math.Max(0, (int)(MathF.Min(a.x, b.x) - hw - 1)), x1 = Math.Min(width - 1, (int)(MathF.Max(a.x, b.x) + hw + 1));
        int y0 = Math.Max(0, (int)(MathF.Min(a.y, b.y) - hw - 1)), y1 = Math.Min(height - 1, (int)(MathF.Max(a.y, b.y) + hw + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Outline.DistanceToSegment(new Vector2(x + 0.5f, y + 0.5f), a, b);
                // Distance to the segment also runs around its ends, which forms the round caps.
                // For a width of 3, coverage is 1 at distance 1, 0.5 at 1.5 and 0 at 2.
                float cov = Mathf.Clamp01(hw - d + 0.5f);
                if (cov > 0f) Blend(x, y, color, cov);
            }
    }

    /// <summary>A polyline stroke.</summary>
    public void Path(IReadOnlyList<Vector2> pts, float lineWidth, Color color)
    {
        // The polyline stays open: repeat the first point at the end to close it. Fewer than two
        // points draw nothing.
        for (int i = 0; i + 1 < pts.Count; i++) Line(pts[i], pts[i + 1], lineWidth, color);
    }

    /// <summary>A soft round light: full at the centre, fading to nothing at <paramref name="r"/>.</summary>
    public void Glow(Vector2 c, float r, Color color)
    {
        int x0 = Math.Max(0, (int)(c.x - r)), x1 = Math.Min(width - 1, (int)(c.x + r));
        int y0 = Math.Max(0, (int)(c.y - r)), y1 = Math.Min(height - 1, (int)(c.y + r));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c.x) * (x + 0.5f - c.x) + (y + 0.5f - c.y) * (y + 0.5f - c.y)) / r;
                if (d >= 1f) continue;
                float k = 1f - d;
                // Squaring makes the light fall off quickly: halfway out, only a quarter remains.
                Blend(x, y, color, k * k);
            }
    }

    /// <summary>Fine grain that makes flat colour read as paper or paint.</summary>
    public void Grain(float amount, int seed)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // One offset, within ±amount/2, goes to all three channels, so grain changes
                // brightness and not hue, short of clamping. The same seed gives the same grain.
                float n = (Hash(x, y, seed) - 0.5f) * amount;
                ref Color d = ref px[y * width + x];
                d = new Color(Mathf.Clamp01(d.r + n), Mathf.Clamp01(d.g + n), Mathf.Clamp01(d.b + n), d.a);
            }
    }

    /// <summary>Darkens toward the edges.</summary>
    public void Vignette(float strength)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width - 0.5f, v = (y + 0.5f) / height - 0.5f;
                // The squared distance is 0.5 in the corners, hence the doubling. A strength of
                // 0.4 leaves about 0.6 of the colour in the corners and 0.8 at the middle of each
                // side.
                float k = 1f - strength * Mathf.Clamp01((u * u + v * v) * 2f);
                ref Color d = ref px[y * width + x];
                d = new Color(d.r * k, d.g * k, d.b * k, d.a);
            }
    }

    /// <summary>
    /// The live canvas, not a copy, row by row from the bottom: writing to it changes the picture.
    /// </summary>
    public Color[] Pixels => px;

    /// <summary>
    /// The picture as a texture. <paramref name="gpuOnly"/>: nothing reads it on the CPU again (it is only drawn), so
    /// in a window its texels are let go once on the GPU; leave it off for a texture something samples or repaints.
    /// </summary>
    public Texture2D ToTexture(string name, bool gpuOnly = false)
    {
        var t = new Texture2D(width, height) { name = name };
        Span<Color32> raw = t.RawPixels;
        for (int i = 0; i < px.Length; i++) raw[i] = px[i];
        t.MarkDirty(0, 0, width, height);
        t.Apply(false, makeNoLongerReadable: gpuOnly);
        return t;
    }

    /// <summary>A stable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around, negative coordinates included; a checked
        // context would throw here.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits because a float holds them exactly, so the largest result stays below 1.
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth value noise in [0, 1).</summary>
    public static float Noise(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps cells even below zero: -0.25 falls in cell -1 with
        // fraction 0.75.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        // Eases the fractions so the slope is zero at the cell borders, where neighbouring cells
        // share corner values and so join without creases; 0.25 becomes about 0.156.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }
}
