namespace PuttyRooms.Game;

/// <summary>
/// One outlined pattern on a wall. It owns the paint canvas of the current attempt, records every painted point,
/// scores how much of its marked spots (the paths of <see cref="innercollider2D"/>) the putty covered, keeps the glue
/// dots of the attempt, and restores or clears its state. Its object carries a collider on layer "Pattern" so a tap
/// can select it.
/// </summary>
public sealed class Pattern : Behaviour
{
    /// <summary>Radius, in the marked spots' own units, within which a painted point covers a spot.</summary>
    public const float CoverRadius = 0.05f;

    public int patternId = -1;
    public DragObject dragObject;
    /// <summary>Where the putty gun starts over this pattern.</summary>
    public Transform beginPuttyPos;
    /// <summary>Its paths are the marked spots the putty must cover.</summary>
    public PolygonCollider2D innercollider2D;
    /// <summary>Distance of the front camera along the pattern's forward direction; its sign also orients the gun.</summary>
    public float forwarOffset = 10f;
    /// <summary>Sideways distance of the edge cameras; its sign sets the drag direction.</summary>
    public float edgeOffset = 10f;
    /// <summary>The outline and marked spots drawn on the wall; hidden while the object hangs over them.</summary>
    public GameObject guide;
    /// <summary>Badges over the covered marked spots, on the guide; none in a bare pattern.</summary>
    public SpotMarks spotMarks;
    readonly List<int> innerIntersectPaintLine = new();
    readonly List<Vector3> brushedPoints = new();
    readonly List<GameObject> bubbleSphear = new();
    /// <summary>Stars of the last saved result; −1 when there is none.</summary>
    public int lastGainStar = -1;
    Room _room;
    PaintCanvas currentDrawLayout;
    // The restored result says the object fell: it is not on the wall, whatever shows the pattern again.
    bool restoredFallen;

    // The marked spots never change while playing: read them once, and mirror the covered list as flags.
    Vector2[][] innerPaths;
    bool[] covered;

    public DragObject DragObject { get => dragObject; set => dragObject = value; }
    public float ForwardOffset => forwarOffset;
    public float EdgeOffset => edgeOffset;
    public int PatternId { get => patternId; set => patternId = value; }
    public int NumberOfPoint => Config.maxPoint;
    public PatternConfig Config => Room?.Config?.FindPattern(patternId);
    public Room Room => _room ? _room : _room = GetComponentInParent<Room>();
    public List<Vector3> BrushedPoints => brushedPoints;
    public PaintCanvas CurrentDrawLayout => currentDrawLayout;
    /// <summary>Indices of the marked spots covered in this attempt.</summary>
    public IReadOnlyList<int> InnerIntersectPaintLine => innerIntersectPaintLine;
    /// <summary>Glue dots laid on this pattern in this attempt.</summary>
    public IReadOnlyList<GameObject> BubbleSphear => bubbleSphear;

    protected override void Start() => EnsureDragInit();

    // The rest pose must be read before anything moves the object: entering a room may restore a saved placement
    // before this pattern's first frame.
    void EnsureDragInit()
    {
        if (dragObject && !dragObject.IsInitialised) dragObject.Init();
    }

    void CreateDrawLayout()
    {
        if (currentDrawLayout) DestroyImmediate(currentDrawLayout.gameObject);
        currentDrawLayout = GameManager.Instance.GetDrawLayout();
        if (!currentDrawLayout) return;
        currentDrawLayout.name = (transform.parent ? transform.parent.name : name) + "_Layout";
        Transform t = currentDrawLayout.transform;
        // Kept under the pattern's parent so the putty travels with its room when rooms slide.
        if (transform.parent) t.SetParent(transform.parent, false);
        t.position = transform.position + transform.forward * 0.02f;
        t.forward = -transform.forward;
    }

    /// <summary>Wipes the attempt: fresh canvas, no dots, object back in its rest pose; calls <paramref name="onSetupDone"/> before returning.</summary>
    public void ClearCurrentProcess(PuttyGunController gun, Action<float> onErasingProgress, Action onSetupDone)
    {
        StopAllCoroutines();
        EnsureDragInit();
        CreateDrawLayout();
        // Dots go back to their pool; one that has moved on (recycled when the room was left, now under another
        // pattern) is no longer ours to give back.
        foreach (GameObject dot in bubbleSphear) if (dot && dot.transform.parent == transform) PoolSystem.Recycle(dot);
        bubbleSphear.Clear();
        if (dragObject)
        {
            dragObject.ResetDragObject();
            dragObject.gameObject.SetActive(false);
            dragObject.enabled = true;
        }
        brushedPoints.Clear();
        restoredFallen = false;
        ClearCoverage();
        ShowGuide(true);
        PatternConfig config = Config;
        if (gun && config != null) gun.Brush.color = PuttyStyle.Ink(config.inkColor);
        onSetupDone?.Invoke();
    }

