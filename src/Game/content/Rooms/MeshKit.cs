namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Mesh shapes our furniture needs beyond the engine's builders (turned profiles for pots, vases and shades; bent
/// cushions), and a batcher that merges many coloured pieces into a few meshes so a room draws in few calls.
/// Front faces wind so that Cross(b − a, c − a) points out of them, as the engine's meshes do.
/// </summary>
internal static class MeshKit
{
    /// <summary>
    /// Turns a profile of (radius, y) points about the Y axis. <paramref name="fromDeg"/>..<paramref name="toDeg"/> limits the
    /// sweep (0 = +X, 90 = −Z, the front): a half sweep 0..180 gives a half shell whose flat side faces +Z (a wall).
    /// Normals point away from the axis (outward); a zero radius closes the shape at that end.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, float fromDeg = 0f, float toDeg = 360f, bool smooth = true)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        int rows = profile.Count;
        float total = 0f;
        var along = new float[rows];
        for (int i = 1; i < rows; i++) { total += (profile[i] - profile[i - 1]).magnitude; along[i] = total; }
        for (int s = 0; s <= segments; s++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * s / segments) * Mathf.Deg2Rad;
            // 90 degrees is the front (−Z).
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            for (int i = 0; i < rows; i++)
            {
                Vector2 p = profile[i];
                Vector2 tan = (profile[Math.Min(rows - 1, i + 1)] - profile[Math.Max(0, i - 1)]).normalized;
                // Outward normal of the profile line in (radius, y): rotate the tangent a quarter turn.
                var pn = new Vector2(tan.y, -tan.x);
                v.Add(dir * p.x + Vector3.up * p.y);
                n.Add((dir * pn.x + Vector3.up * pn.y).normalized);
                uv.Add(new Vector2((float)s / segments, total > 0 ? along[i] / total : 0));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int i = 0; i + 1 < rows; i++)
            {
                int a0 = s * rows + i, a1 = a0 + 1, b0 = a0 + rows, b1 = b0 + 1;
                Vector3 facing = (n[a0] + n[a1] + n[b0] + n[b1]).normalized;
                Tri(v, t, a0, b0, b1, facing);
                Tri(v, t, a0, b1, a1, facing);
            }
        var m = new Mesh("Lathe") { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
        if (!smooth) m.RecalculateNormals();
        return m;
    }

    static void Tri(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 facing)
    {
        Vector3 cr = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cr.sqrMagnitude < 1e-14f) return; // collapsed at a closed end
        if (Vector3.Dot(cr, facing) < 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A profile for a pot: flared lip, straight tapered body, a foot.</summary>
    public static Vector2[] PotProfile(float bottomRadius, float topRadius, float height, float lip = 0.12f)
    {
        return new[]
        {
            new Vector2(0, 0), new Vector2(bottomRadius, 0), new Vector2(topRadius, height - lip),
            new Vector2(topRadius + lip, height - lip), new Vector2(topRadius + lip, height), new Vector2(topRadius - 0.05f, height),
            new Vector2(0, height - 0.05f),
        };
    }

    /// <summary>A rounded vase profile: foot, belly, neck and lip.</summary>
    public static Vector2[] VaseProfile(float belly, float neck, float height)
    {
        var pts = new List<Vector2> { new(0, 0), new(belly * 0.55f, 0) };
        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            float r = Mathf.Lerp(belly * 0.55f, neck, t) + belly * 0.5f * MathF.Sin(t * MathF.PI);
            pts.Add(new Vector2(r, t * height * 0.85f));
        }
        pts.Add(new Vector2(neck * 1.25f, height));
        pts.Add(new Vector2(0, height));
        return pts.ToArray();
    }

    /// <summary>A soft cushion: a rounded box whose top and bottom bulge a little, so it reads as stuffed.</summary>
    public static Mesh Cushion(Vector3 size, float roundness = 0.35f, float puff = 0.18f)
    {
        float r = Mathf.Min(size.x, Mathf.Min(size.y, size.z)) * roundness;
        Mesh m = MeshBuilder.RoundedBox(size, r, 3);
        Vector3[] v = m.vertices;
        Vector3 h = size * 0.5f;
        for (int i = 0; i < v.Length; i++)
        {
            float ux = v[i].x / h.x, uz = v[i].z / h.z;
            float bulge = (1f - ux * ux) * (1f - uz * uz);
            v[i] = new Vector3(v[i].x, v[i].y * (1f + puff * bulge), v[i].z);
        }
        m.vertices = v;
        m.RecalculateNormals();
        return m;
    }
}

