/*
 * Paints wall pictures out of plain shapes on the Painter each method is handed, returning nothing
 * and keeping no state between calls. Shapes are laid down back to front, so a later one covers an
 * earlier one and the order of the calls is part of the picture. Places go through p.U as
 * fractions of the picture, u to the right and v upward, and sizes through p.H, so no figure here
 * is a pixel count. Scatter comes from Painter.Hash fed with loop indexes and fixed numbers rather
 * than from a random generator.
 */
namespace PuttyRooms.Game.Content.Rooms;

// The prints of the later rooms: a rocket for the kids' room, balloons over a town, an old map for the study and a
// cup of coffee for the café.
internal static partial class Artwork
{
    static void Rocket(Painter p)
    {
        p.VerticalGradient(Color.Hex(0x2B3A6B), Color.Hex(0x5A6FB0));
        // The middle argument differs for across, up and size, so one index gives each star three
        // unrelated values.
        for (int i = 0; i < 40; i++)
            p.Circle(p.U(Painter.Hash(i, 3, 7), Painter.Hash(i, 4, 7)), p.H(0.004f + 0.006f * Painter.Hash(i, 5, 7)), new Color(1f, 0.97f, 0.85f, 0.9f));
        // A ringed planet and a little moon.
        p.Circle(p.U(0.25f, 0.7f), p.H(0.11f), Color.Hex(0xF2A65A));
        p.Ellipse(p.U(0.25f, 0.7f), p.H(0.19f), p.H(0.035f), -18f, Color.Hex(0xF6D58E));
        // A second disc in the planet's colour, slightly smaller and higher, hides the middle of
        // the ring. Just the ring's two ends stay in sight, as if it ran behind the planet.
        p.Circle(p.U(0.25f, 0.72f), p.H(0.1f), Color.Hex(0xF2A65A));
        p.Circle(p.U(0.78f, 0.84f), p.H(0.05f), Color.Hex(0xE8E4F0));
        // Smoke puffs, then the rocket climbing to the upper right.
        for (int i = 0; i < 6; i++) p.Circle(p.U(0.22f + i * 0.045f, 0.08f + i * 0.06f), p.H(0.05f + i * 0.008f), new Color(1, 1, 1, 0.75f));
        Vector2 c = p.U(0.58f, 0.46f);
        float r = p.H(0.07f);
        // Nearly unit length (0.55² + 0.83² ≈ 0.99), so multiples of r along it measure true. The
        // whole rocket is built from c, r, dir and side: change dir and it turns as one piece.
        var dir = new Vector2(0.55f, 0.83f);
        Vector2 side = new(dir.y, -dir.x);
        // The hull is 2r wide and runs from 2.2r behind c to 1.6r ahead; the nose, fins and flame
        // reuse these corners, so they must change together.
        p.Polygon(new[] { c - dir * r * 2.2f + side * r, c + dir * r * 1.6f + side * r, c + dir * r * 1.6f - side * r, c - dir * r * 2.2f - side * r }, Color.Hex(0xF4F1EA));
        p.Polygon(new[] { c + dir * r * 1.6f + side * r, c + dir * r * 3.2f, c + dir * r * 1.6f - side * r }, Color.Hex(0xE0503C));
        p.Polygon(new[] { c - dir * r * 2.2f + side * r, c - dir * r * 1.0f + side * r, c - dir * r * 2.6f + side * r * 2.2f }, Color.Hex(0xE0503C));
        p.Polygon(new[] { c - dir * r * 2.2f - side * r, c - dir * r * 1.0f - side * r, c - dir * r * 2.6f - side * r * 2.2f }, Color.Hex(0xE0503C));
        p.Circle(c + dir * r * 0.4f, r * 0.5f, Color.Hex(0x7FC8E8));
        p.Polygon(new[] { c - dir * r * 2.2f + side * r * 0.6f, c - dir * r * 3.6f, c - dir * r * 2.2f - side * r * 0.6f }, Color.Hex(0xFFC83D));
    }

