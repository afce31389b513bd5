/*
 * Builds one room's moving and tappable props in a single call to Build, then leaves the rest to
 * components and callbacks. Build lays one closed path and sets an engine and two wagons on it;
 * the listener that Walk returns for the engine goes to CrossingGate, which is how the gate learns
 * where the train is. The mobile, teddy and lamp depend on no other prop. Pieces that hop, squash
 * or spin are child transforms, so their prop's root stays put. Props are drawn before Tappable is
 * called, because the tap box is measured from the meshes present at that moment.
 */
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The kids' room comes alive: a toy train runs round its track and toots when tapped, a crossing gate dips as it
/// passes, a mobile turns over the bookshelf, the teddy squeaks and the night lamp switches.
/// </summary>
internal static class KidsRoomLife
{
    /// <summary>
    /// One speed serves the engine and both wagons, since any difference would make the gaps
    /// between them grow or shrink lap by lap. RailTop is the lift given to each vehicle's root
    /// above the path points.
    /// </summary>
    const float TrainSpeed = 2.4f, RailTop = 0.22f;

    /// <summary>
    /// Only the depth is read from the shape, to keep the lamp and the mobile at a set distance
    /// from z = depth / 2. The track follows RoomDecor's constants, and the teddy has fixed
    /// room-local coordinates.
    /// </summary>
    public static void Build(Room room, RoomShape shape)
    {
        Transform t = room.transform;
        // Twenty points at equal lengths along the oval put neighbours a twentieth of a lap apart.
        // The vehicles' start indices and the gate's oval[15] both count on this number.
        Vector3[] oval = RoomLife.Oval(RoomDecor.KidsTrackCentre, RoomDecor.KidsTrackRx, RoomDecor.KidsTrackRz, 20);
        MovablePathConfig track = RoomLife.Path(t, "TrainTrack", oval, round: true);
        GameObject engine = Engine(t);
        // Starting on point 2 leaves points 1 and 0 free behind the engine for the wagons. Only
        // the engine's listener is kept, so the gate reacts to the engine and not to the wagons.
        PositionChangeListener heard = RoomLife.Walk(engine, track, TrainSpeed, 2, RailTop);
        // Wagon 1 starts on point 1 and wagon 2 on point 0. A third would ask for point -1, which
        // Walk clamps to 0, on top of the second, so a longer train needs the engine to start
        // further on.
        for (int i = 1; i <= 2; i++) RoomLife.Walk(Wagon(t, i), track, TrainSpeed, 2 - i, RailTop);
        // The path moves the engine's root, so the hop goes to its child and the two movements
        // don't fight over one position. The child is looked up by name at each tap, so Engine has
        // to keep calling it "Body".
        PropKit.Tappable(engine, SoundNames.TrainToot, () => PropKit.Hop(engine.transform.Find("Body"), 0.3f));
        // Point 15 of 20 is three quarters of the way round, at the oval's -Z end. The offset of
        // -1.3 sets the post outside the track; the arm is 2 units long, so when lowered it
        // reaches about 0.7 past the track's line.
        CrossingGate(t, oval[15] + new Vector3(0.2f, 0f, -1.3f), heard);
        Mobile(t, shape);
        Teddy(t, new Vector3(8.2f, 0f, 11.6f), -25f);
        RoomLife.Lamp(t, "NightLamp", new Vector3(-3.4f, 4.2f, shape.depth / 2 - 1.6f), KidsRoom.Sunshine, KidsRoom.Cream, 0.8f);
        room.idleFocus = engine.transform;
    }

