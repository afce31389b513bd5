/*
 * Paints the shop's item pictures and the white celebration pieces, each on its own IconCanvas.
 * Item chooses a Make method by item type and hands it the attribute colours; Piece and MakeBurst
 * both take their outlines from PieceShape. Shapes are signed distance functions, negative inside,
 * with y counted upwards. The gun, bead and glove are painted back to front: soft shadow, a grown
 * dark outline, then the coloured parts. That order matters, since later paint covers earlier
 * paint.
 */
namespace PuttyRooms.Game.Screens;

// The shop's pictures: each item drawn from its own attributes (a putty gun in the gun look's colours, a squeezed
// bead of the putty, a glove, a burst of the celebration's pieces), and the white celebration pieces that are
// tinted when they fly.
public static partial class Icons
{
    /// <summary>The picture of an item, drawn from its type and attributes.</summary>
    public static Sprite Item(ItemConfig item)
    {
        // The key spells out the type and each attribute's name and values, so items that look
        // different ask Get for different pictures. The invariant culture keeps a number's text
        // the same under every system language.
        string key = "item:" + item.type + ":" + string.Join("|", item.attrs.Select(a => a.name + "=" + a.stringValue + a.numberValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A trail without a "color" attribute gets RoomColours, which MakeBead paints as three
        // bands. Types without an arm here fall through to the burst, so a new type needs its own
        // arm to get its own picture.
        return Get(key, () => item.type switch
        {
            ItemType.Skin => MakeGun(128, item.ColorOf("body", Palette.Hex(0x2F8F9D)), item.ColorOf("grip", Palette.Hex(0x1F5F68)), item.ColorOf("trim", Palette.Honey)),
            ItemType.Trail => MakeBead(128, item.HasColor("color") ? new List<Color> { item.ColorOf("color", Color.white) } : RoomColours),
            ItemType.Model => MakeGlove(128, item.ColorOf("glove", Color.white), item.ColorOf("shade", Palette.Track), item.ColorOf("cuff", Palette.Primary)),
            _ => MakeBurst(128, item.TextOf("shape", "Star"), item.ColorsOf("colors")),
        });
    }

    /// <summary>A white celebration piece of a shape ("Star", "Confetti", "Heart", "Bubble", "Spark"), for tinting.</summary>
    public static Sprite Piece(string shape) => Get("piece:" + shape, () =>
    {
        var c = new IconCanvas(64, 64);
        // Radius 28 around the centre of a 64-pixel canvas leaves 4 pixels free on each side for
        // the soft edge.
        c.Fill(PieceShape(shape, 32f, 32f, 28f), Color.white);
        return c.ToSprite("Piece" + shape);
    });

    /// <summary>
    /// One shared list handed straight to MakeBead, which only reads it; its order is the order of
    /// the bands from left to right.
    /// </summary>
    static readonly List<Color> RoomColours = new() { Palette.Hex(0xF28B82), Palette.Hex(0x8FD3C1), Palette.Hex(0xF6B440) };

    /// <summary>
    /// Returns the distance function of a piece of radius r around (cx, cy); an unknown name gives
    /// the star. The bubble is a ring made with Abs, from 0.69r to 0.95r, joined by Min with a
    /// small glint at the upper left.
    /// </summary>
    static Func<float, float, float> PieceShape(string shape, float cx, float cy, float r) => shape switch
    {
        "Confetti" => (x, y) => Sdf.RoundBox(x, y, cx, cy, r * 0.42f, r * 0.78f, r * 0.12f),
        "Heart" => (x, y) => Heart(x, y, cx, cy, r),
        "Bubble" => (x, y) => MathF.Min(MathF.Abs(Sdf.Circle(x, y, cx, cy, r * 0.82f)) - r * 0.13f, Sdf.Circle(x, y, cx - r * 0.32f, cy + r * 0.32f, r * 0.16f)),
        "Spark" => Polygon(Sdf.StarPoints(cx, cy, r, r * 0.28f, 4)),
        _ => Polygon(Sdf.StarPoints(cx, cy - r * 0.05f, r, r * 0.48f)),
    };

    /// <summary>
    /// The points are worked out once by the caller and captured here, so a pixel costs only the
    /// distance test.
    /// </summary>
    static Func<float, float, float> Polygon(float[] pts) => (x, y) => Sdf.Polygon(x, y, pts);

    static float Heart(float x, float y, float cx, float cy, float r)
    {
        float lobes = MathF.Min(Sdf.Circle(x, y, cx - r * 0.42f, cy + r * 0.22f, r * 0.48f), Sdf.Circle(x, y, cx + r * 0.42f, cy + r * 0.22f, r * 0.48f));
        ReadOnlySpan<float> tip = stackalloc float[] { cx - r * 0.86f, cy + r * 0.08f, cx + r * 0.86f, cy + r * 0.08f, cx, cy - r * 0.86f }; // asked once a pixel
        // The triangle's point lies 0.86r below the centre, and the smooth union rounds the
        // creases where the triangle meets the two lobes.
        return Sdf.SmoothMin(lobes, Sdf.Polygon(x, y, tip), r * 0.1f);
    }

    static Sprite MakeGun(int s, Color body, Color grip, Color trim)
    {
        var c = new IconCanvas(s, s);
        // Coordinates are written for a 128-unit square; u scales them to the canvas, so at s =
        // 128 one unit is one pixel.
        float u = s / 128f;
        Color outline = Palette.Ink, cream = Palette.Hex(0xF4EEE4), metal = Palette.Hex(0xC9CED3);
        float tube(float x, float y) => Sdf.RoundBox(x, y, 60 * u, 76 * u, 34 * u, 15 * u, 12 * u);
        float[] nozzleTip = { 8 * u, 76 * u, 28 * u, 86 * u, 28 * u, 66 * u }; // made once, not once a pixel
        // Subtracting from a distance grows the shape: the triangle gets 2 units wider all round
        // and its corners turn round.
        float nozzle(float x, float y) => Sdf.Polygon(x, y, nozzleTip) - 2 * u;
        float handle(float x, float y) => Sdf.Segment(x, y, 80 * u, 62 * u, 92 * u, 24 * u, 11 * u);
        float trigger(float x, float y) => Sdf.Segment(x, y, 68 * u, 58 * u, 72 * u, 38 * u, 5 * u);
        float rod(float x, float y) => Sdf.Segment(x, y, 94 * u, 76 * u, 112 * u, 76 * u, 3.5f * u);
        float knob(float x, float y) => Sdf.RoundBox(x, y, 114 * u, 76 * u, 5 * u, 12 * u, 3 * u);
        // Min is the union of the parts. Shadow and outline use it so that no dark line appears
        // where two parts meet; a new part must be added here too.
        float all(float x, float y) => MathF.Min(MathF.Min(tube(x, y), nozzle(x, y)), MathF.Min(MathF.Min(handle(x, y), trigger(x, y)), MathF.Min(rod(x, y), knob(x, y))));
        // Sampling at x + 3, y + 5 moves the shadow 3 units left and 5 down.
        c.Glow((x, y) => all(x + 3 * u, y + 5 * u), new Color(0f, 0f, 0f, 0.22f), 6 * u);
        // Grown by 4 units and painted before the parts, so only a rim of it stays visible.
        c.Fill((x, y) => all(x, y) - 4 * u, outline);
        c.Fill(nozzle, cream);
        c.Fill(rod, metal);
        c.Fill(knob, trim);
        c.Fill(trigger, trim);
        c.FillVertical(handle, Color.Lerp(grip, Color.black, 0.15f), grip, 20 * u, 64 * u);
        // Painted after the handle and nozzle because it covers the ends that reach into it: the
        // handle's top goes up to y 73, while the tube starts at y 61.
        c.FillVertical(tube, Color.Lerp(body, Color.black, 0.18f), Color.Lerp(body, Color.white, 0.2f), 60 * u, 92 * u);
        // Half-transparent white, so it has to come after the tube it shines on.
        c.Fill((x, y) => Sdf.Segment(x, y, 38 * u, 84 * u, 80 * u, 84 * u, 2.5f * u), new Color(1f, 1f, 1f, 0.45f));
        return c.ToSprite("Gun");
    }

    static Sprite MakeBead(int s, List<Color> colours)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // A squeezed wave of putty, lumpy like the bead the gun lays; several colours run along it for "each room's own".
        const int Steps = 48;
        var pts = new List<(float x, float y, float r)>(Steps);
        for (int i = 0; i < Steps; i++)
        {
            // Dividing by Steps - 1 makes t reach exactly 1 at the last circle, so the centres run
            // from x 18 to x 110. Steps must stay above 1.
            float t = i / (Steps - 1f);
            pts.Add((18 * u + t * 92 * u, 64 * u + MathF.Sin(t * MathF.PI * 2.2f) * 24 * u, (13f + MathF.Sin(t * 19f) * 1.5f) * u));
        }
        // The union of all the circles. Their centres are about 2 units apart sideways with radii
        // of 11.5 to 14.5, so they merge into one lumpy strand.
        float bead(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var p in pts) d = MathF.Min(d, Sdf.Circle(x, y, p.x, p.y, p.r));
            return d;
        }
        c.Glow((x, y) => bead(x + 2 * u, y + 5 * u), new Color(0f, 0f, 0f, 0.22f), 6 * u);
        c.Fill((x, y) => bead(x, y) - 3 * u, Palette.Ink);
        // At least one band: an empty list would otherwise divide by zero below, and is drawn as a
        // single white bead instead.
        int n = Math.Max(1, colours.Count);
        for (int k = 0; k < n; k++)
        {
            Color col = colours.Count > 0 ? colours[k] : Color.white;
            // The 92 units are shared equally: three colours meet at about x 48.7 and 79.3. The
            // first and last bands reach 20 units further out, to x -2 and 130, to take in the
            // round ends.
            float x0 = 18 * u + k * 92 * u / n - (k == 0 ? 20 * u : 0f), x1 = 18 * u + (k + 1) * 92 * u / n + (k == n - 1 ? 20 * u : 0f);
            // Max is the intersection: inside the bead and also between x0 and x1.
            c.FillVertical((x, y) => MathF.Max(bead(x, y), MathF.Max(x0 - x, x - x1)), Color.Lerp(col, Color.black, 0.18f), Color.Lerp(col, Color.white, 0.25f), 30 * u, 96 * u);
        }
        foreach (var p in pts.Where((_, i) => i % 6 == 2))
            c.Fill((x, y) => Sdf.Circle(x, y, p.x - p.r * 0.3f, p.y + p.r * 0.4f, p.r * 0.22f), new Color(1f, 1f, 1f, 0.55f));
        return c.ToSprite("Bead");
    }

