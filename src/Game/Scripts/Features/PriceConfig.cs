using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>One price: <see cref="value"/> units of the currency named <see cref="currency"/>.</summary>
public class PriceConfig
{
    /// <summary>The name (not the id) of the currency that is paid.</summary>
    public string currency = "";
    public long value = 10;

    /// <summary>The currency setting named by <see cref="currency"/>, or null.</summary>
    public CurrencyConfig Currency => CurrencySetting.Ins?.Find(currency);

    /// <summary>The player's currency this price is paid in, or null when the player holds none of that name.</summary>
    [JsonIgnore] public Currency PlayerCurrency => UserCurrency.Ins?.Get(currency);

    /// <summary>Whether the player can pay <paramref name="amount"/> units: their currency holds at least the total.</summary>
    public bool CanPay(int amount = 1)
    {
        Currency c = PlayerCurrency;
        return c != null && c.Value >= (double)value * amount;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> units, with save-and-notify. A price the player cannot pay in full, or in a
    /// currency the player does not hold, is refused (false) and nothing is taken.
    /// </summary>
    public bool Pay(int amount = 1)
    {
        if (!CanPay(amount)) return false;
        PlayerCurrency.AddValue(-(double)value * amount, true);
        return true;
    }
}
