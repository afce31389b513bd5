namespace PuttyRooms.Platform;

/// <summary>2D polygon helpers for the mesh builders: clean-up, area, triangulation (with one hole).</summary>
public static class Polygon
{
    /// <summary>Signed area; positive when counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += (p[j].x * p[i].y) - (p[i].x * p[j].y);
        return a * 0.5f;
    }

    /// <summary>The points without repeats (also the closing repeat of the first point).</summary>
    public static Vector2[] Clean(IReadOnlyList<Vector2> pts)
    {
        var list = new List<Vector2>(pts?.Count ?? 0);
        if (pts == null) return list.ToArray();
        foreach (Vector2 p in pts)
            if (list.Count == 0 || (list[^1] - p).sqrMagnitude > 1e-12f) list.Add(p);
        while (list.Count > 1 && (list[0] - list[^1]).sqrMagnitude <= 1e-12f) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    public static Rect BoundsOf(IReadOnlyList<Vector2> p)
    {
        if (p.Count == 0) return default;
        Vector2 min = p[0], max = p[0];
        foreach (Vector2 q in p) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>Ear-clipping triangulation of a simple polygon (either winding); triangles come counter-clockwise.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> poly)
    {
        int n = poly.Count;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        if (SignedArea(poly) < 0) idx.Reverse();
        var result = new List<int>((n - 2) * 3);
        int guard = n * n + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ip = idx[(i + idx.Count - 1) % idx.Count], ic = idx[i], inx = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ip], b = poly[ic], c = poly[inx];
                float cross = Cross(b - a, c - b);
                if (cross <= 1e-12f) continue; // reflex or flat: not an ear
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ip || k == ic || k == inx) continue;
                    Vector2 q = poly[k];
                    if (q == a || q == b || q == c) continue; // bridge duplicates of a hole
                    if (InsideOrOnEdge(q, a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ip); result.Add(ic); result.Add(inx);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Self-touching or degenerate leftovers: drop a flat vertex if there is one, else fan what is left.
                int flat = -1;
                for (int i = 0; i < idx.Count && flat < 0; i++)
                {
                    Vector2 a = poly[idx[(i + idx.Count - 1) % idx.Count]], b = poly[idx[i]], c = poly[idx[(i + 1) % idx.Count]];
                    if (MathF.Abs(Cross(b - a, c - b)) <= 1e-12f) flat = i;
                }
                if (flat >= 0) { idx.RemoveAt(flat); continue; }
                for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
                idx.Clear();
            }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result.ToArray();
    }

    /// <summary>
    /// Triangulates the area between a counter-clockwise outer outline and a hole inside it. Outlines of equal
    /// length are stitched as a strip (frames, rings); others are joined by a bridge and ear-clipped.
    /// Returns the points used (outer first, then hole) and triangle indices into them.
    /// </summary>
    public static (Vector2[] points, int[] triangles) TriangulateWithHole(Vector2[] outer, Vector2[] hole)
    {
        int no = outer.Length, nh = hole.Length;
        var pts = new Vector2[no + nh];
        outer.CopyTo(pts, 0);
        hole.CopyTo(pts, no);
        if (no == nh)
        {
            // Pair each outer point with the nearest-aligned hole point.
            int best = 0; float bestCost = float.MaxValue;
            for (int k = 0; k < nh; k++)
            {
                float cost = 0f;
                for (int i = 0; i < no; i++) cost += (outer[i] - hole[(i + k) % nh]).sqrMagnitude;
                if (cost < bestCost) { bestCost = cost; best = k; }
            }
            var tris = new List<int>(no * 6);
            for (int i = 0; i < no; i++)
            {
                int o0 = i, o1 = (i + 1) % no, h0 = no + (i + best) % nh, h1 = no + (i + 1 + best) % nh;
                AddCcw(tris, pts, o0, o1, h1);
                AddCcw(tris, pts, o0, h1, h0);
            }
            return (pts, tris.ToArray());
        }

        // Bridge: from the hole's rightmost point to a visible outer point, walking the hole clockwise.
        int m = 0;
        for (int i = 1; i < nh; i++) if (hole[i].x > hole[m].x) m = i;
        int bridge = VisibleOuterPoint(outer, hole[m]);
        // outer[bridge] → hole[m] → around the hole clockwise → hole[m] → outer[bridge] → the rest of the outer outline.
        var merged = new List<int>(no + nh + 2) { bridge };
        for (int k = 0; k <= nh; k++) merged.Add(no + ((m - k) % nh + nh) % nh);
        for (int i = 0; i < no; i++) merged.Add((bridge + i) % no);
        var poly = new Vector2[merged.Count];
        for (int i = 0; i < merged.Count; i++) poly[i] = pts[merged[i]];
        int[] local = Triangulate(poly);
        var mapped = new int[local.Length];
        for (int i = 0; i < local.Length; i++) mapped[i] = merged[local[i]];
        return (pts, mapped);
    }

    static int VisibleOuterPoint(Vector2[] outer, Vector2 m)
    {
        // Nearest hit of the ray from m towards +x; then the edge end with the larger x.
        float bestX = float.MaxValue; int cand = -1;
        int n = outer.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outer[i], b = outer[(i + 1) % n];
            if ((a.y > m.y) == (b.y > m.y)) continue;
            float x = a.x + (m.y - a.y) * (b.x - a.x) / (b.y - a.y);
            if (x < m.x || x >= bestX) continue;
            bestX = x;
            cand = a.x > b.x ? i : (i + 1) % n;
        }
        if (cand < 0)
        {
            float bestD = float.MaxValue;
            for (int i = 0; i < n; i++) { float d = (outer[i] - m).sqrMagnitude; if (d < bestD) { bestD = d; cand = i; } }
            return cand;
        }
        // A reflex outer point inside the triangle (m, hit, cand) would block the view: take the one at the smallest angle.
        var hit = new Vector2(bestX, m.y);
        Vector2 p = outer[cand];
        int chosen = cand; float bestAngle = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i == cand) continue;
            Vector2 q = outer[i];
            if (!StrictlyInside(q, m, hit, p) && !StrictlyInside(q, m, p, hit)) continue;
            Vector2 prev = outer[(i + n - 1) % n], next = outer[(i + 1) % n];
            if (Cross(q - prev, next - q) > 0) continue; // convex corners cannot block
            float ang = MathF.Abs(MathF.Atan2(q.y - m.y, q.x - m.x));
            if (ang < bestAngle) { bestAngle = ang; chosen = i; }
        }
        return chosen;
    }

    static void AddCcw(List<int> tris, Vector2[] p, int a, int b, int c)
    {
        if (Cross(p[b] - p[a], p[c] - p[b]) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    // A vertex lying on the would-be diagonal also blocks the ear, or the rest would fold over itself.
    static bool InsideOrOnEdge(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        const float e = 1e-9f;
        return (d1 >= -e && d2 >= -e && d3 >= -e) || (d1 <= e && d2 <= e && d3 <= e);
    }

    static bool StrictlyInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        const float e = 1e-9f;
        return (d1 > e && d2 > e && d3 > e) || (d1 < -e && d2 < -e && d3 < -e);
    }
}
