namespace PuttyRooms.Game;

/// <summary>Whether the gun is still charging (nothing is painted) or painting.</summary>
public enum PuttyGunStatus
{
    CreateInk = 0,
    Painting = 1,
}

/// <summary>
/// The putty gun the player drags over the selected pattern. It hovers at the depth where it was grabbed and follows
/// the pointer; while held, a short charge fills, then every frame it paints putty on the canvas under its nozzle,
/// reports the point for scoring and, every <see cref="stepDistance"/> of travel, lays a control point (usually with a
/// glue dot). Each control point spends one unit of the pattern's putty budget.
/// </summary>
public sealed class PuttyGunController : Singleton_Template<PuttyGunController>
{
    Camera mainCam;
    Vector3 offsetMove;
    int surfaceLayer = 1;
    /// <summary>Aim marker shown on the surface under the nozzle.</summary>
    public GameObject targetSurfaceSprite;
    public float stepDistance = 4f;
    /// <summary>Charge indicator; its parent object is the indicator panel.</summary>
    public Image inkProgress;
    public float inkFillSpeed = 0.5f;
    float currentInkProgress;
    /// <summary>Glue-dot template.</summary>
    public SphereExpand sphearDot;
    /// <summary>The moving nozzle.</summary>
    public Transform innerGun;
    /// <summary>Squeeze sound, looping, played while painting.</summary>
    public AudioSource audioSource;
    PaintCanvas currentDrawSurface;
    public Brush brush = new();
    public Transform outPos;
    public Transform inPos;
    readonly List<GameObject> glueSphere = new();
    Vector3 lastCPPos;
    Vector3 screenPoint;
    int limitPuttyCount;
    int currentPuttyAdded;
    bool hasDrag;
    Vector3 initGunPos;
    PuttyGunStatus puttyGunStatus = PuttyGunStatus.CreateInk;

    public Brush Brush => brush;

    /// <summary>Control points laid in this attempt and the budget (for screens and tests).</summary>
    public int CurrentPuttyAdded => currentPuttyAdded;
    public int LimitPuttyCount => limitPuttyCount;
    public PuttyGunStatus Status => puttyGunStatus;
    /// <summary>Every glue dot this gun laid in the current room.</summary>
    public IReadOnlyList<GameObject> GlueSpheres => glueSphere;
    public Vector3 LastControlPoint => lastCPPos;

    GameObject IndicatorPanel => inkProgress ? inkProgress.transform.parent?.gameObject : null;

    protected override void Start()
    {
        mainCam = Camera.main;
        surfaceLayer = LayerMask.GetMask("Surface");
        SetIndicatorVisible(false);
    }

    /// <summary>Arms the gun with a budget of control points; 0 switches drawing off.</summary>
    public void ResetGun(int numberOfPuttyPoint)
    {
        limitPuttyCount = numberOfPuttyPoint;
        currentPuttyAdded = 0;
        currentDrawSurface = null;
        if (innerGun) initGunPos = innerGun.localPosition;
        SetIndicatorVisible(false);
    }

