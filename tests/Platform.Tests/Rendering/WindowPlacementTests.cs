using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]     // fits: as asked
    [InlineData(1280, 720, 1280, 1024, 1280, 720)]   // exactly as wide as the screen: still as asked
    [InlineData(1080, 1920, 1920, 1080, 571, 1015)]  // too tall: shrunk to the height left by a title bar, same shape
    [InlineData(4000, 1000, 1920, 1080, 1904, 476)]  // too wide
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]       // monitor unknown
    public void A_window_larger_than_the_monitor_is_shrunk_to_fit_keeping_its_shape(int w, int h, int aw, int ah, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPlacement.FitInside(w, h, aw, ah));
    }

    [Fact]
    public void The_placement_round_trips_and_a_damaged_file_is_no_placement()
    {
        string folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsTests", Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Null(WindowPlacement.Load(folder));
            Assert.True(new WindowPlacement { width = 700, height = 500, x = 30, y = 40, fullscreen = true }.Save(folder));
            WindowPlacement back = WindowPlacement.Load(folder);
            Assert.Equal((700, 500, 30, 40, true), (back.width, back.height, back.x, back.y, back.fullscreen));
            Assert.True(back.HasSize);

            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ \"width\": ");
            Assert.Null(WindowPlacement.Load(folder));
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ \"width\": 3, \"height\": 99999 }");
            Assert.False(WindowPlacement.Load(folder).HasSize);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData(30, 40, 700, 500, 30, 40)]        // wholly on the screen: where it was left
    [InlineData(1000, 600, 1280, 720, 640, 360)]  // left on a larger screen (or a larger window): slid in
    [InlineData(1500, 900, 540, 960, 1380, 120)]  // hanging over the bottom right corner: slid up and left
    [InlineData(-200, 50, 540, 600, 0, 50)]       // hanging off the left edge, title bar still reachable
    [InlineData(2000, 300, 800, 600, 2000, 300)]  // on the second monitor: stays there
    [InlineData(2200, 700, 800, 600, 2200, 600)]  // over the second monitor's bottom: slid up on that one
    public void A_remembered_window_opens_wholly_on_the_monitor_that_holds_its_title_bar(int x, int y, int w, int h, int ex, int ey)
    {
        var monitors = new[] { (0, 0, 1920, 1080), (1920, 0, 1280, 1200) };
        Assert.Equal(((int, int)?)(ex, ey), WindowPlacement.PlaceOn(x, y, w, h, monitors));
    }

    [Theory]
    [InlineData(-700, 50)]   // title bar off the left edge
    [InlineData(100, 1070)]  // title bar below the screen
    [InlineData(100, -20)]   // title bar above it
    public void A_window_whose_title_bar_no_monitor_holds_is_left_to_the_system(int x, int y)
    {
        Assert.Null(WindowPlacement.PlaceOn(x, y, 600, 400, new[] { (0, 0, 1920, 1080) }));
    }
}
