/*
 * Proves that a save holding drawn points as a plain list still loads, and that saving it again
 * stores them as a single string without changing them. The test writes the older shape under the
 * identifier of the current record, loads it through UserSaveData.Ins, saves, inspects the raw
 * JSON and then restarts to read the new form. The old file must be written before Ins is first
 * read, since that read is what loads it.
 */
namespace PuttyRooms.Game.Tests.PlayerData;

/// <summary>The results record as saves were written before painted points were packed.</summary>
public class UserSaveDataAsWrittenBefore
{
    /// <summary>
    /// Field names are part of the stored form: the loader matches them by name, so renaming one
    /// here would stop the test from covering the old layout.
    /// </summary>
    public sealed class Result
    {
        public int id;
        public int star = -1;
        public List<Vector3> drawPoint = new();
        public Vector3 dragObjectPos;
    }

    public List<int> unlockedRooms = new() { 1 };
    /// <summary>
    /// The outer key is the room and the inner key the pattern id, matching GetPatternResult(1, 7)
    /// below.
    /// </summary>
    public Dictionary<int, Dictionary<int, Result>> patternResultsWithRoom = new();
    public bool hasDoneTutorial = true;
}

public class StoredResultsFormTests
{
    [Fact]
    public void A_save_with_point_arrays_loads_and_is_written_back_packed_with_the_same_points()
    {
        using var g = GameTestEngine.Start();
        var old = new UserSaveDataAsWrittenBefore();
        var result = new UserSaveDataAsWrittenBefore.Result { id = 7, star = 2, dragObjectPos = new Vector3(0.1f, -0.2f, 0f) };
        for (int i = 0; i < 300; i++) result.drawPoint.Add(new Vector3(i * 0.013f, MathF.Sin(i * 0.1f), -0.02f));
        old.patternResultsWithRoom[1] = new Dictionary<int, UserSaveDataAsWrittenBefore.Result> { [7] = result };
        // The identifier comes from the current type's name, not from this class, so the old data
        // lies where UserSaveData looks for its own.
        string id = LocalData.EncodeString(nameof(UserSaveData));
        Assert.True(new SaveGameStore(Device.DataPath).Save(id, old, LocalData.useEncode, LocalData.password));

        PatternResult loaded = UserSaveData.Ins.GetPatternResult(1, 7);
        Assert.Equal(2, loaded.star);
        Assert.Equal(result.drawPoint, loaded.drawPoint);
        Assert.True(UserSaveData.Ins.hasDoneTutorial);

        UserSaveData.Ins.Save();
        // A separate store reads the disk, so the check sees what was written and not the record
        // in memory.
        string json = new SaveGameStore(Device.DataPath).ReadAll(LocalData.useEncode, LocalData.password)
            .Single(r => r.Identifier == id).Json;
        using (var doc = System.Text.Json.JsonDocument.Parse(json))
        {
            var stored = doc.RootElement.GetProperty("patternResultsWithRoom").GetProperty("1").GetProperty("7").GetProperty("drawPoint");
            Assert.Equal(System.Text.Json.JsonValueKind.String, stored.ValueKind);
        }

        // Restarting makes the next read of Ins load the packed text, which completes the round
        // trip for the points and the drag position.
        g.Restart();
        Assert.Equal(result.drawPoint, UserSaveData.Ins.GetPatternResult(1, 7).drawPoint);
        Assert.Equal(result.dragObjectPos, UserSaveData.Ins.GetPatternResult(1, 7).dragObjectPos);
    }
}
