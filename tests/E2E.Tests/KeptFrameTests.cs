namespace PuttyRooms.E2E.Tests;

/// <summary>
/// The window redraws only what changed from frame to frame (damaged boxes, the room's cells behind them, the shadow
/// map's texels under moving casters, the putty line near the gun). Whatever it kept must be exactly what drawing the
/// same frame whole gives: a missed change would stay on screen as a stale patch.
/// </summary>
public class KeptFrameTests
{
    [Theory]
    [InlineData("room", "540x960")]   // walkers about, the view still
    [InlineData("paint", "540x960")]  // the gun and a long putty line
    [InlineData("paint", "1280x720")] // landscape: the room's walkers out of view behind the painting camera
    [InlineData("idle", "360x640")]   // the drifting view
    public void A_frame_kept_from_the_last_matches_the_same_frame_drawn_whole(string mode, string size)
    {
        AppProcess.Result r = AppProcess.RunFrameBenchUnderXvfb(new[] { mode, "--size", size, "--frames", "60", "--warmup", "30", "--check" });
        Assert.True(r.ExitCode == 0, $"the frame benchmark failed ({r.ExitCode}): {r.Stderr}");
        string line = r.Stderr.Split('\n').FirstOrDefault(l => l.StartsWith("kept back buffer against one drawn whole:", StringComparison.Ordinal));
        Assert.True(line != null, $"no back-buffer comparison (the window must present changed boxes on this software renderer): {r.Stderr}");
        Assert.Equal("kept back buffer against one drawn whole: 0 pixels differ", line.Trim());
    }
}
