namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Colours and papers of a room's shell.</summary>
internal sealed class ShellStyle
{
    public Color backWall, sideWall, floorWood, skirting, trim, cutEdge, window;
    public WallPaper paper;
    public Color paperPattern;
    public Color skyTop = Color.Hex(0x8CC8EC), skyHorizon = Color.Hex(0xE3F3FA), farTrees = Color.Hex(0x9CC98F);
    public Color rugField, rugBorder, rugMotif;
    public RugPattern rugPattern;
    public int seed;
}

/// <summary>
/// The room box: floor boards on a slab, the back and side walls with their paper, skirting, crown moulding, the cut
/// top edges of the diorama, and windows. Walls are thick boxes behind their inner faces; the inner faces are exactly
/// the <see cref="WallSurface"/>s the patterns hang on.
/// </summary>
internal static class RoomShell
{
    public const float WallThickness = 1.2f;

    // How much the game scene's light (a sun high at the front right, warm, plus sky and ground ambient) brightens
    // each surface: the rooms' colours are what a surface should look like, and their albedo is that divided by this.
    public const float BackWallLight = 1.2f, SideWallLight = 1.0f, FloorLight = 1.3f;

    /// <summary>The surface colour that shows as <paramref name="look"/> under a light that brightens it by <paramref name="light"/>.</summary>
    public static Color Albedo(Color look, float light) => new(look.r / light, look.g / light, look.b / light, look.a);
    const float SkirtingHeight = 1.1f, SkirtingDepth = 0.35f, CrownHeight = 0.55f, CrownDepth = 0.3f;

    /// <summary>
    /// Paints the room's surfaces. <paramref name="sideBySide"/> paints them at once on several workers, for a room
    /// somebody waits for (it then waits for the slowest, the floor, not for all five); one after another, the painters'
    /// canvases (4 MB each) are never all alive together.
    /// </summary>
    public static RoomTextures Textures(ShellStyle s, bool sideBySide = false)
    {
        var t = new RoomTextures();
        Action[] paint =
        {
            () => t.floor = RoomTextures.Floor(s.floorWood, 22, s.seed),
            () => t.backWall = RoomTextures.Wall(s.backWall, s.paper, s.paperPattern, "BackWallPaper"),
            () => t.sideWall = RoomTextures.Wall(s.sideWall, s.paper, Color.Lerp(s.paperPattern, s.sideWall, 0.3f), "SideWallPaper"),
            () => t.rug = RoomTextures.Rug(s.rugField, s.rugBorder, s.rugMotif, s.rugPattern),
            () => t.sky = RoomTextures.Sky(s.skyTop, s.skyHorizon, s.farTrees),
        };
        if (sideBySide) Parallel.Invoke(paint);
        else foreach (Action a in paint) a();
        return t;
    }

