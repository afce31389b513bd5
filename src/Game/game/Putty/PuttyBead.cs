namespace PuttyRooms.Game;

/// <summary>
/// The raised bead of putty on a paint canvas: a soft, glossy tube laid along the painted points, so the putty reads
/// as a thick squeezed line rather than flat paint. It lives on the canvas object (and goes with it); the flat paint
/// beneath stays the record the scoring and snapshots use. A press of the gun starts a new stroke, and so does a jump
/// longer than <see cref="maxGap"/> (repainting a restored pattern). Where the line runs over putty it laid before,
/// no tube is added (the new one would lie inside the old, unseen): however long the player goes over the same spots,
/// the bead holds as many triangles as the ground it covers needs.
/// </summary>
public sealed class PuttyBead : Behaviour
{
    /// <summary>Half the bead's width, world units.</summary>
    public float radius = 0.27f;
    /// <summary>Height over width of the bead's profile (putty pressed a little flat on the wall).</summary>
    public float flatten = 0.5f;
    /// <summary>How much the bead swells and dips along its length (world units), so it reads as squeezed by hand.</summary>
    public float lumpiness = 0.035f;
    public int sides = 10;
    /// <summary>A jump between two points longer than this starts a new stroke.</summary>
    public float maxGap = 2.5f;
    public float glossiness = 0.38f;
    public float specular = 0.3f;
    /// <summary>Points per tube before the line carries on in a new one: keeps every mesh array off the large-object heap.</summary>
    public int pointsPerTube = 256;
    /// <summary>A point closer than this share of the radius to putty laid before is inside it, and lays no tube.</summary>
    public float buriedWithin = 0.4f;

    readonly List<GameObject> strokes = new();
    TubeMesh current;
    float walked;
    Vector3? lastWorld;
    Color currentColor;
    bool breakNext = true;
    BeadCover cover;

    public int StrokeCount => strokes.Count;
    public int PointCount { get; private set; }

    /// <summary>The next point starts a new stroke (the gun was pressed again).</summary>
    public void BreakStroke() => breakNext = true;

    public void AddPoint(Vector3 world, Color color)
    {
        // Canvas-local: the canvas faces −Z toward the room, so the bead rises toward −Z.
        Vector3 local = transform.InverseTransformPoint(world);
        // Raised a little more than half its height off the wall, with gentle swells along the line.
        walked += lastWorld.HasValue ? Vector3.Distance(lastWorld.Value, world) : 0f;
        lastWorld = world;
        float swell = MathF.Sin(walked * 4.7f) * 0.6f + MathF.Sin(walked * 11.3f + 1.3f) * 0.4f;
        local.z = -radius * flatten * 0.55f - swell * lumpiness;
        var flat = new Vector2(local.x, local.y);
        cover ??= NewCover();
        if (cover.Covers(flat))
        {
            // Inside putty already laid: the tube ends here (its round end is inside the old bead) and starts again
            // where the line comes out.
            if (!breakNext) cover.EndLine();
            breakNext = true;
            return;
        }
        if (current != null && !breakNext && current.pointCount > 0)
        {
            Vector3 last = current.GetPoint(current.pointCount - 1);
            if ((local - last).sqrMagnitude > maxGap * maxGap || color != currentColor) breakNext = true;
        }
        if (current == null || breakNext)
        {
            cover.EndLine();
            StartStroke(color);
        }
        else if (current.pointCount >= pointsPerTube)
        {
            // Carry on seamlessly: the new tube starts where the full one ends (their round ends overlap).
            Vector3 join = current.GetPoint(current.pointCount - 1);
            StartStroke(color);
            current.AddPoint(join);
        }
        breakNext = false;
        if (current.AddPoint(local))
        {
            PointCount++;
            cover.Lay(flat);
        }
    }

    BeadCover NewCover()
    {
        float tubeRadius = radius / MathF.Max(1e-4f, MathF.Abs(transform.lossyScale.x));
        return new BeadCover(tubeRadius * buriedWithin, tubeRadius * 2f);
    }

    void StartStroke(Color color)
    {
        Vector3 s = transform.lossyScale;
        float scale = MathF.Max(1e-4f, MathF.Abs(s.x));
        current = new TubeMesh(radius / scale, sides) { up = new Vector3(0f, 0f, -1f), flatten = flatten, color = Color.white };
        currentColor = color;
        var go = new GameObject("PuttyStroke", typeof(MeshFilter), typeof(MeshRenderer)) { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        go.GetComponent<MeshFilter>().mesh = current.mesh;
        var mr = go.GetComponent<MeshRenderer>();
        mr.sharedMaterial = new Material("Putty") { color = color, glossiness = glossiness, specular = specular };
        PuttyStyle.Finish(mr.sharedMaterial);
        mr.castShadows = true;
        strokes.Add(go);
    }

    /// <summary>Removes every stroke.</summary>
    public void Clear()
    {
        walked = 0f;
        lastWorld = null;
        foreach (GameObject g in strokes) if (g) Destroy(g);
        strokes.Clear();
        current = null;
        breakNext = true;
        PointCount = 0;
        cover = null; // made again with the next point, for the radius then
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        walked = 0f;
        lastWorld = null;
        current = null;
        breakNext = true;
        PointCount = 0;
        cover = null;
    }

    protected override void OnDestroy()
    {
        foreach (GameObject g in strokes)
        {
            if (!g) continue;
            MeshRenderer mr = g.GetComponent<MeshRenderer>();
            if (mr && mr.sharedMaterial) DestroyImmediate(mr.sharedMaterial);
            MeshFilter mf = g.GetComponent<MeshFilter>();
            if (mf && mf.mesh) DestroyImmediate(mf.mesh);
        }
    }
}
