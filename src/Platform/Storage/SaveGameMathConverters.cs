/*
 * Reads and writes small float structs as JSON objects with one named number per field. The
 * generic base class owns the parsing and writing loops, and each sealed subclass maps an index to
 * a field name, a getter and a setter for one struct. SaveGameSerializer registers the four
 * subclasses in its options, so every such value in a saved record passes through here. The
 * converters keep no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuttyRooms.Platform;

/// <summary>
/// The engine's small math structs as their fields ({"x":…,"y":…,"z":…}), exactly as the member rules would write
/// them, but without the reflective path's boxing of every value: saved paths hold tens of thousands of points.
/// Unknown members are skipped and missing ones read as 0, like any record member.
/// </summary>
internal abstract class FieldStructConverter<T> : JsonConverter<T> where T : struct
{
    /// <summary>
    /// Name, Get and Set must agree on what each index from 0 to FieldCount - 1 means; Write emits
    /// the fields in that order, while Read accepts them in any order.
    /// </summary>
    protected abstract int FieldCount { get; }
    protected abstract JsonEncodedText Name(int i);
    protected abstract float Get(in T value, int i);
    protected abstract void Set(ref T value, int i, float f);

    /// <summary>
    /// Starts on the opening brace and returns on the matching closing one, as the serializer
    /// requires of a converter. For a Vector2, {"x":1,"q":[2,3],"x":4} sets x to 1, skips the
    /// array, then sets x to 4, so the last duplicate wins and y stays 0.
    /// </summary>
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an object for {typeof(T).Name}, found {reader.TokenType}");
        T value = default;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return value;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException($"expected a member name in {typeof(T).Name}");
            // Stays -1 for an unknown name. The comparison is case-sensitive and works on the
            // UTF-8 bytes, so no string is allocated per member.
            int field = -1;
            for (int i = 0; i < FieldCount && field < 0; i++)
                if (reader.ValueTextEquals(Name(i).EncodedUtf8Bytes)) field = i;
            if (!reader.Read()) break;
            // Skip passes over a whole nested object or array, and leaves a plain value where it
            // is, so the next Read lands on a name or the closing brace.
            if (field < 0) reader.Skip();
            else Set(ref value, field, ReadFloat(ref reader));
        }
        throw new JsonException($"{typeof(T).Name} is not closed");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        for (int i = 0; i < FieldCount; i++)
        {
            float f = Get(value, i);
            // WriteNumber throws on NaN and the infinities, which JSON numbers cannot express, so
            // those go out as strings that ReadFloat turns back.
            if (float.IsFinite(f)) writer.WriteNumber(Name(i), f);
            else writer.WriteString(Name(i), NamedLiteral(f));
        }
        writer.WriteEndObject();
    }

    static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String)
        {
            string s = reader.GetString();
            if (s == "NaN") return float.NaN;
            if (s == "Infinity") return float.PositiveInfinity;
            if (s == "-Infinity") return float.NegativeInfinity;
            // Other strings may still hold a number: "1.5" gives 1.5 whatever the machine's
            // culture. Text that does not parse falls through to the exception, as do null, true
            // and nested values.
            if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        }
        throw new JsonException($"expected a number in {typeof(T).Name}, found {reader.TokenType}");
    }

    static string NamedLiteral(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Encoded once per closed generic type, so neither the name comparison nor the writer has to
    /// escape them for each value.
    /// </summary>
    protected static readonly JsonEncodedText X = JsonEncodedText.Encode("x"), Y = JsonEncodedText.Encode("y"),
        Z = JsonEncodedText.Encode("z"), W = JsonEncodedText.Encode("w"),
        R = JsonEncodedText.Encode("r"), G = JsonEncodedText.Encode("g"), B = JsonEncodedText.Encode("b"), A = JsonEncodedText.Encode("a");
}

internal sealed class Vector2FieldsConverter : FieldStructConverter<Vector2>
{
    protected override int FieldCount => 2;
    protected override JsonEncodedText Name(int i) => i == 0 ? X : Y;
    protected override float Get(in Vector2 v, int i) => i == 0 ? v.x : v.y;
    protected override void Set(ref Vector2 v, int i, float f) { if (i == 0) v.x = f; else v.y = f; }
}

internal sealed class Vector3FieldsConverter : FieldStructConverter<Vector3>
{
    protected override int FieldCount => 3;
    /// <summary>
    /// The last arm takes every remaining index, so raising FieldCount alone would write "z" twice.
    /// </summary>
    protected override JsonEncodedText Name(int i) => i switch { 0 => X, 1 => Y, _ => Z };
    protected override float Get(in Vector3 v, int i) => i switch { 0 => v.x, 1 => v.y, _ => v.z };
    protected override void Set(ref Vector3 v, int i, float f) { switch (i) { case 0: v.x = f; break; case 1: v.y = f; break; default: v.z = f; break; } }
}

internal sealed class QuaternionFieldsConverter : FieldStructConverter<Quaternion>
{
    /// <summary>
    /// An empty object reads as all zeros, w included, not as the identity rotation.
    /// </summary>
    protected override int FieldCount => 4;
    protected override JsonEncodedText Name(int i) => i switch { 0 => X, 1 => Y, 2 => Z, _ => W };
    protected override float Get(in Quaternion q, int i) => i switch { 0 => q.x, 1 => q.y, 2 => q.z, _ => q.w };
    protected override void Set(ref Quaternion q, int i, float f) { switch (i) { case 0: q.x = f; break; case 1: q.y = f; break; case 2: q.z = f; break; default: q.w = f; break; } }
}

internal sealed class ColorFieldsConverter : FieldStructConverter<Color>
{
    /// <summary>
    /// A colour saved without "a" reads back with alpha 0, not 1.
    /// </summary>
    protected override int FieldCount => 4;
    protected override JsonEncodedText Name(int i) => i switch { 0 => R, 1 => G, 2 => B, _ => A };
    protected override float Get(in Color c, int i) => i switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a };
    protected override void Set(ref Color c, int i, float f) { switch (i) { case 0: c.r = f; break; case 1: c.g = f; break; case 2: c.b = f; break; default: c.a = f; break; } }
}
