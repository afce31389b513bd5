/*
 * Builds the decor of rooms on a fresh headless engine and checks its mesh budget, its
 * repeatability and the colliders that rays must hit. Each test hangs the decor under a new root
 * by calling `buildDecor`, then inspects the root's children or casts rays. The roots stay where
 * they are created, so positions from the catalogue serve directly as world positions for the
 * rays.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

public class RoomDecorTests
{
    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void Decor_is_a_few_merged_meshes_under_fifty_thousand_triangles(int room)
    {
        using Engine e = StartEngine();
        var root = new GameObject("Room");
        RoomCatalog.Rooms[room].buildDecor(root.transform);
        MeshFilter[] meshes = root.GetComponentsInChildren<MeshFilter>();
        int triangles = meshes.Sum(m => m.mesh.triangleCount);
        // The lower bound catches decor that comes out empty or nearly so, which the upper bound
        // alone would let pass.
        Assert.InRange(triangles, 5000, 50000);
        Assert.True(meshes.Length <= 16, $"{meshes.Length} meshes: the decor should be batched");
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotNull(r.sharedMaterial));
        // Building a room a second time (the next-room slide copies rooms) gives the same decor.
        var again = new GameObject("Again");
        RoomCatalog.Rooms[room].buildDecor(again.transform);
        Assert.Equal(triangles, again.GetComponentsInChildren<MeshFilter>().Sum(m => m.mesh.triangleCount));
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void A_ray_from_in_front_of_a_pattern_meets_the_wall_collider_at_the_pattern(int room, int site)
    {
        using Engine e = StartEngine();
        var root = new GameObject("Room");
        RoomDesign r = RoomCatalog.Rooms[room];
        r.buildDecor(root.transform);
        PatternSite s = Site(room, site);
        // Looked up after `buildDecor`, since this test names no layer itself. A mask of 0 would
        // select no layer, and the ray below could hit nothing.
        int wallMask = LayerMask.GetMask("Wall");
        Assert.NotEqual(0, wallMask);
        // The dragged object looks along its forward (into the wall) from 5 units out.
        Vector3 from = s.position + s.forward * 5f;
        Assert.True(Physics.Raycast(from, -s.forward, out RaycastHit hit, Mathf.Infinity, wallMask), $"{s.name}: no wall behind the pattern");
        // The ray starts 5 units out, so a wall face 0.1 behind the pattern would give 5.1 and
        // fail.
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(LayerMask.NameToLayer("Wall"), hit.collider.gameObject.layer);
    }

    [Fact]
    public void Wall_layer_already_named_by_the_game_is_reused()
    {
        using Engine e = StartEngine();
        // Must come before `buildDecor`: the test is that the decor takes the slot already named.
        // Colliders put on another layer would leave the filter below with none instead of two.
        Assert.True(LayerMask.Define("Wall", 13));
        var root = new GameObject("Room");
        RoomCatalog.Rooms[0].buildDecor(root.transform);
        BoxCollider[] walls = root.GetComponentsInChildren<BoxCollider>().Where(c => c.gameObject.layer == 13).ToArray();
        Assert.Equal(2, walls.Length);
    }

    [Fact]
    public void Floor_collider_is_tagged_ground_with_its_top_at_floor_level()
    {
        using Engine e = StartEngine();
        var root = new GameObject("Room");
        RoomCatalog.Rooms[1].buildDecor(root.transform);
        // No mask is given, so the nearest collider under (0, 5, 0) must be the floor itself.
        // Anything with a collider standing there would be hit first.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down, out RaycastHit hit));
        Assert.Equal("Ground", hit.collider.gameObject.tag);
        Assert.Equal(0f, hit.point.y, 3);
    }
}
