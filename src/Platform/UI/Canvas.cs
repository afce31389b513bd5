namespace PuttyRooms.Platform;

/// <summary>
/// The root of a UI tree drawn over the 3D frame (screen-space overlay). A top-level canvas's rectangle is the
/// whole window in canvas units: <c>Screen.width / scaleFactor</c> by <c>Screen.height / scaleFactor</c>, origin
/// bottom-left. Canvases draw in ascending <see cref="sortingOrder"/> (equal orders in creation order), and
/// inside one canvas in hierarchy order, later siblings on top. A canvas below another canvas is drawn as
/// part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Draw and hit order among canvases; higher is on top.</summary>
    public int sortingOrder;
    float scaleFactor_ = 1f;
    internal int registration;

    /// <summary>
    /// Pixels per canvas unit. Set each frame by a <see cref="CanvasScaler"/> on the same object; without one
    /// it keeps the value given here (1 by default).
    /// </summary>
    public float scaleFactor
    {
        get => scaleFactor_;
        set
        {
            scaleFactor_ = value > 1e-4f ? value : 1e-4f;
            UpdateSize(Screen.width, Screen.height);
        }
    }

    public RectTransform rectTransform => transform as RectTransform;
    public bool isRootCanvas => rectTransform != null && rectTransform.isRootCanvas;

    /// <summary>The top-level canvas this one is drawn in (itself when top-level).</summary>
    public Canvas rootCanvas => rectTransform?.canvas ?? this;

    /// <summary>The window in pixels.</summary>
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    protected internal override void Awake()
    {
        UIUtil.EnsureRect(this);
        Engine.Require().GetSystem<EventSystem>();
        RefreshRoot();
        UpdateSize(Screen.width, Screen.height);
    }

    /// <summary>Top-level means no canvas above; a top-level canvas's rectangle is pinned to the screen.</summary>
    internal void RefreshRoot()
    {
        RectTransform rt = rectTransform;
        if (rt == null) return;
        bool root = true;
        for (Transform t = rt.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) { root = false; break; }
        if (root == rt.isRootCanvas) return;
        rt.isRootCanvas = root;
        if (root)
        {
            rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.zero; rt.pivot = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
        }
        rt.TouchLayout();
    }

    /// <summary>Applies the scaler (if any) for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    internal void UpdateSize(int width, int height)
    {
        RectTransform rt = rectTransform;
        if (rt == null || !rt.isRootCanvas) return;
        CanvasScaler scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled) scaleFactor_ = scaler.ComputeScaleFactor(width, height);
        rt.sizeDelta = new Vector2(width / scaleFactor_, height / scaleFactor_);
    }

    protected internal override void OnDestroy()
    {
        RectTransform rt = rectTransform;
        if (rt != null && rt.isRootCanvas) { rt.isRootCanvas = false; rt.TouchLayout(); }
    }
}

/// <summary>
/// Sets its canvas's scale factor from the window size. <see cref="ScaleMode.ScaleWithScreenSize"/> fits a
/// reference resolution to the window: the portrait <see cref="referenceResolution"/> (1080×1920 by default) in a
/// window at least as tall as wide, the <see cref="landscapeReferenceResolution"/> (1600×1200 by default) in a wider
/// one. Fitting the tall portrait reference into a landscape window would make every text a third of its portrait
/// size; the landscape reference keeps text about as large as in a portrait window of the same height, and screens
/// lay themselves out for the wide, short canvas. The default, <see cref="ScreenMatchMode.Expand"/>, takes the
/// smaller of the width and height ratios, so the whole reference rectangle fits in every window: a screen laid
/// out for it never runs off the window, and the canvas grows beyond the reference along the window's longer side.
/// With <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the factor blends the two ratios logarithmically by
/// <see cref="matchWidthOrHeight"/> (0 = width, 1 = height, 0.5 = both equally).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>The reference fitted to windows wider than tall; zero fits <see cref="referenceResolution"/> to every window.</summary>
    public Vector2 landscapeReferenceResolution = new(1600f, 1200f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    /// <summary>The factor for the current window.</summary>
    public float scaleFactor => ComputeScaleFactor(Screen.width, Screen.height);

    /// <summary>The reference resolution that applies to a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public Vector2 ReferenceFor(int width, int height) =>
        width > height && landscapeReferenceResolution.x > 0f && landscapeReferenceResolution.y > 0f
            ? landscapeReferenceResolution
            : referenceResolution;

    public float ComputeScaleFactor(int width, int height)
    {
        float f = uiScaleMode == ScaleMode.ConstantPixelSize
            ? constantScaleFactor
            : ScaleWithScreenSize(new Vector2(width, height), ReferenceFor(width, height), screenMatchMode, matchWidthOrHeight);
        return float.IsFinite(f) && f > 1e-4f ? f : 1f;
    }

    public static float ScaleWithScreenSize(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (reference.x <= 0f || reference.y <= 0f || screen.x <= 0f || screen.y <= 0f) return 1f;
        float rx = screen.x / reference.x, ry = screen.y / reference.y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(rx, ry);
            case ScreenMatchMode.Shrink: return MathF.Max(rx, ry);
            default:
                float t = Mathf.Clamp01(match);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), t));
        }
    }

    protected internal override void Awake() => Apply();
    protected internal override void OnEnable() => Apply();
    protected internal override void OnDisable() => Apply();

    /// <summary>Re-applies the factor now (it is also applied every frame).</summary>
    public void Apply()
    {
        Canvas c = gameObject.GetComponent<Canvas>();
        c?.UpdateSize(Screen.width, Screen.height);
    }
}

/// <summary>
/// Alpha, interactivity and raycast blocking for a subtree: alphas multiply down the tree; a group that is not
/// <see cref="interactable"/> disables the selectables under it; one that does not <see cref="blocksRaycasts"/>
/// makes its subtree invisible to the pointer. <see cref="ignoreParentGroups"/> starts afresh at this group.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha_ = 1f;
    public float alpha { get => alpha_; set => alpha_ = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing and the hit testing of everything below it to its rectangle (scroll views).</summary>
public sealed class RectMask2D : Behaviour
{
    protected internal override void Awake() => UIUtil.EnsureRect(this);
}

internal static class UIUtil
{
    /// <summary>UI components live on rectangles: a plain transform is swapped for one.</summary>
    internal static RectTransform EnsureRect(Component c)
    {
        if (c.transform is RectTransform rt) return rt;
        rt = (RectTransform)c.gameObject.AddComponent(typeof(RectTransform));
        rt.TouchLayout();
        return rt;
    }

    internal static float Align(TextAnchor a, int axis) => axis == 0
        ? ((int)a % 3) * 0.5f
        : ((int)a / 3) * 0.5f; // 0 = top, 0.5 = middle, 1 = bottom (measured downward)
}
