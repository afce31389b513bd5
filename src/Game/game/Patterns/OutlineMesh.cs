namespace PuttyRooms.Game;

/// <summary>Flat meshes that show a pattern on its wall: a dashed outline and round spot markers, in a local XY plane facing −Z.</summary>
public static class OutlineMesh
{
    /// <summary>A dashed line along a closed polyline: dashes of <paramref name="dash"/> with gaps of <paramref name="gap"/>.</summary>
    public static Mesh Dashed(IReadOnlyList<Vector2> outline, float width, float dash, float gap, float z = 0f)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        int n = outline.Count;
        float h = width * 0.5f;
        dash = MathF.Max(1e-3f, dash);
        gap = MathF.Max(1e-3f, gap);
        // Walk the outline once, alternating dash and gap; `left` is what remains of the current piece.
        bool on = true;
        float left = dash;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            float len = Vector2.Distance(a, b);
            if (len < 1e-5f) continue;
            Vector2 dir = (b - a) / len;
            float s = 0f;
            while (len - s > 1e-5f)
            {
                float e = MathF.Min(len, s + left);
                if (on) AddStrip(v, t, a + dir * s, a + dir * e, dir, h, z);
                left -= e - s;
                s = e;
                if (left <= 1e-5f)
                {
                    on = !on;
                    left = on ? dash : gap;
                }
            }
        }
        return Build("DashedOutline", v, t);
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
