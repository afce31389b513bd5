namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Turns a shape given as a signed distance (negative inside, in face units) into its outline: marching squares
/// over a fine grid, each crossing placed where the distance passes zero, and the longest closed loop kept. Shapes
/// built from unions of circles and boxes (a guitar, a mask, a set of plates) get their silhouette this way, and
/// <see cref="Outline.Finish"/> then resamples it like every other outline.
/// </summary>
internal static class OutlineTracer
{
    /// <summary>
    /// The outline of <paramref name="inside"/> within <paramref name="area"/>, traced on cells of <paramref name="cell"/>
    /// units and centred on the origin, as every silhouette is.
    /// </summary>
    public static Vector2[] Trace(Func<float, float, float> inside, Rect area, float cell = 0.03f) => Outline.Finish(Loop(inside, area, cell));

    /// <summary>The same, left where the shape is: for a part of an object (its soundboard, its crest).</summary>
    public static Vector2[] TraceInPlace(Func<float, float, float> inside, Rect area, float cell = 0.03f)
    {
        List<Vector2> loop = Loop(inside, area, cell);
        if (loop.Count < 3) return loop.ToArray();
        Vector2 centre = Outline.Bounds(loop).center;
        Vector2[] finished = Outline.Finish(loop);
        for (int i = 0; i < finished.Length; i++) finished[i] += centre;
        return finished;
    }

    static List<Vector2> Loop(Func<float, float, float> inside, Rect area, float cell)
    {
        // One cell of margin on every side, so every loop closes inside the grid.
        float x0 = area.xMin - cell, y0 = area.yMin - cell;
        int nx = (int)MathF.Ceiling((area.width + 2 * cell) / cell), ny = (int)MathF.Ceiling((area.height + 2 * cell) / cell);
        var v = new float[(nx + 1) * (ny + 1)];
        for (int j = 0; j <= ny; j++)
            for (int i = 0; i <= nx; i++) v[j * (nx + 1) + i] = inside(x0 + i * cell, y0 + j * cell);
        float V(int i, int j) => v[j * (nx + 1) + i];

        // Edge keys: 2 × corner index for the edge to the right, + 1 for the edge upward.
        long H(int i, int j) => 2L * (j * (nx + 1) + i);
        long U(int i, int j) => 2L * (j * (nx + 1) + i) + 1;
        var points = new Dictionary<long, Vector2>();
        var links = new Dictionary<long, List<long>>();
        Vector2 Cross(long key)
        {
            if (points.TryGetValue(key, out Vector2 p)) return p;
            long corner = key / 2;
            int i = (int)(corner % (nx + 1)), j = (int)(corner / (nx + 1));
            bool up = (key & 1) == 1;
            float a = V(i, j), b = up ? V(i, j + 1) : V(i + 1, j);
            float t = Mathf.Clamp01(a / (a - b));
            p = up ? new Vector2(x0 + i * cell, y0 + (j + t) * cell) : new Vector2(x0 + (i + t) * cell, y0 + j * cell);
            points[key] = p;
            return p;
        }
        void Link(long a, long b)
        {
            Cross(a); Cross(b);
            if (!links.TryGetValue(a, out List<long> la)) links[a] = la = new List<long>(2);
            if (!links.TryGetValue(b, out List<long> lb)) links[b] = lb = new List<long>(2);
            la.Add(b); lb.Add(a);
        }

        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                int c = (V(i, j) < 0 ? 1 : 0) | (V(i + 1, j) < 0 ? 2 : 0) | (V(i + 1, j + 1) < 0 ? 4 : 0) | (V(i, j + 1) < 0 ? 8 : 0);
                if (c == 0 || c == 15) continue;
                long bottom = H(i, j), right = U(i + 1, j), top = H(i, j + 1), left = U(i, j);
                bool centreIn = (V(i, j) + V(i + 1, j) + V(i + 1, j + 1) + V(i, j + 1)) < 0f;
                switch (c)
                {
                    case 1: case 14: Link(left, bottom); break;
                    case 2: case 13: Link(bottom, right); break;
                    case 3: case 12: Link(left, right); break;
                    case 4: case 11: Link(right, top); break;
                    case 6: case 9: Link(bottom, top); break;
                    case 7: case 8: Link(left, top); break;
                    case 5:
                        if (centreIn) { Link(bottom, right); Link(top, left); }
                        else { Link(left, bottom); Link(right, top); }
                        break;
                    case 10:
                        if (centreIn) { Link(left, bottom); Link(right, top); }
                        else { Link(bottom, right); Link(top, left); }
                        break;
                }
            }

        List<Vector2> best = new();
        var seen = new HashSet<long>();
        foreach (long start in links.Keys)
        {
            if (seen.Contains(start)) continue;
            var loop = new List<Vector2>();
            long prev = -1, at = start;
            while (at >= 0 && seen.Add(at))
            {
                loop.Add(points[at]);
                long next = -1;
                foreach (long n in links[at]) if (n != prev && !seen.Contains(n)) { next = n; break; }
                prev = at;
                at = next;
            }
            if (loop.Count > best.Count) best = loop;
        }
        return Smooth(Even(best, 0.2f));
    }

    /// <summary>The loop walked again with points <paramref name="spacing"/> apart, so grid steps are averaged out.</summary>
    static List<Vector2> Even(List<Vector2> loop, float spacing)
    {
        var result = new List<Vector2>();
        if (loop.Count < 3) return result;
        result.Add(loop[0]);
        float carried = 0f;
        for (int i = 0; i < loop.Count; i++)
        {
            Vector2 a = loop[i], b = loop[(i + 1) % loop.Count];
            float len = (b - a).magnitude, at = spacing - carried;
            while (at <= len)
            {
                result.Add(Vector2.Lerp(a, b, at / len));
                at += spacing;
            }
            carried = len - (at - spacing);
        }
        if (result.Count > 1 && (result[^1] - result[0]).magnitude < spacing * 0.5f) result.RemoveAt(result.Count - 1);
        return result;
    }

    /// <summary>Two light passes of neighbour averaging: the grid's stair steps go, real corners only round a little.</summary>
    static List<Vector2> Smooth(List<Vector2> loop)
    {
        int n = loop.Count;
        if (n < 3) return loop;
        var a = loop.ToArray();
        var b = new Vector2[n];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++) b[i] = a[i] * 0.5f + (a[(i + n - 1) % n] + a[(i + 1) % n]) * 0.25f;
            (a, b) = (b, a);
        }
        return new List<Vector2>(a);
    }
}
