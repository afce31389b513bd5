/*
 * Each method builds one finished prop through PropKit and returns its root, except BeepAndPause,
 * which adds a tap to a vacuum that is already walking. The order for a vacuum is therefore
 * Vacuum, then RoomLife.Walk, then BeepAndPause, and the listener from Walk is what Dock needs to
 * follow it. Pieces that move or change colour are separate parts, so a component can act on them
 * without touching the rest. Callbacks capture those parts when the prop is built.
 */
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Props more than one room has: a cat (walking, or curled up asleep), a robot vacuum with its dock, a desk lamp.
/// Each stands on y = 0 in its own frame and faces +Z, the way a walker heads.
/// </summary>
internal static class PropModels
{
    static readonly Color Ink = Color.Hex(0x2A1D16), Pink = Color.Hex(0xE8A0A8);

    /// <summary>A cat that answers a tap with a meow, a flick of its tail and a little hop.</summary>
    public static GameObject Cat(Transform room, string name, Vector3 at, float yaw, Color fur, Color belly, bool curled)
    {
        // The curled flag picks a whole pose: body, head position, eyes, tail curve and the tap's
        // reaction all branch on it. A change to one pose has to be carried through each of these.
        GameObject cat = PropKit.Prop(name, room, at, yaw, k =>
        {
            if (curled)
            {
                k.Ball(new Vector3(0, 0.55f, 0), new Vector3(2.2f, 1.1f, 1.8f), fur, Looks.Fabric);
                k.Ball(new Vector3(0.1f, 0.5f, 0.55f), new Vector3(1.3f, 0.7f, 0.8f), belly, Looks.Fabric);
            }
            else
            {
                k.Ball(new Vector3(0, 1.05f, 0), new Vector3(1.05f, 0.95f, 2.0f), fur, Looks.Fabric);
                k.Ball(new Vector3(0, 0.95f, 0.55f), new Vector3(0.8f, 0.75f, 0.7f), belly, Looks.Fabric);
                foreach (float sx in new[] { -0.28f, 0.28f })
                    foreach (float sz in new[] { -0.6f, 0.6f })
                        k.Cylinder(new Vector3(sx, 0.35f, sz), 0.14f, 0.7f, fur, 8);
            }
        });
        Transform t = cat.transform;
        // The head's origin is its own centre, so the nod below turns it in place. The curled head
        // sits a unit lower and off to the side, resting against the body.
        Vector3 headAt = curled ? new Vector3(0.75f, 0.75f, 0.55f) : new Vector3(0, 1.75f, 1.05f);
        Transform head = PropKit.Part(t, "Head", headAt, k =>
        {
            k.Ball(Vector3.zero, new Vector3(0.95f, 0.8f, 0.85f), fur, Looks.Fabric);
            foreach (float sx in new[] { -1f, 1f })
            {
                k.Mesh(MeshKit.Lathe(new[] { new Vector2(0.16f, 0f), new Vector2(0f, 0.32f) }, 10), new Vector3(sx * 0.26f, 0.28f, 0f), fur);
                // The same ball serves for open and sleeping eyes: 0.16 high when standing,
                // flattened to a 0.04 slit and set a little lower when curled.
                k.Ball(new Vector3(sx * 0.2f, curled ? 0.02f : 0.08f, 0.38f), new Vector3(0.14f, curled ? 0.04f : 0.16f, 0.06f), Ink);
            }
            k.Ball(new Vector3(0, -0.08f, 0.42f), new Vector3(0.12f, 0.09f, 0.06f), Pink);
            k.Ball(new Vector3(0, -0.2f, 0.36f), new Vector3(0.42f, 0.26f, 0.2f), belly, Looks.Fabric);
        });
        // The part's origin is the root of the tail, which keeps that end fixed to the body while
        // the rest swings.
        Transform tail = PropKit.Part(t, "Tail", curled ? new Vector3(-0.9f, 0.35f, 0f) : new Vector3(0, 1.2f, -0.95f), k =>
        {
            Vector3 prev = Vector3.zero;
            for (int i = 1; i <= 6; i++)
            {
                float u = i / 6f;
                // Standing, the tail rises to y = 1.1 while z dips to about -0.18 and comes back
                // to -0.15, a slight curl at the tip. Curled, it stays flat at y = 0: the first
                // rod runs from the origin to (0.3, 0, -0.4) and the last ends at (0.8, 0, -0.4).
                Vector3 p = curled ? new Vector3(0.2f + u * 0.6f, 0f, -0.3f - u * 0.7f + u * u * 0.6f) : new Vector3(0, u * 1.1f, -u * 0.5f + u * u * 0.35f);
                k.Rod(prev, p, 0.12f - u * 0.03f, fur, 8);
                prev = p;
            }
        });
        Wobble flick = tail.gameObject.AddComponent<Wobble>();
        // The curled tail lies flat and sweeps about the vertical, while the upright one swings
        // from side to side about the cat's length.
        flick.axis = curled ? Vector3.up : Vector3.forward;
        flick.frequency = 3f;
        Wobble nod = head.gameObject.AddComponent<Wobble>();
        nod.axis = Vector3.right;
        // This comes after the head and tail are made, so that the tap box takes them in.
        PropKit.Tappable(cat, SoundNames.CatMeow, () =>
        {
            flick.Kick(25f);
            nod.Kick(-12f);
            // The squash scales the cat's root and ends at a scale of one, so a curled cat has to
            // be placed at that scale. A standing cat gets only the two kicks.
            if (curled) PropKit.Squash(t, 0.88f);
        });
        return cat;
    }

