using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// One analytics event from the game's side: the level flow's "level completed" reaching the three services (a design
/// event, an app event and an app-analytics event, plus the progression), with the writer thread running. What the
/// game waits for is only the hand-off to the writer's queue. Aim: under 5 µs. Each iteration stays within the queue
/// (1,000 calls, four lines each) and waits for the writer after it, so no event is dropped to look fast.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, invocationCount: 1000)]
public class AnalyticsEventBench
{
    Engine engine;
    string folder;
    TrackingManager tracking;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsAnalyticsBench", Guid.NewGuid().ToString("N"));
        engine = Engine.CreateHeadless();
        Device.DataPath = folder;
        tracking = TrackingManager.Ins;
        tracking.InitTracking();
        FirebaseManager.Ins.InitializeFirebase();
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!(FirebaseManager.Ins.hasInitFireBase && tracking.facebook.IsInitialized) && DateTime.UtcNow < until)
        {
            engine.Step();
            Thread.Sleep(1);
        }
        if (!FirebaseManager.Ins.hasInitFireBase) throw new InvalidOperationException("the analytics services did not start");
    }

    [Benchmark]
    public void LevelCompleted() => tracking.sendTrackingLevelComplete(3, 2);

    [IterationCleanup]
    public void Drain()
    {
        AnalyticsLog log = AnalyticsLog.Current;
        if (!log.Flush(TimeSpan.FromSeconds(30)) || log.Dropped > 0) throw new InvalidOperationException("the writer fell behind: events were dropped");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