    static Sprite MakeGlove(int s, Color glove, Color shade, Color cuff)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float palm(float x, float y) => Sdf.RoundBox(x, y, 66 * u, 62 * u, 26 * u, 24 * u, 14 * u);
        float fingers(float x, float y)
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                // Centres at x 48, 60, 72 and 84; the outer two end at y 96, the inner two at 106.
                // At a half-width of 6.5 neighbours overlap by one unit.
                float fx = 48 * u + i * 12 * u, top = (i == 0 || i == 3 ? 96 : 106) * u;
                d = MathF.Min(d, Sdf.Segment(x, y, fx, 70 * u, fx, top, 6.5f * u));
            }
            return d;
        }
        float thumb(float x, float y) => Sdf.Segment(x, y, 42 * u, 54 * u, 24 * u, 76 * u, 8 * u);
        // Smooth unions fill the creases between palm, fingers and thumb. The wrist stays separate
        // because it has its own colour and a hard edge.
        float hand(float x, float y) => Sdf.SmoothMin(Sdf.SmoothMin(palm(x, y), fingers(x, y), 4 * u), thumb(x, y), 5 * u);
        float wrist(float x, float y) => Sdf.RoundBox(x, y, 66 * u, 28 * u, 26 * u, 12 * u, 6 * u);
        c.Glow((x, y) => MathF.Min(hand(x + 3 * u, y + 5 * u), wrist(x + 3 * u, y + 5 * u)), new Color(0f, 0f, 0f, 0.22f), 6 * u);
        c.Fill((x, y) => MathF.Min(hand(x, y), wrist(x, y)) - 4 * u, Palette.Ink);
        c.FillVertical(hand, shade, Color.Lerp(glove, Color.white, 0.1f), 40 * u, 104 * u);
        // Creases at x 54, 66 and 78, midway between neighbouring fingers, which would otherwise
        // run together in one colour.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 54 * u, 72 * u, 54 * u, 88 * u, 1.5f * u), MathF.Min(Sdf.Segment(x, y, 66 * u, 72 * u, 66 * u, 92 * u, 1.5f * u),
            Sdf.Segment(x, y, 78 * u, 72 * u, 78 * u, 88 * u, 1.5f * u))), Color.Lerp(shade, Palette.Ink, 0.35f));
        c.FillVertical(wrist, Color.Lerp(cuff, Color.black, 0.15f), Color.Lerp(cuff, Color.white, 0.15f), 16 * u, 40 * u);
        return c.ToSprite("Glove");
    }

    static Sprite MakeBurst(int s, string shape, List<Color> colours)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        // Replaces only the local reference, leaving the caller's list alone, and keeps the modulo
        // and colours[0] below valid.
        if (colours.Count == 0) colours = new List<Color> { Palette.StarGold };
        c.Glow((x, y) => Sdf.Circle(x, y, 64 * u, 64 * u, 8 * u), new Color(1f, 0.9f, 0.6f, 0.8f), 30 * u);
        // Pieces on two rings around the middle, alternating sizes and colours.
        for (int i = 0; i < 9; i++)
        {
            // Nine pieces 40 degrees apart. Even ones sit at 40 units with radius 13, odd ones at
            // 24 with radius 10; the farthest reaches 55.5 with its outline, inside the 64
            // available.
            float a = i * MathF.PI * 2f / 9f + 0.3f, ring = (i % 2 == 0 ? 40 : 24) * u, r = (i % 2 == 0 ? 13 : 10) * u;
            float cx = 64 * u + MathF.Cos(a) * ring, cy = 64 * u + MathF.Sin(a) * ring;
            Func<float, float, float> piece = PieceShape(shape, cx, cy, r);
            c.Fill((x, y) => piece(x, y) - 2.5f * u, Palette.Ink);
            c.Fill(piece, colours[i % colours.Count]);
        }
        // Painted last, since it overlaps the inner ring: those pieces come in to about 14 units,
        // and this one reaches 16 plus its outline.
        Func<float, float, float> middle = PieceShape(shape, 64 * u, 64 * u, 16 * u);
        c.Fill((x, y) => middle(x, y) - 3 * u, Palette.Ink);
        c.Fill(middle, colours[0]);
        return c.ToSprite("Burst");
    }
}
