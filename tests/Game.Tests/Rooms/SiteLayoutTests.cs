/*
 * Checks where each pattern sits on its wall: flat and upright, clear of the wall's ends and top,
 * apart from its neighbours, and with its edge camera on the side away from the corner. Most tests
 * find the site's `WallSurface` by name and measure in that wall's face space, where x runs along
 * the wall from its middle, y is height and z is distance off the wall. `OnWall` converts outlines
 * to that space and `Gap` measures between them.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

public class SiteLayoutTests
{
    /// <summary>Free wall kept around every pattern: to the wall's edges, the corner and the next pattern.</summary>
    const float Margin = 3f;

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Site_lies_flat_on_its_wall_facing_into_the_room(int room, int site)
    {
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        // An unknown wall name gives null and fails the next assertion, while two walls of the
        // same name make the lookup throw.
        WallSurface wall = r.walls.SingleOrDefault(w => w.name == s.wall);
        Assert.NotNull(wall);
        Assert.True(Vector3.Distance(s.forward, wall.forward) < 1e-4f, "the pattern does not face the way its wall faces");
        Assert.True(Vector3.Dot(s.rotation * Vector3.up, Vector3.up) > 0.9999f, "the pattern is not upright");
        // Facing into the room: toward the middle of the floor at pattern height.
        Vector3 middle = new(0, s.position.y, 0);
        // The middle is taken at the site's own height, so only the horizontal direction counts.
        Assert.True(Vector3.Dot(s.forward, middle - s.position) > 0f);
        foreach (Vector2 p in s.outline)
            Assert.Equal(0f, wall.ToFace(s.FaceToRoom(p)).z, 3);
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Site_keeps_clear_of_the_wall_edges_and_the_corner(int room, int site)
    {
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        WallSurface wall = r.walls.Single(w => w.name == s.wall);
        Rect b = Outline.Bounds(OnWall(r, s));
        // The wall spans −width/2 to width/2, so on a wall 20 wide an outline must stay between −7
        // and 7.
        Assert.True(b.xMin >= -wall.width / 2 + Margin, $"{s.name}: {b} too near the wall's left end");
        Assert.True(b.xMax <= wall.width / 2 - Margin, $"{s.name}: {b} too near the wall's right end");
        Assert.True(b.yMax <= wall.height - Margin, $"{s.name}: {b} too near the top of the wall");
        // High enough to clear the skirting and the furniture's backs.
        Assert.True(b.yMin >= 6.5f, $"{s.name}: {b} too low on the wall");
    }

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void Sites_on_one_wall_keep_three_units_apart(int room)
    {
        RoomDesign r = RoomCatalog.Rooms[room];
        // Only sites sharing a wall are compared, as their outlines must be in the same face space
        // for a distance to mean anything. The inner loops visit each pair once: three sites give
        // 0-1, 0-2 and 1-2.
        foreach (IGrouping<string, PatternSite> wall in r.patterns.GroupBy(p => p.wall))
        {
            PatternSite[] sites = wall.ToArray();
            for (int i = 0; i < sites.Length; i++)
                for (int j = i + 1; j < sites.Length; j++)
                {
                    float gap = Gap(OnWall(r, sites[i]), OnWall(r, sites[j]));
                    Assert.True(gap >= Margin, $"{sites[i].name} and {sites[j].name} are {gap} apart");
                }
        }
    }

    [Fact]
    public void Gap_measures_between_polygons_and_is_zero_for_overlap()
    {
        // Two squares of side 2 with centres 5 apart leave 5 − 1 − 1 = 3. Shifted by only (1,
        // 0.5), the third square has a corner inside the first, which `Gap` reports as 0.
        Vector2[] a = Outline.Rectangle(2, 2);
        Vector2[] b = Outline.Rectangle(2, 2).Select(p => p + new Vector2(5, 0)).ToArray();
        Vector2[] c = Outline.Rectangle(2, 2).Select(p => p + new Vector2(1, 0.5f)).ToArray();
        Assert.Equal(3f, Gap(a, b), 3);
        Assert.Equal(0f, Gap(a, c), 3);
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Edge_offset_points_away_from_the_corner(int room, int site)
    {
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        WallSurface wall = r.walls.Single(w => w.name == s.wall);
        // The flow's edge camera stands at base − pattern right × edgeOffset.
        Vector3 baseP = s.position + s.forward * 10f;
        // Pattern right is the viewer's left, so a positive offset moves the camera to the
        // viewer's right and a negative one to the left.
        Vector3 edgeCam = baseP - s.rotation * Vector3.right * s.edgeOffset;
        // Where the two walls meet.
        Vector3 corner = new(r.walls.Single(w => w.name == RoomShape.SideWall).baseCenter.x, 0, r.walls.Single(w => w.name == RoomShape.BackWall).baseCenter.z);
        float siteToCorner = MathF.Abs(wall.ToFace(s.position).x - wall.ToFace(corner).x);
        float camToCorner = MathF.Abs(wall.ToFace(edgeCam).x - wall.ToFace(corner).x);
        // With the site 8 from the corner and an offset of 3, the camera stands at 11 when moved
        // away and 5 when moved toward it. The comparison is strict, so an offset of zero fails as
        // well.
        Assert.True(camToCorner > siteToCorner, $"{s.name}: the edge camera goes toward the corner");
    }
}
