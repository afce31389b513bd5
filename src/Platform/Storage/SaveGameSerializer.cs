using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PuttyRooms.Platform;

/// <summary>Marks a non-public field that the save-game store writes and restores with its record.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PersistedAttribute : Attribute { }

/// <summary>
/// The JSON form of a saved record. Written are: public instance fields, non-public fields marked
/// <see cref="PersistedAttribute"/>, and auto-properties with a public getter (a private setter still restores).
/// Never written: statics, computed properties, delegates, and members marked <see cref="JsonIgnoreAttribute"/>.
/// Enumerations are written by name; big integers as decimal text. The same rules hold for every nested type.
/// </summary>
public static class SaveGameSerializer
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ApplyMemberRules } },
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new BigIntegerTextConverter());
        o.Converters.Add(new Vector2FieldsConverter());
        o.Converters.Add(new Vector3FieldsConverter());
        o.Converters.Add(new QuaternionFieldsConverter());
        o.Converters.Add(new ColorFieldsConverter());
        o.MakeReadOnly(populateMissingResolver: false);
        return o;
    }

    public static byte[] ToUtf8(object record, Type type) => JsonSerializer.SerializeToUtf8Bytes(record, type, Options);

    /// <summary>Writes the record's JSON into <paramref name="writer"/> (reused by the store to spare large allocations).</summary>
    public static void Write(Utf8JsonWriter writer, object record, Type type) => JsonSerializer.Serialize(writer, record, type, Options);

    public static object FromUtf8(ReadOnlySpan<byte> json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    static void ApplyMemberRules(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo p = info.Properties[i];
            MemberInfo member = p.AttributeProvider as MemberInfo;
            if (!IsPersisted(member)) { info.Properties.RemoveAt(i); continue; }
            taken.Add(p.Name);
            if (member is PropertyInfo prop && p.Set == null)
            {
                // A private setter or a get-only auto-property: restore through the backing field.
                FieldInfo backing = BackingField(prop);
                if (backing != null) p.Set = backing.SetValue;
            }
        }

        for (Type t = info.Type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(PersistedAttribute)) || IsDelegate(f.FieldType) || !taken.Add(f.Name)) continue;
                JsonPropertyInfo p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                p.Get = f.GetValue;
                p.Set = f.SetValue;
                info.Properties.Add(p);
            }
        }
    }

    static bool IsPersisted(MemberInfo member)
    {
        switch (member)
        {
            case FieldInfo f:
                return f.IsPublic && !f.IsStatic && !IsDelegate(f.FieldType) && !f.IsDefined(typeof(JsonIgnoreAttribute));
            case PropertyInfo p:
                if (p.GetIndexParameters().Length > 0 || IsDelegate(p.PropertyType)) return false;
                if (p.GetMethod is not { IsPublic: true, IsStatic: false }) return false;
                return BackingField(p) != null;
            default:
                return false;
        }
    }

    static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);

    static FieldInfo BackingField(PropertyInfo p)
    {
        FieldInfo f = p.DeclaringType?.GetField($"<{p.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic);
        return f != null && f.IsDefined(typeof(CompilerGeneratedAttribute)) ? f : null;
    }
}

/// <summary>Big integers as decimal text, so no digit is lost to a double.</summary>
public sealed class BigIntegerTextConverter : JsonConverter<BigInteger>
{
    public override BigInteger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
            _ => throw new JsonException($"expected a whole number, found {reader.TokenType}"),
        };
        if (BigInteger.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out BigInteger v))
            return v;
        throw new JsonException($"'{text}' is not a whole number");
    }

    public override void Write(Utf8JsonWriter writer, BigInteger value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
