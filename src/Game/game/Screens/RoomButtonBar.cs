using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The room screen's button bar: four round buttons with captions that open the shop, the achievements, the lucky
/// spin and the settings by view name (a view that is not part of the game yet only logs that it does not exist,
/// and the room screen stays). On a portrait screen it is a dock along the bottom that lifts the room screen's
/// bottom bar (hint and next-room button) above it; on a landscape screen, where height is short, it stands as a
/// block of two by two at the right edge and the bottom bar keeps its place. The layout follows the window each frame it changes.
/// </summary>
public sealed class RoomButtonBar : Behaviour
{
    public const float RowHeight = 230f;
    const float ButtonSize = 138f, Spacing = 244f;

    /// <summary>The room screen's bottom bar, lifted over the dock in portrait.</summary>
    public RectTransform bottom;
    public float bottomRestY;
    public RectTransform[] slots = Array.Empty<RectTransform>();
    public Image shadow;

    bool? landscape;

    /// <summary>Connects the bar's buttons of <paramref name="menu"/> to their views.</summary>
    public static void Wire(MainMenuView menu)
    {
        Connect(menu.btnShop, ScreenCanvases.Shop);
        Connect(menu.btnAchievements, ScreenCanvases.Achievements);
        Connect(menu.btnLuckySpin, ScreenCanvases.LuckySpin);
        Connect(menu.btnSettings, ScreenCanvases.Settings);
    }

    static void Connect(Button button, string view)
    {
        if (button) button.onClick.AddListener(() => ViewManager.Ins.Show(view));
    }

    protected override void OnEnable() => Layout();

    protected override void LateUpdate() => Layout();

    void Layout()
    {
        if (transform.parent is not RectTransform screen) return;
        Rect r = screen.rect;
        bool wide = r.width > r.height;
        if (landscape == wide) return;
        landscape = wide;
        var rt = (RectTransform)transform;
        int n = slots.Length, perRow = wide ? 2 : n, rows = (n + perRow - 1) / perRow;
        Vector2 size = new(Spacing * perRow + 4f, RowHeight * rows);
        if (wide) rt.At(AnchorPreset.MiddleRight, new Vector2(-size.x / 2f - 24f, -60f), size);
        else rt.At(AnchorPreset.BottomCenter, new Vector2(0f, size.y / 2f + 14f), size);
        for (int i = 0; i < n; i++)
        {
            int col = i % perRow, row = i / perRow;
            slots[i].anchoredPosition = new Vector2((col - (perRow - 1) / 2f) * Spacing, 26f - (row - (rows - 1) / 2f) * RowHeight);
        }
        const float Blur = 30f;
        shadow.sprite = Icons.Shadow(size.x, size.y, UiKit.CardRadius, Blur);
        shadow.rectTransform.sizeDelta = size + new Vector2(Blur * 2f, Blur * 2f);
        if (bottom) bottom.anchoredPosition = new Vector2(bottom.anchoredPosition.x, bottomRestY + (wide ? 0f : RowHeight));
    }

    /// <summary>Builds the bar on the room screen <paramref name="screen"/> and fills the menu's button fields.</summary>
    internal static RoomButtonBar Build(Transform screen, RectTransform bottom, MainMenuView menu)
    {
        RectTransform holder = UiKit.Rect("ButtonBar", screen);
        Image shadow = UiKit.Shadow(holder, new Vector2(100f, 100f), UiKit.CardRadius, 30f, new Vector2(0f, -10f));
        Image edge = UiKit.Image("Edge", holder, Palette.CardEdge, null, UiKit.CardRadius);
        edge.rectTransform.Stretch();
        edge.rectTransform.anchoredPosition = new Vector2(0f, -8f);
        edge.raycastTarget = false;
        Image body = UiKit.Image("Body", holder, Palette.Card, null, UiKit.CardRadius);
        body.rectTransform.Stretch();

        Transform d = body.transform;
        menu.btnShop = Slot(d, "Shop", Icons.Bag, Palette.Primary, Palette.PrimaryLight, Palette.PrimaryDark);
        menu.btnAchievements = Slot(d, "Achievements", Icons.Trophy, Palette.Honey, Palette.HoneyLight, Palette.CoinDark);
        menu.btnLuckySpin = Slot(d, "LuckySpin", Icons.Wheel, Lilac, LilacLight, LilacDark, "Lucky spin");
        menu.btnSettings = Slot(d, "Settings", Icons.Gear, Palette.Secondary, Palette.SecondaryLight, Palette.SecondaryDark);

        RoomButtonBar bar = holder.gameObject.AddComponent<RoomButtonBar>();
        bar.bottom = bottom;
        bar.bottomRestY = bottom ? bottom.anchoredPosition.y : 0f;
        bar.slots = new[] { menu.btnShop, menu.btnAchievements, menu.btnLuckySpin, menu.btnSettings }
            .Select(b => (RectTransform)b.transform.parent).ToArray();
        bar.shadow = shadow;
        return bar;
    }

    static readonly Color Lilac = Palette.Hex(0x9B87D6), LilacLight = Palette.Hex(0xB6A6E8), LilacDark = Palette.Hex(0x7563B0);

    static Button Slot(Transform dock, string name, Sprite icon, Color face, Color light, Color lip, string caption = null)
    {
        Button b = UiKit.IconButton("Btn" + name, dock, AnchorPreset.MiddleCenter, Vector2.zero, ButtonSize, icon, face, light, lip, Color.white);
        Text label = UiKit.Label("Caption", b.transform.parent, caption ?? name, 34, Palette.InkSoft);
        label.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, -42f), new Vector2(240f, 44f));
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return b;
    }
}
