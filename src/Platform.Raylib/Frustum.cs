namespace PuttyRooms.Platform.Raylib;

/// <summary>The six planes of a camera's view volume (from its view-projection), for testing boxes against it.</summary>
internal readonly struct Frustum
{
    readonly Plane p0, p1, p2, p3, p4, p5;

    readonly struct Plane
    {
        readonly float a, b, c, d;
        public Plane(float a, float b, float c, float d) { this.a = a; this.b = b; this.c = c; this.d = d; }

        /// <summary>True when some corner of the box lies on the inner side.</summary>
        public bool Reaches(in Vector3 lo, in Vector3 hi) =>
            a * (a >= 0 ? hi.x : lo.x) + b * (b >= 0 ? hi.y : lo.y) + c * (c >= 0 ? hi.z : lo.z) + d >= 0f;
    }

    public Frustum(in Matrix4x4 m)
    {
        p0 = new Plane(m.m30 + m.m00, m.m31 + m.m01, m.m32 + m.m02, m.m33 + m.m03);
        p1 = new Plane(m.m30 - m.m00, m.m31 - m.m01, m.m32 - m.m02, m.m33 - m.m03);
        p2 = new Plane(m.m30 + m.m10, m.m31 + m.m11, m.m32 + m.m12, m.m33 + m.m13);
        p3 = new Plane(m.m30 - m.m10, m.m31 - m.m11, m.m32 - m.m12, m.m33 - m.m13);
        p4 = new Plane(m.m30 + m.m20, m.m31 + m.m21, m.m32 + m.m22, m.m33 + m.m23);
        p5 = new Plane(m.m30 - m.m20, m.m31 - m.m21, m.m32 - m.m22, m.m33 - m.m23);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (conservative: it may still be unseen).</summary>
    public bool Touches(in Bounds b)
    {
        Vector3 lo = b.min, hi = b.max;
        return p0.Reaches(lo, hi) && p1.Reaches(lo, hi) && p2.Reaches(lo, hi) && p3.Reaches(lo, hi) && p4.Reaches(lo, hi) && p5.Reaches(lo, hi);
    }
}
