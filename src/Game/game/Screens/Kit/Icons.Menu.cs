/*
 * Paints the menu icons in plain white on a transparent 128-pixel canvas. Each property asks Get
 * for a picture under its own key and passes the Make method that can build it. The Make methods
 * join distance functions with Min, add them with Fill and open holes with Cut. Cut clears
 * whatever is painted so far, so parts that must stay whole are filled after it. Music and speaker
 * share one method with their crossed-out twins, chosen by a flag.
 */
namespace PuttyRooms.Game.Screens;

// The room screen's button bar and the menu screens: a shopping bag, a trophy, a prize wheel, a gear, a back
// arrow, a music note and a speaker (each with its crossed-out twin), a lock and a small check.
public static partial class Icons
{
    /// <summary>
    /// The drawing sits inside a lambda, so reading the property only hands Get the means to build
    /// the picture. Keys have to differ from those of the other icons.
    /// </summary>
    public static Sprite Bag => Get("bag", () => MakeBag(128));
    public static Sprite Trophy => Get("trophy", () => MakeTrophy(128));
    public static Sprite Wheel => Get("wheel", () => MakeWheel(128));
    public static Sprite Gear => Get("gear", () => MakeGear(128));
    public static Sprite Back => Get("back", () => MakeBack(128));
    public static Sprite Music => Get("music", () => MakeMusic(128, false));
    /// <summary>
    /// Same method as the plain note, so the separate key is what keeps the two pictures apart.
    /// </summary>
    public static Sprite MusicOff => Get("musicOff", () => MakeMusic(128, true));
    public static Sprite Speaker => Get("speaker", () => MakeSpeaker(128, false));
    public static Sprite SpeakerOff => Get("speakerOff", () => MakeSpeaker(128, true));

    // A diagonal bar over an icon, cut out first so it stands apart from the shape beneath.
    static void CrossOut(IconCanvas c, float u)
    {
        // The cut is 15 units to each side and the bar only 7, which leaves a clear gap of 8 along
        // both edges. Call this after the icon's own shapes are painted, or they would cover the
        // gap.
        c.Cut((x, y) => Sdf.Segment(x, y, 24 * u, 108 * u, 104 * u, 20 * u, 15 * u));
        c.Fill((x, y) => Sdf.Segment(x, y, 24 * u, 108 * u, 104 * u, 20 * u, 7 * u), Color.white);
    }

    static Sprite MakeBag(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // A trapezoid, wider at the bottom (22 to 106) than at the mouth (30 to 98). Growing it by
        // 6 rounds the corners and lifts its top to y 90, over the ends of the handle at y 86.
        float[] body = { 22 * u, 16 * u, 106 * u, 16 * u, 98 * u, 84 * u, 30 * u, 84 * u };
        c.Fill((x, y) => Sdf.Polygon(x, y, body) - 6 * u, Color.white);
        // Handle: an arch over the bag's mouth.
        c.Fill((x, y) => Sdf.Arc(x, y, 64 * u, 86 * u, 20 * u, 6 * u, 0f, MathF.PI), Color.white);
        // Two rivets where the handle meets the bag.
        c.Cut((x, y) => MathF.Min(Sdf.Circle(x, y, 44 * u, 70 * u, 5 * u), Sdf.Circle(x, y, 84 * u, 70 * u, 5 * u)));
        return c.ToSprite("Bag");
    }

