namespace PuttyRooms.Game;

/// <summary>The player's money: one <see cref="Currency"/> per configured currency, by name.</summary>
public class UserCurrency : UserData
{
    public Dictionary<string, Currency> list = new(StringComparer.Ordinal);

    public static UserCurrency Ins => LocalData.Get<UserCurrency>();

    /// <summary>The currency named <paramref name="name"/>, or null.</summary>
    public Currency Get(string name) => name != null && list.TryGetValue(name, out Currency c) ? c : null;

    public Currency Cash => Get("Cash");
    public Currency Star => Get("Star");

    /// <summary>Adds every configured currency the player does not have yet, at its starting amount; stored amounts stay.</summary>
    public override void OnLoad()
    {
        CurrencySetting setting = CurrencySetting.Ins;
        if (setting == null) return;
        foreach (CurrencyConfig config in setting.currencies)
        {
            if (config?.name == null || list.ContainsKey(config.name)) continue;
            list[config.name] = config.type == CurrencyType.BigCurrency ? new BigCurrency(config) : new Currency(config);
        }
    }
}
