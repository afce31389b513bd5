using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>Typed readers of an item's attributes, with the value to use when the attribute is missing or empty.</summary>
public static class ItemAttrs
{
    /// <summary>A colour written "#RRGGBB"; <paramref name="fallback"/> when missing, empty or not a colour.</summary>
    public static Color ColorOf(this ItemConfig item, string attr, Color fallback) =>
        TryParseColor(item?.Attr(attr)?.ValueAsString, out Color c) ? c : fallback;

    /// <summary>Colours written "#RRGGBB,#RRGGBB,…"; those that are not colours are left out.</summary>
    public static List<Color> ColorsOf(this ItemConfig item, string attr)
    {
        var list = new List<Color>();
        string text = item?.Attr(attr)?.ValueAsString;
        if (string.IsNullOrEmpty(text)) return list;
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (TryParseColor(part, out Color c)) list.Add(c);
        return list;
    }

    public static float NumberOf(this ItemConfig item, string attr, float fallback)
    {
        ObjectAttribute a = item?.Attr(attr);
        return a != null && a.type != AttributeType.String ? a.ValueAsFloat : fallback;
    }

    public static string TextOf(this ItemConfig item, string attr, string fallback)
    {
        string s = item?.Attr(attr)?.ValueAsString;
        return string.IsNullOrEmpty(s) ? fallback : s;
    }

    /// <summary>True when the item has the attribute with a colour in it ("" means the item keeps what is there).</summary>
    public static bool HasColor(this ItemConfig item, string attr) => TryParseColor(item?.Attr(attr)?.ValueAsString, out _);

    public static bool TryParseColor(string text, out Color color)
    {
        color = Color.white;
        if (string.IsNullOrEmpty(text)) return false;
        string hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length != 6 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb)) return false;
        color = Color.Hex(rgb);
        return true;
    }
}
