namespace PuttyRooms.Game.Screens;

/// <summary>
/// The pictures of the achievement and lucky-spin screens, drawn in code on first use and kept for the process:
/// a gift, a play sign, the wheel discs (plain and premium) and
/// their pointers.
/// </summary>
public static class RewardIcons
{
    static readonly SpriteCache cache = new();

    static Sprite Get(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>Slice colours of the plain wheel, going round.</summary>
    public static readonly Color[] PlainSlices = { Palette.Hex(0xF07F5A), Palette.Hex(0xFFF1DC), Palette.Hex(0x7FB49A), Palette.Hex(0xFFE2A8) };
    /// <summary>Slice colours of the premium wheel.</summary>
    public static readonly Color[] PremiumSlices = { Palette.Hex(0x7A4FB5), Palette.Hex(0xFFE7A3), Palette.Hex(0xC0507E), Palette.Hex(0xFFF6DA) };

    public static Sprite Gift => Get("gift", () => MakeGift(128, Color.white, Color.clear));
    /// <summary>A coral gift with a honey ribbon, for items that have no picture of their own.</summary>
    public static Sprite GiftColored => Get("giftColored", () => MakeGift(128, Palette.Primary, Palette.Honey));
    public static Sprite Play => Get("play", () => MakePlay(128));

    /// <summary>
    /// Draws the wheels' discs and pointers ahead and hands them back (a worker calls this once the room is up): the
    /// three 640² discs cost more than a second on a busy machine, which the first opening of the lucky spin froze for.
    /// </summary>
    public static List<Sprite> PrepareSpinScreen(IEnumerable<SpinConfig> wheels)
    {
        var drawn = new List<Sprite> { Play };
        foreach (SpinConfig wheel in wheels)
        {
            int n = Math.Max(1, wheel.spinItems.Count);
            drawn.Add(Disc(n, false));
            drawn.Add(Pointer(false));
            if (!wheel.HasPremiumLook) continue;
            drawn.Add(Disc(n, true));
            drawn.Add(Pointer(true));
        }
        return drawn;
    }

    public static Sprite Disc(int slices, bool premium) => Get($"disc:{slices}:{premium}", () => MakeDisc(640, slices, premium ? PremiumSlices : PlainSlices, premium));
    public static Sprite Pointer(bool premium) => Get($"pointer:{premium}", () => MakePointer(160, premium));

    /// <summary>A gift box; with a clear <paramref name="ribbon"/> the ribbon is cut out of the box.</summary>
    static Sprite MakeGift(int s, Color box, Color ribbon)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float bow(float x, float y) => MathF.Min(Sdf.Arc(x, y, 50 * u, 104 * u, 11 * u, 5 * u, -MathF.PI * 0.4f, MathF.PI * 1.2f),
            Sdf.Arc(x, y, 78 * u, 104 * u, 11 * u, 5 * u, -MathF.PI * 0.2f, MathF.PI * 1.4f));
        float band(float x, float y) => MathF.Min(Sdf.RoundBox(x, y, 64 * u, 46 * u, 6 * u, 32 * u, 0f), Sdf.RoundBox(x, y, 64 * u, 84 * u, 6 * u, 12 * u, 0f));
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 46 * u, 40 * u, 30 * u, 6 * u), box);
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 84 * u, 48 * u, 10 * u, 5 * u), box);
        if (ribbon.a <= 0f) c.Cut(band);
        else c.Fill(band, ribbon);
        c.Fill(bow, ribbon.a <= 0f ? box : ribbon);
        return c.ToSprite("Gift");
    }

    static Sprite MakePlay(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        c.Fill((x, y) => Sdf.RoundBox(x, y, 64 * u, 64 * u, 52 * u, 38 * u, 14 * u), Color.white);
        float[] tri = { 52 * u, 86 * u, 52 * u, 42 * u, 88 * u, 64 * u };
        c.Cut((x, y) => Sdf.Polygon(x, y, tri) - 3 * u);
        return c.ToSprite("Play");
    }

    /// <summary>
    /// A wheel of <paramref name="slices"/> equal slices, the first centred at the top and the rest going clockwise,
    /// inside a rim with light bulbs and a hub.
    /// </summary>
    static Sprite MakeDisc(int s, int slices, Color[] colors, bool premium)
    {
        var c = new IconCanvas(s, s);
        float cx = s / 2f, cy = s / 2f, outer = s * 0.49f, rim = s * 0.055f, inner = outer - rim;
        Color rimDark = premium ? Palette.Hex(0xB7791F) : Palette.Hex(0xC85F3F);
        Color rimLight = premium ? Palette.Hex(0xFFD86B) : Palette.Hex(0xF89C7A);
        c.Glow((x, y) => Sdf.Circle(x, y, cx, cy - s * 0.012f, outer - s * 0.01f), new Color(0.23f, 0.14f, 0.09f, 0.35f), s * 0.012f);
        c.FillVertical((x, y) => Sdf.Circle(x, y, cx, cy, outer), rimDark, rimLight, cy - outer, cy + outer);
        float step = MathF.PI * 2f / Math.Max(1, slices);
        for (int i = 0; i < slices; i++)
        {
            // Slice i is centred at the angle of a slot turned by −i·step (clockwise from the top).
            float mid = MathF.PI / 2f - i * step;
            Color col = colors[i % colors.Length];
            if (slices % colors.Length == 1 && i == slices - 1) col = colors[1];
            c.Fill((x, y) => MathF.Max(Sdf.Circle(x, y, cx, cy, inner), Wedge(x - cx, y - cy, mid, step / 2f)), col);
        }
        for (int i = 0; i < slices; i++)
        {
            float edge = MathF.PI / 2f - i * step + step / 2f;
            float ex = MathF.Cos(edge), ey = MathF.Sin(edge);
            c.Fill((x, y) => Sdf.Segment(x, y, cx + ex * s * 0.08f, cy + ey * s * 0.08f, cx + ex * inner, cy + ey * inner, s * 0.004f), new Color(1f, 1f, 1f, 0.8f));
        }
        c.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, cx, cy, inner)) - s * 0.006f, new Color(0.35f, 0.2f, 0.12f, 0.25f));
        int bulbs = slices * 2;
        for (int i = 0; i < bulbs; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI * 2f / bulbs + MathF.PI / bulbs;
            float bx = cx + MathF.Cos(a) * (outer - rim / 2f), by = cy + MathF.Sin(a) * (outer - rim / 2f);
            c.Glow((x, y) => Sdf.Circle(x, y, bx, by, s * 0.008f), new Color(1f, 0.95f, 0.75f, 0.7f), s * 0.012f);
            c.Fill((x, y) => Sdf.Circle(x, y, bx, by, s * 0.01f), Palette.Hex(0xFFF7D6));
        }
        c.FillVertical((x, y) => Sdf.Circle(x, y, cx, cy, s * 0.075f), rimDark, rimLight, cy - s * 0.075f, cy + s * 0.075f);
        c.Fill((x, y) => Sdf.Circle(x, y, cx, cy + s * 0.004f, s * 0.045f), Palette.Hex(0xFFF7EC));
        return c.ToSprite(premium ? "PremiumWheel" : "Wheel");
    }

    /// <summary>Signed distance (in pixels, roughly) to a wedge of half-angle <paramref name="half"/> around <paramref name="mid"/>.</summary>
    static float Wedge(float dx, float dy, float mid, float half)
    {
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) - mid;
        a = MathF.IEEERemainder(a, MathF.PI * 2f);
        float off = MathF.Abs(a) - half;
        return r * MathF.Sin(Math.Clamp(off, -MathF.PI / 2f, MathF.PI / 2f));
    }

    /// <summary>A pointer hanging from the top of the wheel, its tip at the bottom centre.</summary>
    static Sprite MakePointer(int s, bool premium)
    {
        var c = new IconCanvas(s, s);
        float u = s / 160f;
        float[] tri = { 80 * u, 14 * u, 44 * u, 100 * u, 116 * u, 100 * u };
        float shape(float x, float y) => Sdf.SmoothMin(Sdf.Polygon(x, y, tri) - 6 * u, Sdf.Circle(x, y, 80 * u, 108 * u, 38 * u), 12 * u);
        Color dark = premium ? Palette.Hex(0xB7791F) : Palette.Hex(0x9E3F2A);
        Color light = premium ? Palette.Hex(0xFFE08A) : Palette.Hex(0xF07F5A);
        c.Glow((x, y) => shape(x + 3 * u, y + 6 * u), new Color(0f, 0f, 0f, 0.3f), 8 * u);
        c.Fill((x, y) => shape(x, y) - 5 * u, Palette.Hex(0xFFF7EC));
        c.FillVertical(shape, dark, light, 14 * u, 146 * u);
        c.Fill((x, y) => Sdf.Circle(x, y, 80 * u, 110 * u, 14 * u), Palette.Hex(0xFFF7EC));
        return c.ToSprite(premium ? "PremiumPointer" : "Pointer");
    }
}
