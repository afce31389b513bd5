/*
 * Lets rays and other shapes meet individual mesh triangles. BuildWorld, run through the base
 * class's Refresh when the pose or mesh has changed, caches the two matrices, the degenerate flag
 * and an oriented box that both queries rely on. RaycastWorld expects that refresh to have
 * happened already, while OverlapShape does it itself. Each query narrows the work with a bounds
 * test and then walks the triangle list, keeping the nearest hit or the deepest contact.
 */
namespace PuttyRooms.Platform;

/// <summary>
/// Collides with the triangles of <see cref="sharedMesh"/>. Rays are tested in the mesh's local space, after a test
/// against its local bounds, and hit triangles from either side (the normal faces the ray). Spheres and boxes meet
/// the triangles themselves; two mesh colliders meet as their oriented local bounds.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh mesh_;
    Matrix4x4 toWorld, toLocal;
    /// <summary>
    /// True when there is no mesh, no vertices or a scale axis near zero. Both queries must check
    /// it before touching mesh_, which may be null, or toLocal, which is then only an identity
    /// filler.
    /// </summary>
    bool degenerate;

    public Mesh sharedMesh { get => mesh_; set { mesh_ = value; ShapeChanged(); } }

    /// <summary>
    /// Polling the mesh's version lets Refresh notice a change to the mesh that did not go through
    /// the sharedMesh setter.
    /// </summary>
    internal override int ExtraVersion => mesh_?.version ?? 0;

    internal override void BuildWorld(Transform t)
    {
        toWorld = t.localToWorldMatrix;
        Vector3 s = t.lossyScale;
        degenerate = mesh_ == null || mesh_.vertexCount == 0 || MathF.Abs(s.x) < 1e-8f || MathF.Abs(s.y) < 1e-8f || MathF.Abs(s.z) < 1e-8f;
        toLocal = degenerate ? Matrix4x4.identity : toWorld.inverse;
        Bounds lb = mesh_?.bounds ?? default;
        // The matrix columns are the local axes in world space, and their lengths are the scale
        // along each: a column of length 2 turns an extent of 0.5 into a half size of 1. Collapsed
        // columns fall back to the world axes to avoid dividing by zero.
        Vector3 cx = new(toWorld.m00, toWorld.m10, toWorld.m20), cy = new(toWorld.m01, toWorld.m11, toWorld.m21), cz = new(toWorld.m02, toWorld.m12, toWorld.m22);
        float lx = cx.magnitude, ly = cy.magnitude, lz = cz.magnitude;
        shape = Shape.Box(toWorld.MultiplyPoint3x4(lb.center),
            lx > 1e-8f ? cx / lx : Vector3.right, ly > 1e-8f ? cy / ly : Vector3.up, lz > 1e-8f ? cz / lz : Vector3.forward,
            new Vector3(lb.extents.x * lx, lb.extents.y * ly, lb.extents.z * lz));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        if (degenerate) return false;
        // An affine map keeps the ray parameter: with the direction mapped unnormalised, local t equals world t.
        Vector3 o = toLocal.MultiplyPoint3x4(origin), d = toLocal.MultiplyVector(direction);
        Bounds lb = mesh_.bounds;
        var inv = new Vector3(1f / d.x, 1f / d.y, 1f / d.z);
        if (!ShapeTests.RayAabb(o, inv, lb, maxDistance)) return false;

        Vector3[] v = mesh_.vertices;
        int[] tri = mesh_.triangles;
        // Shrinks with each accepted hit, so later triangles must be at least as near to replace
        // it.
        float best = maxDistance;
        int bestTri = -1;
        float bu = 0f, bv = 0f;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int i0 = tri[i], i1 = tri[i + 1], i2 = tri[i + 2];
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // rejects both ends of the range.
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
            Vector3 a = v[i0];
            Vector3 e1 = v[i1] - a, e2 = v[i2] - a;
            // Solves o + d·t = a + e1·u + e2·w (Möller–Trumbore). A det near zero means a parallel
            // ray or a triangle without area; its sign is ignored, so both faces can be hit. With
            // a at the origin, e1 (1, 0, 0), e2 (0, 1, 0), o (0.25, 0.25, -2) and d (0, 0, 1), det
            // is -1, u and w are 0.25 and t is 2.
            Vector3 p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float invDet = 1f / det;
            Vector3 s = o - a;
            float u = Vector3.Dot(s, p) * invDet;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * invDet;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) * invDet;
            if (t < 0f || t > best) continue;
            best = t; bestTri = i; bu = u; bv = w;
        }
        if (bestTri < 0) return false;

        int j0 = tri[bestTri], j1 = tri[bestTri + 1], j2 = tri[bestTri + 2];
        Vector3 ln = Vector3.Cross(v[j1] - v[j0], v[j2] - v[j0]);
        // Normals go to world space by the inverse transpose.
        var wn = new Vector3(
            toLocal.m00 * ln.x + toLocal.m10 * ln.y + toLocal.m20 * ln.z,
            toLocal.m01 * ln.x + toLocal.m11 * ln.y + toLocal.m21 * ln.z,
            toLocal.m02 * ln.x + toLocal.m12 * ln.y + toLocal.m22 * ln.z).normalized;
        if (Vector3.Dot(wn, direction) > 0f) wn = -wn;
        hit.distance = best;
        hit.point = origin + direction * best;
        hit.normal = wn;
        // bestTri is an offset into the index array, so offset 6 is triangle 2.
        hit.triangleIndex = bestTri / 3;
        Vector2[] uv = mesh_.uv;
        // Interpolated only when there is one UV per vertex; otherwise textureCoord keeps the
        // value the caller passed in.
        if (uv.Length == v.Length)
            hit.textureCoord = uv[j0] * (1f - bu - bv) + uv[j1] * bu + uv[j2] * bv;
        return true;
    }

    internal override bool OverlapShape(in Shape s, float margin, out Contact c)
    {
        Refresh();
        c = default;
        if (degenerate) return false;
        // The other shape's world box, taken to local space, picks the triangles worth testing.
        Bounds wb = s.WorldBounds();
        Vector3 lc = toLocal.MultiplyPoint3x4(wb.center);
        Vector3 e = wb.extents + new Vector3(margin, margin, margin);
        // Absolute matrix entries give the half size of a local box enclosing the transformed
        // world box: turned 45° about z, extents (1, 1, 0) grow to about 1.41 in x and y. The
        // margin is added beforehand because it is in world units.
        var le = new Vector3(
            MathF.Abs(toLocal.m00) * e.x + MathF.Abs(toLocal.m01) * e.y + MathF.Abs(toLocal.m02) * e.z,
            MathF.Abs(toLocal.m10) * e.x + MathF.Abs(toLocal.m11) * e.y + MathF.Abs(toLocal.m12) * e.z,
            MathF.Abs(toLocal.m20) * e.x + MathF.Abs(toLocal.m21) * e.y + MathF.Abs(toLocal.m22) * e.z);
        Vector3 lmin = lc - le, lmax = lc + le;

        Vector3[] v = mesh_.vertices;
        int[] tri = mesh_.triangles;
        bool found = false;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int i0 = tri[i], i1 = tri[i + 1], i2 = tri[i + 2];
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
            Vector3 a = v[i0], b = v[i1], d = v[i2];
            if (MathF.Max(a.x, MathF.Max(b.x, d.x)) < lmin.x || MathF.Min(a.x, MathF.Min(b.x, d.x)) > lmax.x) continue;
            if (MathF.Max(a.y, MathF.Max(b.y, d.y)) < lmin.y || MathF.Min(a.y, MathF.Min(b.y, d.y)) > lmax.y) continue;
            if (MathF.Max(a.z, MathF.Max(b.z, d.z)) < lmin.z || MathF.Min(a.z, MathF.Min(b.z, d.z)) > lmax.z) continue;
            // Tested in world space, since s and margin are given there and an uneven scale would
            // turn a sphere into an ellipsoid locally.
            if (!ShapeTests.ShapeTriangle(s, toWorld.MultiplyPoint3x4(a), toWorld.MultiplyPoint3x4(b), toWorld.MultiplyPoint3x4(d), margin, out Contact tc))
                continue;
            // One contact stands for the whole mesh: the deepest, or the first found when depths
            // tie.
            if (!found || tc.depth > c.depth) { c = tc; found = true; }
        }
        return found;
    }
}
