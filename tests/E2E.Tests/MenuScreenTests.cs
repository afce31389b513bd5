using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>A player who has played once (the tutorial is over), shared by the menu screen tests.</summary>
public sealed class PlayedOnceFolder
{
    public readonly string DataDir;

    public PlayedOnceFolder()
    {
        DataDir = Path.Combine(AppProcess.TempDir("played-once"), "data");
        // Seeded, so every run leaves the same folder: the bot's spin of the paid wheel draws its prize at random, and
        // now and then a gun won there would stand owned in the shop's rows the screen tests look at.
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--autoplay=1", "--seed", "1", "--data-dir", DataDir }, withDisplay: false, timeoutSeconds: 240);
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

    Picture Shot(string view, string size = "540x960", string dataDir = null) => Picture.OfView(view, size, dataDir ?? played.Copy(), output);

    static bool Cream((byte r, byte g, byte b) c) => Picture.Cream(c);
    static bool Sage((byte r, byte g, byte b) c) => Picture.Sage(c);
    static bool Terracotta((byte r, byte g, byte b) c) => Picture.Terracotta(c);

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

    static bool Peach((byte r, byte g, byte b) c) => c.r > 240 && c.g > 220 && c.g < 245 && c.b > 190 && c.b < 225;
    static bool Rust((byte r, byte g, byte b) c) => c.r > 150 && c.r > c.g + 50 && c.g > c.b - 10;
    static bool White((byte r, byte g, byte b) c) => c.r > 240 && c.g > 240 && c.b > 240;

    [Fact]
    public void Shop_is_drawn_with_its_balances_tabs_and_rows_of_items()
    {
        Picture pic = Shot("Shop");
        // Half the reference: the Guns tab is selected at the left of rows 162-208, the first row (the gun in use)
        // spans rows 220-305 with its white icon tile, the second row's price button sits at its right.
        Assert.True(pic.Share(62, 166, 136, 204, Rust) > 0.5, "the selected tab is not drawn");
        Assert.True(pic.Share(150, 166, 220, 204, Peach) > 0.3, "the other tabs are not drawn");
        Assert.True(pic.Share(290, 230, 340, 300, Peach) > 0.8, "no row under the tabs");
        Assert.True(pic.Share(70, 236, 128, 288, White) > 0.25, "the row has no icon tile");
        Assert.True(pic.Share(430, 336, 465, 372, Rust) > 0.5, "the second row has no price button");
        Assert.True(pic.Share(0, 0, 540, 30, Cream) < 0.02, "the room behind the card is not dimmed");
    }

    [Theory]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void Shop_fits_small_portrait_and_landscape_windows(string size)
    {
        Picture pic = Shot("Shop", size);
        // The card stands centred and inside the window: cream at its middle column, dimmed room at the far sides.
        int cx = pic.Width / 2;
        Assert.True(pic.Share(cx - 5, pic.Height / 6, cx + 5, pic.Height - pic.Height / 10, c => Cream(c) || Peach(c) || White(c) || Rust(c)) > 0.6,
            "the card does not run down the middle of the window");
        Assert.True(pic.Share(0, 0, 4, pic.Height, Cream) < 0.05, "the card spills over the left edge");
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
