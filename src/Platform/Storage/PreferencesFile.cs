/*
 * Turns preferences into JSON and back, holding each value with a tag for its type so that a
 * stored int, float or string keeps its type across runs. Parse fills a dictionary the caller
 * owns, and Write puts such a dictionary on a stream; neither touches the disk. Reading is strict:
 * one malformed entry fails the whole parse with an exception, on which Preferences drops what was
 * read and moves the file aside. Write and ParseValue must agree on the tags and on the spelling
 * of non-finite floats, or a saved file is refused at the next start.
 */
using System.Text.Json;

namespace PuttyRooms.Platform;

internal enum PreferenceType { String, Int, Float }

/// <summary>One stored value; a key holds exactly one type.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    public readonly PreferenceType type;
    /// <summary>
    /// Only the field that matches the type carries the value; the factories leave the others at
    /// null or zero.
    /// </summary>
    public readonly string text;
    public readonly int integer;
    public readonly float real;

    PreferenceValue(PreferenceType type, string text, int integer, float real) { this.type = type; this.text = text; this.integer = integer; this.real = real; }
    /// <summary>
    /// Null is stored as an empty string, because a JSON null under the string tag would be refused
    /// on reading.
    /// </summary>
    public static PreferenceValue Of(string v) => new(PreferenceType.String, v ?? "", 0, 0f);
    public static PreferenceValue Of(int v) => new(PreferenceType.Int, null, v, 0f);
    public static PreferenceValue Of(float v) => new(PreferenceType.Float, null, 0, v);

    /// <summary>
    /// Floats are compared by their bits, so setting NaN over the same NaN counts as no change and
    /// causes no save, while replacing 0 with -0 does count.
    /// </summary>
    public bool Equals(PreferenceValue o) => type == o.type && type switch
    {
        PreferenceType.String => text == o.text,
        PreferenceType.Int => integer == o.integer,
        _ => BitConverter.SingleToInt32Bits(real) == BitConverter.SingleToInt32Bits(o.real),
    };
    public override bool Equals(object obj) => obj is PreferenceValue o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(type, text, integer, real);
}

/// <summary>A prefs file that cannot be read as preferences.</summary>
internal sealed class PreferencesFormatException : Exception
{
    public PreferencesFormatException(string message) : base(message) { }
}

/// <summary>
/// The prefs file format: one JSON object, each key mapped to an object naming its type,
/// <c>{ "ALLOW_NOTIFICATION": { "int": 1 }, "latest_version": { "string": "1.0.5" } }</c>.
/// Floats that JSON cannot hold (NaN, ±Infinity) are written as strings.
/// </summary>
internal static class PreferencesFile
{
    const string StringTag = "string", IntTag = "int", FloatTag = "float";

    /// <summary>
    /// Malformed JSON throws JsonException and a wrong shape PreferencesFormatException. Entries
    /// read before the failure stay in the dictionary, so the caller has to clear it.
    /// </summary>
    internal static void Parse(byte[] utf8, Dictionary<string, PreferenceValue> into)
    {
        using JsonDocument doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new PreferencesFormatException($"the top level is {Describe(root.ValueKind)}, not an object");
        // When a key appears twice in the file, the later one wins.
        foreach (JsonProperty p in root.EnumerateObject())
            into[p.Name] = ParseValue(p.Name, p.Value);
    }

    static PreferenceValue ParseValue(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new PreferencesFormatException($"key '{key}' holds {Describe(e.ValueKind)}, not a typed value");
        PreferenceValue? value = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // A second member is refused even if it repeats the tag: both {"int":1,"float":2} and
            // {"int":1,"int":1} fail here.
            if (value != null) throw new PreferencesFormatException($"key '{key}' has more than one value");
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case StringTag when v.ValueKind == JsonValueKind.String:
                    value = PreferenceValue.Of(v.GetString());
                    break;
                // A number that is no 32-bit int, such as 1.5 or 3000000000, fails this guard and
                // drops to the bad value case below.
                case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    value = PreferenceValue.Of(i);
                    break;
                // The tag decides the type, not the look of the number: 1f is written as 1 and
                // still comes back as a float. The finite check refuses numbers too large for a
                // float, such as 1e39.
                case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    value = PreferenceValue.Of(f);
                    break;
                case FloatTag when v.ValueKind == JsonValueKind.String && NonFinite(v.GetString(), out float nf):
                    value = PreferenceValue.Of(nf);
                    break;
                // Reached by a known tag whose guards above all failed, so it has to stay after
                // them.
                case StringTag or IntTag or FloatTag:
                    throw new PreferencesFormatException($"key '{key}' has a bad {p.Name} value {v.GetRawText()}");
                default:
                    throw new PreferencesFormatException($"key '{key}' has the unknown type '{p.Name}'");
            }
        }
        // An empty object has no member to set the value and ends here.
        return value ?? throw new PreferencesFormatException($"key '{key}' has no value");
    }

    /// <summary>
    /// Accepts exactly the three spellings Write produces, case included; any other text makes the
    /// entry bad.
    /// </summary>
    static bool NonFinite(string s, out float f)
    {
        switch (s)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: f = 0f; return false;
        }
    }

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => k.ToString(),
    };

    /// <summary>Writes the entries sorted by key, so the file diffs cleanly.</summary>
    internal static void Write(Stream stream, Dictionary<string, PreferenceValue> entries)
    {
        // The relaxed encoder leaves non-ASCII letters readable instead of escaping them.
        // Disposing the writer leaves the stream open, which Save needs to read the bytes
        // afterwards.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        string[] keys = entries.Keys.ToArray();
        // Ordinal order does not depend on the player's culture.
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (string key in keys)
        {
            PreferenceValue v = entries[key];
            w.WriteStartObject(key);
            switch (v.type)
            {
                case PreferenceType.String: w.WriteString(StringTag, v.text); break;
                case PreferenceType.Int: w.WriteNumber(IntTag, v.integer); break;
                default:
                    // WriteNumber throws on NaN and the infinities, so those go out as strings
                    // under the same float tag.
                    if (float.IsFinite(v.real)) w.WriteNumber(FloatTag, v.real);
                    else w.WriteString(FloatTag, float.IsNaN(v.real) ? "NaN" : v.real > 0 ? "Infinity" : "-Infinity");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
    }
}
