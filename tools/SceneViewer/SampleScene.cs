/*
 * Builds the viewer's two scenes in code and registers them by name, so the engine can run the
 * matching builder when the scene is loaded. Build makes the room from static parts, then the
 * interactive objects, and wires them together through public fields on their behaviours, which
 * take over once the engine steps. Those references must be in place before the behaviours start,
 * so creation order matters: the canvas, toy and views come before the painter and the UI that use
 * them. BuildOrientation is separate and uses only flat colours and two small render texture
 * screens.
 */
namespace PuttyRooms.Tools.SceneViewer;

/// <summary>
/// A small lit room corner that exercises the engine layer: a sideboard with a toy that hops and bursts into stars
/// when clicked, and a framed paint canvas painted by dragging (both found by physics ray casts against their
/// colliders), a putty line that grows on the wall, a clock whose hand ticks with an eased turn, a glowing orb trailing
/// light around the room, virtual cameras that the camera brain blends between (in from a wide view at the start, then
/// between the room and the picture with the on-screen button, a right click or C), and a UI card counting the hops.
/// </summary>
public static partial class SampleScene
{
    public const string Name = "Sample";
    /// <summary>A bare scene for render checks: a red box right (+X) and a blue box left of a camera looking along +Z.</summary>
    public const string OrientationName = "Orientation";

