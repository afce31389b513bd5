namespace PuttyRooms.Game;

/// <summary>2D tests between points, circles and polygons (points in one plane, any units).</summary>
public static class GeometryUtils
{
    /// <summary>Even-odd crossing test: true when <paramref name="p"/> lies inside the polygon.</summary>
    public static bool PolygonContainsPoint(IReadOnlyList<Vector2> points, Vector2 p)
    {
        if (points == null || points.Count < 3) return false;
        bool inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            if (((p.y >= a.y && p.y < b.y) || (p.y < a.y && p.y >= b.y))
                && p.x < a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Samples the circle every <paramref name="angleOffset"/> degrees (360 / angleOffset samples, whole division)
    /// and is true as soon as a sample lies inside the polygon; false with no hit or an angle step of 0.
    /// </summary>
    public static bool PolygonContainsCircle(IReadOnlyList<Vector2> points, Vector2 p, float radius, int angleOffset)
    {
        if (angleOffset == 0) return false;
        int samples = 360 / angleOffset;
        for (int k = 0; k < samples; k++)
        {
            float a = k * angleOffset * Mathf.Deg2Rad;
            if (PolygonContainsPoint(points, new Vector2(p.x + MathF.Cos(a) * radius, p.y + MathF.Sin(a) * radius))) return true;
        }
        return false;
    }

    /// <summary>The same test as <see cref="PolygonContainsCircle"/>.</summary>
    public static bool CircleIntersecPolygon(IReadOnlyList<Vector2> points, Vector2 p, float radius, int angleOffset) =>
        PolygonContainsCircle(points, p, radius, angleOffset);

    public static bool IsPointInCircle(Vector2 point, Vector2 centre, float radius)
    {
        float dx = point.x - centre.x, dy = point.y - centre.y;
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>Every vertex lies within <paramref name="radius"/> of the centre (an empty polygon counts as inside).</summary>
    public static bool IsPolygonInsideCircle(IReadOnlyList<Vector2> points, Vector2 centre, float radius)
    {
        if (points == null) return true;
        for (int i = 0; i < points.Count; i++)
            if (!IsPointInCircle(points[i], centre, radius)) return false;
        return true;
    }

    /// <summary>Some vertex lies within <paramref name="radius"/> of the centre; false for an empty polygon.</summary>
    public static bool IsPolygonInsideOrIntersectCircle(IReadOnlyList<Vector2> points, Vector2 centre, float radius)
    {
        if (points == null) return false;
        float r2 = radius * radius;
        for (int i = 0; i < points.Count; i++)
        {
            float dx = points[i].x - centre.x, dy = points[i].y - centre.y;
            if (dx * dx + dy * dy <= r2) return true;
        }
        return false;
    }
}

/// <summary>Polygon helpers kept beside <see cref="GeometryUtils"/>.</summary>
public static class PolyUtils
{
    /// <summary>Even-odd crossing test, as <see cref="GeometryUtils.PolygonContainsPoint"/>.</summary>
    public static bool ContainsPoint(IReadOnlyList<Vector2> points, Vector2 p) => GeometryUtils.PolygonContainsPoint(points, p);
}
