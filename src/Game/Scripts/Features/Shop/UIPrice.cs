namespace PuttyRooms.Game;

/// <summary>
/// A price as its currency's icon and a short number ("2,500K"), white when the player can pay it and grey when not.
/// The shop rows show one; <see cref="UpdateUI"/> recolours it after the balance changed.
/// </summary>
public class UIPrice : Behaviour
{
    public static readonly Color Affordable = new(1f, 1f, 1f, 1f);
    public static readonly Color Unaffordable = new(109f / 255f, 110f / 255f, 113f / 255f, 1f);

    /// <summary>The price's currency name, copied by <see cref="SetPrice"/>.</summary>
    public string currencyName;
    public Image icon;
    public Text priceText;

    public PriceConfig Price { get; private set; }

    /// <summary>The player's currency the price is paid in, or null.</summary>
    public Currency Currency => Price?.PlayerCurrency;

    /// <summary>The player's balance covers the price.</summary>
    public bool UserCanBuy => Price != null && Price.CanPay();

    public void SetPrice(PriceConfig price)
    {
        Price = price;
        currencyName = price?.currency;
        if (priceText) priceText.text = (price?.value ?? 0).ToShortString(6, 0);
        if (icon)
        {
            Sprite s = price?.Currency?.icon;
            icon.sprite = s;
            icon.enabled = s;
        }
    }

    public void UpdateUI()
    {
        if (priceText) priceText.color = UserCanBuy ? Affordable : Unaffordable;
    }
}
