using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// The CPU side of one result snapshot, headless: target from the pool, the (empty) read-back copy, the 512×384 texture.
/// Nothing is drawn here; the snapshot as the player waits for it, drawn and read back in a window, is the frame
/// benchmark's "snapshot" mode (bench/frame-ratio.sh prints it).
/// </summary>
[MemoryDiagnoser]
public class SnapshotCpuSideBench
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
    public Texture2D TakeSnapshot_without_drawing() => snapshot.SimpleTakeSnapShot(pattern);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
