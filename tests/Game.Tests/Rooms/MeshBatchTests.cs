using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// Merged decor meshes carry regions (runs of triangles by the cell of the room they stand in), so a frame redrawing
/// a small box draws only the regions behind it: the regions must hold every triangle once, each inside its box.
/// </summary>
public class MeshBatchTests
{
    static readonly Vector3 Near = new(1, 1, 1), AlsoNear = new(2, 1.5f, 1), Far = new(15, 1, -9);

    static (int a, int b, int c)[] Triangles(Mesh m, int from, int count)
    {
        var list = new (int, int, int)[count / 3];
        for (int i = 0; i < list.Length; i++) list[i] = (m.triangles[from + 3 * i], m.triangles[from + 3 * i + 1], m.triangles[from + 3 * i + 2]);
        return list;
    }

    static void AssertRegionsHoldTheMesh(Mesh m)
    {
        Assert.NotNull(m.regions);
        int next = 0;
        foreach (MeshRegion r in m.regions)
        {
            Assert.Equal(next, r.indexStart); // no gap: nothing is left out of a partial frame's choice
            var grown = new Bounds(r.bounds.center, r.bounds.size + Vector3.one * 2e-3f);
            for (int i = r.indexStart; i < r.indexStart + r.indexCount; i++)
                Assert.True(grown.Contains(m.vertices[m.triangles[i]]), $"{m.name}: vertex {m.triangles[i]} lies outside its region {r.bounds}");
            next = r.indexStart + r.indexCount;
        }
        Assert.Equal(m.indexCount, next);
    }

    [Fact]
    public void Opaque_pieces_are_grouped_by_cell_with_every_triangle_kept_once_and_transparent_ones_keep_their_order()
    {
        using Engine e = StartEngine();
        var batch = new MeshBatch();
        batch.Look("glass", Material.Transparent(new Color(1, 1, 1, 0.4f)));
        Mesh box = MeshBuilder.Box(Vector3.one);
        batch.Add(box, Near, Color.white);
        batch.Add(box, Far, Color.white);
        batch.Add(box, AlsoNear, Color.white, look: "glass");
        batch.Add(box, AlsoNear, Color.white);
        batch.Add(box, Far, Color.white, look: "glass");
        var root = new GameObject("Root");
        batch.Build(root.transform, "Test");

        Mesh lit = root.GetComponentsInChildren<MeshFilter>().Single(f => f.mesh.name == "Test_lit").mesh;
        AssertRegionsHoldTheMesh(lit);
        Assert.Equal(2, lit.regions.Count); // the two near boxes share a cell; the far one has its own
        int perBox = box.indexCount;
        Assert.Equal(new[] { 2 * perBox, perBox }, lit.regions.Select(r => r.indexCount).OrderByDescending(n => n).ToArray());
        // The same triangles as added (pieces 0, 2 then 1, by cell), only reordered.
        var added = Triangles(lit, 0, lit.indexCount).OrderBy(t => t).ToArray();
        var expected = Enumerable.Range(0, 3).SelectMany(p => Triangles(box, 0, perBox).Select(t => (t.a + p * box.vertexCount, t.b + p * box.vertexCount, t.c + p * box.vertexCount))).OrderBy(t => t).ToArray();
        Assert.Equal(expected, added);

        Mesh glass = root.GetComponentsInChildren<MeshFilter>().Single(f => f.mesh.name == "Test_glass").mesh;
        Assert.Null(glass.regions);
        Assert.Equal(Triangles(box, 0, perBox), Triangles(glass, 0, perBox)); // the first piece added is still first
    }

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void Every_rooms_opaque_decor_is_cut_into_regions_that_hold_all_of_it(int room)
    {
        using Engine e = StartEngine();
        var root = new GameObject("Room");
        RoomCatalog.Rooms[room].buildDecor(root.transform);
        MeshRenderer[] opaque = root.GetComponentsInChildren<MeshRenderer>().Where(r => !r.sharedMaterial.transparent).ToArray();
        Assert.NotEmpty(opaque);
        foreach (MeshRenderer r in opaque)
        {
            Mesh m = r.GetComponent<MeshFilter>().mesh;
            if (m.regions == null) continue; // a single piece
            AssertRegionsHoldTheMesh(m);
        }
        Assert.Contains(opaque, r => r.GetComponent<MeshFilter>().mesh.regions?.Count > 4);
    }

    [Fact]
    public void Regions_must_be_whole_triangles_in_order_and_go_when_the_triangles_change()
    {
        Mesh m = MeshBuilder.Box(Vector3.one);
        var b = m.bounds;
        Assert.Throws<ArgumentException>(() => m.SetRegions(new[] { new MeshRegion(0, 4, b) }));
        Assert.Throws<ArgumentException>(() => m.SetRegions(new[] { new MeshRegion(6, 6, b), new MeshRegion(0, 6, b) }));
        Assert.Throws<ArgumentException>(() => m.SetRegions(new[] { new MeshRegion(0, m.indexCount + 3, b) }));
        m.SetRegions(new[] { new MeshRegion(0, 6, b), new MeshRegion(6, m.indexCount - 6, b) });
        Assert.Equal(2, m.regions.Count);
        m.triangles = m.triangles;
        Assert.Null(m.regions);
    }
}
