/*
 * Starts the scene viewer or the game as a child process and judges it from outside, by exit code,
 * printed text and the pixels of a screenshot. The picture tests go through Viewer, which leaves
 * shot.png in the folder the test made, and then measure colours or positions in that file. The
 * other tests call AppProcess directly and read the two output streams. The exit code is checked
 * before the picture is loaded, because a run that failed may have left no file to load.
 */
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

public class AppTests
{
    readonly ITestOutputHelper output;
    public AppTests(ITestOutputHelper output) { this.output = output; }

    static Picture Load(string path) => Picture.Load(path);

    /// <summary>180 frames of one of the engine's test scenes in the scene viewer, ending in a screenshot.</summary>
    AppProcess.Result Viewer(string dir, string scene)
    {
        // The exit code is returned unchecked, so the caller has to assert it before loading
        // shot.png.
        AppProcess.Result r = AppProcess.RunViewerUnderXvfb(scene, new[] { "--frames", "180", "--screenshot", Path.Combine(dir, "shot.png") });
        output.WriteLine($"exit {r.ExitCode}; screenshot {Path.Combine(dir, "shot.png")}\n{r.Stderr}");
        return r;
    }

    [Fact]
    public void Window_run_under_xvfb_writes_a_screenshot_of_the_lit_scene()
    {
        string dir = AppProcess.TempDir("shot");
        AppProcess.Result r = Viewer(dir, "Sample");
        Assert.Equal(0, r.ExitCode);
        Picture pic = Load(Path.Combine(dir, "shot.png"));
        Assert.Equal((540, 960), (pic.Width, pic.Height));

        // Real content: many colours, none of them covering most of the picture, and light and shade.
        var counts = new Dictionary<int, int>();
        // The sums are long because 540 × 960 pixels with squares up to 255² = 65,025 can add up
        // to about 33.7 billion, beyond an int.
        long sum = 0, sumSq = 0;
        for (int i = 0; i < pic.Rgb.Length; i += 3)
        {
            // Keeps the top five bits of each channel, so shades that differ only in the low three
            // bits count as one colour and slight noise can't raise the count. For example (255,
            // 128, 7) gives 31, 16 and 0, packed as 31·1024 + 16·32 + 0 = 32256.
            int key = (pic.Rgb[i] >> 3) << 10 | (pic.Rgb[i + 1] >> 3) << 5 | (pic.Rgb[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            // Integer brightness from 0 to 255 with green weighted most: (200, 100, 50) gives (600
            // + 600 + 50) / 10 = 125.
            int lum = (pic.Rgb[i] * 3 + pic.Rgb[i + 1] * 6 + pic.Rgb[i + 2]) / 10;
            sum += lum; sumSq += lum * lum;
        }
        int pixels = pic.Width * pic.Height;
        Assert.True(counts.Count > 400, $"only {counts.Count} distinct colours");
        Assert.True(counts.Values.Max() < pixels / 3, $"one colour covers {counts.Values.Max() * 100 / pixels}% of the picture");
        // The standard deviation comes from the mean of the squares minus the square of the mean,
        // which needs just one pass. The casts keep the fractions that integer division would
        // drop.
        double mean = (double)sum / pixels, sd = Math.Sqrt((double)sumSq / pixels - mean * mean);
        Assert.InRange(mean, 60, 230);
        // A flat picture has a deviation of 0, and one that is half 100 and half 140 has exactly
        // 20, which still fails.
        Assert.True(sd > 20, $"brightness hardly varies (sd {sd:F1}): no light and shade");
    }

    [Fact]
    public void Sample_scene_draws_its_ui_card_and_button_over_the_room()
    {
        string dir = AppProcess.TempDir("sample-ui");
        AppProcess.Result r = Viewer(dir, "Sample");
        Assert.Equal(0, r.ExitCode);
        Picture pic = Load(Path.Combine(dir, "shot.png"));
        (double share, double inkShare) Inside(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> fill, Func<(byte r, byte g, byte b), bool> ink)
        {
            // Bounds are half-open, so x1 and y1 lie outside the box. Fill is tried before ink and
            // a pixel counts for at most one of them; blended text edges may count for neither, so
            // the two shares need not add up to 1.
            int n = 0, filled = 0, inked = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = pic.At(x, y);
                    n++;
                    if (fill(c)) filled++;
                    else if (ink(c)) inked++;
                }
            return ((double)filled / n, (double)inked / n);
        }
        // 540 × 960 is half the 1080 × 1920 reference: the card spans rows 28-133 at the top, the button rows 825-900.
        var card = Inside(60, 40, 480, 120, c => c.r > 225 && c.g > 220 && c.b > 210, c => c.r < 110 && c.g < 130 && c.b < 140);
        Assert.True(card.share > 0.6, $"the card covers {card.share:P0} of its place");
        Assert.True(card.inkShare > 0.02, $"the card shows hardly any text ({card.inkShare:P1})");
        // Here the ink is the light colour and the fill the darker one, the reverse of the card.
        var button = Inside(150, 835, 390, 890, c => c.g > 110 && c.g < 190 && c.b > 115 && c.b < 195 && c.r < 110, c => c.r > 220 && c.g > 220 && c.b > 220);
        Assert.True(button.share > 0.5, $"the teal button covers {button.share:P0} of its place");
        Assert.True(button.inkShare > 0.02, $"the button's label is missing ({button.inkShare:P1})");
    }

    [Fact]
    public void Picture_is_not_mirrored_plus_x_shows_right_and_plus_y_up()
    {
        string dir = AppProcess.TempDir("orientation");
        AppProcess.Result r = Viewer(dir, "Orientation");
        Assert.Equal(0, r.ExitCode);
        Picture pic = Load(Path.Combine(dir, "shot.png"));
        (double x, double y, int n) Centre(Func<byte, byte, byte, bool> pick)
        {
            double sx = 0, sy = 0; int n = 0;
            for (int y = 0; y < pic.Height; y++)
                for (int x = 0; x < pic.Width; x++)
                {
                    var (cr, cg, cb) = pic.At(x, y);
                    if (pick(cr, cg, cb)) { sx += x; sy += y; n++; }
                }
            return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
        }
        // One channel must be above 180 and both others below 60, so blended edges drop out, and
        // the yellow ball, high in red and green, counts for no box.
        var red = Centre((r8, g8, b8) => r8 > 180 && g8 < 60 && b8 < 60);
        var blue = Centre((r8, g8, b8) => b8 > 180 && r8 < 60 && g8 < 60);
        var green = Centre((r8, g8, b8) => g8 > 180 && r8 < 60 && b8 < 60);
        // Counts are checked before positions because a colour that isn't found has a NaN centre.
        // Comparisons with NaN are false, so a missing box would otherwise be reported as a
        // misplaced one.
        Assert.True(red.n > 500 && blue.n > 500 && green.n > 500, $"boxes not found: red {red.n}, blue {blue.n}, green {green.n}");
        Assert.True(red.x > pic.Width / 2.0, $"the box at +X is drawn at x = {red.x:F0} of {pic.Width}");
        Assert.True(blue.x < pic.Width / 2.0, $"the box at -X is drawn at x = {blue.x:F0}");
        // Picture rows count downwards from the top, so the higher box has the smaller y.
        Assert.True(green.y < red.y, "the box at +Y is drawn below the others");

        // Both screens show the ball filmed by the second camera: live through its render texture (right), and as
        // a CPU copy read back after an explicit Render() (left).
        bool Yellow((byte r, byte g, byte b) c) => c.r > 200 && c.g > 200 && c.b < 80;
        // Searches the lower half of the picture only. The end column is excluded, so the left and
        // right searches share no pixel.
        int YellowIn(int x0, int x1) { int n = 0; for (int y = pic.Height / 2; y < pic.Height; y++) for (int x = x0; x < x1; x++) if (Yellow(pic.At(x, y))) n++; return n; }
        Assert.True(YellowIn(pic.Width / 2, pic.Width) > 300, "the live render-texture screen shows no ball");
        Assert.True(YellowIn(0, pic.Width / 2) > 300, "the read-back screen shows no ball");
    }

    [Fact]
    public void A_window_run_prints_only_our_own_lines_and_log_adds_raylibs()
    {
        string dir = AppProcess.TempDir("quiet");
        AppProcess.Result quiet = AppProcess.RunUnderXvfb(new[] { "--frames", "30", "--data-dir", dir });
        output.WriteLine($"stdout:\n{quiet.Stdout}\nstderr:\n{quiet.Stderr}");
        Assert.Equal(0, quiet.ExitCode);
        Assert.Equal("", quiet.Stdout.Trim());
        // Without a sound card (as under a bare Xvfb) our one line says so; the sound library says nothing.
        string[] lines = quiet.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Assert.All passes on an empty array, so a machine with a sound device, where nothing is
        // printed, passes too.
        Assert.All(lines, l => Assert.Equal("[warn] audio: no sound device, playing silently", l));
        Assert.True(lines.Length <= 1, $"{lines.Length} lines on stderr");

        // The same run with --log proves that the silence above comes from the game's settings,
        // not from output that failed to be captured.
        AppProcess.Result chatty = AppProcess.RunUnderXvfb(new[] { "--frames", "30", "--data-dir", dir, "--log" });
        Assert.Equal(0, chatty.ExitCode);
        Assert.Contains("INFO: Initializing raylib", chatty.Stdout);
    }

    [Fact]
    public void Headless_run_needs_no_display()
    {
        string dir = AppProcess.TempDir("headless");
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", dir }, withDisplay: false);
        Assert.True(r.ExitCode == 0, r.Stderr);
    }

    [Theory]
    [InlineData(null)]      // DISPLAY unset
    [InlineData(":1999")]   // set, but no X server answers there
    public void Window_mode_without_a_display_says_so_in_one_line(string display)
    {
        string dir = AppProcess.TempDir("nodisplay");
        var env = display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };
        // AppProcess removes the inherited display variables first and applies env afterwards, so
        // \":1999\" still reaches the game although withDisplay is false.
        AppProcess.Result r = AppProcess.Run(new[] { "--frames", "10", "--data-dir", dir }, withDisplay: false, env: env);
        Assert.Equal(1, r.ExitCode);
        string[] lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
        // .NET stack trace lines begin with this text, so an unhandled exception would be caught
        // here.
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed", "many")]
    public void Bad_options_exit_2_with_the_usage(params string[] args)
    {
        // With --headless last, the bare --frames case is followed by another option instead of a
        // value. It also keeps a missing display, which exits with 1, from being mistaken for a
        // bad option.
        AppProcess.Result r = AppProcess.Run(args.Append("--headless"), withDisplay: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Fact]
    public void Screenshot_in_headless_mode_is_refused()
    {
        string dir = AppProcess.TempDir("headless-shot");
        string shot = Path.Combine(dir, "x.png");
        AppProcess.Result r = AppProcess.Run(new[] { "--headless", "--screenshot", shot, "--data-dir", dir }, withDisplay: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Stderr);
        // The folder is new for this run, so a file at this path could only have come from the
        // refused command.
        Assert.False(File.Exists(shot));
    }
}
