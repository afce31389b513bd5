namespace PuttyRooms.Game.Content.Rooms;

public enum WallPaper { Plaster, Stripes, Trellis, Zigzag }
public enum RugPattern { Bands, Diamonds, Round }

/// <summary>
/// The painted surfaces of one room: floor boards, wallpaper, rug, the sky behind the window, tiles. They are only
/// ever drawn, so in a window only the GPU keeps their texels.
/// </summary>
internal sealed class RoomTextures
{
    public Texture2D floor, backWall, sideWall, rug, sky, tiles;

    /// <summary>Boards running front to back: u across the room (x), v front to back (z).</summary>
    public static Texture2D Floor(Color wood, int boards, int seed)
    {
        int w = 512, h = 512;
        var p = new Painter(w, h, wood);
        float bw = (float)w / boards;
        for (int b = 0; b < boards; b++)
        {
            // Each board is split into two or three lengths with staggered joints.
            float x0 = b * bw, x1 = x0 + bw;
            float joint = (0.25f + 0.5f * Painter.Hash(b, 1, seed)) * h;
            foreach ((float y0, float y1, int k) in new[] { (0f, joint, 0), (joint, (float)h, 1) })
            {
                float tone = 0.9f + 0.18f * Painter.Hash(b, 2 + k, seed);
                Color c = new(Mathf.Clamp01(wood.r * tone), Mathf.Clamp01(wood.g * tone), Mathf.Clamp01(wood.b * tone));
                p.Polygon(new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) }, c);
                p.Line(new Vector2(x0, y0), new Vector2(x1, y0), 2.5f, Color.Lerp(c, Color.black, 0.35f));
            }
            p.Line(new Vector2(x0, 0), new Vector2(x0, h), 3f, Color.Lerp(wood, Color.black, 0.4f));
        }
        // Grain: long soft streaks along the boards.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float g = Painter.Noise(x * 0.7f, y * 0.02f, seed) - 0.5f;
                Color c = p[x, y];
                float k = 1f + g * 0.12f;
                p[x, y] = new Color(c.r * k, c.g * k, c.b * k);
            }
        p.Grain(0.025f, seed);
        return p.ToTexture("FloorBoards", gpuOnly: true);
    }

    /// <summary>
    /// A wall's paper: plain plaster, soft stripes, a fine trellis of crossed lines or rows of zigzags; darker toward the
    /// floor. Papers are made of lines and bands only: a small round mark could pass for a pattern's marked spot.
    /// </summary>
    public static Texture2D Wall(Color colour, WallPaper paper, Color pattern, string name)
    {
        int w = 512, h = 336;
        var p = new Painter(w, h, colour);
        switch (paper)
        {
            case WallPaper.Stripes:
                for (int i = 0; i < 32; i += 2)
                {
                    float x0 = i * w / 32f, x1 = (i + 1) * w / 32f;
                    p.Polygon(new[] { new Vector2(x0, 0), new Vector2(x1, 0), new Vector2(x1, h), new Vector2(x0, h) }, pattern);
                }
                break;
            case WallPaper.Trellis:
                // Thin diagonal lines both ways: a pattern that can never be taken for the marked spots.
                for (int i = -16; i < 32; i++)
                {
                    float x0 = i * w / 16f;
                    p.Polygon(new[] { new Vector2(x0, 0), new Vector2(x0 + 1.4f, 0), new Vector2(x0 + h + 1.4f, h), new Vector2(x0 + h, h) }, pattern);
                    p.Polygon(new[] { new Vector2(x0 + h, 0), new Vector2(x0 + h + 1.4f, 0), new Vector2(x0 + 1.4f, h), new Vector2(x0, h) }, pattern);
                }
                break;
            case WallPaper.Zigzag:
                // Rows of thin zigzags, a nursery print drawn in lines like the trellis.
                for (int r = 0; r < 12; r++)
                {
                    float y = (r + 0.5f) * h / 12f, amp = h / 48f;
                    var row = new List<Vector2>();
                    for (int i = -1; i <= 32; i++) row.Add(new Vector2(i * w / 32f, y + (i % 2 == 0 ? -amp : amp)));
                    p.Path(row, 2f, pattern);
                }
                break;
        }
        for (int y = 0; y < h; y++)
        {
            float k = 0.9f + 0.1f * Mathf.SmoothStep(0, 1, (float)y / h);
            for (int x = 0; x < w; x++)
            {
                float n = (Painter.Noise(x * 0.1f, y * 0.1f, 3) - 0.5f) * 0.03f;
                Color c = p[x, y];
                p[x, y] = new Color(c.r * k + n, c.g * k + n, c.b * k + n);
            }
        }
        p.Grain(0.015f, 9);
        return p.ToTexture(name, gpuOnly: true);
    }

    /// <summary>A woven rug: a border, bands and a motif; mapped over the rug's bounds.</summary>
    public static Texture2D Rug(Color field, Color border, Color motif, RugPattern pattern)
    {
        int n = 512;
        var p = new Painter(n, n, border);
        if (pattern == RugPattern.Round)
        {
            p.Circle(p.U(0.5f, 0.5f), n * 0.44f, field);
            p.Circle(p.U(0.5f, 0.5f), n * 0.3f, Color.Lerp(field, motif, 0.35f));
            p.Circle(p.U(0.5f, 0.5f), n * 0.26f, field);
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                p.Circle(p.U(0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * n * 0.37f, n * 0.02f, motif);
            }
            p.Circle(p.U(0.5f, 0.5f), n * 0.1f, motif);
        }
        else
        {
            p.Polygon(new[] { p.U(0.07f, 0.07f), p.U(0.93f, 0.07f), p.U(0.93f, 0.93f), p.U(0.07f, 0.93f) }, field);
            p.Polygon(new[] { p.U(0.1f, 0.1f), p.U(0.9f, 0.1f), p.U(0.9f, 0.13f), p.U(0.1f, 0.13f) }, motif);
            p.Polygon(new[] { p.U(0.1f, 0.87f), p.U(0.9f, 0.87f), p.U(0.9f, 0.9f), p.U(0.1f, 0.9f) }, motif);
            if (pattern == RugPattern.Diamonds)
            {
                for (int i = 0; i < 5; i++)
                {
                    Vector2 c = p.U(0.5f, 0.2f + i * 0.15f);
                    float s = n * 0.06f;
                    p.Polygon(new[] { c + new Vector2(0, -s), c + new Vector2(s * 1.6f, 0), c + new Vector2(0, s), c + new Vector2(-s * 1.6f, 0) }, motif);
                    p.Polygon(new[] { c + new Vector2(0, -s * 0.5f), c + new Vector2(s * 0.8f, 0), c + new Vector2(0, s * 0.5f), c + new Vector2(-s * 0.8f, 0) }, field);
                }
            }
            else
            {
                for (int i = 0; i < 6; i++)
                {
                    float v = 0.22f + i * 0.11f;
                    p.Polygon(new[] { p.U(0.16f, v), p.U(0.84f, v), p.U(0.84f, v + 0.035f), p.U(0.16f, v + 0.035f) },
                        i % 2 == 0 ? motif : Color.Lerp(field, border, 0.5f));
                }
            }
        }
        // Woven texture: fine cross-hatched noise.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float k = 1f + ((x + y) % 4 < 2 ? 0.025f : -0.025f) + (Painter.Hash(x, y, 4) - 0.5f) * 0.05f;
                Color c = p[x, y];
                p[x, y] = new Color(c.r * k, c.g * k, c.b * k);
            }
        return p.ToTexture("Rug", gpuOnly: true);
    }

    /// <summary>The daylight outside the window: a bright sky, a few clouds, far trees and a hint of sun.</summary>
    public static Texture2D Sky(Color top, Color horizon, Color trees)
    {
        int w = 256, h = 320;
        var p = new Painter(w, h, horizon);
        p.VerticalGradient(horizon, top, 0.15f, 1f);
        p.Glow(p.U(0.8f, 0.8f), h * 0.5f, new Color(1f, 0.98f, 0.85f, 0.7f));
        foreach ((float u, float v, float s) in new[] { (0.25f, 0.75f, 0.06f), (0.62f, 0.55f, 0.045f) })
        {
            Color c = new(1, 1, 1, 0.9f);
            p.Circle(p.U(u, v), h * s, c);
            p.Circle(p.U(u, v) + new Vector2(h * s, -h * s * 0.3f), h * s * 0.8f, c);
            p.Circle(p.U(u, v) + new Vector2(-h * s, -h * s * 0.35f), h * s * 0.7f, c);
        }
        for (int i = 0; i < 9; i++)
        {
            float u = i / 8f, r = h * (0.06f + 0.04f * Painter.Hash(i, 1, 6));
            p.Circle(p.U(u, 0.12f + 0.05f * Painter.Hash(i, 2, 6)), r, trees);
        }
        p.Polygon(new[] { p.U(-0.01f, -0.01f), p.U(1.01f, -0.01f), p.U(1.01f, 0.12f), p.U(-0.01f, 0.12f) }, trees);
        return p.ToTexture("WindowSky", gpuOnly: true);
    }

    /// <summary>Square glazed tiles with soft grout, for a kitchen wall.</summary>
    public static Texture2D Tiles(Color tile, Color grout, int across, int down)
    {
        int w = across * 48, h = down * 48;
        var p = new Painter(w, h, grout);
        for (int r = 0; r < down; r++)
            for (int c = 0; c < across; c++)
            {
                float tone = 0.96f + 0.06f * Painter.Hash(c, r, 12);
                Color t = new(Mathf.Clamp01(tile.r * tone), Mathf.Clamp01(tile.g * tone), Mathf.Clamp01(tile.b * tone));
                var a = new Vector2(c * 48 + 2, r * 48 + 2);
                p.Polygon(new[] { a, a + new Vector2(44, 0), a + new Vector2(44, 44), a + new Vector2(0, 44) }, t);
                p.Glow(a + new Vector2(14, 32), 22, new Color(1, 1, 1, 0.25f));
            }
        return p.ToTexture("Tiles", gpuOnly: true);
    }
}
