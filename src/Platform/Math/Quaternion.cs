/*
 * Represents 3D rotations as quaternions, built from an axis and angle, Euler angles, a view
 * direction or a pair of vectors, then combined, blended and applied to vectors. Inverse, Angle,
 * Slerp and vector rotation assume unit length; the constructor does not enforce it, so use
 * Normalize on raw components. A quaternion and its negation are the same rotation, which is why
 * blending flips signs and == and Angle take absolute values. LookRotation goes through FromBasis,
 * and RotateTowards through Angle and Slerp.
 */
namespace PuttyRooms.Platform;

/// <summary>A unit rotation. <c>a * b</c> applies b first, then a.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;
    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// A default quaternion has w = 0 and is not a rotation; use this for no rotation.
    /// </summary>
    public static Quaternion identity => new(0, 0, 0, 1);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.normalized;
        // The half angle is used because applying a quaternion to a vector involves it twice: 180
        // degrees about Y gives (0, 1, 0, 0), up to rounding.
        float h = degrees * Mathf.Deg2Rad * 0.5f, s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    /// <summary>Rotation by z degrees about Z, then x about X, then y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);
    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles in [0, 360) that <see cref="Euler(float,float,float)"/> turns back into this rotation.</summary>
    public readonly Vector3 eulerAngles
    {
        get
        {
            // Rotation matrix entries for R = Ry * Rx * Rz.
            Quaternion q = Normalize(this);
            // For this rotation order the entry equals -sin(x), so x can be read from it alone.
            // The clamp below keeps rounding errors from pushing Asin out of its domain and into
            // NaN.
            float m12 = 2f * (q.y * q.z - q.w * q.x); // row 1, col 2
            float sx = Mathf.Clamp(-m12, -1f, 1f);
            float ex, ey, ez;
            ex = MathF.Asin(sx);
            // Away from x = ±90 degrees, cos(x) is a common positive factor in each pair of
            // entries, so Atan2 cancels it and finds y and z in the right quadrant.
            if (MathF.Abs(sx) < 0.99999f)
            {
                float m02 = 2f * (q.x * q.z + q.w * q.y);
                float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
                float m10 = 2f * (q.x * q.y + q.w * q.z);
                float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                // Near x = ±90 degrees, y and z turn about the same axis and only their
                // combination is defined. z is fixed at 0 and y takes the whole turn, so the
                // angles may differ from those given to Euler while the rotation matches.
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                ey = MathF.Atan2(-m20, m00);
                ez = 0f;
            }
            return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
        }
    }

    /// <summary>
    /// The remainder keeps the sign, so -90 becomes 270. Values just under 360 snap to 0, so
    /// rounding noise around zero does not show up as a full turn.
    /// </summary>
    static float Wrap(float deg) { deg %= 360f; if (deg < 0f) deg += 360f; if (deg >= 359.9995f) deg = 0f; return deg; }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.normalized;
        // A forward vector without usable length has no direction, so no rotation is returned.
        if (f.sqrMagnitude < 1e-12f) return identity;
        Vector3 r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes and right is undefined. World
        // up replaces it, or the Z axis when forward itself is almost vertical.
        if (r.sqrMagnitude < 1e-12f) r = Vector3.Cross(MathF.Abs(f.y) < 0.99f ? Vector3.up : Vector3.forward, f);
        r = r.normalized;
        // Recomputed so the three axes are exactly perpendicular; the up argument is only a hint.
        // Both factors are unit and perpendicular, so no normalising is needed.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The rotation whose columns are the given orthonormal right, up and forward axes.</summary>
    public static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch solves first for a component that is safely far from zero, with s equal to
        // four times it, because the others are divided by s. No rotation has trace 3, so s = 4
        // and w = 1; a half turn about X has trace -1 and takes the next branch with x = 1.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return identity;
        // For opposite vectors the cross product gives no axis, and any perpendicular one serves.
        // It is taken from X, or from Y when the vector lies along X.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product has length sin and 1 + d is 1 + cos, which are in the ratio of the
        // half angle's sine and cosine, so normalising finishes the job without trigonometry. At
        // 90 degrees both are 1 and become about 0.707.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    /// <summary>
    /// Negating the vector part inverts only a unit quaternion; there is no division by the squared
    /// length.
    /// </summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.x, -q.y, -q.z, q.w);
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    /// <summary>Angle in degrees between two rotations (stable for tiny angles).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Inverse(a) * b;
        float v = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        // Atan2 stays precise where Acos of a value near 1 would lose digits. The absolute w picks
        // the shorter way round, so the result lies in [0, 180].
        return 2f * MathF.Atan2(v, MathF.Abs(d.w)) * Mathf.Rad2Deg;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        return m < 1e-12f ? identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }
    public readonly Quaternion normalized => Normalize(this);

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Flips b when the two lie in opposite halves, so the blend takes the short way round.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        float d = Dot(a, b);
        if (d < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); d = -d; }
        // For nearly equal rotations sin(theta) approaches zero and the weights below would be
        // unstable; a normalised linear blend is practically the same there.
        if (d > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(d), s = MathF.Sin(theta);
        // Weights that turn at constant speed along the arc. Halfway through a 90 degree turn
        // theta is 45 degrees and both weights are about 0.541; unit inputs give a unit result.
        float wa = MathF.Sin((1f - t) * theta) / s, wb = MathF.Sin(t * theta) / s;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Returns the target itself once it is within reach, so repeated calls arrive exactly. A
        // 90 degree gap with a limit of 30 uses t = 1/3. The zero test avoids dividing by zero
        // when the limit is negative.
        return angle <= maxDegrees || angle == 0f ? to : Slerp(from, to, maxDegrees / angle);
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u×v) + 2u×(u×v)
        Vector3 u = new(q.x, q.y, q.z);
        Vector3 t = 2f * Vector3.Cross(u, v);
        return v + q.w * t + Vector3.Cross(u, t);
    }

    /// <summary>
    /// Approximate: rotations up to about 0.16 degrees apart are equal, as are q and -q. Equals
    /// compares components exactly to stay consistent with GetHashCode, so the two can disagree.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object obj) => obj is Quaternion o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F4}, {y:F4}, {z:F4}, {w:F4})");
}
