using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>A fresh headless engine per test, and the catalogue's sites as test cases.</summary>
internal static class RoomsTestSupport
{
    public static Engine StartEngine(int width = 540, int height = 960)
    {
        Debug.Enabled = false;
        return Engine.CreateHeadless(width, height);
    }

    /// <summary>(room index, site index) of every pattern of every room.</summary>
    public static IEnumerable<object[]> AllSites()
    {
        for (int r = 0; r < RoomCatalog.Rooms.Count; r++)
            for (int s = 0; s < RoomCatalog.Rooms[r].patterns.Count; s++)
                yield return new object[] { r, s };
    }

    public static IEnumerable<object[]> AllRooms()
    {
        for (int r = 0; r < RoomCatalog.Rooms.Count; r++) yield return new object[] { r };
    }

    public static PatternSite Site(int room, int site) => RoomCatalog.Rooms[room].patterns[site];

    /// <summary>The room as the game builds it (decor, life, patterns), on a started engine, and the pattern of one site.</summary>
    public static (GameObject room, Pattern pattern) BuildRoom(int room, int site)
    {
        GameLayers.Define();
        GameScene.LinkContent(GameConfig.Ins);
        GameObject copy = GameScene.RoomTemplate(RoomCatalog.Rooms[room]).Instantiate();
        int id = Site(room, site).patternId;
        return (copy, copy.GetComponentsInChildren<Pattern>(true).Single(p => p.patternId == id));
    }

    /// <summary>The outline of a site in its wall's face space (x along the wall to the viewer's right, y above the floor).</summary>
    public static Vector2[] OnWall(RoomDesign room, PatternSite site)
    {
        WallSurface wall = room.walls.Single(w => w.name == site.wall);
        return site.outline.Select(p => (Vector2)wall.ToFace(site.FaceToRoom(p))).ToArray();
    }

    /// <summary>Shortest distance between two closed polygons that do not overlap (0 when they touch or cross).</summary>
    public static float Gap(Vector2[] a, Vector2[] b)
    {
        if (Outline.Contains(a, b[0]) || Outline.Contains(b, a[0])) return 0f;
        float best = float.MaxValue;
        foreach (Vector2 p in a) best = MathF.Min(best, Outline.DistanceToEdge(b, p));
        foreach (Vector2 p in b) best = MathF.Min(best, Outline.DistanceToEdge(a, p));
        return best;
    }
}
