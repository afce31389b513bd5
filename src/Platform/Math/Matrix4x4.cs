/*
 * Builds, combines, inverts and applies 4×4 transforms. TRS makes affine matrices whose bottom row
 * is 0, 0, 0, 1, while Perspective puts view depth into w; that difference decides which multiply
 * method fits. MultiplyPoint divides by w, MultiplyPoint3x4 ignores the bottom row, MultiplyVector
 * also ignores translation, and Transform4 returns w undivided. Products compose from right to
 * left, and inverse undoes a matrix unless its determinant is nearly zero.
 */
namespace PuttyRooms.Platform;

/// <summary>Column-vector 4×4 matrix: <c>M * p</c> transforms a point; <c>mRC</c> is row R, column C.</summary>
public struct Matrix4x4
{
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>
    /// A default matrix is all zeros, not the identity, so start from this when accumulating
    /// products.
    /// </summary>
    public static Matrix4x4 identity => new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };

    /// <summary>
    /// Scales first, then rotates, then translates. The first three columns are the rotated axes,
    /// each stretched by its scale, and the fourth is the position. With t = (5, 0, 0), no rotation
    /// and scale 2, the point (1, 0, 0) lands on (7, 0, 0).
    /// </summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion r, Vector3 s)
    {
        // Rotating the scaled axes gives the matrix columns directly, without a separate matrix
        // for each step. A negative scale mirrors its axis.
        Vector3 cx = r * new Vector3(s.x, 0, 0), cy = r * new Vector3(0, s.y, 0), cz = r * new Vector3(0, 0, s.z);
        return new Matrix4x4
        {
            m00 = cx.x, m01 = cy.x, m02 = cz.x, m03 = t.x,
            m10 = cx.y, m11 = cy.y, m12 = cz.y, m13 = t.y,
            m20 = cx.z, m21 = cy.z, m22 = cz.z, m23 = t.z,
            m33 = 1,
        };
    }

    public static Matrix4x4 Perspective(float fovYDeg, float aspect, float near, float far)
    {
        // Left-handed view space (+Z into the screen), clip z in [-1, 1].
        float f = 1f / MathF.Tan(fovYDeg * Mathf.Deg2Rad * 0.5f);
        // The row m32 = 1 makes w equal to view z, so the later division shrinks distant points.
        // m22 and m23 map near to -1 and far to 1 after that division: near 1 and far 3 give 2 and
        // -3, so z = 1 yields -1 / 1 and z = 3 yields 3 / 3. near and far must differ, and aspect
        // must not be zero.
        return new Matrix4x4
        {
            m00 = f / aspect, m11 = f,
            m22 = (far + near) / (far - near), m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    /// <summary>
    /// Maps a box to [-1, 1] on each axis; w stays 1, so depth does not change size. halfHeight is
    /// half the visible height: 5 with aspect 2 shows x from -10 to 10. Near 1 and far 3 give m22 =
    /// 1 and m23 = -2, taking z = 1 to -1 and z = 3 to 1.
    /// </summary>
    public static Matrix4x4 Ortho(float halfHeight, float aspect, float near, float far)
    {
        float hw = halfHeight * aspect;
        return new Matrix4x4
        {
            m00 = 1f / hw, m11 = 1f / halfHeight,
            m22 = 2f / (far - near), m23 = -(far + near) / (far - near),
            m33 = 1f,
        };
    }

    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // The division is skipped for w = 1, where it changes nothing, and for w = 0, where it is
        // undefined; in the latter case the undivided coordinates are returned. A caller that must
        // tell points with zero or negative w apart needs Transform4.
        return w != 0f && w != 1f ? new Vector3(x / w, y / w, z / w) : new Vector3(x, y, z);
    }

    /// <summary>
    /// Gives the same result as MultiplyPoint for affine matrices such as those from TRS, with less
    /// work. It is wrong for Perspective, whose w varies by point.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// For directions and offsets: the fourth column is left out, so moving an object does not
    /// alter them. Scale still applies, so a unit vector may not stay unit length.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>x, y, z and the clip w of a point (for projections).</summary>
    public readonly (float x, float y, float z, float w) Transform4(Vector3 p) => (
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23,
        m30 * p.x + m31 * p.y + m32 * p.z + m33);

    public readonly float this[int row, int col]
    {
        // Row and column fold into one number, so [1, 2] becomes 6 and reads m12. Keep both in
        // 0..3; a combined index outside 0..15 throws.
        get => (row * 4 + col) switch
        {
            0 => m00, 1 => m01, 2 => m02, 3 => m03, 4 => m10, 5 => m11, 6 => m12, 7 => m13,
            8 => m20, 9 => m21, 10 => m22, 11 => m23, 12 => m30, 13 => m31, 14 => m32, 15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
    }

    /// <summary>
    /// Each entry is a row of a times a column of b, so (a * b) applied to a point equals a applied
    /// to the result of b. Swapping the operands changes the transform.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r = default;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>General inverse (cofactor expansion); identity when singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // The 2×2 determinants shared by det and the cofactors below. The first two digits
            // name the columns and the last two the rows: a1323 uses columns 1 and 3 of rows 2 and
            // 3.
            float a2323 = m22 * m33 - m23 * m32, a1323 = m21 * m33 - m23 * m31, a1223 = m21 * m32 - m22 * m31;
            float a0323 = m20 * m33 - m23 * m30, a0223 = m20 * m32 - m22 * m30, a0123 = m20 * m31 - m21 * m30;
            float a2313 = m12 * m33 - m13 * m32, a1313 = m11 * m33 - m13 * m31, a1213 = m11 * m32 - m12 * m31;
            float a2312 = m12 * m23 - m13 * m22, a1312 = m11 * m23 - m13 * m21, a1212 = m11 * m22 - m12 * m21;
            float a0313 = m10 * m33 - m13 * m30, a0213 = m10 * m32 - m12 * m30, a0312 = m10 * m23 - m13 * m20;
            float a0212 = m10 * m22 - m12 * m20, a0113 = m10 * m31 - m11 * m30, a0112 = m10 * m21 - m11 * m20;
            float det = m00 * (m11 * a2323 - m12 * a1323 + m13 * a1223)
                      - m01 * (m10 * a2323 - m12 * a0323 + m13 * a0223)
                      + m02 * (m10 * a1323 - m11 * a0323 + m13 * a0123)
                      - m03 * (m10 * a1223 - m11 * a0223 + m12 * a0123);
            // The limit is absolute, so a tiny scale also counts as singular: uniform scale 1e-7
            // has determinant 1e-21 and returns identity. Callers get no other signal.
            if (MathF.Abs(det) < 1e-20f) return identity;
            // From here on det holds the reciprocal, so the entries below multiply by it.
            det = 1f / det;
            // The transposed cofactor matrix with alternating signs: entry mRC comes from the
            // minor without row C and column R. The right-hand sides read this matrix, not the one
            // being filled.
            return new Matrix4x4
            {
                m00 = det * (m11 * a2323 - m12 * a1323 + m13 * a1223),
                m01 = det * -(m01 * a2323 - m02 * a1323 + m03 * a1223),
                m02 = det * (m01 * a2313 - m02 * a1313 + m03 * a1213),
                m03 = det * -(m01 * a2312 - m02 * a1312 + m03 * a1212),
                m10 = det * -(m10 * a2323 - m12 * a0323 + m13 * a0223),
                m11 = det * (m00 * a2323 - m02 * a0323 + m03 * a0223),
                m12 = det * -(m00 * a2313 - m02 * a0313 + m03 * a0213),
                m13 = det * (m00 * a2312 - m02 * a0312 + m03 * a0212),
                m20 = det * (m10 * a1323 - m11 * a0323 + m13 * a0123),
                m21 = det * -(m00 * a1323 - m01 * a0323 + m03 * a0123),
                m22 = det * (m00 * a1313 - m01 * a0313 + m03 * a0113),
                m23 = det * -(m00 * a1312 - m01 * a0312 + m03 * a0112),
                m30 = det * -(m10 * a1223 - m11 * a0223 + m12 * a0123),
                m31 = det * (m00 * a1223 - m01 * a0223 + m02 * a0123),
                m32 = det * -(m00 * a1213 - m01 * a0213 + m02 * a0113),
                m33 = det * (m00 * a1212 - m01 * a0212 + m02 * a0112),
            };
        }
    }
}
