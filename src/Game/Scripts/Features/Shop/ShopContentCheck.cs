namespace PuttyRooms.Game;

/// <summary>
/// Checks the currency and item settings as they load (see <see cref="ContentFaults"/>). A faulty record (an empty
/// one, an id or a currency name used twice, a price naming a currency the settings do not have, a negative price)
/// gets one error line naming the file and the record and is dropped; the game goes on with the rest. A price naming
/// no currency marks an item that is not for sale.
/// </summary>
public static class ShopContentCheck
{
    public static void Currencies(List<CurrencyConfig> currencies)
    {
        const string File = nameof(CurrencySetting);
        ContentFaults.DropDuplicateIds(currencies, File, "currency", c => c.id, c => c.name);
        var names = new HashSet<string>(StringComparer.Ordinal);
        currencies.RemoveAll(c =>
        {
            string fault = string.IsNullOrEmpty(c.name) ? "has no name" : !names.Add(c.name) ? "repeats a name already used" : null;
            if (fault != null) ContentFaults.Skip(File, ContentFaults.Name("currency", c.name, c.id), fault);
            return fault != null;
        });
    }

    public static void Items(List<ItemConfig> items)
    {
        const string File = nameof(ItemSetting);
        ContentFaults.DropDuplicateIds(items, File, "item", i => i.id, i => i.name);
        items.RemoveAll(item =>
        {
            string fault = item.price != null && string.IsNullOrEmpty(item.price.currency)
                ? (item.price.value < 0 ? "has a negative price" : null)
                : ContentFaults.PriceFault(item.price, "price");
            if (fault != null) ContentFaults.Skip(File, ContentFaults.Name("item", item.name, item.id), fault);
            return fault != null;
        });
    }
}
