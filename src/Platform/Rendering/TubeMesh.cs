namespace PuttyRooms.Platform;

/// <summary>
/// A round (or flattened) tube that grows one point at a time, with rounded ends: the putty line. Appending a point
/// rewrites only the last ring, the new ring and the end cap, so the backend re-sends a few dozen vertices per
/// frame however long the line already is. Every <see cref="SegmentsPerRegion"/> segments make one
/// <see cref="Mesh.regions"/> entry, so a frame that redraws the box around the gun draws only the stretch of the
/// line inside it.
/// </summary>
public sealed class TubeMesh
{
    const int CapRings = 3;
    /// <summary>Segments of the line a region holds (the first also holds the start cap, the last the end cap).</summary>
    public const int SegmentsPerRegion = 32;

    public readonly Mesh mesh;
    public readonly float radius;
    public readonly int sides;
    /// <summary>Zero: rings follow the line by parallel transport. Else the profile's "up" (e.g. the wall normal).</summary>
    public Vector3 up;
    /// <summary>Profile height along <see cref="up"/> ÷ its width (1 = round; 0.5 = putty pressed flat).</summary>
    public float flatten = 1f;
    /// <summary>A point closer than this to the last one is ignored.</summary>
    public float minSegmentLength;
    public Color color = Color.white;

    readonly List<Vector3> points = new();
    readonly List<Vector3> ringTangent = new(), ringUp = new();
    readonly List<float> along = new();
    Vector3[] v = Array.Empty<Vector3>(), n = Array.Empty<Vector3>();
    Vector2[] uv = Array.Empty<Vector2>();
    Color[] c = Array.Empty<Color>();
    int[] tri = Array.Empty<int>();
    Bounds bounds;
    MeshRegion[] regions = Array.Empty<MeshRegion>();

