namespace PuttyRooms.Game;

/// <summary>
/// One row of the shop: the item's icon, name and what it is; its price on the buy button while not owned; "Owned"
/// and a Use button (or the "In use" badge) once owned. It observes the price's currency, the inventory and the
/// item type's selection while enabled, and redraws on every change of them.
/// </summary>
public class UIShopItem : Behaviour, IObserver
{
    public Image icon;
    public Text nameText;
    public Text kindText;
    /// <summary>Reads "Owned"; shown only when the item is owned.</summary>
    public Text stateText;
    public UIPrice price;
    public Button buyButton;
    public Button selectButton;
    /// <summary>Shown instead of the select button on the item in use.</summary>
    public GameObject inUseBadge;

    /// <summary>Raised with the row and the amount (1) when the buy button is clicked; set by the shop.</summary>
    public Action<UIShopItem, int> onBuyClick;
    /// <summary>Raised with the row when the select button is clicked; set by the shop.</summary>
    public Action<UIShopItem> onSelectClick;

    public ItemConfig Config { get; private set; }
    public int Id => Config?.id ?? -1;
    /// <summary>The player's currency named by the item's price, or null.</summary>
    public Currency Currency => Config?.price?.PlayerCurrency;
    public bool IsOwned => UserInventory.Ins.IsOwned(Config);
    public bool IsSelected => UserEquipment.Ins?.IsSelected(Config) ?? false;

    bool wired;
    // The records observed, kept so that letting go of them at quit needs no lookup.
    readonly List<UserData> observed = new(3);

    // Once the buttons are set (a template fills them in after adding the row).
    void Wire()
    {
        if (wired || (!buyButton && !selectButton)) return;
        wired = true;
        if (buyButton) buyButton.onClick.AddListener(() => onBuyClick?.Invoke(this, 1));
        if (selectButton) selectButton.onClick.AddListener(() => onSelectClick?.Invoke(this));
    }

    public void SetData(ItemConfig config)
    {
        Wire();
        Unsubscribe();
        Config = config;
        if (icon) icon.sprite = config?.icon;
        if (nameText) nameText.text = config?.name ?? "";
        if (kindText) kindText.text = config != null ? ShopCatalog.KindOf(config.type) : "";
        if (price) price.SetPrice(config?.price);
        if (isActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable()
    {
        Wire();
        Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (observed.Count > 0 || Config == null) return;
        Observe(UserCurrency.Ins, Config.price?.currency ?? "");
        Observe(UserInventory.Ins);
        Observe(UserEquipment.Ins, Config.type.ToString());
    }

    void Observe(UserData record, params string[] scopes)
    {
        if (record == null) return;
        observed.Add(record);
        record.Subcribe(this, scopes);
    }

    void Unsubscribe()
    {
        foreach (UserData record in observed) record.Unsubcribe(this);
        observed.Clear();
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    public virtual void UpdateUI()
    {
        if (Config == null) return;
        bool owned = IsOwned, inUse = owned && IsSelected;
        if (price)
        {
            price.UpdateUI();
            price.gameObject.SetActive(!owned);
        }
        if (buyButton)
        {
            buyButton.interactable = !owned && price && price.UserCanBuy;
            buyButton.transform.parent.gameObject.SetActive(!owned);
        }
        if (stateText)
        {
            stateText.text = "Owned";
            stateText.gameObject.SetActive(owned);
        }
        if (kindText) kindText.gameObject.SetActive(!owned);
        if (selectButton) selectButton.transform.parent.gameObject.SetActive(owned && !inUse);
        if (inUseBadge) inUseBadge.SetActive(inUse);
    }
}