    /// <summary>
    /// Restores a saved result when the room is entered (or a replay is quit): the points with the putty they laid,
    /// the stars, and the object where it stuck.
    /// </summary>
    public void UpdatePatternData(PuttyGunController gun, PatternResult result)
    {
        if (result == null) return;
        EnsureDragInit();
        ShowGuide(true);
        lastGainStar = result.star;
        restoredFallen = false;
        brushedPoints.Clear();
        if (result.drawPoint != null) brushedPoints.AddRange(result.drawPoint);
        // A finished pattern shows its putty as it was left, not a bare wall under the object.
        if (brushedPoints.Count > 0 && gun) Repaint(gun, result.puttyColor ?? Config?.inkColor ?? gun.Brush.color);
        if (!dragObject) return;
        if (brushedPoints.Count > 0)
        {
            dragObject.gameObject.SetActive(true);
            dragObject.enabled = false;
            if (result.dragObjectPos.x != -1000f)
            {
                dragObject.transform.localPosition = result.dragObjectPos;
                ShowGuide(false);
                return;
            }
            restoredFallen = true;
            dragObject.gameObject.SetActive(false);
        }
        else dragObject.gameObject.SetActive(false);
    }

    /// <summary>Repaints every recorded point on a fresh canvas, in one frame.</summary>
    public void PaintTheWallWithDataAtStart(PuttyGunController gun)
    {
        if (gun) Repaint(gun, Config?.inkColor ?? gun.Brush.color);
    }

    void Repaint(PuttyGunController gun, Color ink)
    {
        CreateDrawLayout();
        if (!currentDrawLayout) return;
        gun.Brush.color = ink;
        PuttyBead bead = currentDrawLayout.GetComponent<PuttyBead>();
        foreach (Vector3 p in brushedPoints)
        {
            currentDrawLayout.Paint(gun.Brush, p);
            bead?.AddPoint(p, gun.Brush.color);
        }
    }

    public Vector3 GetPuttyBeginOffset() => beginPuttyPos.position + beginPuttyPos.forward * 0.04f;

    /// <summary>The outline match is not scored.</summary>
    public void UpdatePatternDrawLineMatch(Vector2 point) { }

    /// <summary>Records a painted point and marks every marked spot it covers.</summary>
    public void UpdatePatternPaintInnerMatch(Vector3 point)
    {
        brushedPoints.Add(point);
        if (innercollider2D)
        {
            EnsurePaths();
            Vector3 local = innercollider2D.transform.InverseTransformPoint(point);
            var q = new Vector2(local.x, local.y);
            for (int i = 0; i < innerPaths.Length; i++)
            {
                if (covered[i]) continue;
                if (GeometryUtils.IsPolygonInsideOrIntersectCircle(innerPaths[i], q, CoverRadius))
                {
                    covered[i] = true;
                    innerIntersectPaintLine.Add(i);
                    if (spotMarks) spotMarks.Mark(i, innercollider2D.transform.TransformPoint(MarkedSpots.Centre(innerPaths[i])));
                }
            }
        }
        // Built only when someone listens: this runs on every painting frame.
        if (Debug.Enabled || Debug.Observer != null) Debug.LogError("Inner Match Percent: " + InnerMatchPercent());
    }

    public void AddGlueShpear(SphereExpand dot)
    {
        if (!dot) return;
        dot.SetTarget(dragObject);
        // Kept with the pattern, so the dots hide with it and travel with its room.
        dot.transform.SetParent(transform, true);
        bubbleSphear.Add(dot.gameObject);
    }

    public float OutLineMatchPercent() => 0f;

    /// <summary>Covered marked spots ÷ all marked spots; 0 without spots.</summary>
    public float InnerMatchPercent()
    {
        int count = innercollider2D ? innercollider2D.pathCount : 0;
        return count == 0 ? 0f : (float)innerIntersectPaintLine.Count / count;
    }

    /// <summary>Shows or hides the drawn outline and marked spots.</summary>
    public void ShowGuide(bool visible) { if (guide) guide.SetActive(visible); }

    public void SetPatternVisible(bool visible)
    {
        if (currentDrawLayout) currentDrawLayout.gameObject.SetActive(visible);
        if (brushedPoints.Count > 0 && dragObject && !restoredFallen) dragObject.gameObject.SetActive(visible);
        gameObject.SetActive(visible);
    }

    /// <summary>
    /// True when a glue dot of this attempt rests against the object's body now. The review asks this before letting
    /// an object fall, so a push that reached the wall within one frame still counts the dots it pressed on.
    /// </summary>
    public bool TouchesAnyGlueDot(DragObject target)
    {
        Rigidbody body = target ? target.Rigidbody : null;
        Collider bodyCollider = body ? body.GetComponent<Collider>() : null;
        if (!bodyCollider) return false;
        Bounds b = bodyCollider.bounds;
        foreach (GameObject dot in bubbleSphear)
        {
            if (!dot) continue;
            Collider dc = dot.GetComponent<Collider>();
            if (dc && dc.bounds.Intersects(b))
            {
                dot.GetComponent<SphereExpand>()?.Touch(bodyCollider);
                return true;
            }
        }
        return false;
    }

    void EnsurePaths()
    {
        int count = innercollider2D.pathCount;
        if (innerPaths != null && innerPaths.Length == count) return;
        innerPaths = new Vector2[count][];
        for (int i = 0; i < count; i++) innerPaths[i] = innercollider2D.GetPath(i);
        covered = new bool[count];
        foreach (int i in innerIntersectPaintLine) if (i < count) covered[i] = true;
    }

    internal void ClearCoverage()
    {
        innerIntersectPaintLine.Clear();
        if (covered != null) Array.Clear(covered);
        if (spotMarks) spotMarks.ClearAll();
    }

    /// <summary>Forgets the cached marked spots (content tools change the paths).</summary>
    public void RefreshMarkedSpots() { innerPaths = null; covered = null; }
}