    /// <summary>
    /// Call this before LoadScene, which finds the scenes by these names. Nothing is built here;
    /// only the builder methods are handed over.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
        engine.Scenes.Register(OrientationName, BuildOrientation);
    }

    /// <summary>
    /// Shared by several parts of the room. Wood is also baked into the plank texture, and scaled
    /// copies such as Wood * 0.8f give the darker legs, so changing it shifts the floor and the
    /// furniture together.
    /// </summary>
    static readonly Color WallBack = new(0.93f, 0.86f, 0.76f), WallLeft = new(0.80f, 0.88f, 0.88f);
    static readonly Color Trim = new(0.97f, 0.96f, 0.93f), Wood = new(0.74f, 0.53f, 0.36f);
    static readonly Color Teal = new(0.27f, 0.58f, 0.60f), Rug = new(0.86f, 0.58f, 0.56f);
    static readonly Color Putty = new(0.98f, 0.62f, 0.42f);

    /// <summary>
    /// Works in room units with the floor at y = 0 and the inner wall faces at z = 5 and x = -5.
    /// Later steps use objects made by earlier ones, so keep the order when moving blocks.
    /// </summary>
    static void Build()
    {
        RenderSettings.ambientLight = new Color(0.62f, 0.64f, 0.72f);
        RenderSettings.ambientGroundColor = new Color(0.45f, 0.38f, 0.34f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        // Low from the front right, so shadows fall across the back wall and the floor to the left.
        sun.transform.rotation = Quaternion.Euler(36f, -52f, 0f);
        sun.color = new Color(1f, 0.93f, 0.82f);
        sun.intensity = 0.85f;
        sun.shadowStrength = 0.8f;
        RenderSettings.ambientIntensity = 0.85f;

        // Stays at the origin without rotation, so the local positions given to its direct
        // children can be read as world positions.
        var root = new GameObject("Room").transform;

        // Floor, walls and trim.
        Texture2D planks = PlankTexture();
        // The colour stays white because the plank pixels already carry the Wood tint.
        var floorMat = new Material("Floor") { color = Color.white, mainTexture = planks, mainTextureScale = new Vector2(2.5f, 2.5f), glossiness = 0.45f, specular = 0.15f };
        Part(root, "Floor", MeshBuilder.Plane(10.4f, 10.4f), floorMat, new Vector3(0, 0, 0));
        Texture2D plaster = PlasterTexture();
        // The wall is 0.2 thick and centred at z = 5.1, so its inner face lies at z = 5. Things
        // mounted on it sit just in front, such as the skirting, whose 0.06 depth centred at 4.97
        // ends exactly there.
        Part(root, "Back wall", MeshBuilder.Box(new Vector3(10.6f, 9f, 0.2f)),
            new Material("Back wall") { color = WallBack, mainTexture = plaster, mainTextureScale = new Vector2(3, 3), specular = 0.03f }, new Vector3(0, 4.5f, 5.1f));
        Part(root, "Left wall", MeshBuilder.Box(new Vector3(0.2f, 9f, 10.6f)),
            new Material("Left wall") { color = WallLeft, mainTexture = plaster, mainTextureScale = new Vector2(3, 2), specular = 0.03f }, new Vector3(-5.1f, 4.5f, 0));
        Material trim = Material.Lit(Trim, 0.5f, 0.2f);
        Part(root, "Skirting back", MeshBuilder.Box(new Vector3(10.2f, 0.22f, 0.06f)), trim, new Vector3(0.1f, 0.11f, 4.97f));
        Part(root, "Skirting left", MeshBuilder.Box(new Vector3(0.06f, 0.22f, 10.2f)), trim, new Vector3(-4.97f, 0.11f, 0.1f));
        Part(root, "Rug", MeshBuilder.Cylinder(1.9f, 0.03f, 48), Material.Lit(Rug, 0.1f, 0.02f), new Vector3(0.1f, 0.015f, 1.6f));
        // The outlines are drawn upright in the XY plane, so the ring is turned 90 degrees about X
        // to lie flat. Its radii of 1.95 and 1.75 straddle the rug's edge at 1.9 and hide it.
        Part(root, "Rug rim", MeshBuilder.Frame(MeshBuilder.CircleOutline(1.95f, 48), MeshBuilder.CircleOutline(1.75f, 48), 0.035f),
            Material.Lit(new Color(0.98f, 0.9f, 0.78f), 0.1f, 0.02f), new Vector3(0.1f, 0.02f, 1.6f), Quaternion.Euler(90, 0, 0));

        // Sideboard with legs, a vase and the toy.
        Part(root, "Sideboard", MeshBuilder.RoundedBox(new Vector3(2.8f, 0.9f, 0.85f), 0.08f, 3), Material.Lit(Teal, 0.5f, 0.18f), new Vector3(-1.3f, 0.75f, 4.5f));
        Part(root, "Sideboard top", MeshBuilder.RoundedBox(new Vector3(2.95f, 0.08f, 0.95f), 0.03f, 2), Material.Lit(Wood * 1.1f, 0.6f, 0.25f), new Vector3(-1.3f, 1.24f, 4.48f));
        // Legs 0.3 high centred at 0.15 reach from the floor to the sideboard's underside, 0.75 -
        // 0.45 = 0.3. The x values lie 1.25 to either side of its centre at -1.3.
        foreach (float x in new[] { -2.55f, -0.05f })
            foreach (float z in new[] { 4.2f, 4.8f })
                Part(root, "Leg", MeshBuilder.Cylinder(0.05f, 0.3f, 12), Material.Lit(Wood * 0.8f), new Vector3(x, 0.15f, z));
        // Knobs at x = -1.65 and -0.95, 0.35 either side of the sideboard's centre, poking out of
        // its front face at z = 4.075.
        for (int i = 0; i < 2; i++)
            Part(root, "Knob", MeshBuilder.Sphere(0.045f, 12, 8), Material.Lit(new Color(0.95f, 0.8f, 0.4f), 0.8f, 0.6f), new Vector3(-1.65f + i * 0.7f, 0.85f, 4.06f));
        Part(root, "Vase", MeshBuilder.Cylinder(0.16f, 0.5f, 24), Material.Lit(new Color(0.95f, 0.93f, 0.9f), 0.7f, 0.4f), new Vector3(-2.35f, 1.53f, 4.5f));
        // A step of 2.1 radians is about 120 degrees, so the three blooms spread evenly around the
        // vase while each sits 0.07 higher than the last.
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            Part(root, "Bloom", MeshBuilder.Sphere(0.12f, 16, 10), Material.Lit(i == 1 ? new Color(0.98f, 0.8f, 0.3f) : new Color(0.95f, 0.45f, 0.5f), 0.3f),
                new Vector3(-2.35f + MathF.Cos(a) * 0.12f, 1.95f + i * 0.07f, 4.5f + MathF.Sin(a) * 0.1f));
        }

        // A round coffee table on the rug, with a mug and a book.
        Part(root, "Table top", MeshBuilder.Cylinder(0.75f, 0.07f, 40), Material.Lit(Wood * 1.05f, 0.6f, 0.25f), new Vector3(0.4f, 0.55f, 1.9f));
        // Thirds of a full turn, with 0.4 radians added so that no leg points straight along X.
        // The legs end at 0.52, just inside the table top, whose underside is at 0.515.
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2f * Mathf.PI / 3f + 0.4f;
            Part(root, "Table leg", MeshBuilder.Cylinder(0.04f, 0.52f, 10), Material.Lit(Wood * 0.8f), new Vector3(0.4f + MathF.Cos(a) * 0.5f, 0.26f, 1.9f + MathF.Sin(a) * 0.5f));
        }
        Part(root, "Mug", MeshBuilder.Cylinder(0.09f, 0.18f, 20), Material.Lit(new Color(0.98f, 0.98f, 0.97f), 0.7f, 0.4f), new Vector3(0.65f, 0.68f, 1.75f));
        Part(root, "Book", MeshBuilder.RoundedBox(new Vector3(0.5f, 0.07f, 0.36f), 0.015f, 2), Material.Lit(new Color(0.35f, 0.45f, 0.75f), 0.3f), new Vector3(0.15f, 0.625f, 2.0f), Quaternion.Euler(0, 25, 0));
        Part(root, "Pouf", MeshBuilder.RoundedBox(new Vector3(0.8f, 0.45f, 0.8f), 0.2f, 4), Material.Lit(new Color(0.96f, 0.78f, 0.42f), 0.15f, 0.05f), new Vector3(-1.8f, 0.225f, 1.2f), Quaternion.Euler(0, 15, 0));

        // A plant in the corner.
        Part(root, "Pot", MeshBuilder.Cylinder(0.32f, 0.6f, 24), Material.Lit(new Color(0.82f, 0.45f, 0.32f), 0.3f), new Vector3(-4.2f, 0.3f, 4.1f));
        // Seven overlapping spheres wind upwards: the centre climbs from 0.85 to 1.81 while the
        // radius shrinks from 0.34 to 0.22. The i % 3 terms vary the distance from the stem and
        // the shade of green so the clump looks uneven.
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f, r = 0.18f + 0.06f * (i % 3);
            Part(root, "Leaves", MeshBuilder.Sphere(0.34f - i * 0.02f, 16, 12), Material.Lit(new Color(0.36f + 0.04f * (i % 3), 0.62f, 0.38f), 0.25f),
                new Vector3(-4.2f + MathF.Cos(a) * r, 0.85f + i * 0.16f, 4.1f + MathF.Sin(a) * r));
        }

        // The framed paint canvas above the sideboard.
        var frameGo = Part(root, "Picture frame", MeshBuilder.Frame(MeshBuilder.RoundedRectangleOutline(2.5f, 1.9f, 0.12f), MeshBuilder.RectangleOutline(2.1f, 1.5f), 0.1f),
            Material.Lit(Wood * 0.95f, 0.55f, 0.25f), new Vector3(-1.3f, 2.85f, 4.94f));
        // Smaller z is nearer the viewer, so the paper at 0.035 lies behind the paint canvas at
        // 0.02 and shows wherever nothing is painted.
        Part(frameGo.transform, "Paper", MeshBuilder.Quad(2.1f, 1.5f), Material.Lit(new Color(0.99f, 0.98f, 0.95f), 0.1f, 0.02f), new Vector3(0, 0, 0.035f));
        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(frameGo.transform, false);
        canvasGo.transform.localPosition = new Vector3(0, 0, 0.02f);
        var canvas = canvasGo.AddComponent<PaintCanvas>();
        // Matches the opening of the frame. The texture below has nearly the same proportions, 512
        // / 366 against 2.1 / 1.5, so its pixels are close to square.
        canvas.size = new Vector2(2.1f, 1.5f);
        canvas.textureWidth = 512; canvas.textureHeight = 366;
        // Defines the layer by name if needed, which has to happen before the painter's masks look
        // the name up further down.
        canvasGo.layer = Layer("Surface");
        // Takes the size set above, so pointer rays hit the same area that can be painted.
        canvasGo.AddComponent<QuadCollider>().size = canvas.size;

        // A clock on the left wall (local −Z faces the room).
        var clock = Part(root, "Clock", MeshBuilder.Extrude(MeshBuilder.CircleOutline(0.55f, 48), 0.08f), Material.Lit(new Color(0.99f, 0.97f, 0.92f), 0.6f, 0.3f),
            new Vector3(-4.95f, 4.1f, 3.75f), Quaternion.Euler(0, -90, 0));
        Part(clock.transform, "Clock rim", MeshBuilder.Frame(MeshBuilder.CircleOutline(0.62f, 48), MeshBuilder.CircleOutline(0.55f, 48), 0.14f), Material.Lit(Teal * 0.9f, 0.6f, 0.3f), Vector3.zero);
        // Sine for x and cosine for y start at twelve o'clock and go clockwise: i = 3 lands at x =
        // 0.45, y = 0. Turning each tick by -i * 30 degrees points it at the centre, and every
        // third one is twice as long.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * Mathf.Deg2Rad;
            Part(clock.transform, "Tick", MeshBuilder.Box(new Vector3(0.03f, i % 3 == 0 ? 0.12f : 0.06f, 0.01f)), Material.Unlit(new Color(0.25f, 0.3f, 0.35f)),
                new Vector3(MathF.Sin(a) * 0.45f, MathF.Cos(a) * 0.45f, -0.045f), Quaternion.Euler(0, 0, -i * 30f));
        }
        var hands = clock.AddComponent<ClockHands>();
        // Each hand gets its own z, stepping 0.005 towards the room, so they pass over one another
        // without flickering and the second hand is in front.
        hands.hour = Hand(clock.transform, 0.25f, 0.045f, new Color(0.2f, 0.24f, 0.28f), -0.05f);
        hands.minute = Hand(clock.transform, 0.38f, 0.03f, new Color(0.2f, 0.24f, 0.28f), -0.055f);
        hands.second = Hand(clock.transform, 0.42f, 0.012f, new Color(0.9f, 0.35f, 0.3f), -0.06f);

        // The toy: clicked, it hops, changes colour and bursts into stars.
        var toy = Part(root, "Toy", MeshBuilder.RoundedBox(new Vector3(0.5f, 0.5f, 0.5f), 0.1f, 3), Material.Lit(new Color(1f, 0.78f, 0.25f), 0.7f, 0.35f),
            new Vector3(-0.7f, 1.53f, 4.4f), Quaternion.Euler(0, 20, 0));
        var stars = new GameObject("Stars").AddComponent<ParticleSystem>();
        // Placed in world space and not parented to the toy, so the source of the burst stays put
        // while the toy hops and spins.
        stars.transform.position = toy.transform.position + Vector3.up * 0.3f;
        stars.burstCount = 40;
        stars.startColor = new Color(1f, 0.82f, 0.2f);
        stars.startColor2 = new Color(1f, 0.45f, 0.55f);
        stars.endColor = new Color(1f, 0.95f, 0.6f, 0f);
        stars.spreadAngle = 65f;
        stars.startSpeed = new Vector2(2.2f, 4f);
        stars.startSize = new Vector2(0.18f, 0.32f);
        stars.startLifetime = new Vector2(1.0f, 1.5f);
        stars.endSizeMultiplier = 0.6f;
        // The collider must be on the same object as Toy, because the painter looks for that
        // component on the collider it hits.
        toy.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var toyBehaviour = toy.AddComponent<Toy>();
        toyBehaviour.stars = stars;
        // At this frame the toy pokes itself once, then clears the setting, so the hop count goes
        // up without a click.
        toyBehaviour.autoPokeFrame = 165;

        // Putty growing along the back wall, right of the picture.
        var putty = new GameObject("Putty line");
        putty.transform.SetParent(root, false);
        var grower = putty.AddComponent<PuttyGrower>();
        // PuttyGrower reads the material in its Start, so it has to be set while the scene is
        // being built.
        grower.material = Material.Lit(Putty, 0.6f, 0.35f);

        // A glowing orb circling the room with a trail of light.
        var orb = Part(root, "Orb", MeshBuilder.Sphere(0.09f, 16, 10), new Material("Orb") { color = new Color(1f, 0.95f, 0.7f), lit = false, emission = new Color(0.2f, 0.15f, 0f) }, new Vector3(0, 2.5f, 2f));
        var trail = orb.AddComponent<TrailRenderer>();
        trail.time = 0.9f;
        trail.startWidth = 0.14f; trail.endWidth = 0f;
        trail.startColor = new Color(1f, 0.9f, 0.55f, 0.9f); trail.endColor = new Color(1f, 0.6f, 0.4f, 0f);
        trail.castShadows = false;
        // Writes the world position on every update, so the starting position given to the orb
        // holds only until the first one.
        orb.AddComponent<Orbiter>();

        // Cameras: the brain on the main camera follows the winning virtual camera. It starts on the wide view, which
        // steps aside after the first frame so the brain blends in to the room; the picture view wins when asked.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 58f;
        cam.backgroundColor = new Color(0.16f, 0.18f, 0.24f);
        var brain = camGo.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 1.2f;
        brain.BlendEase = Ease.InOutCubic;
        var views = camGo.AddComponent<ViewSwitcher>();
        // The priorities decide the sequence: wide wins at 30, and once ViewSwitcher disables it
        // after the first frame, room at 10 beats picture at 5. Toggle lifts the picture to 20 and
        // drops it back to 5, so room must stay between those two values.
        views.wide = View(root, "Wide view", new Vector3(5.5f, 6.5f, -9.5f), new Vector3(-0.6f, 1.6f, 2.5f), 30);
        views.room = View(root, "Room view", new Vector3(2.6f, 3.7f, -5.6f), new Vector3(-1.2f, 1.75f, 2.8f), 10);
        views.room.BlendInTime = 1.6f;
        views.picture = View(root, "Picture view", new Vector3(-0.6f, 2.9f, 0.6f), new Vector3(-1.3f, 2.85f, 4.9f), 5);

        // Sits on the camera's object because Painter gets its Camera from there in Start.
        var painter = camGo.AddComponent<Painter>();
        painter.canvas = canvas;
        painter.toy = toyBehaviour;
        painter.views = views;
        // This colour is replaced from the painter's inks at the first press. The size of 0.12
        // also sets the stroke spacing, a quarter of it or 0.03 between stamps.
        painter.brush = new Brush(new Color(0.95f, 0.45f, 0.35f), 0.12f, 0.6f) { noise = 0.15f };
        painter.cursorTrail = CursorTrail(root);
        // A press can pick the toy or the canvas, but a stroke in progress tests only the canvas
        // layer, so dragging across the toy does not interrupt it.
        painter.pickMask = LayerMask.GetMask("Default", "Surface");
        painter.paintMask = LayerMask.GetMask("Surface");
        // Runs after the canvas is sized and placed, since the stamps are given as world points.
        PaintWelcome(canvas);

        BuildUi(views, toyBehaviour);
    }

    /// <summary>The layer of this name, named on the first free layer above the built-in ones if no layer has it yet.</summary>
    static int Layer(string name)
    {
        // A negative result means the name is unknown. If it is already defined, as when the scene
        // is built again, the loop is skipped and the same layer is returned. Otherwise the loop
        // ends as soon as one unnamed layer accepts the name.
        int layer = LayerMask.NameToLayer(name);
        for (int i = 8; layer < 0 && i < LayerMask.LayerCount; i++)
            if (LayerMask.LayerToName(i).Length == 0 && LayerMask.Define(name, i)) layer = i;
        // With no free layer left, falls back to layer 0 so the caller gets a valid index and not
        // a negative one.
        return Math.Max(layer, 0);
    }

    /// <summary>
    /// Creates a virtual camera plus an empty object for it to look at; no rotation is set here, as
    /// the aim comes from LookAt. Positions are set in world space after parenting. The field of
    /// view equals the main camera's 58 degrees, so moving between views does not zoom.
    /// </summary>
    static VirtualCamera View(Transform root, string name, Vector3 position, Vector3 lookAt, int priority)
    {
        var target = new GameObject(name + " target");
        target.transform.SetParent(root, false);
        target.transform.position = lookAt;
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.LookAt = target.transform;
        v.Priority = priority;
        v.Lens.FieldOfView = 58f;
        return v;
    }

    static readonly Color Ink = new(0.18f, 0.27f, 0.32f), Card = new(1f, 0.98f, 0.95f, 0.86f);

    /// <summary>A card at the top with a title, a hint and the toy's hop count, and a button at the bottom that flies the camera.</summary>
    static void BuildUi(ViewSwitcher views, Toy toy)
    {
        Canvas canvas = UIFactory.CreateCanvas("Sample UI");
        Image card = UIFactory.CreateImage("Card", canvas.transform, Card);
        card.rectTransform.Place(AnchorPreset.TopCenter, new Vector2(0f, -56f), new Vector2(960f, 210f));
        card.cornerRadius = 40f;
        // The card and its stripe are decoration. As raycast targets they would take presses that
        // should reach the painter in the room behind them.
        card.raycastTarget = false;
        Image stripe = UIFactory.CreateImage("Stripe", card.transform, Teal);
        stripe.rectTransform.Place(AnchorPreset.MiddleLeft, new Vector2(40f, 0f), new Vector2(14f, 130f));
        stripe.cornerRadius = 7f;
        stripe.raycastTarget = false;

        Text title = UIFactory.CreateText("Title", card.transform, "The sample room", 60, TextAnchor.TopLeft, Ink);
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.Stretch(84f, 100f, 220f, 30f);
        Text hint = UIFactory.CreateText("Hint", card.transform, "Drag on the picture to paint, tap the toy", 36, TextAnchor.BottomLeft, new Color(0.33f, 0.4f, 0.44f));
        hint.rectTransform.Stretch(84f, 36f, 40f, 110f);
        Text hops = UIFactory.CreateText("Hops", card.transform, "", 56, TextAnchor.TopRight, new Color(0.93f, 0.6f, 0.16f));
        hops.fontStyle = FontStyle.Bold;
        hops.rectTransform.Stretch(700f, 100f, 44f, 30f);
        // Set before Count, which writes the text only if a counter is present; Count(0) then
        // fills the empty text with a star and 0.
        toy.counter = hops;
        toy.Count(0);

        // The caption is empty because ViewSwitcher writes it in Start and after each toggle,
        // through the label assigned at the end of this method. The button calls the same Toggle
        // as the right click and the C key.
        Button fly = UIFactory.CreateButton("Fly", canvas.transform, "", views.Toggle, Teal);
        fly.rectTransform.Place(AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(640f, 150f));
        // Half of the button's height of 150, which makes its ends full half circles.
        fly.image.cornerRadius = 75f;
        fly.colors = new ColorBlock
        {
            normalColor = Color.white, highlightedColor = new Color(0.92f, 0.97f, 0.97f), pressedColor = new Color(0.78f, 0.82f, 0.82f),
            disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.6f), colorMultiplier = 1f, fadeDuration = 0.1f,
        };
        Text label = fly.GetComponentInChildren<Text>();
        label.fontSize = 50;
        label.fontStyle = FontStyle.Bold;
        label.color = Color.white;
        label.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        label.shadowOffset = new Vector2(0f, -4f);
        views.label = label;
    }

    /// <summary>
    /// Returns the object rather than the renderer so callers can add components or parent further
    /// parts to it. Positions and rotation are relative to the parent.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPos, Quaternion? rot = null) =>
        MeshRenderer.Create(name, mesh, mat, parent, localPos, rot).gameObject;

    /// <summary>
    /// Returns an empty pivot at the clock's centre for ClockHands to rotate, with the blade as its
    /// child. Shifting the blade by 0.4 of its length leaves a tenth of it behind the pivot: the
    /// 0.42 second hand reaches from -0.042 to 0.378.
    /// </summary>
    static Transform Hand(Transform clock, float length, float width, Color c, float z)
    {
        var pivot = new GameObject("Hand");
        pivot.transform.SetParent(clock, false);
        pivot.transform.localPosition = new Vector3(0, 0, z);
        Part(pivot.transform, "Hand blade", MeshBuilder.Box(new Vector3(width, length, 0.012f)), Material.Lit(c, 0.5f, 0.2f), new Vector3(0, length * 0.4f, 0));
        return pivot.transform;
    }

    /// <summary>
    /// Starts without emitting. On a press the painter moves it to the hit point, clears it and
    /// only then turns it on, which avoids a streak from the previous stroke.
    /// </summary>
    static TrailRenderer CursorTrail(Transform root)
    {
        var go = new GameObject("Brush cursor");
        go.transform.SetParent(root, false);
        var t = go.AddComponent<TrailRenderer>();
        t.time = 0.35f;
        t.startWidth = 0.06f; t.endWidth = 0f;
        t.startColor = new Color(1, 1, 1, 0.8f); t.endColor = new Color(1, 1, 1, 0);
        t.emitting = false;
        t.castShadows = false;
        return t;
    }

    // A greeting already on the canvas: a sun, a wave and a heart-ish blob, so the first frame shows paint.
    static void PaintWelcome(PaintCanvas canvas)
    {
        // One brush serves the whole picture; its colour and size are changed between shapes, so
        // the order of these steps matters. The first stamp, at 0.34, is the sun's disc.
        var b = new Brush(new Color(1f, 0.76f, 0.25f), 0.34f, 0.7f) { noise = 0.1f };
        canvas.Paint(b, canvas.UVToWorld(new Vector2(0.22f, 0.68f)));
        b.size = 0.05f;
        for (int i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart. The factor 0.72 on the horizontal part makes up for
            // the canvas being wider than high (1.5 / 2.1 is about 0.71), so the rays look equally
            // long.
            float a = i * Mathf.PI / 4f;
            for (float r = 0.2f; r < 0.3f; r += 0.01f)
                canvas.Paint(b, canvas.UVToWorld(new Vector2(0.22f + MathF.Cos(a) * r * 0.72f, 0.68f + MathF.Sin(a) * r)));
        }
        b.color = new Color(0.3f, 0.6f, 0.85f); b.size = 0.08f;
        // Each step moves 0.004 * 2.1 = 0.0084 units sideways, about a tenth of the brush size, so
        // the stamps merge into a continuous line.
        for (float u = 0.08f; u <= 0.92f; u += 0.004f)
            canvas.Paint(b, canvas.UVToWorld(new Vector2(u, 0.28f + 0.07f * MathF.Sin(u * 14f))));
        b.color = new Color(0.35f, 0.7f, 0.45f); b.size = 0.07f;
        // The sine's argument runs from 0 to 3.12, just short of pi, so this draws a single arch
        // that rises from 0.55 to 0.67 and comes back down.
        for (float u = 0.5f; u <= 0.9f; u += 0.004f)
            canvas.Paint(b, canvas.UVToWorld(new Vector2(u, 0.55f + 0.12f * MathF.Sin((u - 0.5f) * 7.8f))));
    }

    /// <summary>
    /// Paints eight vertical planks of 32 pixels, each pixel being Wood multiplied by a plank tone,
    /// a grain and a seam factor. The fixed random seed gives the same floor on every run.
    /// </summary>
    static Texture2D PlankTexture()
    {
        const int S = 256;
        var t = new Texture2D(S, S) { name = "Planks", wrapMode = TextureWrapMode.Repeat };
        Span<Color32> px = t.RawPixels;
        var rnd = new System.Random(7);
        float[] tone = new float[8];
        // One brightness per plank, from 0.86 up to just under 1.08. The array length has to match
        // S / 32, as it is indexed by plank below.
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.86f + (float)rnd.NextDouble() * 0.22f;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int plank = x / 32;
                // Varies between 0.88 and 1. The waves run along the plank, bent by the inner
                // sine, and plank * 3.1f shifts them so that neighbours do not line up.
                float grain = 0.94f + 0.06f * MathF.Sin(y * 0.09f + plank * 3.1f + MathF.Sin(x * 0.35f) * 1.5f);
                // Darkens the first column of each plank and one row across it. The offset of 97
                // staggers those end joints: plank 0 has its joint at y = 0, plank 1 at 159 and
                // plank 2 at 62.
                float seam = x % 32 == 0 || (y + plank * 97) % 256 == 0 ? 0.72f : 1f;
                float v = tone[plank] * grain * seam;
                // With the present Wood the brightest red is about 0.8, so the clamp only matters
                // if a lighter colour is chosen.
                px[y * S + x] = new Color(Mathf.Clamp01(Wood.r * v), Mathf.Clamp01(Wood.g * v), Mathf.Clamp01(Wood.b * v));
            }
        // The pixels were written directly into the texture's memory, so the changed area is
        // marked before Apply.
        t.MarkDirty(0, 0, S, S);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Grey noise between 0.95 and 1, faint enough for both walls to share it and keep their own
    /// material colours. The seed is fixed, so the pattern repeats from run to run.
    /// </summary>
    static Texture2D PlasterTexture()
    {
        const int S = 128;
        var t = new Texture2D(S, S) { name = "Plaster", wrapMode = TextureWrapMode.Repeat };
        Span<Color32> px = t.RawPixels;
        var rnd = new System.Random(3);
        for (int i = 0; i < px.Length; i++)
        {
            float v = 0.95f + (float)rnd.NextDouble() * 0.05f;
            px[i] = new Color(v, v, v);
        }
        t.MarkDirty(0, 0, S, S);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The unlit colours do not depend on the light, so a mirrored or flipped axis shows up
    /// directly as red and blue swapped or green at the bottom.
    /// </summary>
    static void BuildOrientation()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50, 0, 0);
        sun.shadows = LightShadows.None;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        camGo.transform.position = Vector3.zero; // looking along +Z
        void Box(string n, Vector3 p, Color c)
        {
            var go = new GameObject(n);
            go.transform.position = p;
            go.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(Vector3.one);
            go.AddComponent<MeshRenderer>().sharedMaterial = Material.Unlit(c);
        }
        Box("Right (+X)", new Vector3(1.5f, 0, 5), Color.red);
        Box("Left (-X)", new Vector3(-1.5f, 0, 5), Color.blue);
        Box("Up (+Y)", new Vector3(0, 2.5f, 5), Color.green);

        // Render textures: a second camera films a yellow ball far away into a target shown on a quad (bottom right);
        // after a few frames an explicit Render() is read back into a CPU texture shown on another quad (bottom left).
        var ball = new GameObject("Yellow ball");
        // At x = 100 the ball is far outside the main camera's view, so it can appear only through
        // the film camera, which stands 3 units in front of it.
        ball.transform.position = new Vector3(100, 0, 3);
        ball.AddComponent<MeshFilter>().mesh = MeshBuilder.Sphere(1f);
        ball.AddComponent<MeshRenderer>().sharedMaterial = Material.Unlit(Color.yellow);
        var filmGo = new GameObject("Film camera");
        filmGo.transform.position = new Vector3(100, 0, 0);
        var film = filmGo.AddComponent<Camera>();
        // Grey, so the filmed picture stands out against the main camera's black background.
        film.backgroundColor = new Color(0.2f, 0.2f, 0.2f);
        film.targetTexture = new RenderTexture(128, 128, 24);
        GameObject Screen(string n, float x)
        {
            var go = new GameObject(n);
            go.transform.position = new Vector3(x, -1.9f, 5);
            go.AddComponent<MeshFilter>().mesh = MeshBuilder.Quad(1.3f, 1.3f);
            // Each screen needs a material of its own, because the textures are set on
            // sharedMaterial; with a common one both quads would show the same picture.
            go.AddComponent<MeshRenderer>().sharedMaterial = Material.Unlit(Color.white);
            return go;
        }
        // Shows the render target itself, so the quad follows whatever the film camera draws.
        Screen("Live screen", 1.2f).GetComponent<MeshRenderer>().sharedMaterial.mainTexture = film.targetTexture;
        var still = Screen("Still screen", -1.2f);
        // Snapshotter replaces the texture of the renderer on its own object, so it belongs on the
        // quad. It acts at frame 30; until then this screen is plain white, and a shorter run
        // never shows the copy.
        still.AddComponent<Snapshotter>().film = film;
    }
}
