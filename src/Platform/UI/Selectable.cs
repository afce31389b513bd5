/*
 * Turns pointer events into control states, tints and value changes. The base class's pointer
 * handlers set hover and press flags, from which the current state is worked out; a tint goes to
 * the graphic only when that state differs from the one last shown. Update repeats the check, so a
 * change to interactability shows without a pointer event. Button and Toggle add a click handler
 * to this. A toggle and its group call each other while switching: the group lists its enabled
 * toggles, and a toggle stores its new state before telling the group.
 */
namespace PuttyRooms.Platform;

/// <summary>Tints of a control's states, multiplied onto its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds a tint change takes (unscaled time, so paused games still react).</summary>
    public float fadeDuration;

    /// <summary>
    /// Start from this rather than a bare new ColorBlock, whose colorMultiplier of 0 would scale
    /// the tints to zero.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of controls the pointer works: tracks hover and press, and tints <see cref="targetGraphic"/> by state
/// (normal, highlighted, pressed, disabled). A control is interactable when <see cref="interactable"/> is set,
/// it is active and enabled, and no <see cref="CanvasGroup"/> above it says otherwise.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    public bool interactable = true;
    public Graphic targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    protected bool isPointerInside, isPointerDown;
    /// <summary>
    /// The state last sent to the graphic; -1 matches no real state, so the next ApplyState goes
    /// through.
    /// </summary>
    SelectionState shown = (SelectionState)(-1);

    public RectTransform rectTransform => transform as RectTransform;

    /// <summary>The target graphic as an image (a toggle's or a button's background).</summary>
    public Image image { get => targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>
    /// The order of tests matters: disabled wins over the flags. Dragging off a held control shows
    /// Normal, and coming back while still held shows Pressed again.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        // Walks from this object up to the root. The nearest blocking group decides, unless a
        // group below it ignores its parents: an interactable group with ignoreParentGroups set
        // gives true even under a blocked one.
        for (Transform t = transform; t != null; t = t.parent)
        {
            foreach (Component c in t.gameObject.components)
                if (c is CanvasGroup { enabled: true } g && !g.destroyed)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }

    protected internal override void Awake()
    {
        UIUtil.EnsureRect(this);
        if (targetGraphic == null) targetGraphic = gameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        isPointerInside = isPointerDown = false;
        // The graphic goes back to the normal tint below, so the remembered state must go too. If
        // Disabled stayed here, a control re-enabled with interactable false would match it and
        // keep the normal tint.
        shown = (SelectionState)(-1);
        if (transition == Transition.ColorTint && targetGraphic) targetGraphic.CrossFadeColor(colors.normalColor * colors.colorMultiplier, 0f, true, true);
    }

    protected internal override void Update() => ApplyState(false);

    void ApplyState(bool instant)
    {
        SelectionState s = currentSelectionState;
        if (s == shown) return;
        // Recorded even when nothing is tinted, so a graphic or colours assigned later show at the
        // next state change.
        shown = s;
        if (transition != Transition.ColorTint || !targetGraphic) return;
        Color tint = s switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        targetGraphic.CrossFadeColor(tint, instant ? 0f : colors.fadeDuration, true, true);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; ApplyState(false); }
    /// <summary>
    /// A press that begins while not interactable is not remembered, so enabling the control
    /// mid-press does not show it as pressed.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) isPointerDown = true; ApplyState(false); }
    public virtual void OnPointerUp(PointerEventData eventData) { isPointerDown = false; ApplyState(false); }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        isPointerInside = isPointerDown = false;
        shown = (SelectionState)(-1);
    }
}

/// <summary>Raises <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Checked again here because the control may have been disabled between press and release.
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> and raises
/// <see cref="onValueChanged"/> with the new state (only when it changes). In a <see cref="ToggleGroup"/> at
/// most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None, Fade }

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic graphic;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public UIEvent<bool> onValueChanged = new();
    bool isOn_;
    ToggleGroup group_;

    public bool isOn { get => isOn_; set => Set(value, true); }

    public ToggleGroup group
    {
        get => group_;
        set
        {
            if (group_ == value) return;
            group_?.Unregister(this);
            group_ = value;
            // An inactive toggle only stores the group; OnEnable registers it later.
            if (group_ != null && isActiveAndEnabled) group_.Register(this);
            if (group_ != null && isOn_ && isActiveAndEnabled) group_.NotifyToggleOn(this, true);
        }
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn_ == value) return;
        // Stored before the group is told. When B turns on while A is on, the group sets A to
        // false, and A may go off only because AnyOtherOn already finds B on. A's event is
        // therefore raised before B's.
        isOn_ = value;
        if (group_ != null && isActiveAndEnabled)
        {
            // Turning off the last toggle that is on, where the group forbids it, restores the
            // state and returns with no event or fade.
            if (value) group_.NotifyToggleOn(this, notify);
            else if (!group_.allowSwitchOff && !group_.AnyOtherOn(this)) { isOn_ = true; return; }
        }
        ShowGraphic(toggleTransition == ToggleTransition.None);
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic(bool instant)
    {
        if (!graphic) return;
        graphic.CrossFadeAlpha(isOn_ ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group_ != null) group_.Register(this);
        // Brings the graphic in line with the stored state at once, since Set does nothing when
        // the value is unchanged.
        ShowGraphic(true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group_?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    /// <summary>
    /// Both the group setter and OnEnable may register the same toggle, so duplicates are dropped.
    /// </summary>
    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Iterates a copy because onValueChanged listeners may enable, disable or regroup toggles,
        // which changes the list.
        foreach (Toggle t in toggles.ToArray())
            if (t != on && t.isOn)
            {
                if (notify) t.isOn = false; else t.SetIsOnWithoutNotify(false);
            }
    }

    internal bool AnyOtherOn(Toggle self)
    {
        foreach (Toggle t in toggles) if (t != self && t.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn() { foreach (Toggle t in toggles) if (t.isOn) return true; return false; }

    /// <summary>
    /// Runs lazily over the live list: changing isOn while iterating is allowed, but adding or
    /// removing toggles makes the enumeration throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() { foreach (Toggle t in toggles) if (t.isOn) yield return t; }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this, the last toggle still on would refuse to switch off.
        allowSwitchOff = true;
        foreach (Toggle t in toggles.ToArray())
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }

    /// <summary>
    /// The clone's list starts empty and fills as toggles register with it.
    /// </summary>
    protected internal override void OnCloned(Component original) { base.OnCloned(original); toggles.Clear(); }
}
