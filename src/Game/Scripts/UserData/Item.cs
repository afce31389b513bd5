namespace PuttyRooms.Game;

/// <summary>An owned item: the id of its settings record and the amount held (never below 0).</summary>
public class Item
{
    public int id;
    public double amount;
    ItemConfig _config;

    public Item() { }

    public Item(ItemConfig item)
    {
        id = item.id;
        amount = item.init;
    }

    public int Id => id;
    public double Amount => amount;

    /// <summary>The settings record with this id, looked up once.</summary>
    public ItemConfig Config => _config ??= ItemSetting.Ins?.Find(id);

    public ObjectAttribute Attr(string attr) => Config?.Attr(attr);

    /// <summary>Adds (or, negative, removes) an amount, never going below 0.</summary>
    public void AddAmount(double value) => amount = Math.Max(0, amount + value);
}
