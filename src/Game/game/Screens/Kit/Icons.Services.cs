/*
 * Draws white icons for three on/off settings, on first request, through the sprite cache shared
 * by the rest of Icons. Each property passes its maker a flag; the maker fills a canvas from
 * signed distances, calls CrossOut last when the flag is set, and turns the canvas into a sprite.
 * An icon and its twin need different cache keys, because a key already cached returns its sprite
 * without running the maker.
 */
namespace PuttyRooms.Game.Screens;

// The settings of the platform services: a bell (reminders), a bar chart (usage data) and a phone that shakes
// (haptics), each with its crossed-out twin.
public static partial class Icons
{
    public static Sprite Bell => Get("bell", () => MakeBell(128, false));
    public static Sprite BellOff => Get("bellOff", () => MakeBell(128, true));
    public static Sprite Chart => Get("chart", () => MakeChart(128, false));
    public static Sprite ChartOff => Get("chartOff", () => MakeChart(128, true));
    public static Sprite Vibrate => Get("vibrate", () => MakeVibrate(128, false));
    public static Sprite VibrateOff => Get("vibrateOff", () => MakeVibrate(128, true));

    static Sprite MakeBell(int s, bool off)
    {
        var c = new IconCanvas(s, s);
        // Shapes are laid out on a 128 unit grid with y upwards; u scales them to the canvas.
        float u = s / 128f;
        // A dome over a flared rim, a clapper below and a knob on top.
        float dome(float x, float y) => MathF.Max(Sdf.Circle(x, y, 64 * u, 70 * u, 32 * u), 40 * u - y);
        float[] skirt = { 32 * u, 70 * u, 96 * u, 70 * u, 108 * u, 36 * u, 20 * u, 36 * u };
        // Growing the polygon by 3 units rounds its corners and puts the rim's bottom at 36 - 3 =
        // 33, just below the clapper's top at 24 + 10 = 34, so the two join.
        c.Fill((x, y) => Sdf.SmoothMin(dome(x, y), Sdf.Polygon(x, y, skirt) - 3 * u, 6 * u), Color.white);
        c.Fill((x, y) => Sdf.Circle(x, y, 64 * u, 24 * u, 10 * u), Color.white);
        c.Fill((x, y) => Sdf.Circle(x, y, 64 * u, 106 * u, 7 * u), Color.white);
        if (off) CrossOut(c, u);
        return c.ToSprite(off ? "BellOff" : "Bell");
    }

    static Sprite MakeChart(int s, bool off)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // The bars share a foot at y = 22 (42 - 20, 56 - 34, 70 - 48), so a new height must change
        // centre and half height together.
        c.Fill((x, y) => Sdf.RoundBox(x, y, 36 * u, 42 * u, 10 * u, 20 * u, 4 * u), Color.white);
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 56 * u, 10 * u, 34 * u, 4 * u), Color.white);
        c.Fill((x, y) => Sdf.RoundBox(x, y, 92 * u, 70 * u, 10 * u, 48 * u, 4 * u), Color.white);
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 16 * u, 46 * u, 4 * u, 3 * u), Color.white);
        if (off) CrossOut(c, u);
        return c.ToSprite(off ? "ChartOff" : "Chart");
    }

    static Sprite MakeVibrate(int s, bool off)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // A phone with its screen cut out, and shake marks either side.
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 64 * u, 22 * u, 40 * u, 8 * u), Color.white);
        c.Cut((x, y) => Sdf.RoundBox(x, y, 64 * u, 68 * u, 14 * u, 28 * u, 3 * u));
        foreach (float side in new[] { -1f, 1f })
        {
            // Side -1 gives x0 = 30 and x1 = 20, side 1 gives 98 and 108, so the zigzags mirror
            // each other.
            float x0 = 64 * u + side * 34 * u, x1 = 64 * u + side * 44 * u;
            c.Fill((x, y) => Sdf.Segment(x, y, x0, 44 * u, x1, 54 * u, 4 * u), Color.white);
            c.Fill((x, y) => Sdf.Segment(x, y, x1, 54 * u, x0, 64 * u, 4 * u), Color.white);
            c.Fill((x, y) => Sdf.Segment(x, y, x0, 64 * u, x1, 74 * u, 4 * u), Color.white);
            c.Fill((x, y) => Sdf.Segment(x, y, x1, 74 * u, x0, 84 * u, 4 * u), Color.white);
        }
        if (off) CrossOut(c, u);
        return c.ToSprite(off ? "VibrateOff" : "Vibrate");
    }
}
