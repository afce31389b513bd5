using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// The walls never mislead: nothing on a wallpaper near an outline can pass for a marked spot, and every outline and
/// spot stands out from the paper it is drawn on.
/// </summary>
public class WallpaperTests
{
    /// <summary>How far from an outline a player reads the wall while looking for its spots (wall units).</summary>
    const float Near = 2.5f;

    /// <summary>
    /// Small round marks of the paper that differ clearly from the paper around them, sized like a marked spot (its
    /// ink disc to its pale ring, about 0.3 to 0.6 across): centres in texture pixels.
    /// </summary>
    internal static List<Vector2> SpotLikeMarks(Color32[] px, int w, int h, float ppuX, float ppuY)
    {
        // The paper around each pixel, blurred over about a unit, so the shading toward the floor is no mark.
        int radius = Math.Max(2, (int)(0.5f * (ppuX + ppuY) * 0.4f));
        var channels = new float[3][];
        for (int c = 0; c < 3; c++)
        {
            var ch = new float[w * h];
            for (int i = 0; i < ch.Length; i++) ch[i] = (c == 0 ? px[i].r : c == 1 ? px[i].g : px[i].b) / 255f;
            channels[c] = ch;
        }
        float[][] around = channels.Select(ch => SoftRaster.Blur(ch, w, h, radius, 2)).ToArray();
        // Marks grow through faint pixels from a clear one, so a faint line is one long mark, not a row of dots.
        var clear = new bool[w * h];
        var faint = new bool[w * h];
        for (int i = 0; i < clear.Length; i++)
        {
            float d = 0f;
            for (int c = 0; c < 3; c++) d = MathF.Max(d, MathF.Abs(channels[c][i] - around[c][i]));
            clear[i] = d > 0.05f;
            faint[i] = d > 0.025f;
        }
        var found = new List<Vector2>();
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        for (int start = 0; start < clear.Length; start++)
        {
            if (!clear[start] || seen[start]) continue;
            int n = 0, x0 = w, x1 = -1, y0 = h, y1 = -1;
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % w, y = i / w;
                n++;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy, j = ny * w + nx;
                        if (nx >= 0 && nx < w && ny >= 0 && ny < h && faint[j] && !seen[j]) { seen[j] = true; stack.Push(j); }
                    }
            }
            int bw = x1 - x0 + 1, bh = y1 - y0 + 1;
            float across = bw / ppuX, up = bh / ppuY;
            bool spotSized = MathF.Max(across, up) >= 0.2f && MathF.Max(across, up) <= 0.9f;
            bool round = MathF.Min(across, up) >= 0.6f * MathF.Max(across, up) && n >= 0.5f * bw * bh;
            if (spotSized && round) found.Add(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f));
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void No_mark_of_the_wallpaper_near_an_outline_can_pass_for_a_marked_spot(int room)
    {
        using Engine e = StartEngine();
        RoomDesign r = RoomCatalog.Rooms[room];
        var root = new GameObject("Room");
        r.buildDecor(root.transform);
        foreach (WallSurface wall in r.walls)
        {
            PatternSite[] sites = r.patterns.Where(s => s.wall == wall.name).ToArray();
            if (sites.Length == 0) continue;
            WallPaperSample paper = WallPaperSample.Of(root.transform, wall);
            Texture2D t = paper.texture;
            var near = new List<string>();
            foreach (Vector2 mark in SpotLikeMarks(paper.pixels, t.width, t.height, paper.pixelsPerUnitX, paper.pixelsPerUnitY))
            {
                Vector2 at = paper.ToWall(mark);
                foreach (PatternSite s in sites)
                {
                    Vector2[] outline = OnWall(r, s);
                    if (Outline.Contains(outline, at) || Outline.DistanceToEdge(outline, at) <= Near) { near.Add($"{s.name} at {at}"); break; }
                }
            }
            Assert.True(near.Count == 0, $"{r.name}, {wall.name}: {near.Count} spot-like marks of the paper, e.g. {string.Join("; ", near.Take(3))}");
        }
    }

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    static float Luminance(Color c) => 0.2126f * Linear(Mathf.Clamp01(c.r)) + 0.7152f * Linear(Mathf.Clamp01(c.g)) + 0.0722f * Linear(Mathf.Clamp01(c.b));

    /// <summary>Contrast ratio of two colours, 1 (the same) to 21 (black on white).</summary>
    internal static float Contrast(Color a, Color b)
    {
        float x = Luminance(a), y = Luminance(b);
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    static Color Over(Color under, Color c) => Color.Lerp(under, c, c.a).WithAlpha(1f);

    /// <summary>What a part of the guide is drawn with (the outline and its spots are lit like the paper they lie on).</summary>
    static Color Paint(Pattern p, string part) => p.guide.transform.Find(part).GetComponent<MeshRenderer>().sharedMaterial.color;

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Every_outline_and_its_spots_stand_out_from_the_paper_under_them(int room, int site)
    {
        // Three to one, what a line or a mark on a screen needs to be seen at a glance.
        const float Needed = 3f;
        using var host = GameTestEngine.Start();
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        (GameObject copy, Pattern p) = BuildRoom(room, site);
        WallPaperSample paper = WallPaperSample.Of(copy.transform, r.walls.Single(w => w.name == s.wall));
        Color dash = Paint(p, "Outline"), dashUnder = Paint(p, "OutlineHalo");
        Color rim = Paint(p, "SpotRims"), rimUnder = Paint(p, "SpotHalos");
        float worstDash = float.MaxValue, worstSpot = float.MaxValue;
        // The paper under every vertex of the outline (stripes give it two colours).
        foreach (Vector2 at in OnWall(r, s))
        {
            Color bare = paper.At(at);
            worstDash = MathF.Min(worstDash, Contrast(Over(Over(bare, dashUnder), dash), bare));
            worstSpot = MathF.Min(worstSpot, Contrast(Over(Over(bare, rimUnder), rim), bare));
        }
        Assert.True(worstDash >= Needed, $"{s.name}: the dashes stand only {worstDash:0.00}:1 off the paper");
        Assert.True(worstSpot >= Needed, $"{s.name}: the spots' rims stand only {worstSpot:0.00}:1 off the paper");
    }

    [Fact]
    public void Spot_like_marks_are_found_on_a_polka_dot_paper_and_not_on_stripes_or_lines()
    {
        // A paper like the kitchen's first one: small dots about a spot across, at the walls' 12.8 pixels per unit.
        const int w = 256, h = 168;
        const float ppu = 12.8f;
        Color paper = Color.Hex(0xD4E8D2), ink = Color.Lerp(paper, Color.white, 0.5f);
        var dots = new Painter(w, h, paper);
        for (int y = 8; y < h; y += 16)
            for (int x = 8; x < w; x += 16) dots.Circle(new Vector2(x, y), 1.8f, ink);
        var stripes = new Painter(w, h, paper);
        for (int x = 0; x < w; x += 16) stripes.Polygon(new[] { new Vector2(x, 0), new Vector2(x + 8, 0), new Vector2(x + 8, h), new Vector2(x, h) }, ink);
        var lines = new Painter(w, h, paper);
        for (int x = -h; x < w; x += 16) lines.Line(new Vector2(x, 0), new Vector2(x + h, h), 1.4f, ink);
        static Color32[] Px(Painter p) => p.ToTexture("Fixture").GetPixels32();

        Assert.True(SpotLikeMarks(Px(dots), w, h, ppu, ppu).Count > 100, "the dots of a polka-dot paper are not found");
        Assert.Empty(SpotLikeMarks(Px(stripes), w, h, ppu, ppu));
        Assert.Empty(SpotLikeMarks(Px(lines), w, h, ppu, ppu));
    }
}
