namespace PuttyRooms.Game;

/// <summary>
/// Checks the currency and item settings as they load. A faulty record (an empty one, an id or a currency name used
/// twice, a price naming a currency the settings do not have, a negative price) gets one error line naming the file
/// and the record and is dropped; the game goes on with the rest. A price naming no currency marks an item that is
/// not for sale.
/// </summary>
public static class ShopContentCheck
{
    public static void Currencies(List<CurrencyConfig> currencies)
    {
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        currencies.RemoveAll(c =>
        {
            if (c == null) return Skip(nameof(CurrencySetting), "a currency", "is empty");
            string record = Name("currency", c.name, c.id);
            if (string.IsNullOrEmpty(c.name)) return Skip(nameof(CurrencySetting), record, "has no name");
            if (!ids.Add(c.id)) return Skip(nameof(CurrencySetting), record, "repeats an id already used");
            if (!names.Add(c.name)) return Skip(nameof(CurrencySetting), record, "repeats a name already used");
            return false;
        });
    }

    public static void Items(List<ItemConfig> items, CurrencySetting currencies)
    {
        var ids = new HashSet<int>();
        items.RemoveAll(item =>
        {
            if (item == null) return Skip(nameof(ItemSetting), "an item", "is empty");
            string record = Name("item", item.name, item.id);
            if (!ids.Add(item.id)) return Skip(nameof(ItemSetting), record, "repeats an id already used");
            if (item.price == null) return Skip(nameof(ItemSetting), record, "has no price");
            // No currency named at all is an item that is not for sale, not a fault.
            if (!string.IsNullOrEmpty(item.price.currency) && currencies?.Find(item.price.currency) == null)
                return Skip(nameof(ItemSetting), record, $"has a price naming unknown currency '{item.price.currency}'");
            if (item.price.value < 0) return Skip(nameof(ItemSetting), record, "has a negative price");
            return false;
        });
    }

    static string Name(string kind, string name, int id) => FormattableString.Invariant($"{kind} '{name}' (id {id})");

    static bool Skip(string file, string record, string fault)
    {
        Debug.LogError($"Settings file '{file}.json': {record} {fault}; the record is skipped");
        return true;
    }
}
