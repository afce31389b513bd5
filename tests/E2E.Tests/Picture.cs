using StbImageSharp;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>A screenshot as RGB bytes, rows counted from the top, with the measures the screen tests look at.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgb)
{
    public (byte r, byte g, byte b) At(int x, int rowFromTop) { int i = (rowFromTop * Width + x) * 3; return (Rgb[i], Rgb[i + 1], Rgb[i + 2]); }

    /// <summary>Share of the pixels in the box (rows counted from the top) that <paramref name="pick"/> accepts.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> pick)
    {
        int n = 0, hit = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { n++; if (pick(At(x, y))) hit++; }
        return (double)hit / n;
    }

    /// <summary>Distinct colours (5 bits a channel) in the box.</summary>
    public int Colours(int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var c = At(x, y); set.Add((c.r >> 3) << 10 | (c.g >> 3) << 5 | (c.b >> 3)); }
        return set.Count;
    }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(img.Width, img.Height, img.Data);
    }

    /// <summary>The view <paramref name="view"/> opened with --view on <paramref name="dataDir"/> in a window of <paramref name="size"/>.</summary>
    public static Picture OfView(string view, string size, string dataDir, ITestOutputHelper output)
    {
        string dir = AppProcess.TempDir("view-" + view);
        string png = Path.Combine(dir, "shot.png");
        AppProcess.Result r = AppProcess.RunUnderXvfb(new[] { "--frames", "150", "--size", size, "--view", view, "--screenshot", png, "--data-dir", dataDir });
        output.WriteLine($"exit {r.ExitCode}; screenshot {png}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        return Load(png);
    }

    public static bool Cream((byte r, byte g, byte b) c) => c.r > 235 && c.g > 225 && c.b > 205;
    public static bool Sage((byte r, byte g, byte b) c) => c.g > 160 && c.r < 175 && c.b > 130 && c.g > c.r + 20;
    public static bool Terracotta((byte r, byte g, byte b) c) => c.r > 200 && c.g > 100 && c.g < 175 && c.b < 140;
}