/// <summary>
/// Collects coloured pieces (a mesh, a pose, a colour) and merges those that share a look into single meshes with
/// vertex colours. Keeps the decor of a room to a handful of draw calls. An opaque mesh's triangles are ordered by the
/// cell of the room each piece stands in, one <see cref="MeshRegion"/> a cell, so a view draws only the cells in sight
/// (a portrait window sees a slice of the room), and a frame that redraws a small box (a walker crossing the room)
/// only the cells behind it.
/// </summary>
internal sealed class MeshBatch
{
    sealed class Group
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<Color> c = new();
        public readonly List<int> t = new();
        public readonly List<(int start, int count, Bounds bounds)> pieces = new();
    }

    /// <summary>Edge of the cubes a room is cut into for <see cref="Mesh.regions"/>: a few pieces of furniture a cell.</summary>
    internal const float CellSize = 4f;

    readonly Dictionary<string, (Material material, Group group)> groups = new();
    readonly Dictionary<string, Material> looks = new();

    /// <summary>Declares a look (material) by name; pieces added with that name are merged and drawn with it.</summary>
    public void Look(string name, Material material) => looks[name] = material;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var (_, g) in groups.Values) n += g.t.Count / 3;
            return n;
        }
    }

    /// <summary>Adds <paramref name="mesh"/> moved by the pose and tinted by <paramref name="color"/> (times its vertex colours).</summary>
    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, string look = "lit")
    {
        if (!groups.TryGetValue(look, out var entry))
        {
            Material mat = looks.TryGetValue(look, out Material m) ? m : Material.Lit(Color.white, 0.25f, 0.06f);
            entry = (mat, new Group());
            groups[look] = entry;
        }
        Group g = entry.group;
        Matrix4x4 mx = Matrix4x4.TRS(position, rotation, scale);
        int start = g.v.Count;
        Vector3[] verts = mesh.vertices, norms = mesh.normals;
        Vector2[] uvs = mesh.uv;
        Color[] cols = mesh.colors;
        int nv = mesh.vertexCount;
        bool flip = scale.x * scale.y * scale.z < 0f;
        Vector3 lo = new(float.MaxValue, float.MaxValue, float.MaxValue), hi = -lo;
        for (int i = 0; i < nv; i++)
        {
            Vector3 p = mx.MultiplyPoint3x4(verts[i]);
            lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p);
            g.v.Add(p);
            Vector3 nn = i < norms.Length ? norms[i] : Vector3.up;
            g.n.Add((rotation * new Vector3(nn.x / scale.x, nn.y / scale.y, nn.z / scale.z)).normalized);
            g.uv.Add(i < uvs.Length ? uvs[i] : Vector2.zero);
            g.c.Add(i < cols.Length ? cols[i] * color : color);
        }
        int[] tris = mesh.triangles;
        int ni = mesh.indexCount, firstIndex = g.t.Count;
        for (int i = 0; i + 2 < ni; i += 3)
        {
            g.t.Add(start + tris[i]);
            if (flip) { g.t.Add(start + tris[i + 2]); g.t.Add(start + tris[i + 1]); }
            else { g.t.Add(start + tris[i + 1]); g.t.Add(start + tris[i + 2]); }
        }
        if (g.t.Count > firstIndex)
        {
            var b = new Bounds();
            b.SetMinMax(lo, hi);
            g.pieces.Add((firstIndex, g.t.Count - firstIndex, b));
        }
    }

    public void Add(Mesh mesh, Vector3 position, Color color, string look = "lit") => Add(mesh, position, Quaternion.identity, Vector3.one, color, look);

    /// <summary>Makes one child object per look under <paramref name="parent"/>.</summary>
    public void Build(Transform parent, string namePrefix)
    {
        foreach (var (look, (material, g)) in groups)
        {
            if (g.t.Count == 0) continue;
            // Transparent looks keep the order they were added in: their triangles blend in it.
            bool cut = !material.transparent && g.pieces.Count > 1;
            MeshRegion[] regions = null;
            int[] triangles = cut ? ByCell(g, out regions) : g.t.ToArray();
            var mesh = new Mesh(namePrefix + "_" + look)
            {
                vertices = g.v.ToArray(), normals = g.n.ToArray(), uv = g.uv.ToArray(), colors = g.c.ToArray(), triangles = triangles,
            };
            mesh.SetRegions(regions);
            MeshRenderer.Create(namePrefix + "_" + look, mesh, material, parent);
        }
        groups.Clear();
    }

    /// <summary>The group's triangles with each cell's pieces together, and one region a cell around its pieces.</summary>
    static int[] ByCell(Group g, out MeshRegion[] regions)
    {
        var order = new (int x, int y, int z, int piece)[g.pieces.Count];
        for (int i = 0; i < order.Length; i++)
        {
            Vector3 c = g.pieces[i].bounds.center / CellSize;
            order[i] = ((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Floor(c.z), i);
        }
        Array.Sort(order); // by cell, then by the order the pieces came in
        var tris = new int[g.t.Count];
        var list = new List<MeshRegion>();
        int at = 0;
        for (int i = 0; i < order.Length;)
        {
            int cellStart = at;
            Bounds box = g.pieces[order[i].piece].bounds;
            int j = i;
            for (; j < order.Length && order[j].x == order[i].x && order[j].y == order[i].y && order[j].z == order[i].z; j++)
            {
                var (start, count, bounds) = g.pieces[order[j].piece];
                g.t.CopyTo(start, tris, at, count);
                at += count;
                box.Encapsulate(bounds);
            }
            list.Add(new MeshRegion(cellStart, at - cellStart, box));
            i = j;
        }
        regions = list.ToArray();
        return tris;
    }
}
