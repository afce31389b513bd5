using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// Saving and loading a seasoned player's results record (30 finished patterns, each with 600 painted points) through
/// the encrypted store, after the run's key derivation (done once in setup, as the first load or save of a run would).
/// Aim: about 5 ms each. The serialise-only cases show the text form's share; the last reads a save written with the
/// older point arrays, as the first load after an update does.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    SaveGameStore store;
    UserSaveData record;
    string folder, id;
    readonly System.Buffers.ArrayBufferWriter<byte> json = new();
    System.Text.Json.Utf8JsonWriter writer;
    byte[] serialized, olderForm;

    /// <summary>A results record as saves were written before points were packed.</summary>
    sealed class OlderResults
    {
        public List<int> unlockedRooms = new();
        public Dictionary<int, Dictionary<int, OlderResult>> patternResultsWithRoom = new();
    }

    sealed class OlderResult
    {
        public int id, star;
        public List<Vector3> drawPoint;
        public Vector3 dragObjectPos;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsSaveBench", Guid.NewGuid().ToString("N"));
        store = new SaveGameStore(folder);
        id = LocalData.EncodeString(nameof(UserSaveData));
        record = SeasonedPlayer();
        var older = new OlderResults { unlockedRooms = record.unlockedRooms };
        foreach (var (room, results) in record.patternResultsWithRoom)
            older.patternResultsWithRoom[room] = results.ToDictionary(r => r.Key,
                r => new OlderResult { id = r.Value.id, star = r.Value.star, drawPoint = r.Value.drawPoint, dragObjectPos = r.Value.dragObjectPos });
        olderForm = SaveGameSerializer.ToUtf8(older, typeof(OlderResults));
        writer = new System.Text.Json.Utf8JsonWriter(json);
        serialized = SaveGameSerializer.ToUtf8(record, typeof(UserSaveData));
        store.Save(id, record, true, LocalData.password); // derives the run's key
        UserSaveData back = store.Load<UserSaveData>(id, true, LocalData.password);
        if (back?.patternResultsWithRoom.Values.Sum(r => r.Count) != 30) throw new InvalidOperationException("round trip failed");
    }

    /// <summary>Six rooms of five patterns, every one finished with 600 painted points.</summary>
    internal static UserSaveData SeasonedPlayer()
    {
        var rng = new System.Random(7);
        var r = new UserSaveData { hasDoneTutorial = true, levelRoom = 6 };
        for (int room = 1; room <= 6; room++)
        {
            r.unlockedRooms.Add(room);
            for (int p = 1; p <= 5; p++)
            {
                var points = new List<Vector3>(600);
                for (int i = 0; i < 600; i++)
                    points.Add(new Vector3((float)(rng.NextDouble() * 10 - 5), (float)(rng.NextDouble() * 6), (float)rng.NextDouble() * 0.01f));
                r.SavePatternResult(room, room * 10 + p, new PatternResult { id = room * 10 + p, star = 3, drawPoint = points, dragObjectPos = new Vector3(0.01f, -0.02f, 0f) });
            }
        }
        return r;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark(Description = "text form only (write)")]
    public int SerializeOnly()
    {
        json.ResetWrittenCount();
        writer.Reset(json);
        SaveGameSerializer.Write(writer, record, typeof(UserSaveData));
        writer.Flush();
        return json.WrittenCount;
    }

    [Benchmark(Description = "text form only (read)")]
    public object DeserializeOnly() => SaveGameSerializer.FromUtf8(serialized, typeof(UserSaveData));

    [Benchmark(Description = "text form only (read a save with point arrays)")]
    public object DeserializeOlderForm() => SaveGameSerializer.FromUtf8(olderForm, typeof(UserSaveData));

    [Benchmark]
    public bool Save() => store.Save(id, record, true, LocalData.password);

    [Benchmark]
    public UserSaveData Load() => store.Load<UserSaveData>(id, true, LocalData.password);
}