    /// <summary>Adds the shell to <paramref name="k"/> (the room's frame).</summary>
    public static void Build(DecorKit k, RoomShape shape, ShellStyle s)
    {
        float w = shape.width, d = shape.depth, h = shape.height, t = WallThickness;
        int cs = shape.cornerSide;
        // Floor: boards on top, a slab under them whose front and open side show as a wooden edge.
        float slabW = w + t, slabD = d + t;
        var slabCentre = new Vector3(cs * t / 2, -0.8f, t / 2);
        k.Box(slabCentre, new Vector3(slabW, 1.6f, slabD), Color.Lerp(s.floorWood, Color.black, 0.3f));
        k.Mesh(MeshBuilder.Plane(w, d), new Vector3(0, 0.001f, 0), Color.white, Looks.Floor);
        k.Box(new Vector3(cs * t / 2, -0.05f, -d / 2 - 0.1f), new Vector3(slabW + 0.1f, 0.22f, 0.3f), Color.Lerp(s.floorWood, Color.black, 0.15f));

        // Back wall (its inner face at z = d/2) runs past the corner to cover the side wall's end.
        float backX0 = cs < 0 ? -w / 2 - t : -w / 2, backX1 = cs < 0 ? w / 2 : w / 2 + t;
        float backCx = (backX0 + backX1) / 2, backLen = backX1 - backX0;
        k.Box(new Vector3(backCx, h / 2, d / 2 + t / 2 + 0.01f), new Vector3(backLen, h, t), Color.Lerp(s.backWall, Color.black, 0.12f));
        k.Mesh(MeshBuilder.Quad(w, h), new Vector3(0, h / 2, d / 2), Color.white, Looks.BackWall);
        // Side wall (inner face at x = cs·w/2, facing the middle).
        float sideX = cs * (w / 2 + t / 2 + 0.01f);
        k.Box(new Vector3(sideX, h / 2, 0), new Vector3(t, h, d), Color.Lerp(s.sideWall, Color.black, 0.12f));
        k.Mesh(MeshBuilder.Quad(d, h), new Vector3(cs * w / 2, h / 2, 0), Quaternion.AngleAxis(cs < 0 ? -90f : 90f, Vector3.up), Vector3.one, Color.white, Looks.SideWall);

        // Skirting and crown moulding along both walls.
        k.Box(new Vector3(0, SkirtingHeight / 2, d / 2 - SkirtingDepth / 2), new Vector3(w, SkirtingHeight, SkirtingDepth), s.skirting);
        k.Box(new Vector3(0, SkirtingHeight + 0.06f, d / 2 - SkirtingDepth / 2 - 0.04f), new Vector3(w, 0.14f, SkirtingDepth), Color.Lerp(s.skirting, Color.white, 0.3f));
        k.Box(new Vector3(cs * (w / 2 - SkirtingDepth / 2), SkirtingHeight / 2, -SkirtingDepth / 2), new Vector3(SkirtingDepth, SkirtingHeight, d - SkirtingDepth), s.skirting);
        k.Box(new Vector3(cs * (w / 2 - SkirtingDepth / 2 - 0.04f), SkirtingHeight + 0.06f, -SkirtingDepth / 2), new Vector3(SkirtingDepth, 0.14f, d - SkirtingDepth), Color.Lerp(s.skirting, Color.white, 0.3f));
        k.Box(new Vector3(0, h - CrownHeight / 2, d / 2 - CrownDepth / 2), new Vector3(w, CrownHeight, CrownDepth), s.trim);
        k.Box(new Vector3(cs * (w / 2 - CrownDepth / 2), h - CrownHeight / 2, -CrownDepth / 2), new Vector3(CrownDepth, CrownHeight, d - CrownDepth), s.trim);

        // The cut top of the diorama's walls and their open ends.
        k.Box(new Vector3(backCx, h + 0.15f, d / 2 + t / 2), new Vector3(backLen + 0.2f, 0.3f, t + 0.2f), s.cutEdge);
        k.Box(new Vector3(sideX, h + 0.15f, -0.1f), new Vector3(t + 0.2f, 0.3f, d + 0.2f), s.cutEdge);
        k.Box(new Vector3(sideX, h / 2, -d / 2 - 0.05f), new Vector3(t + 0.2f, h + 0.3f, 0.2f), s.cutEdge);
        k.Box(new Vector3(cs < 0 ? backX1 + 0.05f : backX0 - 0.05f, h / 2, d / 2 + t / 2), new Vector3(0.2f, h + 0.3f, t + 0.2f), s.cutEdge);
    }

    /// <summary>
    /// A window on the back wall centred at (<paramref name="x"/>, <paramref name="y"/>): the bright sky behind panes,
    /// a painted frame with glazing bars, a sill, and a soft patch of sunlight on the floor in front.
    /// </summary>
    public static void BackWindow(DecorKit k, RoomShape shape, ShellStyle s, float x, float y, float width, float height, bool sunPatch = true)
    {
        float z = shape.depth / 2;
        DecorKit wk = k.At(x, 0, z);
        const float bar = 0.5f, frameDepth = 0.5f;
        wk.Mesh(MeshBuilder.Quad(width - 0.2f, height - 0.2f), new Vector3(0, y, -0.03f), Color.white, Looks.Sky);
        // Outer frame.
        wk.Box(new Vector3(0, y + height / 2 - bar / 2, -frameDepth / 2), new Vector3(width, bar, frameDepth), s.window);
        wk.Box(new Vector3(0, y - height / 2 + bar / 2, -frameDepth / 2), new Vector3(width, bar, frameDepth), s.window);
        foreach (float sx in new[] { -1f, 1f })
            wk.Box(new Vector3(sx * (width / 2 - bar / 2), y, -frameDepth / 2), new Vector3(bar, height, frameDepth), s.window);
        // Glazing bars: a cross, and one more rail in the upper half.
        wk.Box(new Vector3(0, y, -frameDepth / 2), new Vector3(0.28f, height - bar, frameDepth * 0.8f), s.window);
        wk.Box(new Vector3(0, y - height * 0.1f, -frameDepth / 2), new Vector3(width - bar, 0.28f, frameDepth * 0.8f), s.window);
        // Faint reflections on the panes.
        wk.Box(new Vector3(-width / 4, y + height * 0.2f, -0.06f), new Vector3(0.35f, height * 0.45f, 0.01f), Quaternion.AngleAxis(-25f, Vector3.forward), new Color(1, 1, 1, 0.25f), Looks.Sunbeam);
        // Sill.
        wk.RoundBox(new Vector3(0, y - height / 2 - 0.2f, -0.75f), new Vector3(width + 1.2f, 0.4f, 1.5f), 0.08f, s.window);
        wk.Box(new Vector3(0, y - height / 2 - 0.65f, -0.3f), new Vector3(width - 0.6f, 0.5f, 0.6f), Color.Lerp(s.window, Color.black, 0.06f));
        if (!sunPatch) return;
        // Sunlight through the window, falling on the floor toward the room.
        float x0 = -width / 2 + 0.5f, x1 = width / 2 - 0.5f;
        Mesh patch = FloorPatch(new[]
        {
            new Vector2(x0, -0.6f), new Vector2(x1, -0.6f), new Vector2(x1 - 2.5f, -9f), new Vector2(x0 - 2.5f, -9f),
        });
        wk.Mesh(patch, new Vector3(0, 0.03f, 0), new Color(1f, 0.93f, 0.7f, 0.22f), Looks.Sunbeam);
    }

