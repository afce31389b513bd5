/*
 * Builds one room's props and ties two of them together: the listener that Walk returns for the
 * cat is given to Dog, whose watcher raises and turns the head in answer to it. The globe, fan,
 * lamp and plant work alone, each with a tap that acts on a component of its own. Build has to
 * make the cat walk before it makes the dog, and after that the behaviour runs in components and
 * callbacks.
 */
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The study comes alive: a cat strolls across the rug and meows when tapped, the dog in its basket lifts its head
/// and follows the cat while it is close, a desk fan turns (a tap switches it), the globe spins under a finger, the
/// desk lamp switches and the plant sways.
/// </summary>
internal static class StudyLife
{
    public static void Build(Room room, RoomShape shape)
    {
        Transform t = room.transform;
        var stroll = new[]
        {
            new Vector3(-13f, 0, 3.5f), new Vector3(-8f, 0, 2.5f), new Vector3(-3f, 0, 2.5f), new Vector3(2f, 0, 4f),
            new Vector3(5.5f, 0, 7f), new Vector3(3f, 0, 9.5f),
        };
        // The path is open, not a loop, and its points carry a noise radius of 0.4 on x and z, so
        // there should be at least that much free floor around each of them.
        MovablePathConfig path = RoomLife.Path(t, "CatStroll", stroll, round: false, swapRandom: true, noise: 0.4f);
        // The position and yaw given here don't matter, since Walk moves the cat to the first
        // point of the stroll straight away.
        GameObject cat = PropModels.Cat(t, "Cat", Vector3.zero, 0f, Color.Hex(0xF2A65A), Color.Hex(0xFFF3E3), curled: false);
        PositionChangeListener heard = RoomLife.Walk(cat, path, 1.5f);
        Dog(t, RoomDecor.StudyBasketAt, heard);
        // This is a shared base point above the cabinet's top. The lamp stands 1.6 to one side of
        // it and the globe 1.8 to the other, so both follow if the cabinet is moved or its height
        // changes.
        Vector3 cabinet = RoomDecor.StudyCabinetAt + new Vector3(0, RoomDecor.StudyCabinetHeight + 0.2f, 0);
        PropModels.DeskLamp(t, "DeskLamp", cabinet + new Vector3(1.6f, 0, 0.3f), -30f, Study.Bottle);
        Globe(t, cabinet + new Vector3(-1.8f, 0, 0f));
        DeskFan(t, RoomDecor.StudyDeskAt + new Vector3(1.8f, RoomDecor.StudyDeskHeight, 0.5f));
        RoomLife.Plant(t, "Plant", new Vector3(4.5f, 0, 12.8f), Study.Bottle, 5.5f, 5);
        room.idleFocus = cat.transform;
    }

