using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>One currency of the content.</summary>
public class CurrencyConfig : BaseData
{
    public CurrencyType type = CurrencyType.Currency;
    /// <summary>Resource key of the icon.</summary>
    [JsonPropertyName("icon")] public string iconKey;
    /// <summary>The player's starting amount.</summary>
    public int initValue;
    public bool hc = true;

    Sprite iconSprite;

    [JsonIgnore] public Sprite icon { get => iconSprite ??= AssetKeys.Load<Sprite>(iconKey); set => iconSprite = value; }

    public CurrencyConfig() { }
    public CurrencyConfig(string name) : base(name) { }
}
