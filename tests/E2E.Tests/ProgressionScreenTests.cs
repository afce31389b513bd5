using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The achievements and lucky-spin screens in a real window, and the bot's claims and spins.</summary>
public class ProgressionScreenTests : IClassFixture<PlayedOnceFolder>
{
    readonly ITestOutputHelper output;
    readonly PlayedOnceFolder played;
    public ProgressionScreenTests(ITestOutputHelper output, PlayedOnceFolder played) { this.output = output; this.played = played; }

    static readonly Regex Claim = new(@"^claim achievement=(\d+) rewards=(\d+)$", RegexOptions.Multiline);
    static readonly Regex Spin = new(@"^spin wheel=(\d+) slot=(\d+) reward=(Currency|Item):(\d+)x(\d+(\.\d+)?)$", RegexOptions.Multiline);

    Picture Shot(string view, string size) => Picture.OfView(view, size, played.Copy(), output);

    static bool Cream((byte r, byte g, byte b) c) => Picture.Cream(c);
    static bool Terracotta((byte r, byte g, byte b) c) => Picture.Terracotta(c);

    [Fact]
    public void Achievements_is_a_card_of_rows_with_progress_and_rewards_under_group_tabs()
    {
        Picture pic = Shot("Achievements", "540x960");
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // Half the reference: the card spans x 15-525 below the ribbon (rows 20-80); tabs near row 183, rows from 225 down.
        Assert.True(pic.Share(190, 20, 350, 60, Terracotta) > 0.5, "no title ribbon");
        Assert.True(pic.Share(40, 880, 500, 910, Cream) > 0.6, "no card");
        Assert.True(pic.Share(40, 170, 500, 200, Terracotta) > 0.15, "the selected group tab is not drawn");
        // The first row: an icon disc, a name, a bar and a reward chip, so the row is not a plain card.
        Assert.True(pic.Colours(50, 230, 500, 330) > 60, "the first achievement row is empty");
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void The_lucky_spin_shows_a_wheel_of_coloured_slices_under_its_pointer_and_the_legend(string size)
    {
        Picture pic = Shot("LuckySpin", size);
        bool wide = pic.Width > pic.Height;
        // The wheel: in the upper middle of a portrait window, in the left half of a landscape one.
        int cx = wide ? pic.Width / 3 : pic.Width / 2;
        int cy = wide ? (int)(pic.Height * 0.62) : (int)(pic.Height * 0.4);
        int r = (int)(MathF.Min(pic.Width, pic.Height) * (wide ? 0.2f : 0.25f));
        Assert.True(pic.Colours(cx - r, cy - r, cx + r, cy + r) > 150, "no wheel of many colours");
        Assert.True(pic.Share(cx - r, cy - r, cx + r, cy + r, Terracotta) > 0.1, "no terracotta slices on the wheel");
        Assert.True(pic.Share(cx - r, cy - r, cx + r, cy + r, c => c.g > 150 && c.r < 160 && c.g > c.r + 10) > 0.05, "no sage slices on the wheel");
        // The legend: rows of text on cream, in the lower part (portrait) or the right half (landscape).
        (int x0, int y0, int x1, int y1) legend = wide
            ? (pic.Width * 54 / 100, pic.Height * 56 / 100, pic.Width * 81 / 100, pic.Height * 77 / 100)
            : (pic.Width / 10, pic.Height * 75 / 100, pic.Width * 9 / 10, pic.Height * 92 / 100);
        Assert.True(pic.Share(legend.x0, legend.y0, legend.x1, legend.y1, Cream) > 0.3, "no legend card");
        Assert.True(pic.Share(legend.x0, legend.y0, legend.x1, legend.y1, c => c.r < 190 && c.g < 150 && c.b < 130) > 0.01, "the legend has no text");
    }

    [Fact]
    public void The_bot_claims_what_it_reached_spins_the_paid_wheel_if_it_can_pay_and_the_save_keeps_both()
    {
        string data = played.Copy();
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--autoplay=2", "--data-dir", data }, withDisplay: false, timeoutSeconds: 240);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        Assert.NotEmpty(Claim.Matches(r.Stdout));
        // The paid wheel is spun when the bot can still pay for it after the shop.
        int spins = Spin.Matches(r.Stdout).Count;
        Assert.InRange(spins, 0, 1);
        bool spun = spins == 1;

        AppProcess.Result dump = AppProcess.Run(new[] { "--dump-save", "--data-dir", data }, withDisplay: false);
        using JsonDocument doc = JsonDocument.Parse(dump.Stdout);
        JsonElement achievements = doc.RootElement.GetProperty("UserAchievement").GetProperty("achievements");
        foreach (Match m in Claim.Matches(r.Stdout))
            Assert.True(achievements.GetProperty(m.Groups[1].Value).GetProperty("claimed").GetBoolean(), m.Value);
        JsonElement timers = doc.RootElement.GetProperty("UserTimer").GetProperty("timers");
        Assert.NotEmpty(timers.EnumerateArray());
        if (spun) Assert.Contains(timers.EnumerateArray(), t => t.GetProperty("Started").GetBoolean() && t.GetProperty("EndTimeUtc").GetInt64() > 0);
    }
}
