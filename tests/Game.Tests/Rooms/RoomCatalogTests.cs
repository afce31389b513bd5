/*
 * Checks the room catalogue as plain data: unique ids, names, the order in which rooms follow one
 * another, variety of objects, and the geometry of each site. The tests read `RoomCatalog.Rooms`
 * directly and start no engine. The geometry test runs once per index pair from `AllSites`, and
 * `Site` turns the pair back into a pattern.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

public class RoomCatalogTests
{
    [Fact]
    public void Catalogue_has_at_least_three_rooms_with_three_to_five_patterns_and_unique_ids()
    {
        IReadOnlyList<RoomDesign> rooms = RoomCatalog.Rooms;
        Assert.True(rooms.Count >= 3, $"only {rooms.Count} rooms");
        Assert.Equal(rooms.Count, rooms.Select(r => r.roomId).Distinct().Count());
        foreach (RoomDesign r in rooms)
        {
            Assert.False(string.IsNullOrWhiteSpace(r.name));
            Assert.InRange(r.patterns.Count, 3, 5);
            Assert.Equal(r.patterns.Count, r.patterns.Select(p => p.name).Distinct().Count());
            Assert.All(r.patterns, p => Assert.EndsWith("Pattern", p.name));
            Assert.NotNull(r.buildDecor);
            // The builders are checked only for presence and are not run here.
            Assert.All(r.patterns, p => { Assert.NotNull(p.buildObjectVisual); Assert.NotNull(p.buildPerfectPicture); });
        }
        // Ids are flattened over all rooms before comparing, so one pattern id used in two
        // different rooms fails too.
        int[] ids = rooms.SelectMany(r => r.patterns).Select(p => p.patternId).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.DoesNotContain(-1, ids);
    }

    [Fact]
    public void Rooms_chain_in_catalogue_order_and_the_last_has_no_next()
    {
        IReadOnlyList<RoomDesign> rooms = RoomCatalog.Rooms;
        // With three rooms this checks 0 to 1 and 1 to 2, and the last room is left for the null
        // check. `Assert.Same` demands the very instance held in the list, not an equal copy.
        for (int i = 0; i + 1 < rooms.Count; i++) Assert.Same(rooms[i + 1], RoomCatalog.Next(rooms[i]));
        Assert.Null(RoomCatalog.Next(rooms[^1]));
        Assert.Same(rooms[1], RoomCatalog.Find(rooms[1].roomId));
        Assert.Null(RoomCatalog.Find(-1));
    }

    [Fact]
    public void Each_room_uses_different_kinds_of_objects_and_the_catalogue_covers_many()
    {
        foreach (RoomDesign r in RoomCatalog.Rooms)
            Assert.True(r.patterns.Select(p => p.kind).Distinct().Count() >= 3, $"{r.name} repeats its objects");
        Assert.True(RoomCatalog.Rooms.SelectMany(r => r.patterns).Select(p => p.kind).Distinct().Count() >= 8);
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Face_space_and_pattern_space_agree(int room, int site)
    {
        PatternSite s = Site(room, site);
        // Pattern +Z is out of the wall; its +X is the viewer's left; the face frame turns round to face the wall.
        Vector3 patternRight = s.rotation * Vector3.right, faceRight = s.faceRotation * Vector3.right;
        // Right and forward both reversed amount to a half turn about up. Both frames are
        // rotations, so these two axes settle the third.
        Assert.True(Vector3.Distance(patternRight, -faceRight) < 1e-4f);
        Assert.True(Vector3.Distance(s.faceRotation * Vector3.forward, -s.forward) < 1e-4f);
        foreach (Vector2 p in s.outline.Take(8))
        {
            Vector3 viaPattern = s.position + s.rotation * PatternSite.FaceToPatternLocal(p);
            Assert.True(Vector3.Distance(viaPattern, s.FaceToRoom(p)) < 1e-4f);
        }
        // Seen from the room (standing in front, looking at the wall), face +x is to the viewer's right.
        Vector3 eye = s.position + s.forward * 10f;
        Vector3 look = (s.position - eye).normalized;
        // The order of the cross product matters: up × look with look = (0, 0, 1) gives (1, 0, 0),
        // the viewer's right, while the swapped order gives the left.
        Vector3 viewerRight = Vector3.Cross(Vector3.up, look);
        Assert.True(Vector3.Dot(viewerRight, faceRight) > 0.999f);
    }
}
