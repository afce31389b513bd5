using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// Around every outline the wall is bare: no tiles, window, lights, furniture or prop stands between the front view
/// and the wall within a unit of the outline, where the spots, the putty and the object go.
/// </summary>
public class WallClearanceTests
{
    /// <summary>Bare wall kept round an outline: the reach of a careful trace and the putty bead's half width.</summary>
    const float Clear = 1f;

    /// <summary>
    /// What stands in front of <paramref name="wall"/> over the outline (wall face space) or within <see cref="Clear"/>
    /// of it, up to <paramref name="reach"/> out from the wall: the names of the renderers, each with its nearest point.
    /// Everything under <paramref name="skip"/> (the pattern's own outline and object) is left out.
    /// </summary>
    static Dictionary<string, Vector2> InFront(Transform room, WallSurface wall, Vector2[] outline, float reach, Transform skip)
    {
        Rect box = Outline.Bounds(outline);
        var triangles = new List<(Vector3 a, Vector3 b, Vector3 c, string name)>();
        foreach (MeshRenderer r in room.GetComponentsInChildren<MeshRenderer>())
        {
            if (skip && r.transform.IsChildOf(skip)) continue;
            MeshFilter f = r.GetComponent<MeshFilter>();
            Mesh mesh = f ? f.mesh : null;
            if (mesh == null) continue;
            Matrix4x4 toWorld = r.transform.localToWorldMatrix;
            Vector3[] v = mesh.vertices;
            int[] t = mesh.triangles;
            var face = new Vector3[mesh.vertexCount];
            for (int i = 0; i < face.Length; i++) face[i] = wall.ToFace(room.InverseTransformPoint(toWorld.MultiplyPoint3x4(v[i])));
            for (int i = 0; i + 2 < mesh.indexCount; i += 3)
            {
                Vector3 a = face[t[i]], b = face[t[i + 1]], c = face[t[i + 2]];
                // The paper itself lies on the wall (z = 0).
                if (MathF.Max(a.z, MathF.Max(b.z, c.z)) < 0.005f || MathF.Min(a.z, MathF.Min(b.z, c.z)) > reach) continue;
                if (MathF.Max(a.x, MathF.Max(b.x, c.x)) < box.xMin - Clear || MathF.Min(a.x, MathF.Min(b.x, c.x)) > box.xMax + Clear) continue;
                if (MathF.Max(a.y, MathF.Max(b.y, c.y)) < box.yMin - Clear || MathF.Min(a.y, MathF.Min(b.y, c.y)) > box.yMax + Clear) continue;
                triangles.Add((a, b, c, r.name));
            }
        }
        var found = new Dictionary<string, Vector2>();
        const float step = 0.15f;
        for (float y = box.yMin - Clear; y <= box.yMax + Clear; y += step)
            for (float x = box.xMin - Clear; x <= box.xMax + Clear; x += step)
            {
                var q = new Vector2(x, y);
                if (!Outline.Contains(outline, q) && Outline.DistanceToEdge(outline, q) > Clear) continue;
                // Looking straight at the wall from the front view, as the flow's front camera does.
                foreach (var (a, b, c, name) in triangles)
                {
                    float d = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
                    if (MathF.Abs(d) < 1e-7f) continue;
                    float w0 = ((b.x - q.x) * (c.y - q.y) - (b.y - q.y) * (c.x - q.x)) / d;
                    float w1 = ((c.x - q.x) * (a.y - q.y) - (c.y - q.y) * (a.x - q.x)) / d;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = w0 * a.z + w1 * b.z + w2 * c.z;
                    if (z > 0.005f && z < reach) found.TryAdd(name, q);
                }
            }
        return found;
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Nothing_stands_in_front_of_the_wall_over_an_outline_or_beside_it(int room, int site)
    {
        using var host = GameTestEngine.Start();
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        (GameObject copy, Pattern p) = BuildRoom(room, site);
        // The props' first frame puts them where they start.
        host.Step();
        WallSurface wall = r.walls.Single(w => w.name == s.wall);
        Dictionary<string, Vector2> found = InFront(copy.transform, wall, OnWall(r, s), p.ForwardOffset, p.transform.parent);
        Assert.True(found.Count == 0, $"{s.name}: " + string.Join("; ", found.Select(f => $"{f.Key} at {f.Value}")));
    }

    [Fact]
    public void Tiles_running_under_an_outline_are_found()
    {
        using Engine e = StartEngine();
        var shape = new RoomShape();
        WallSurface wall = shape.Back;
        var room = new GameObject("Room");
        // A splashback 0.02 off the back wall, its top edge half a unit below a 4 × 4 outline.
        MeshRenderer.Create("Splashback", MeshBuilder.Quad(10f, 2f), new Material("Tiles"), room.transform,
            new Vector3(0f, 7.5f, shape.depth / 2 - 0.02f), Quaternion.identity, Vector3.one);
        Vector2[] outline = Outline.Rectangle(4f, 4f).Select(q => q + new Vector2(0f, 11f)).ToArray();
        Assert.Contains("Splashback", InFront(room.transform, wall, outline, 10f, null).Keys);
    }
}
