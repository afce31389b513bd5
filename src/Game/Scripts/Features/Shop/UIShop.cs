namespace PuttyRooms.Game;

/// <summary>
/// Every item of one <see cref="itemType"/> as a <see cref="UIShopItem"/> row, copied from <see cref="itemTemplate"/>
/// under this object in the settings' order. Buying adds the item to the inventory and charges its price, both saved
/// at once; a purchase the player cannot pay in full, or of an item already owned, is refused. Selecting a row
/// raises <see cref="onItemSelected"/>.
/// Lifecycle: the rows are built when the shop starts, unless <see cref="Build"/> ran before.
/// </summary>
public class UIShop : Behaviour
{
    public ItemType itemType;
    public Prefab itemTemplate;
    public Action<UIShopItem> onItemSelected;
    /// <summary>Raised after a purchase went through, with the row bought.</summary>
    public Action<UIShopItem> onItemBought;

    readonly List<UIShopItem> shopItems = new();
    bool built;

    public IReadOnlyList<UIShopItem> ShopItems => shopItems;

    protected override void Start()
    {
        if (!built) Build();
    }

    /// <summary>Removes every row and copies one per item of the type.</summary>
    public void Build()
    {
        built = true;
        // Hidden at once, so a layout this frame never counts the rows on their way out.
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.SetActive(false);
        transform.RemoveAllChildren();
        shopItems.Clear();
        ItemSetting setting = ItemSetting.Ins;
        if (setting == null || itemTemplate == null) return;
        foreach (ItemConfig config in setting.FindAllByType(itemType))
        {
            UIShopItem row = itemTemplate.Instantiate(transform).GetComponent<UIShopItem>();
            row.SetData(config);
            row.onBuyClick = OnBuyItem;
            row.onSelectClick = OnSelectItem;
            shopItems.Add(row);
        }
    }

    /// <summary>The row of the item with that id, or null.</summary>
    public UIShopItem Row(int itemId) => shopItems.Find(r => r && r.Id == itemId);

    void OnSelectItem(UIShopItem row) => onItemSelected?.Invoke(row);

    void OnBuyItem(UIShopItem row, int amount)
    {
        ItemConfig item = row ? row.Config : null;
        PriceConfig price = item?.price;
        UserInventory inventory = UserInventory.Ins;
        if (price == null || inventory == null) return;
        if (inventory.IsOwned(item) || !price.CanPay(amount))
        {
            Debug.Log($"Shop: {item.name} ({item.id}) not bought: {(inventory.IsOwned(item) ? "already owned" : "not enough " + price.currency)}");
            return;
        }
        // The item is stored before the price is taken: a crash in between never costs the player money for nothing.
        inventory.AddItem(item.id, amount);
        inventory.Save();
        price.Pay(amount);
        PlayTracking.ItemBought(item, amount);
        onItemBought?.Invoke(row);
    }
}
