using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The room screen's button bar: four round buttons with captions that open the shop, the achievements, the lucky
/// spin and the settings by view name (a view that is not part of the game yet only logs that it does not exist,
/// and the room screen stays). <see cref="RoomScreenLayout"/> arranges it for the window: a dock of four along the
/// bottom of a portrait screen, a column at the right edge of a landscape one, where height is short.
/// </summary>
public sealed class RoomButtonBar : Behaviour
{
    /// <summary>Height of the portrait dock; a column's slots stand <see cref="ColumnPitch"/> apart.</summary>
    public const float RowHeight = 230f, ColumnPitch = 210f;
    public const float ButtonSize = 138f, Spacing = 244f, ColumnWidth = 280f;

    /// <summary>The slots (button holders), left to right or top to bottom: Shop, Achievements, Lucky spin, Settings.</summary>
    public RectTransform[] slots = Array.Empty<RectTransform>();
    public Image shadow;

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

    /// <summary>The bar's size as a dock (one row) or as a column.</summary>
    public Vector2 SizeFor(bool column) => column
        ? new Vector2(ColumnWidth, ColumnPitch * (slots.Length - 1) + RowHeight)
        : new Vector2(Spacing * slots.Length + 4f, RowHeight);

    /// <summary>Lays the slots out as a dock or as a column, with the card's shadow to match.</summary>
    public void Arrange(bool column)
    {
        int n = slots.Length;
        Vector2 size = SizeFor(column);
        ((RectTransform)transform).sizeDelta = size;
        for (int i = 0; i < n; i++)
            slots[i].anchoredPosition = column
                ? new Vector2(0f, 26f + (size.y - RowHeight) / 2f - i * ColumnPitch)
                : new Vector2((i - (n - 1) / 2f) * Spacing, 26f);
        const float Blur = 30f;
        shadow.sprite = Icons.Shadow(size.x, size.y, UiKit.CardRadius, Blur);
        shadow.rectTransform.sizeDelta = size + new Vector2(Blur * 2f, Blur * 2f);
    }

    /// <summary>Builds the bar on the room screen <paramref name="screen"/> and fills the menu's button fields.</summary>
    internal static RoomButtonBar Build(Transform screen, MainMenuView menu)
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
        // Close under the button's lip, so a column's slots can stand close.
        label.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, -34f), new Vector2(240f, 44f));
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return b;
    }
}
