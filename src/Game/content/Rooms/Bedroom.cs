/*
 * Describes the bedroom as a RoomDesign: size, camera and colours, four wall objects, and two
 * callbacks that build furniture and life. One RoomShape supplies the walls, the placing of the
 * wall objects and the decor, so they agree on the room's geometry. Design makes a new RoomDesign
 * on each call.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The second room: a soft bedroom in dusty rose and lavender with light wood.</summary>
public static class Bedroom
{
    public const int RoomId = 2;

    public static readonly Color Wall = Color.Hex(0xF0D9D2), SideWall = Color.Hex(0xE6CACB);
    public static readonly Color Rose = Color.Hex(0xD98E8E), Lavender = Color.Hex(0xA596C9), Birch = Color.Hex(0xD9B48A);
    public static readonly Color Linen = Color.Hex(0xFAF3EA), Plum = Color.Hex(0x7D5A7E), Gold = Color.Hex(0xD8AE5E);

    public static RoomDesign Design()
    {
        // The corner side is -1, and the camera stands at positive x looking toward negative x to
        // match; changing one calls for changing the other.
        var shape = new RoomShape(cornerSide: -1);
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Bedroom",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(11, 28, -30),
            cameraLookAt = new Vector3(-8f, 10.5f, 6f),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Rose,
            backgroundColor = Color.Hex(0xD9CCE6),
        };
        // Ids are the room number times 100 plus a running number, here 201 to 204. The last
        // argument is the colour of the wall named before it.
        design.patterns.Add(RoomDesigner.Site(design, shape, 201, "OvalFramePattern",
            WallObjectDesign.OvalFrame(5.6f, 7.4f, Gold, Linen, ArtKind.Flowers, Color.Hex(0xE88FA8)),
            RoomShape.BackWall, 7.5f, 16.5f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 202, "PennantPattern",
            WallObjectDesign.Pennant(7.4f, 4.8f, Lavender, Birch, Linen, Color.Hex(0xB9A6E8)),
            RoomShape.SideWall, 6.8f, 20f, SideWall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 203, "WallLampPattern",
            WallObjectDesign.WallLamp(6.4f, Gold, Color.Hex(0xF7E6C8), Color.Hex(0xF2C66B)),
            RoomShape.BackWall, 16.5f, 10.2f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 204, "HeartPattern",
            WallObjectDesign.HeartFrame(6.2f, Rose, Linen, ArtKind.Cat, Color.Hex(0xF08A9A)),
            RoomShape.SideWall, 6.5f, 11.5f, SideWall));
        // Runs only when the callback is invoked, and holds on to the same shape the walls came
        // from.
        design.buildDecor = parent => RoomDecor.BuildBedroom(parent, shape);
        design.buildLife = FirstRoomsLife.Bedroom;
        return design;
    }
}
