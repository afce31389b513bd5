/*
 * Builds 3D models for six kinds of wall object from a WallObjectDesign, whose shape field holds
 * the geometry its outline was traced from. Each builder casts that shape, lays down a slab cut
 * from the design's outline, and stacks slabs, discs, blocks and lathed parts in front of it,
 * placing them by the shape's measures. The wall side is at z = 0 and the viewer is toward
 * negative z, so each layer's z is worked out from the thicknesses behind it. Painted faces come
 * from two texture caches that all models share, each guarded by its own lock.
 */
namespace PuttyRooms.Game.Content.Rooms;

// Models of the wall objects traced from simple shapes: a ukulele, a star shelf, a mask, a key rack, a round
// mirror on a shelf and a set of plates. Each one's back slab is its outline, so its silhouette is the outline.
internal static partial class WallObjects
{
    /// <summary>A flat round (or oval) disc facing the viewer, its front at <paramref name="front"/>.</summary>
    static ModelPart Disc(ObjectModel m, string name, float x, float y, float rx, float ry, float thickness, float front, Color color)
    {
        // The scaling treats the cylinder as one unit across and one unit high along y. The
        // quarter turn about x points that axis at the viewer, so y scale becomes thickness and z
        // scale becomes the vertical radius. Adding half the thickness to front puts the near face
        // exactly at front, with the body reaching back toward the wall.
        ModelPart p = m.Add(name, Shapes.Cylinder(24), new Vector3(x, y, front + thickness / 2), color);
        p.scale = new Vector3(rx * 2, thickness, ry * 2);
        p.rotation = Quaternion.AngleAxis(90f, Vector3.right);
        return p;
    }

    /// <summary>
    /// Unlike Disc, which takes its front face, this takes the centre of the box, so callers add
    /// half the depth themselves: a 0.08 thick block resting on z = -body is centred at -body -
    /// 0.04. A roll turns the block in the plane of the wall, about its own centre.
    /// </summary>
    static ModelPart Block(ObjectModel m, string name, Vector3 centre, Vector3 size, Color color, float rollDeg = 0f)
    {
        ModelPart p = m.Add(name, MeshBuilder.Box(size), centre, color);
        if (rollDeg != 0f) p.rotation = Quaternion.AngleAxis(rollDeg, Vector3.forward);
        return p;
    }

    /// <summary>
    /// The factor k runs from 0, the colour unchanged, to 1, pure white here and pure black in
    /// Darker.
    /// </summary>
    static Color Lighter(Color c, float k) => Color.Lerp(c, Color.white, k);
    static Color Darker(Color c, float k) => Color.Lerp(c, Color.black, k);

    // Ukulele -------------------------------------------------------------------------------------------------------

