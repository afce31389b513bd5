namespace PuttyRooms.Platform;

/// <summary>The anchor points of <see cref="RectTransform.SetAnchor"/>: a corner, an edge middle, the centre, or a stretch.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Full width along the top, bottom or middle edge.</summary>
    StretchTop, StretchMiddle, StretchBottom,
    /// <summary>Full height along the left, right or centre line.</summary>
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent), pivot (fraction of
/// itself), size delta and anchored position, all in canvas units (origin bottom-left, y up).
/// <para>
/// Placement comes from the anchors and <see cref="anchoredPosition"/> only; <see cref="Transform.localPosition"/>
/// is not read by the UI. <see cref="Transform.localScale"/> and <see cref="Transform.localRotation"/> act around
/// the pivot, for drawing and hit testing alike. "World" values here are canvas units; the screen helpers
/// multiply by the canvas scale factor to give pixels.
/// </para>
/// Results are cached against <see cref="Transform.version"/>, which every layout setter bumps for this
/// rectangle and everything under it.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 anchorMin_ = new(0.5f, 0.5f);
    Vector2 anchorMax_ = new(0.5f, 0.5f);
    Vector2 pivot_ = new(0.5f, 0.5f);
    Vector2 sizeDelta_ = new(100f, 100f);
    Vector2 anchoredPosition_;

    /// <summary>Set on the rectangle of a top-level canvas: it is the screen, not laid out in a parent.</summary>
    internal bool isRootCanvas;

    int cachedVersion = -1;
    Rect rect_;
    UIMatrix toCanvas_ = UIMatrix.identity;

    public Vector2 anchorMin { get => anchorMin_; set { if (!anchorMin_.Equals(value)) { anchorMin_ = value; Touch(); } } }
    public Vector2 anchorMax { get => anchorMax_; set { if (!anchorMax_.Equals(value)) { anchorMax_ = value; Touch(); } } }
    public Vector2 pivot { get => pivot_; set { if (!pivot_.Equals(value)) { pivot_ = value; Touch(); } } }
    public Vector2 sizeDelta { get => sizeDelta_; set { if (!sizeDelta_.Equals(value)) { sizeDelta_ = value; Touch(); } } }
    /// <summary>Position of the pivot relative to the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 anchoredPosition { get => anchoredPosition_; set { if (!anchoredPosition_.Equals(value)) { anchoredPosition_ = value; Touch(); } } }

    /// <summary>The rectangle in local units, relative to the pivot (x, y are usually negative).</summary>
    public Rect rect { get { Refresh(); return rect_; } }

    /// <summary>From this rectangle's local space (origin at the pivot) to canvas units.</summary>
    public UIMatrix localToCanvasMatrix { get { Refresh(); return toCanvas_; } }

    /// <summary>From local space to screen pixels (origin bottom-left).</summary>
    public UIMatrix localToScreenMatrix => UIMatrix.Scale(scaleFactor) * localToCanvasMatrix;

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition_ - Vector2.Scale(sizeDelta_, pivot_);
        set
        {
            Vector2 delta = value - offsetMin;
            SetLayout(anchoredPosition_ + Vector2.Scale(delta, Vector2.one - pivot_), sizeDelta_ - delta);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition_ + Vector2.Scale(sizeDelta_, Vector2.one - pivot_);
        set
        {
            Vector2 delta = value - offsetMax;
            SetLayout(anchoredPosition_ + Vector2.Scale(delta, pivot_), sizeDelta_ + delta);
        }
    }

    /// <summary>The top-level canvas this rectangle is drawn on, or null.</summary>
    public Canvas canvas
    {
        get
        {
            Canvas top = null;
            for (Transform t = this; t != null; t = t.parent_)
                if (t.gameObject.GetComponent<Canvas>() is Canvas c) top = c;
            return top;
        }
    }

    /// <summary>Pixels per canvas unit of the canvas this rectangle is on (1 when on none).</summary>
    public float scaleFactor => canvas is Canvas c ? c.scaleFactor : 1f;

    void SetLayout(Vector2 position, Vector2 size)
    {
        if (anchoredPosition_.Equals(position) && sizeDelta_.Equals(size)) return;
        anchoredPosition_ = position; sizeDelta_ = size;
        Touch();
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta absorbs the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = ParentRect().size;
        Vector2 sd = sizeDelta_;
        if (i == 0) sd.x = size - parentSize.x * (anchorMax_.x - anchorMin_.x);
        else sd.y = size - parentSize.y * (anchorMax_.y - anchorMin_.y);
        sizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one parent edge at <paramref name="inset"/> with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool far = edge is Edge.Right or Edge.Top;
        float anchor = far ? 1f : 0f;
        Vector2 aMin = anchorMin_, aMax = anchorMax_, sd = sizeDelta_, pos = anchoredPosition_;
        if (horizontal)
        {
            aMin.x = aMax.x = anchor; sd.x = size;
            pos.x = far ? -inset - size * (1f - pivot_.x) : inset + size * pivot_.x;
        }
        else
        {
            aMin.y = aMax.y = anchor; sd.y = size;
            pos.y = far ? -inset - size * (1f - pivot_.y) : inset + size * pivot_.y;
        }
        anchorMin_ = aMin; anchorMax_ = aMax; sizeDelta_ = sd; anchoredPosition_ = pos;
        Touch();
    }

    /// <summary>Fills the parent exactly: anchors at the corners, no offsets.</summary>
    public RectTransform Stretch() => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Fills the parent less the given insets from each edge.</summary>
    public RectTransform Stretch(float left, float bottom, float right, float top)
    {
        anchorMin_ = Vector2.zero; anchorMax_ = Vector2.one;
        sizeDelta_ = new Vector2(-(left + right), -(bottom + top));
        // The pivot blends the two offsets: lower-left moves by (left, bottom), upper-right by (-right, -top).
        anchoredPosition_ = new Vector2(left * (1f - pivot_.x) - right * pivot_.x, bottom * (1f - pivot_.y) - top * pivot_.y);
        Touch();
        return this;
    }

    /// <summary>Moves the anchors (and, if asked, the pivot) to a preset, keeping the size delta and anchored position.</summary>
    public RectTransform SetAnchor(AnchorPreset preset, bool setPivot = true)
    {
        PresetAnchors(preset, out Vector2 min, out Vector2 max);
        anchorMin_ = min; anchorMax_ = max;
        if (setPivot) pivot_ = new Vector2((min.x + max.x) * 0.5f, (min.y + max.y) * 0.5f);
        Touch();
        return this;
    }

    /// <summary>
    /// Anchors and pivots at a preset point, then places the pivot at <paramref name="position"/> from it with
    /// <paramref name="size"/> (along stretched axes the size is the size delta, negative to inset).
    /// </summary>
    public RectTransform Place(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        PresetAnchors(preset, out Vector2 min, out Vector2 max);
        anchorMin_ = min; anchorMax_ = max;
        pivot_ = new Vector2((min.x + max.x) * 0.5f, (min.y + max.y) * 0.5f);
        anchoredPosition_ = position; sizeDelta_ = size;
        Touch();
        return this;
    }

    static void PresetAnchors(AnchorPreset p, out Vector2 min, out Vector2 max)
    {
        switch (p)
        {
            case AnchorPreset.StretchTop: min = new(0, 1); max = new(1, 1); return;
            case AnchorPreset.StretchMiddle: min = new(0, 0.5f); max = new(1, 0.5f); return;
            case AnchorPreset.StretchBottom: min = new(0, 0); max = new(1, 0); return;
            case AnchorPreset.StretchLeft: min = new(0, 0); max = new(0, 1); return;
            case AnchorPreset.StretchCenter: min = new(0.5f, 0); max = new(0.5f, 1); return;
            case AnchorPreset.StretchRight: min = new(1, 0); max = new(1, 1); return;
            case AnchorPreset.StretchAll: min = Vector2.zero; max = Vector2.one; return;
        }
        int i = (int)p;
        float x = (i % 3) * 0.5f, y = 1f - (i / 3) * 0.5f;
        min = max = new Vector2(x, y);
    }

    Rect ParentRect() => parent_ is RectTransform p && !isRootCanvas ? p.rect : default;

    void Refresh()
    {
        if (cachedVersion == version) return;
        if (isRootCanvas)
        {
            rect_ = new Rect(0f, 0f, sizeDelta_.x, sizeDelta_.y);
            toCanvas_ = UIMatrix.identity;
        }
        else
        {
            Rect pr;
            UIMatrix parentToCanvas;
            if (parent_ is RectTransform p) { pr = p.rect; parentToCanvas = p.localToCanvasMatrix; }
            else { pr = default; parentToCanvas = UIMatrix.identity; }
            Vector2 aMin = pr.min + Vector2.Scale(anchorMin_, pr.size);
            Vector2 aMax = pr.min + Vector2.Scale(anchorMax_, pr.size);
            Vector2 span = aMax - aMin;
            Vector2 size = span + sizeDelta_;
            Vector2 pivotPos = aMin + Vector2.Scale(span, pivot_) + anchoredPosition_;
            rect_ = new Rect(-pivot_.x * size.x, -pivot_.y * size.y, size.x, size.y);
            toCanvas_ = parentToCanvas * LocalMatrix(pivotPos);
        }
        cachedVersion = version;
    }

    UIMatrix LocalMatrix(Vector2 pivotPos)
    {
        Vector3 s = localScale;
        Quaternion q = localRotation;
        if (q.x == 0f && q.y == 0f && q.z == 0f)
            return new UIMatrix(s.x, 0f, 0f, s.y, pivotPos.x, pivotPos.y);
        // Any 3D tilt is flattened onto the canvas: the images of the x and y axes, seen along z.
        Vector3 ex = q * new Vector3(s.x, 0f, 0f);
        Vector3 ey = q * new Vector3(0f, s.y, 0f);
        return new UIMatrix(ex.x, ex.y, ey.x, ey.y, pivotPos.x, pivotPos.y);
    }

    /// <summary>Corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        CheckCorners(corners);
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin); corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax); corners[3] = new Vector3(r.xMax, r.yMin);
    }

    /// <summary>Corners in canvas units, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners) => MapCorners(corners, localToCanvasMatrix);

    /// <summary>Corners in screen pixels (origin bottom-left), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetScreenCorners(Vector3[] corners) => MapCorners(corners, localToScreenMatrix);

    void MapCorners(Vector3[] corners, UIMatrix m)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint(corners[i]);
    }

    static void CheckCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("need an array of four corners", nameof(corners));
    }

    /// <summary>Bounds in canvas units.</summary>
    public Rect GetCanvasRect() => localToCanvasMatrix.TransformRect(rect);

    /// <summary>Bounds in screen pixels, origin bottom-left.</summary>
    public Rect GetScreenRect() => localToScreenMatrix.TransformRect(rect);

    /// <summary>A screen pixel in this rectangle's local space; false when scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        UIMatrix m = localToScreenMatrix;
        if (!m.isInvertible) { local = default; return false; }
        local = m.inverse.MultiplyPoint(screenPoint);
        return true;
    }

    /// <summary>
    /// Moves the pivot onto a screen pixel (origin bottom-left) by changing <see cref="anchoredPosition"/>:
    /// how a screen element follows something in the 3D scene (with <c>Camera.WorldToScreenPoint</c>).
    /// </summary>
    public void SetPositionFromScreenPoint(Vector2 screenPoint)
    {
        if (isRootCanvas) return;
        UIMatrix parentToScreen;
        Rect pr;
        if (parent_ is RectTransform p) { pr = p.rect; parentToScreen = p.localToScreenMatrix; }
        else { pr = default; parentToScreen = UIMatrix.Scale(scaleFactor); }
        if (!parentToScreen.isInvertible) return;
        Vector2 local = parentToScreen.inverse.MultiplyPoint(screenPoint);
        Vector2 aMin = pr.min + Vector2.Scale(anchorMin_, pr.size);
        Vector2 aMax = pr.min + Vector2.Scale(anchorMax_, pr.size);
        anchoredPosition = local - (aMin + Vector2.Scale(aMax - aMin, pivot_));
    }

    /// <summary>Whether a screen pixel falls inside this rectangle, taking scale and rotation into account.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocalPoint(screenPoint, out Vector2 p) && Contains(rect, p);

    internal static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    protected override void OnParentChanged()
    {
        Canvas c = gameObject.GetComponent<Canvas>();
        if (c != null) c.RefreshRoot();
    }

    internal void TouchLayout() => Touch();

    internal override void CopyLocalFrom(Transform o)
    {
        base.CopyLocalFrom(o);
        if (o is RectTransform r)
        {
            anchorMin_ = r.anchorMin_; anchorMax_ = r.anchorMax_; pivot_ = r.pivot_;
            sizeDelta_ = r.sizeDelta_; anchoredPosition_ = r.anchoredPosition_;
        }
        cachedVersion = -1;
    }
}
