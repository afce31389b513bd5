namespace PuttyRooms.Game;

/// <summary>
/// An on/off switch over one of the player's settings, on an object with a <see cref="Toggle"/>. Whenever it is
/// enabled it shows the stored value; a click writes the new value through <see cref="SetOn"/>, then redraws: the
/// toggle's image becomes <see cref="onImage"/> or <see cref="offImage"/>, the knob slides to its side and the icon
/// shows <see cref="iconOn"/> or <see cref="iconOff"/>. Subclasses bind a fixed setting; the base reads and writes
/// through <see cref="read"/> and <see cref="write"/>.
/// </summary>
public class UIToggle : Behaviour
{
    public Sprite onImage, offImage;
    public Image icon;
    public Sprite iconOn, iconOff;
    /// <summary>The knob, anchored at the middle of the track; it sits <see cref="knobTravel"/> right of the middle when on.</summary>
    public RectTransform knob;
    public float knobTravel;
    public Func<bool> read;
    public Action<bool> write;

    Toggle toggle;

    public Toggle Toggle => toggle ??= GetComponent<Toggle>();

    protected override void Awake()
    {
        if (Toggle) Toggle.onValueChanged.AddListener(OnChanged);
    }

    protected override void OnEnable() => UpdateUI(false);

    void OnChanged(bool isOn)
    {
        SetOn(isOn);
        UpdateUI(true);
    }

    public virtual bool IsOn => read != null ? read() : Toggle && Toggle.isOn;

    protected virtual void SetOn(bool isOn) => write?.Invoke(isOn);

    /// <summary>Shows the stored value (without writing it back: showing changes nothing).</summary>
    public void UpdateUI() => UpdateUI(false);

    void UpdateUI(bool animate)
    {
        bool on = IsOn;
        if (Toggle)
        {
            Toggle.SetIsOnWithoutNotify(on);
            if (Toggle.image && (on ? onImage : offImage)) Toggle.image.sprite = on ? onImage : offImage;
        }
        if (icon && (on ? iconOn : iconOff)) icon.sprite = on ? iconOn : iconOff;
        if (knob)
        {
            Tween.Kill(knob);
            RectTransform k = knob;
            float x = on ? knobTravel : -knobTravel;
            if (animate) Tween.To(() => k.anchoredPosition.x, v => k.anchoredPosition = new Vector2(v, k.anchoredPosition.y), x, 0.15f).SetTarget(k).SetUpdate(true);
            else k.anchoredPosition = new Vector2(x, k.anchoredPosition.y);
        }
    }
}
