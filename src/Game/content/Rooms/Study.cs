/*
 * Describes one room as data: its camera, colours and four wall objects, plus two callbacks for
 * the rest. Design makes a single RoomShape and passes it to each site and callback, so they all
 * work from the same walls. Decor and life are built only when their callbacks run.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The fifth room: a study in warm parchment, bottle green, walnut and brass, the corner on the left.</summary>
public static class Study
{
    /// <summary>
    /// The site ids below are numbered from it: 5 × 100 + 1 = 501, up to 504.
    /// </summary>
    public const int RoomId = 5;

    public static readonly Color Wall = Color.Hex(0xE9D6B0), SideWall = Color.Hex(0xDDC79E);
    public static readonly Color Bottle = Color.Hex(0x3F6B55), Brass = Color.Hex(0xC9A24E), Walnut = Color.Hex(0x6E4529);
    public static readonly Color Oxblood = Color.Hex(0x8E3B2F), Paper = Color.Hex(0xFBF3E2), Ochre = Color.Hex(0xD9963A);

    public static RoomDesign Design()
    {
        var shape = new RoomShape(cornerSide: -1);
        // From camera to target is (-17.5, -17.5, 38): about 25° to the left, toward the corner,
        // and 23° down.
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Study",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(11, 28, -30),
            cameraLookAt = new Vector3(-6.5f, 10.5f, 8),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Bottle,
            backgroundColor = Color.Hex(0xCBD9C4),
        };
        // The warm-up paints the pictures in the order they are added here.
        design.patterns.Add(RoomDesigner.Site(design, shape, 501, "MapPattern",
            WallObjectDesign.RectangleFrame(8.4f, 6f, Walnut, Brass, ArtKind.Map, Color.Hex(0xC98F4A)),
            RoomShape.BackWall, 8f, 17.5f, Wall));
        // The last colour goes with the wall: SideWall here, Wall for sites on the back wall.
        design.patterns.Add(RoomDesigner.Site(design, shape, 502, "MaskPattern",
            WallObjectDesign.Mask(6.4f, Color.Hex(0x8A5A36), Color.Hex(0xE7C28E), Oxblood, Color.Hex(0xB8653F)),
            RoomShape.SideWall, 7f, 15.5f, SideWall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 503, "KeyRackPattern",
            WallObjectDesign.KeyRack(6f, Bottle, Ochre, Brass, Color.Hex(0x5E9C7E), seed: 1),
            RoomShape.BackWall, 18.5f, 11.4f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 504, "StudyClockPattern",
            WallObjectDesign.Clock(5f, Brass, Paper, Color.Hex(0x2E2A24), Color.Hex(0xD9B45E)),
            RoomShape.BackWall, 18f, 20.2f, Wall));
        design.buildDecor = parent => RoomDecor.BuildStudy(parent, shape);
        design.buildLife = room => StudyLife.Build(room, shape);
        return design;
    }
}
