using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuttyRooms.Game.Tools;

/// <summary>
/// The --dump-save tool: prints every stored record of a data folder, decrypted, as one indented JSON object keyed
/// by record class name, and under "movedAside" the copies of damaged or replaced saves kept in the folder, each
/// with whether it still decrypts with the current password (and its record when it does). A record that cannot be
/// read appears as {"error": "..."}, is named on the error stream and makes the exit code 1; it does not stop the
/// dump, and nothing in the folder is changed. An empty or missing folder prints {}.
/// </summary>
public static class SaveDump
{
    public const string MovedAsideKey = "movedAside";

    static readonly JsonSerializerOptions DumpOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Run(string dataDir, TextWriter output, TextWriter errors)
    {
        var store = new SaveGameStore(dataDir);
        var root = new JsonObject();
        int failures = 0;
        foreach (SaveGameStore.StoredRecord r in store.ReadAll(LocalData.useEncode, LocalData.password))
        {
            string name = RecordName(r.Identifier) ?? r.FileName;
            if (root.ContainsKey(name)) name = r.FileName;
            if (Parse(r, out JsonNode record, out string error)) { root[name] = record; continue; }
            root[name] = new JsonObject { ["error"] = error };
            errors.WriteLine($"error: {name} ({r.FileName}): {error}");
            failures++;
        }

        var aside = new JsonArray();
        foreach (SaveGameStore.StoredRecord r in store.ReadMovedAside(LocalData.useEncode, LocalData.password))
        {
            var entry = new JsonObject { ["file"] = r.FileName, ["record"] = RecordName(r.Identifier) };
            bool decrypts = Parse(r, out JsonNode record, out string error);
            entry["decrypts"] = decrypts;
            if (decrypts) entry["data"] = record;
            else entry["error"] = error;
            aside.Add(entry);
        }
        if (aside.Count > 0) root[MovedAsideKey] = aside;

        output.WriteLine(root.ToJsonString(DumpOptions));
        return failures == 0 ? 0 : 1;
    }

    static bool Parse(SaveGameStore.StoredRecord r, out JsonNode record, out string error)
    {
        record = null;
        error = r.Error;
        if (error != null) return false;
        try
        {
            record = JsonNode.Parse(r.Json);
            return true;
        }
        catch (JsonException ex)
        {
            error = $"its record is not valid JSON ({ex.Message})";
            return false;
        }
    }

    /// <summary>The record class name behind a storage key (Base64 of the name), or null when it is not one.</summary>
    static string RecordName(string identifier)
    {
        if (identifier == null) return null;
        try { return System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(identifier)); }
        catch (FormatException) { return null; }
    }
}
