/*
 * Turns a wall object's design into a list of mesh parts and then into scene objects. BuildVisual
 * asks Model for the parts; Model picks the builder for the design's kind, and the builder adds
 * parts through Slab, Ring or ObjectModel.Add and then adjusts the returned part's finish and
 * pose. Only after the builder has returned does BuildVisual read those parts and ask MaterialOf
 * for each material. Depth runs toward negative z, so a larger offset from the wall is a smaller
 * z. The glass and clock face textures are kept in static caches guarded by locks and shared
 * between objects.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The wall objects' models, kind by kind, and their scene visuals. Every model is in face space: centred on the
/// origin in x and y, front toward −Z, back face at z = 0, and its front silhouette is exactly the item's outline.
/// </summary>
internal static partial class WallObjects
{
    /// <summary>The visual: a root named after the pattern with one child per part.</summary>
    public static GameObject BuildVisual(WallObjectDesign item, string patternName)
    {
        ObjectModel model = Model(item);
        // Drops the word "Pattern" wherever it occurs and appends "Visual", so "StarPattern" gives
        // "StarVisual"; a name without that word only gains the suffix.
        var root = new GameObject(patternName.Replace("Pattern", "") + "Visual");
        foreach (ModelPart part in model.parts)
        {
            var go = new GameObject(part.name);
            // Parented without keeping the world pose, then given the part's pose as local values:
            // all parts hang directly under the root, and moving the root moves the whole object.
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = part.position;
            go.transform.localRotation = part.rotation;
            go.transform.localScale = part.scale;
            go.AddComponent<MeshFilter>().mesh = part.mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = MaterialOf(part);
        }
        return root;
    }

    /// <summary>
    /// Builds a new material on each call, so changing one part's material leaves the others alone.
    /// An unlit part takes its texture at creation and ignores glossiness and specular; a lit one
    /// gets the texture afterwards.
    /// </summary>
    public static Material MaterialOf(ModelPart part)
    {
        Material m = part.unlit ? Material.Unlit(part.color, part.texture) : Material.Lit(part.color, part.glossiness, part.specular);
        m.name = part.name;
        if (!part.unlit) m.mainTexture = part.texture;
        m.emission = part.emission;
        // Transparent parts are drawn from both sides, because the far wall of something like a
        // jar is seen through the near one. The next test can only switch double-sidedness on, so
        // it does not undo this.
        if (part.transparent) { m.transparent = true; m.doubleSided = true; }
        if (part.doubleSided) m.doubleSided = true;
        return m;
    }

    /// <summary>
    /// Builds a fresh model on each call. A kind with no arm here throws instead of giving an empty
    /// object, so a new WallObjectKind needs its own arm and builder.
    /// </summary>
    public static ObjectModel Model(WallObjectDesign item) => item.kind switch
    {
        WallObjectKind.RectangleFrame or WallObjectKind.OvalFrame or WallObjectKind.RoundFrame
            or WallObjectKind.ArchedFrame or WallObjectKind.HeartFrame => Frame(item),
        WallObjectKind.Mirror => Mirror(item),
        WallObjectKind.Clock => Clock(item),
        WallObjectKind.Shelf => Shelf(item),
        WallObjectKind.Poster => Poster(item),
        WallObjectKind.WallLamp => WallLamp(item),
        WallObjectKind.Pennant => Pennant(item),
        WallObjectKind.Guitar => Guitar(item),
        WallObjectKind.StarShelf => StarShelf(item),
        WallObjectKind.Mask => Mask(item),
        WallObjectKind.KeyRack => KeyRack(item),
        WallObjectKind.MirrorShelf => MirrorShelf(item),
        WallObjectKind.PlateSet => PlateSet(item),
        _ => throw new ArgumentOutOfRangeException(nameof(item), item.kind, "no model for this kind"),
    };

    /// <summary>
    /// How far a face over the putty stands off the object's back: the putty bead under the object, and the badges
    /// over its covered spots, never show through it.
    /// </summary>
    internal const float PuttyClearance = 0.3f;
    /// <summary>The thinnest board that lies over the putty and still hides it.</summary>
    internal const float BoardDepth = PuttyClearance + 0.02f;

    // Extruded slab whose back sits at z = back and which stands depth toward the viewer.
    static ModelPart Slab(ObjectModel m, string name, Vector2[] outline, float depth, float back, Color color)
        => m.Add(name, MeshBuilder.Extrude(outline, depth), new Vector3(0, 0, back - depth / 2), color);

    /// <summary>
    /// A slab with a hole, placed by the same rule: the centre sits half the depth in front of the
    /// back. With back 0 and depth 0.8 the centre is at z = -0.4 and the front at -0.8.
    /// </summary>
    static ModelPart Ring(ObjectModel m, string name, Vector2[] outer, Vector2[] inner, float depth, float back, Color color)
        => m.Add(name, MeshBuilder.Frame(outer, inner, depth), new Vector3(0, 0, back - depth / 2), color);

    /// <summary>
    /// Width over height of the outline's bounding box, used to paint a texture in the proportions
    /// of the surface it covers. The outline must have some height, as this divides by it.
    /// </summary>
    static float Aspect(Vector2[] poly) { Rect r = Outline.Bounds(poly); return r.width / r.height; }

    // Frames -------------------------------------------------------------------------------------------------------

    static ObjectModel Frame(WallObjectDesign s)
    {
        // The three rings share the back plane and the frame and lip share the opening, but their
        // depths differ: bead d, frame 0.9 d, lip 0.72 d. Where rings overlap, the deeper one
        // shows, and no two front faces lie in one plane and flicker. The lip's outline is inset
        // by b - 0.16, so the border has to be wider than 0.16.
        var m = new ObjectModel();
        float b = s.border, d = s.depth;
        Vector2[] opening = s.Inner(b);
        ModelPart frame = Ring(m, "Frame", s.Outline, opening, d * 0.9f, 0f, s.main);
        frame.glossiness = 0.45f; frame.specular = 0.18f;
        // A slim lip in the second colour steps down from the moulding to the picture.
        ModelPart lip = Ring(m, "Lip", s.Inner(b - 0.16f), opening, d * 0.72f, 0f, s.second);
        lip.glossiness = 0.7f; lip.specular = 0.35f;
        // A fine bead on the moulding's outer edge catches the light.
        ModelPart bead = Ring(m, "Bead", s.Outline, s.Inner(0.12f), d, 0f, Color.Lerp(s.main, Color.white, 0.18f));
        bead.glossiness = 0.5f; bead.specular = 0.2f;
        // Clear of the putty bead behind it (it rises about 0.2 off the wall), inside the frame's depth.
        ModelPart picture = Slab(m, "Picture", opening, 0.05f, -PuttyClearance, Color.white);
        // The aspect is that of the opening, not of the whole item, because the picture fills only
        // the opening; the item's own aspect would stretch the art.
        picture.texture = Artwork.Get(s.art, Aspect(opening));
        picture.specular = 0.04f;
        return m;
    }

    static ObjectModel Mirror(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float b = s.border, d = s.depth;
        // Glass and frame use the same inset outline, so they meet without a gap. The trim starts
        // 0.14 outside that edge and is only 0.8 of the frame's depth, which makes a step down
        // toward the glass.
        Vector2[] glass = s.Inner(b);
        ModelPart frame = Ring(m, "Frame", s.Outline, glass, d, 0f, s.main);
        frame.glossiness = 0.6f; frame.specular = 0.3f;
        ModelPart trim = Ring(m, "Trim", s.Inner(b - 0.14f), glass, d * 0.8f, 0f, s.accent);
        trim.glossiness = 0.8f; trim.specular = 0.45f;
        ModelPart face = Slab(m, "Glass", glass, 0.05f, -PuttyClearance, Color.white);
        face.texture = GlassTexture(Aspect(glass));
        face.glossiness = 0.95f; face.specular = 0.6f;
        // A mirror throws back the bright room, whichever way the light falls on it.
        face.emission = new Color(0.16f, 0.19f, 0.22f);
        return m;
    }

    /// <summary>
    /// The shared glass texture, painted when first needed. Read and write it only while holding
    /// glassGate, so that two simultaneous builds cannot both paint it.
    /// </summary>
    static Texture2D glass;
    static readonly object glassGate = new();
    static Texture2D GlassTexture(float aspect)
    {
        // Tests the texture as a truth value and not merely for null, so a cached texture that no
        // longer counts as usable is painted again.
        lock (glassGate) return glass ? glass : glass = PaintGlass(aspect);
    }

    static Texture2D PaintGlass(float aspect)
    {
        // The height is fixed and the width follows the aspect within limits: 0.75 gives 192 by
        // 256 pixels, while anything above 2 stays at 512 wide. The lower limit keeps a very
        // narrow mirror from getting a texture with no width.
        int h = 256, w = Math.Clamp((int)(h * aspect), 32, 512);
        var p = new Painter(w, h, Color.white);
        // The gradient covers the whole canvas, so it has to come first; the glow and the
        // translucent sheens are blended over it.
        p.VerticalGradient(Color.Hex(0xA9CFE6), Color.Hex(0xDDF0FA));
        // A soft reflection of the warm room low down, and bright diagonal sheens.
        p.Glow(p.U(0.3f, 0.1f), p.H(0.35f), new Color(0.98f, 0.9f, 0.8f, 0.25f));
        Color sheen = new(1f, 1f, 1f, 0.55f);
        p.Polygon(new[] { p.U(0.05f, 0.55f), p.U(0.3f, 0.95f), p.U(0.42f, 0.95f), p.U(0.17f, 0.55f) }, sheen);
        p.Polygon(new[] { p.U(0.22f, 0.5f), p.U(0.5f, 0.95f), p.U(0.55f, 0.95f), p.U(0.27f, 0.5f) }, new Color(1, 1, 1, 0.4f));
        p.Polygon(new[] { p.U(0.62f, 0.08f), p.U(0.9f, 0.5f), p.U(0.96f, 0.5f), p.U(0.68f, 0.08f) }, new Color(1, 1, 1, 0.3f));
        return p.ToTexture("MirrorGlass");
    }

    // Clock --------------------------------------------------------------------------------------------------------

    static ObjectModel Clock(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float D = s.Width, b = s.border, d = s.depth;
        Vector2[] faceOutline = s.Inner(b);
        ModelPart rim = Ring(m, "Rim", s.Outline, faceOutline, d, 0f, s.main);
        rim.glossiness = 0.55f; rim.specular = 0.25f;
        ModelPart bezel = Ring(m, "Bezel", s.Inner(b - 0.14f), faceOutline, d * 0.85f, 0f, Color.Lerp(s.main, Color.white, 0.35f));
        bezel.glossiness = 0.8f; bezel.specular = 0.4f;
        ModelPart face = Slab(m, "Face", faceOutline, 0.05f, -0.2f, Color.white);
        face.texture = ClockFace(s.second, s.accent, s.main);
        face.specular = 0.05f;
        // The radius of the visible face, from which the hand lengths are taken so that they stay
        // inside the rim at any clock size. It relies on the clock being round, since only the
        // width is used.
        float r = D / 2 - b;
        // The front of the face slab: its back is at -0.2 and it is 0.05 thick. If the face moves,
        // this has to move with it, or the hands sink into it or float.
        float zFace = -0.25f;
        // Ten past ten, the friendliest time.
        Hand(m, "HourHand", 300f, r * 0.5f, 0.28f, 0.05f, zFace - 0.04f, s.accent);
        // The hands are stacked so they never cut into each other: the hour hand fills z -0.265 to
        // -0.315, the minute hand -0.325 to -0.375 and the second hand -0.395 to -0.425. Changing
        // a thickness or an offset means checking these gaps again.
        Hand(m, "MinuteHand", 60f, r * 0.78f, 0.2f, 0.05f, zFace - 0.1f, s.accent);
        Hand(m, "SecondHand", 200f, r * 0.85f, 0.07f, 0.03f, zFace - 0.16f, Color.Hex(0xD8483A));
        ModelPart cap = m.Add("Cap", MeshBuilder.Cylinder(0.22f, 0.12f, 20), new Vector3(0, 0, zFace - 0.22f), s.accent);
        // The cylinder's axis runs along y, so a quarter turn about x points it at the viewer. The
        // cap then spans z -0.41 to -0.53 and covers the point where the hands cross.
        cap.rotation = Quaternion.AngleAxis(90f, Vector3.right);
        cap.glossiness = 0.7f; cap.specular = 0.4f;
        return m;
    }

    // A hand pointing at clockDeg (0 = twelve, clockwise), from a short tail behind the centre to its tip.
    static void Hand(ObjectModel m, string name, float clockDeg, float length, float width, float thickness, float z, Color color)
    {
        // The box is longer than the hand by the tail and is shifted up by half the difference.
        // For length 2 the tail is 0.36, the box 2.36 long and its centre at 0.82, so it reaches
        // from -0.36 to 2.
        float tail = length * 0.18f;
        ModelPart h = m.Add(name, MeshBuilder.Box(new Vector3(width, length + tail, thickness)), Vector3.zero, color);
        // A turn about +Z is counter-clockwise in face space, so clockwise angles go in negated.
        Quaternion rot = Quaternion.AngleAxis(-clockDeg, Vector3.forward);
        h.rotation = rot;
        // The offset is turned together with the box, which makes the clock's centre the pivot.
        // The z shift is added after the turn and only sets the layer.
        h.position = rot * new Vector3(0, (length - tail) / 2, 0) + new Vector3(0, 0, z);
        h.glossiness = 0.6f; h.specular = 0.3f;
    }

    /// <summary>
    /// Painted faces by face and mark colour, so clocks with the same pair share one texture. The
    /// dictionary is also its own lock: touch it only inside that lock.
    /// </summary>
    static readonly Dictionary<(Color, Color), Texture2D> clockFaces = new();
    static Texture2D ClockFace(Color face, Color marks, Color rim)
    {
        lock (clockFaces)
        {
            if (clockFaces.TryGetValue((face, marks), out Texture2D t) && t) return t;
            int n = 256;
            var p = new Painter(n, n, face);
            Vector2 c = p.U(0.5f, 0.5f);
            p.Glow(c + new Vector2(-n * 0.12f, n * 0.12f), n * 0.5f, new Color(1, 1, 1, 0.35f));
            // A tinted disc with a slightly smaller one in the face colour on top leaves a thin
            // ring between 0.45 and 0.47 of the size. The order matters, as the reverse would hide
            // the ring's inner disc.
            p.Circle(c, n * 0.47f, Color.Lerp(face, rim, 0.12f), 2f);
            p.Circle(c, n * 0.45f, face, 2f);
            for (int i = 0; i < 60; i++)
            {
                // Starts at the top and goes clockwise in steps of 6 degrees: i = 0 points
                // straight up, and i = 15 gives angle 0, which is three o'clock. Every fifth mark
                // is an hour mark, longer and thicker.
                float a = MathF.PI / 2 - i * MathF.PI / 30;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                bool hour = i % 5 == 0;
                float r0 = hour ? n * 0.33f : n * 0.4f, r1 = n * 0.43f;
                p.Line(c + dir * r0, c + dir * r1, hour ? n * 0.03f : n * 0.008f, hour ? marks : Color.Lerp(face, marks, 0.5f));
            }
            p.Circle(c + new Vector2(0, -n * 0.2f), n * 0.025f, Color.Lerp(face, rim, 0.7f));
            t = p.ToTexture("ClockFace");
            clockFaces[(face, marks)] = t;
            return t;
        }
    }

    // Shelf --------------------------------------------------------------------------------------------------------

    static ObjectModel Shelf(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float w = s.Width, h = s.Height, d = s.depth;
        // The plank takes the depth left in front of the board, d - 0.3, so its front edge ends
        // exactly at the object's depth. The design's depth must therefore be greater than the
        // board's.
        const float boardDepth = 0.3f, plankThick = 0.35f;
        ModelPart board = Slab(m, "Board", s.Outline, boardDepth, 0f, s.main);
        board.glossiness = 0.3f;
        // A slim inset panel in a lighter tone makes the board read as joinery.
        ModelPart panel = Slab(m, "Panel", Outline.ShelfBoard(w - 0.6f, h - 0.6f, Mathf.Max(0.2f, s.shoulder - 0.3f)), 0.05f, -boardDepth,
            Color.Lerp(s.main, Color.white, 0.15f));
        panel.glossiness = 0.2f;
        float plankY = -h / 2 + 1.15f;
        float plankDepth = d - boardDepth;
        ModelPart plank = m.Add("Plank", MeshBuilder.Box(new Vector3(w, plankThick, plankDepth)),
            new Vector3(0, plankY, -boardDepth - plankDepth / 2), Color.Lerp(s.main, Color.black, 0.08f));
        plank.glossiness = 0.35f;
        // Two brackets under the plank.
        float bracketDrop = plankY - plankThick / 2 - (-h / 2 + 0.2f);
        var tri = new[] { new Vector2(0, 0), new Vector2(0, -bracketDrop), new Vector2(plankDepth * 0.8f, 0) };
        foreach (float sx in new[] { -1f, 1f })
        {
            ModelPart br = m.Add("Bracket", MeshBuilder.Extrude(tri, 0.3f), new Vector3(sx * (w / 2 - 1.0f), plankY - plankThick / 2, -boardDepth),
                Color.Lerp(s.main, Color.black, 0.25f));
            // The triangle lies in the object's YZ plane: its x becomes depth toward the viewer.
            br.rotation = Quaternion.AngleAxis(90f, Vector3.up);
        }
        float top = plankY + plankThick / 2;
        // Free height for the things on the plank, ending 0.45 below the board's top. It works out
        // as h - 1.775, so a shelf 5 high leaves 3.225; the shelf has to be taller than 1.775,
        // because all the contents are scaled by this value.
        float room = h / 2 - top - 0.45f;
        if (s.shelfStyle == ShelfStyle.SpiceJars) SpiceJars(m, s, w, top, room, boardDepth, plankDepth);
        else BooksAndPlant(m, s, w, top, room, boardDepth, plankDepth);
        return m;
    }

    static readonly Color[] BookColors =
    {
        Color.Hex(0xC8714E), Color.Hex(0x8FA886), Color.Hex(0xE0A53C), Color.Hex(0x5B7DA8), Color.Hex(0xF2E3CE),
        Color.Hex(0x9A5B6F), Color.Hex(0x4E7A6A),
    };

    /// <summary>
    /// Fills the plank from the left with books and from the right with the plant, then puts the
    /// vase in between. The running x marks the next free spot and is used again for the leaning
    /// book and the vase, so the order of these steps matters.
    /// </summary>
    static void BooksAndPlant(ObjectModel m, WallObjectDesign s, float w, float top, float room, float back, float plankDepth)
    {
        float zMid = -back - plankDepth * 0.45f;
        float x = -w / 2 + 0.9f;
        // Seeded from the design, so the same item gets the same books each time it is built. Each
        // book draws its width first and its height second; an extra or reordered draw changes the
        // look of existing shelves.
        var rng = new System.Random(s.seed);
        for (int i = 0; i < 5; i++)
        {
            float bw = 0.32f + 0.14f * (float)rng.NextDouble(), bh = room * (0.7f + 0.28f * (float)rng.NextDouble());
            // The seed shifts where the colour cycle starts. It must not be negative, since the
            // remainder would then be negative too and fall outside the array.
            Color c = BookColors[(i + s.seed) % BookColors.Length];
            ModelPart book = m.Add("Book", MeshBuilder.Box(new Vector3(bw, bh, 1.3f)), new Vector3(x + bw / 2, top + bh / 2, zMid), c);
            book.glossiness = 0.25f;
            // A pale band near the top of the spine.
            m.Add("BookBand", MeshBuilder.Box(new Vector3(bw + 0.01f, 0.12f, 1.31f)), new Vector3(x + bw / 2, top + bh * 0.8f, zMid), Color.Lerp(c, Color.white, 0.6f));
            x += bw + 0.03f;
        }
        // The last book leans on the others.
        float lh = room * 0.8f, lw = 0.34f, lean = 14f;
        ModelPart leaning = m.Add("Book", MeshBuilder.Box(new Vector3(lw, lh, 1.3f)), Vector3.zero, s.accent);
        leaning.rotation = Quaternion.AngleAxis(lean, Vector3.forward);
        // The tilted book's bounding box has half width lw/2 cos + lh/2 sin and half height lh/2
        // cos + lw/2 sin. Placing the centre by these puts its lowest corner on the plank and its
        // leftmost corner 0.02 past the last gap. At 14 degrees and lh = 2 the centre is about
        // 1.01 above the plank.
        float sin = MathF.Sin(lean * Mathf.Deg2Rad), cos = MathF.Cos(lean * Mathf.Deg2Rad);
        leaning.position = new Vector3(x + lw / 2 * cos + lh / 2 * sin + 0.02f, top + lh / 2 * cos + lw / 2 * sin, zMid);
        // A small pot with a leafy plant.
        float px = w / 2 - 1.25f;
        // The pot takes at most 0.4 of the room, so the leaves keep space on a low shelf; from a
        // room of 2.25 upward the 0.9 limit applies.
        float potH = Mathf.Min(0.9f, room * 0.4f);
        ModelPart pot = m.Add("Pot", MeshKit.Lathe(MeshKit.PotProfile(0.38f, 0.5f, potH), 20), new Vector3(px, top, zMid), s.accent);
        pot.glossiness = 0.35f;
        Color leafA = Color.Hex(0x5E9A52), leafB = Color.Hex(0x7DB564);
        float leafTop = top + room - 0.1f;
        (float dx, float dy, float sc, float rot)[] leaves =
        {
            (0f, 0.55f, 1f, 0f), (-0.35f, 0.35f, 0.8f, 35f), (0.38f, 0.3f, 0.8f, -35f), (-0.15f, 0.2f, 0.7f, 15f), (0.2f, 0.62f, 0.6f, -10f),
        };
        float leafBase = top + potH;
        float avail = leafTop - leafBase;
        foreach (var (dx, dy, sc, rot) in leaves)
        {
            // The sphere has a diameter of 1, so the scale below is the leaf's real size. The
            // first leaf reaches highest: 0.8 * 0.55 + 0.55 = 0.99 of the available height, less
            // 0.05, which keeps it under leafTop.
            float lhh = avail * 0.55f * sc;
            ModelPart leaf = m.Add("Leaf", MeshBuilder.Sphere(0.5f, 14, 10), new Vector3(px + dx, leafBase + avail * dy * 0.8f + lhh / 2 - 0.05f, zMid), (dx + dy) % 0.2f < 0.1f ? leafA : leafB);
            leaf.scale = new Vector3(0.42f * sc, lhh, 0.42f * sc);
            leaf.rotation = Quaternion.AngleAxis(rot, Vector3.forward);
            leaf.glossiness = 0.5f; leaf.specular = 0.15f;
        }
        // A round vase between the books and the plant.
        float vx = (x + lw + px) / 2 + 0.1f;
        float vh = room * 0.55f;
        ModelPart vase = m.Add("Vase", MeshKit.Lathe(MeshKit.VaseProfile(0.4f, 0.16f, vh), 20), new Vector3(vx, top, zMid), s.second);
        vase.glossiness = 0.8f; vase.specular = 0.4f;
    }

    static void SpiceJars(ObjectModel m, WallObjectDesign s, float w, float top, float room, float back, float plankDepth)
    {
        float zMid = -back - plankDepth * 0.45f;
        Color[] spice = { Color.Hex(0xD9583B), Color.Hex(0xE8B04B), Color.Hex(0x7C9A4E), Color.Hex(0x9B5E3C), Color.Hex(0xF1E3C8) };
        int count = 5;
        // Shares the width left between 0.8 margins among the four gaps. At w = 8 the gap is (8 -
        // 1.6 - 4.2) / 4 = 0.55 and the jar centres run from -2.78 to 2.78. Below a width of 5.8
        // the gap turns negative and the jars overlap.
        float jarR = 0.42f, gap = (w - 1.6f - count * 2 * jarR) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            float x = -w / 2 + 0.8f + jarR + i * (2 * jarR + gap);
            float jh = room * (i % 2 == 0 ? 0.62f : 0.5f);
            float fill = jh * 0.72f;
            // The contents are narrower than the jar and fill 0.72 of its height, so their surface
            // stays inside the transparent wall and does not coincide with it. As with the books,
            // the seed must not be negative.
            ModelPart contents = m.Add("Spice", MeshBuilder.Cylinder(jarR * 0.92f, fill, 18), new Vector3(x, top + fill / 2, zMid), spice[(i + s.seed) % spice.Length]);
            contents.glossiness = 0.1f;
            ModelPart jar = m.Add("Jar", MeshBuilder.Cylinder(jarR, jh, 18), new Vector3(x, top + jh / 2, zMid), new Color(0.9f, 0.96f, 1f, 0.35f));
            jar.transparent = true; jar.glossiness = 0.9f; jar.specular = 0.5f;
            ModelPart lid = m.Add("Lid", MeshBuilder.Cylinder(jarR * 1.04f, 0.22f, 18), new Vector3(x, top + jh + 0.11f, zMid), i % 2 == 0 ? s.accent : s.second);
            lid.glossiness = 0.5f; lid.specular = 0.25f;
        }
    }

    // Poster -------------------------------------------------------------------------------------------------------

    static ObjectModel Poster(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float w = s.Width, h = s.Height;
        // Mounted on a light board that stands clear of the putty bead behind it; the print lies on the board's face.
        const float front = BoardDepth + 0.03f;
        Slab(m, "Board", s.Outline, BoardDepth, 0f, s.main).glossiness = 0.15f;
        ModelPart sheet = Slab(m, "Sheet", s.Outline, 0.03f, -BoardDepth, Color.white);
        sheet.texture = PosterTexture(s.art, w / h);
        sheet.specular = 0.03f;
        foreach ((float sx, float sy) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            // The point on the print's surface under each pin, 0.38 in from both edges. The
            // sheet's back is at -0.32 and it is 0.03 thick, so its front is at -0.35, the value
            // of front.
            var at = new Vector3(sx * (w / 2 - 0.38f), sy * (h / 2 - 0.38f), -front);
            ModelPart head = m.Add("Pin", MeshBuilder.Sphere(0.2f, 14, 10), at + new Vector3(0, 0, -0.1f), s.accent);
            // Flattening halves the head's reach to 0.1 along z. With its centre 0.1 in front of
            // the print, it just touches the paper instead of sinking in.
            head.scale = new Vector3(1f, 1f, 0.5f);
            head.glossiness = 0.85f; head.specular = 0.5f;
            ModelPart collar = m.Add("PinCollar", MeshBuilder.Cylinder(0.1f, 0.04f, 12), at + new Vector3(0, 0, -0.02f), Color.Lerp(s.accent, Color.black, 0.3f));
            collar.rotation = Quaternion.AngleAxis(90f, Vector3.right);
        }
        return m;
    }

    static Texture2D PosterTexture(ArtKind art, float aspect)
    {
        // The art is painted 24 pixels smaller each way and copied in at an offset of 12, which
        // leaves an even paper margin. At aspect 0.7 the sheet is 224 by 320 and the art 200 by
        // 296. The minimum width of 32 still leaves 8 pixels for the art.
        int h = 320, w = Math.Clamp((int)(h * aspect), 32, 640);
        Painter inner = Artwork.Paint(art, w - 24, h - 24);
        var p = new Painter(w, h, Color.Hex(0xFBF6EC));
        for (int y = 0; y < inner.height; y++)
            for (int x = 0; x < inner.width; x++) p[x + 12, y + 12] = inner[x, y];
        // Added after the copy so that margin and art share one paper grain.
        p.Grain(0.03f, 5);
        return p.ToTexture("Poster" + art);
    }

    // Wall lamp ----------------------------------------------------------------------------------------------------

    static ObjectModel WallLamp(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float h = s.Height, top = h / 2, bottom = -h / 2;
        float shadeBottom = top - s.shadeHeight;
        float pr = s.plateWidth / 2;
        const float plateDepth = BoardDepth;
        // The plate: round bottom, straight sides, ending behind the shade. Finish centres it on its own bounds,
        // so it is moved back into place.
        float plateTop = shadeBottom + s.shadeHeight * 0.4f;
        // The outline runs from the left end of the arc through the bottom to the right, up to the
        // plate's top and across; the left side closes by itself. The points must stay in this
        // order around the edge.
        var plate = new List<Vector2>();
        Outline.Arc(plate, new Vector2(0, bottom + pr), pr, 180, 360);
        plate.Add(new Vector2(pr, plateTop));
        plate.Add(new Vector2(-pr, plateTop));
        ModelPart back = Slab(m, "Plate", Outline.Finish(plate), plateDepth, 0f, s.main);
        back.position = new Vector3(0, (bottom + plateTop) / 2, -plateDepth / 2);
        back.glossiness = 0.75f; back.specular = 0.45f;
        float rb = s.shadeBottomWidth / 2, rt = s.shadeTopWidth / 2;
        // The distance from the wall at which stem and bulb stand, 0.55 of the shade's lower
        // radius in front of the plate. With rb = 1 this is z = -0.87, so the arm is 0.55 long and
        // both stay inside the half shade.
        float armZ = -plateDepth - rb * 0.55f;
        float armY = shadeBottom - 0.9f * (h / 6.4f);
        // Arm out of the plate, then up into the shade.
        ModelPart arm = m.Add("Arm", MeshBuilder.Cylinder(0.11f, -plateDepth - armZ, 12), new Vector3(0, armY, (-plateDepth + armZ) / 2), s.main);
        arm.rotation = Quaternion.AngleAxis(90f, Vector3.right);
        arm.glossiness = 0.75f; arm.specular = 0.45f;
        // The stem ends 0.5 inside the shade, so its upper end is hidden; it starts at the arm's
        // height, where the two cylinders meet in a corner.
        float riseTop = shadeBottom + 0.5f;
        ModelPart rise = m.Add("Stem", MeshBuilder.Cylinder(0.11f, riseTop - armY, 12), new Vector3(0, (riseTop + armY) / 2, armZ), s.main);
        rise.glossiness = 0.75f; rise.specular = 0.45f;
        ModelPart bulb = m.Add("Bulb", MeshBuilder.Sphere(Mathf.Min(0.42f, pr * 0.8f), 16, 12), new Vector3(0, shadeBottom + 0.35f, armZ), new Color(1f, 0.95f, 0.8f));
        // Unlit, so the bulb shows its full colour as if glowing, however dark the room is.
        bulb.unlit = true;
        // The half shade: a turned profile swept over the front half, flat side against the plate.
        var profile = new[] { new Vector2(rb, shadeBottom), new Vector2(rt, top) };
        ModelPart shade = m.Add("Shade", MeshKit.Lathe(profile, 28, 0f, 180f), new Vector3(0, 0, -plateDepth), s.second);
        shade.emission = new Color(0.28f, 0.2f, 0.1f);
        // The shade is a thin open shell whose inside can be seen from below, so it needs both
        // sides drawn. Its emission stands in for light coming through the cloth.
        shade.doubleSided = true;
        shade.glossiness = 0.2f; shade.specular = 0.05f;
        // A band swept over the same half circle, 0.04 wider than the shade's lower edge, so it
        // lies outside the cloth instead of sharing its surface.
        ModelPart rimBottom = m.Add("ShadeTrim", MeshKit.Lathe(new[] { new Vector2(rb + 0.04f, shadeBottom), new Vector2(rb + 0.04f, shadeBottom + 0.16f) }, 28, 0f, 180f),
            new Vector3(0, 0, -plateDepth), s.main);
        rimBottom.glossiness = 0.75f; rimBottom.specular = 0.45f;
        return m;
    }

    // Pennant ------------------------------------------------------------------------------------------------------

    static ObjectModel Pennant(WallObjectDesign s)
    {
        var m = new ObjectModel();
        float w = s.Width, hw = w / 2, hh = s.flagHeight / 2;
        float dr = s.dowelWidth / 2;
        // The cylinder already stands upright and needs no turn. Its centre is one radius in from
        // the left edge and one radius off the wall, so it touches both the outline's edge and z =
        // 0.
        ModelPart dowel = m.Add("Dowel", MeshBuilder.Cylinder(dr, s.flagHeight + 2 * s.dowelOverhang, 16), new Vector3(-hw + dr, 0, -dr), s.main);
        dowel.glossiness = 0.4f;
        // The dowel's right edge. The flag starts a radius further left, on the dowel's axis, so
        // no gap opens between cloth and wood.
        float dx = -hw + s.dowelWidth;
        var flag = new[] { new Vector2(dx - dr, -hh), new Vector2(hw, 0), new Vector2(dx - dr, hh) };
        // The felt hangs from the dowel's front half, clear of the putty bead behind it.
        ModelPart felt = m.Add("Felt", MeshBuilder.Extrude(flag, 0.1f), new Vector3(0, 0, -Mathf.Max(dr, PuttyClearance) - 0.05f), Color.white);
        // The aspect is that of the flag's bounding box, from the dowel's axis to the tip. With
        // width 8, dowel 0.4 and flag height 5 it is 7.8 / 5 = 1.56, which gives a texture 299
        // pixels wide.
        felt.texture = PennantTexture(s.second, s.accent, (hw - (dx - dr)) / (2 * hh));
        felt.specular = 0.02f;
        return m;
    }

    static Texture2D PennantTexture(Color felt, Color emblem, float aspect)
    {
        int h = 192, w = Math.Clamp((int)(h * aspect), 32, 512);
        var p = new Painter(w, h, felt);
        p.Grain(0.05f, 21);
        // A stripe near the dowel and a star toward the middle.
        p.Polygon(new[] { p.U(0.06f, 0f), p.U(0.12f, 0f), p.U(0.12f, 1f), p.U(0.06f, 1f) }, emblem);
        // The star is outlined around the origin and then moved into place. Star and dots shrink
        // toward the tip because the flag narrows: at 0.72 of the length only 0.14 of the height
        // is left on each side of the middle, so a larger emblem there could be cut off.
        p.Polygon(MeshBuilder.StarOutline(5, p.H(0.2f), p.H(0.085f)).Select(q => q + p.U(0.36f, 0.5f)).ToArray(), emblem);
        p.Circle(p.U(0.58f, 0.5f), p.H(0.05f), emblem);
        p.Circle(p.U(0.72f, 0.5f), p.H(0.035f), emblem);
        return p.ToTexture("PennantFelt");
    }
}
