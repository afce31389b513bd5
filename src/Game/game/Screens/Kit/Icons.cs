namespace PuttyRooms.Game.Screens;

/// <summary>
/// The screens' pictures, drawn in code the first time they are asked for and kept for the run of the process:
/// stars, a home, a reset arrow, a check mark, a next arrow, a coin, a putty drop, the tutorial hand, and soft
/// shadows and gradients for cards and buttons.
/// </summary>
public static partial class Icons
{
    static readonly SpriteCache cache = new();

    static Sprite Get(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>
    /// Draws the pictures the room screen (and a first run's tutorial hand) shows from its first frame; the loading
    /// runs this on a worker while the boot screen is up, so the room's build finds them made.
    /// </summary>
    public static void PrepareRoomScreen()
    {
        foreach (Func<Sprite> picture in new Func<Sprite>[] { () => Star, () => Coin, () => Hand, () => Glow, () => Bag, () => Trophy, () => Wheel, () => Gear, () => Back, () => Next, () => Rooms, () => Ring })
            _ = picture();
    }

    public static Sprite Star => Get("star", () => MakeStar(256, Palette.StarGold, Palette.StarGoldDark, true));
    public static Sprite StarSlot => Get("starSlot", () => MakeStar(256, Palette.StarEmpty, Palette.Hex(0xD8C3A8), false));
    public static Sprite Home => Get("home", () => MakeHome(128));
    public static Sprite Reset => Get("reset", () => MakeReset(128));
    public static Sprite Check => Get("check", () => MakeCheck(128));
    public static Sprite Next => Get("next", () => MakeNext(128));
    public static Sprite Coin => Get("coin", () => MakeCoin(128));
    public static Sprite Putty => Get("putty", () => MakeDrop(128));
    public static Sprite Hand => Get("hand", () => MakeHand(256));
    /// <summary>A soft cream card with a little landscape, shown where a picture is still missing.</summary>
    public static Sprite PicturePlaceholder => Get("picture", () =>
    {
        const int W = 256, H = 192;
        var c = new IconCanvas(W, H);
        c.Fill((x, y) => -1f, Palette.Hex(0xF4E9DA));
        Color glyph = Palette.Hex(0xDCC6AA);
        float[] hills = { 70, 60, 110, 112, 150, 60 };
        float[] hills2 = { 120, 60, 160, 98, 196, 60 };
        c.Fill((x, y) => Sdf.Polygon(x, y, hills) - 3, glyph);
        c.Fill((x, y) => Sdf.Polygon(x, y, hills2) - 3, glyph);
        c.Fill((x, y) => Sdf.Circle(x, y, 176, 128, 14), glyph);
        return c.ToSprite("Picture");
    });

    /// <summary>A thin white ring, for the ripple of a press.</summary>
    public static Sprite Ring => Get("ring", () =>
    {
        var c = new IconCanvas(128, 128);
        c.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, 64, 64, 54)) - 5, Color.white);
        return c.ToSprite("Ring");
    });

    public static Sprite Question => Get("question", () => MakeQuestion(128));

    /// <summary>
    /// A soft shadow for a rounded card of <paramref name="w"/> × <paramref name="h"/> units, to be drawn
    /// <paramref name="blur"/> larger on each side by an image of type Sliced. A card with room for a flat middle gets
    /// the one sliced shadow of its corner radius and blur, whatever its size (one texture for every card and every
    /// window size; a picture per size came to 2.7 MB over thirty sizes and grew with each resize); a smaller one gets a
    /// picture of its own size.
    /// </summary>
    public static Sprite Shadow(float w, float h, float radius, float blur)
    {
        // The card needs its corners and fade on both sides (radius + blur in from each edge) and a little flat between.
        float least = 2f * (radius + blur) + 8f;
        return w >= least && h >= least ? SlicedShadow(radius, blur) : SizedShadow(w, h, radius, blur);
    }

    // A quarter resolution is plenty for a blur; bilinear filtering smooths the rest.
    const float ShadowScale = 0.25f;

    static Sprite SlicedShadow(float radius, float blur)
    {
        string key = FormattableString.Invariant($"shadow:sliced:{radius:0}:{blur:0}");
        return Get(key, () =>
        {
            float border = radius + 2f * blur; // from the picture's edge to where the shadow is flat
            // A card just large enough for two borders and a few flat texels between them.
            int size = (int)MathF.Ceiling((2f * border + 8f) * ShadowScale);
            float card = size / ShadowScale - 2f * blur;
            Texture2D tex = ShadowTexture(size, size, card, card, radius, blur, key);
            float edge = border * ShadowScale;
            return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f * ShadowScale,
                new SpriteBorder(edge, edge, edge, edge));
        });
    }

    /// <summary>The shadow of one card size, as one picture.</summary>
    internal static Sprite SizedShadow(float w, float h, float radius, float blur)
    {
        string key = FormattableString.Invariant($"shadow:{w:0}x{h:0}:{radius:0}:{blur:0}");
        return Get(key, () =>
        {
            int tw = Math.Max(4, (int)MathF.Ceiling((w + 2 * blur) * ShadowScale));
            int th = Math.Max(4, (int)MathF.Ceiling((h + 2 * blur) * ShadowScale));
            return Sprite.Create(ShadowTexture(tw, th, w, h, radius, blur, key));
        });
    }

    static Texture2D ShadowTexture(int tw, int th, float w, float h, float radius, float blur, string name)
    {
        var c = new IconCanvas(tw, th);
        float cx = tw / 2f, cy = th / 2f;
        float hx = w * ShadowScale / 2f, hy = h * ShadowScale / 2f, r = radius * ShadowScale, bl = blur * ShadowScale;
        // Start the fade a little inside the card so its edge is already soft.
        c.Glow((x, y) => Sdf.RoundBox(x, y, cx, cy, hx - bl * 0.4f, hy - bl * 0.4f, MathF.Max(0f, r - bl * 0.4f)) + bl * 0.1f, Color.white, bl * 1.3f);
        return c.ToTexture(name);
    }

    /// <summary>A vertical gradient (top colour above) for glossy buttons and bars.</summary>
    public static Sprite Gradient(Color bottom, Color top)
    {
        string key = "grad:" + bottom + top;
        return Get(key, () =>
        {
            var c = new IconCanvas(4, 64);
            c.FillVertical((x, y) => -1f, bottom, top, 0f, 64f);
            return c.ToSprite(key);
        });
    }

    /// <summary>A soft round spot, for light glows behind stars.</summary>
    public static Sprite Glow => Get("glow", () =>
    {
        var c = new IconCanvas(128, 128);
        c.Glow((x, y) => Sdf.Circle(x, y, 64, 64, 6), Color.white, 56);
        return c.ToSprite("glow");
    });

    static Sprite MakeStar(int s, Color fill, Color edge, bool shine)
    {
        var c = new IconCanvas(s, s);
        float cx = s / 2f, cy = s / 2f - s * 0.03f;
        float outer = s * 0.44f, round = s * 0.05f;
        float[] pts = Sdf.StarPoints(cx, cy, outer, outer * 0.5f);
        float star(float x, float y) => Sdf.Polygon(x, y, pts) - round;
        float edgeW = s * 0.035f;
        c.Fill((x, y) => star(x, y) - edgeW, edge);
        c.FillVertical(star, fill, Color.Lerp(fill, Color.white, shine ? 0.35f : 0.1f), cy - outer, cy + outer);
        if (shine)
        {
            // A glossy spot in the upper left arm, kept inside the star.
            c.Fill((x, y) => MathF.Max(star(x, y) + s * 0.06f, Sdf.Circle(x, y, cx - s * 0.12f, cy + s * 0.12f, s * 0.12f)),
                new Color(1f, 1f, 1f, 0.45f));
        }
        return c.ToSprite(shine ? "Star" : "StarSlot");
    }

    static Sprite MakeHome(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float[] roof = { 64 * u, 112 * u, 14 * u, 66 * u, 114 * u, 66 * u };
        float roofSdf(float x, float y) => Sdf.Polygon(x, y, roof) - 7 * u;
        float body(float x, float y) => Sdf.RoundBox(x, y, 64 * u, 42 * u, 34 * u, 28 * u, 8 * u);
        c.Fill((x, y) => MathF.Min(roofSdf(x, y), body(x, y)), Color.white);
        c.Cut((x, y) => Sdf.RoundBox(x, y, 64 * u, 30 * u, 11 * u, 17 * u, 6 * u));
        return c.ToSprite("Home");
    }

    static Sprite MakeReset(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float cx = 64 * u, cy = 62 * u, r = 36 * u, t = 9 * u;
        float a0 = MathF.PI * 0.62f, a1 = MathF.PI * 2.28f;
        c.Fill((x, y) => Sdf.Arc(x, y, cx, cy, r, t, a0, a1), Color.white);
        // Arrow head at the start of the sweep, pointing along it (clockwise, as a "do again").
        float hx = cx + MathF.Cos(a0) * r, hy = cy + MathF.Sin(a0) * r;
        float tx = -MathF.Sin(a0), ty = MathF.Cos(a0); // tangent, counter-clockwise
        float nx = MathF.Cos(a0), ny = MathF.Sin(a0);
        float len = 26 * u, wid = 24 * u;
        float[] head =
        {
            hx - tx * len * 0.2f + nx * wid, hy - ty * len * 0.2f + ny * wid,
            hx - tx * len * 0.2f - nx * wid, hy - ty * len * 0.2f - ny * wid,
            hx + tx * len, hy + ty * len,
        };
        c.Fill((x, y) => Sdf.Polygon(x, y, head) - 2 * u, Color.white);
        return c.ToSprite("Reset");
    }

    static Sprite MakeCheck(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 26 * u, 66 * u, 52 * u, 38 * u, 11 * u),
            Sdf.Segment(x, y, 52 * u, 38 * u, 102 * u, 92 * u, 11 * u)), Color.white);
        return c.ToSprite("Check");
    }

    static Sprite MakeNext(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 24 * u, 64 * u, 98 * u, 64 * u, 10 * u),
            MathF.Min(Sdf.Segment(x, y, 98 * u, 64 * u, 68 * u, 94 * u, 10 * u), Sdf.Segment(x, y, 98 * u, 64 * u, 68 * u, 34 * u, 10 * u))), Color.white);
        return c.ToSprite("Next");
    }

    static Sprite MakeCoin(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f, cx = 64 * u, cy = 64 * u;
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy - 4 * u, 56 * u), Palette.CoinDark);
        c.FillVertical((x, y) => Sdf.Circle(x, y, cx, cy + 2 * u, 54 * u), Palette.Coin, Palette.HoneyLight, 10 * u, 118 * u);
        c.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, cx, cy + 2 * u, 40 * u)) - 3 * u, Palette.Hex(0xE9A93A));
        float[] star = Sdf.StarPoints(cx, cy + 1 * u, 26 * u, 12 * u);
        c.Fill((x, y) => Sdf.Polygon(x, y, star) - 2 * u, Palette.Hex(0xFFF1C4));
        return c.ToSprite("Coin");
    }

    static Sprite MakeDrop(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float[] tip = { 64 * u, 118 * u, 30 * u, 56 * u, 98 * u, 56 * u };
        float drop(float x, float y) => Sdf.SmoothMin(Sdf.Circle(x, y, 64 * u, 46 * u, 36 * u), Sdf.Polygon(x, y, tip), 10 * u);
        c.Fill(drop, Color.white);
        c.Cut((x, y) => Sdf.Arc(x, y, 64 * u, 46 * u, 22 * u, 4.5f * u, MathF.PI * 1.05f, MathF.PI * 1.45f));
        return c.ToSprite("Putty");
    }

    static Sprite MakeQuestion(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        c.Fill((x, y) => Sdf.Arc(x, y, 64 * u, 80 * u, 22 * u, 9 * u, -MathF.PI * 0.45f, MathF.PI * 1.05f), Color.white);
        c.Fill((x, y) => Sdf.Segment(x, y, 64 * u, 58 * u, 64 * u, 48 * u, 9 * u), Color.white);
        c.Fill((x, y) => Sdf.Circle(x, y, 64 * u, 24 * u, 10 * u), Color.white);
        return c.ToSprite("Question");
    }

    /// <summary>A cartoon hand pointing up with its index finger, fingertip at the top centre of the picture.</summary>
    static Sprite MakeHand(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 256f;
        float index(float x, float y) => Sdf.Segment(x, y, 118 * u, 150 * u, 118 * u, 226 * u, 19 * u);
        float palm(float x, float y) => Sdf.RoundBox(x, y, 136 * u, 110 * u, 46 * u, 44 * u, 26 * u);
        float f2(float x, float y) => Sdf.Segment(x, y, 152 * u, 138 * u, 156 * u, 150 * u, 17 * u);
        float f3(float x, float y) => Sdf.Segment(x, y, 182 * u, 128 * u, 184 * u, 138 * u, 16 * u);
        float f4(float x, float y) => Sdf.Segment(x, y, 202 * u, 112 * u, 203 * u, 120 * u, 14 * u);
        float thumb(float x, float y) => Sdf.Segment(x, y, 100 * u, 100 * u, 70 * u, 130 * u, 17 * u);
        float hand(float x, float y)
        {
            float d = Sdf.SmoothMin(index(x, y), palm(x, y), 10 * u);
            d = Sdf.SmoothMin(d, thumb(x, y), 8 * u);
            d = MathF.Min(d, MathF.Min(f2(x, y), MathF.Min(f3(x, y), f4(x, y))));
            return d;
        }
        float cuff(float x, float y) => Sdf.RoundBox(x, y, 140 * u, 52 * u, 50 * u, 22 * u, 10 * u);

        Color outline = Palette.Ink, skin = Palette.Hex(0xFFFFFF), skinShade = Palette.Hex(0xF3E4D4);
        // Soft drop shadow, then outline, then fill.
        c.Glow((x, y) => MathF.Min(hand(x + 6 * u, y + 8 * u), cuff(x + 6 * u, y + 8 * u)), new Color(0f, 0f, 0f, 0.22f), 12 * u);
        c.Fill((x, y) => MathF.Min(hand(x, y), cuff(x, y)) - 7 * u, outline);
        c.FillVertical(hand, skinShade, skin, 70 * u, 240 * u);
        // Creases between the curled fingers.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 168 * u, 140 * u, 166 * u, 118 * u, 2.5f * u),
            Sdf.Segment(x, y, 194 * u, 126 * u, 192 * u, 106 * u, 2.5f * u)), outline);
        c.Fill((x, y) => Sdf.Segment(x, y, 136 * u, 148 * u, 134 * u, 126 * u, 2.5f * u), outline);
        c.FillVertical(cuff, Palette.PrimaryDark, Palette.Primary, 30 * u, 74 * u);
        return c.ToSprite("Hand");
    }
}
