namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The box every room is built in: a floor slab, a back wall and one side wall meeting in the corner the room camera
/// looks at. <see cref="cornerSide"/> is −1 when the side wall is on the left (x = −width/2), +1 when on the right.
/// </summary>
public sealed class RoomShape
{
    public const string BackWall = "BackWall", SideWall = "SideWall";

    public readonly float width, depth, height;
    public readonly int cornerSide;

    public RoomShape(float width = 40f, float depth = 30f, float height = 26f, int cornerSide = -1)
    {
        this.width = width; this.depth = depth; this.height = height;
        this.cornerSide = cornerSide < 0 ? -1 : 1;
    }

    public Vector3 Size => new(width, height, depth);

    /// <summary>Inner face of the back wall: faces -Z, at z = depth/2.</summary>
    public WallSurface Back => new()
    {
        name = BackWall, baseCenter = new Vector3(0, 0, depth / 2), rotation = Quaternion.LookRotation(Vector3.back),
        width = width, height = height,
    };

    /// <summary>Inner face of the side wall: at x = cornerSide × width/2, facing the middle of the room.</summary>
    public WallSurface Side => new()
    {
        name = SideWall, baseCenter = new Vector3(cornerSide * width / 2, 0, 0),
        rotation = Quaternion.LookRotation(new Vector3(-cornerSide, 0, 0)), width = depth, height = height,
    };

    public WallSurface Wall(string name) => name == SideWall ? Side : Back;

    /// <summary>
    /// A face-space position on a wall measured from the corner: <paramref name="fromCorner"/> units along the wall away
    /// from the corner and <paramref name="y"/> above the floor. Gives the room-local point.
    /// </summary>
    public Vector3 OnWall(string wall, float fromCorner, float y, float outOfWall = 0f)
    {
        WallSurface w = Wall(wall);
        Vector3 right = w.rotation * Vector3.left; // the viewer's right on this wall
        // Where the corner is in this wall's face x.
        float cornerX = w.ToFace(CornerPoint).x;
        float dir = cornerX < 0 ? 1f : -1f;
        float faceX = cornerX + dir * fromCorner;
        return w.baseCenter + right * faceX + Vector3.up * y + w.forward * outOfWall;
    }

    /// <summary>The inner corner on the floor where the back and side walls meet.</summary>
    public Vector3 CornerPoint => new(cornerSide * width / 2, 0, depth / 2);

    /// <summary>Mirrors an x coordinate authored for a left-corner room into this room.</summary>
    public float X(float leftRoomX) => cornerSide < 0 ? leftRoomX : -leftRoomX;

    /// <summary>Mirrors a point authored for a left-corner room into this room.</summary>
    public Vector3 P(float x, float y, float z) => new(X(x), y, z);
}
