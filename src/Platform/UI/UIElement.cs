namespace PuttyRooms.Platform;

/// <summary>
/// A screen element that shows and hides itself: animated, it fades its <see cref="CanvasGroup"/> in and
/// grows from <see cref="hiddenScale"/> to its resting scale (and the reverse to hide) over
/// <see cref="duration"/> seconds with an ease-out, on unscaled time so a paused game still animates.
/// Hidden means its object is inactive: a hide deactivates it when it ends, a show activates it first.
/// <para>
/// Each call's <c>onDone</c> runs once, when that show or hide completes (at once when nothing needs
/// animating). A show or hide that interrupts another takes over from the current look and drops the
/// earlier callback. With <see cref="startHidden"/> the element hides itself as it starts, unless shown or
/// hidden explicitly before.
/// </para>
/// </summary>
public sealed class UIElement : Behaviour
{
    public bool startHidden;
    public float duration = 0.25f;
    /// <summary>Scale (times the resting scale) at the hidden end of the animation.</summary>
    public float hiddenScale = 0.8f;
    public bool animateAlpha = true;
    public bool animateScale = true;
    /// <summary>The scale the element rests at when shown; taken from the transform when the element wakes.</summary>
    public Vector3 restScale = Vector3.one;

    CanvasGroup group;
    Action pendingDone;
    bool explicitState, awake;
    bool restBlocks = true; // the group's raycast blocking while shown, put back by the next show
    float progress = 1f, from, to, elapsed, span;
    int direction; // +1 showing, −1 hiding, 0 still

    /// <summary>True from a Show until the next Hide (whether or not the animation has finished).</summary>
    public bool IsShown { get; private set; } = true;
    public bool IsAnimating => direction != 0;
    /// <summary>0 fully hidden … 1 fully shown.</summary>
    public float visibility => progress;

    public RectTransform rectTransform => transform as RectTransform;

    public CanvasGroup canvasGroup
    {
        get
        {
            if (group == null || group.destroyed) group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            return group;
        }
    }

    protected internal override void Awake()
    {
        UIUtil.EnsureRect(this);
        WakeUp();
    }

    void WakeUp()
    {
        if (awake) return;
        awake = true;
        restScale = transform.localScale;
        _ = canvasGroup;
    }

    protected internal override void Start()
    {
        if (startHidden && !explicitState) HideImmediately();
    }

    public void Show(bool animated = true, Action onDone = null)
    {
        explicitState = true;
        WakeUp();
        pendingDone = onDone;
        IsShown = true;
        if (!gameObject.activeSelf)
        {
            progress = 0f; direction = 0;
            Apply();
            gameObject.SetActive(true);
            if (!IsShown || pendingDone != onDone) return; // something reacting to the activation took over
        }
        canvasGroup.blocksRaycasts = restBlocks;
        if (progress >= 1f && direction == 0) { Apply(); Complete(); return; }
        if (!animated || duration <= 0f || !isActiveAndEnabled) { Finish(1f); return; }
        Begin(1f, +1);
    }

    public void Hide(bool animated = true, Action onDone = null)
    {
        explicitState = true;
        WakeUp();
        pendingDone = onDone;
        IsShown = false;
        if (!gameObject.activeSelf) { progress = 0f; direction = 0; Apply(); Complete(); return; }
        if (!animated || duration <= 0f || !isActiveAndEnabled) { Finish(0f); return; }
        if (direction != -1) restBlocks = canvasGroup.blocksRaycasts;
        canvasGroup.blocksRaycasts = false; // a closing screen lets clicks through
        Begin(0f, -1);
    }

    /// <summary>Hides at once, dropping any pending callback.</summary>
    public void HideImmediately()
    {
        explicitState = true;
        WakeUp();
        pendingDone = null;
        IsShown = false;
        direction = 0;
        progress = 0f;
        Apply();
        gameObject.SetActive(false);
    }

    void Begin(float target, int dir)
    {
        from = progress; to = target; elapsed = 0f;
        span = duration * MathF.Abs(to - from);
        direction = dir;
        if (span <= 0f) { Finish(target); return; }
        Apply();
    }

    protected internal override void Update()
    {
        if (direction == 0) return;
        elapsed += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(elapsed / span);
        float eased = 1f - (1f - t) * (1f - t); // ease-out quad
        progress = Mathf.LerpUnclamped(from, to, eased);
        if (t >= 1f) { Finish(to); return; }
        Apply();
    }

    void Finish(float target)
    {
        direction = 0;
        progress = target;
        Apply();
        if (target <= 0f) gameObject.SetActive(false);
        Complete();
    }

    void Complete()
    {
        Action done = pendingDone;
        pendingDone = null;
        if (done == null) return;
        try { done(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    void Apply()
    {
        CanvasGroup g = canvasGroup;
        g.alpha = animateAlpha ? progress : 1f;
        if (animateScale) transform.localScale = restScale * Mathf.LerpUnclamped(hiddenScale, 1f, progress);
    }

    protected internal override void OnDisable()
    {
        // Deactivated from outside mid-animation: land where the animation was heading.
        if (direction == 0) return;
        direction = 0;
        progress = to;
        Apply();
        Complete();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        pendingDone = null;
        group = null;
        explicitState = false;
        awake = false;
        direction = 0;
    }
}