    /// <summary>A dog lying in its basket; while the cat is close it lifts its head and turns it to watch.</summary>
    static void Dog(Transform room, Vector3 at, PositionChangeListener cat)
    {
        Color coat = Color.Hex(0xE8D2B0), ears = Color.Hex(0x9A6B43);
        GameObject dog = PropKit.Prop("Dog", room, at + new Vector3(0, 0.7f, 0), 160f, k =>
        {
            k.Ball(new Vector3(0, 0.45f, -0.2f), new Vector3(1.7f, 0.9f, 2.4f), coat, Looks.Fabric);
            foreach (float sx in new[] { -0.45f, 0.45f }) k.Ball(new Vector3(sx, 0.2f, 1.05f), new Vector3(0.35f, 0.3f, 0.8f), coat, Looks.Fabric);
            k.Rod(new Vector3(0, 0.5f, -1.3f), new Vector3(0.5f, 0.35f, -1.8f), 0.12f, coat, 8);
        });
        // The head is a part of its own so that it can rise and turn while the body stays lying in
        // the basket.
        Transform head = PropKit.Part(dog.transform, "Head", new Vector3(0, 0.85f, 1.0f), k =>
        {
            k.Ball(Vector3.zero, new Vector3(0.95f, 0.85f, 0.95f), coat, Looks.Fabric);
            k.Ball(new Vector3(0, -0.12f, 0.5f), new Vector3(0.5f, 0.4f, 0.55f), coat, Looks.Fabric);
            k.Ball(new Vector3(0, -0.02f, 0.78f), new Vector3(0.18f, 0.14f, 0.1f), Color.Hex(0x2A1D16));
            foreach (float sx in new[] { -1f, 1f })
            {
                k.Ball(new Vector3(sx * 0.48f, -0.05f, -0.05f), new Vector3(0.22f, 0.7f, 0.4f), ears, Looks.Fabric);
                k.Ball(new Vector3(sx * 0.22f, 0.15f, 0.42f), new Vector3(0.12f, 0.12f, 0.06f), Color.Hex(0x2A1D16));
            }
        });
        RotateController look = head.gameObject.AddComponent<RotateController>();
        look.dampingRot = 4f;
        // The wanted angle starts as the head's present one, so the controller has nothing to turn
        // at first. It is read from eulerAngles, which is in world space and includes the dog's
        // own 160 degrees.
        look.desiredRot = head.eulerAngles.y;
        float rest = look.desiredRot;
        // Both poses are in the dog's frame: down is (0, 0.85, 1.0) and up is (0, 1.3, 1.1), a
        // little higher and further forward. They are stored once, so a tween cut short can't
        // shift either.
        Vector3 down = head.localPosition, up = down + new Vector3(0, 0.45f, 0.1f);
        MoverWatcher watcher = dog.AddComponent<MoverWatcher>();
        watcher.mover = cat;
        watcher.nearDistance = 6f;
        watcher.farDistance = 7f;
        // Coming near only lifts the head; the turning is left to onMoverMoved. Going away lowers
        // it and also restores the resting angle, or the dog would go on facing the spot where it
        // last saw the cat.
        watcher.onNearChanged = near =>
        {
            Tween.LocalMove(head, near ? up : down, 0.4f).SetEase(Ease.OutQuad);
            if (!near) look.desiredRot = rest;
        };
        // The angle is worked out from the head's position at that moment, and in world space like
        // the resting angle, so the two can replace each other. There is no distance test here;
        // when it runs is up to the watcher.
        watcher.onMoverMoved = p => look.desiredRot = head.position.AngleY(p);
    }

