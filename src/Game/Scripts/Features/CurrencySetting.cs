namespace PuttyRooms.Game;

/// <summary>The settings asset of every currency ("CurrencySetting").</summary>
public class CurrencySetting : SingletonScriptObject<CurrencySetting>
{
    public List<CurrencyConfig> currencies = new();

    /// <summary>
    /// Drops faulty records (see <see cref="ShopContentCheck"/>); an empty list gets the one currency every game has,
    /// "Cash" (called once by the singleton accessor).
    /// </summary>
    public void Init()
    {
        currencies ??= new List<CurrencyConfig>();
        ShopContentCheck.Currencies(currencies);
        if (currencies.Count == 0)
            currencies.Add(new CurrencyConfig("Cash") { type = CurrencyType.Currency, hc = true, initValue = 0 });
    }

    public CurrencyConfig Find(int id)
    {
        foreach (CurrencyConfig c in currencies)
            if (c.id == id) return c;
        return null;
    }

    /// <summary>The first currency named exactly <paramref name="name"/>, or null.</summary>
    public CurrencyConfig Find(string name)
    {
        foreach (CurrencyConfig c in currencies)
            if (string.Equals(c.name, name, StringComparison.Ordinal)) return c;
        return null;
    }
}