    static Sprite MakeTrophy(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // Max with y - 86 keeps only the part of the circle below its centre: a half-round bottom.
        // The box in bowl continues it upwards with straight sides of the same width.
        float cup(float x, float y) => MathF.Max(Sdf.Circle(x, y, 64 * u, 86 * u, 34 * u), y - 86 * u);
        float bowl(float x, float y) => MathF.Min(cup(x, y), Sdf.RoundBox(x, y, 64 * u, 102 * u, 34 * u, 16 * u, 4 * u));
        float[] stem = { 64 * u, 64 * u, 54 * u, 40 * u, 74 * u, 40 * u }; // made once, not once a pixel
        c.Fill((x, y) => MathF.Min(bowl(x, y), Sdf.Polygon(x, y, stem)), Color.white);
        // Handles either side.
        c.Fill((x, y) => Sdf.Arc(x, y, 30 * u, 94 * u, 12 * u, 5 * u, MathF.PI * 0.5f, MathF.PI * 1.6f), Color.white);
        // The mirror image of the left handle: an angle t becomes pi - t, so 0.5 pi to 1.6 pi
        // turns into -0.6 pi to 0.5 pi.
        c.Fill((x, y) => Sdf.Arc(x, y, 98 * u, 94 * u, 12 * u, 5 * u, -MathF.PI * 0.6f, MathF.PI * 0.5f), Color.white);
        // Stem and base.
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 42 * u, 7 * u, 12 * u, 3 * u), Color.white);
        // The parts overlap slightly to stay joined: the base ends at y 31 and the stem begins at
        // 30, while the stem ends at 54 and the cup's bottom is at 52.
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 22 * u, 30 * u, 9 * u, 5 * u), Color.white);
        float[] star = Sdf.StarPoints(64 * u, 92 * u, 15 * u, 7 * u);
        // Cut after the fills, so the star is a see-through hole in the cup.
        c.Cut((x, y) => Sdf.Polygon(x, y, star) - 1 * u);
        return c.ToSprite("Trophy");
    }

    static Sprite MakeWheel(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f, cx = 64 * u, cy = 60 * u;
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy, 46 * u), Color.white);
        // Spokes cut into the disc, and a hub.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            float dx = MathF.Cos(a) * 40 * u, dy = MathF.Sin(a) * 40 * u;
            c.Cut((x, y) => Sdf.Segment(x, y, cx - dx, cy - dy, cx + dx, cy + dy, 3.5f * u));
        }
        // Clears a ring from radius 37 to 43. A thin rim is left up to 46, and the spoke cuts end
        // within the ring.
        c.Cut((x, y) => MathF.Abs(Sdf.Circle(x, y, cx, cy, 40 * u)) - 3 * u);
        // Filled after the spokes, which would otherwise slice through the hub.
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy, 11 * u), Color.white);
        // The pointer on top.
        float[] pin = { cx, 98 * u, cx - 13 * u, 122 * u, cx + 13 * u, 122 * u };
        // The triangle points down and its tip at y 98 reaches over the rim, whose top is at y
        // 106. It is filled after the cuts so that the ring does not bite into it.
        c.Fill((x, y) => Sdf.Polygon(x, y, pin) - 3 * u, Color.white);
        return c.ToSprite("Wheel");
    }

    static Sprite MakeGear(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f, cx = 64 * u, cy = 64 * u;
        const int Teeth = 8;
        float gear(float x, float y)
        {
            float d = Sdf.Circle(x, y, cx, cy, 36 * u);
            for (int i = 0; i < Teeth; i++)
            {
                float a = i * MathF.PI * 2f / Teeth;
                float tx = cx + MathF.Cos(a) * 44 * u, ty = cy + MathF.Sin(a) * 44 * u;
                // Teeth are circles centred 44 units out, reaching 55, while the body ends at 36.
                // The smooth union gives each tooth a rounded root.
                d = Sdf.SmoothMin(d, Sdf.Circle(x, y, tx, ty, 11 * u), 5 * u);
            }
            return d;
        }
        c.Fill(gear, Color.white);
        // The hole comes after the fill, since Cut only affects what is already painted.
        c.Cut((x, y) => Sdf.Circle(x, y, cx, cy, 16 * u));
        return c.ToSprite("Gear");
    }

    static Sprite MakeBack(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // Three thick strokes share the point (30, 64), so the shaft and both arms of the head
        // join without a gap.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 30 * u, 64 * u, 104 * u, 64 * u, 10 * u),
            MathF.Min(Sdf.Segment(x, y, 30 * u, 64 * u, 60 * u, 94 * u, 10 * u), Sdf.Segment(x, y, 30 * u, 64 * u, 60 * u, 34 * u, 10 * u))), Color.white);
        return c.ToSprite("Back");
    }

    static Sprite MakeMusic(int s, bool off)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // Two notes joined by a beam.
        c.Fill((x, y) => MathF.Min(Sdf.Circle(x, y, 40 * u, 34 * u, 15 * u), Sdf.Circle(x, y, 90 * u, 44 * u, 15 * u)), Color.white);
        // Each stem stands 12 units right of its note head's centre, inside the head's radius of
        // 15, so the two touch. The second note is the first moved by 50 and 10.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 52 * u, 36 * u, 52 * u, 100 * u, 5 * u), Sdf.Segment(x, y, 102 * u, 46 * u, 102 * u, 110 * u, 5 * u)), Color.white);
        // The beam slants up by 10 like the notes and is deep enough to cover the rounded tops of
        // both stems.
        float[] beam = { 50 * u, 92 * u, 104 * u, 102 * u, 104 * u, 118 * u, 50 * u, 108 * u };
        c.Fill((x, y) => Sdf.Polygon(x, y, beam) - 1 * u, Color.white);
        // Last, so that the gap goes through heads, stems and beam alike.
        if (off) CrossOut(c, u);
        return c.ToSprite(off ? "MusicOff" : "Music");
    }

    static Sprite MakeSpeaker(int s, bool off)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // The narrow back runs from x 20 to 42, then the cone opens to its full height at x 70.
        float[] cone = { 20 * u, 48 * u, 42 * u, 48 * u, 70 * u, 22 * u, 70 * u, 106 * u, 42 * u, 80 * u, 20 * u, 80 * u };
        c.Fill((x, y) => Sdf.Polygon(x, y, cone) - 4 * u, Color.white);
        if (!off)
        {
            // Sound waves: arcs of 54 degrees above and below the middle, centred on the cone's
            // front edge. The muted twin leaves them out and gets the bar instead.
            c.Fill((x, y) => Sdf.Arc(x, y, 70 * u, 64 * u, 20 * u, 5 * u, -MathF.PI * 0.3f, MathF.PI * 0.3f), Color.white);
            c.Fill((x, y) => Sdf.Arc(x, y, 70 * u, 64 * u, 38 * u, 5 * u, -MathF.PI * 0.3f, MathF.PI * 0.3f), Color.white);
        }
        else CrossOut(c, u);
        return c.ToSprite(off ? "SpeakerOff" : "Speaker");
    }
}
