namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Helpers the room designs share: placing a wall object on a wall as a pattern site.</summary>
internal static class RoomDesigner
{
    /// <summary>The picture is drawn on first use and then shared: it is the same for every attempt.</summary>
    static Func<Texture2D> CachedPicture(WallObjectDesign item, Color wallColor, float wallLight, Func<Color> tint)
    {
        Texture2D picture = null;
        object gate = new();
        return () =>
        {
            lock (gate)
            {
                if (!picture) picture = PerfectPicture.Render(item, wallColor, wallLight, tint());
                return picture;
            }
        };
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
            buildPerfectPicture = CachedPicture(item, wallColor, wall == RoomShape.BackWall ? RoomShell.BackWallLight : RoomShell.SideWallLight,
                () => RoomLight.Tint(design, w.forward)),
            objectDesign = item,
            wallColor = wallColor,
        };
    }
}