    /// <summary>A robot vacuum that beeps and stops for a moment when tapped, then goes on its way.</summary>
    public static GameObject Vacuum(Transform room, string name, Vector3 at, Color shell, Color trim)
    {
        GameObject vac = PropKit.Prop(name, room, at, 0f, null);
        // BeepAndPause finds this part by the name "Body" to make it hop while the root holds its
        // place on the path.
        PropKit.Part(vac.transform, "Body", Vector3.zero, k =>
        {
            k.Cylinder(new Vector3(0, 0.2f, 0), 1.1f, 0.36f, shell, 28, Looks.Glossy);
            k.Cylinder(new Vector3(0, 0.4f, 0), 0.95f, 0.04f, Color.Lerp(shell, Color.white, 0.25f), 28, Looks.Glossy);
            k.Cylinder(new Vector3(0, 0.43f, -0.15f), 0.4f, 0.04f, trim, 20, Looks.Glossy);
            k.Box(new Vector3(0, 0.2f, 0.95f), new Vector3(1.3f, 0.28f, 0.25f), trim, Looks.Glossy);
            k.Ball(new Vector3(0, 0.44f, 0.55f), new Vector3(0.16f, 0.08f, 0.16f), Color.Hex(0x7CE3A0), Looks.Glow);
            foreach (float sx in new[] { -0.65f, 0.65f }) k.Cylinder(new Vector3(sx, 0.06f, 0.75f), 0.22f, 0.04f, Color.Hex(0x8C8C8C), 10);
        });
        return vac;
    }

    /// <summary>Gives a walking vacuum its tap: a beep and a short pause before it goes on.</summary>
    public static void BeepAndPause(GameObject vac)
    {
        // The handler is looked up once, here, so Walk must have added it already. Without one the
        // reaction below returns at once and the vacuum neither hops nor pauses.
        MovablePathHandler walker = vac.GetComponent<MovablePathHandler>();
        PropKit.Tappable(vac, SoundNames.RobotBeep, () =>
        {
            // During the pause Moving is false, so further taps neither hop it again nor queue a
            // second restart.
            if (!walker || !walker.Moving) return;
            // The path is read before Stop, so the restart has it whatever Stop does to the
            // handler.
            MovablePath resume = walker.Path;
            walker.Stop();
            PropKit.Hop(vac.transform.Find("Body"), 0.15f, 0.25f);
            // The vacuum may be gone or moving again after 1.2 seconds, so both are checked before
            // it restarts. The delay is tied to the root and the hop to Body, so the Kill inside
            // Hop doesn't cancel it.
            Tween.DelayedCall(1.2f, () => { if (walker && !walker.Moving) walker.MoveWithPath(resume); }).SetTarget(vac.transform);
        });
    }

