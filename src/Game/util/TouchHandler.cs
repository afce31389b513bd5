namespace PuttyRooms.Game;

/// <summary>
/// Turns the first touch, or the left mouse button, into began, moved, ended and click events for one scene object:
/// unless <see cref="freeTouch"/>, only presses whose ray from the main camera hits <see cref="target"/> (or the
/// handler's own object) on its layer count. Presses that land on the interface are ignored.
/// <para>
/// Lifecycle per press: idle → pressed (an accepted press raises <see cref="onTouchBegan"/>) → moves farther than
/// <see cref="Threshold"/> pixels from the press point raise <see cref="onTouchMoved"/> and make it a drag → the
/// release raises <see cref="onTouchEnded"/>, and, when it never became a drag, <see cref="onClick"/> then
/// <see cref="clickEvent"/> → idle. A release always ends the press, wherever it happens; a press that misses
/// ends any press still open.
/// </para>
/// </summary>
public sealed class TouchHandler : Behaviour
{
    /// <summary>What one touch event saw: the screen point (z 0), the move since the previous event, the camera's ray.</summary>
    public sealed class TouchData
    {
        public Vector3 touchPoint;
        public Vector3 touchOffset;
        public Ray ray;
    }

    public bool freeTouch;
    public GameObject target;
    public readonly UIEvent clickEvent = new();
    public readonly UIEvent<TouchData> onTouchBegan = new(), onTouchMoved = new(), onTouchEnded = new(), onClick = new();
    /// <summary>Pixels the pointer may stray from the press point before the press counts as a drag.</summary>
    public float Threshold = 1f;

    bool isTouched;
    Vector3 touchDown, touchMove;

    /// <summary>The current press has moved since it began.</summary>
    public bool Drag { get; private set; }
    public bool IsTouched => isTouched;

    /// <summary>True when the pointer, or a touch that has just begun, is over an interface element.</summary>
    public static bool IsPointerOverInterface() => EventSystem.IsPointerOverGameObject();

    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            Touch t = Input.GetTouch(0);
            var p = new Vector3(t.position.x, t.position.y, 0f);
            if (t.phase == TouchPhase.Began) { if (!IsPointerOverInterface()) Press(p); }
            else if (isTouched && t.phase == TouchPhase.Moved) Move(p);
            else if (isTouched && (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled)) Release(p);
            return;
        }
        Vector3 m = Input.mousePosition;
        m.z = 0f;
        // A press the interface took is not reported as down at all; the hover test covers the rest.
        if (Input.GetMouseButtonDown(0)) { if (!IsPointerOverInterface()) Press(m); }
        else if (isTouched && Input.GetMouseButton(0)) Move(m);
        else if (isTouched && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))) Release(m);
    }

    GameObject Subject => target ? target : gameObject;

    static Ray RayThrough(Vector3 p)
    {
        Camera cam = Camera.main;
        return cam ? cam.ScreenPointToRay(p) : new Ray(p, Vector3.forward);
    }

    void Press(Vector3 p)
    {
        Ray ray = RayThrough(p);
        isTouched = false;
        if (!freeTouch && !Hits(ray)) return;
        Drag = false;
        var data = new TouchData { touchPoint = p, touchOffset = p - touchMove, ray = ray };
        touchDown = touchMove = p;
        isTouched = true;
        onTouchBegan.Invoke(data);
    }

    bool Hits(Ray ray)
    {
        GameObject subject = Subject;
        if (!Camera.main) return false;
        if (!Physics.Raycast(ray, out RaycastHit hit, Mathf.Infinity, 1 << subject.layer) || !hit.collider) return false;
        // A part of the object (a collider on one of its children) is the object too.
        for (Transform t = hit.collider.transform; t != null; t = t.parent)
            if (t.gameObject == subject) return true;
        return false;
    }

    void Move(Vector3 p)
    {
        if ((p - touchDown).sqrMagnitude < Threshold * Threshold) return;
        Drag = true;
        var data = new TouchData { touchPoint = p, touchOffset = p - touchMove, ray = RayThrough(p) };
        touchMove = p;
        onTouchMoved.Invoke(data);
    }

    void Release(Vector3 p)
    {
        var data = new TouchData { touchPoint = p, touchOffset = Vector3.zero, ray = RayThrough(p) };
        isTouched = false;
        onTouchEnded.Invoke(data);
        if (Drag) return;
        onClick.Invoke(data);
        clickEvent.Invoke();
    }

    protected override void OnDisable() => isTouched = false;
}
