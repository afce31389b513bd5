using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Content;

// Rooms and their patterns: each pattern site becomes a selectable pattern with its outline and marked spots on the
// wall, the putty gun's start, and the object to press on (body with rigid body and collider, visual, two hands).
public static partial class GameScene
{
    /// <summary>Room camera fallback when a design gives none.</summary>
    static readonly Vector3 DefaultRoomCamera = new(16f, 34f, -40f), DefaultRoomLookAt = new(-6f, 11f, 8f);

    static GameObject BuildRoom(RoomDesign design)
    {
        GameLayers.Define();
        var root = new GameObject("Room_" + design.name.Replace(" ", ""));
        // Built inactive, so every component wakes with its references already set.
        root.SetActive(false);
        Room room = root.AddComponent<Room>();
        room.roomId = design.roomId;
        room.nextRoom = NextRoomTemplate(design);
        room.previousRoom = PreviousRoomTemplate(design);
        room.template = RoomTemplate(design);
        bool hasCamera = design.cameraPosition != Vector3.zero || design.cameraLookAt != Vector3.zero;
        room.cameraPosition = hasCamera ? design.cameraPosition : DefaultRoomCamera;
        room.cameraLookAt = hasCamera ? design.cameraLookAt : DefaultRoomLookAt;
        room.cameraFieldOfView = design.cameraFieldOfView > 1f ? design.cameraFieldOfView : 56f;
        room.shellPoints = ShellPoints(design);
        if (design.backgroundColor.a > 0f) room.backgroundColor = design.backgroundColor;
        room.lightRotation = design.lightRotation;
        room.lightColor = design.lightColor;
        room.ambientSky = design.ambientSky;
        room.ambientGround = design.ambientGround;

        try { design.buildDecor?.Invoke(root.transform); }
        catch (Exception ex)
        {
            Debug.LogError($"Room {design.roomId} ({design.name}): its decor failed to build");
            Debug.LogException(ex);
        }
        try { design.buildLife?.Invoke(room); }
        catch (Exception ex)
        {
            Debug.LogError($"Room {design.roomId} ({design.name}): its props failed to build");
            Debug.LogException(ex);
        }

        PatternConfig[] configs = ConfigsOf(design.roomId);
        foreach (PatternSite site in design.patterns)
            BuildPattern(site, root.transform, Array.Find(configs, c => c.id == site.patternId));
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Points every few units along the edges of the room's two walls (where they meet the floor, their tops, the side
    /// wall's edge at the open front): what a view of the room frames whole. The floor's open front may run on under
    /// the screens.
    /// </summary>
    static Vector3[] ShellPoints(RoomDesign design)
    {
        Vector3 s = design.size;
        if (s.x <= 0f || s.y <= 0f || s.z <= 0f) return Array.Empty<Vector3>();
        float w = s.x / 2f, h = s.y, d = s.z / 2f;
        WallSurface side = design.walls.Find(x => x.name == RoomShape.SideWall);
        float sx = side != null && side.baseCenter.x > 0f ? w : -w;
        var edges = new (Vector3 from, Vector3 to)[]
        {
            (new(-w, 0f, d), new(w, 0f, d)), (new(-w, h, d), new(w, h, d)),
            (new(sx, 0f, d), new(sx, 0f, -d)), (new(sx, h, d), new(sx, h, -d)), (new(sx, 0f, -d), new(sx, h, -d)),
        };
        var points = new List<Vector3>();
        foreach ((Vector3 from, Vector3 to) in edges)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 2.5f));
            for (int i = 0; i <= steps; i++) points.Add(Vector3.Lerp(from, to, (float)i / steps));
        }
        return points.ToArray();
    }

    static PatternConfig[] ConfigsOf(int roomId)
    {
        RoomConfig rc = GameConfig.Ins?.FindRoom(roomId);
        return rc?.patternConfigs?.ToArray() ?? Array.Empty<PatternConfig>();
    }

    /// <summary>Distance of the front camera from a pattern so the whole object fits the view with room for the screens.</summary>
    public static float FrontDistance(Rect outline)
    {
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 9f / 16f;
        float tan = MathF.Tan(FrontFieldOfView * 0.5f * Mathf.Deg2Rad);
        float byWidth = outline.width * 1.5f / (2f * tan * aspect);
        float byHeight = outline.height * 1.9f / (2f * tan);
        return MathF.Max(10f, MathF.Max(byWidth, byHeight));
    }

    /// <summary>Share of the perfect picture's height the object's outline fills at most, and the picture's size.</summary>
    const float PictureFill = 0.74f, PictureWidth = 512f, PictureHeight = 384f;

    /// <summary>
    /// The local scale of a pattern whose result snapshot shows the same stretch of wall as its perfect picture: the
    /// snapshot's half-height is the picture's pixel height ÷ 100 × (scale × 4).
    /// </summary>
    public static float PatternScale(Rect outline)
    {
        float ppu = MathF.Min(PictureWidth * PictureFill / MathF.Max(0.1f, outline.width), PictureHeight * PictureFill / MathF.Max(0.1f, outline.height));
        float halfHeight = PictureHeight / ppu * 0.5f;
        return halfHeight / (PictureHeight / 100f * 4f);
    }

    static Pattern BuildPattern(PatternSite site, Transform roomRoot, PatternConfig config)
    {
        Vector2[] outline = site.outline;
        Rect box = Outline.Bounds(outline);
        Quaternion faceLocal = Quaternion.AngleAxis(180f, Vector3.up); // pattern space → face space (x to the viewer's right)
        Color ink = config != null ? config.inkColor : site.inkColor;

        var siteGo = new GameObject(site.name);
        siteGo.transform.SetParent(roomRoot, false);
        siteGo.transform.localPosition = site.position;
        siteGo.transform.localRotation = site.rotation;

        var patternGo = new GameObject("Pattern") { layer = GameLayers.Pattern };
        patternGo.transform.SetParent(siteGo.transform, false);
        // The pattern's scale frames the result snapshot like the perfect picture (the snapshot's view grows with it);
        // everything under it is drawn in world units through `k`, so the pattern itself keeps its real size.
        float scale = PatternScale(box);
        float k = 1f / scale;
        patternGo.transform.localScale = Vector3.one * scale;
        var tap = patternGo.AddComponent<BoxCollider>();
        Vector3 centre = PatternSite.FaceToPatternLocal(box.center);
        tap.center = new Vector3(centre.x, centre.y, 0.1f) * k;
        tap.size = new Vector3(box.width + 0.8f, box.height + 0.8f, 0.3f) * k;

        // What the player traces: a dashed outline and the marked spots, drawn just off the wall.
        Vector2[][] paths = MarkedSpots.Paths(outline);
        var spotCentres = new Vector2[paths.Length];
        for (int i = 0; i < paths.Length; i++) spotCentres[i] = MarkedSpots.Centre(paths[i]) * MarkedSpots.DefaultUnitsPerCollider;
        var guide = new GameObject("Guide");
        guide.transform.SetParent(patternGo.transform, false);
        guide.transform.localRotation = faceLocal;
        guide.transform.localScale = Vector3.one * k;
        // A dark dash on a pale under-stroke reads on any wallpaper, plain or striped, light or dark. The dash and each
        // spot's rim are a deep shade of the putty colour: they keep its hue and stand well off every pale paper.
        Color lineColor = new Color(ink.r * 0.35f, ink.g * 0.35f, ink.b * 0.35f, 0.95f);
        Color halo = Color.Lerp(ink, Color.white, 0.8f).WithAlpha(0.9f);
        // The parts lie a few thousandths apart and draw without writing depth, so their order is set: under-stroke,
        // dash, spot halos, spots, rims, each over the last from every camera. They draw before any other see-through
        // thing (the gun's aim, glass), which always stands in front of the wall.
        int layer = -5;
        MeshPart(guide.transform, "OutlineHalo", OutlineMesh.Dashed(outline, 0.22f, 0.34f, 0.2f, -0.011f),
            new Material("OutlineHalo") { color = new Color(1f, 0.99f, 0.96f, 0.85f), lit = true, transparent = true, doubleSided = true, specular = 0f }, layer++);
        MeshPart(guide.transform, "Outline", OutlineMesh.Dashed(outline, 0.1f, 0.34f, 0.2f, -0.012f),
            new Material("Outline") { color = lineColor, lit = true, transparent = true, doubleSided = true, specular = 0f }, layer++);
        MeshPart(guide.transform, "SpotHalos", OutlineMesh.Discs(spotCentres, 0.3f, 18, -0.014f),
            new Material("SpotHalo") { color = halo, lit = true, transparent = true, doubleSided = true, specular = 0f }, layer++);
        MeshPart(guide.transform, "Spots", OutlineMesh.Rings(spotCentres, 0f, 0.17f, 16, -0.016f),
            new Material("Spot") { color = ink, lit = true, transparent = true, doubleSided = true, specular = 0f }, layer++);
        MeshPart(guide.transform, "SpotRims", OutlineMesh.Rings(spotCentres, 0.17f, 0.215f, 16, -0.016f),
            new Material("SpotRim") { color = lineColor, lit = true, transparent = true, doubleSided = true, specular = 0f }, layer++);

        var spotsGo = new GameObject("MarkedSpots");
        spotsGo.transform.SetParent(patternGo.transform, false);
        spotsGo.transform.localRotation = faceLocal;
        spotsGo.transform.localScale = Vector3.one * (MarkedSpots.DefaultUnitsPerCollider * k);
        var inner = spotsGo.AddComponent<PolygonCollider2D>();
        inner.pathCount = paths.Length;
        for (int i = 0; i < paths.Length; i++) inner.SetPath(i, paths[i]);

        // The gun starts on the outline's lowest marked spot, where a trace naturally begins.
        Vector2 start = spotCentres.Length > 0 ? spotCentres[0] : box.center;
        foreach (Vector2 c in spotCentres) if (c.y < start.y - 1e-3f || (MathF.Abs(c.y - start.y) < 1e-3f && c.x < start.x)) start = c;
        var begin = new GameObject("BeginPuttyPos");
        begin.transform.SetParent(patternGo.transform, false);
        begin.transform.localPosition = PatternSite.FaceToPatternLocal(start) * k;

        DragObject drag = BuildDragObject(site, patternGo.transform, box, ink);
        drag.transform.localScale = Vector3.one * k;

        Pattern pattern = patternGo.AddComponent<Pattern>();
        pattern.patternId = site.patternId;
        pattern.dragObject = drag;
        pattern.beginPuttyPos = begin.transform;
        pattern.innercollider2D = inner;
        pattern.guide = guide;
        pattern.spotMarks = guide.AddComponent<SpotMarks>();
        float front = FrontDistance(box);
        pattern.forwarOffset = front;
        // The side views look along the wall from the open side, about as far out as the front view stands.
        pattern.edgeOffset = (site.edgeOffset < 0f ? -1f : 1f) * MathF.Max(MathF.Abs(site.edgeOffset), front * 0.9f);
        return pattern;
    }

    static DragObject BuildDragObject(PatternSite site, Transform patternT, Rect box, Color ink)
    {
        var root = new GameObject(site.name.Replace("Pattern", "") + "Object");
        root.transform.SetParent(patternT, false);
        root.transform.localRotation = Quaternion.AngleAxis(180f, Vector3.up); // forward into the wall
        DragObject drag = root.AddComponent<DragObject>();

        float depth = MathF.Max(0.1f, site.depth);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 1f;
        var col = body.AddComponent<BoxCollider>();
        col.center = new Vector3(box.center.x, box.center.y, -depth * 0.5f);
        col.size = new Vector3(box.width, box.height, depth);
        GameObject visual = null;
        try { visual = site.buildObjectVisual?.Invoke(); }
        catch (Exception ex)
        {
            Debug.LogError($"Pattern {site.patternId} ({site.name}): its object failed to build");
            Debug.LogException(ex);
        }
        if (visual) visual.transform.SetParent(body.transform, false);

        (float handY, float left, float right) = Outline.Grip(site.outline);
        float handSize = Mathf.Clamp(MathF.Min(box.width, box.height) * 0.24f, 0.9f, 1.5f);
        Color cuff = Color.Lerp(ink, Color.white, 0.15f);
        HandFigure.Build("HandLeft", -1, left, handY, depth, cuff, handSize).transform.SetParent(root.transform, false);
        HandFigure.Build("HandRight", 1, right, handY, depth, cuff, handSize).transform.SetParent(root.transform, false);
        root.SetActive(false);
        return drag;
    }

    static GameObject MeshPart(Transform parent, string name, Mesh mesh, Material material, int sortingOrder = 0)
    {
        MeshRenderer mr = MeshRenderer.Create(name, mesh, material, parent);
        mr.castShadows = false;
        mr.sortingOrder = sortingOrder;
        return mr.gameObject;
    }
}
