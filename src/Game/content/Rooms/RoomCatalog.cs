namespace PuttyRooms.Game.Content.Rooms;

// Coordinates used by the rooms
// ------------------------------
// Room-local space: floor at y = 0, +Y up, the room spans x in [-width/2, width/2] and z in [-depth/2, depth/2].
// The back wall's inner face is at z = +depth/2 and faces -Z; the side wall with the visible corner is at
// x = -width/2 (or +width/2 for a mirrored room) and faces into the room. The open front (-Z) is where the room
// camera stands.
//
// Pattern space: a site's `rotation` turns +Z (forward) OUT of the wall toward the room, +Y up. The frame is
// left-handed, so seen from the room a pattern's own +X points to the viewer's LEFT (like a person facing you).
//
// Face space: what the player sees, x to the viewer's RIGHT, y up. It is the local XY of anything whose forward
// points INTO the wall: the dragged object, the paint canvas (the flow turns it to the negated pattern forward)
// and the 2D collider that holds the outline and marked spots. `PatternSite.faceRotation` is that rotation
// (pattern rotation turned 180 degrees about its up axis). `outline` and the object visual are both in face space,
// so one needs no mirroring to match the other; `PatternSite.FaceToPatternLocal` converts a face point into
// pattern-local coordinates when something is parented to the pattern itself.
//
// Object visuals: centred on their local origin in x and y, front toward -Z (the viewer), back face at z = 0 so
// that the object sits on the wall when its origin touches the wall surface, front at z = -depth.

/// <summary>One room of the game: how to build its decor, where its patterns are, and where its camera stands.</summary>
public sealed class RoomDesign
{
    public int roomId;
    public string name;
    /// <summary>Interior size: x = width, y = wall height, z = depth (room-local units).</summary>
    public Vector3 size;
    /// <summary>Floor, walls (with colliders on layer "Wall"), skirting, window, furniture; parented to the given transform.</summary>
    public Action<Transform> buildDecor;
    /// <summary>The props that move or answer a tap, built under the room after its decor (none: a still room).</summary>
    public Action<Room> buildLife;
    public List<PatternSite> patterns = new();
    /// <summary>The inner faces of the walls that carry patterns (and the window), room-local.</summary>
    public List<WallSurface> walls = new();
    /// <summary>Suggested room camera (room-local): from here, at a 9:16 portrait window, every pattern is in view.</summary>
    public Vector3 cameraPosition;
    public Vector3 cameraLookAt;
    /// <summary>Vertical field of view of the room camera, degrees.</summary>
    public float cameraFieldOfView = 56f;
    /// <summary>The room's main wall colour and accent, for screens that want to match the room.</summary>
    public Color wallColor, accentColor;
    /// <summary>Colour behind the room (camera clear colour) that suits its palette.</summary>
    public Color backgroundColor;
    /// <summary>The light the room's colours are tuned for (room-local sun rotation, colour and intensity, sky and ground
    /// ambient): a warm sun high at the front right, as the game scene sets it. The scene owns its light.</summary>
    public Quaternion lightRotation = Quaternion.Euler(48f, -28f, 0f);
    public Color lightColor = new(1f, 0.95f, 0.86f);
    public float lightIntensity = 1.05f;
    public Color ambientSky = new(0.66f, 0.64f, 0.7f), ambientGround = new(0.5f, 0.43f, 0.38f);
}

/// <summary>One pattern on a wall: where it sits, the silhouette the player traces, and the object that goes there.</summary>
public sealed class PatternSite
{
    public int patternId;
    /// <summary>Name of the pattern's parent object, e.g. "ClockPattern".</summary>
    public string name;
    /// <summary>What kind of object hangs here (rectangle frame, clock, shelf…).</summary>
    public WallObjectKind kind;
    /// <summary>Name of the <see cref="WallSurface"/> it hangs on.</summary>
    public string wall;
    /// <summary>Room-local centre of the pattern on the wall surface.</summary>
    public Vector3 position;
    /// <summary>Pattern rotation: forward (+Z) points out of the wall toward the room.</summary>
    public Quaternion rotation;
    /// <summary>Object silhouette in face space (x to the viewer's right, y up), closed (last point ≠ first), counter-clockwise,
    /// vertices at most <see cref="Outline.MaxSpacing"/> apart.</summary>
    public Vector2[] outline;
    /// <summary>The object's thickness (it stands out of the wall by this much).</summary>
    public float depth;
    /// <summary>Putty colour that suits the object.</summary>
    public Color inkColor;
    /// <summary>Sideways offset that suits the edge cameras: its sign points (through <c>base − pattern right × edgeOffset</c>)
    /// to the side of the pattern with open room, away from the corner.</summary>
    public float edgeOffset = 10f;
    /// <summary>The object visual, centred on its local origin, front toward -Z, back face at z = 0.</summary>
    public Func<GameObject> buildObjectVisual;
    /// <summary>What the finished pattern looks like on the wall (front view on its bit of wall).</summary>
    public Func<Texture2D> buildPerfectPicture;

