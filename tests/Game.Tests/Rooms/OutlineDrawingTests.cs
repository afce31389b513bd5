using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>The dashed outline drawn on the wall: whole at every corner, whatever the shape, and layered the same from every camera.</summary>
public class OutlineDrawingTests
{
    static bool Covers(Mesh mesh, Vector2 p)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool neg = d1 < -1e-6f || d2 < -1e-6f || d3 < -1e-6f, pos = d1 > 1e-6f || d2 > 1e-6f || d3 > 1e-6f;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Every_corner_of_every_outline_is_drawn_joined(int room, int site)
    {
        Vector2[] o = Site(room, site).outline;
        Mesh line = OutlineMesh.Dashed(o, 0.1f, 0.34f, 0.2f);
        float cos = MathF.Cos(OutlineMesh.CornerAngle * Mathf.Deg2Rad);
        for (int i = 0; i < o.Length; i++)
        {
            Vector2 d0 = (o[i] - o[(i - 1 + o.Length) % o.Length]).normalized, d1 = (o[(i + 1) % o.Length] - o[i]).normalized;
            if (Vector2.Dot(d0, d1) >= cos) continue;
            // The corner point and a little way along both of its edges, just outside the bend.
            Assert.True(Covers(line, o[i]), $"corner {i} at {o[i]} is not drawn");
            Assert.True(Covers(line, o[i] - d0 * 0.05f), $"the edge into corner {i} stops short");
            Assert.True(Covers(line, o[i] + d1 * 0.05f), $"the edge out of corner {i} starts late");
        }
    }

    [Fact]
    public void A_round_outline_keeps_its_even_dashes()
    {
        Vector2[] circle = Outline.Circle(6f);
        Mesh line = OutlineMesh.Dashed(circle, 0.1f, 0.34f, 0.2f);
        // About a dash every 0.54 round the perimeter: some points drawn, some in gaps.
        int drawn = 0, samples = 400;
        for (int i = 0; i < samples; i++)
        {
            float a = 2f * MathF.PI * i / samples;
            if (Covers(line, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f)) drawn++;
        }
        Assert.InRange(drawn / (float)samples, 0.34f / 0.54f - 0.1f, 0.34f / 0.54f + 0.1f);
    }

    /// <summary>
    /// Where see-through things stand in the renderer's draw order: by queue, then sorting order; only ties fall to the
    /// distance from the camera, which changes with the camera.
    /// </summary>
    static (int queue, int order) DrawRank(Renderer r) => (r.sharedMaterial.renderQueue, r.sortingOrder);

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void The_outline_and_its_spots_are_layered_alike_from_every_camera(int room)
    {
        // The parts lie thousandths apart and write no depth: left to the camera's distance, a dash would cross the
        // spots from one view and not from another.
        using var host = GameTestEngine.Start();
        (GameObject copy, Pattern p) = BuildRoom(room, 0);
        string[] layers = { "OutlineHalo", "Outline", "SpotHalos", "Spots", "SpotRims" };
        var ranks = layers.Select(n => DrawRank(p.guide.transform.Find(n).GetComponent<MeshRenderer>())).ToArray();
        for (int i = 1; i < ranks.Length; i++)
            Assert.True(ranks[i].CompareTo(ranks[i - 1]) > 0, $"{layers[i]} does not draw over {layers[i - 1]}");
        // Whatever else is see-through in the room (glass, jars, the props) stands in front of the wall: it draws later.
        foreach (MeshRenderer r in copy.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Every pattern's guide parts, this one's included.
            if (!r.sharedMaterial || !r.sharedMaterial.transparent || r.transform.parent.name == "Guide") continue;
            Assert.True(DrawRank(r).CompareTo(ranks[^1]) > 0, $"{r.name} draws under the outlines");
        }
    }
}
