/*
 * Holds the colours that the icon makers and UiKit's builders read, each built once from a
 * 0xRRGGBB number by Hex. Drawn icons and gradients bake some of these into cached sprites, while
 * plain images and labels take them as tints.
 */
namespace PuttyRooms.Game.Screens;

/// <summary>The screens' warm palette: cream cards, cocoa type, terracotta and sage buttons, honey accents.</summary>
public static class Palette
{
    /// <summary>
    /// Each byte is shifted down, masked and divided by 255, so 0xF07F5A gives about (0.94, 0.50,
    /// 0.35). Bits above the lowest 24 are ignored; opacity comes from alpha alone.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static readonly Color Card = Hex(0xFFF7EC);
    public static readonly Color CardEdge = Hex(0xF2DFC6);
    public static readonly Color Ink = Hex(0x5A3A2A);
    public static readonly Color InkSoft = Hex(0x8C6A55);
    public static readonly Color Backdrop = Hex(0x3B2418, 0.55f);

    /// <summary>
    /// UiKit.StyleColors uses the plain tone as the gradient's bottom, Light as its top and Dark as
    /// the lip.
    /// </summary>
    public static readonly Color Primary = Hex(0xF07F5A);
    public static readonly Color PrimaryDark = Hex(0xC85F3F);
    public static readonly Color PrimaryLight = Hex(0xF89C7A);
    public static readonly Color Secondary = Hex(0x7FB49A);
    public static readonly Color SecondaryDark = Hex(0x5C8F76);
    public static readonly Color SecondaryLight = Hex(0x97C7AE);
    public static readonly Color Quiet = Hex(0xFFFFFF);
    public static readonly Color QuietDark = Hex(0xE6D3BC);

    public static readonly Color Honey = Hex(0xF6B440);
    public static readonly Color HoneyLight = Hex(0xFFD36B);
    public static readonly Color Track = Hex(0xEEDCC5);
    public static readonly Color StarGold = Hex(0xFFC83D);
    public static readonly Color StarGoldDark = Hex(0xE0962A);
    public static readonly Color StarEmpty = Hex(0xE9D8C2);
    public static readonly Color Coin = Hex(0xF9C74F);
    public static readonly Color CoinDark = Hex(0xD9962B);
    public static readonly Color Shadow = Hex(0x3B2418, 0.35f);
    public static readonly Color White = Color.white;
}