    public TubeMesh(float radius, int sides = 8)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), "a tube needs a positive radius");
        this.radius = radius;
        this.sides = Math.Max(3, sides);
        minSegmentLength = radius * 0.25f;
        mesh = new Mesh("Tube") { isDynamic = true };
    }

    public int pointCount => points.Count;
    public Vector3 GetPoint(int i) => points[i];
    public float length => along.Count == 0 ? 0f : along[^1];

    int CapVerts => CapRings * sides + 1;
    int CapIndices => CapRings * sides * 6 + sides * 3;
    int RingStart(int ring) => CapVerts + ring * sides;
    int SegmentIndexStart(int seg) => CapIndices + seg * sides * 6;

    /// <summary>Adds a point to the line's end; false when it was too close to the last one.</summary>
    public bool AddPoint(Vector3 p)
    {
        if (points.Count > 0 && (p - points[^1]).sqrMagnitude < minSegmentLength * minSegmentLength) return false;
        points.Add(p);
        along.Add(points.Count == 1 ? 0f : along[^1] + Vector3.Distance(points[^2], p));
        ringTangent.Add(Vector3.forward); ringUp.Add(Vector3.up);
        int count = points.Count;
        int vNeed = 2 * CapVerts + count * sides;
        int iNeed = 2 * CapIndices + (count - 1) * sides * 6;
        bool grown = Reserve(vNeed, iNeed);

        // The first two points fix the start direction, so they rewrite everything; later points only the tail.
        int firstRing = count <= 2 ? 0 : count - 2;
        for (int r = firstRing; r < count; r++) Frame(r);
        for (int r = firstRing; r < count; r++) WriteRing(r);
        if (count <= 2) WriteCap(start: true);
        if (count >= 2) WriteSegment(count - 2);
        WriteCap(start: false);

        Bounds pb = PointBox(p);
        if (count == 1) bounds = pb; else bounds.Encapsulate(pb);
        mesh.bounds = bounds;

        int dirtyV = count <= 2 ? 0 : RingStart(firstRing);
        int dirtyI = count <= 2 ? 0 : SegmentIndexStart(count - 2);
        if (grown) mesh.SetArrays(v, n, uv, c, vNeed, tri, iNeed, recalculateBounds: false);
        else mesh.SetCounts(vNeed, iNeed, dirtyV, dirtyI);
        mesh.SetRegions(GrowRegions(pb, iNeed));
        return true;
    }

    /// <summary>The box every vertex laid round <paramref name="p"/> lies in (its ring and, at an end, its cap).</summary>
    Bounds PointBox(Vector3 p) => new(p, Vector3.one * (2f * radius * Math.Max(1f, flatten)));

    /// <summary>
    /// The regions once the last point (its box <paramref name="pointBox"/>) is laid: the newest segment joins the last
    /// region, or starts a new one, whose box takes both its ends; the last region runs on to the end cap.
    /// </summary>
    MeshRegion[] GrowRegions(Bounds pointBox, int indexCount)
    {
        int count = points.Count;
        if (count == 1)
        {
            if (regions.Length != 1) regions = new MeshRegion[1];
            regions[0] = new MeshRegion(0, indexCount, pointBox);
            return regions;
        }
        int seg = count - 2, group = seg / SegmentsPerRegion;
        if (group >= regions.Length)
        {
            // A new region from this segment on; the one before ends where it starts.
            MeshRegion before = regions[^1];
            int start = SegmentIndexStart(seg);
            Array.Resize(ref regions, group + 1);
            regions[^2] = before with { indexCount = start - before.indexStart };
            Bounds from = PointBox(points[seg]);
            from.Encapsulate(pointBox);
            regions[^1] = new MeshRegion(start, indexCount - start, from);
        }
        else
        {
            MeshRegion last = regions[^1];
            Bounds b = last.bounds;
            b.Encapsulate(pointBox);
            regions[^1] = new MeshRegion(last.indexStart, indexCount - last.indexStart, b);
        }
        return regions;
    }

    /// <summary>Removes every point; the mesh becomes empty.</summary>
    public void Clear()
    {
        points.Clear(); along.Clear(); ringTangent.Clear(); ringUp.Clear();
        bounds = default;
        regions = Array.Empty<MeshRegion>();
        mesh.SetArrays(v, n, uv, c, 0, tri, 0, recalculateBounds: false);
        mesh.bounds = default;
    }

    bool Reserve(int vNeed, int iNeed)
    {
        if (vNeed <= v.Length && iNeed <= tri.Length) return false;
        int vc = Math.Max(vNeed, v.Length * 2), ic = Math.Max(iNeed, tri.Length * 2);
        Array.Resize(ref v, vc); Array.Resize(ref n, vc); Array.Resize(ref uv, vc); Array.Resize(ref c, vc);
        Array.Resize(ref tri, ic);
        return true;
    }

    void Frame(int r)
    {
        int count = points.Count;
        Vector3 t;
        if (count == 1) t = up.sqrMagnitude > 0f ? AnyPerpendicular(up) : Vector3.forward;
        else if (r == 0) t = (points[1] - points[0]).normalized;
        else if (r == count - 1) t = (points[r] - points[r - 1]).normalized;
        else
        {
            t = ((points[r] - points[r - 1]).normalized + (points[r + 1] - points[r]).normalized).normalized;
            if (t.sqrMagnitude < 0.5f) t = (points[r + 1] - points[r]).normalized;
        }
        Vector3 u;
        if (up.sqrMagnitude > 0f) u = Vector3.ProjectOnPlane(up, t).normalized;
        else if (r == 0) u = Vector3.ProjectOnPlane(Vector3.up, t).normalized;
        else u = Vector3.ProjectOnPlane(ringUp[r - 1], t).normalized; // carry the previous ring's up along: no twist
        if (u.sqrMagnitude < 0.5f) u = r > 0 ? ringUp[r - 1] : AnyPerpendicular(t);
        ringTangent[r] = t; ringUp[r] = u;
    }

    static Vector3 AnyPerpendicular(Vector3 d)
    {
        Vector3 p = Vector3.Cross(d, Vector3.up);
        if (p.sqrMagnitude < 1e-6f) p = Vector3.Cross(d, Vector3.right);
        return p.normalized;
    }

    // Profile point k of a ring at scale s (1 at the tube, shrinking over the cap), with its normal.
    void Profile(int ring, int k, float scale, float axial, Vector3 axis, out Vector3 pos, out Vector3 normal)
    {
        Vector3 t = ringTangent[ring], u = ringUp[ring], side = Vector3.Cross(u, t);
        float a = 2f * Mathf.PI * k / sides, ca = MathF.Cos(a), sa = MathF.Sin(a);
        pos = points[ring] + (side * ca * radius + u * sa * radius * flatten) * scale + axis * axial;
        Vector3 ringN = (side * ca * flatten + u * sa).normalized;
        float sin = Mathf.Clamp01(MathF.Abs(axial) / radius);
        normal = (ringN * MathF.Sqrt(1f - sin * sin) + axis * sin).normalized;
    }

    void WriteRing(int r)
    {
        int s = RingStart(r);
        for (int k = 0; k < sides; k++)
        {
            Profile(r, k, 1f, 0f, Vector3.zero, out v[s + k], out n[s + k]);
            uv[s + k] = new Vector2((float)k / sides, along[r]);
            c[s + k] = color;
        }
    }

    void WriteSegment(int seg)
    {
        int i = SegmentIndexStart(seg), a0 = RingStart(seg), b0 = RingStart(seg + 1);
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Quad(ref i, a0 + k, a0 + k1, b0 + k1, b0 + k, n[a0 + k] + n[b0 + k1]);
        }
    }

    void WriteCap(bool start)
    {
        int ring = start ? 0 : points.Count - 1;
        Vector3 axis = start ? -ringTangent[ring] : ringTangent[ring];
        int vs = start ? 0 : RingStart(points.Count);
        int iStart = start ? 0 : SegmentIndexStart(points.Count - 1);
        float along0 = along[ring];
        // Cap rings from the tube outward, then the tip.
        for (int cr = 0; cr < CapRings; cr++)
        {
            float ang = 0.5f * Mathf.PI * (cr + 1) / (CapRings + 1);
            float scale = MathF.Cos(ang), ax = MathF.Sin(ang) * radius;
            for (int k = 0; k < sides; k++)
            {
                int idx = vs + cr * sides + k;
                Profile(ring, k, scale, ax, axis, out v[idx], out n[idx]);
                uv[idx] = new Vector2((float)k / sides, along0 + (start ? -ax : ax));
                c[idx] = color;
            }
        }
        int tip = vs + CapRings * sides;
        v[tip] = points[ring] + axis * radius;
        n[tip] = axis;
        uv[tip] = new Vector2(0.5f, along0 + (start ? -radius : radius));
        c[tip] = color;

        int i = iStart, tube = RingStart(ring);
        for (int cr = 0; cr < CapRings; cr++)
        {
            int inner = cr == 0 ? tube : vs + (cr - 1) * sides, outer = vs + cr * sides;
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                Quad(ref i, inner + k, inner + k1, outer + k1, outer + k, n[inner + k] + n[outer + k1]);
            }
        }
        int last = vs + (CapRings - 1) * sides;
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Tri(ref i, last + k, last + k1, tip, n[last + k] + n[tip]);
        }
    }

    void Quad(ref int i, int a, int b, int cc, int d, Vector3 facing)
    {
        Tri(ref i, a, b, cc, facing);
        Tri(ref i, a, cc, d, facing);
    }

    void Tri(ref int i, int a, int b, int cc, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[cc] - v[a]), facing) < 0f) (b, cc) = (cc, b);
        tri[i++] = a; tri[i++] = b; tri[i++] = cc;
    }
}
