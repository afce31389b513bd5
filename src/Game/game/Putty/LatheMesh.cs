namespace PuttyRooms.Game;

/// <summary>Round meshes turned from a profile: (radius, height) pairs swept around the local Y axis.</summary>
public static class LatheMesh
{
    /// <summary>
    /// Sweeps <paramref name="profile"/> (x = radius ≥ 0, y = height, listed bottom to top) around +Y with
    /// <paramref name="sides"/> segments; normals follow the profile's slope, so cones and bulbs shade smoothly.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector2> profile, int sides = 20, string name = "Lathe")
    {
        int rows = profile.Count;
        var v = new Vector3[rows * (sides + 1)];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int r = 0; r < rows; r++)
        {
            Vector2 p = profile[r];
            Vector2 prev = profile[Math.Max(0, r - 1)], next = profile[Math.Min(rows - 1, r + 1)];
            Vector2 tangent = (next - prev).normalized;
            // Outward normal of the profile curve in (radius, height).
            var pn = new Vector2(tangent.y, -tangent.x);
            for (int s = 0; s <= sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                int i = r * (sides + 1) + s;
                v[i] = new Vector3(c * p.x, p.y, sn * p.x);
                n[i] = new Vector3(c * pn.x, pn.y, sn * pn.x).normalized;
                uv[i] = new Vector2((float)s / sides, rows > 1 ? (float)r / (rows - 1) : 0f);
            }
        }
        var t = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int s = 0; s < sides; s++)
            {
                int a = r * (sides + 1) + s, b = a + 1, c = a + sides + 1, d = c + 1;
                AddOutward(t, v, n, a, c, b);
                AddOutward(t, v, n, b, c, d);
            }
        return new Mesh(name) { vertices = v, normals = n, uv = uv, triangles = t.ToArray() };
    }

    // Winds the triangle so its front faces along the vertex normals (outward).
    static void AddOutward(List<int> t, Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.sqrMagnitude < 1e-12f) return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A closed capsule-like bulb profile from y0 to y1 with the given radius, rounded at both ends.</summary>
    public static Vector2[] Capsule(float radius, float length, int capSteps = 6)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= capSteps; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capSteps;
            pts.Add(new Vector2(MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        for (int i = 0; i <= capSteps; i++)
        {
            float a = MathF.PI / 2 * i / capSteps;
            pts.Add(new Vector2(MathF.Cos(a) * radius, length - radius + MathF.Sin(a) * radius));
        }
        return pts.ToArray();
    }
}
