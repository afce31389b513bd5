namespace PuttyRooms.Platform;

/// <summary>
/// Meshes made in code: boxes, planes, quads, spheres, cylinders, rounded boxes, extruded outlines, frames and
/// ribbons. Every mesh is centred on its local origin with outward normals and front faces wound as <see cref="Mesh"/>
/// says. Outlines are 2D points in the local XY plane (y up); either winding is accepted.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size; each face has its own four vertices and a 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size) => Box(size, Color.white);

    public static Mesh Box(Vector3 size, Color color)
    {
        var d = new MeshData();
        Vector3 h = size * 0.5f;
        foreach ((Vector3 n, Vector3 up) in BoxFaces)
        {
            Vector3 right = Vector3.Cross(up, -n);
            float hn = Mathf.Abs(Vector3.Dot(h, n)), hu = Mathf.Abs(Vector3.Dot(h, right)), hv = Mathf.Abs(Vector3.Dot(h, up));
            d.Quad(n * hn, right * hu, up * hv, n);
        }
        return d.ToMesh("Box", color);
    }

    static readonly (Vector3 normal, Vector3 up)[] BoxFaces =
    {
        (Vector3.back, Vector3.up), (Vector3.forward, Vector3.up), (Vector3.right, Vector3.up),
        (Vector3.left, Vector3.up), (Vector3.up, Vector3.forward), (Vector3.down, Vector3.back),
    };

    /// <summary>A flat grid in the XZ plane facing +Y (floors); UV u along +X, v along +Z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX); segmentsZ = Math.Max(1, segmentsZ);
        var d = new MeshData();
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                d.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v));
            }
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                int a = z * row + x;
                d.QuadIdx(a, a + 1, a + row + 1, a + row, Vector3.up);
            }
        return d.ToMesh("Plane");
    }

    /// <summary>
    /// A rectangle in the XY plane whose front faces −Z, i.e. a camera looking along +Z at it. UV (0, 0) is the
    /// bottom-left corner (−x, −y) as that camera sees it.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var d = new MeshData();
        d.Quad(Vector3.zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0), Vector3.back);
        return d.ToMesh("Quad");
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var d = new MeshData();
        for (int r = 0; r <= rings; r++)
        {
            float th = Mathf.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float ph = 2f * Mathf.PI * s / segments;
                var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                d.Add(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row + 1, e = a + row;
                Vector3 facing = (d.v[a] + d.v[c]).normalized;
                if (r == 0) d.TriFacing(a, c, e, d.v[c] + d.v[e]);              // top cap: the pole row collapses
                else if (r == rings - 1) d.TriFacing(a, b, c, d.v[a] + d.v[b]); // bottom cap
                else d.QuadIdx(a, b, c, e, facing);
            }
        return d.ToMesh("Sphere");
    }

    /// <summary>A cylinder along Y, centred; caps are flat discs with their own vertices.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var d = new MeshData();
        float hh = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float ph = 2f * Mathf.PI * s / segments;
            var n = new Vector3(MathF.Cos(ph), 0, MathF.Sin(ph));
            d.Add(n * radius + Vector3.down * hh, n, new Vector2((float)s / segments, 0));
            d.Add(n * radius + Vector3.up * hh, n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            d.QuadIdx(a, a + 2, a + 3, a + 1, (d.n[a] + d.n[a + 2]).normalized);
        }
        if (caps)
            foreach (float sign in new[] { 1f, -1f })
            {
                Vector3 n = Vector3.up * sign;
                int centre = d.Add(n * hh, n, new Vector2(0.5f, 0.5f));
                for (int s = 0; s <= segments; s++)
                {
                    float ph = 2f * Mathf.PI * s / segments;
                    float cx = MathF.Cos(ph), cz = MathF.Sin(ph);
                    d.Add(new Vector3(cx * radius, sign * hh, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
                }
                for (int s = 0; s < segments; s++) d.TriFacing(centre, centre + 1 + s, centre + 2 + s, n);
            }
        return d.ToMesh("Cylinder");
    }

    /// <summary>A box with its edges and corners rounded by <paramref name="radius"/> (<paramref name="segments"/> steps per quarter round).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        Vector3 h = size * 0.5f;
        radius = Mathf.Clamp(radius, 0f, Mathf.Min(h.x, Mathf.Min(h.y, h.z)));
        if (radius <= 1e-5f) return Box(size);
        segments = Math.Max(1, segments);
        Vector3 inner = h - Vector3.one * radius;
        var d = new MeshData();
        foreach ((Vector3 n, Vector3 up) in BoxFaces)
        {
            Vector3 right = Vector3.Cross(up, -n);
            float hn = Mathf.Abs(Vector3.Dot(h, n));
            float[] us = Steps(Mathf.Abs(Vector3.Dot(h, right)), radius, segments);
            float[] vs = Steps(Mathf.Abs(Vector3.Dot(h, up)), radius, segments);
            int start = d.v.Count, row = us.Length;
            for (int j = 0; j < vs.Length; j++)
                for (int i = 0; i < us.Length; i++)
                {
                    Vector3 p = n * hn + right * us[i] + up * vs[j];
                    Vector3 c = Vector3.Min(Vector3.Max(p, -inner), inner);
                    Vector3 dir = (p - c).normalized;
                    if (dir.sqrMagnitude < 0.5f) dir = n;
                    d.Add(c + dir * radius, dir, new Vector2((us[i] / us[^1] + 1f) * 0.5f, (vs[j] / vs[^1] + 1f) * 0.5f));
                }
            for (int j = 0; j + 1 < vs.Length; j++)
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    int a = start + j * row + i;
                    Vector3 facing = (d.n[a] + d.n[a + row + 1]).normalized;
                    if (facing.sqrMagnitude < 0.5f) facing = n;
                    d.QuadIdx(a, a + 1, a + row + 1, a + row, facing);
                }
        }
        return d.ToMesh("RoundedBox");
    }

    // Grid positions along one face axis: the rounded band at each end gets `segments` steps, the flat middle one.
    static float[] Steps(float half, float radius, int segments)
    {
        float e = half - radius;
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-half + radius * k / segments);
        if (e > 1e-5f) list.Add(e);
        else { list[^1] = 0f; e = 0f; }
        for (int k = 1; k <= segments; k++) list.Add(e + radius * k / segments);
        return list.ToArray();
    }

    /// <summary>
    /// A prism from a 2D outline: front cap facing −Z at z = −depth/2, back cap facing +Z, side walls facing out.
    /// Adjacent side faces meeting at less than <paramref name="smoothAngle"/> degrees share normals (round outlines look round).
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, float smoothAngle = 30f, bool caps = true)
    {
        Vector2[] poly = Polygon.Clean(outline);
        if (poly.Length < 3) throw new ArgumentException("an outline needs at least three distinct points", nameof(outline));
        if (Polygon.SignedArea(poly) < 0) Array.Reverse(poly);
        var d = new MeshData();
        float hz = depth * 0.5f;
        Rect box = Polygon.BoundsOf(poly);
        if (caps)
        {
            int[] tris = Polygon.Triangulate(poly);
            AddCap(d, poly, tris, -hz, Vector3.back, box);
            AddCap(d, poly, tris, hz, Vector3.forward, box);
        }
        AddSides(d, poly, hz, outward: true, smoothAngle);
        return d.ToMesh("Extrusion");
    }

    /// <summary>
    /// A flat frame: the area between <paramref name="outer"/> and <paramref name="inner"/> (the hole), extruded by
    /// <paramref name="depth"/>, with outer walls facing out and inner walls facing into the hole.
    /// </summary>
    public static Mesh Frame(IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, float depth, float smoothAngle = 30f)
    {
        Vector2[] o = Polygon.Clean(outer), h = Polygon.Clean(inner);
        if (o.Length < 3 || h.Length < 3) throw new ArgumentException("a frame needs two outlines of at least three points");
        if (Polygon.SignedArea(o) < 0) Array.Reverse(o);
        if (Polygon.SignedArea(h) < 0) Array.Reverse(h);
        var d = new MeshData();
        float hz = depth * 0.5f;
        Rect box = Polygon.BoundsOf(o);
        (Vector2[] pts, int[] tris) = Polygon.TriangulateWithHole(o, h);
        AddCap(d, pts, tris, -hz, Vector3.back, box);
        AddCap(d, pts, tris, hz, Vector3.forward, box);
        AddSides(d, o, hz, outward: true, smoothAngle);
        AddSides(d, h, hz, outward: false, smoothAngle);
        return d.ToMesh("Frame");
    }

    static void AddCap(MeshData d, Vector2[] pts, int[] tris, float z, Vector3 n, Rect box)
    {
        int start = d.v.Count;
        foreach (Vector2 p in pts)
            d.Add(new Vector3(p.x, p.y, z), n, new Vector2((p.x - box.x) / Math.Max(box.width, 1e-6f), (p.y - box.y) / Math.Max(box.height, 1e-6f)));
        for (int i = 0; i + 2 < tris.Length; i += 3) d.TriFacing(start + tris[i], start + tris[i + 1], start + tris[i + 2], n);
    }

    // Side walls of a counter-clockwise polygon; outward = false turns them to face the polygon's inside (holes).
    static void AddSides(MeshData d, Vector2[] poly, float hz, bool outward, float smoothAngle)
    {
        int n = poly.Length;
        var edgeN = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 e = poly[(i + 1) % n] - poly[i];
            var nn = new Vector3(e.y, -e.x, 0).normalized;
            edgeN[i] = outward ? nn : -nn;
        }
        var vertexN = new Vector3?[n];
        float cosLimit = MathF.Cos(smoothAngle * Mathf.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            Vector3 a = edgeN[(i + n - 1) % n], b = edgeN[i];
            if (Vector3.Dot(a, b) >= cosLimit) vertexN[i] = (a + b).normalized;
        }
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = poly[i], p1 = poly[(i + 1) % n];
            float len = (p1 - p0).magnitude;
            Vector3 n0 = vertexN[i] ?? edgeN[i], n1 = vertexN[(i + 1) % n] ?? edgeN[i];
            int a = d.Add(new Vector3(p0.x, p0.y, -hz), n0, new Vector2(perimeter, 0));
            int b = d.Add(new Vector3(p1.x, p1.y, -hz), n1, new Vector2(perimeter + len, 0));
            int c = d.Add(new Vector3(p1.x, p1.y, hz), n1, new Vector2(perimeter + len, 1));
            int e = d.Add(new Vector3(p0.x, p0.y, hz), n0, new Vector2(perimeter, 1));
            d.QuadIdx(a, b, c, e, edgeN[i]);
            perimeter += len;
        }
    }

    /// <summary>
    /// A flat strip of <paramref name="width"/> along a polyline, lying across <paramref name="facing"/> (its front
    /// faces that way). Joints are mitred (capped at 4× the half width); u runs along the line in world units.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, Vector3 facing)
    {
        var d = new MeshData();
        facing = facing.normalized;
        int n = points.Count;
        if (n < 2) return d.ToMesh("Ribbon");
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 side = RibbonSide(points, i, facing, width * 0.5f);
            if (i > 0) along += Vector3.Distance(points[i - 1], points[i]);
            d.Add(points[i] - side, facing, new Vector2(along, 0));
            d.Add(points[i] + side, facing, new Vector2(along, 1));
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = i * 2;
            d.QuadIdx(a, a + 2, a + 3, a + 1, facing);
        }
        return d.ToMesh("Ribbon");
    }

    /// <summary>Half-width offset at point i of a polyline, across <paramref name="facing"/>, mitred at joints.</summary>
    internal static Vector3 RibbonSide(IReadOnlyList<Vector3> pts, int i, Vector3 facing, float halfWidth)
    {
        int n = pts.Count;
        Vector3 dPrev = i > 0 ? (pts[i] - pts[i - 1]).normalized : Vector3.zero;
        Vector3 dNext = i + 1 < n ? (pts[i + 1] - pts[i]).normalized : Vector3.zero;
        Vector3 dir = (dPrev + dNext).normalized;
        if (dir.sqrMagnitude < 0.5f) dir = dNext.sqrMagnitude > 0.5f ? dNext : dPrev;
        Vector3 side = Vector3.Cross(facing, dir).normalized;
        if (side.sqrMagnitude < 0.5f) side = Vector3.Cross(facing, Vector3.right).normalized;
        float scale = 1f;
        if (dPrev.sqrMagnitude > 0.5f && dNext.sqrMagnitude > 0.5f)
        {
            Vector3 segSide = Vector3.Cross(facing, dNext).normalized;
            float cos = Vector3.Dot(side, segSide);
            scale = cos > 0.25f ? 1f / cos : 4f;
        }
        return side * (halfWidth * scale);
    }

    /// <summary>A round tube through the points (see <see cref="TubeMesh"/> for one that grows point by point).</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> points, float radius, int sides = 8)
    {
        var t = new TubeMesh(radius, sides);
        foreach (Vector3 p in points) t.AddPoint(p);
        return t.mesh;
    }

    // Outline helpers ---------------------------------------------------------------------------------------------

    /// <summary>A regular polygon approximating a circle, counter-clockwise from +X.</summary>
    public static Vector2[] CircleOutline(float radius, int segments = 32) => EllipseOutline(radius, radius, segments);

    public static Vector2[] EllipseOutline(float rx, float ry, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * Mathf.PI * i / segments;
            pts[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    public static Vector2[] RectangleOutline(float width, float height) => new[]
    {
        new Vector2(-width * 0.5f, -height * 0.5f), new Vector2(width * 0.5f, -height * 0.5f),
        new Vector2(width * 0.5f, height * 0.5f), new Vector2(-width * 0.5f, height * 0.5f),
    };

    /// <summary>A rectangle with rounded corners, counter-clockwise.</summary>
    public static Vector2[] RoundedRectangleOutline(float width, float height, float radius, int cornerSegments = 6)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        radius = Mathf.Clamp(radius, 0f, Mathf.Min(hw, hh));
        if (radius <= 1e-5f) return RectangleOutline(width, height);
        cornerSegments = Math.Max(1, cornerSegments);
        var pts = new List<Vector2>();
        (float cx, float cy, float a0)[] corners =
        {
            (hw - radius, -hh + radius, -90f), (hw - radius, hh - radius, 0f),
            (-hw + radius, hh - radius, 90f), (-hw + radius, -hh + radius, 180f),
        };
        foreach (var (cx, cy, a0) in corners)
            for (int k = 0; k <= cornerSegments; k++)
            {
                float a = (a0 + 90f * k / cornerSegments) * Mathf.Deg2Rad;
                pts.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
            }
        return Polygon.Clean(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips, counter-clockwise, the first tip pointing up.</summary>
    public static Vector2[] StarOutline(int points, float outerRadius, float innerRadius)
    {
        points = Math.Max(2, points);
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = Mathf.PI * 0.5f + Mathf.PI * i / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}

/// <summary>Growable vertex and index lists the builders fill.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> v = new(), n = new();
    public readonly List<Vector2> uv = new();
    public readonly List<int> t = new();

    public int Add(Vector3 p, Vector3 normal, Vector2 texcoord) { v.Add(p); n.Add(normal); uv.Add(texcoord); return v.Count - 1; }

    /// <summary>A triangle turned so its front faces <paramref name="facing"/>.</summary>
    public void TriFacing(int a, int b, int c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), facing) < 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A quad a-b-c-d (going around its edge) as two triangles facing <paramref name="facing"/>.</summary>
    public void QuadIdx(int a, int b, int c, int d, Vector3 facing) { TriFacing(a, b, c, facing); TriFacing(a, c, d, facing); }

    /// <summary>A quad centred at <paramref name="centre"/> spanning ±right and ±up, UV (0, 0) at −right −up.</summary>
    public void Quad(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
    {
        int a = Add(centre - right - up, normal, new Vector2(0, 0));
        int b = Add(centre + right - up, normal, new Vector2(1, 0));
        int c = Add(centre + right + up, normal, new Vector2(1, 1));
        int d = Add(centre - right + up, normal, new Vector2(0, 1));
        QuadIdx(a, b, c, d, normal);
    }

    public Mesh ToMesh(string name) => ToMesh(name, Color.white);

    public Mesh ToMesh(string name, Color color)
    {
        var m = new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
        if (color != Color.white) m.SetColor(color);
        return m;
    }
}