    /// <summary>Rotation of things that face the viewer over this pattern: forward into the wall, +X to the viewer's right.</summary>
    public Quaternion faceRotation => rotation * Quaternion.AngleAxis(180f, Vector3.up);

    /// <summary>Direction out of the wall (room-local).</summary>
    public Vector3 forward => rotation * Vector3.forward;

    /// <summary>A face-space point (viewer's right, up) in pattern-local coordinates.</summary>
    public static Vector3 FaceToPatternLocal(Vector2 face) => new(-face.x, face.y, 0f);

    /// <summary>A face-space point on the wall, room-local.</summary>
    public Vector3 FaceToRoom(Vector2 face) => position + faceRotation * new Vector3(face.x, face.y, 0f);

    /// <summary>Bounds of the outline in face space.</summary>
    public Rect OutlineBounds => Outline.Bounds(outline);

    /// <summary>The content the visual and the picture are made from, and the wall colour behind it.</summary>
    internal WallObjectDesign objectDesign;
    internal Color wallColor;
}

/// <summary>The inner face of a wall: a rectangle standing on the floor, facing into the room.</summary>
public sealed class WallSurface
{
    public string name;
    /// <summary>Room-local centre of the bottom edge of the inner face (at floor height).</summary>
    public Vector3 baseCenter;
    /// <summary>Forward points into the room (out of the wall), +Y up.</summary>
    public Quaternion rotation;
    public float width, height;

    public Vector3 forward => rotation * Vector3.forward;

    /// <summary>A room-local point in the wall's face space: x to the viewer's right, y above the floor, z out of the wall.</summary>
    public Vector3 ToFace(Vector3 roomPoint)
    {
        Vector3 d = Quaternion.Inverse(rotation) * (roomPoint - baseCenter);
        return new Vector3(-d.x, d.y, d.z);
    }
}

/// <summary>The kinds of objects that hang on the walls.</summary>
public enum WallObjectKind
{
    RectangleFrame,
    OvalFrame,
    RoundFrame,
    ArchedFrame,
    HeartFrame,
    Mirror,
    Clock,
    Shelf,
    Poster,
    WallLamp,
    Pennant,
    Guitar,
    StarShelf,
    Mask,
    KeyRack,
    MirrorShelf,
    PlateSet,
}

/// <summary>The rooms, in play order: each room's next room is the one after it.</summary>
public static class RoomCatalog
{
    static IReadOnlyList<RoomDesign> rooms;
    static readonly object gate = new();

    /// <summary>The designs, made on first use (the loading makes them on a worker; a caller meanwhile waits for it).</summary>
    public static IReadOnlyList<RoomDesign> Rooms
    {
        get
        {
            IReadOnlyList<RoomDesign> made = Volatile.Read(ref rooms);
            if (made != null) return made;
            lock (gate)
            {
                if (rooms != null) return rooms;
                made = new[] { LivingRoom.Design(), Bedroom.Design(), Kitchen.Design(), KidsRoom.Design(), Study.Design(), CafeCorner.Design() };
                Volatile.Write(ref rooms, made);
            }
            return made;
        }
    }

    /// <summary>The room with this id, or null.</summary>
    public static RoomDesign Find(int roomId)
    {
        foreach (RoomDesign r in Rooms) if (r.roomId == roomId) return r;
        return null;
    }

    /// <summary>The room before this one, or null for the first.</summary>
    public static RoomDesign Previous(RoomDesign room)
    {
        for (int i = 1; i < Rooms.Count; i++) if (Rooms[i] == room) return Rooms[i - 1];
        return null;
    }

    /// <summary>The room after this one, or null for the last.</summary>
    public static RoomDesign Next(RoomDesign room)
    {
        for (int i = 0; i + 1 < Rooms.Count; i++) if (Rooms[i] == room) return Rooms[i + 1];
        return null;
    }
}