    /// <summary>A soft roman blind gathered at the top of a window (in the window's frame: x along the wall, z toward the room negative).</summary>
    public static void Blind(DecorKit k, float width, float top, Color cloth)
    {
        for (int i = 0; i < 3; i++)
            k.Mesh(MeshKit.Cushion(new Vector3(width + 0.6f, 0.9f, 0.5f), 0.5f, 0.2f), new Vector3(0, top - 0.6f - i * 0.75f, -0.7f), Quaternion.identity, Vector3.one,
                i == 2 ? Color.Lerp(cloth, Color.black, 0.05f) : cloth, Looks.Fabric);
        k.Box(new Vector3(0, top + 0.1f, -0.5f), new Vector3(width + 0.9f, 0.35f, 0.6f), Color.Lerp(cloth, Color.white, 0.4f));
    }

    /// <summary>A flat upward-facing polygon on the floor (x, z given as the points' x, y).</summary>
    public static Mesh FloorPatch(IReadOnlyList<Vector2> xz)
    {
        var v = new Vector3[xz.Count];
        var n = new Vector3[xz.Count];
        var uv = new Vector2[xz.Count];
        for (int i = 0; i < xz.Count; i++) { v[i] = new Vector3(xz[i].x, 0, xz[i].y); n[i] = Vector3.up; uv[i] = xz[i]; }
        var tris = new List<int>();
        for (int i = 1; i + 1 < xz.Count; i++)
        {
            int a = 0, b = i, c = i + 1;
            // Front faces up: Cross(b − a, c − a) must point along +Y.
            if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).y < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        return new Mesh("FloorPatch") { vertices = v, normals = n, uv = uv, triangles = tris.ToArray() };
    }

    /// <summary>
    /// A string of warm fairy lights drooping between the given points along the top of the walls. The bulbs are long
    /// drops under little sockets, in warm whites: a row of small round dots on a line would read as a pattern's spots.
    /// </summary>
    public static void FairyLights(DecorKit k, IReadOnlyList<Vector3> anchors, float droop, int bulbsPerSpan, Color wire, Color[] bulbs)
    {
        int bi = 0;
        for (int sIdx = 0; sIdx + 1 < anchors.Count; sIdx++)
        {
            Vector3 a = anchors[sIdx], b = anchors[sIdx + 1];
            Vector3 prev = a;
            int steps = bulbsPerSpan * 2;
            for (int i = 1; i <= steps; i++)
            {
                float t = (float)i / steps;
                Vector3 p = Vector3.Lerp(a, b, t) + Vector3.down * droop * 4f * t * (1f - t);
                k.Rod(prev, p, 0.04f, wire, 4);
                if (i % 2 == 1)
                {
                    k.Cylinder(p + Vector3.down * 0.12f, 0.09f, 0.2f, wire, 8);
                    k.Ball(p + Vector3.down * 0.46f, new Vector3(0.28f, 0.56f, 0.28f), bulbs[bi++ % bulbs.Length], Looks.Glow);
                }
                prev = p;
            }
        }
    }
}
