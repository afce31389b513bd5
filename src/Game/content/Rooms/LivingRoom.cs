/*
 * Describes one room as data: a single method fills a new RoomDesign from a RoomShape, this
 * class's palette and four wall objects. Decor and life are stored as delegates for the design's
 * user to invoke, so calling the method does not itself run the decor builder.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The first room: a sunny living room in cream, terracotta and sage, with the corner on the left.</summary>
public static class LivingRoom
{
    public const int RoomId = 1;

    public static readonly Color Wall = Color.Hex(0xF2E3CE), SideWall = Color.Hex(0xE9D3B8);
    public static readonly Color Terracotta = Color.Hex(0xC8714E), Sage = Color.Hex(0x8FA886), Mustard = Color.Hex(0xE0A53C);
    public static readonly Color Oak = Color.Hex(0xB9804F), Walnut = Color.Hex(0x7A4E2F), Cream = Color.Hex(0xF7EEDD);

    public static RoomDesign Design()
    {
        // This one instance gives the size, the walls, the pattern sites and the decor, so they
        // share the same geometry; -1 puts the corner on the left.
        var shape = new RoomShape(cornerSide: -1);
        // The walls initializer adds to the collection RoomDesign already holds; it does not
        // assign a new one.
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Living Room",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(11, 28, -30),
            cameraLookAt = new Vector3(-6.5f, 10.5f, 8),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Terracotta,
            backgroundColor = Color.Hex(0xF3D3B5),
        };
        design.patterns.Add(RoomDesigner.Site(design, shape, 101, "PaintingPattern",
            WallObjectDesign.RectangleFrame(8f, 6f, Walnut, Mustard, ArtKind.Meadow, Color.Hex(0x6FA8DC)),
            RoomShape.BackWall, 7.5f, 17f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 102, "ClockPattern",
            WallObjectDesign.Clock(5.5f, Terracotta, Cream, Color.Hex(0x3B2A20), Color.Hex(0xF29E4C)),
            RoomShape.BackWall, 17.5f, 19.5f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 103, "ShelfPattern",
            WallObjectDesign.Shelf(7f, 4.6f, ShelfStyle.BooksAndPlant, Oak, Sage, Terracotta, Color.Hex(0x9BC48A), seed: 3),
            RoomShape.BackWall, 19f, 10.4f, Wall));
        // The only piece on the side wall, so it passes the SideWall colour where the others pass
        // Wall.
        design.patterns.Add(RoomDesigner.Site(design, shape, 104, "MirrorPattern",
            WallObjectDesign.Mirror(5.5f, 8f, Mustard, Color.Hex(0xF6D58E), Color.Hex(0x7FC8E8)),
            RoomShape.SideWall, 6.5f, 15.5f, SideWall)); // above the floor lamp in the corner
        // The lambda captures shape, keeping it alive until the decor is built.
        design.buildDecor = parent => RoomDecor.BuildLivingRoom(parent, shape);
        design.buildLife = FirstRoomsLife.Living;
        return design;
    }
}
