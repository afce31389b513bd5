/*
 * Paints small pictures with a Painter and hands them out as shared textures. Get turns an aspect
 * into a pixel size, looks in a cache under a lock, and on a miss calls Paint, which picks the
 * drawing for the kind, lays grain over it and returns the canvas to be made into a texture. The
 * drawings work from back to front, since later shapes cover earlier ones, so the order of calls
 * within them matters. Positions are mostly given as fractions of the canvas and sizes as
 * fractions of its height, so a wider opening spreads the scene without flattening its circles.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The little pictures inside frames and on posters, painted in code. Each is drawn for the aspect of the
/// opening it fills, so it is never stretched.
/// </summary>
internal static partial class Artwork
{
    /// <summary>
    /// Keyed by kind and final pixel size, not by aspect. Get touches it only while holding the
    /// lock on this same object.
    /// </summary>
    static readonly Dictionary<(ArtKind, int, int), Texture2D> cache = new();

    /// <summary>The picture for an opening of <paramref name="aspect"/> (width ÷ height); made once per size and shared.</summary>
    public static Texture2D Get(ArtKind kind, float aspect, int height = 256)
    {
        // With height 256, an aspect of 0.75 gives 192 pixels. An aspect of 5 would give 1280 and
        // is held to 1024, so beyond the limits the picture no longer has the opening's exact
        // aspect.
        int width = Math.Clamp((int)MathF.Round(height * aspect), 16, 1024);
        // Rounding comes before the key is made, so nearly equal aspects share one texture: 0.75
        // and 0.751 both give width 192 at height 256.
        var key = (kind, width, height);
        // The lock is held through the painting as well, so two threads asking for the same
        // picture cannot both paint it. The cost is that a request for any other picture waits
        // too.
        lock (cache)
        {
            // The second test asks the texture itself whether it is still usable. An entry that is
            // found but tests false is painted again and replaced below.
            if (cache.TryGetValue(key, out Texture2D t) && t) return t;
            t = Paint(kind, width, height).ToTexture("Art" + kind);
            cache[key] = t;
            return t;
        }
    }

    /// <summary>
    /// Makes a new canvas on every call and does not touch the cache. A kind without a case falls
    /// through the switch and keeps only the white start and the grain.
    /// </summary>
    public static Painter Paint(ArtKind kind, int width, int height)
    {
        var p = new Painter(width, height, Color.white);
        switch (kind)
        {
            case ArtKind.Meadow: Meadow(p); break;
            case ArtKind.Flowers: Flowers(p); break;
            case ArtKind.Botanical: Botanical(p); break;
            case ArtKind.Cat: Cat(p); break;
            case ArtKind.Lemons: Lemons(p); break;
            case ArtKind.Rocket: Rocket(p); break;
            case ArtKind.Balloons: Balloons(p); break;
            case ArtKind.Map: Map(p); break;
            case ArtKind.Coffee: Coffee(p); break;
        }
        // Comes last so that the grain lies over the whole drawing. The second argument depends
        // only on the kind, so repainting a kind passes the same value.
        p.Grain(0.035f, (int)kind + 11);
        return p;
    }

    // A band from the bottom up to a wavy top edge, in canvas fractions.
    static List<Vector2> Hill(Painter p, float baseV, float amp, float freq, float phase, float tilt = 0f)
    {
        // The corner starts outside the canvas and takes index 0, so the wave's own points begin
        // at index 1.
        var pts = new List<Vector2> { new(-2, -2) };
        int n = 48;
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n;
            // freq counts full waves across the width and phase is in radians. tilt adds half its
            // value at the left edge and takes half away at the right, so a negative tilt raises
            // the right side.
            float v = baseV + amp * MathF.Sin(u * freq * MathF.PI * 2 + phase) + tilt * (u - 0.5f);
            pts.Add(new Vector2(u * p.width, v * p.height));
        }
        // The two end points of the wave are pushed past the canvas sides at their own heights, so
        // the polygon's side edges stay out of the picture. This must run before the last corner
        // is added, while ^1 is still the end of the wave.
        pts[^1] = new Vector2(p.width + 2, pts[^1].y);
        pts[1] = new Vector2(-2, pts[1].y);
        pts.Add(new Vector2(p.width + 2, -2));
        return pts;
    }

    /// <summary>
    /// Offsets and radii are all multiples of s times the canvas height, so the puffs keep their
    /// arrangement at any width. The flat ellipse ties the three circles together along the bottom.
    /// </summary>
    static void Cloud(Painter p, float u, float v, float s)
    {
        Color c = new(1f, 1f, 1f, 0.92f);
        float h = p.height;
        p.Circle(p.U(u, v), s * h, c);
        p.Circle(p.U(u, v) + new Vector2(s * 0.9f * h, -s * 0.25f * h), s * 0.75f * h, c);
        p.Circle(p.U(u, v) + new Vector2(-s * 0.9f * h, -s * 0.3f * h), s * 0.65f * h, c);
        p.Ellipse(p.U(u, v) + new Vector2(0, -s * 0.45f * h), s * 1.7f * h, s * 0.45f * h, 0, c);
    }

    static void Meadow(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xCFE9F2), Color.Hex(0x7FBDE0), 0.3f, 1f);
        // The glow goes down before the disc, which keeps the sun's edge sharp on top of it.
        p.Glow(p.U(0.74f, 0.78f), p.H(0.32f), new Color(1f, 0.96f, 0.75f, 0.8f));
        p.Circle(p.U(0.74f, 0.78f), p.H(0.09f), Color.Hex(0xFFE9A3));
        Cloud(p, 0.28f, 0.8f, 0.07f);
        Cloud(p, 0.55f, 0.9f, 0.045f);
        p.Polygon(Hill(p, 0.5f, 0.05f, 0.8f, 0.6f), Color.Hex(0xA9CF8C));
        p.Polygon(Hill(p, 0.4f, 0.06f, 1.1f, 2.4f), Color.Hex(0x8DBF6E));
        // The nearest hill, so it is drawn after the others. Its top edge runs from 0.26 +
        // 0.05·sin(4.1) + 0.04, about 0.26, at the left to about 0.20 at the right.
        p.Polygon(Hill(p, 0.26f, 0.05f, 0.9f, 4.1f, -0.08f), Color.Hex(0x6FA558));
        // A small red-roofed cottage on the middle hill.
        Vector2 h0 = p.U(0.3f, 0.42f);
        // One tenth of the canvas height is the unit for both cottage and tree. h0 is the
        // cottage's bottom left corner, with walls 1.2 units wide and 0.8 high.
        float s = p.H(0.1f);
        p.Polygon(new[] { h0, h0 + new Vector2(s * 1.2f, 0), h0 + new Vector2(s * 1.2f, s * 0.8f), h0 + new Vector2(0, s * 0.8f) }, Color.Hex(0xF7EEDC));
        // The roof starts at 0.78, just under the wall top at 0.8, so no gap shows. It overhangs
        // by 0.15 at both ends and peaks at 0.6, the middle of the wall.
        p.Polygon(new[] { h0 + new Vector2(-s * 0.15f, s * 0.78f), h0 + new Vector2(s * 1.35f, s * 0.78f), h0 + new Vector2(s * 0.6f, s * 1.35f) }, Color.Hex(0xC9573F));
        p.Polygon(new[] { h0 + new Vector2(s * 0.45f, 0), h0 + new Vector2(s * 0.75f, 0), h0 + new Vector2(s * 0.75f, s * 0.45f), h0 + new Vector2(s * 0.45f, s * 0.45f) }, Color.Hex(0x8A5A3C));
        // A round tree beside it.
        Vector2 t0 = p.U(0.62f, 0.36f);
        p.Line(t0, t0 + new Vector2(0, s * 1.1f), s * 0.22f, Color.Hex(0x7A5236));
        // The crown is drawn after the trunk and hides its upper end; the smaller, lighter circle
        // then sits up and to the left as a highlight.
        p.Circle(t0 + new Vector2(0, s * 1.35f), s * 0.6f, Color.Hex(0x4F8A45));
        p.Circle(t0 + new Vector2(-s * 0.2f, s * 1.5f), s * 0.35f, Color.Hex(0x63A055));
        // Flowers in the foreground grass.
        for (int i = 0; i < 26; i++)
        {
            // Hash depends only on its arguments, so the flowers fall in the same places on every
            // painting. The differing second argument keeps u and v from being the same number.
            // Hash values from 0 to 1 put v between 0.04 and 0.20, low on the front hill.
            float u = Painter.Hash(i, 1, 5), v = 0.04f + 0.16f * Painter.Hash(i, 2, 5);
            Color c = i % 3 == 0 ? Color.Hex(0xFFF4E0) : i % 3 == 1 ? Color.Hex(0xF6C85F) : Color.Hex(0xF08E8E);
            p.Circle(p.U(u, v), p.H(0.012f), c);
        }
    }

    static void Flowers(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xF4E6D6), Color.Hex(0xFBF3EA));
        p.Glow(p.U(0.5f, 0.55f), p.H(0.5f), new Color(1f, 1f, 1f, 0.5f));
        // Table line.
        p.Polygon(new[] { p.U(-0.01f, -0.01f), p.U(1.01f, -0.01f), p.U(1.01f, 0.16f), p.U(-0.01f, 0.16f) }, Color.Hex(0xD7B89A));
        // Stems.
        Vector2 top = p.U(0.5f, 0.42f);
        (float u, float v, Color c)[] heads =
        {
            (0.3f, 0.72f, Color.Hex(0xF08EA0)), (0.5f, 0.82f, Color.Hex(0xF6C85F)), (0.7f, 0.7f, Color.Hex(0xE7709A)),
            (0.4f, 0.6f, Color.Hex(0xFFFFFF)), (0.62f, 0.58f, Color.Hex(0xF5A97F)), (0.22f, 0.55f, Color.Hex(0xB7A3E0)),
            (0.78f, 0.52f, Color.Hex(0xFFFFFF)),
        };
        // The stems all start from one point at height 0.42. The vase neck, drawn later, reaches
        // from 0.25 to 0.45 and so covers where they meet.
        foreach (var (u, v, _) in heads) p.Line(top, p.U(u, v), p.H(0.014f), Color.Hex(0x6E9A5A));
        p.Ellipse(p.U(0.36f, 0.5f), p.H(0.06f), p.H(0.025f), 35, Color.Hex(0x7FAE68));
        p.Ellipse(p.U(0.64f, 0.48f), p.H(0.06f), p.H(0.025f), -35, Color.Hex(0x7FAE68));
        foreach (var (u, v, c) in heads)
        {
            Vector2 cc = p.U(u, v);
            float r = p.H(0.05f);
            for (int k = 0; k < 6; k++)
            {
                // The same angle is used twice: in radians to place the petal and in degrees to
                // turn it, so its long axis points away from the centre. For k = 1 the petal sits
                // at (0.35r, 0.61r), turned by 60 degrees.
                float a = k * 60f * Mathf.Deg2Rad;
                p.Ellipse(cc + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.7f, r * 0.55f, r * 0.35f, k * 60f, c);
            }
            p.Circle(cc, r * 0.35f, Color.Hex(0xF2B544));
        }
        // The vase: a round body with a neck.
        var body = new List<Vector2>();
        // Gives 33 points, the last falling back on the first to close the outline. The body is
        // wider than tall, 0.14 against 0.12 of the canvas height.
        for (int i = 0; i <= 32; i++)
        {
            float a = MathF.PI * 2 * i / 32;
            body.Add(p.U(0.5f, 0.25f) + new Vector2(MathF.Cos(a) * p.H(0.14f), MathF.Sin(a) * p.H(0.12f)));
        }
        p.Polygon(body, Color.Hex(0x5B8DB8));
        // The neck starts at the centre of the body and has its colour, so the two merge without a
        // seam.
        p.Polygon(new[] { p.U(0.5f, 0.25f) + new Vector2(-p.H(0.05f), 0), p.U(0.5f, 0.25f) + new Vector2(p.H(0.05f), 0), p.U(0.5f, 0.25f) + new Vector2(p.H(0.06f), p.H(0.2f)), p.U(0.5f, 0.25f) + new Vector2(-p.H(0.06f), p.H(0.2f)) }, Color.Hex(0x5B8DB8));
        p.Ellipse(p.U(0.5f, 0.25f) + new Vector2(-p.H(0.06f), p.H(0.03f)), p.H(0.025f), p.H(0.06f), 20, new Color(1, 1, 1, 0.35f));
    }

    static void Botanical(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xF5EEDC), Color.Hex(0xFBF6EA));
        Vector2 a = p.U(0.2f, 0.15f), b = p.U(0.8f, 0.88f);
        p.Line(a, b, p.H(0.018f), Color.Hex(0x5C7F4E));
        for (int i = 1; i < 9; i++)
        {
            // Eight leaf pairs at 1/9 to 8/9 of the stem, which leaves both of its ends bare.
            float t = i / 9f;
            Vector2 c = Vector2.Lerp(a, b, t);
            // Leaves shrink toward the tip: the factor goes from about 1.06 at the first pair to
            // about 0.74 at the last.
            float s = p.H(0.07f) * (1.1f - t * 0.4f);
            float ang = 45f;
            Color leaf = i % 2 == 0 ? Color.Hex(0x6E9F5D) : Color.Hex(0x86B572);
            // The leaf angles, 155 and 15 degrees, are fixed. The stem's slope is not: it is about
            // 51 degrees on a square canvas and changes with the aspect.
            p.Ellipse(c + new Vector2(-s * 0.8f, s * 0.5f), s, s * 0.38f, 90 + ang + 20, leaf);
            p.Ellipse(c + new Vector2(s * 0.8f, -s * 0.3f), s, s * 0.38f, ang - 30, leaf);
        }
        p.Circle(p.U(0.78f, 0.3f), p.H(0.05f), Color.Hex(0xE26D5A));
        p.Circle(p.U(0.7f, 0.22f), p.H(0.04f), Color.Hex(0xE8845F));
    }

    static void Cat(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xF7D3D3), Color.Hex(0xFCE9E1));
        p.Glow(p.U(0.5f, 0.5f), p.H(0.5f), new Color(1, 1, 1, 0.5f));
        Color fur = Color.Hex(0xF2A65A), dark = Color.Hex(0xD9843A), cream = Color.Hex(0xFFF3E3);
        // A cushion.
        p.Ellipse(p.U(0.5f, 0.26f), p.H(0.36f), p.H(0.12f), 0, Color.Hex(0xA596C9));
        // Curled body, head and ears.
        p.Ellipse(p.U(0.52f, 0.4f), p.H(0.26f), p.H(0.16f), 0, fur);
        p.Ellipse(p.U(0.62f, 0.36f), p.H(0.18f), p.H(0.08f), -10, dark);
        Vector2 hc = p.U(0.36f, 0.48f);
        float r = p.H(0.12f);
        // The two base corners of each ear lie within r of the head's centre and the tip lies
        // outside, so the head circle drawn next hides the base and leaves the point.
        p.Polygon(new[] { hc + new Vector2(-r * 0.9f, r * 0.4f), hc + new Vector2(-r * 0.2f, r * 0.75f), hc + new Vector2(-r * 0.75f, r * 1.25f) }, fur);
        p.Polygon(new[] { hc + new Vector2(r * 0.2f, r * 0.75f), hc + new Vector2(r * 0.9f, r * 0.4f), hc + new Vector2(r * 0.75f, r * 1.25f) }, fur);
        p.Circle(hc, r, fur);
        p.Ellipse(hc + new Vector2(0, -r * 0.35f), r * 0.55f, r * 0.4f, 0, cream);
        // Sleepy eyes, nose and the tail around the front.
        var eyeL = new List<Vector2>(); var eyeR = new List<Vector2>();
        for (int i = 0; i <= 10; i++)
        {
            // Runs from 1.1π to 1.9π, the lower part of a circle, where the sine is negative. That
            // bows the line downward like a closed lid, and the factor 0.6 flattens it.
            float a = MathF.PI * (1.1f + 0.8f * i / 10f);
            eyeL.Add(hc + new Vector2(-r * 0.4f, r * 0.15f) + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * r * 0.22f);
            eyeR.Add(hc + new Vector2(r * 0.4f, r * 0.15f) + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * r * 0.22f);
        }
        p.Path(eyeL, p.H(0.012f), Color.Hex(0x5A3B2E));
        p.Path(eyeR, p.H(0.012f), Color.Hex(0x5A3B2E));
        p.Circle(hc + new Vector2(0, -r * 0.15f), r * 0.09f, Color.Hex(0xE07A7A));
        var tail = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            // The angle falls from 1.85π through 1.5π to 0.95π, so the tail starts at the lower
            // right, passes under the body and ends at its left side.
            float a = MathF.PI * (1.85f - 0.9f * i / 20f);
            tail.Add(p.U(0.52f, 0.4f) + new Vector2(MathF.Cos(a) * p.H(0.27f), MathF.Sin(a) * p.H(0.18f) - p.H(0.02f)));
        }
        p.Path(tail, p.H(0.05f), dark);
        // Little hearts floating up.
        foreach ((float u, float v, float s) in new[] { (0.72f, 0.72f, 0.035f), (0.8f, 0.82f, 0.025f) })
        {
            Vector2 c = p.U(u, v);
            float h = p.H(s);
            // Two overlapping circles make the lobes, and a triangle pointing down closes the
            // heart beneath them.
            p.Circle(c + new Vector2(-h * 0.5f, 0), h * 0.55f, Color.Hex(0xE8708A));
            p.Circle(c + new Vector2(h * 0.5f, 0), h * 0.55f, Color.Hex(0xE8708A));
            p.Polygon(new[] { c + new Vector2(-h * 1.02f, -h * 0.15f), c + new Vector2(h * 1.02f, -h * 0.15f), c + new Vector2(0, -h * 1.2f) }, Color.Hex(0xE8708A));
        }
    }

    static void Lemons(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xFBEFC9), Color.Hex(0xFDF7E4));
        // Title band at the top and a thin rule under it.
        p.Polygon(new[] { p.U(0.1f, 0.84f), p.U(0.9f, 0.84f), p.U(0.9f, 0.92f), p.U(0.1f, 0.92f) }, Color.Hex(0x3E8A86));
        for (int i = 0; i < 6; i++) p.Circle(p.U(0.2f + i * 0.12f, 0.88f), p.H(0.014f), Color.Hex(0xFBEFC9));
        p.Line(p.U(0.1f, 0.8f), p.U(0.9f, 0.8f), p.H(0.006f), Color.Hex(0x3E8A86));
        // Plate.
        p.Ellipse(p.U(0.5f, 0.36f), p.H(0.36f), p.H(0.16f), 0, Color.Hex(0xE6EEF0));
        // The inner ellipse is centred 0.01 higher than the outer one, so the rim looks broader at
        // the front than at the back.
        p.Ellipse(p.U(0.5f, 0.37f), p.H(0.3f), p.H(0.12f), 0, Color.Hex(0xFFFFFF));
        void Lemon(float u, float v, float s, float rot)
        {
            Vector2 c = p.U(u, v);
            float r = p.H(s);
            p.Ellipse(c, r, r * 0.72f, rot, Color.Hex(0xF5C93C));
            // A unit vector along the lemon's long axis, so the two end knobs follow its turn. At
            // 15 degrees it is about (0.97, 0.26).
            Vector2 dir = new(MathF.Cos(rot * Mathf.Deg2Rad), MathF.Sin(rot * Mathf.Deg2Rad));
            p.Circle(c + dir * r * 0.98f, r * 0.14f, Color.Hex(0xF5C93C));
            p.Circle(c - dir * r * 0.98f, r * 0.12f, Color.Hex(0xEDB92E));
            p.Ellipse(c + new Vector2(-r * 0.25f, r * 0.25f), r * 0.35f, r * 0.14f, rot, new Color(1, 1, 1, 0.45f));
        }
        Lemon(0.38f, 0.43f, 0.12f, 15);
        Lemon(0.62f, 0.44f, 0.11f, -20);
        // Drawn after the other two so that it rests over them.
        Lemon(0.5f, 0.55f, 0.11f, 5);
        p.Ellipse(p.U(0.66f, 0.62f), p.H(0.08f), p.H(0.03f), 30, Color.Hex(0x6E9F5D));
        p.Ellipse(p.U(0.74f, 0.58f), p.H(0.07f), p.H(0.026f), -15, Color.Hex(0x86B572));
        // Half lemon in front showing its segments.
        Vector2 hc = p.U(0.3f, 0.27f);
        float hr = p.H(0.08f);
        p.Circle(hc, hr, Color.Hex(0xF5C93C));
        p.Circle(hc, hr * 0.85f, Color.Hex(0xFFF3B8));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            // The segment lines stop at 0.8 of the radius, inside the pale flesh, which ends at
            // 0.85.
            p.Line(hc, hc + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hr * 0.8f, p.H(0.006f), Color.Hex(0xF5D66A));
        }
        p.Line(p.U(0.2f, 0.1f), p.U(0.8f, 0.1f), p.H(0.006f), Color.Hex(0x3E8A86));
    }

}