    static ObjectModel Guitar(WallObjectDesign s)
    {
        // The cast needs a design from the Guitar factory; a design with another kind of shape
        // throws, and one with no shape fails at the next line. The unit u carries the
        // instrument's scale, so measures across the face are multiplied by it while most depths
        // stay fixed.
        var g = (GuitarShape)s.shape;
        float u = g.u;
        var m = new ObjectModel();
        const float body = 0.55f;
        ModelPart sides = Slab(m, "Body", s.Outline, body, 0f, s.main);
        sides.glossiness = 0.6f; sides.specular = 0.3f;
        // Adding 0.1u to the distance moves the traced edge inward, so a rim of the side wood
        // shows around the soundboard. The outline is traced in place, so the slab gets no shift
        // afterwards, unlike the headstock face below.
        Vector2[] board = OutlineTracer.TraceInPlace((x, y) => g.BodyDistance(x, y) + 0.1f * u, g.Bounds);
        ModelPart top = Slab(m, "Soundboard", board, 0.05f, -body, s.second);
        top.glossiness = 0.7f; top.specular = 0.35f;
        // The extra 0.6u lets the fretboard run 0.3u past both ends of the neck: it starts at
        // NeckBottom - 0.3u and ends at neckTop + 0.3u.
        float neckLen = g.neckTop - g.NeckBottom + 0.6f * u;
        Block(m, "Fretboard", new Vector3(0, g.NeckBottom - 0.3f * u + neckLen / 2, -body - 0.04f), new Vector3(g.neckHalf * 1.7f, neckLen, 0.08f), s.accent).glossiness = 0.4f;
        for (int i = 1; i <= 5; i++)
        {
            // Five frets divide the neck into six equal parts, counted down from the top, so none
            // falls on either end.
            float fy = g.neckTop - i * (g.neckTop - g.NeckBottom) / 6f;
            Block(m, "Fret", new Vector3(0, fy, -body - 0.09f), new Vector3(g.neckHalf * 1.7f, 0.035f, 0.02f), Color.Hex(0xE6E2DA)).specular = 0.5f;
        }
        // This outline is centred on the origin, so the slab is lifted to headY afterwards. Adding
        // to the position keeps the z that Slab chose.
        ModelPart head = Slab(m, "HeadstockFace", MeshBuilder.RoundedRectangleOutline(g.headHalf * 1.7f, g.headHalf * 1.7f, 0.22f * u, 4), 0.05f, -body, s.accent);
        head.position += new Vector3(0, g.headY, 0);
        // Sound hole with a rosette, the bridge, four strings and their pegs.
        Disc(m, "Rosette", 0, g.SoundHoleY, 0.66f * u, 0.66f * u, 0.02f, -body - 0.07f, Lighter(s.accent, 0.25f));
        // Its front is 0.01 nearer the viewer than the rosette's, so the dark hole shows over the
        // larger disc and leaves a ring of it visible.
        Disc(m, "SoundHole", 0, g.SoundHoleY, 0.52f * u, 0.52f * u, 0.02f, -body - 0.08f, Color.Hex(0x2E211A));
        // Resting on the soundboard's front at -0.6 and 0.15 deep, the bridge reaches z = -0.75,
        // which matches the depth the Guitar factory gives the design.
        Block(m, "Bridge", new Vector3(0, g.BridgeY, -body - 0.05f - 0.075f), new Vector3(1.3f * u, 0.28f * u, 0.15f), s.accent).glossiness = 0.5f;
        float nut = g.neckTop + 0.1f * u, stringLen = nut - g.BridgeY;
        for (int i = 0; i < 4; i++)
        {
            // Centres the four strings on the neck, at -0.3u, -0.1u, 0.1u and 0.3u.
            float x = (i - 1.5f) * 0.2f * u;
            // The fixed z of -0.72 assumes a body depth of 0.55: the strings then pass in front of
            // the frets, which end at -0.65, and meet the bridge just behind its front at -0.75.
            // Change body and this number must move with it.
            Block(m, "String", new Vector3(x, g.BridgeY + stringLen / 2, -0.72f), new Vector3(0.035f, stringLen, 0.03f), Color.Hex(0xF4F1EA)).specular = 0.6f;
            // Even strings put their peg on the left and odd ones on the right, the first two
            // above headY and the last two below, so the pegs form a two by two grid.
            ModelPart peg = m.Add("Peg", Shapes.Ball, new Vector3((i % 2 == 0 ? -1 : 1) * g.headHalf * 0.5f, g.headY + (i < 2 ? 0.25f : -0.25f) * u, -body - 0.1f), Color.Hex(0xF2EFE8));
            peg.scale = Vector3.one * 0.26f * u;
            peg.specular = 0.5f;
        }
        return m;
    }

    // Star shelf ----------------------------------------------------------------------------------------------------

