namespace PuttyRooms.Platform;

/// <summary>
/// Outlines of what images draw, in local units (y up): rectangles, rounded rectangles, and their
/// horizontal, vertical and radial fills. Every outline is a fan around its first point, so a renderer
/// draws triangles (p0, pᵢ, pᵢ₊₁).
/// </summary>
public static class UIGeometry
{
    [ThreadStatic] static List<Vector2> scratchPoints;
    [ThreadStatic] static List<float> scratchAngles;

    /// <summary>
    /// The outline <paramref name="image"/> draws inside <paramref name="rect"/>; false when nothing shows
    /// (empty rectangle or a fill of 0). <paramref name="cornerSegments"/> is the number of edges per rounded corner.
    /// </summary>
    public static bool BuildImageShape(Image image, Rect rect, int cornerSegments, List<Vector2> points)
    {
        points.Clear();
        Rect r = image.GetDrawingRect(rect);
        if (r.width <= 0f || r.height <= 0f) return false;
        float radius = Mathf.Clamp(image.cornerRadius, 0f, MathF.Min(r.width, r.height) * 0.5f);
        if (radius > 0f) RoundedRect(r, radius, Math.Max(1, cornerSegments), points);
        else Rectangle(r, points);
        if (image.type != Image.Type.Filled) return true;
        float f = image.fillAmount;
        if (f <= 0f) { points.Clear(); return false; }
        if (f >= 1f) return true;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
                if (image.fillOrigin == (int)Image.OriginHorizontal.Right) ClipHalfPlane(points, -1f, 0f, -(r.xMax - r.width * f));
                else ClipHalfPlane(points, 1f, 0f, r.xMin + r.width * f);
                break;
            case Image.FillMethod.Vertical:
                if (image.fillOrigin == (int)Image.OriginVertical.Top) ClipHalfPlane(points, 0f, -1f, -(r.yMax - r.height * f));
                else ClipHalfPlane(points, 0f, 1f, r.yMin + r.height * f);
                break;
            default:
                RadialCut(points, r, f, (Image.Origin360)Math.Clamp(image.fillOrigin, 0, 3), image.fillClockwise);
                break;
        }
        return points.Count >= 3;
    }

    /// <summary>
    /// The four edges of a sliced image's cells along one axis, from <paramref name="min"/> to <paramref name="max"/>
    /// with borders <paramref name="low"/> and <paramref name="high"/> long; borders longer together than the span
    /// share it in their proportion, leaving no middle.
    /// </summary>
    public static void SliceEdges(float min, float max, float low, float high, Span<float> edges)
    {
        float span = MathF.Max(0f, max - min), sum = low + high;
        if (sum > span && sum > 0f) { low *= span / sum; high *= span / sum; }
        edges[0] = min; edges[1] = min + low; edges[2] = max - high; edges[3] = max;
    }

    /// <summary>Corners counter-clockwise from the bottom-left.</summary>
    public static void Rectangle(Rect r, List<Vector2> points)
    {
        points.Clear();
        points.Add(new Vector2(r.xMin, r.yMin));
        points.Add(new Vector2(r.xMax, r.yMin));
        points.Add(new Vector2(r.xMax, r.yMax));
        points.Add(new Vector2(r.xMin, r.yMax));
    }

    /// <summary>A rectangle with quarter-circle corners, counter-clockwise.</summary>
    public static void RoundedRect(Rect r, float radius, int segments, List<Vector2> points)
    {
        points.Clear();
        Corner(points, r.xMax - radius, r.yMin + radius, radius, -90f, segments);
        Corner(points, r.xMax - radius, r.yMax - radius, radius, 0f, segments);
        Corner(points, r.xMin + radius, r.yMax - radius, radius, 90f, segments);
        Corner(points, r.xMin + radius, r.yMin + radius, radius, 180f, segments);
    }

    static void Corner(List<Vector2> points, float cx, float cy, float radius, float startDeg, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * Mathf.Deg2Rad;
            points.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
        }
    }

    /// <summary>Keeps the part of a convex outline where nx·x + ny·y ≤ c.</summary>
    public static void ClipHalfPlane(List<Vector2> points, float nx, float ny, float c)
    {
        List<Vector2> outPts = scratchPoints ??= new List<Vector2>();
        outPts.Clear();
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % n];
            float da = nx * a.x + ny * a.y - c, db = nx * b.x + ny * b.y - c;
            if (da <= 0f) outPts.Add(a);
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                float t = da / (da - db);
                outPts.Add(new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t));
            }
        }
        points.Clear();
        points.AddRange(outPts);
    }

    /// <summary>
    /// Replaces a convex outline around the rectangle's centre by the sector swept from
    /// <paramref name="origin"/> over <paramref name="fill"/> of a turn. The angle is measured with the
    /// rectangle squashed to a square, so a quarter fill always covers a quarter of the rectangle.
    /// </summary>
    public static void RadialCut(List<Vector2> points, Rect r, float fill, Image.Origin360 origin, bool clockwise)
    {
        Vector2 c = r.center;
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        if (hx <= 0f || hy <= 0f) { points.Clear(); return; }
        float start = origin switch
        {
            Image.Origin360.Right => 0f,
            Image.Origin360.Top => MathF.PI * 0.5f,
            Image.Origin360.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = Mathf.Clamp01(fill) * MathF.PI * 2f;

        // Work in the squashed space, where the outline surrounds the origin.
        List<Vector2> q = scratchPoints ??= new List<Vector2>();
        q.Clear();
        foreach (Vector2 p in points) q.Add(new Vector2((p.x - c.x) / hx, (p.y - c.y) / hy));
        List<float> rel = scratchAngles ??= new List<float>();
        rel.Clear();

        Vector2 first = RayHit(q, start);
        Vector2 last = RayHit(q, start + dir * sweep);
        points.Clear();
        points.Add(c);
        points.Add(Unsquash(first, c, hx, hy));
        // Vertices strictly inside the sweep, ordered by their angle from the start.
        int insertFrom = points.Count;
        for (int i = 0; i < q.Count; i++)
        {
            float a = (MathF.Atan2(q[i].y, q[i].x) - start) * dir;
            a %= MathF.PI * 2f;
            if (a < 0f) a += MathF.PI * 2f;
            if (a <= 1e-5f || a >= sweep - 1e-5f) continue;
            int k = rel.Count;
            while (k > 0 && rel[k - 1] > a) k--;
            rel.Insert(k, a);
            points.Insert(insertFrom + k, Unsquash(q[i], c, hx, hy));
        }
        points.Add(Unsquash(last, c, hx, hy));
    }

    static Vector2 Unsquash(Vector2 q, Vector2 c, float hx, float hy) => new(c.x + q.x * hx, c.y + q.y * hy);

    /// <summary>Where the ray from the origin at <paramref name="angle"/> leaves the outline.</summary>
    static Vector2 RayHit(List<Vector2> poly, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float best = float.PositiveInfinity;
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % n];
            float ex = b.x - a.x, ey = b.y - a.y;
            float den = dx * ey - dy * ex;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.x * ey - a.y * ex) / den;
            float s = (a.x * dy - a.y * dx) / den;
            if (t > 0f && s >= -1e-5f && s <= 1f + 1e-5f && t < best) best = t;
        }
        if (float.IsPositiveInfinity(best)) best = 0f;
        return new Vector2(dx * best, dy * best);
    }

    /// <summary>Area of a fan outline (for checks and tools).</summary>
    public static float FanArea(List<Vector2> points)
    {
        float area = 0f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            Vector2 a = points[0], b = points[i], d = points[i + 1];
            area += MathF.Abs((b.x - a.x) * (d.y - a.y) - (d.x - a.x) * (b.y - a.y)) * 0.5f;
        }
        return area;
    }
}
