namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The sixth room: a café corner in café-au-lait, espresso brown, cherry red and sage, the corner on the right.</summary>
public static class CafeCorner
{
    public const int RoomId = 6;

    public static readonly Color Wall = Color.Hex(0xF1E2D0), SideWall = Color.Hex(0xE6D3BE);
    public static readonly Color Espresso = Color.Hex(0x5A3A2A), Cherry = Color.Hex(0xC94C4C), Sage = Color.Hex(0x9DB48E);
    public static readonly Color Latte = Color.Hex(0xD7B48F), Cream = Color.Hex(0xFFF8EE), Mustard = Color.Hex(0xE0A53C);

    public static RoomDesign Design()
    {
        var shape = new RoomShape(cornerSide: 1);
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Café Corner",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(-11, 28, -30),
            cameraLookAt = new Vector3(6.5f, 10.5f, 8),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Cherry,
            // The sun comes from the front left, mirrored like the room, so the side wall is lit and throws no shadow across the back.
            lightRotation = Quaternion.Euler(48f, 28f, 0f),
            backgroundColor = Color.Hex(0xE9C9B8),
        };
        design.patterns.Add(RoomDesigner.Site(design, shape, 601, "PlateSetPattern",
            WallObjectDesign.PlateSet(8.6f, Latte, Cream, Color.Hex(0x4E7FA6), Color.Hex(0x6E9CC4)),
            RoomShape.BackWall, 9f, 19f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 602, "CafeMirrorPattern",
            WallObjectDesign.MirrorShelf(6.4f, Espresso, Mustard, Sage, Color.Hex(0xE8B04B)),
            RoomShape.SideWall, 7.9f, 10f, SideWall)); // clear of the espresso machine and the cake dome on the counter
        design.patterns.Add(RoomDesigner.Site(design, shape, 603, "CoffeePosterPattern",
            WallObjectDesign.Poster(5.2f, 7f, ArtKind.Coffee, Cherry, Color.Hex(0xD96060)),
            RoomShape.BackWall, 19f, 13.6f, Wall)); // clear of the splashback tiles
        design.patterns.Add(RoomDesigner.Site(design, shape, 604, "ArchedPrintPattern",
            WallObjectDesign.ArchedFrame(4.8f, 6.8f, Sage, Cream, ArtKind.Botanical, Color.Hex(0x8DB47E)),
            RoomShape.SideWall, 6.4f, 19.6f, SideWall));
        design.buildDecor = parent => RoomDecor.BuildCafe(parent, shape);
        design.buildLife = room => CafeLife.Build(room, shape);
        return design;
    }
}
