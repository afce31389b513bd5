namespace PuttyRooms.Game;

/// <summary>
/// On the room camera: frames the room shown for the part of the window the room screen leaves free
/// (<see cref="MainMenuView.RoomArea"/>), with <see cref="RoomFraming"/>. The level flow asks for the pose when it
/// enters a room or slides to one; between those, a window resize, a banner coming or going or a new screen layout
/// moves the camera here, in the frame it happens (never during a slide, whose glide already heads for the new pose).
/// </summary>
public sealed class RoomViewFraming : Behaviour
{
    MainMenuView menu;
    int placedWidth, placedHeight;
    Rect placedArea;
    Room placedRoom;

    /// <summary>
    /// The room camera's pose for <paramref name="room"/>, room-local: the authored direction and lens, moved to frame the
    /// room in the free area of the room screen (the whole window when <paramref name="cam"/> has no framing).
    /// </summary>
    public static (Vector3 position, Quaternion rotation) LocalPose(VirtualCamera cam, Room room)
    {
        RoomViewFraming framing = cam ? cam.GetComponent<RoomViewFraming>() : null;
        Rect area = framing ? framing.Area() : new Rect(0f, 0f, 1f, 1f);
        return Pose(room, area, Screen.height > 0 ? (float)Screen.width / Screen.height : 9f / 16f);
    }

    /// <summary>The room-local pose for <paramref name="room"/> framed in <paramref name="area"/> (viewport fractions) of a window of <paramref name="aspect"/>.</summary>
    public static (Vector3 position, Quaternion rotation) Pose(Room room, Rect area, float aspect)
    {
        Vector3 look = room.cameraLookAt - room.cameraPosition;
        Quaternion rotation = Quaternion.LookRotation(look.sqrMagnitude > 1e-6f ? look : Vector3.forward);
        Vector3 position = RoomFraming.Fit(room.cameraPosition, rotation, room.cameraFieldOfView, aspect, area, MustSee(room), room.shellPoints);
        return (position, rotation);
    }

    /// <summary>
    /// Room-local points the room view must show: the corners of every pattern's tap box, the middle of every tappable
    /// prop's, and the floor the movers walk (each waypoint and a mover's height above it).
    /// </summary>
    public static List<Vector3> MustSee(Room room)
    {
        var points = new List<Vector3>();
        Transform r = room.transform;
        foreach (Pattern p in room.GetComponentsInChildren<Pattern>(true)) AddBox(points, r, p.GetComponent<BoxCollider>(), 1f);
        // A prop needs the heart of its tap box in view, not its every edge (a tall plant may run under the dock).
        foreach (RoomProp p in room.GetComponentsInChildren<RoomProp>(true)) AddBox(points, r, p.GetComponent<BoxCollider>(), PropShare);
        foreach (MovablePathConfig path in room.GetComponentsInChildren<MovablePathConfig>(true))
            foreach (Point point in path.GetPoints())
            {
                if (!point) continue;
                Vector3 at = r.InverseTransformPoint(point.transform.position);
                points.Add(at);
                points.Add(at + Vector3.up * MoverHeight);
            }
        return points;
    }

    /// <summary>How tall a mover on a path stands (a cat, a train), for its top to be in view too.</summary>
    const float MoverHeight = 1.6f;
    /// <summary>Share of a prop's tap box (around its centre) that must be in view.</summary>
    const float PropShare = 0.4f;

    static void AddBox(List<Vector3> points, Transform room, BoxCollider box, float share)
    {
        if (!box) return;
        Transform t = box.transform;
        Vector3 c = box.center, e = box.size * (0.5f * share);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z);
            points.Add(room.InverseTransformPoint(t.TransformPoint(c + corner)));
        }
    }

    /// <summary>The free area of the room screen now, in viewport fractions (the whole window without a room screen).</summary>
    public Rect Area()
    {
        if (!menu) menu = FindObjectOfType<MainMenuView>(true);
        return menu ? menu.RoomArea : new Rect(0f, 0f, 1f, 1f);
    }

    protected override void Update()
    {
        GameManager gm = GameManager.Instance;
        if (!gm || gm.IncomingRoom || gm.cameraFocusRoom != GetComponent<VirtualCamera>()) return;
        Room room = gm.CurrentLevelRooms;
        if (!room) return;
        Rect area = Area();
        if (room == placedRoom && Screen.width == placedWidth && Screen.height == placedHeight && Same(area, placedArea)) return;
        placedRoom = room;
        placedWidth = Screen.width;
        placedHeight = Screen.height;
        placedArea = area;
        (Vector3 position, Quaternion rotation) = LocalPose(gm.cameraFocusRoom, room);
        transform.position = room.transform.TransformPoint(position);
        transform.rotation = room.transform.rotation * rotation;
    }

    static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.xMin - b.xMin) < 1e-4f && MathF.Abs(a.yMin - b.yMin) < 1e-4f && MathF.Abs(a.xMax - b.xMax) < 1e-4f && MathF.Abs(a.yMax - b.yMax) < 1e-4f;
}
