namespace PuttyRooms.Platform;

/// <summary>
/// A collider's world-space shape for overlap tests: a sphere, or an oriented box (boxes, quads, and the local
/// bounds of meshes). Filled by each collider from its transform and cached until the transform changes.
/// </summary>
internal struct Shape
{
    public bool sphere;
    public Vector3 center;
    public float radius;
    /// <summary>Unit world axes of the box and its half sizes along them.</summary>
    public Vector3 ax, ay, az, half;

    public static Shape Sphere(Vector3 c, float r) => new() { sphere = true, center = c, radius = r, ax = Vector3.right, ay = Vector3.up, az = Vector3.forward };

    public static Shape Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        new() { center = c, ax = ax, ay = ay, az = az, half = half };

    public readonly Bounds WorldBounds()
    {
        if (sphere) return new Bounds(center, new Vector3(radius * 2f, radius * 2f, radius * 2f));
        var ext = new Vector3(
            MathF.Abs(ax.x) * half.x + MathF.Abs(ay.x) * half.y + MathF.Abs(az.x) * half.z,
            MathF.Abs(ax.y) * half.x + MathF.Abs(ay.y) * half.y + MathF.Abs(az.y) * half.z,
            MathF.Abs(ax.z) * half.x + MathF.Abs(ay.z) * half.y + MathF.Abs(az.z) * half.z);
        return new Bounds { center = center, extents = ext };
    }

    /// <summary>Half the shape's extent projected on a unit axis.</summary>
    public readonly float Radius(Vector3 axis) => sphere
        ? radius
        : half.x * MathF.Abs(Vector3.Dot(ax, axis)) + half.y * MathF.Abs(Vector3.Dot(ay, axis)) + half.z * MathF.Abs(Vector3.Dot(az, axis));

    /// <summary>The point of the solid shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        Vector3 d = p - center;
        if (sphere)
        {
            float m = d.magnitude;
            return m <= radius ? p : center + d * (radius / m);
        }
        float x = Mathf.Clamp(Vector3.Dot(d, ax), -half.x, half.x);
        float y = Mathf.Clamp(Vector3.Dot(d, ay), -half.y, half.y);
        float z = Mathf.Clamp(Vector3.Dot(d, az), -half.z, half.z);
        return center + ax * x + ay * y + az * z;
    }

    /// <summary>Smallest half size: how far the shape may move in one sub-step without skipping through things.</summary>
    public readonly float MinHalf()
    {
        if (sphere) return radius;
        float m = float.MaxValue;
        if (half.x > 1e-4f) m = MathF.Min(m, half.x);
        if (half.y > 1e-4f) m = MathF.Min(m, half.y);
        if (half.z > 1e-4f) m = MathF.Min(m, half.z);
        return m == float.MaxValue ? 0f : m;
    }
}

/// <summary>One overlap: <see cref="normal"/> is the unit direction that pushes the first shape out of the second,
/// <see cref="depth"/> how far (negative while the shapes are apart but within the tested margin).</summary>
internal struct Contact
{
    public Vector3 normal;
    public float depth;
    public Vector3 point;
}

/// <summary>Overlap tests between shapes and triangles; every test reports the axis of least penetration.</summary>
internal static class ShapeTests
{
    /// <summary>Overlap of two shapes, touching within <paramref name="margin"/> included.</summary>
    public static bool Overlap(in Shape a, in Shape b, float margin, out Contact c)
    {
        if (a.sphere && b.sphere) return SphereSphere(a, b, margin, out c);
        if (a.sphere) return SphereBox(a, b, margin, out c);
        if (b.sphere)
        {
            bool hit = SphereBox(b, a, margin, out c);
            c.normal = -c.normal;
            return hit;
        }
        return BoxBox(a, b, margin, out c);
    }

    static bool SphereSphere(in Shape a, in Shape b, float margin, out Contact c)
    {
        Vector3 d = a.center - b.center;
        float dist = d.magnitude;
        c = default;
        c.depth = a.radius + b.radius - dist;
        if (c.depth < -margin) return false;
        c.normal = dist > 1e-6f ? d / dist : Vector3.up;
        c.point = b.center + c.normal * (b.radius - c.depth * 0.5f);
        return true;
    }