    static ObjectModel StarShelf(WallObjectDesign s)
    {
        var g = (StarShape)s.shape;
        var m = new ObjectModel();
        // Board and ledge together are 1.5 deep, the depth the StarShelf factory declares, so a
        // change here has to be made there too. These sizes are fixed; only the ledge's width and
        // height on the star follow the shape.
        const float boardDepth = 0.3f, ledgeDepth = 1.2f, ledgeThick = 0.22f;
        ModelPart board = Slab(m, "Board", s.Outline, boardDepth, 0f, s.main);
        board.glossiness = 0.45f; board.specular = 0.2f;
        Vector2[] panel = OutlineTracer.TraceInPlace((x, y) => g.Distance(x, y, 0.45f), g.Bounds);
        Slab(m, "Panel", panel, 0.04f, -boardDepth, Lighter(s.main, 0.3f)).glossiness = 0.3f;
        float ly = g.LedgeY, zMid = -boardDepth - ledgeDepth / 2;
        Block(m, "Ledge", new Vector3(0, ly - ledgeThick / 2, zMid), new Vector3(2 * g.LedgeHalf, ledgeThick, ledgeDepth), Darker(s.main, 0.08f)).glossiness = 0.4f;
        // The triangle is drawn in profile, with x as the distance out from the board. The quarter
        // turn about y swings x toward the viewer, so the bracket reaches 0.84 out under the 1.2
        // ledge and its 0.25 extrusion becomes its width.
        var tri = new[] { new Vector2(0, 0), new Vector2(0, -0.6f), new Vector2(ledgeDepth * 0.7f, 0) };
        ModelPart bracket = m.Add("Bracket", MeshBuilder.Extrude(tri, 0.25f), new Vector3(0, ly - ledgeThick, -boardDepth), Darker(s.main, 0.2f));
        bracket.rotation = Quaternion.AngleAxis(90f, Vector3.up);
        float z = -boardDepth - ledgeDepth * 0.5f;
        // A little rocket.
        float rx = -g.LedgeHalf * 0.6f;
        // The body is centred on its position and 0.62 tall, so it ends at ly + 0.67. The nose's
        // profile starts at y = 0 with the same 0.2 radius, so placing it at that height continues
        // the body without a step.
        m.Add("RocketBody", MeshBuilder.Cylinder(0.2f, 0.62f, 16), new Vector3(rx, ly + 0.36f, z), Color.Hex(0xF4F1EA)).specular = 0.4f;
        m.Add("RocketNose", MeshKit.Lathe(new[] { new Vector2(0.2f, 0f), new Vector2(0.14f, 0.16f), new Vector2(0f, 0.36f) }, 16), new Vector3(rx, ly + 0.67f, z), s.accent).glossiness = 0.6f;
        foreach (float side in new[] { -1f, 1f })
            Block(m, "RocketFin", new Vector3(rx + side * 0.24f, ly + 0.16f, z), new Vector3(0.14f, 0.3f, 0.08f), s.accent, side * -18f);
        // The window's front lies 0.21 ahead of the axis, just proud of the 0.2 radius body, and
        // its back is sunk into the curve.
        Disc(m, "RocketWindow", rx, ly + 0.45f, 0.08f, 0.08f, 0.02f, z - 0.21f, Color.Hex(0x7FC8E8));
        // Two stacked blocks and a ball.
        Block(m, "ToyBlock", new Vector3(0.05f, ly + 0.21f, z), new Vector3(0.42f, 0.42f, 0.42f), s.second, 4f).glossiness = 0.35f;
        // The lower block is 0.42 tall, so this 0.32 block centred at 0.58 rests on its top.
        Block(m, "ToyBlock", new Vector3(0.1f, ly + 0.58f, z), new Vector3(0.32f, 0.32f, 0.32f), s.accent, -9f).glossiness = 0.35f;
        ModelPart ball = m.Add("ToyBall", Shapes.Ball, new Vector3(g.LedgeHalf * 0.62f, ly + 0.26f, z), Lighter(s.second, 0.2f));
        ball.scale = Vector3.one * 0.52f;
        ball.glossiness = 0.7f; ball.specular = 0.35f;
        return m;
    }

    // Mask ----------------------------------------------------------------------------------------------------------

