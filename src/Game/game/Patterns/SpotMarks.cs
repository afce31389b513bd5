namespace PuttyRooms.Game;

/// <summary>
/// Marks each covered marked spot while tracing: a small green badge with a white tick pops up over the spot, raised
/// above the putty bead, so the player sees what is still missing even where the thick putty hides the spots
/// themselves. The tick tells it from an uncovered spot on patterns whose own spots are green too. It lives
/// on the pattern's guide (in the guide's face space, world units), so it hides with the outline; the pattern marks
/// and clears it with its coverage.
/// </summary>
public sealed class SpotMarks : Behaviour
{
    /// <summary>Height over the wall, above the putty bead's crown (the canvas's offset, the bead's rise and its swells).</summary>
    public float lift = 0.3f;
    public float radius = 0.27f;
    public Color fill = new(0.36f, 0.74f, 0.47f);
    public Color rim = Color.white;
    public Color tick = Color.white;

    Dictionary<int, GameObject> marks = new();
    Mesh discMesh, rimMesh, tickMesh;
    Material fillMaterial, rimMaterial, tickMaterial;

    public int MarkedCount
    {
        get
        {
            int n = 0;
            foreach (GameObject m in marks.Values) if (m && m.activeSelf) n++;
            return n;
        }
    }

    public bool IsMarked(int spot) => marks.TryGetValue(spot, out GameObject m) && m && m.activeSelf;

    /// <summary>Shows the badge of spot <paramref name="spot"/>, centred on <paramref name="world"/> (a point on the wall).</summary>
    public void Mark(int spot, Vector3 world)
    {
        if (!marks.TryGetValue(spot, out GameObject m) || !m) marks[spot] = m = Build(spot);
        Vector3 local = transform.InverseTransformPoint(world);
        // The guide faces the room along its −Z.
        local.z = -lift * InverseScale;
        Transform t = m.transform;
        t.localPosition = local;
        m.SetActive(true);
        Tween.Kill(t);
        t.localScale = Vector3.one * 0.3f;
        Tween.Scale(t, 1f, 0.22f).SetEase(Ease.OutBack);
    }

    /// <summary>Hides every badge (a new attempt).</summary>
    public void ClearAll()
    {
        foreach (GameObject m in marks.Values) if (m) m.SetActive(false);
    }

    float InverseScale
    {
        get
        {
            float s = MathF.Abs(transform.lossyScale.x);
            return s > 1e-5f ? 1f / s : 1f;
        }
    }

    GameObject Build(int spot)
    {
        float k = InverseScale;
        discMesh ??= OutlineMesh.Discs(new[] { Vector2.zero }, radius * 0.7f * k, 18, -0.004f * k);
        rimMesh ??= OutlineMesh.Discs(new[] { Vector2.zero }, radius * k, 18);
        float face = radius * 0.7f * k;
        tickMesh ??= OutlineMesh.Stroke(new[] { new Vector2(-0.45f, 0.02f) * face, new Vector2(-0.13f, -0.3f) * face, new Vector2(0.45f, 0.32f) * face },
            face * 0.24f, -0.008f * k);
        // Unlit so the badge reads the same on every wall, in every light.
        fillMaterial ??= new Material("SpotCovered") { color = fill, lit = false, doubleSided = true };
        rimMaterial ??= new Material("SpotCoveredRim") { color = rim, lit = false, doubleSided = true };
        tickMaterial ??= new Material("SpotCoveredTick") { color = tick, lit = false, doubleSided = true };
        var go = new GameObject("Covered" + spot);
        go.transform.SetParent(transform, false);
        MeshRenderer r = MeshRenderer.Create("Rim", rimMesh, rimMaterial, go.transform);
        r.castShadows = false;
        MeshRenderer f = MeshRenderer.Create("Fill", discMesh, fillMaterial, go.transform);
        f.castShadows = false;
        MeshRenderer c = MeshRenderer.Create("Tick", tickMesh, tickMaterial, go.transform);
        c.castShadows = false;
        return go;
    }

    // A copied pattern starts with badges of its own (the copy's children are the copies of ours, found again by name).
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        marks = new Dictionary<int, GameObject>();
        discMesh = rimMesh = tickMesh = null;
        fillMaterial = rimMaterial = tickMaterial = null;
        foreach (Transform child in transform)
            if (child.name.StartsWith("Covered", StringComparison.Ordinal)) Destroy(child.gameObject);
    }

    protected override void OnDestroy()
    {
        if (discMesh) DestroyImmediate(discMesh);
        if (rimMesh) DestroyImmediate(rimMesh);
        if (fillMaterial) DestroyImmediate(fillMaterial);
        if (rimMaterial) DestroyImmediate(rimMaterial);
        if (tickMesh) DestroyImmediate(tickMesh);
        if (tickMaterial) DestroyImmediate(tickMaterial);
    }
}