    /// <summary>Sphere <paramref name="s"/> against box <paramref name="b"/>; the normal pushes the sphere out.</summary>
    static bool SphereBox(in Shape s, in Shape b, float margin, out Contact c)
    {
        c = default;
        Vector3 d = s.center - b.center;
        float px = Vector3.Dot(d, b.ax), py = Vector3.Dot(d, b.ay), pz = Vector3.Dot(d, b.az);
        float qx = Mathf.Clamp(px, -b.half.x, b.half.x), qy = Mathf.Clamp(py, -b.half.y, b.half.y), qz = Mathf.Clamp(pz, -b.half.z, b.half.z);
        if (qx == px && qy == py && qz == pz)
        {
            // Centre inside the box: leave through the nearest face.
            float fx = b.half.x - MathF.Abs(px), fy = b.half.y - MathF.Abs(py), fz = b.half.z - MathF.Abs(pz);
            Vector3 n; float f;
            if (fx <= fy && fx <= fz) { n = b.ax * Mathf.Sign(px); f = fx; }
            else if (fy <= fz) { n = b.ay * Mathf.Sign(py); f = fy; }
            else { n = b.az * Mathf.Sign(pz); f = fz; }
            c.normal = n;
            c.depth = f + s.radius;
            c.point = s.center + n * f;
            return true;
        }
        Vector3 closest = b.center + b.ax * qx + b.ay * qy + b.az * qz;
        Vector3 diff = s.center - closest;
        float dist = diff.magnitude;
        c.depth = s.radius - dist;
        if (c.depth < -margin) return false;
        c.normal = dist > 1e-6f ? diff / dist : Vector3.up;
        c.point = closest;
        return true;
    }

