/*
 * Holds colours as floats for arithmetic and as bytes for storage, with conversions both ways.
 * Operators and Lerp work per component, alpha included, and do not clamp their results, so sums
 * may leave [0, 1]. The range is enforced only on the way to bytes: the cast to Color32 reads R8,
 * G8, B8 and A8, which clamp and round.
 */
namespace PuttyRooms.Platform;

/// <summary>Linear RGBA colour, components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA text-like literal, e.g. <c>Color.Hex(0xF2C14E)</c>.</summary>
    public static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Clamps t first, so the result stays between x and y; t = 1.5 gives y. Alpha is blended like
    /// the other components, without premultiplying.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) { t = Mathf.Clamp01(t); return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t); }
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>
    /// Exact comparison through Equals, with no tolerance: colours that differ by a rounding error
    /// are unequal, and a NaN component makes a colour unequal to itself.
    /// </summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Clamping comes before the cast so that values outside [0, 1] cannot overflow the byte.
    /// Adding 0.5 turns truncation into rounding: 0.5 becomes 128, and 1 becomes 255.5, cut to 255.
    /// </summary>
    public readonly byte R8 => (byte)(Mathf.Clamp01(r) * 255f + 0.5f);
    public readonly byte G8 => (byte)(Mathf.Clamp01(g) * 255f + 0.5f);
    public readonly byte B8 => (byte)(Mathf.Clamp01(b) * 255f + 0.5f);
    public readonly byte A8 => (byte)(Mathf.Clamp01(a) * 255f + 0.5f);

    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object obj) => obj is Color o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>8-bit RGBA colour as stored in textures.</summary>
public struct Color32
{
    public byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    /// <summary>
    /// Dividing by 255 is undone by the rounding in R8 and its siblings, so a byte survives the
    /// round trip: 51 becomes 0.2 and then 51 again.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    public override readonly string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