    static ObjectModel Mask(WallObjectDesign s)
    {
        var g = (MaskShape)s.shape;
        float u = g.u;
        var m = new ObjectModel();
        const float back = 0.35f;
        ModelPart wood = Slab(m, "Carving", s.Outline, back, 0f, s.main);
        wood.glossiness = 0.4f; wood.specular = 0.15f;
        Vector2[] crest = OutlineTracer.TraceInPlace((x, y) => g.CrestDistance(x, y, 0.14f * u), g.Bounds);
        // Crest and face both start on the carving's front, but the face is twice as thick and
        // stands 0.1 proud of the crest.
        Slab(m, "Crest", crest, 0.1f, -back, s.accent).glossiness = 0.5f;
        Vector2[] face = OutlineTracer.TraceInPlace((x, y) => g.FaceDistance(x, y, 0.14f * u), g.Bounds);
        // The slab is white so that its colour leaves the painted texture untinted.
        ModelPart paint = Slab(m, "Face", face, 0.2f, -back, Color.white);
        paint.texture = MaskPaint(s.second, s.accent);
        paint.glossiness = 0.35f;
        // z of the painted face's front, -0.55: the carving's 0.35 plus the face's 0.2. The
        // features below are placed from it, so changing the face slab's thickness means changing
        // the 0.2 here.
        float fy = g.faceY, front = -back - 0.2f;
        foreach (float side in new[] { -1f, 1f })
        {
            Disc(m, "Eye", side * 0.72f * u, fy + 0.5f * u, 0.42f * u, 0.24f * u, 0.03f, front - 0.03f, Color.Hex(0x2A1D16));
            Block(m, "Brow", new Vector3(side * 0.72f * u, fy + 0.95f * u, front - 0.06f), new Vector3(0.95f * u, 0.16f * u, 0.12f), Darker(s.main, 0.15f), side * -14f);
            Disc(m, "Cheek", side * 1.0f * u, fy - 0.45f * u, 0.22f * u, 0.22f * u, 0.03f, front - 0.03f, s.accent);
        }
        var nose = new[] { new Vector2(0, 0.55f * u), new Vector2(0.32f * u, -0.45f * u), new Vector2(-0.32f * u, -0.45f * u) };
        // The nose is 0.25 deep and starts on the face, so it ends at z = -0.8, the depth the Mask
        // factory declares.
        ModelPart n = m.Add("Nose", MeshBuilder.Extrude(nose, 0.25f), new Vector3(0, fy, front - 0.125f), Darker(s.second, 0.12f));
        n.glossiness = 0.4f;
        Disc(m, "Mouth", 0, fy - 1.3f * u, 0.55f * u, 0.22f * u, 0.03f, front - 0.03f, Color.Hex(0x2A1D16));
        Block(m, "Teeth", new Vector3(0, fy - 1.24f * u, front - 0.07f), new Vector3(0.7f * u, 0.09f * u, 0.04f), Color.Hex(0xF4EBDD));
        return m;
    }

    /// <summary>
    /// Mask textures by face and paint colour. Models with the same two colours share one texture,
    /// so changing it for one mask changes the others. Access it only under its lock.
    /// </summary>
    static readonly Dictionary<(Color, Color), Texture2D> maskPaints = new();

