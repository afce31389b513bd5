/*
 * Builds the two kinds of list row that ShopPanel hands to UIShop and UIInventory as item
 * templates. Both builders start from Row, which returns the shared parts through out parameters,
 * and then add their own controls at the right-hand side. Each finishes by adding its row
 * component to the root and assigning the created parts to that component's fields.
 */
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>The row templates of the shop and the inventory, in canvas units.</summary>
public static class ShopRows
{
    /// <summary>
    /// The insets of the text lines are derived from Height, but the tile, button and badge sizes
    /// are fixed numbers and do not follow a change here.
    /// </summary>
    public const float Height = 176f, Width = 860f;

    public static readonly Prefab ShopItem = new("Shop/ShopItem", BuildShopItem);
    public static readonly Prefab InventoryItem = new("Shop/InventoryItem", BuildInventoryItem);

    /// <summary>
    /// Static initialisers run in textual order, so the prefabs above are constructed before these
    /// colours are set; a builder run during that construction would read default colours.
    /// </summary>
    static readonly Color RowColor = Palette.Hex(0xFCEBD2), OwnedInk = Palette.SecondaryDark;

    // Background, icon tile, name and a second line: what every row starts from.
    static RectTransform Row(string name, out Image icon, out Text title, out Text second)
    {
        RectTransform root = UiKit.Rect(name, null);
        root.At(AnchorPreset.TopLeft, Vector2.zero, new Vector2(Width, Height));
        // Created first so that the later siblings draw over it.
        Image bg = UiKit.Image("Background", root, RowColor, null, 40f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        Image tile = UiKit.Image("Tile", root, Color.white, null, 32f);
        tile.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(88f, 0f), new Vector2(140f, 140f));
        tile.raycastTarget = false;
        icon = UiKit.Image("Icon", tile.transform, Color.white);
        icon.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(124f, 124f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        title = UiKit.Label("Name", root, "", 46, Palette.Ink, TextAnchor.MiddleLeft);
        // The insets run left, bottom, right, top: with Height 176 the name spans 80 to 150 units
        // above the row's bottom edge, and the second line below spans 28 to 84. The right inset
        // of 290 leaves room for the controls.
        title.rectTransform.Stretch(180f, Height / 2f - 8f, 290f, 26f);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        second = UiKit.Label("Kind", root, "", 34, Palette.InkSoft, TextAnchor.MiddleLeft, bold: false);
        second.rectTransform.Stretch(180f, 28f, 290f, Height / 2f + 4f);
        second.horizontalOverflow = HorizontalWrapMode.Overflow;
        return root;
    }

    static GameObject BuildShopItem()
    {
        RectTransform root = Row("ShopItem", out Image icon, out Text title, out Text kind);
        // Occupies the same rectangle as the kind text, so the two would overprint if both were
        // visible.
        Text owned = UiKit.Label("State", root, "Owned", 34, OwnedInk, TextAnchor.MiddleLeft);
        owned.rectTransform.Stretch(180f, 28f, 290f, Height / 2f + 4f);

        Button buy = UiKit.PushButton("Buy", root, AnchorPreset.MiddleRight, new Vector2(-150f, 4f), new Vector2(250f, 104f), null, null, ButtonStyle.Primary);
        // The button gets no caption of its own; this holder fills it with coin and amount, and
        // carries the UIPrice that refers to both.
        RectTransform priceRect = UiKit.Rect("Price", buy.transform);
        priceRect.Stretch();
        Image coin = UiKit.Image("Currency", priceRect, Color.white);
        coin.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(52f, 2f), new Vector2(62f, 62f));
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        Text amount = UiKit.Label("Value", priceRect, "0", 50, Color.white, TextAnchor.MiddleCenter);
        // The left inset clears the coin, which is centred at 52 and 62 wide, so it ends at 83.
        amount.rectTransform.Stretch(86f, 0f, 14f, 0f);
        amount.shadowColor = new Color(0.45f, 0.2f, 0.12f, 0.5f);
        amount.shadowOffset = new Vector2(0f, -3f);
        UIPrice price = priceRect.gameObject.AddComponent<UIPrice>();
        price.icon = coin;
        price.priceText = amount;

        // Buy, Use and the badge share one slot and nothing is hidden here; the row component
        // receives references to all three.
        Button use = UiKit.PushButton("Use", root, AnchorPreset.MiddleRight, new Vector2(-150f, 4f), new Vector2(250f, 104f), "Use", null, ButtonStyle.Secondary, 50);
        Image badge = UiKit.Image("InUse", root, Palette.Hex(0xE3F1E8), null, 52f);
        badge.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-150f, 0f), new Vector2(250f, 104f));
        badge.raycastTarget = false;
        Image check = UiKit.Image("Check", badge.transform, OwnedInk, Icons.Check);
        check.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(50f, 0f), new Vector2(52f, 52f));
        check.raycastTarget = false;
        Text inUse = UiKit.Label("Text", badge.transform, "In use", 44, OwnedInk, TextAnchor.MiddleCenter);
        inUse.rectTransform.Stretch(76f, 0f, 12f, 0f);

        UIShopItem row = root.gameObject.AddComponent<UIShopItem>();
        row.icon = icon;
        row.nameText = title;
        row.kindText = kind;
        row.stateText = owned;
        row.price = price;
        row.buyButton = buy;
        row.selectButton = use;
        row.inUseBadge = badge.gameObject;
        return root.gameObject;
    }

    static GameObject BuildInventoryItem()
    {
        RectTransform root = Row("InventoryItem", out Image icon, out Text title, out Text kind);
        Image pill = UiKit.Image("Amount", root, Color.white, null, 40f);
        pill.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-110f, 0f), new Vector2(150f, 80f));
        pill.raycastTarget = false;
        Text times = UiKit.Label("Times", pill.transform, "×", 40, Palette.InkSoft, TextAnchor.MiddleCenter);
        // The sign keeps to the left of the 150-wide pill (14 to 54), and the number takes 50 to
        // 132.
        times.rectTransform.Stretch(14f, 0f, 96f, 0f);
        Text amount = UiKit.Label("Value", pill.transform, "0", 44, Palette.Ink, TextAnchor.MiddleCenter);
        amount.rectTransform.Stretch(50f, 0f, 18f, 0f);

        UIInventoryItem row = root.gameObject.AddComponent<UIInventoryItem>();
        row.icon = icon;
        row.nameText = title;
        row.kindText = kind;
        row.amountText = amount;
        return root.gameObject;
    }
}
