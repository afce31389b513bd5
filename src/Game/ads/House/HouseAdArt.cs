/*
 * Paints each house ad picture as layers of distance functions on an IconCanvas and turns the
 * result into a sprite. A function gives a negative value inside its shape and a positive one
 * outside, and y grows upwards, so a later Fill covers earlier ones and the order of calls is the
 * stacking order. Every picture goes through Get, which keeps finished sprites in one shared cache
 * by key.
 */
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The house ads' pictures, drawn in code in the screens' style the first time they are asked for: the close cross,
/// the lucky wheel and its pointer, a pattern outline, framed pictures in three colourways, and a shop shelf.
/// </summary>
public static class HouseAdArt
{
    static readonly SpriteCache cache = new();

    /// <summary>
    /// The key alone identifies a picture, so each needs its own. Picture puts its colourway into
    /// the key unreduced: 0 and 3 look the same but have separate keys.
    /// </summary>
    static Sprite Get(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>The wheel's slice colours, clockwise from the top.</summary>
    public static readonly Color[] WheelColors =
    {
        Palette.Primary, Palette.HoneyLight, Palette.Secondary, Palette.Card,
        Palette.Primary, Palette.HoneyLight, Palette.Secondary, Palette.Card,
    };

    public static Sprite Close => Get("close", () =>
    {
        var c = new IconCanvas(128, 128);
        // The smaller of two distances joins the shapes, so both strokes are painted in one pass.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 36, 36, 92, 92, 10), Sdf.Segment(x, y, 36, 92, 92, 36, 10)), Color.white);
        return c.ToSprite("AdClose");
    });

    /// <summary>A lucky wheel of eight slices with a rim, studs and a hub.</summary>
    public static Sprite Wheel => Get("wheel", () =>
    {
        const int S = 384;
        var c = new IconCanvas(S, S);
        float cx = S / 2f, cy = S / 2f, r = S * 0.47f;
        c.Glow((x, y) => Sdf.Circle(x, y, cx, cy - 6, r - 6), new Color(0.23f, 0.14f, 0.09f, 0.28f), 14);
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r), Palette.PrimaryDark);
        float inner = r * 0.86f;
        int n = WheelColors.Length;
        for (int i = 0; i < n; i++)
        {
            // Angles grow anticlockwise from the right, so slices step down from a quarter turn to
            // run clockwise from the top. With eight colours, slice 0 spans 45 to 90 degrees and
            // slice 7 spans -270 to -225.
            float a0 = MathF.PI / 2f - (i + 1) * MathF.Tau / n, a1 = MathF.PI / 2f - i * MathF.Tau / n;
            Color col = WheelColors[i];
            c.Fill((x, y) =>
            {
                float d = Sdf.Circle(x, y, cx, cy, inner);
                float ang = MathF.Atan2(y - cy, x - cx);
                // Any positive distance counts as outside, which cuts the disc down to this one
                // slice.
                return InSweep(ang, a0, a1) ? d : 1f;
            }, col);
        }
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI / 2f - i * MathF.Tau / n;
            float ex = cx + MathF.Cos(a) * inner, ey = cy + MathF.Sin(a) * inner;
            c.Fill((x, y) => Sdf.Segment(x, y, cx, cy, ex, ey, 2.2f), Palette.Hex(0xFFF7EC, 0.9f));
            // Half a slice past the spoke puts the stud mid-slice, and 0.93 is halfway between the
            // inner disc's 0.86 and the rim's edge.
            float sx = cx + MathF.Cos(a + MathF.PI / n) * (r * 0.93f), sy = cy + MathF.Sin(a + MathF.PI / n) * (r * 0.93f);
            c.Fill((x, y) => Sdf.Circle(x, y, sx, sy, 6), Palette.HoneyLight);
        }
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r * 0.16f), Palette.PrimaryDark);
        c.FillVertical((x, y) => Sdf.Circle(x, y, cx, cy, r * 0.12f), Palette.Honey, Palette.HoneyLight, cy - r * 0.12f, cy + r * 0.12f);
        return c.ToSprite("AdWheel");
    });

    static bool InSweep(float ang, float a0, float a1)
    {
        // Measuring from a0 makes angles a full turn apart compare equal. For slice 7, a point at
        // 112.5 degrees gives 382.5, wrapped to 22.5, which is within the span of 45. A sweep of a
        // whole turn would wrap to 0, so slices must be narrower.
        float span = Wrap(a1 - a0), rel = Wrap(ang - a0);
        return rel <= span;
    }

    static float Wrap(float a)
    {
        // The remainder keeps the sign of a, so a negative result needs one more turn to land
        // between 0 and a full turn.
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>The wheel's pointer, tip down.</summary>
    public static Sprite Pointer => Get("pointer", () =>
    {
        var c = new IconCanvas(96, 128);
        float[] tri = { 48, 14, 16, 92, 80, 92 };
        // Subtracting from the distance grows the triangle: 8 here and 2 for the honey layer leave
        // a 6 pixel ink border.
        c.Fill((x, y) => Sdf.Polygon(x, y, tri) - 8, Palette.Ink);
        c.FillVertical((x, y) => Sdf.Polygon(x, y, tri) - 2, Palette.Honey, Palette.HoneyLight, 14, 92);
        c.Fill((x, y) => Sdf.Circle(x, y, 48, 96, 16), Palette.Ink);
        c.Fill((x, y) => Sdf.Circle(x, y, 48, 96, 9), Palette.HoneyLight);
        return c.ToSprite("AdPointer");
    });

    /// <summary>A pattern's outline on the wall: a rounded frame line, as the rooms draw them.</summary>
    public static Sprite Outline => Get("outline", () =>
    {
        var c = new IconCanvas(200, 160);
        // The absolute value keeps only the box's edge, as a line reaching 4.5 pixels to either
        // side.
        c.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x, y, 100, 80, 90, 70, 16)) - 4.5f, Color.white);
        for (int i = 0; i < 6; i++)
        {
            float px = 40 + i * 24, py = 80 + ((i & 1) == 0 ? 18 : -18);
            c.Fill((x, y) => Sdf.Circle(x, y, px, py, 7), new Color(1f, 1f, 1f, 0.75f));
        }
        return c.ToSprite("AdOutline");
    });

    /// <summary>A framed picture: wooden frame, a little landscape in one of three colourways.</summary>
    public static Sprite Picture(int colourway) => Get("picture" + colourway, () =>
    {
        (uint sky, uint hill, uint hill2, uint sun) = (colourway % 3) switch
        {
            0 => (0xBFE3F0u, 0x7FB49Au, 0x5C8F76u, 0xFFD36Bu),
            1 => (0xF8D9C4u, 0xF07F5Au, 0xC85F3Fu, 0xFFF1C4u),
            _ => (0xE3DDF4u, 0x9C8BD0u, 0x7465A8u, 0xF89C7Au),
        };
        var c = new IconCanvas(200, 160);
        c.Glow((x, y) => Sdf.RoundBox(x, y, 100, 76, 88, 68, 12), new Color(0.23f, 0.14f, 0.09f, 0.3f), 8);
        c.Fill((x, y) => Sdf.RoundBox(x, y, 100, 80, 90, 70, 12), Palette.Hex(0xA86F48));
        c.Fill((x, y) => Sdf.RoundBox(x, y, 100, 80, 80, 60, 6), Palette.Hex(0xD9A679));
        Func<float, float, float> inner = (x, y) => Sdf.RoundBox(x, y, 100, 80, 72, 52, 4);
        c.FillVertical(inner, Palette.Hex(sky), Color.Lerp(Palette.Hex(sky), Color.white, 0.5f), 28, 132);
        // The larger of two distances keeps only the overlap, which clips the sun and hills to the
        // picture opening; the hill circles are centred below it and would otherwise paint over
        // the frame.
        c.Fill((x, y) => MathF.Max(inner(x, y), Sdf.Circle(x, y, 138, 104, 14)), Palette.Hex(sun));
        c.Fill((x, y) => MathF.Max(inner(x, y), Sdf.Circle(x, y, 70, -10, 80)), Palette.Hex(hill));
        c.Fill((x, y) => MathF.Max(inner(x, y), Sdf.Circle(x, y, 150, -40, 90)), Palette.Hex(hill2));
        return c.ToSprite("AdPicture" + colourway);
    });

    /// <summary>A wooden shelf for the shop's putty pots.</summary>
    public static Sprite Shelf => Get("shelf", () =>
    {
        var c = new IconCanvas(256, 48);
        // The shadow is centred 6 pixels lower than the board, so it shows beneath it.
        c.Glow((x, y) => Sdf.RoundBox(x, y, 128, 20, 120, 10, 6), new Color(0.23f, 0.14f, 0.09f, 0.3f), 8);
        c.FillVertical((x, y) => Sdf.RoundBox(x, y, 128, 26, 122, 12, 6), Palette.Hex(0xA86F48), Palette.Hex(0xD9A679), 14, 38);
        return c.ToSprite("AdShelf");
    });
}
