namespace PuttyRooms.Game.Screens;

/// <summary>
/// Signed distances (negative inside) of the shapes our icons are drawn from, in pixels. Drawing by distance
/// gives every edge one pixel of smooth coverage, so icons stay clean at any size they are made at.
/// </summary>
public static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A box centred at (cx, cy) with half sizes (hx, hy) and corner radius r.</summary>
    public static float RoundBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A capsule: the segment a→b thickened by radius r.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float h = len2 > 0f ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>A closed polygon given as x0, y0, x1, y1, …</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<float> pts)
    {
        int n = pts.Length / 2;
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float xi = pts[2 * i], yi = pts[2 * i + 1], xj = pts[2 * j], yj = pts[2 * j + 1];
            float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
            float len2 = ex * ex + ey * ey;
            float h = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            float bx = wx - ex * h, by = wy - ey * h;
            d = MathF.Min(d, bx * bx + by * by);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    /// <summary>A ring of radius r and half thickness t, kept only between the angles a0 and a1 (radians, counter-clockwise).</summary>
    public static float Arc(float x, float y, float cx, float cy, float r, float t, float a0, float a1)
    {
        float dx = x - cx, dy = y - cy;
        float ang = MathF.Atan2(dy, dx);
        float span = Wrap(a1 - a0);
        float rel = Wrap(ang - a0);
        if (rel <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - t;
        // Outside the sweep: distance to the nearer rounded end.
        float e0x = cx + MathF.Cos(a0) * r, e0y = cy + MathF.Sin(a0) * r;
        float e1x = cx + MathF.Cos(a1) * r, e1y = cy + MathF.Sin(a1) * r;
        return MathF.Min(Circle(x, y, e0x, e0y, t), Circle(x, y, e1x, e1y, t));
    }

    static float Wrap(float a)
    {
        const float Tau = MathF.PI * 2f;
        a %= Tau;
        return a < 0f ? a + Tau : a;
    }

    /// <summary>Points of a five-pointed star, the first point straight up.</summary>
    public static float[] StarPoints(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new float[points * 4];
        StarPoints(pts, cx, cy, outer, inner, points);
        return pts;
    }

    /// <summary>The same points written into <paramref name="pts"/> (4 × points long): a shape asked once a pixel allocates nothing.</summary>
    public static void StarPoints(Span<float> pts, float cx, float cy, float outer, float inner, int points = 5)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            pts[2 * i] = cx + MathF.Cos(a) * r;
            pts[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
    }

    /// <summary>Smooth union: blends two shapes with a fillet of size k.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
