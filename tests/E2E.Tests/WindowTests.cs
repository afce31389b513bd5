/*
 * Runs the game on virtual X screens and compares what it prints about its window with the pixels
 * of its own screenshot. The result screen test holds the game's process itself, because it has to
 * end the game at the moment the button positions are printed. The size test lets whole runs
 * finish through Window and passes them the same folder, so what one run saves is there for the
 * next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit.Abstractions;

namespace PuttyRooms.E2E.Tests;

/// <summary>The game in windows of every shape: the result screen's buttons in reach, sizes fitted and remembered.</summary>
public class WindowTests
{
    readonly ITestOutputHelper output;
    public WindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Groups 1 and 2 are the window's size, 3 to 6 the Retry button's x, y, width and height, 7 to
    /// 10 the same for Next. Multiline lets ^ and $ match at line ends inside the whole output. A
    /// negative number does not match, so such a line counts as missing.
    /// </summary>
    static readonly Regex Buttons = new(@"^buttons window=(\d+)x(\d+) restart=(\d+),(\d+),(\d+),(\d+) next=(\d+),(\d+),(\d+),(\d+)$", RegexOptions.Multiline);

    /// <summary>
    /// The data folder depends on dir alone: calls with the same dir share saved settings, and
    /// calls with different ones do not.
    /// </summary>
    AppProcess.Result Window(string dir, params string[] args)
    {
        AppProcess.Result r = AppProcess.RunUnderXvfb(args.Concat(new[] { "--data-dir", Path.Combine(dir, "data") }), timeoutSeconds: 240);
        output.WriteLine($"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        return r;
    }

    /// <summary>
    /// Asking for red, green and blue gives three bytes per pixel whatever the file holds; Share's
    /// index arithmetic relies on that.
    /// </summary>
    static ImageResult Shot(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>The share of a rectangle's pixels for which <paramref name="test"/> holds.</summary>
    static double Share(ImageResult img, int x0, int y0, int w, int h, Func<int, int, int, bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Rows are stored one after another: in an image 1280 wide, the pixel at x=10, y=2
                // starts at (2 * 1280 + 10) * 3 = 7710. The rectangle must lie inside the image,
                // or the index runs into the next row or past the end.
                int i = (y * img.Width + x) * 3;
                all++;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) hit++;
            }
        // An empty rectangle gives 0.0 / 0, which is NaN; a comparison such as "> 0.6" is then
        // false and the caller's assertion fails.
        return (double)hit / all;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(360, 640)]
    public void The_result_screen_shows_both_buttons_inside_the_window(int width, int height)
    {
        string dir = AppProcess.TempDir($"result-{width}x{height}");
        string shot = Path.Combine(dir, "result.png");
        // The bot stays on its last result for a moment after saying where the buttons are: ending the game then
        // (SIGTERM, like the close button) takes the screenshot of the result screen.
        using var x = new XServer();
        // The game's lines arrive on another thread while the test waits, hence a concurrent queue
        // and an event to wake the test.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var said = new ManualResetEventSlim();
        using Process game = AppProcess.Launch(new[] { "--size", $"{width}x{height}", "--autoplay=1", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") },
            x.Display, line => { lines.Enqueue(line); if (line.StartsWith("buttons ", StringComparison.Ordinal)) said.Set(); });
        Assert.True(said.Wait(TimeSpan.FromSeconds(240)), "no buttons line: " + string.Join('\n', lines));
        AppProcess.Signal(game, "TERM");
        Assert.True(game.WaitForExit(60_000));
        // The wait with a timeout can return before the last redirected lines have been delivered.
        // The one without a timeout also waits for the end of the output, so the queue is complete
        // when it is joined.
        game.WaitForExit();
        string stdout = string.Join('\n', lines);
        output.WriteLine($"exit {game.ExitCode}\n{stdout}");
        Assert.Equal(0, game.ExitCode);

        Match m = Assert.Single(Buttons.Matches(stdout));
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        Assert.Equal((width, height), (N(1), N(2)));
        ImageResult img = Shot(shot);
        // With window and image of the same size, the printed button coordinates can be used
        // directly as pixel positions in the screenshot.
        Assert.Equal((width, height), (img.Width, img.Height));

        var restart = (x: N(3), y: N(4), w: N(5), h: N(6));
        var next = (x: N(7), y: N(8), w: N(9), h: N(10));
        foreach (var (name, b) in new[] { ("Retry", restart), ("Next", next) })
        {
            Assert.True(b.x >= 0 && b.y >= 0 && b.x + b.w <= width && b.y + b.h <= height, $"{name} at {b} is not inside the {width}x{height} window");
            Assert.True(b.w >= 40 && b.h >= 24, $"{name} is too small to press ({b.w}x{b.h} pixels)");
        }
        // The horizontal spans are compared, so the buttons have to stand side by side.
        Assert.True(restart.x + restart.w <= next.x || next.x + next.w <= restart.x, "the buttons overlap");

        // And they are really drawn there: the green Retry, the coral Next (a strip at the left end, past the label).
        Assert.True(Share(img, restart.x + 6, restart.y + restart.h / 4, 8, restart.h / 2, (red, g, b) => g > red + 20 && g > b) > 0.6, "no green Retry button where it is said to be");
        // The strip is 8 pixels wide and covers the middle half of the height: for a button 40
        // high, rows 10 to 29. Sixty percent leaves room for shading and edges.
        Assert.True(Share(img, next.x + 6, next.y + next.h / 4, 8, next.h / 2, (red, g, b) => red > g + 40 && g > b) > 0.6, "no coral Next button where it is said to be");
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_fitted_and_the_size_is_remembered_for_the_next_run()
    {
        string dir = AppProcess.TempDir("window-size");
        string big = Path.Combine(dir, "big.png");
        Window(dir, "--size", "2000x3000", "--frames", "30", "--screenshot", big); // the screen is 1280x1024
        ImageResult fitted = Shot(big);
        Assert.True(fitted.Width <= 1280 && fitted.Height <= 1024, $"a {fitted.Width}x{fitted.Height} window on a 1280x1024 screen");
        // The window must shrink in proportion: 2000x3000 on a screen 1024 high comes to at most
        // about 683x1024, a ratio near 0.667.
        Assert.InRange(fitted.Width / (double)fitted.Height, 2000 / 3000.0 - 0.01, 2000 / 3000.0 + 0.01);

        Window(dir, "--size", "700x500", "--frames", "30");
        string again = Path.Combine(dir, "again.png");
        // No --size here, so 700x500 can come only from what the run before left in the data
        // folder.
        Window(dir, "--frames", "30", "--screenshot", again);
        ImageResult kept = Shot(again);
        Assert.Equal((700, 500), (kept.Width, kept.Height));
    }
}