    /// <summary>The vacuum's dock: its light turns green while the vacuum is close and amber while it is away.</summary>
    public static GameObject Dock(Transform room, string name, Vector3 at, float yaw, Color shell, PositionChangeListener vacuum)
    {
        GameObject dock = PropKit.Prop(name, room, at, yaw, k =>
        {
            k.RoundBox(new Vector3(0, 0.05f, 0.3f), new Vector3(1.8f, 0.1f, 1.0f), 0.05f, Color.Lerp(shell, Color.black, 0.1f));
            k.RoundBox(new Vector3(0, 0.6f, -0.05f), new Vector3(1.6f, 1.2f, 0.4f), 0.15f, shell, Looks.Glossy);
        });
        Transform lamp = PropKit.Part(dock.transform, "Light", new Vector3(0, 0.95f, 0.17f), k => k.Ball(Vector3.zero, new Vector3(0.22f, 0.22f, 0.08f), Color.white, Looks.Glow));
        // Look searches by the ending "_Glow" and gives null if nothing matches, so the light has
        // to be drawn with Looks.Glow.
        MeshRenderer glow = PropKit.Look(lamp, Looks.Glow);
        // The lamp gets a material of its own because its colour changes at run time; recolouring
        // a shared one would tint whatever else uses it. A plain white one stands in when the mesh
        // has none.
        Material own = glow.sharedMaterial != null ? new Material(glow.sharedMaterial) : Material.Unlit(Color.white);
        glow.sharedMaterial = own;
        Color away = Color.Hex(0xF6B440), home = Color.Hex(0x6FD18A);
        // The watcher's callback runs on a change, so the away colour is set by hand for the time
        // before the first one.
        own.color = away;
        MoverWatcher watcher = dock.AddComponent<MoverWatcher>();
        watcher.mover = vacuum;
        watcher.nearDistance = 3f;
        watcher.farDistance = 3.6f;
        watcher.onNearChanged = near => own.color = near ? home : away;
        return dock;
    }

    /// <summary>An angled desk lamp (a foot, two arms and a cone shade) that a tap switches.</summary>
    public static GameObject DeskLamp(Transform room, string name, Vector3 at, float yaw, Color metal)
    {
        GameObject lamp = PropKit.Prop(name, room, at, yaw, k =>
        {
            Vector3 foot = Vector3.zero, elbow = new(0.2f, 1.7f, 0.3f), head = new(-0.2f, 2.4f, -0.6f);
            k.Cylinder(new Vector3(0, 0.08f, 0), 0.55f, 0.16f, metal, 18, Looks.Glossy);
            k.Rod(foot, elbow, 0.07f, metal, 8, Looks.Glossy);
            k.Rod(elbow, head, 0.07f, metal, 8, Looks.Glossy);
            // The profile narrows from a radius of 0.6 at the bottom to 0.2 at the top, so the
            // shade opens downwards, and the bulb 0.38 below the joint sits inside it.
            k.Mesh(MeshKit.Lathe(new[] { new Vector2(0.6f, -0.55f), new Vector2(0.2f, 0.1f) }, 18), head, metal, Looks.Shade);
            k.Ball(head + new Vector3(0, -0.38f, 0), Vector3.one * 0.32f, new Color(1f, 0.95f, 0.8f), Looks.Glow);
        });
        PropLight light = lamp.AddComponent<PropLight>();
        // Bulb and shade are drawn with different looks, which gives each its own mesh to find
        // here; drawing either with another look would leave a null in this array.
        light.glowing = new[] { PropKit.Look(lamp.transform, Looks.Glow), PropKit.Look(lamp.transform, Looks.Shade) };
        PropKit.Tappable(lamp, SoundNames.LampSwitch, light.Toggle);
        return lamp;
    }
}