    static Texture2D MaskPaint(Color face, Color paint)
    {
        lock (maskPaints)
        {
            // A cached texture that no longer tests true, such as a destroyed one, is painted
            // again and replaces its entry. The lock is held while painting, so two threads asking
            // for the same colours do not both paint.
            if (maskPaints.TryGetValue((face, paint), out Texture2D t) && t) return t;
            var p = new Painter(192, 256, face);
            // The grain goes on before the bands and dots, so it marks the base colour and the
            // paint lies over it.
            p.Grain(0.05f, 31);
            // Painted bands across the forehead and chin, and a row of dots under the eyes.
            p.Polygon(new[] { p.U(0f, 0.8f), p.U(1f, 0.8f), p.U(1f, 0.86f), p.U(0f, 0.86f) }, paint);
            p.Polygon(new[] { p.U(0f, 0.1f), p.U(1f, 0.1f), p.U(1f, 0.15f), p.U(0f, 0.15f) }, paint);
            for (int i = 0; i < 7; i++) p.Circle(p.U(0.2f + i * 0.1f, 0.42f), p.H(0.014f), Color.Lerp(paint, Color.white, 0.4f));
            p.Line(p.U(0.5f, 0.9f), p.U(0.5f, 0.97f), p.H(0.02f), paint);
            t = p.ToTexture("MaskPaint");
            maskPaints[(face, paint)] = t;
            return t;
        }
    }

    // Key rack ------------------------------------------------------------------------------------------------------

    static ObjectModel KeyRack(WallObjectDesign s)
    {
        var g = (HouseShape)s.shape;
        var m = new ObjectModel();
        const float boardDepth = 0.3f;
        ModelPart board = Slab(m, "Board", s.Outline, boardDepth, 0f, s.main);
        board.glossiness = 0.35f;
        float hw = g.width / 2 - 0.2f;
        var roof = new[] { new Vector2(-hw, g.eaveY - 0.15f), new Vector2(hw, g.eaveY - 0.15f), new Vector2(0, g.height / 2 - 0.3f) };
        Slab(m, "Roof", Outline.Finish(new List<Vector2>(roof)), 0.08f, -boardDepth, s.second).glossiness = 0.4f;
        // The roof slab was centred on its own bounds: put it back under the ridge.
        m.parts[^1].position = new Vector3(0, (g.eaveY - 0.15f + g.height / 2 - 0.3f) / 2, m.parts[^1].position.z);
        float wy = (g.eaveY + g.height / 2) / 2 - 0.1f;
        Ring(m, "WindowFrame", Outline.Circle(0.9f), Outline.Circle(0.6f), 0.1f, -boardDepth - 0.08f, Color.Hex(0xF7F1E6)).position += new Vector3(0, wy, 0);
        // The pane fills the ring's 0.6 hole and rests on the roof's front at z = -0.38, well
        // behind the frame's front at -0.48, so it looks recessed. Its emission makes the window
        // glow.
        Disc(m, "WindowPane", 0, wy, 0.3f, 0.3f, 0.03f, -boardDepth - 0.11f, Color.Hex(0xFFD98A)).emission = new Color(0.25f, 0.18f, 0.06f);
        // A rail under the hooks, four hooks, and keys on three of them.
        float hy = g.HookY;
        Block(m, "Rail", new Vector3(0, hy, -boardDepth - 0.06f), new Vector3(g.width - 0.8f, 0.36f, 0.12f), Darker(s.main, 0.12f));
        Color[] tags = { Color.Hex(0xE06A4E), Color.Hex(0x5BB8A8), Color.Hex(0xF2C14E) };
        float span = g.width - 1.6f;
        for (int i = 0; i < 4; i++)
        {
            // Spreads four hooks evenly, the outer two 0.8 in from the board's sides. A rack 4
            // wide has a span of 2.4 and hooks at -1.2, -0.4, 0.4 and 1.2.
            float x = -span / 2 + i * span / 3;
            ModelPart peg = m.Add("Hook", MeshBuilder.Cylinder(0.08f, 0.55f, 10), new Vector3(x, hy, -boardDepth - 0.275f), Color.Hex(0xC9A24E));
            peg.rotation = Quaternion.AngleAxis(90f, Vector3.right);
            peg.specular = 0.5f;
            // The knob caps the hook, which ends at z = -0.85. With a radius of 0.13 it reaches
            // -1.0, the depth the KeyRack factory declares.
            ModelPart knob = m.Add("HookKnob", Shapes.Ball, new Vector3(x, hy, -boardDepth - 0.57f), Color.Hex(0xC9A24E));
            knob.scale = Vector3.one * 0.26f;
            knob.specular = 0.5f;
            // The seed picks the bare hook: the default 0 leaves the leftmost empty and 5 leaves
            // the second. The hook itself is already built by then, so only its key is skipped.
            if (i == (s.seed % 4)) continue;
            // With three tag colours for four hooks, the last hook repeats the first one's colour.
            // The key's z lies between the board and the knob, so the key appears to hang on the
            // peg.
            Key(m, x, hy - 0.12f, -0.62f, i == 2 ? Color.Hex(0xC9CED6) : s.accent, tags[i % tags.Length]);
        }
        return m;
    }

