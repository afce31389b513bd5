namespace PuttyRooms.Platform;

/// <summary>
/// Scrolls <see cref="content"/> (a child of <see cref="viewport"/>) by dragging and by the mouse wheel, and
/// clips it to the viewport (a <see cref="RectMask2D"/> is added to the viewport when it has none). Elastic
/// movement lets the content be pulled past its ends and springs it back; inertia keeps a flicked list gliding.
/// A drag that starts on a button inside the list scrolls instead of clicking. Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform content;
    /// <summary>The visible window; this object's own rectangle when null.</summary>
    public RectTransform viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public UIEvent<Vector2> onValueChanged = new();
    public Vector2 velocity;

    bool dragging;
    Vector2 pointerStartLocal, contentStart, prevPosition;
    Rect prevContentBounds, prevViewBounds;
    bool hasPrev;

    public RectTransform rectTransform => transform as RectTransform;
    public RectTransform viewRect => viewport != null ? viewport : transform as RectTransform;

    protected internal override void Awake() => UIUtil.EnsureRect(this);

    protected internal override void Start() => EnsureMask();

    protected internal override void OnEnable() => EnsureMask();

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.zero;
    }

    void EnsureMask()
    {
        RectTransform v = viewRect;
        if (v != null && v.gameObject.GetComponent<RectMask2D>() == null) v.gameObject.AddComponent<RectMask2D>();
    }

    public void StopMovement() => velocity = Vector2.zero;

    bool Usable => isActiveAndEnabled && content != null && viewRect != null;

    Rect ViewBounds() => viewRect.rect;

    /// <summary>The content's bounds in the viewport's local space.</summary>
    Rect ContentBounds()
    {
        UIMatrix m = viewRect.localToCanvasMatrix.inverse * content.localToCanvasMatrix;
        return m.TransformRect(content.rect);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Usable) return;
        // From the press point, so the content keeps under the finger across the drag threshold.
        if (!viewRect.ScreenPointToLocalPoint(eventData.pressPosition, out pointerStartLocal)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !Usable) return;
        if (!viewRect.ScreenPointToLocalPoint(eventData.position, out Vector2 local)) return;
        Vector2 pos = contentStart + (local - pointerStartLocal);
        Vector2 offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            Rect view = ViewBounds();
            if (offset.x != 0f) pos.x -= RubberDelta(offset.x, view.width);
            if (offset.y != 0f) pos.y -= RubberDelta(offset.y, view.height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Usable) return;
        Vector2 d = eventData.scrollDelta;
        // Turning the wheel away from the player moves toward the top of the list.
        d.y = -d.y;
        if (!vertical && horizontal && d.x == 0f) { d.x = -d.y; d.y = 0f; }
        Vector2 pos = content.anchoredPosition + d * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        velocity = Vector2.zero;
        SetContentPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (!Usable) return;
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.zero);
        if (!dragging && (offset != Vector2.zero || velocity != Vector2.zero) && dt > 0f)
        {
            Vector2 pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.x : offset.y;
                float v = axis == 0 ? velocity.x : velocity.y;
                float p = axis == 0 ? pos.x : pos.y;
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { pos.x = p; velocity.x = v; } else { pos.y = p; velocity.y = v; }
            }
            if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContentPosition(pos);
        }
        if (dragging && inertia && dt > 0f)
        {
            Vector2 newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10f);
        }
        Rect vb = ViewBounds(), cb = ContentBounds();
        if (!hasPrev || content.anchoredPosition != prevPosition || !Same(vb, prevViewBounds) || !Same(cb, prevContentBounds))
        {
            if (hasPrev) onValueChanged.Invoke(normalizedPosition);
            prevPosition = content.anchoredPosition;
            prevViewBounds = vb; prevContentBounds = cb;
            hasPrev = true;
        }
    }

    static bool Same(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    void SetContentPosition(Vector2 pos)
    {
        Vector2 cur = content.anchoredPosition;
        if (!horizontal) pos.x = cur.x;
        if (!vertical) pos.y = cur.y;
        content.anchoredPosition = pos;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit within its limits.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.zero;
        Rect view = ViewBounds();
        Rect c = ContentBounds();
        Vector2 min = c.min + delta, max = c.max + delta;
        // Content smaller than the view keeps to the side its pivot names.
        Vector2 excess = view.size - c.size;
        Vector2 pivot = content.pivot;
        if (excess.x > 0f) { min.x -= excess.x * pivot.x; max.x += excess.x * (1f - pivot.x); }
        if (excess.y > 0f) { min.y -= excess.y * pivot.y; max.y += excess.y * (1f - pivot.y); }
        Vector2 offset = Vector2.zero;
        if (horizontal)
        {
            if (min.x > view.xMin) offset.x = view.xMin - min.x;
            else if (max.x < view.xMax) offset.x = view.xMax - max.x;
        }
        if (vertical)
        {
            if (max.y < view.yMax) offset.y = view.yMax - max.y;
            else if (min.y > view.yMin) offset.y = view.yMin - min.y;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.x); SetNormalized(1, value.y); }
    }

    float Normalized(int axis)
    {
        if (content == null || viewRect == null) return 0f;
        Rect view = ViewBounds(), c = ContentBounds();
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = (axis == 0 ? c.width - view.width : c.height - view.height);
        if (hidden <= 0f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null || viewRect == null) return;
        Rect view = ViewBounds(), c = ContentBounds();
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        if (hidden <= 0f) return; // everything is in view already
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? c.xMin : c.yMin;
        float desiredMin = vMin - value * hidden;
        float delta = desiredMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        Vector2 pos = content.anchoredPosition;
        if (axis == 0) pos.x += delta; else pos.y += delta;
        content.anchoredPosition = pos;
        velocity = Vector2.zero;
    }
}
