namespace PuttyRooms.Game;

/// <summary>
/// The object that belongs to a pattern. After the putty line it is brought out in front of the wall and the player,
/// seeing it from the side, pushes it toward the wall with a horizontal drag and lifts it with a vertical one. Within
/// reach of the wall the movement turns five to ten times finer and slightly shaky. The visible body (rigid body and
/// collider) is a child; the hand figures are further children carrying <see cref="Hand"/>.
/// The object's forward axis points into the wall. Drags count in the pixels of a 540 × 960 window
/// (<see cref="DragScale"/>), and the object keeps within reach of its place: never farther out than it came, nor
/// more than <see cref="maxOffAxis"/> above or below it, so it stays in view and clear of the furniture around.
/// </summary>
public sealed class DragObject : Behaviour
{
    int surfaceLayer = 1;
    /// <summary>Distance to the wall at which the object counts as within reach.</summary>
    public float closeRayLeng = 1.5f;
    bool hasAttachToWall;
    bool canMove;
    bool canShake;
    bool hasDrag;
    Rigidbody rigidbody;
    Transform parent;
    Vector3 initLocalPos;
    Vector3 initLocalRot;
    /// <summary>Rest position, in the parent's space.</summary>
    Vector3 initPos;
    Vector3 lastMousePos;
    Vector3 lastMovePos;
    float moveForwarOffset = 100f;
    float moveUpDownOffset = 100f;
    int currentMoveForwardDir = 1;
    public float shake_freq = 0.05f;
    public float shake_intensity = 0.2f;
    /// <summary>Farthest the object may be from its place on the wall, out along its forward axis (it comes out at 5).</summary>
    public float maxDistanceOut = 5.5f;
    /// <summary>Farthest above or below its place (a placement 1 unit off already scores nothing).</summary>
    public float maxOffAxis = 2f;
    float lastShakeTime;
    Hand[] hands = Array.Empty<Hand>();
    Vector3 lastHitPoint;
    bool initialised;

    public bool HasAttachToWall => hasAttachToWall;
    /// <summary>Distance to the wall ahead at the last wall check; negative when no wall was ahead.</summary>
    public float WallDistance { get; private set; } = -1f;
    public bool IsInitialised => initialised;
    public bool CanMove => canMove;
    public bool CanShake => canShake;
    /// <summary>Pixels of horizontal drag per unit along the forward axis (sign = direction); pixels of vertical drag per unit up.</summary>
    public float MoveForwardOffset => moveForwarOffset;
    public float MoveUpDownOffset => moveUpDownOffset;
    public IReadOnlyList<Hand> Hands => hands;

    public Rigidbody Rigidbody => rigidbody ? rigidbody : rigidbody = GetComponentInChildren<Rigidbody>(true);

    /// <summary>Records the rest pose and finds the hands; the pattern calls it before its first frame.</summary>
    public void Init()
    {
        surfaceLayer = LayerMask.GetMask("Wall");
        Rigidbody body = Rigidbody;
        if (body)
        {
            initLocalPos = body.transform.localPosition;
            initLocalRot = body.transform.localEulerAngles;
            parent = body.transform.parent;
        }
        // Kept in the parent's space: a room built off to the side and slid into place keeps the right rest pose.
        initPos = transform.parent ? transform.parent.InverseTransformPoint(transform.position) : transform.position;
        hands = GetComponentsInChildren<Hand>(true);
        initialised = true;
        SetHandVisible(false);
    }

    /// <summary>The object's rest position in the world (where it was when <see cref="Init"/> ran, moved with its parent since).</summary>
    public Vector3 GetInitPos()
    {
        if (!initialised) Init();
        return transform.parent ? transform.parent.TransformPoint(initPos) : initPos;
    }

