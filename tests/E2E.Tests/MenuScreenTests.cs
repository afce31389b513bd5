using StbImageSharp;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>A player who has played once (the tutorial is over), shared by the menu screen tests.</summary>
public sealed class PlayedOnceFolder
{
    public readonly string DataDir;

    public PlayedOnceFolder()
    {
        DataDir = Path.Combine(AppProcess.TempDir("played-once"), "data");
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--autoplay=1", "--data-dir", DataDir }, withDisplay: false, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, r.Stderr);
    }

    /// <summary>A copy of the played folder, so one test's purchases never reach another.</summary>
    public string Copy()
    {
        string to = Path.Combine(AppProcess.TempDir("copy"), "data");
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(DataDir)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }
}

/// <summary>The screens opened from the room screen, opened with --view in a real window and looked at.</summary>
public class MenuScreenTests : IClassFixture<PlayedOnceFolder>
{
    readonly ITestOutputHelper output;
    readonly PlayedOnceFolder played;
    public MenuScreenTests(ITestOutputHelper output, PlayedOnceFolder played) { this.output = output; this.played = played; }

    sealed record Picture(int Width, int Height, byte[] Rgb)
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
    }

    Picture Shot(string view, string size = "540x960", string dataDir = null)
    {
        string dir = AppProcess.TempDir("view-" + view);
        string png = Path.Combine(dir, "shot.png");
        AppProcess.Result r = AppProcess.RunUnderXvfb(new[] { "--frames", "150", "--size", size, "--view", view, "--screenshot", png, "--data-dir", dataDir ?? played.Copy() });
        output.WriteLine($"exit {r.ExitCode}; screenshot {png}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        return new Picture(img.Width, img.Height, img.Data);
    }

    static bool Cream((byte r, byte g, byte b) c) => c.r > 235 && c.g > 225 && c.b > 205;
    static bool Sage((byte r, byte g, byte b) c) => c.g > 160 && c.r < 175 && c.b > 130 && c.g > c.r + 20;
    static bool Terracotta((byte r, byte g, byte b) c) => c.r > 200 && c.g > 100 && c.g < 175 && c.b < 140;

    [Fact]
    public void Settings_is_drawn_as_a_card_with_its_title_and_five_switches_over_the_dimmed_room()
    {
        Picture pic = Shot("Settings");
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // Half the 1080 × 1920 reference: the card spans x 50-490, rows 218-775; its ribbon sits on the top edge,
        // the switches (music, sound, notifications, haptics, share usage data) at the right of rows 87 px apart.
        Assert.True(pic.Share(80, 262, 460, 302, Cream) > 0.6, "no card under the title");
        Assert.True(pic.Share(200, 195, 340, 235, Terracotta) > 0.5, "no title ribbon");
        string[] switches = { "music", "sound", "notifications", "haptics", "share usage data" };
        for (int i = 0; i < switches.Length; i++)
            Assert.True(pic.Share(360, 335 + 87 * i, 380, 365 + 87 * i, Sage) > 0.6, $"the {switches[i]} switch is not drawn on");
        // The room around the card is dimmed: no cream left in the top band.
        Assert.True(pic.Share(0, 0, 540, 150, Cream) < 0.02, "the room behind the card is not dimmed");
    }

    [Fact]
    public void An_unknown_view_name_lists_the_known_views_and_exits_2()
    {
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--frames", "600", "--view", "Attic", "--data-dir", played.Copy() }, withDisplay: false);
        output.WriteLine(r.Stderr);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no view named 'Attic'", r.Stderr);
        Assert.Contains("Settings", r.Stderr);
        Assert.Contains("MainMenu", r.Stderr);
    }
}
