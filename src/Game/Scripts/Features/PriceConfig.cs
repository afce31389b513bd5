namespace PuttyRooms.Game;

/// <summary>One price: <see cref="value"/> units of the currency named <see cref="currency"/>.</summary>
public class PriceConfig
{
    /// <summary>The name (not the id) of the currency that is paid.</summary>
    public string currency = "";
    public long value = 10;

    /// <summary>The currency setting named by <see cref="currency"/>, or null.</summary>
    public CurrencyConfig Currency => CurrencySetting.Ins?.Find(currency);
}
