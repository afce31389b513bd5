namespace PuttyRooms.Game;

/// <summary>When the player owns an item, as the shop counts it.</summary>
public static class Ownership
{
    /// <summary>
    /// The player has an entry for the item and holds at least its <see cref="ItemConfig.maxAmount"/>; an item without
    /// a limit (−1) is owned as soon as there is an entry, whatever the amount.
    /// </summary>
    public static bool IsOwned(this UserInventory inventory, ItemConfig config)
    {
        if (inventory == null || config == null) return false;
        Item item = inventory.Find(config.id);
        return item != null && (config.maxAmount < 0 || item.Amount >= config.maxAmount);
    }
}
