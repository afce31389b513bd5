using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>One owned item: icon, name, what it is and the amount held. It observes its own item from
/// <see cref="SetData"/> until it is destroyed.</summary>
public class UIInventoryItem : Behaviour, IObserver
{
    public Image icon;
    public Text nameText;
    public Text kindText;
    public Text amountText;

    public Item Item { get; private set; }

    // The record observed, kept so that letting go of it at quit needs no lookup.
    UserInventory observed;

    public void SetData(Item item)
    {
        observed?.Unsubcribe(this);
        Item = item;
        observed = UserInventory.Ins;
        observed?.Subcribe(this, new[] { item.Id.ToString(CultureInfo.InvariantCulture) });
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        ItemConfig config = Item?.Config;
        if (config == null) return;
        if (icon) icon.sprite = config.icon;
        if (nameText) nameText.text = config.name;
        if (kindText) kindText.text = ShopCatalog.KindOf(config.type);
        if (amountText) amountText.text = Item.Amount.ToString(CultureInfo.CurrentCulture);
    }

    protected override void OnDestroy() => observed?.Unsubcribe(this);
}
