using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// The items the player owns, by item id. Items the settings grant from the start appear on the first run; items the
/// settings no longer know are dropped on load. Observers hear of a change under the item id as decimal text.
/// </summary>
public class UserInventory : UserData
{
    public Dictionary<int, Item> items = new();
    readonly Dictionary<ItemType, List<Item>> itemTypeMap = new();

    public static UserInventory Ins => LocalData.Get<UserInventory>();

    /// <summary>A new list of every owned item.</summary>
    public List<Item> Items => new(items.Values);

    public Item Find(int itemId) => items.TryGetValue(itemId, out Item item) ? item : null;

    public bool Contains(int itemId) => items.ContainsKey(itemId);

    /// <summary>The live list of owned items of a type, created empty when there are none.</summary>
    public List<Item> FindAllByType(ItemType type)
    {
        if (!itemTypeMap.TryGetValue(type, out List<Item> list)) itemTypeMap[type] = list = new List<Item>();
        return list;
    }

    /// <summary>The owned item, created from its settings (at its starting amount) when missing; null for an id the settings do not know.</summary>
    public Item FindOrCreate(int itemId)
    {
        if (items.TryGetValue(itemId, out Item item)) return item;
        ItemConfig config = ItemSetting.Ins?.Find(itemId);
        if (config == null)
        {
            Debug.LogError($"UserInventory: item {itemId} is not in ItemSetting");
            return null;
        }
        item = new Item(config);
        items[itemId] = item;
        FindAllByType(config.type).Add(item);
        return item;
    }

    /// <summary>Adds (or, negative, removes) an amount, marks the record dirty and notifies the item's scope; does not write.</summary>
    public void AddItem(int id, int amount)
    {
        Item item = FindOrCreate(id);
        if (item == null) return;
        item.AddAmount(amount);
        dirty = true;
        Notify(new[] { id.ToString(CultureInfo.InvariantCulture) });
    }

    public override void OnLoad()
    {
        ItemSetting setting = ItemSetting.Ins;
        if (setting == null) return;
        foreach (int id in new List<int>(items.Keys))
            if (setting.Find(id) == null) items.Remove(id);
        foreach (ItemConfig config in setting.items)
            if (config.init > 0 && !items.ContainsKey(config.id)) items[config.id] = new Item(config);
        foreach (Item item in items.Values) FindAllByType(item.Config.type).Add(item);
    }
}