    // Separating axes: the three faces of each box, then the nine edge pairs. Edge axes must beat a face axis
    // clearly to be chosen, so a box lying on a face keeps a steady face normal.
    static bool BoxBox(in Shape a, in Shape b, float margin, out Contact c)
    {
        c = default;
        Vector3 d = a.center - b.center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.up;
        if (!Axis(a, b, a.ax, d, margin, ref best, ref bestAxis, 0f)) return false;
        if (!Axis(a, b, a.ay, d, margin, ref best, ref bestAxis, 0f)) return false;
        if (!Axis(a, b, a.az, d, margin, ref best, ref bestAxis, 0f)) return false;
        if (!Axis(a, b, b.ax, d, margin, ref best, ref bestAxis, 0f)) return false;
        if (!Axis(a, b, b.ay, d, margin, ref best, ref bestAxis, 0f)) return false;
        if (!Axis(a, b, b.az, d, margin, ref best, ref bestAxis, 0f)) return false;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ea = i == 0 ? a.ax : i == 1 ? a.ay : a.az;
            for (int j = 0; j < 3; j++)
            {
                Vector3 eb = j == 0 ? b.ax : j == 1 ? b.ay : b.az;
                Vector3 l = Vector3.Cross(ea, eb);
                float len = l.magnitude;
                if (len < 1e-4f) continue;
                if (!Axis(a, b, l / len, d, margin, ref best, ref bestAxis, 1e-3f)) return false;
            }
        }
        c.normal = bestAxis;
        c.depth = best;
        c.point = (a.ClosestPoint(b.center) + b.ClosestPoint(a.center)) * 0.5f;
        return true;
    }

    static bool Axis(in Shape a, in Shape b, Vector3 axis, Vector3 d, float margin, ref float best, ref Vector3 bestAxis, float bias)
    {
        float proj = Vector3.Dot(d, axis);
        float overlap = a.Radius(axis) + b.Radius(axis) - MathF.Abs(proj);
        if (overlap < -margin) return false;
        if (overlap + bias < best)
        {
            best = overlap;
            bestAxis = proj >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>Shape against one world triangle (either side); the normal pushes the shape away from the triangle.</summary>
    public static bool ShapeTriangle(in Shape s, Vector3 v0, Vector3 v1, Vector3 v2, float margin, out Contact c)
    {
        c = default;
        if (s.sphere)
        {
            Vector3 q = ClosestOnTriangle(s.center, v0, v1, v2);
            Vector3 diff = s.center - q;
            float dist = diff.magnitude;
            c.depth = s.radius - dist;
            if (c.depth < -margin) return false;
            if (dist > 1e-6f) c.normal = diff / dist;
            else
            {
                Vector3 n = Vector3.Cross(v1 - v0, v2 - v0).normalized;
                c.normal = n.sqrMagnitude > 0f ? n : Vector3.up;
            }
            c.point = q;
            return true;
        }

        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.up;
        Vector3 tn = Vector3.Cross(e0, v2 - v0);
        float tl = tn.magnitude;
        if (tl < 1e-12f) return false; // degenerate triangle
        if (!TriAxis(s, v0, v1, v2, tn / tl, margin, ref best, ref bestAxis, 0f)) return false;
        if (!TriAxis(s, v0, v1, v2, s.ax, margin, ref best, ref bestAxis, 0f)) return false;
        if (!TriAxis(s, v0, v1, v2, s.ay, margin, ref best, ref bestAxis, 0f)) return false;
        if (!TriAxis(s, v0, v1, v2, s.az, margin, ref best, ref bestAxis, 0f)) return false;
        for (int i = 0; i < 3; i++)
        {
            Vector3 e = i == 0 ? e0 : i == 1 ? e1 : e2;
            for (int j = 0; j < 3; j++)
            {
                Vector3 l = Vector3.Cross(e, j == 0 ? s.ax : j == 1 ? s.ay : s.az);
                float len = l.magnitude;
                if (len < 1e-6f) continue;
                if (!TriAxis(s, v0, v1, v2, l / len, margin, ref best, ref bestAxis, 1e-3f)) return false;
            }
        }
        c.normal = bestAxis;
        c.depth = best;
        c.point = ClosestOnTriangle(s.center, v0, v1, v2);
        return true;
    }

    static bool TriAxis(in Shape s, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 axis, float margin, ref float best, ref Vector3 bestAxis, float bias)
    {
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float tMin = MathF.Min(p0, MathF.Min(p1, p2)), tMax = MathF.Max(p0, MathF.Max(p1, p2));
        float c = Vector3.Dot(s.center, axis), r = s.Radius(axis);
        float up = tMax - (c - r);   // push along +axis to clear the triangle
        float down = (c + r) - tMin; // push along -axis
        if (up < -margin || down < -margin) return false;
        // Push out on the side where the shape's centre already is, so a thin floor pushes a body up, never through.
        bool positive = c >= (tMin + tMax) * 0.5f;
        float overlap = positive ? up : down;
        if (overlap + bias < best)
        {
            best = overlap;
            bestAxis = positive ? axis : -axis;
        }
        return true;
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Slab test of a ray (given 1/direction) against an axis-aligned box, within [0, maxDistance]. The box is
    /// padded a little so flat shapes (quads, thin walls) never slip through on rounding.</summary>
    public static bool RayAabb(Vector3 o, Vector3 invDir, in Bounds b, float maxDistance)
    {
        const float pad = 1e-4f;
        Vector3 e = new(b.extents.x + pad, b.extents.y + pad, b.extents.z + pad);
        Vector3 min = b.center - e, max = b.center + e;
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(o.x, invDir.x, min.x, max.x, ref t0, ref t1)) return false;
        if (!Slab(o.y, invDir.y, min.y, max.y, ref t0, ref t1)) return false;
        return Slab(o.z, invDir.z, min.z, max.z, ref t0, ref t1);
    }

    static bool Slab(float o, float inv, float min, float max, ref float t0, ref float t1)
    {
        if (float.IsInfinity(inv)) return o >= min && o <= max; // parallel to the slab
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    public static bool AabbOverlap(in Bounds a, in Bounds b, float margin) =>
        MathF.Abs(a.center.x - b.center.x) <= a.extents.x + b.extents.x + margin &&
        MathF.Abs(a.center.y - b.center.y) <= a.extents.y + b.extents.y + margin &&
        MathF.Abs(a.center.z - b.center.z) <= a.extents.z + b.extents.z + margin;
}
