using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// What makes a room feel lived in, shared by the rooms' life builders: waypoint paths laid on the floor, walkers
/// that follow them, and the taps that make a lamp switch, a plant sway or a cat meow. Every builder adds its props
/// under the room's root and names the mover the idle camera may drift after.
/// </summary>
internal static class RoomLife
{
    /// <summary>A path of waypoints (room-local) under <paramref name="room"/>; <paramref name="round"/> closes the loop.</summary>
    public static MovablePathConfig Path(Transform room, string name, IReadOnlyList<Vector3> points, bool round, bool swapRandom = false, float noise = 0f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(room, false);
        MovablePathConfig config = go.AddComponent<MovablePathConfig>();
        config.round = round;
        config.swapRandom = swapRandom;
        for (int i = 0; i < points.Count; i++)
        {
            var p = new GameObject(name + "Point" + i);
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = points[i];
            Point point = p.AddComponent<Point>();
            point.useNoise = noise > 0f;
            point.noiseRadius = noise;
            point.noiseX = point.noiseZ = true;
        }
        go.SetActive(true);
        return config;
    }

    /// <summary><paramref name="count"/> points evenly spaced along an oval on the floor, counter-clockwise seen from above.</summary>
    public static Vector3[] Oval(Vector3 centre, float rx, float rz, int count)
    {
        // Walk the oval finely, then pick points at equal lengths along it, so walkers on it keep their spacing.
        const int fine = 720;
        var along = new float[fine + 1];
        Vector3 At(int i) { float a = i * MathF.PI * 2f / fine; return centre + new Vector3(MathF.Cos(a) * rx, 0f, MathF.Sin(a) * rz); }
        for (int i = 1; i <= fine; i++) along[i] = along[i - 1] + Vector3.Distance(At(i - 1), At(i));
        var pts = new Vector3[count];
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float want = along[fine] * k / count;
            while (j < fine && along[j + 1] < want) j++;
            pts[k] = At(j);
        }
        return pts;
    }

    /// <summary>
    /// Makes <paramref name="mover"/> walk <paramref name="path"/> at <paramref name="speed"/>, turning to face its way,
    /// starting on <paramref name="startIndex"/>; it tells watchers whenever it moves.
    /// </summary>
    public static PositionChangeListener Walk(GameObject mover, MovablePathConfig path, float speed, int startIndex = 0, float offsetY = 0f)
    {
        Point[] points = path.GetPoints();
        Point start = points[Math.Clamp(startIndex, 0, points.Length - 1)];
        mover.transform.position = start.transform.position + new Vector3(0f, offsetY, 0f);
        MovablePathHandler handler = mover.AddComponent<MovablePathHandler>();
        handler.speed = speed;
        handler.rotable = true;
        handler.loop = true;
        handler.OffsetY = offsetY;
        PathWalker walker = mover.AddComponent<PathWalker>();
        walker.path = path;
        walker.startPoint = start;
        return mover.AddComponent<PositionChangeListener>();
    }

    /// <summary>A table lamp that a tap switches on and off.</summary>
    public static GameObject Lamp(Transform room, string name, Vector3 at, Color baseColor, Color shade, float scale)
    {
        GameObject lamp = PropKit.Prop(name, room, at, 0f, k => Furniture.TableLamp(k, baseColor, shade, scale));
        PropLight light = lamp.AddComponent<PropLight>();
        light.glowing = new[] { PropKit.Look(lamp.transform, Looks.Glow), PropKit.Look(lamp.transform, Looks.Shade) };
        PropKit.Tappable(lamp, SoundNames.LampSwitch, light.Toggle);
        return lamp;
    }

    /// <summary>A potted snake plant that sways when tapped.</summary>
    public static GameObject Plant(Transform room, string name, Vector3 at, Color pot, float height, int seed)
    {
        GameObject plant = PropKit.Prop(name, room, at, 0f, k => Furniture.SnakePlant(k, pot, height, seed));
        Wobble sway = plant.AddComponent<Wobble>();
        sway.axis = Vector3.forward;
        sway.frequency = 1.6f;
        sway.settleSeconds = 0.7f;
        PropKit.Tappable(plant, SoundNames.LeafRustle, () => sway.Kick(6f));
        return plant;
    }
}
