namespace PuttyRooms.Game;

/// <summary>Flat meshes that show a pattern on its wall: a dashed outline and round spot markers, in a local XY plane facing −Z.</summary>
public static class OutlineMesh
{
    /// <summary>A turn sharper than this (degrees) is a corner: dashes meet there, joined round.</summary>
    public const float CornerAngle = 25f;

    /// <summary>
    /// A dashed line along a closed polyline: dashes of about <paramref name="dash"/> with gaps of about
    /// <paramref name="gap"/>. Between two corners the dashes are spaced evenly so that a dash runs through every
    /// corner, bent round it with a round joint; without corners the pattern simply runs round the outline.
    /// </summary>
    public static Mesh Dashed(IReadOnlyList<Vector2> outline, float width, float dash, float gap, float z = 0f)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        int n = outline.Count;
        float h = width * 0.5f;
        dash = MathF.Max(1e-3f, dash);
        gap = MathF.Max(1e-3f, gap);
        List<int> corners = Corners(outline);
        if (corners.Count == 0)
        {
            // One run round the whole outline, starting with a dash at its first vertex.
            float perimeter = 0f;
            for (int i = 0; i < n; i++) perimeter += Vector2.Distance(outline[i], outline[(i + 1) % n]);
            var all = new List<Vector2>(outline) { outline[0] };
            for (float s = 0f; s < perimeter - 1e-5f; s += dash + gap) AddPiece(v, t, all, s, MathF.Min(perimeter, s + dash), h, z);
            return Build("DashedOutline", v, t);
        }
        for (int c = 0; c < corners.Count; c++)
        {
            int from = corners[c], to = corners[(c + 1) % corners.Count];
            var run = new List<Vector2>();
            for (int i = from; ; i = (i + 1) % n)
            {
                run.Add(outline[i]);
                if (run.Count > 1 && i == to) break;
            }
            float len = 0f;
            for (int i = 1; i < run.Count; i++) len += Vector2.Distance(run[i - 1], run[i]);
            // A run shorter than one dash and gap is drawn whole (two corners close together read as one bend).
            if (len <= dash + gap)
            {
                AddPiece(v, t, run, 0f, len, h, z);
                continue;
            }
            // Whole periods from corner to corner, a half dash at each end.
            int periods = Math.Max(1, (int)MathF.Round(len / (dash + gap)));
            float period = len / periods, piece = dash * period / (dash + gap);
            for (int k = 0; k <= periods; k++)
            {
                float mid = k * period;
                AddPiece(v, t, run, MathF.Max(0f, mid - piece * 0.5f), MathF.Min(len, mid + piece * 0.5f), h, z);
            }
        }
        foreach (int c in corners) AddJoint(v, t, outline[c], h, z);
        return Build("DashedOutline", v, t);
    }

    // Indices of the vertices where the outline turns by more than CornerAngle.
    static List<int> Corners(IReadOnlyList<Vector2> outline)
    {
        var list = new List<int>();
        int n = outline.Count;
        if (n < 3) return list;
        float cos = MathF.Cos(CornerAngle * Mathf.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[(i - 1 + n) % n], b = outline[i], c = outline[(i + 1) % n];
            Vector2 d0 = b - a, d1 = c - b;
            if (d0.sqrMagnitude < 1e-10f || d1.sqrMagnitude < 1e-10f) continue;
            if (Vector2.Dot(d0.normalized, d1.normalized) < cos) list.Add(i);
        }
        return list;
    }

    // The stretch [s0, s1] (distance along the polyline) as strips, one per segment it spans, joined round inside.
    static void AddPiece(List<Vector3> v, List<int> t, IReadOnlyList<Vector2> line, float s0, float s1, float h, float z)
    {
        if (s1 - s0 < 1e-5f) return;
        float at = 0f;
        for (int i = 0; i + 1 < line.Count && at < s1; i++)
        {
            Vector2 a = line[i], b = line[i + 1];
            float len = Vector2.Distance(a, b);
            if (len < 1e-6f) continue;
            float e0 = MathF.Max(s0, at), e1 = MathF.Min(s1, at + len);
            if (e1 > e0)
            {
                Vector2 dir = (b - a) / len;
                AddStrip(v, t, a + dir * (e0 - at), a + dir * (e1 - at), dir, h, z);
                // A bend inside the dash: fill its outer wedge.
                if (e1 < s1 - 1e-5f) AddJoint(v, t, b, h, z);
            }
            at += len;
        }
    }

    static void AddJoint(List<Vector3> v, List<int> t, Vector2 c, float h, float z)
    {
        const int sides = 10;
        int centre = v.Count;
        v.Add(new Vector3(c.x, c.y, z));
        for (int k = 0; k < sides; k++)
        {
            float a = 2f * MathF.PI * k / sides;
            v.Add(new Vector3(c.x + MathF.Cos(a) * h, c.y + MathF.Sin(a) * h, z));
        }
        for (int k = 0; k < sides; k++) AddFacing(t, v, centre, centre + 1 + k, centre + 1 + (k + 1) % sides);
    }

    static void AddStrip(List<Vector3> v, List<int> t, Vector2 a, Vector2 b, Vector2 dir, float h, float z)
    {
        var side = new Vector2(-dir.y, dir.x) * h;
        int i = v.Count;
        v.Add(new Vector3(a.x - side.x, a.y - side.y, z));
        v.Add(new Vector3(a.x + side.x, a.y + side.y, z));
        v.Add(new Vector3(b.x + side.x, b.y + side.y, z));
        v.Add(new Vector3(b.x - side.x, b.y - side.y, z));
        AddQuad(t, v, i);
    }

    /// <summary>An open line through <paramref name="points"/>, <paramref name="width"/> wide, with round ends and joints.</summary>
    public static Mesh Stroke(IReadOnlyList<Vector2> points, float width, float z = 0f)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float h = width * 0.5f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector2 a = points[i], b = points[i + 1];
            Vector2 d = b - a;
            if (d.sqrMagnitude < 1e-10f) continue;
            AddStrip(v, t, a, b, d.normalized, h, z);
        }
        foreach (Vector2 p in points) AddJoint(v, t, p, h, z);
        return Build("Stroke", v, t);
    }

    /// <summary>Filled discs (with <paramref name="segments"/> sides) at the given centres.</summary>
    public static Mesh Discs(IReadOnlyList<Vector2> centres, float radius, int segments = 14, float z = 0f) =>
        Rings(centres, 0f, radius, segments, z);

    /// <summary>Flat rings from <paramref name="inner"/> to <paramref name="outer"/> radius at the given centres (inner 0: discs).</summary>
    public static Mesh Rings(IReadOnlyList<Vector2> centres, float inner, float outer, int segments = 14, float z = 0f)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (Vector2 c in centres)
        {
            int start = v.Count;
            for (int k = 0; k < segments; k++)
            {
                float a = 2f * MathF.PI * k / segments;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                v.Add(new Vector3(c.x + cs * inner, c.y + sn * inner, z));
                v.Add(new Vector3(c.x + cs * outer, c.y + sn * outer, z));
            }
            for (int k = 0; k < segments; k++)
            {
                int a0 = start + 2 * k, a1 = start + 2 * ((k + 1) % segments);
                // inner k, outer k, outer k+1, inner k+1
                int[] q = { a0, a0 + 1, a1 + 1, a1 };
                AddFacing(t, v, q[0], q[1], q[2]);
                AddFacing(t, v, q[0], q[2], q[3]);
            }
        }
        return Build("Rings", v, t);
    }

    static void AddQuad(List<int> t, List<Vector3> v, int i)
    {
        AddFacing(t, v, i, i + 1, i + 2);
        AddFacing(t, v, i, i + 2, i + 3);
    }

    // Front faces toward −Z (the room, seen from a camera looking along +Z at the wall).
    static void AddFacing(List<int> t, List<Vector3> v, int a, int b, int c)
    {
        Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.z > 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    static Mesh Build(string name, List<Vector3> v, List<int> t)
    {
        var normals = new Vector3[v.Count];
        Array.Fill(normals, Vector3.back);
        var uv = new Vector2[v.Count];
        return new Mesh(name) { vertices = v.ToArray(), normals = normals, uv = uv, triangles = t.ToArray() };
    }
}
