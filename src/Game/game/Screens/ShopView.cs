using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The shop screen "Shop": the player's cash and stars at the top, then one tab per item type that has items (gun
/// looks, putty, gloves, celebrations) and an "Owned" tab listing what the player has. A row's buy button buys the
/// item (greyed while the player cannot pay); an owned item's Use button puts it in use at once.
/// </summary>
public class ShopView : MenuView
{
    public const string OwnedTab = "Owned";

    public UITab tabs;
    public UICurrency cash, star;
    public List<UIShop> shops = new();
    public UIInventory inventory;

    public UIShop Shop(ItemType type) => shops.Find(s => s && s.itemType == type);

    /// <summary>The row of an item in its type's tab, or null.</summary>
    public UIShopItem Row(ItemConfig item) => item == null ? null : Shop(item.type)?.Row(item.id);

    /// <summary>The tab label captioned <paramref name="caption"/> ("Guns", "Owned", …), or null.</summary>
    public UITabLabel Tab(string caption) => tabs ? tabs.GetTabLabel(caption) : null;

    public UITabLabel TabOf(ItemType type) => Tab(ShopCatalog.TabOf(type));

    void OnSelected(UIShopItem row) => UserEquipment.Ins?.Select(row.Config);

    void OnBought(UIShopItem row)
    {
        UiKit.PopIn(row.transform, 0.92f, 0.3f);
        GameManager gm = GameManager.Instance;
        if (gm && gm.sfxPlayer) gm.sfxPlayer.Play("PlaceStar");
    }

    // ---- the template ------------------------------------------------------------------------------

    static readonly Vector2 LabelSize = new(172f, 96f);

    internal static GameObject Build()
    {
        Frame f = BuildFrame("ShopView", "Shop", new Vector2(960f, 1700f), fillHeight: true);
        ShopView v = f.Root.AddComponent<ShopView>();
        v.name = ScreenCanvases.Shop;
        v.btnBack = f.Back;
        v.card = f.Body;
        v.cash = Balance(f.Body, "Cash", Icons.Coin, -170f);
        v.star = Balance(f.Body, "Star", Icons.Star, 170f);

        RectTransform strip = UiKit.Rect("Tabs", f.Body);
        strip.Stretch(50f, 40f, 50f, 190f);
        RectTransform labels = UiKit.Rect("Labels", strip);
        labels.anchorMin = labels.anchorMax = labels.pivot = new Vector2(0f, 1f);
        labels.anchoredPosition = Vector2.zero;
        labels.sizeDelta = new Vector2(0f, LabelSize.y);
        RectTransform contents = UiKit.Rect("Contents", strip);
        contents.Stretch(0f, 0f, 0f, LabelSize.y + 20f);
        UITab tabs = strip.gameObject.AddComponent<UITab>();
        tabs.tabLabelTemplate = LabelTemplate;
        tabs.tabContentTemplate = ShopPanel.Template;
        v.tabs = tabs;

        bool first = true;
        foreach (ItemType type in ShopCatalog.TabOrder)
        {
            if ((ItemSetting.Ins?.FindAllByType(type).Count ?? 0) == 0) continue;
            int i = tabs.AddTab(ShopCatalog.TabOf(type), type, first);
            first = false;
            var panel = (ShopPanel)tabs.GetTabContent(i);
            panel.shop.onItemSelected = v.OnSelected;
            panel.shop.onItemBought = v.OnBought;
            v.shops.Add(panel.shop);
        }
        int owned = tabs.AddTab(OwnedTab, ShopPanel.Inventory, first);
        v.inventory = ((ShopPanel)tabs.GetTabContent(owned)).inventory;
        // Labels share the strip's width evenly.
        float width = MathF.Min(LabelSize.x, 860f / tabs.LabelContainer.childCount);
        for (int i = 0; i < tabs.LabelContainer.childCount; i++)
            ((RectTransform)tabs.LabelContainer.GetChild(i)).sizeDelta = new Vector2(width, LabelSize.y);
        return f.Root;
    }

    static readonly Prefab LabelTemplate = new("Shop/TabLabel", () =>
    {
        Image face = UiKit.Image("Tab", null, Color.white, null, 30f);
        face.rectTransform.anchorMin = face.rectTransform.anchorMax = face.rectTransform.pivot = new Vector2(0f, 1f);
        face.rectTransform.sizeDelta = LabelSize;
        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        Text caption = UiKit.Label("Caption", face.transform, "", 40, Palette.Primary);
        caption.rectTransform.Stretch(4f, 0f, 4f, 0f);
        UITabLabel label = face.gameObject.AddComponent<UITabLabel>();
        label.label = caption;
        label.normalColor = Palette.Hex(0xFCEBD2);
        label.selectedColor = Palette.Primary;
        label.selectScale = new Vector2(1.04f, 1.04f);
        return face.gameObject;
    });

    static UICurrency Balance(Transform card, string currency, Sprite icon, float x)
    {
        Image pill = UiKit.Image(currency, card, Palette.Hex(0xFCEBD2), null, 44f);
        pill.rectTransform.At(AnchorPreset.TopCenter, new Vector2(x, -122f), new Vector2(300f, 88f));
        pill.raycastTarget = false;
        return UiKit.Balance(pill, currency, icon, 70f, 48);
    }
}
