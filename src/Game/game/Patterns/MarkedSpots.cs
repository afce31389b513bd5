namespace PuttyRooms.Game;

/// <summary>
/// Lays the marked spots of a pattern along its outline: small polygons spaced evenly around the silhouette, in the
/// units of the collider that holds them. A spot counts as covered once a painted point comes within
/// <see cref="Pattern.CoverRadius"/> (collider units) of one of its vertices, so the collider's scale decides how far
/// from the outline a trace may wander: with <see cref="DefaultUnitsPerCollider"/> world units per collider unit the
/// reach is 0.6 world units.
/// </summary>
public static class MarkedSpots
{
    /// <summary>World units per unit of the spots' collider.</summary>
    public const float DefaultUnitsPerCollider = 12f;
    /// <summary>Spacing of the spots along the outline, world units.</summary>
    public const float DefaultSpacing = 1.7f;
    /// <summary>Radius of one spot polygon, world units.</summary>
    public const float SpotRadius = 0.12f;
    const int SpotSides = 6;

    /// <summary>Spot centres along a closed outline (world or face units), evenly spaced, starting at its first vertex.</summary>
    public static Vector2[] Centres(IReadOnlyList<Vector2> outline, float spacing = DefaultSpacing)
    {
        if (outline == null || outline.Count < 2) return Array.Empty<Vector2>();
        float perimeter = Perimeter(outline);
        int count = Math.Max(6, (int)MathF.Round(perimeter / spacing));
        float step = perimeter / count;
        var result = new Vector2[count];
        int seg = 0;
        float segStart = 0f;
        for (int k = 0; k < count; k++)
        {
            float at = k * step;
            while (true)
            {
                Vector2 a = outline[seg], b = outline[(seg + 1) % outline.Count];
                float len = Vector2.Distance(a, b);
                if (at <= segStart + len || seg == outline.Count - 1)
                {
                    float t = len > 1e-6f ? Mathf.Clamp01((at - segStart) / len) : 0f;
                    result[k] = Vector2.LerpUnclamped(a, b, t);
                    break;
                }
                segStart += len;
                seg++;
            }
        }
        return result;
    }

    /// <summary>
    /// The spot polygons for <paramref name="outline"/> (face units, x to the viewer's right) in collider units:
    /// each a small hexagon around a centre, divided by <paramref name="unitsPerCollider"/>.
    /// </summary>
    public static Vector2[][] Paths(IReadOnlyList<Vector2> outline, float unitsPerCollider = DefaultUnitsPerCollider, float spacing = DefaultSpacing)
    {
        Vector2[] centres = Centres(outline, spacing);
        var paths = new Vector2[centres.Length][];
        for (int i = 0; i < centres.Length; i++)
        {
            var poly = new Vector2[SpotSides];
            for (int k = 0; k < SpotSides; k++)
            {
                float a = 2f * MathF.PI * k / SpotSides;
                poly[k] = new Vector2(centres[i].x + MathF.Cos(a) * SpotRadius, centres[i].y + MathF.Sin(a) * SpotRadius) / unitsPerCollider;
            }
            paths[i] = poly;
        }
        return paths;
    }

    /// <summary>The centre of a spot polygon.</summary>
    public static Vector2 Centre(IReadOnlyList<Vector2> path)
    {
        var c = Vector2.zero;
        for (int i = 0; i < path.Count; i++) c += path[i];
        return path.Count == 0 ? c : c / path.Count;
    }

    public static float Perimeter(IReadOnlyList<Vector2> outline)
    {
        float p = 0f;
        for (int i = 0; i < outline.Count; i++) p += Vector2.Distance(outline[i], outline[(i + 1) % outline.Count]);
        return p;
    }

    /// <summary>
    /// A putty budget for tracing <paramref name="outline"/> once: one control point every <paramref name="stepDistance"/>
    /// of travel around it, one for the gun's first jump from wherever the last control point was, and
    /// <paramref name="spare"/> to forgive a wobble.
    /// </summary>
    public static int Budget(IReadOnlyList<Vector2> outline, float stepDistance = 4f, int spare = 2) =>
        (int)MathF.Ceiling(Perimeter(outline) / stepDistance) + 1 + spare;
}
