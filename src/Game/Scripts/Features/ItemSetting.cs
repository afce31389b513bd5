using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>The settings asset of every item ("ItemSetting").</summary>
public class ItemSetting : SingletonScriptObject<ItemSetting>
{
    public List<ItemConfig> items = new();
    /// <summary>Items grouped by type; built by <see cref="Init"/>.</summary>
    [JsonIgnore] public Dictionary<ItemType, List<ItemConfig>> map = new();

    /// <summary>Drops faulty records (see <see cref="ShopContentCheck"/>), then groups the items by type (called once by the singleton accessor).</summary>
    public void Init()
    {
        items ??= new List<ItemConfig>();
        ShopContentCheck.Items(items);
        foreach (ItemConfig item in items) FindAllByType(item.type).Add(item);
    }

    /// <summary>The first item with this id, or null.</summary>
    public ItemConfig Find(int itemId)
    {
        foreach (ItemConfig item in items)
            if (item.id == itemId) return item;
        return null;
    }

    /// <summary>The live list of items of a type, created empty when the type has none.</summary>
    public List<ItemConfig> FindAllByType(ItemType type)
    {
        if (!map.TryGetValue(type, out List<ItemConfig> list)) map[type] = list = new List<ItemConfig>();
        return list;
    }

    public void AddItem(ItemConfig item)
    {
        items.Add(item);
        FindAllByType(item.type).Add(item);
    }

    public void RemoveAllByType(ItemType type)
    {
        items.RemoveAll(i => i.type == type);
        map.Remove(type);
    }
}