    /// <summary>A globe on a stand that spins when tapped and slows to a stop.</summary>
    static void Globe(Transform room, Vector3 at)
    {
        GameObject globe = PropKit.Prop("Globe", room, at, 0f, k =>
        {
            k.Mesh(MeshKit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.55f, 0f), new Vector2(0.45f, 0.15f), new Vector2(0.12f, 0.3f), new Vector2(0f, 0.3f) }, 18), Vector3.zero, Study.Walnut, Looks.Glossy);
            k.Rod(new Vector3(0, 0.3f, 0), new Vector3(0, 0.55f, 0), 0.06f, Study.Brass, 8, Looks.Glossy);
        });
        // An empty part holds the 23 degree lean and the ball hangs below it. The ball's own Y
        // axis is then the leaning one, and its spin can't disturb the lean.
        Transform tilt = PropKit.Part(globe.transform, "Tilt", new Vector3(0, 1.35f, 0), null);
        tilt.localRotation = Quaternion.AngleAxis(23f, Vector3.forward);
        Transform ball = PropKit.Part(tilt, "Ball", Vector3.zero, k =>
        {
            k.Ball(Vector3.zero, Vector3.one * 1.4f, Color.Hex(0x5B8DB8), Looks.Glossy);
            (Vector3 dir, Vector3 size)[] lands =
            {
                (new Vector3(0.3f, 0.4f, 0.85f), new Vector3(0.55f, 0.45f, 0.2f)), (new Vector3(-0.7f, 0.1f, 0.6f), new Vector3(0.4f, 0.6f, 0.2f)),
                (new Vector3(0.6f, -0.4f, -0.6f), new Vector3(0.5f, 0.4f, 0.2f)), (new Vector3(-0.4f, 0.6f, -0.65f), new Vector3(0.45f, 0.3f, 0.2f)),
            };
            // Old-map tan lands: round green patches would pass for the badges of covered spots.
            foreach (var (dir, size) in lands)
            {
                // The directions aren't of unit length, so they are normalised before being
                // scaled. At 0.66 from the centre of a ball of radius 0.7, a patch 0.2 thick
                // reaches to about 0.76 and stands slightly proud of the surface. LookRotation
                // turns its thin Z side outwards.
                Vector3 n = dir.normalized;
                k.Ball(n * 0.66f, size, Quaternion.LookRotation(n), Color.Hex(0xD9B77A));
            }
        });
        ball.gameObject.AddComponent<SpinKick>().axis = Vector3.up;
        // The tap box belongs to the root, which never turns, so it stays still while the ball
        // spins inside it.
        PropKit.Tappable(globe, SoundNames.GlobeWhirr, () => ball.GetComponent<SpinKick>().Kick(720f));
    }

    /// <summary>A desk fan whose blades turn; a tap switches it off and on.</summary>
    static void DeskFan(Transform room, Vector3 at)
    {
        Color cream = Color.Hex(0xF2E6CC);
        GameObject fan = PropKit.Prop("DeskFan", room, at, 200f, k =>
        {
            k.Cylinder(new Vector3(0, 0.08f, 0), 0.6f, 0.16f, cream, 18, Looks.Glossy);
            k.Rod(new Vector3(0, 0.16f, 0), new Vector3(0, 1.3f, 0), 0.07f, Study.Brass, 8, Looks.Glossy);
            k.Ball(new Vector3(0, 1.35f, -0.2f), new Vector3(0.45f, 0.45f, 0.55f), cream, Looks.Glossy);
            // The lathe turns its profile about Y, so a quarter turn about X makes the ring face
            // along Z. Its centre is the same (0, 1.35, 0.15) as the blades' part, and the two
            // must move together.
            k.Mesh(MeshKit.Lathe(new[] { new Vector2(0.95f, -0.1f), new Vector2(1.0f, 0f), new Vector2(0.95f, 0.1f) }, 28), new Vector3(0, 1.35f, 0.15f),
                Quaternion.AngleAxis(90f, Vector3.right), Vector3.one, Study.Brass, Looks.Glossy);
        });
        Transform blades = PropKit.Part(fan.transform, "Blades", new Vector3(0, 1.35f, 0.15f), k =>
        {
            // Blades are set 120 degrees apart. Each is first pitched 20 degrees about its own
            // length and then swung to its place round the hub; the other order would pitch them
            // all about one upright axis. Their tips reach 0.48 + 0.4 = 0.88, inside the ring's
            // 0.95.
            for (int i = 0; i < 3; i++)
                k.Ball(Quaternion.AngleAxis(i * 120f, Vector3.forward) * new Vector3(0, 0.48f, 0), new Vector3(0.34f, 0.8f, 0.05f),
                    Quaternion.AngleAxis(i * 120f, Vector3.forward) * Quaternion.AngleAxis(20f, Vector3.up), Color.Hex(0xE7D3A8));
            k.Ball(Vector3.zero, new Vector3(0.22f, 0.22f, 0.16f), Study.Brass, Looks.Glossy);
        });
        Spinner spin = blades.gameObject.AddComponent<Spinner>();
        spin.axis = new Vector3(0f, 0f, 540f);
        // The tap flips the component's own enabled flag, so on or off is stored there and nowhere
        // else. The fan starts on.
        PropKit.Tappable(fan, SoundNames.LampSwitch, () => spin.enabled = !spin.enabled);
    }
}
