/*
 * Builds the data for one room: a RoomDesign with its camera, colours and light, four wall objects
 * to be drawn as patterns, and two delegates that add the rest. Design makes one RoomShape and
 * uses it for the size, the walls, the siting of each pattern and both delegates, so they all
 * agree on the same geometry. The design has to exist before the patterns are sited, because each
 * Site call takes it as an argument.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>The fourth room: a kids' room in sky blue, sunshine yellow and coral, the corner on the right.</summary>
public static class KidsRoom
{
    public const int RoomId = 4;

    /// <summary>
    /// Wall goes with objects on the back wall and SideWall with those on the side wall; a pattern
    /// moved to the other wall needs its last Site argument changed too.
    /// </summary>
    public static readonly Color Wall = Color.Hex(0xC4E2F6), SideWall = Color.Hex(0xB3D6EE);
    public static readonly Color Sunshine = Color.Hex(0xF6C85F), Coral = Color.Hex(0xF08E7A), Grass = Color.Hex(0x8CC78A);
    public static readonly Color Navy = Color.Hex(0x3E5C8A), Cream = Color.Hex(0xFFF7EA), Maple = Color.Hex(0xE2B98A);

    public static RoomDesign Design()
    {
        var shape = new RoomShape(cornerSide: 1);
        var design = new RoomDesign
        {
            roomId = RoomId,
            name = "Kids' Room",
            size = shape.Size,
            walls = { shape.Back, shape.Side },
            cameraPosition = new Vector3(-11, 28, -30),
            cameraLookAt = new Vector3(6.5f, 10.5f, 8),
            cameraFieldOfView = 58f,
            wallColor = Wall,
            accentColor = Coral,
            // The sun comes from the front left, mirrored like the room, so the side wall is lit and throws no shadow across the back.
            lightRotation = Quaternion.Euler(48f, 28f, 0f),
            backgroundColor = Color.Hex(0xFCE3B0),
        };
        // The ids follow the room number: 4 × 100 + 1 gives 401, and the next patterns count up
        // from there.
        design.patterns.Add(RoomDesigner.Site(design, shape, 401, "RocketPosterPattern",
            WallObjectDesign.Poster(5.6f, 7.6f, ArtKind.Rocket, Coral, Color.Hex(0xF6B440)),
            RoomShape.BackWall, 7f, 16f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 402, "StarShelfPattern",
            WallObjectDesign.StarShelf(6.6f, Sunshine, Coral, Navy, Color.Hex(0xF2B33D)),
            RoomShape.BackWall, 17f, 19.4f, Wall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 403, "UkulelePattern",
            WallObjectDesign.Guitar(8.4f, Coral, Cream, Color.Hex(0x6B4330), Color.Hex(0xF0806A)),
            RoomShape.SideWall, 8f, 15f, SideWall));
        design.patterns.Add(RoomDesigner.Site(design, shape, 404, "BalloonFramePattern",
            WallObjectDesign.RoundFrame(5.2f, Grass, Cream, ArtKind.Balloons, Color.Hex(0x7DBF7A)),
            RoomShape.BackWall, 18.5f, 10.4f, Wall));
        // The delegate receives only the parent, so the lambda captures shape to hand it on.
        design.buildDecor = parent => RoomDecor.BuildKidsRoom(parent, shape);
        design.buildLife = room => KidsRoomLife.Build(room, shape);
        return design;
    }
}
