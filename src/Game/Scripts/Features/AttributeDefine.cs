namespace PuttyRooms.Game;

/// <summary>Declares one attribute that every item of a definition carries.</summary>
public class AttributeDefine
{
    public string name;
    public AttributeType type;

    public AttributeDefine() { }
    public AttributeDefine(string name, AttributeType type = AttributeType.String) { this.name = name; this.type = type; }
}
