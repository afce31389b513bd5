namespace PuttyRooms.Game;

/// <summary>How the shop names and orders the item types.</summary>
public static class ShopCatalog
{
    /// <summary>The tabs' order: the gun first, the celebration last.</summary>
    public static readonly ItemType[] TabOrder = { ItemType.Skin, ItemType.Trail, ItemType.Model, ItemType.Animation };

    /// <summary>A tab's caption.</summary>
    public static string TabOf(ItemType type) => type switch
    {
        ItemType.Skin => "Guns",
        ItemType.Trail => "Putty",
        ItemType.Model => "Gloves",
        ItemType.Animation => "Party",
        _ => type.ToString(),
    };

    /// <summary>What an item of the type is, in a row's second line.</summary>
    public static string KindOf(ItemType type) => type switch
    {
        ItemType.Skin => "Putty gun look",
        ItemType.Trail => "Putty colour",
        ItemType.Model => "Gloves for the hands",
        ItemType.Animation => "Result celebration",
        _ => type.ToString(),
    };
}