    // A key hanging from a hook at (x, top): its ring, a tag, the bow and the toothed shank.
    static void Key(ObjectModel m, float x, float top, float z, Color metal, Color tag)
    {
        // The ring is 0.4 across and centred 0.2 below top, so top is its upper edge. The other
        // pieces hang at fixed distances below that, and bow and shank share a front at z.
        Ring(m, "KeyRing", Outline.Circle(0.4f), Outline.Circle(0.3f), 0.05f, z + 0.02f, metal).position += new Vector3(x, top - 0.2f, 0);
        Block(m, "KeyTag", new Vector3(x - 0.28f, top - 0.55f, z + 0.05f), new Vector3(0.3f, 0.42f, 0.05f), tag, 12f);
        Disc(m, "KeyBow", x, top - 0.55f, 0.2f, 0.2f, 0.06f, z, metal).specular = 0.6f;
        Block(m, "KeyShank", new Vector3(x, top - 1.05f, z + 0.03f), new Vector3(0.1f, 0.75f, 0.06f), metal).specular = 0.6f;
        Block(m, "KeyTooth", new Vector3(x + 0.1f, top - 1.25f, z + 0.03f), new Vector3(0.12f, 0.1f, 0.06f), metal);
        Block(m, "KeyTooth", new Vector3(x + 0.09f, top - 1.05f, z + 0.03f), new Vector3(0.1f, 0.08f, 0.06f), metal);
    }

    // Mirror on a shelf ---------------------------------------------------------------------------------------------

