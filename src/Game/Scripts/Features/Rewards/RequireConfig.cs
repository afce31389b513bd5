namespace PuttyRooms.Game;

/// <summary>
/// What an achievement needs before it can be claimed: the highest amount held of a currency
/// (<see cref="RequireType.UserCurrency"/>, by currency id) or of an item (<see cref="RequireType.UserItem"/>, by item
/// id), or a count of a game action (<see cref="RequireType.Action"/>). An item requirement with
/// <see cref="itemType"/> set counts the different items of that type the player owns instead ("own 3 gun skins"),
/// so content need not name one item in particular.
/// </summary>
public class RequireConfig
{
    public RequireType type = RequireType.UserCurrency;
    public int requireId;
    public GameAction action;
    public double require = 1;
    /// <summary>Item requirements only: count owned items of this type; <see cref="requireId"/> is not read then.</summary>
    public ItemType? itemType;

    /// <summary>The default record for new content: one unit of the first configured currency.</summary>
    public static RequireConfig Create() => new()
    {
        type = RequireType.UserCurrency,
        requireId = CurrencySetting.Ins.currencies[0].id,
        require = 1,
    };

    public RequireConfig Clone() => new() { type = type, action = action, requireId = requireId, require = require, itemType = itemType };

    public RequireConfig CloneWithUpgradeRequire()
    {
        RequireConfig c = Clone();
        c.require += 1;
        return c;
    }

    /// <summary>True for an item requirement that counts the items of a type.</summary>
    public bool CountsItemType => type == RequireType.UserItem && itemType.HasValue;
}
