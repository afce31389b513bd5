using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>One item of the content: its type, icon, starting amount, shop price and attribute values.</summary>
public class ItemConfig : BaseData
{
    public ItemType type;
    /// <summary>Resource key of the icon (generated art is registered under such keys).</summary>
    [JsonPropertyName("icon")] public string iconKey;
    /// <summary>Amount the player owns from the start; items above 0 are granted once.</summary>
    public int init;
    /// <summary>Amount from which the shop shows the item as owned and stops selling it.</summary>
    public int maxAmount = -1;
    public PriceConfig price = new();
    public bool showInShop = true;
    public List<ObjectAttribute> attrs = new();
    /// <summary>Lookup cache of <see cref="Attr"/>, misses included; not authored.</summary>
    [JsonIgnore] public Dictionary<string, ObjectAttribute> attrsMap = new();

    Sprite iconSprite;

    [JsonIgnore] public Sprite icon { get => iconSprite ??= AssetKeys.Load<Sprite>(iconKey); set => iconSprite = value; }

    public ItemConfig() { }

    /// <summary>A new item of a definition (content tools); the definition's name must be an <see cref="ItemType"/> member.</summary>
    public ItemConfig(string name, ItemDefine define) : base(name)
    {
        type = Enum.Parse<ItemType>(define.name, ignoreCase: false);
        Init(define);
    }

    /// <summary>Adds an empty attribute for each declaration of the definition, in its order.</summary>
    public void Init(ItemDefine define)
    {
        foreach (AttributeDefine a in define.attributes) attrs.Add(new ObjectAttribute(a.name, a.type));
    }

    /// <summary>Reconciles the attributes with a changed definition: values of matching ones are kept, new ones come last.</summary>
    public void Validate(ItemDefine define)
    {
        attrs.RemoveAll(a => !define.attributes.Exists(d => d.name == a.name && d.type == a.type));
        foreach (AttributeDefine d in define.attributes)
            if (!attrs.Exists(a => a.name == d.name && a.type == d.type)) attrs.Add(new ObjectAttribute(d.name, d.type));
    }

    /// <summary>The first attribute named <paramref name="name"/>, or null; the answer is cached for the run, a miss too.</summary>
    public ObjectAttribute Attr(string name)
    {
        if (name == null) return null;
        if (!attrsMap.TryGetValue(name, out ObjectAttribute found))
        {
            found = attrs.Find(a => a.name == name);
            attrsMap[name] = found;
        }
        return found;
    }
}