    static ObjectModel MirrorShelf(WallObjectDesign s)
    {
        var g = (MirrorShelfShape)s.shape;
        float u = g.u;
        var m = new ObjectModel();
        // The board stands clear of the putty bead behind it.
        const float back = BoardDepth + 0.02f, plankDepth = 1.36f, plankThick = 0.22f;
        ModelPart board = Slab(m, "Board", s.Outline, back, 0f, s.main);
        board.glossiness = 0.35f;
        // The frame's outer edge is 0.05 inside the mirror's radius. The second circle serves as
        // both the frame's hole and the glass outline, so the two meet without a gap.
        Vector2[] rim = Outline.Circle(2 * g.mirrorR - 0.1f), glassEdge = Outline.Circle(2 * (g.mirrorR - 0.34f * u));
        ModelPart frame = Ring(m, "Frame", rim, glassEdge, 0.3f, -back, s.second);
        frame.position += new Vector3(0, g.mirrorY, 0);
        frame.glossiness = 0.6f; frame.specular = 0.3f;
        // Glass and frame start at the same z, but the glass is 0.04 thick against 0.3, so it sits
        // deep inside the frame.
        ModelPart glass = Slab(m, "Glass", glassEdge, 0.04f, -back, Color.white);
        glass.position += new Vector3(0, g.mirrorY, 0);
        glass.texture = GlassTexture(1f);
        glass.glossiness = 0.95f; glass.specular = 0.6f;
        glass.emission = new Color(0.16f, 0.19f, 0.22f);
        float top = g.ShelfTop, z = -back - plankDepth * 0.5f;
        Block(m, "Plank", new Vector3(0, top - plankThick / 2, -back - plankDepth / 2), new Vector3(2 * g.boardHalfW - 0.3f, plankThick, plankDepth), Darker(s.main, 0.06f)).glossiness = 0.4f;
        // A pump bottle, a cup with brushes and a small plant, all within the mirror's round above the shelf.
        float spread = 0.95f * u;
        // Lathed parts stand on their position, so the bottle and the pot are placed at the
        // shelf's top. Cylinders are centred, so the cup is raised by half its 0.45 height.
        m.Add("Bottle", MeshKit.Lathe(MeshKit.VaseProfile(0.28f, 0.1f, 0.75f), 16), new Vector3(-spread, top, z), s.accent).glossiness = 0.8f;
        m.Add("Pump", MeshBuilder.Cylinder(0.05f, 0.2f, 8), new Vector3(-spread, top + 0.85f, z), Color.Hex(0xF2EFE8));
        m.Add("Cup", MeshBuilder.Cylinder(0.22f, 0.45f, 16), new Vector3(0, top + 0.225f, z), Lighter(s.accent, 0.45f)).glossiness = 0.7f;
        foreach (float lean in new[] { -10f, 12f })
        {
            ModelPart brush = m.Add("Brush", MeshBuilder.Box(new Vector3(0.06f, 0.7f, 0.06f)), new Vector3(lean * 0.006f, top + 0.6f, z), lean < 0 ? Color.Hex(0x5BB8A8) : Color.Hex(0xF08E8E));
            brush.rotation = Quaternion.AngleAxis(lean, Vector3.forward);
        }
        m.Add("PlantPot", MeshKit.Lathe(MeshKit.PotProfile(0.2f, 0.26f, 0.35f, 0.05f), 16), new Vector3(spread, top, z), Color.Hex(0xF7F1E6)).glossiness = 0.5f;
        for (int i = 0; i < 5; i++)
        {
            // Five leaves fan out at -44, -22, 0, 22 and 44 degrees. The sine shifts each one
            // sideways, and the roll takes the opposite sign so that a leaf tips toward the side
            // it is shifted to.
            float a = (i - 2) * 22f;
            ModelPart leaf = m.Add("Leaf", Shapes.Ball, new Vector3(spread + MathF.Sin(a * Mathf.Deg2Rad) * 0.18f, top + 0.55f, z), i % 2 == 0 ? Color.Hex(0x5E9A52) : Color.Hex(0x7DB564));
            leaf.scale = new Vector3(0.16f, 0.42f, 0.16f);
            leaf.rotation = Quaternion.AngleAxis(-a, Vector3.forward);
        }
        return m;
    }

    // Plates --------------------------------------------------------------------------------------------------------

    static ObjectModel PlateSet(WallObjectDesign s)
    {
        var g = (PlateSetShape)s.shape;
        var m = new ObjectModel();
        const float railDepth = 0.35f;
        ModelPart rail = Slab(m, "Rail", MeshBuilder.RoundedRectangleOutline(2 * g.railHalfW, 2 * g.railHalfH, 0.2f * g.u, 4), railDepth, 0f, s.main);
        rail.position += new Vector3(0, g.railY, 0);
        rail.glossiness = 0.35f;
        // The back board behind the plates is the outline itself, so the silhouette is whole, and thick enough to stand
        // clear of the putty bead behind it.
        Slab(m, "Backing", s.Outline, BoardDepth, 0f, Darker(s.main, 0.1f));
        // The small plates rest on the rail's front, and the big one starts 0.15 further out so it
        // passes in front of their faces where they overlap. The last argument picks the painting:
        // 0 is the flower, 1 and 2 are mirrored sprigs.
        Plate(m, s, -g.sideX, g.smallY, g.smallR, -railDepth, 1);
        Plate(m, s, g.sideX, g.smallY, g.smallR, -railDepth, 2);
        Plate(m, s, 0, g.bigY, g.bigR, -railDepth - 0.15f, 0);
        // The lip spans z = -0.65 to -0.75, ahead of the big plate's face at -0.6, and ends at the
        // depth the PlateSet factory declares.
        Block(m, "Lip", new Vector3(0, g.railY + g.railHalfH * 0.4f, -0.7f), new Vector3(2 * g.railHalfW - 0.2f, 0.18f, 0.1f), Darker(s.main, 0.05f)).glossiness = 0.4f;
        return m;
    }

