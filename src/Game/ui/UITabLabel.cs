namespace PuttyRooms.Game;

/// <summary>
/// One clickable label of a <see cref="UITab"/> strip, on an object with a button and an image. Selected, it takes
/// <see cref="selectScale"/>, a <see cref="selectedColor"/> background and a <see cref="normalColor"/> caption;
/// otherwise the other way round. Enabling re-applies the state; a click raises <see cref="onClick"/>.
/// </summary>
public class UITabLabel : Behaviour
{
    /// <summary>The key of <see cref="UITab.GetTabLabel(string)"/>.</summary>
    public new string name;
    public Text label;
    public UITabContent tabContent;
    public Color normalColor = Color.white;
    public Color selectedColor = new(0f, 0f, 1f, 1f);
    public Vector2 normalScale = Vector2.one;
    public Vector2 selectScale = Vector2.one;
    public Action<UITabLabel> onClick;

    bool selected;
    Button button;
    Image image;

    public Button Button => button ??= GetComponent<Button>();
    public Image ImageBtn => image ??= GetComponent<Image>();

    public string Text { set { if (label) label.text = value; } }

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            Apply();
        }
    }

    protected override void Awake()
    {
        if (Button) Button.onClick.AddListener(() => onClick?.Invoke(this));
    }

    protected override void OnEnable() => Apply();

    void Apply()
    {
        Vector2 s = selected ? selectScale : normalScale;
        transform.localScale = new Vector3(s.x, s.y, 1f);
        if (label) label.color = selected ? normalColor : selectedColor;
        if (ImageBtn) ImageBtn.color = selected ? selectedColor : normalColor;
    }
}
