using System.Runtime.CompilerServices;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Helpers the room designs share: placing a wall object on a wall as a pattern site.</summary>
internal static class RoomDesigner
{
    // Each room's picture caches, so the warm-up can hold those of the rooms near the player and let go of the rest.
    static readonly ConditionalWeakTable<RoomDesign, List<PictureCache>> pictures = new();

    /// <summary>Holds the perfect pictures of <paramref name="design"/> from now on, or lets go of them.</summary>
    public static void HoldPictures(RoomDesign design, bool hold)
    {
        if (design == null || !pictures.TryGetValue(design, out List<PictureCache> caches)) return;
        lock (caches)
            foreach (PictureCache c in caches) c.Hold(hold);
    }

    /// <summary>How many of the room's perfect pictures are held now.</summary>
    internal static int HeldPictures(RoomDesign design)
    {
        if (!pictures.TryGetValue(design, out List<PictureCache> caches)) return 0;
        lock (caches) return caches.Count(c => c.IsHeld);
    }

    static Func<Texture2D> CachedPicture(RoomDesign design, string name, WallObjectDesign item, Color wallColor, float wallLight, Func<Color> tint)
    {
        var cache = new PictureCache($"room {design.roomId} {name}", () => PerfectPicture.Render(item, wallColor, wallLight, tint()));
        List<PictureCache> caches = pictures.GetOrCreateValue(design);
        lock (caches) caches.Add(cache);
        return cache.Get;
    }

    /// <summary>
    /// A pattern site for <paramref name="item"/> on <paramref name="wall"/> of <paramref name="design"/>, its centre
    /// <paramref name="fromCorner"/> units from the room's corner along the wall and <paramref name="y"/> above the floor.
    /// </summary>
    public static PatternSite Site(RoomDesign design, RoomShape shape, int patternId, string name, WallObjectDesign item, string wall,
        float fromCorner, float y, Color wallColor)
    {
        WallSurface w = shape.Wall(wall);
        Vector3 position = shape.OnWall(wall, fromCorner, y);
        // The open side of the wall is away from the corner; edge cameras go there.
        float cornerFaceX = w.ToFace(shape.CornerPoint).x, siteFaceX = w.ToFace(position).x;
        float open = siteFaceX > cornerFaceX ? 1f : -1f;
        return new PatternSite
        {
            patternId = patternId,
            name = name,
            kind = item.kind,
            wall = wall,
            position = position,
            rotation = w.rotation,
            outline = item.Outline,
            depth = item.depth,
            inkColor = item.ink,
            edgeOffset = 10f * open,
            buildObjectVisual = () => WallObjects.BuildVisual(item, name),
            // The room's light is read when the picture is drawn, so the design may set it after its sites.
            buildPerfectPicture = CachedPicture(design, name, item, wallColor, wall == RoomShape.BackWall ? RoomShell.BackWallLight : RoomShell.SideWallLight,
                () => RoomLight.Tint(design, w.forward)),
            objectDesign = item,
            wallColor = wallColor,
        };
    }
}
