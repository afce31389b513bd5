namespace PuttyRooms.Game;

/// <summary>
/// The item the player uses of each item type (the gun's look, the putty, the gloves, the result celebration), by
/// type name. A type without a stored choice, or whose choice the player no longer owns, uses the first owned item
/// of that type in the settings' order (the free starting item). Observers hear of a change under the type's name.
/// </summary>
public class UserEquipment : UserData
{
    public Dictionary<string, int> selected = new(StringComparer.Ordinal);

    public static UserEquipment Ins => LocalData.Get<UserEquipment>();

    public override void OnLoad() => selected ??= new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The item in use of <paramref name="type"/>, or null when the player owns none of that type.</summary>
    public ItemConfig Selected(ItemType type)
    {
        ItemSetting setting = ItemSetting.Ins;
        UserInventory inventory = UserInventory.Ins;
        if (setting == null) return null;
        if (selected.TryGetValue(type.ToString(), out int id))
        {
            ItemConfig chosen = setting.Find(id);
            if (chosen != null && chosen.type == type && inventory.IsOwned(chosen)) return chosen;
        }
        foreach (ItemConfig c in setting.FindAllByType(type))
            if (inventory.IsOwned(c)) return c;
        return null;
    }

    public bool IsSelected(ItemConfig config) => config != null && Selected(config.type) == config;

    /// <summary>Puts an owned item in use, writes the record at once and tells the observers of its type. False when not owned.</summary>
    public bool Select(ItemConfig config)
    {
        if (config == null || !UserInventory.Ins.IsOwned(config)) return false;
        selected[config.type.ToString()] = config.id;
        SaveAndNotify(new[] { config.type.ToString() });
        return true;
    }
}
