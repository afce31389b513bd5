using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// One result snapshot (render the parked camera into a temporary target, read it back into a 512×384 texture).
/// Headless nothing is drawn, so this measures the CPU side: target from the pool, read-back copy, texture and
/// sprite-sized allocation. Budget: under 20 ms (120 % of a 16.7 ms frame; it runs once per attempt, at review).
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench
{
    Engine engine;
    Pattern pattern;
    ObjectImageSnapshot snapshot;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        Device.DataPath = Path.Combine(Path.GetTempPath(), "PuttyRoomsBench");
        var config = new GameConfig();
        var room = new RoomConfig("Bench") { id = 1 };
        room.patternConfigs.Add(new PatternConfig("Frame") { id = 1, perfectSprite = Sprite.Create(new Texture2D(512, 384)) });
        config.roomConfigs.Add(room);
        Resources.Register(nameof(GameConfig), () => config);
        Room r = new GameObject("Room").AddComponent<Room>();
        r.roomId = 1;
        var p = new GameObject("Pattern");
        p.transform.SetParent(r.transform, false);
        pattern = p.AddComponent<Pattern>();
        pattern.patternId = 1;
        snapshot = ObjectImageSnapshot.Instance;
        snapshot.SetFocusObject(new Vector3(0f, 5f, -10f), Vector3.zero);
        engine.Step();
    }

    [Benchmark]
    public Texture2D TakeSnapshot() => snapshot.SimpleTakeSnapShot(pattern);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
