using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// One whole engine frame (headless backend) with a house ad on screen: a rewarded video of each promotion playing
/// (its story animating, the countdown and progress bar updating) over a banner, with the ad manager's per-frame
/// step running. The video is made long enough never to end while measured.
/// </summary>
[MemoryDiagnoser]
public class AdFrameBench
{
    Engine engine;

    [Params(HousePromo.Rooms, HousePromo.LuckySpin, HousePromo.Shop)]
    public HousePromo Promo;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        _ = AdsManager.Ins; // its per-frame step drains the network queue
        var settings = new HouseAdSetting { rewardedSeconds = 1e7f };
        HouseCreative creative = HouseCreative.All.First(c => c.promo == Promo);
        HouseAdSurface surface = HouseAdSurface.Get();
        surface.ShowBanner("ADMOB", creative, AdsDisplayBannerPosition.BOTTOM);
        surface.PresentFullScreen(new HouseShow("VIDEO_NETWORK", true, creative, settings, null, null));
        engine.Run(30); // sprites drawn, banner slid in, the ad faded in
    }

    [Benchmark]
    public void Frame() => engine.Step();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