    public void HideGun()
    {
        if (targetSurfaceSprite) targetSurfaceSprite.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>Removes the glue dots of the room being left.</summary>
    public void OnChangeToNewRoom()
    {
        foreach (GameObject dot in glueSphere) PoolSystem.Recycle(dot);
        glueSphere.Clear();
    }

    protected override void Update()
    {
        if (!mainCam) mainCam = Camera.main;
        Vector3 down = -transform.up;
        bool surfaceHit = Physics.Raycast(transform.position, down, out RaycastHit hit, Mathf.Infinity, surfaceLayer);

        if (currentPuttyAdded >= limitPuttyCount) return;

        if (Input.GetMouseButtonDown(0) && mainCam)
        {
            screenPoint = mainCam.WorldToScreenPoint(transform.position);
            offsetMove = transform.position - PointerWorld();
            hasDrag = true;
            SetIndicatorVisible(true);
            currentInkProgress = 0f;
            puttyGunStatus = PuttyGunStatus.CreateInk;
        }

        if (hasDrag && Input.GetMouseButton(0) && mainCam)
        {
            if (puttyGunStatus == PuttyGunStatus.CreateInk)
            {
                currentInkProgress += inkFillSpeed;
                if (inkProgress) inkProgress.fillAmount = Mathf.Clamp01(currentInkProgress);
                if (currentInkProgress >= 1f)
                {
                    currentInkProgress = 1f;
                    puttyGunStatus = PuttyGunStatus.Painting;
                    SetIndicatorVisible(false);
                }
            }
            else if (puttyGunStatus == PuttyGunStatus.Painting)
            {
                if (innerGun && inPos) innerGun.localPosition = inPos.localPosition;
                if (audioSource && !audioSource.isPlaying) audioSource.Play();
            }

            Vector3 newPos = InView(PointerWorld() + offsetMove);
            transform.position = newPos;

            if (surfaceHit && puttyGunStatus == PuttyGunStatus.Painting)
            {
                currentDrawSurface = hit.collider ? hit.collider.GetComponent<PaintCanvas>() : null;
                if (currentDrawSurface)
                {
                    HapticManager.Ins?.DoHaptic(HapticType.Heavy, false);
                    currentDrawSurface.Paint(brush, hit.point);
                    currentDrawSurface.GetComponent<PuttyBead>()?.AddPoint(hit.point, brush.color);
                    GameManager.Instance.UpdatePatternInnerPaintMatch(hit.point);
                    float d = Vector3.Distance(lastCPPos, newPos);
                    if (d >= stepDistance)
                    {
                        lastCPPos = newPos;
                        AddCP(d < 2f * stepDistance);
                    }
                }
            }
        }

        // The last control point can end the line and put the gun away within this very frame: it stays away, aim
        // marker included.
        if (!gameObject.activeInHierarchy) return;

        if (Input.GetMouseButtonUp(0)) Release();

        if (targetSurfaceSprite)
        {
            if (surfaceHit)
            {
                Transform marker = targetSurfaceSprite.transform;
                marker.position = hit.point + transform.forward * -0.01f;
                // Lie flat on the surface, facing out of it, whatever the gun's tilt.
                if (hit.transform) marker.rotation = hit.transform.rotation;
                targetSurfaceSprite.SetActive(true);
            }
            else targetSurfaceSprite.SetActive(false);
        }
    }

    void Release()
    {
        offsetMove = Vector3.zero;
        hasDrag = false;
        currentInkProgress = 0f;
        SetIndicatorVisible(false);
        puttyGunStatus = PuttyGunStatus.CreateInk;
        if (innerGun) innerGun.localPosition = initGunPos;
        if (audioSource) audioSource.Stop();
    }

    // Put away under a held finger (the putty ran out), the gun never sees the release: let go now, or the next
    // ResetGun would take the pressed-in plunger for its rest position.
    protected override void OnDisable()
    {
        if (hasDrag) Release();
    }

    /// <summary>Share of the window's shorter side that the gun keeps from every edge.</summary>
    public const float ViewMargin = 0.06f;

    // The gun stays where the player can see it (and the putty it lays), however far the pointer strays.
    Vector3 InView(Vector3 world)
    {
        Vector3 s = mainCam.WorldToScreenPoint(world);
        float m = ViewMargin * MathF.Min(Screen.width, Screen.height);
        float x = Mathf.Clamp(s.x, m, Screen.width - m), y = Mathf.Clamp(s.y, m, Screen.height - m);
        if (x == s.x && y == s.y) return world;
        return mainCam.ScreenToWorldPoint(new Vector3(x, y, screenPoint.z));
    }

    Vector3 PointerWorld()
    {
        Vector3 m = Input.mousePosition;
        return mainCam.ScreenToWorldPoint(new Vector3(m.x, m.y, screenPoint.z));
    }

    /// <summary>Lays one control point under the gun: a glue dot when asked, and one unit of putty.</summary>
    void AddCP(bool createDot)
    {
        if (!Physics.Raycast(transform.position, -transform.up, out RaycastHit hit, Mathf.Infinity, surfaceLayer)) return;
        if (createDot && sphearDot)
        {
            SphereExpand dot = PoolSystem.RequireObject(sphearDot, false) ?? Instantiate(sphearDot);
            dot.ResetContact();
            Transform t = dot.transform;
            // Jitter within the surface and flatten along its normal, so dots sit on side walls as well as back walls.
            Quaternion surface = hit.transform ? hit.transform.rotation : Quaternion.identity;
            Vector3 jitter = surface * new Vector3(Rand.Range(-0.05f, 0.05f), Rand.Range(-0.05f, 0.05f), 0f);
            t.SetPositionAndRotation(hit.point + jitter, surface);
            float r = Rand.Range(0.2f, 0.3f);
            t.localScale = new Vector3(r, r, 0.3f);
            dot.gameObject.SetActive(true);
            glueSphere.RemoveAll(static g => !g);
            if (!glueSphere.Contains(dot.gameObject)) glueSphere.Add(dot.gameObject); // a pooled dot may come back in the same room
            GameManager.Instance.AddGlueDotToPattern(dot);
        }
        currentPuttyAdded += 1;
        GameManager.Instance.UpdatePuttyInkPercent(1f - (float)currentPuttyAdded / limitPuttyCount);
    }

    void SetIndicatorVisible(bool visible)
    {
        GameObject panel = IndicatorPanel;
        if (panel) panel.SetActive(visible);
    }
}