    static void Balloons(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xBFE3F5), Color.Hex(0x8CC8EC), 0.2f, 1f);
        Cloud(p, 0.3f, 0.82f, 0.06f);
        Cloud(p, 0.76f, 0.64f, 0.05f);
        // Little roofs along the bottom.
        for (int i = 0; i < 6; i++)
        {
            // Centres lie 0.2 apart and w is half a house, so the walls meet edge to edge, and the
            // first and last houses are cut in half by the picture's sides.
            float u = i / 5f, w = 0.1f, h = 0.12f + 0.05f * Painter.Hash(i, 8, 3);
            Color wall = i % 2 == 0 ? Color.Hex(0xFBF4E4) : Color.Hex(0xF6D58E);
            p.Polygon(new[] { p.U(u - w, -0.01f), p.U(u + w, -0.01f), p.U(u + w, h), p.U(u - w, h) }, wall);
            // The eaves reach 0.01 past the walls. Roof colours go by threes and wall colours by
            // twos, so no two of the six houses share both unless they repeat after six.
            p.Polygon(new[] { p.U(u - w - 0.01f, h), p.U(u + w + 0.01f, h), p.U(u, h + 0.08f) }, i % 3 == 0 ? Color.Hex(0xE06A4E) : Color.Hex(0x5B8DB8));
        }
        (float u, float v, float s, Color c)[] balloons =
        {
            (0.3f, 0.52f, 0.11f, Color.Hex(0xE8708A)), (0.52f, 0.62f, 0.13f, Color.Hex(0xF6C85F)), (0.72f, 0.45f, 0.1f, Color.Hex(0x7FB49A)),
        };
        foreach (var (u, v, s, c) in balloons)
        {
            Vector2 at = p.U(u, v);
            p.Ellipse(at, p.H(s * 0.85f), p.H(s), 0f, c);
            p.Ellipse(at + new Vector2(-p.H(s * 0.3f), p.H(s * 0.35f)), p.H(s * 0.18f), p.H(s * 0.28f), 20f, new Color(1, 1, 1, 0.4f));
            // The string starts at the balloon's lowest point, s below its centre, and hangs 0.16
            // further, drifting a little left.
            p.Line(at - new Vector2(0, p.H(s)), at - new Vector2(p.H(0.02f), p.H(s + 0.16f)), p.H(0.006f), Color.Hex(0x6B5B55));
        }
    }

    static void Map(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xE9D7AE), Color.Hex(0xF3E6C6));
        p.Vignette(0.25f);
        // Two islands with coastline hatching, a dotted route and a compass rose.
        Color land = Color.Hex(0xB9C98A), coast = Color.Hex(0x8A6E4B);
        void Island(float u, float v, float s, int seed)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.PI * 2 / 24;
                // The radius varies by point around s, which makes the coast ragged; the seed
                // gives each island its own shape.
                float rr = p.H(s) * (0.75f + 0.35f * Painter.Hash(i, seed, 9));
                pts.Add(p.U(u, v) + new Vector2(MathF.Cos(a) * rr * 1.3f, MathF.Sin(a) * rr));
            }
            // The first point is repeated at the end so the stroked shore closes.
            var shore = new List<Vector2>(pts) { pts[0] };
            // The wide pale stroke goes first: the land then covers its inner half, leaving
            // shallows outside, and the thin coast line goes over the seam.
            p.Path(shore, p.H(0.03f), Color.Lerp(land, Color.white, 0.3f));
            p.Polygon(pts, land);
            p.Path(shore, p.H(0.008f), coast);
        }
        Island(0.3f, 0.62f, 0.16f, 1);
        Island(0.68f, 0.32f, 0.13f, 2);
        for (int i = 0; i < 9; i++)
        {
            // Runs from 0 to 1 over nine dots. The sine is zero at both ends and lifts the middle
            // dot (t = 0.5) by p.H(0.08), so the route bows upward yet ends at (0.62, 0.38), the
            // centre of the cross below.
            float t = i / 8f;
            p.Circle(Vector2.Lerp(p.U(0.36f, 0.55f), p.U(0.62f, 0.38f), t) + new Vector2(0, MathF.Sin(t * MathF.PI) * p.H(0.08f)), p.H(0.009f), Color.Hex(0xB5523B));
        }
        p.Line(p.U(0.6f, 0.36f), p.U(0.64f, 0.4f), p.H(0.012f), Color.Hex(0xB5523B));
        p.Line(p.U(0.64f, 0.36f), p.U(0.6f, 0.4f), p.H(0.012f), Color.Hex(0xB5523B));
        Vector2 rose = p.U(0.8f, 0.76f);
        float r = p.H(0.1f);
        p.Circle(rose, r * 0.9f, new Color(coast.r, coast.g, coast.b, 0.25f));
        p.Polygon(new[] { rose + new Vector2(0, r), rose + new Vector2(r * 0.2f, 0), rose + new Vector2(0, -r), rose + new Vector2(-r * 0.2f, 0) }, coast);
        p.Polygon(new[] { rose + new Vector2(r, 0), rose + new Vector2(0, r * 0.2f), rose + new Vector2(-r, 0), rose + new Vector2(0, -r * 0.2f) }, Color.Lerp(coast, Color.white, 0.3f));
    }

    static void Coffee(Painter p)
    {
        p.VerticalGradient(Color.Hex(0xF3E1C8), Color.Hex(0xFBF1E2));
        // A band at the top, a saucer, the cup with its handle, steam and a few beans.
        p.Polygon(new[] { p.U(0.1f, 0.84f), p.U(0.9f, 0.84f), p.U(0.9f, 0.9f), p.U(0.1f, 0.9f) }, Color.Hex(0x7A4E2F));
        p.Ellipse(p.U(0.5f, 0.28f), p.H(0.3f), p.H(0.07f), 0f, Color.Hex(0xE6EEF0));
        Color cup = Color.Hex(0xE06A4E);
        p.Polygon(new[] { p.U(0.32f, 0.56f), p.U(0.68f, 0.56f), p.U(0.63f, 0.3f), p.U(0.37f, 0.3f) }, cup);
        p.Ellipse(p.U(0.5f, 0.56f), p.H(0.18f), p.H(0.04f), 0f, Color.Hex(0x6B3E26));
        var handle = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Sweeps from -90° to 90°, the right half of a circle, so the handle bulges away from
            // the cup.
            float a = -MathF.PI / 2 + MathF.PI * i / 12;
            handle.Add(p.U(0.67f, 0.45f) + new Vector2(MathF.Cos(a) * p.H(0.07f), MathF.Sin(a) * p.H(0.07f)));
        }
        p.Path(handle, p.H(0.025f), cup);
        for (int k = 0; k < 3; k++)
        {
            var steam = new List<Vector2>();
            for (int i = 0; i <= 10; i++)
            {
                float t = i / 10f;
                // Adding k shifts each strand's wave, so the three don't sway in step.
                steam.Add(p.U(0.42f + k * 0.08f, 0.62f + t * 0.16f) + new Vector2(MathF.Sin(t * 6f + k) * p.H(0.02f), 0));
            }
            p.Path(steam, p.H(0.012f), new Color(1, 1, 1, 0.85f));
        }
        for (int i = 0; i < 5; i++)
        {
            Vector2 b = p.U(0.15f + 0.16f * i + 0.04f * Painter.Hash(i, 2, 4), 0.12f + 0.05f * Painter.Hash(i, 3, 4));
            p.Ellipse(b, p.H(0.028f), p.H(0.018f), 30f * i, Color.Hex(0x5A3A2A));
            p.Line(b - new Vector2(p.H(0.015f), 0), b + new Vector2(p.H(0.015f), 0), p.H(0.004f), Color.Hex(0x8C6A55));
        }
    }
}
