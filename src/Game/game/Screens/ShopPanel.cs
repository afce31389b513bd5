namespace PuttyRooms.Game;

/// <summary>
/// One tab of the shop screen: a scrolling list that is either the shop of one item type (content: an
/// <see cref="ItemType"/>) or the player's inventory (content: <see cref="Inventory"/>).
/// </summary>
public class ShopPanel : UITabContent
{
    /// <summary>The content of the inventory tab.</summary>
    public static readonly object Inventory = new();

    public const float RowGap = 16f;

    public UIShop shop;
    public UIInventory inventory;
    public ScrollRect scroll;

    public static readonly Prefab Template = new("Shop/Panel", () =>
    {
        var go = new GameObject("ShopPanel", typeof(RectTransform));
        ((RectTransform)go.transform).Stretch();
        go.AddComponent<ShopPanel>();
        return go;
    });

    public override void SetContent(object content)
    {
        scroll = UIFactory.CreateScrollView("List", transform, out RectTransform rows, RowGap);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        if (content is ItemType type)
        {
            shop = rows.gameObject.AddComponent<UIShop>();
            shop.itemType = type;
            shop.itemTemplate = ShopRows.ShopItem;
            shop.Build();
        }
        else if (content == Inventory)
        {
            inventory = rows.gameObject.AddComponent<UIInventory>();
            inventory.itemTemplate = ShopRows.InventoryItem;
        }
    }
}
