namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Silhouettes of the wall objects in face space (x right, y up, centred on the origin), and the polygon checks the
/// rooms rely on. Every shape comes out counter-clockwise, without the closing duplicate, and resampled so the putty
/// trace has evenly spaced vertices: sharp corners are kept exactly and each stretch between them is cut into equal
/// steps no longer than <see cref="MaxSpacing"/>.
/// </summary>
public static class Outline
{
    /// <summary>Longest allowed step between two outline vertices.</summary>
    public const float MaxSpacing = 0.5f;
    /// <summary>Step the shapes aim for; a little under the limit so rounding never pushes a step over it.</summary>
    public const float TargetSpacing = 0.42f;
    /// <summary>A turn sharper than this (degrees) is a corner that resampling keeps.</summary>
    public const float CornerAngle = 25f;

    // Shapes ------------------------------------------------------------------------------------------------------

    public static Vector2[] Rectangle(float width, float height) => Finish(new List<Vector2>
    {
        new(-width / 2, -height / 2), new(width / 2, -height / 2), new(width / 2, height / 2), new(-width / 2, height / 2),
    });

    public static Vector2[] RoundedRectangle(float width, float height, float radius)
    {
        float hw = width / 2, hh = height / 2;
        radius = Mathf.Clamp(radius, 0f, Mathf.Min(hw, hh));
        var p = new List<Vector2>();
        Arc(p, new Vector2(hw - radius, -hh + radius), radius, -90, 0);
        Arc(p, new Vector2(hw - radius, hh - radius), radius, 0, 90);
        Arc(p, new Vector2(-hw + radius, hh - radius), radius, 90, 180);
        Arc(p, new Vector2(-hw + radius, -hh + radius), radius, 180, 270);
        return Finish(p);
    }

