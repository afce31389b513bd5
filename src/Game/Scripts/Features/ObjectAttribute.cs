using System.Globalization;
using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>
/// One typed attribute value of an item. Numbers of every kind are kept as a double; pictures and templates are
/// authored as resource keys and resolved on first use.
/// </summary>
public class ObjectAttribute
{
    public string name;
    public AttributeType type;
    public double numberValue;
    public string stringValue;
    [JsonPropertyName("spriteValue")] public string spriteKey;
    [JsonPropertyName("sceneObjectValue")] public string sceneObjectKey;

    Sprite sprite;
    Prefab sceneObject;

    public ObjectAttribute() { }
    public ObjectAttribute(string name, AttributeType type) { this.name = name; this.type = type; }

    [JsonIgnore] public Sprite spriteValue { get => sprite ??= AssetKeys.Load<Sprite>(spriteKey); set => sprite = value; }
    [JsonIgnore] public Prefab sceneObjectValue { get => sceneObject ??= AssetKeys.Load<Prefab>(sceneObjectKey); set => sceneObject = value; }

    /// <summary>Stores <paramref name="value"/> in the slot of this attribute's type; a value of the wrong kind stores none.</summary>
    public void SetValue<T>(T value)
    {
        switch (type)
        {
            case AttributeType.String: stringValue = value as string; break;
            case AttributeType.Sprite: spriteValue = value as Sprite; break;
            case AttributeType.SceneObject: sceneObjectValue = value as Prefab; break;
            case AttributeType.Int:
            case AttributeType.Float:
            case AttributeType.Long:
            case AttributeType.Double:
                string text = Convert.ToString(value, CultureInfo.InvariantCulture);
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) numberValue = d;
                else Debug.LogError($"Attribute '{name}': '{text}' is not a number");
                break;
            case AttributeType.Material:
                break;
        }
    }

    [JsonIgnore] public int ValueAsInt => (int)numberValue;
    [JsonIgnore] public float ValueAsFloat => (float)numberValue;
    [JsonIgnore] public long ValueAsLong => (long)numberValue;
    [JsonIgnore] public double ValueAsDouble => numberValue;
    [JsonIgnore] public string ValueAsString => stringValue;
    [JsonIgnore] public Sprite ValueAsSprite => spriteValue;
    [JsonIgnore] public Prefab ValueAsTemplate => sceneObjectValue;
}