    /// <summary>
    /// Adds one plate whose wall side is at back. The rim starts at back - 0.1, the front of the
    /// face slab, so the two thicknesses must change together. Both parts are built around the
    /// origin and then shifted to (x, y).
    /// </summary>
    static void Plate(ObjectModel m, WallObjectDesign s, float x, float y, float r, float back, int variant)
    {
        ModelPart face = Slab(m, "Plate", Outline.Circle(2 * r), 0.1f, back, Color.white);
        face.position += new Vector3(x, y, 0);
        face.texture = PlatePaint(s.second, s.accent, variant);
        face.glossiness = 0.85f; face.specular = 0.45f;
        ModelPart rim = Ring(m, "PlateRim", Outline.Circle(2 * r), Outline.Circle(2 * r * 0.8f), 0.06f, back - 0.1f, Lighter(s.second, 0.3f));
        rim.position += new Vector3(x, y, 0);
        rim.glossiness = 0.85f; rim.specular = 0.45f;
    }

    /// <summary>
    /// Plate textures by glaze, pattern and variant. The variant is in the key because the three
    /// plates of one set share both colours but not their painting. As with the mask textures,
    /// models share the entries and the lock guards them.
    /// </summary>
    static readonly Dictionary<(Color, Color, int), Texture2D> platePaints = new();

    static Texture2D PlatePaint(Color glaze, Color pattern, int variant)
    {
        lock (platePaints)
        {
            if (platePaints.TryGetValue((glaze, pattern, variant), out Texture2D t) && t) return t;
            var p = new Painter(192, 192, glaze);
            Vector2 c = p.U(0.5f, 0.5f);
            p.Circle(c, p.H(0.44f), pattern, 2f);
            // Painting glaze over the slightly larger pattern disc leaves a thin ring, from 0.41
            // to 0.44 of the height. The order matters: swapped, the ring would become a solid
            // disc.
            p.Circle(c, p.H(0.41f), glaze, 2f);
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                p.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.H(0.36f), p.H(0.022f), pattern);
            }
            if (variant == 0)
            {
                // A flower in the middle.
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.PI / 3;
                    // Each petal is turned by the same angle that places it, 60 degrees per step,
                    // so its long axis points away from the centre.
                    p.Ellipse(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.H(0.12f), p.H(0.1f), p.H(0.05f), k * 60f, pattern);
                }
                p.Circle(c, p.H(0.06f), Color.Hex(0xF2C14E));
            }
            else
            {
                // A sprig of leaves, leaning one way or the other.
                float lean = variant == 1 ? 1f : -1f;
                p.Line(c + new Vector2(-lean * p.H(0.18f), -p.H(0.2f)), c + new Vector2(lean * p.H(0.16f), p.H(0.2f)), p.H(0.02f), pattern);
                for (int k = 0; k < 4; k++)
                {
                    // Steps up the stem from lower to upper end, and each step gets one leaf on
                    // either side.
                    Vector2 at = c + new Vector2(lean * p.H(-0.12f + k * 0.08f), p.H(-0.14f + k * 0.1f));
                    p.Ellipse(at + new Vector2(-p.H(0.05f), 0), p.H(0.06f), p.H(0.025f), 30f * lean, pattern);
                    p.Ellipse(at + new Vector2(p.H(0.05f), 0), p.H(0.06f), p.H(0.025f), -30f * lean, pattern);
                }
            }
            // Applied last, so the grain covers the pattern as well as the glaze.
            p.Grain(0.02f, 40 + variant);
            t = p.ToTexture("PlatePaint" + variant);
            platePaints[(glaze, pattern, variant)] = t;
            return t;
        }
    }
}