    static GameObject Engine(Transform room)
    {
        // A null draw leaves the root without a mesh of its own: it is only the frame that the
        // path moves and turns, and all that shows hangs below it in Body.
        GameObject engine = PropKit.Prop("ToyTrain", room, Vector3.zero, 0f, null);
        PropKit.Part(engine.transform, "Body", Vector3.zero, k =>
        {
            k.RoundBox(new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.35f, 1.6f), 0.08f, KidsRoom.Navy, Looks.Glossy);
            // The cylinder stands along Y, so a quarter turn about X lays the boiler along +Z, the
            // way the engine heads.
            k.Mesh(Shapes.Cylinder(16), new Vector3(0, 0.85f, 0.25f), Quaternion.AngleAxis(90f, Vector3.right), new Vector3(0.7f, 1.0f, 0.7f), KidsRoom.Coral, Looks.Glossy);
            k.RoundBox(new Vector3(0, 1.0f, -0.45f), new Vector3(0.85f, 0.85f, 0.7f), 0.08f, KidsRoom.Coral, Looks.Glossy);
            k.RoundBox(new Vector3(0, 1.48f, -0.45f), new Vector3(1.0f, 0.12f, 0.85f), 0.05f, KidsRoom.Navy, Looks.Glossy);
            k.Cylinder(new Vector3(0, 1.35f, 0.55f), 0.14f, 0.4f, KidsRoom.Navy, 12, Looks.Glossy);
            k.Cylinder(new Vector3(0, 1.58f, 0.55f), 0.2f, 0.08f, KidsRoom.Sunshine, 12, Looks.Glossy);
            k.Box(new Vector3(0, 0.35f, 0.85f), new Vector3(0.8f, 0.18f, 0.1f), KidsRoom.Sunshine, Looks.Glossy);
            Wheels(k, 1.1f);
        });
        return engine;
    }

    static GameObject Wagon(Transform room, int index)
    {
        GameObject wagon = PropKit.Prop("ToyWagon" + index, room, Vector3.zero, 0f, null);
        Color box = index == 1 ? KidsRoom.Sunshine : KidsRoom.Grass;
        PropKit.Part(wagon.transform, "Body", Vector3.zero, k =>
        {
            k.RoundBox(new Vector3(0, 0.45f, 0), new Vector3(0.85f, 0.3f, 1.2f), 0.06f, KidsRoom.Navy, Looks.Glossy);
            k.RoundBox(new Vector3(0, 0.8f, 0), new Vector3(0.8f, 0.45f, 1.1f), 0.06f, box, Looks.Glossy);
            k.RoundBox(new Vector3(-0.12f, 1.15f, 0.15f), new Vector3(0.35f, 0.35f, 0.35f), 0.05f, KidsRoom.Coral, Looks.Glossy);
            k.RoundBox(new Vector3(0.15f, 1.12f, -0.22f), new Vector3(0.3f, 0.3f, 0.3f), 0.05f, KidsRoom.Cream, Looks.Glossy);
            Wheels(k, 0.75f);
        });
        return wagon;
    }

    /// <summary>
    /// The span is the distance between the front and rear axles: 1.1 puts the wheels at z = -0.55
    /// and 0.55. The quarter turn about Z lays each wheel's axle across the vehicle, along X.
    /// </summary>
    static void Wheels(DecorKit k, float span)
    {
        foreach (float sx in new[] { -0.47f, 0.47f })
            foreach (float sz in new[] { -span / 2, span / 2 })
                k.Mesh(Shapes.Cylinder(14), new Vector3(sx, 0.2f, sz), Quaternion.AngleAxis(90f, Vector3.forward), new Vector3(0.4f, 0.1f, 0.4f), Color.Hex(0x2E3440), Looks.Glossy);
    }

    /// <summary>A little level crossing: its striped arm dips while the train is near and lifts again behind it.</summary>
    static void CrossingGate(Transform room, Vector3 at, PositionChangeListener train)
    {
        // Turned so the arm, lying along the gate's +X, reaches back across the track.
        GameObject gate = PropKit.Prop("CrossingGate", room, at, -90f, k =>
        {
            k.Cylinder(new Vector3(0, 0.08f, 0), 0.35f, 0.16f, Color.Hex(0x4A4A4A), 14);
            k.Cylinder(new Vector3(0, 0.8f, 0), 0.08f, 1.5f, Color.Hex(0xF4F1EA), 10);
            k.Ball(new Vector3(0, 1.45f, -0.1f), Vector3.one * 0.2f, Color.Hex(0xE0503C), Looks.Glow);
        });
        Transform arm = PropKit.Part(gate.transform, "Arm", new Vector3(0f, 1.2f, 0f), k =>
        {
            // Boxes 0.4 long centred at 0.2, 0.6 and so on to 1.8 join edge to edge from x = 0 to
            // 2. The arm therefore begins at its pivot and swings from its end, not its middle.
            for (int i = 0; i < 5; i++)
                k.Box(new Vector3(0.2f + i * 0.4f, 0, 0), new Vector3(0.4f, 0.12f, 0.08f), i % 2 == 0 ? Color.Hex(0xE0503C) : Color.white);
        });
        // The arm starts raised at 80 degrees, the same angle the callback returns it to when the
        // train is away, so the two values have to change together.
        arm.localRotation = Quaternion.AngleAxis(80f, Vector3.forward);
        MoverWatcher watcher = gate.AddComponent<MoverWatcher>();
        watcher.mover = train;
        watcher.nearDistance = 3.2f;
        watcher.farDistance = 4f;
        watcher.onNearChanged = near => Tween.LocalRotate(arm, new Vector3(0f, 0f, near ? 0f : 80f), 0.45f).SetEase(Ease.OutQuad);
    }

    /// <summary>A mobile of a star, a moon, a cloud and a planet on an arm from the back wall over the bed, turning slowly.</summary>
    static void Mobile(Transform room, RoomShape shape)
    {
        // The arm runs along the prop's +X: turned so it reaches out from the wall above the window.
        var at = new Vector3(-9f, 20.6f, shape.depth / 2 - 3.6f);
        GameObject mobile = PropKit.Prop("Mobile", room, at, 90f, k =>
        {
            k.Rod(new Vector3(3.6f, 0.6f, 0), new Vector3(0, 0.6f, 0), 0.07f, KidsRoom.Maple, 8);
            k.Box(new Vector3(3.55f, 0.6f, 0), new Vector3(0.12f, 0.5f, 0.5f), KidsRoom.Maple);
            // The thread ends at y = -0.4, exactly where the hub is attached. It belongs to the
            // still part of the prop, and the hub turns beneath it.
            k.Rod(new Vector3(0, 0.6f, 0), new Vector3(0, -0.4f, 0), 0.02f, Color.Hex(0x8C7B6B), 4);
        });
        Transform hub = PropKit.Part(mobile.transform, "Hub", new Vector3(0, -0.4f, 0), k =>
        {
            k.Rod(new Vector3(-1.3f, 0, 0), new Vector3(1.3f, 0, 0), 0.04f, KidsRoom.Maple, 6);
            k.Rod(new Vector3(0, 0, -1.3f), new Vector3(0, 0, 1.3f), 0.04f, KidsRoom.Maple, 6);
            (Vector3 end, float drop, int kind)[] hangs =
            {
                (new Vector3(1.3f, 0, 0), 1.2f, 0), (new Vector3(-1.3f, 0, 0), 1.6f, 1), (new Vector3(0, 0, 1.3f), 1.0f, 2), (new Vector3(0, 0, -1.3f), 1.8f, 3),
            };
            // Each shape's centre lies 0.45 below the end of its thread: a drop of 1.2 ends at y =
            // -1.2 in the hub's frame and centres the star at -1.65. The unequal drops hang the
            // four shapes at different heights.
            foreach (var (end, drop, kind) in hangs)
            {
                Vector3 low = end + Vector3.down * drop;
                k.Rod(end, low, 0.015f, Color.Hex(0x8C7B6B), 4);
                Vector3 c = low + Vector3.down * 0.45f;
                switch (kind)
                {
                    case 0: k.Mesh(MeshBuilder.Extrude(MeshBuilder.StarOutline(5, 0.45f, 0.2f), 0.12f), c, KidsRoom.Sunshine, Looks.Glossy); break;
                    // The crescent is a flat cream ball partly hidden by a smaller one in the
                    // wall's colour. The second is slightly thicker, 0.17 against 0.15, so it
                    // covers the first from the front and the back; it has to match the wall to
                    // pass for a gap.
                    case 1:
                        k.Ball(c, new Vector3(0.7f, 0.7f, 0.15f), KidsRoom.Cream, Looks.Glossy);
                        k.Ball(c + new Vector3(0.22f, 0.12f, 0f), new Vector3(0.55f, 0.55f, 0.17f), KidsRoom.Wall);
                        break;
                    case 2:
                        k.Ball(c, new Vector3(0.6f, 0.4f, 0.3f), Color.white, Looks.Fabric);
                        k.Ball(c + new Vector3(0.3f, -0.05f, 0), new Vector3(0.45f, 0.32f, 0.28f), Color.white, Looks.Fabric);
                        k.Ball(c + new Vector3(-0.3f, -0.05f, 0), new Vector3(0.42f, 0.3f, 0.28f), Color.white, Looks.Fabric);
                        break;
                    default:
                        k.Ball(c, Vector3.one * 0.5f, KidsRoom.Coral, Looks.Glossy);
                        k.Cylinder(c, 0.45f, 0.03f, KidsRoom.Sunshine, 20);
                        break;
                }
            }
        });
        // Only Y is set in both vectors, so the hub turns about the line of its thread and the
        // hanging shapes keep their heights.
        Spinner turn = hub.gameObject.AddComponent<Spinner>();
        turn.axis = new Vector3(0f, 22f, 0f);
        turn.axisPadding = new Vector3(0f, 6f, 0f);
    }

    /// <summary>A teddy bear sitting on the floor that squeaks and squashes when tapped.</summary>
    static void Teddy(Transform room, Vector3 at, float yaw)
    {
        Color fur = Color.Hex(0xC98F5E), muzzle = Color.Hex(0xF1D9B8);
        GameObject teddy = PropKit.Prop("Teddy", room, at, yaw, null);
        // The whole bear is drawn in this child, whose origin is at floor level. Squashing it
        // therefore presses the bear down towards the floor, while the root and its tap box keep
        // their size.
        Transform body = PropKit.Part(teddy.transform, "Body", Vector3.zero, k =>
        {
            k.Ball(new Vector3(0, 0.85f, 0), new Vector3(1.3f, 1.5f, 1.1f), fur, Looks.Fabric);
            k.Ball(new Vector3(0, 0.85f, 0.3f), new Vector3(0.8f, 1.0f, 0.6f), muzzle, Looks.Fabric);
            k.Ball(new Vector3(0, 2.0f, 0), new Vector3(1.05f, 0.95f, 0.95f), fur, Looks.Fabric);
            k.Ball(new Vector3(0, 1.9f, 0.45f), new Vector3(0.45f, 0.35f, 0.3f), muzzle, Looks.Fabric);
            k.Ball(new Vector3(0, 1.97f, 0.6f), new Vector3(0.14f, 0.1f, 0.08f), Color.Hex(0x2A1D16));
            foreach (float sx in new[] { -1f, 1f })
            {
                k.Ball(new Vector3(sx * 0.42f, 2.4f, 0), new Vector3(0.38f, 0.38f, 0.22f), fur, Looks.Fabric);
                k.Ball(new Vector3(sx * 0.2f, 2.12f, 0.43f), new Vector3(0.1f, 0.12f, 0.06f), Color.Hex(0x2A1D16));
                k.Ball(new Vector3(sx * 0.72f, 1.05f, 0.15f), new Vector3(0.4f, 0.8f, 0.4f), fur, Looks.Fabric);
                k.Ball(new Vector3(sx * 0.42f, 0.25f, 0.5f), new Vector3(0.5f, 0.45f, 0.8f), fur, Looks.Fabric);
            }
            k.Ball(new Vector3(0, 1.52f, 0.45f), new Vector3(0.5f, 0.22f, 0.2f), KidsRoom.Coral, Looks.Glossy);
        });
        Wobble wiggle = body.gameObject.AddComponent<Wobble>();
        wiggle.axis = Vector3.forward;
        // Squash scales the body to 0.78 in height and about 1.13 across, which keeps its volume,
        // then eases it back to one. The kick rocks the same transform about its Z axis, so scale
        // and rotation play together.
        PropKit.Tappable(teddy, SoundNames.ToySqueak, () => { PropKit.Squash(body, 0.78f); wiggle.Kick(10f); });
    }
}
