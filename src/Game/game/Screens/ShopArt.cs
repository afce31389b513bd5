using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// Registers the shop's pictures under the resource keys the settings name: each currency's icon (a star for
/// "Star", a coin for the others) and each item's picture, drawn from its attributes on first use.
/// </summary>
public static class ShopArt
{
    public static void Register()
    {
        ResourceRegistry resources = Engine.Require().Resources;
        foreach (CurrencyConfig c in CurrencySetting.Ins?.currencies ?? new List<CurrencyConfig>())
        {
            if (string.IsNullOrEmpty(c.iconKey) || resources.Has(c.iconKey)) continue;
            bool star = c.name == "Star";
            resources.Register(c.iconKey, () => star ? Icons.Star : Icons.Coin);
        }
        foreach (ItemConfig item in ItemSetting.Ins?.items ?? new List<ItemConfig>())
        {
            if (string.IsNullOrEmpty(item.iconKey) || resources.Has(item.iconKey)) continue;
            ItemConfig drawn = item;
            resources.Register(item.iconKey, () => Icons.Item(drawn));
        }
    }

    /// <summary>
    /// Draws the items' pictures ahead and hands them back (a worker calls this once the room is up): twenty of them
    /// held up the shop's first opening by half a second.
    /// </summary>
    public static List<Sprite> PrepareShopScreen(IEnumerable<ItemConfig> items) => items.Select(Icons.Item).ToList();
}
