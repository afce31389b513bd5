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
}