    protected override void Update()
    {
        if (!canMove) return;
        if (Input.GetMouseButtonDown(0))
        {
            lastMousePos = Input.mousePosition;
            hasDrag = true;
            lastMovePos = transform.position;
        }
        if (hasDrag && Input.GetMouseButton(0))
        {
            if (!UserSaveData.Ins.hasDoneTutorial) GameManager.Instance.StopDragTuts();
            Vector3 mouse = Input.mousePosition;
            float dx = mouse.x - lastMousePos.x, dy = mouse.y - lastMousePos.y;
            float dist = MathF.Sqrt(dx * dx + dy * dy);
            if (Debug.Enabled || Debug.Observer != null) Debug.LogError(dist);
            if (dist < Screen.width)
            {
                float k = DragScale.PixelsPerReference;
                Vector3 pos = lastMovePos - transform.forward * (dx / k / moveForwarOffset);
                pos += transform.up * (dy / k / moveUpDownOffset);
                if (canShake && Time.time - lastShakeTime >= shake_freq)
                {
                    pos += transform.up * Rand.insideUnitCircle.y * shake_intensity;
                    lastShakeTime = Time.time;
                }
                transform.position = KeepWithinReach(pos);
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (!UserSaveData.Ins.hasDoneTutorial)
                GameManager.Instance.ShowNextTutorialStep(canShake ? TutorialStep.CompleteStep : TutorialStep.DragStep);
            hasDrag = false;
        }
    }

    /// <summary>
    /// <paramref name="pos"/> held no farther out than <see cref="maxDistanceOut"/> from the place on the wall and no
    /// more than <see cref="maxOffAxis"/> above or below it. Toward the wall it is not held: the wall checks handle that.
    /// </summary>
    public Vector3 KeepWithinReach(Vector3 pos)
    {
        Vector3 rest = GetInitPos();
        Vector3 f = transform.forward, u = transform.up;
        Vector3 rel = pos - rest;
        float outward = -Vector3.Dot(rel, f), up = Vector3.Dot(rel, u);
        Vector3 along = rel + f * outward - u * up; // whatever lies along the wall, kept as it is
        outward = MathF.Min(outward, maxDistanceOut);
        up = Mathf.Clamp(up, -maxOffAxis, maxOffAxis);
        return rest - f * outward + u * up + along;
    }

    /// <summary>Makes the object draggable; <paramref name="dir"/> is the pattern's edge offset. Later calls do nothing.</summary>
    public void BeginMove(float dir)
    {
        if (canMove) return;
        canMove = true;
        enabled = true;
        moveUpDownOffset = 100f;
        currentMoveForwardDir = dir < 0f ? 1 : -1;
        canShake = false;
        hasDrag = false;
        moveForwarOffset = 100f * currentMoveForwardDir;
        SetHandVisible(true);
    }

    /// <summary>Within <see cref="closeRayLeng"/> of the wall? With no wall ahead it steps back 3 units and counts as there.</summary>
    public bool CheckCloseWallEnough()
    {
        if (Physics.Raycast(transform.position, transform.forward, out RaycastHit hit, Mathf.Infinity, surfaceLayer))
        {
            lastHitPoint = hit.point;
            WallDistance = Vector3.Distance(transform.position, hit.point);
            return WallDistance <= closeRayLeng;
        }
        WallDistance = -1f;
        transform.position = transform.position - transform.forward * 3f;
        return true;
    }

    /// <summary>
    /// Brings the object straight toward the wall until it is within reach, when it is farther: a Done that skips
    /// the coarse drag must not leave it out of the narrow press-on view.
    /// </summary>
    public void ComeWithinReach()
    {
        if (!Physics.Raycast(transform.position, transform.forward, out RaycastHit hit, Mathf.Infinity, surfaceLayer)) return;
        lastHitPoint = hit.point;
        if (Vector3.Distance(transform.position, hit.point) > closeRayLeng) transform.position = hit.point - transform.forward * closeRayLeng;
    }

    /// <summary>Switches to the fine, shaky movement; movement resumes with the next <see cref="Shake"/>.</summary>
    public void BeginShake()
    {
        if (canShake) return;
        lastShakeTime = Time.time;
        canMove = false;
        canShake = true;
        moveUpDownOffset = 1000f;
        moveForwarOffset = 500f * currentMoveForwardDir;
        hasDrag = false;
    }

    public void Shake() => canMove = true;

    /// <summary>Has it reached the wall (within 0.01)? Pushed through the surface, it is put back at the last wall point seen.</summary>
    public bool CheckHasAttachWall()
    {
        if (Physics.Raycast(transform.position, transform.forward, out RaycastHit hit, Mathf.Infinity, surfaceLayer))
        {
            lastHitPoint = hit.point;
            WallDistance = Vector3.Distance(transform.position, hit.point);
            return WallDistance <= 0.01f;
        }
        WallDistance = 0f; // put back on the wall below
        Debug.LogError("Last HitPOint: " + lastHitPoint);
        Transform p = transform.parent;
        transform.localPosition = p ? p.InverseTransformPoint(lastHitPoint) : lastHitPoint;
        return true;
    }

    public void StopMove()
    {
        canMove = false;
        canShake = false;
        hasDrag = false;
    }

    /// <summary>Puts the body back in its rest pose, kinematic; the root's own position is placed by the level flow.</summary>
    public void ResetDragObject()
    {
        Rigidbody body = Rigidbody;
        if (body)
        {
            body.isKinematic = true;
            // A body cleared mid-fall keeps its speed through the kinematic spell: the next fall must start at rest.
            body.velocity = Vector3.zero;
            body.angularVelocity = Vector3.zero;
            body.transform.SetParent(parent, false);
            body.transform.localEulerAngles = initLocalRot;
            body.transform.localPosition = initLocalPos;
        }
        hasAttachToWall = false;
        canMove = false;
        canShake = false;
    }

    public void SetAttachToWall(bool attached) => hasAttachToWall = attached;

    public void SetHandVisible(bool visible)
    {
        foreach (Hand h in hands) if (h) h.gameObject.SetActive(visible);
    }
}
