namespace PuttyRooms.Game;

/// <summary>
/// The root of one room. <see cref="nextRoom"/> is the template of the room that follows (none for the last),
/// <see cref="previousRoom"/> the one before (none for the first), <see cref="template"/> the one it was made from.
/// The camera fields are where the room camera stands for this room (room-local) and where it looks; the room view
/// keeps that direction and moves the camera to frame the room in the part of the window the screens leave free.
/// </summary>
public sealed class Room : Behaviour
{
    public Prefab nextRoom;
    public Prefab previousRoom;
    public Prefab template;
    public int roomId;

    /// <summary>Room-local pose of the room camera.</summary>
    public Vector3 cameraPosition = new(0f, 15f, -21f);
    public Vector3 cameraLookAt = new(0f, 6f, 0f);
    public float cameraFieldOfView = 56f;
    /// <summary>Room-local points along the edges of the room's walls (at the floor, at the top), framed whole where the
    /// window allows; none frames the room by what must be seen alone (see <see cref="RoomFraming"/>).</summary>
    public Vector3[] shellPoints = Array.Empty<Vector3>();
    public Color backgroundColor = new(0.93f, 0.88f, 0.82f, 1f);
    /// <summary>The sun and ambient light that suit the room (rotation room-local).</summary>
    public Quaternion lightRotation = Quaternion.Euler(48f, -28f, 0f);
    public Color lightColor = new(1f, 0.95f, 0.86f);
    public Color ambientSky = new(0.66f, 0.64f, 0.7f), ambientGround = new(0.5f, 0.43f, 0.38f);
    /// <summary>The room's mover (its cat, train or robot vacuum) the idle view drifts after; none keeps the view still.</summary>
    public Transform idleFocus;

    public RoomConfig Config => GameConfig.Ins.FindRoom(roomId);
    public Prefab NextRoom => nextRoom;
    public Prefab PreviousRoom => previousRoom;
}
