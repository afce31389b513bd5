using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuttyRooms.Game.Tools;

/// <summary>
/// The --dump-save tool: prints every stored record of a data folder, decrypted, as one indented JSON object keyed
/// by record class name. A record that cannot be read appears as {"error": "..."} and is named on the error stream;
/// it does not stop the dump, and nothing in the folder is changed. An empty or missing folder prints {}.
/// </summary>
public static class SaveDump
{
    static readonly JsonSerializerOptions DumpOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Run(string dataDir, TextWriter output, TextWriter errors)
    {
        var store = new SaveGameStore(dataDir);
        var root = new JsonObject();
        foreach (SaveGameStore.StoredRecord r in store.ReadAll(LocalData.useEncode, LocalData.password))
        {
            string name = RecordName(r.Identifier) ?? r.FileName;
            if (root.ContainsKey(name)) name = r.FileName;
            if (r.Error == null)
            {
                try
                {
                    root[name] = JsonNode.Parse(r.Json);
                    continue;
                }
                catch (JsonException ex)
                {
                    root[name] = new JsonObject { ["error"] = $"its record is not valid JSON ({ex.Message})" };
                    errors.WriteLine($"error: {name} ({r.FileName}): its record is not valid JSON");
                    continue;
                }
            }
            root[name] = new JsonObject { ["error"] = r.Error };
            errors.WriteLine($"error: {name} ({r.FileName}): {r.Error}");
        }
        output.WriteLine(root.ToJsonString(DumpOptions));
        return 0;
    }

    /// <summary>The record class name behind a storage key (Base64 of the name), or null when it is not one.</summary>
    static string RecordName(string identifier)
    {
        if (identifier == null) return null;
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(identifier)); }
        catch (FormatException) { return null; }
    }
}
