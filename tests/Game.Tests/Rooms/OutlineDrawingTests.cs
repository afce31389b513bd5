using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>The dashed outline drawn on the wall: whole at every corner, whatever the shape.</summary>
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
}
