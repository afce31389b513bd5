/*
 * Assembles the kitchen's RoomDesign: view and colours first, then four wall objects sited on its
 * walls, then the delegates that build decor and life. Design creates a new shape and a new design
 * on each call. The two build steps are only stored here and run when the holder of the design
 * invokes them.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The third room: a fresh kitchen in mint, butter yellow and warm wood, the corner on the left.</summary>
public static class Kitchen
{
    public const int RoomId = 3;

    public static readonly Color Wall = Color.Hex(0xD8EADB), SideWall = Color.Hex(0xC9DFCD);
    public static readonly Color Butter = Color.Hex(0xF2D98C), Tomato = Color.Hex(0xE06A4E), Mint = Color.Hex(0x8CC7A8);
    public static readonly Color Beech = Color.Hex(0xC9945F), Cream = Color.Hex(0xFBF4E4), Teal = Color.Hex(0x3E8A86);

    public static RoomDesign Design()
    {
        // The sign of cornerSide goes together with the camera's x values below: with -1 the
        // camera stands at x 11 and looks towards x -6.5. Flipping one without the others would
        // aim the view away from the corner.
        var shape = new RoomShape(cornerSide: -1);
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Kitchen",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(11, 28, -30),
            cameraLookAt = new Vector3(-6.5f, 10.5f, 8),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Tomato,
            backgroundColor = Color.Hex(0xF5E2AE),
        };
        design.patterns.Add(RoomDesigner.Site(design, shape, 301, "PosterPattern",
            WallObjectDesign.Poster(5.6f, 7.6f, ArtKind.Lemons, Tomato, Color.Hex(0xF4C542)),
            RoomShape.BackWall, 6.5f, 15.5f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 302, "PlateFramePattern",
            WallObjectDesign.RoundFrame(5f, Teal, Cream, ArtKind.Botanical, Color.Hex(0x5BB8A8)),
            RoomShape.BackWall, 15f, 20.1f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 303, "SpiceShelfPattern",
            WallObjectDesign.Shelf(7.5f, 4.2f, ShelfStyle.SpiceJars, Beech, Tomato, Butter, Color.Hex(0xE9A15B), seed: 7),
            RoomShape.BackWall, 17f, 12.45f, Wall)); // clear of the splashback tiles and the things on the worktop below
        // RoomShape.SideWall picks the wall, while the bare SideWall is this class's colour; the
        // two must name the same wall.
        design.patterns.Add(RoomDesigner.Site(design, shape, 304, "KitchenClockPattern",
            WallObjectDesign.Clock(5f, Mint, Cream, Tomato, Color.Hex(0x7FD1AE)),
            RoomShape.SideWall, 6.5f, 16f, SideWall));
        design.buildDecor = parent => RoomDecor.BuildKitchen(parent, shape);
        // A method group is enough here, since this builder takes no shape, unlike the decor
        // above.
        design.buildLife = FirstRoomsLife.Kitchen;
        return design;
    }
}
