namespace PuttyRooms.Game;

/// <summary>An item definition: its <see cref="BaseData.name"/> is the name of an <see cref="ItemType"/> member.</summary>
public class ItemDefine : BaseData
{
    public ItemCategory category;
    public List<AttributeDefine> attributes = new();

    public ItemDefine() { }
    public ItemDefine(string name) : base(name) { }
}
