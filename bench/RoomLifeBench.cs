using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;
using PuttyRooms.Game.Content;

namespace PuttyRooms.Bench;

/// <summary>
/// One engine frame (headless backend, so no drawing) of the real game scene standing in one room with all its life
/// going: walkers on their paths, spinners, watchers, the props' tap handlers, and, after the quiet start, the idle
/// view drifting after the mover. Budget: under 2 % of a 16.7 ms frame (334 µs) for the busiest room.
/// </summary>
[MemoryDiagnoser]
public class RoomLifeBench
{
    Engine engine;
    string folder;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Room;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        Rand.InitState(1234);
        folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsBench", Guid.NewGuid().ToString("N"));
        Device.DataPath = folder;
        UserSaveData.Ins.hasDoneTutorial = true;
        UserRoomProgress.Ins.lastRoomId = Room;
        GameScene.Register(engine);
        engine.Scenes.LoadScene(GameScene.Name);
        // Past the quiet start, so the idle drift is on as well.
        engine.RunSeconds(8f);
        if (GameManager.Instance.CurrentLevelRooms.roomId != Room) throw new InvalidOperationException("the scene did not start in room " + Room);
    }

    [Benchmark]
    public void Frame() => engine.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