    public static Vector2[] Ellipse(float width, float height)
    {
        var p = new List<Vector2>();
        int n = 256;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            p.Add(new Vector2(MathF.Cos(a) * width / 2, MathF.Sin(a) * height / 2));
        }
        return Finish(p);
    }

    public static Vector2[] Circle(float diameter) => Ellipse(diameter, diameter);

    /// <summary>A rectangle whose top is a half circle spanning the width; <paramref name="height"/> is the total height.</summary>
    public static Vector2[] Arch(float width, float height)
    {
        float r = width / 2, hh = height / 2, springY = hh - r;
        var p = new List<Vector2> { new(-r, -hh), new(r, -hh) };
        Arc(p, new Vector2(0, springY), r, 0, 180);
        return Finish(p);
    }

    /// <summary>A heart <paramref name="width"/> across and about 0.9 of that tall: two round lobes and straight sides to the tip.</summary>
    public static Vector2[] Heart(float width)
    {
        float r = width / 3.2f, a = 0.6f * r, h = 1.88f * r;
        var tip = new Vector2(0, -h);
        // Where the straight side from the tip touches the right lobe (centre (a, 0)).
        float d = MathF.Sqrt(a * a + h * h);
        float toTip = MathF.Atan2(-h, -a) * Mathf.Rad2Deg;
        float touch = toTip + MathF.Acos(r / d) * Mathf.Rad2Deg;
        float notchY = MathF.Sqrt(r * r - a * a);
        float notchRight = MathF.Atan2(notchY, -a) * Mathf.Rad2Deg; // notch seen from the right lobe's centre
        var p = new List<Vector2> { tip };
        Arc(p, new Vector2(a, 0), r, touch, notchRight);
        Arc(p, new Vector2(-a, 0), r, 180f - notchRight, 180f - touch);
        return Finish(p);
    }

    /// <summary>
    /// A wall lamp seen from the front: a round-bottomed back plate with a lamp shade (a trapezoid, wider at the
    /// bottom) over its upper part.
    /// </summary>
    public static Vector2[] WallLamp(float shadeBottomWidth, float shadeTopWidth, float shadeHeight, float plateWidth, float totalHeight)
    {
        float top = totalHeight / 2, bottom = -totalHeight / 2;
        float shadeBottom = top - shadeHeight;
        float pr = plateWidth / 2;
        var p = new List<Vector2>();
        // Round plate bottom, then up the right side to the shade.
        Arc(p, new Vector2(0, bottom + pr), pr, 180, 360);
        p.Add(new Vector2(pr, shadeBottom));
        p.Add(new Vector2(shadeBottomWidth / 2, shadeBottom));
        p.Add(new Vector2(shadeTopWidth / 2, top));
        p.Add(new Vector2(-shadeTopWidth / 2, top));
        p.Add(new Vector2(-shadeBottomWidth / 2, shadeBottom));
        p.Add(new Vector2(-pr, shadeBottom));
        return Finish(p);
    }

    /// <summary>A triangular pennant pointing right, hung from a dowel along its left edge that stands out above and below.</summary>
    public static Vector2[] Pennant(float width, float flagHeight, float dowelWidth, float dowelOverhang)
    {
        float hw = width / 2, hh = flagHeight / 2, dx = -hw + dowelWidth;
        var p = new List<Vector2>
        {
            new(-hw, -hh - dowelOverhang), new(dx, -hh - dowelOverhang), new(dx, -hh), new(hw, 0),
            new(dx, hh), new(dx, hh + dowelOverhang), new(-hw, hh + dowelOverhang),
        };
        return Finish(p);
    }

    /// <summary>A wall shelf's back board: flat bottom, straight sides, and a top with rounded shoulders.</summary>
    public static Vector2[] ShelfBoard(float width, float height, float shoulderRadius)
    {
        float hw = width / 2, hh = height / 2;
        var p = new List<Vector2> { new(-hw, -hh), new(hw, -hh) };
        Arc(p, new Vector2(hw - shoulderRadius, hh - shoulderRadius), shoulderRadius, 0, 90);
        Arc(p, new Vector2(-hw + shoulderRadius, hh - shoulderRadius), shoulderRadius, 90, 180);
        return Finish(p);
    }

    /// <summary>Points of a circular arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise), both ends included.</summary>
    public static void Arc(List<Vector2> into, Vector2 centre, float radius, float fromDeg, float toDeg)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 3f));
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * Mathf.Deg2Rad;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    // Processing --------------------------------------------------------------------------------------------------

    /// <summary>Drops repeats, turns the polygon counter-clockwise, centres its bounds on the origin and resamples it.</summary>
    public static Vector2[] Finish(List<Vector2> points)
    {
        var clean = new List<Vector2>(points.Count);
        foreach (Vector2 q in points)
            if (clean.Count == 0 || (q - clean[^1]).sqrMagnitude > 1e-8f) clean.Add(q);
        while (clean.Count > 1 && (clean[0] - clean[^1]).sqrMagnitude <= 1e-8f) clean.RemoveAt(clean.Count - 1);
        Vector2[] poly = clean.ToArray();
        if (SignedArea(poly) < 0) Array.Reverse(poly);
        Rect b = Bounds(poly);
        Vector2 c = b.center;
        for (int i = 0; i < poly.Length; i++) poly[i] -= c;
        Vector2[] r = Resample(poly, TargetSpacing, CornerAngle);
        // Resampled points need not land on the extremes: centre what came out.
        Vector2 rc = Bounds(r).center;
        for (int i = 0; i < r.Length; i++) r[i] -= rc;
        return r;
    }

    /// <summary>
    /// Keeps the corners (turns sharper than <paramref name="cornerAngle"/>) and cuts every stretch between two corners
    /// into equal steps of at most <paramref name="spacing"/> along its length.
    /// </summary>
    public static Vector2[] Resample(IReadOnlyList<Vector2> poly, float spacing, float cornerAngle)
    {
        int n = poly.Count;
        if (n < 3) return poly.ToArray();
        float cosLimit = MathF.Cos(cornerAngle * Mathf.Deg2Rad);
        var corners = new List<int>();
        for (int i = 0; i < n; i++)
        {
            Vector2 a = (poly[i] - poly[(i + n - 1) % n]).normalized, b = (poly[(i + 1) % n] - poly[i]).normalized;
            if (Vector2.Dot(a, b) < cosLimit) corners.Add(i);
        }
        if (corners.Count == 0) corners.Add(0);
        var result = new List<Vector2>();
        for (int c = 0; c < corners.Count; c++)
        {
            int start = corners[c], end = corners[(c + 1) % corners.Count];
            // The stretch start → … → end, wrapping around; a single corner makes one stretch of the whole loop.
            var stretch = new List<Vector2> { poly[start] };
            int i = start;
            do { i = (i + 1) % n; stretch.Add(poly[i]); } while (i != end);
            float length = 0f;
            for (int k = 1; k < stretch.Count; k++) length += (stretch[k] - stretch[k - 1]).magnitude;
            int steps = Math.Max(1, (int)MathF.Ceiling(length / spacing - 1e-4f));
            float step = length / steps;
            result.Add(stretch[0]);
            int seg = 1; float segStart = 0f;
            for (int s = 1; s < steps; s++)
            {
                float at = s * step;
                while (seg < stretch.Count - 1 && segStart + (stretch[seg] - stretch[seg - 1]).magnitude < at)
                {
                    segStart += (stretch[seg] - stretch[seg - 1]).magnitude;
                    seg++;
                }
                Vector2 p0 = stretch[seg - 1], p1 = stretch[seg];
                float segLen = (p1 - p0).magnitude;
                result.Add(segLen < 1e-9f ? p0 : Vector2.LerpUnclamped(p0, p1, (at - segStart) / segLen));
            }
        }
        return result.ToArray();
    }

    /// <summary>Twice-signed area's half: positive for counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++) a += poly[j].x * poly[i].y - poly[i].x * poly[j].y;
        return a * 0.5f;
    }

    public static Rect Bounds(IReadOnlyList<Vector2> poly)
    {
        Vector2 min = poly[0], max = poly[0];
        foreach (Vector2 q in poly) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    public static float Perimeter(IReadOnlyList<Vector2> poly)
    {
        float l = 0f;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++) l += (poly[i] - poly[j]).magnitude;
        return l;
    }

    /// <summary>True when no two non-adjacent edges touch or cross.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> poly)
    {
        int n = poly.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                if (j == i || (j + 1) % n == i || (i + 1) % n == j) continue;
                if (SegmentsTouch(a, b, poly[j], poly[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y)) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Where two hands hold the object by its sides: the row across the middle seven tenths of its height where it is
    /// widest (of rows about as wide, the one nearest a little below the middle), and the outline's outermost points
    /// on that row. A lamp is held by its shade, a mirror by its shelf, never by thin air beside a narrow stem.
    /// </summary>
    public static (float y, float left, float right) Grip(IReadOnlyList<Vector2> poly)
    {
        Rect box = Bounds(poly);
        float rest = box.center.y - box.height * 0.08f;
        var rows = new List<(float y, float left, float right)>();
        for (int i = 0; i <= 70; i++)
        {
            float y = box.yMin + box.height * (0.15f + 0.7f * i / 70f);
            float left = float.MaxValue, right = float.MinValue;
            for (int a = 0, b = poly.Count - 1; a < poly.Count; b = a++)
            {
                Vector2 p = poly[a], q = poly[b];
                if ((p.y > y) == (q.y > y)) continue;
                float x = p.x + (y - p.y) * (q.x - p.x) / (q.y - p.y);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            if (right > left) rows.Add((y, left, right));
        }
        if (rows.Count == 0) return (rest, box.xMin, box.xMax);
        float widest = rows.Max(r => r.right - r.left);
        return rows.Where(r => r.right - r.left >= widest * 0.97f).MinBy(r => MathF.Abs(r.y - rest));
    }

    /// <summary>Distance from a point to the polygon's boundary.</summary>
    public static float DistanceToEdge(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            best = MathF.Min(best, DistanceToSegment(p, poly[j], poly[i]));
        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.sqrMagnitude;
        float t = len2 < 1e-12f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2);
        return (p - (a + ab * t)).magnitude;
    }

    /// <summary>The outline moved inward (negative: outward) by <paramref name="distance"/> along the vertex normals.</summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> poly, float distance)
    {
        int n = poly.Count;
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n], cur = poly[i], next = poly[(i + 1) % n];
            Vector2 e0 = (cur - prev).normalized, e1 = (next - cur).normalized;
            // Inward normals of a counter-clockwise polygon point to the left of each edge.
            Vector2 n0 = new(-e0.y, e0.x), n1 = new(-e1.y, e1.x);
            Vector2 bis = (n0 + n1).normalized;
            float cos = Vector2.Dot(bis, n1);
            float scale = cos > 0.3f ? 1f / cos : 1f / 0.3f;
            r[i] = cur + bis * (distance * scale);
        }
        return r;
    }

    static bool SegmentsTouch(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float e = 1e-7f;
        return (MathF.Abs(d1) < e && OnSegment(q1, q2, p1)) || (MathF.Abs(d2) < e && OnSegment(q1, q2, p2))
            || (MathF.Abs(d3) < e && OnSegment(p1, p2, q1)) || (MathF.Abs(d4) < e && OnSegment(p1, p2, q2));
    }

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.x >= MathF.Min(a.x, b.x) - 1e-6f && p.x <= MathF.Max(a.x, b.x) + 1e-6f && p.y >= MathF.Min(a.y, b.y) - 1e-6f && p.y <= MathF.Max(a.y, b.y) + 1e-6f;

    static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;
}
