using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// The rooms' movers (a robot vacuum, a cat, a toy train) keep to open floor: nothing of the room as tall as the
/// mover stands anywhere its body passes along its path, waypoints' wander included.
/// </summary>
public class MoverPathTests
{
    /// <summary>What lies lower than this is walked over: the floor, rugs, the train's track.</summary>
    const float Underfoot = 0.3f;
    const float Cell = 0.1f;

    /// <summary>The floor plan (room-local x and z, cells of <see cref="Cell"/>) of what stands between <see cref="Underfoot"/> and <paramref name="top"/>.</summary>
    sealed class FloorPlan
    {
        readonly Dictionary<(int, int), string> taken = new();

        public FloorPlan(Transform room, float top, Func<Transform, bool> skip)
        {
            foreach (MeshRenderer r in room.GetComponentsInChildren<MeshRenderer>())
            {
                if (skip(r.transform)) continue;
                Mesh mesh = r.GetComponent<MeshFilter>()?.mesh;
                if (mesh == null) continue;
                Vector3[] v = mesh.vertices;
                int[] t = mesh.triangles;
                var local = new Vector3[mesh.vertexCount];
                for (int i = 0; i < local.Length; i++) local[i] = room.InverseTransformPoint(r.transform.TransformPoint(v[i]));
                for (int i = 0; i + 2 < mesh.indexCount; i += 3)
                {
                    Vector3 a = local[t[i]], b = local[t[i + 1]], c = local[t[i + 2]];
                    if (MathF.Max(a.y, MathF.Max(b.y, c.y)) < Underfoot || MathF.Min(a.y, MathF.Min(b.y, c.y)) > top) continue;
                    Fill(new Vector2(a.x, a.z), new Vector2(b.x, b.z), new Vector2(c.x, c.z), r.name);
                }
            }
        }

        void Fill(Vector2 a, Vector2 b, Vector2 c, string name)
        {
            int x0 = (int)MathF.Floor(MathF.Min(a.x, MathF.Min(b.x, c.x)) / Cell), x1 = (int)MathF.Floor(MathF.Max(a.x, MathF.Max(b.x, c.x)) / Cell);
            int z0 = (int)MathF.Floor(MathF.Min(a.y, MathF.Min(b.y, c.y)) / Cell), z1 = (int)MathF.Floor(MathF.Max(a.y, MathF.Max(b.y, c.y)) / Cell);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var q = new Vector2((x + 0.5f) * Cell, (z + 0.5f) * Cell);
                    // Cells a side or an edge-on face (a wall, a leg) passes through count as well as covered ones.
                    if (Near(q, a, b, c)) taken.TryAdd((x, z), name);
                }
        }

        static bool Near(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        {
            float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
            bool inside = !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
            return inside || ToSegment(q, a, b) <= Cell * 0.71f || ToSegment(q, b, c) <= Cell * 0.71f || ToSegment(q, c, a) <= Cell * 0.71f;
        }

        static float Cross(Vector2 u, Vector2 w) => u.x * w.y - u.y * w.x;

        static float ToSegment(Vector2 q, Vector2 a, Vector2 b)
        {
            Vector2 ab = b - a;
            float t = ab.sqrMagnitude < 1e-12f ? 0f : Mathf.Clamp01(Vector2.Dot(q - a, ab) / ab.sqrMagnitude);
            return (a + ab * t - q).magnitude;
        }

        /// <summary>What stands within <paramref name="radius"/> of a floor point, if anything.</summary>
        public string At(Vector2 p, float radius)
        {
            int r = (int)MathF.Ceiling(radius / Cell);
            int cx = (int)MathF.Floor(p.x / Cell), cz = (int)MathF.Floor(p.y / Cell);
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    var q = new Vector2((x + 0.5f) * Cell, (z + 0.5f) * Cell);
                    if ((q - p).magnitude <= radius && taken.TryGetValue((x, z), out string name)) return name;
                }
            return null;
        }
    }

    /// <summary>
    /// The legs of a path its walkers walk: point to point, and back to the start on a loop (room-local floor), each
    /// with how far its ends may wander.
    /// </summary>
    static IEnumerable<(Vector2 from, Vector2 to, float wanderFrom, float wanderTo)> Legs(Transform room, MovablePathConfig path)
    {
        Point[] points = path.GetPoints();
        int legs = path.round ? points.Length : points.Length - 1;
        for (int i = 0; i < legs; i++)
        {
            Point a = points[i], b = points[(i + 1) % points.Length];
            Vector3 pa = room.InverseTransformPoint(a.transform.position), pb = room.InverseTransformPoint(b.transform.position);
            yield return (new Vector2(pa.x, pa.z), new Vector2(pb.x, pb.z), a.useNoise ? a.noiseRadius : 0f, b.useNoise ? b.noiseRadius : 0f);
        }
    }

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void Movers_walk_their_paths_on_open_floor(int room)
    {
        using var host = GameTestEngine.Start();
        (GameObject copy, _) = BuildRoom(room, 0);
        Transform t = copy.transform;
        PathWalker[] walkers = copy.GetComponentsInChildren<PathWalker>(true);
        var blocked = new List<string>();
        foreach (var onPath in walkers.GroupBy(w => w.path))
        {
            // The body of the path's walkers: as tall as the tallest, as wide as the widest, measured as built.
            float top = 0f, halfWidth = 0f;
            foreach (PathWalker w in onPath)
            {
                Bounds b = UtilityHandler.GetObjectBound(w.gameObject);
                top = MathF.Max(top, t.InverseTransformPoint(b.max).y);
                halfWidth = MathF.Max(halfWidth, MathF.Min(b.size.x, b.size.z) / 2f);
            }
            var plan = new FloorPlan(t, top, x => walkers.Any(w => x.IsChildOf(w.transform)));
            foreach ((Vector2 from, Vector2 to, float wanderFrom, float wanderTo) in Legs(t, onPath.Key))
            {
                int steps = Math.Max(1, (int)((to - from).magnitude / Cell));
                for (int i = 0; i <= steps; i++)
                {
                    // Each waypoint wanders up to its noise radius, so a point between them strays by their blend at most.
                    float along = (float)i / steps;
                    Vector2 p = Vector2.Lerp(from, to, along);
                    string hit = plan.At(p, halfWidth + Mathf.Lerp(wanderFrom, wanderTo, along));
                    if (hit == null) continue;
                    blocked.Add($"{onPath.Key.name} {from}->{to} runs into {hit} at {p}");
                    break;
                }
            }
        }
        Assert.True(blocked.Count == 0, RoomCatalog.Rooms[room].name + ": " + string.Join("; ", blocked));
    }
}
