using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>A seasoned player's results: 30 patterns, each with 600 painted points.</summary>
public class SeasonedResults : UserData
{
    public List<List<Vector3>> paths = new();
}

/// <summary>
/// Saving and loading one large player record through the encrypted store, after the run's key derivation
/// (done once in setup, as the first load or save of a run would). Budget: under 5 ms each. The JSON-only
/// cases show how much of that is the text form (float formatting and parsing dominate).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    const string Id = "U2Vhc29uZWRSZXN1bHRz";
    SaveGameStore store;
    SeasonedResults record;
    string folder;
    readonly System.Buffers.ArrayBufferWriter<byte> json = new();
    System.Text.Json.Utf8JsonWriter writer;
    byte[] serialized;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsSaveBench", Guid.NewGuid().ToString("N"));
        store = new SaveGameStore(folder);
        var rng = new System.Random(7);
        record = new SeasonedResults();
        for (int p = 0; p < 30; p++)
        {
            var path = new List<Vector3>(600);
            for (int i = 0; i < 600; i++)
                path.Add(new Vector3((float)(rng.NextDouble() * 10 - 5), (float)(rng.NextDouble() * 6), (float)rng.NextDouble() * 0.01f));
            record.paths.Add(path);
        }
        writer = new System.Text.Json.Utf8JsonWriter(json);
        serialized = SaveGameSerializer.ToUtf8(record, typeof(SeasonedResults));
        store.Save(Id, record, true, LocalData.password); // derives the run's key
        if (store.Load<SeasonedResults>(Id, true, LocalData.password)?.paths.Count != 30) throw new InvalidOperationException("round trip failed");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark(Description = "JSON only (write)")]
    public int SerializeOnly()
    {
        json.ResetWrittenCount();
        writer.Reset(json);
        SaveGameSerializer.Write(writer, record, typeof(SeasonedResults));
        writer.Flush();
        return json.WrittenCount;
    }

    [Benchmark(Description = "JSON only (read)")]
    public object DeserializeOnly() => SaveGameSerializer.FromUtf8(serialized, typeof(SeasonedResults));

    [Benchmark]
    public bool Save() => store.Save(Id, record, true, LocalData.password);

    [Benchmark]
    public SeasonedResults Load() => store.Load<SeasonedResults>(Id, true, LocalData.password);
}
