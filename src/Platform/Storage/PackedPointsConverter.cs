using System.Buffers;
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuttyRooms.Platform;

/// <summary>
/// A list of points stored as one Base64 text: a format byte, then x, y, z of every point as little-endian 32-bit
/// floats. A seasoned player's results hold tens of thousands of painted points; as {"x":…,"y":…,"z":…} objects they
/// are most of a save's size and nearly all of its writing and reading time, while this form is a third of the
/// size and exact (a float's bits are kept as they are, non-finite values included). Reading also takes the object
/// array form saves were written in before, so those keep loading; the next save writes the packed form.
/// </summary>
/// <remarks>Put it on a member with <c>[JsonConverter(typeof(PackedPointsConverter))]</c>.</remarks>
public sealed class PackedPointsConverter : JsonConverter<List<Vector3>>
{
    /// <summary>The first byte of the packed form; a reader meeting another one refuses the record rather than guess.</summary>
    public const byte FormatVersion = 1;
    const int PointBytes = 12;

    public override bool HandleNull => true;

    public override List<Vector3> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.StartArray:
                return ReadObjects(ref reader, options);
            case JsonTokenType.String:
                if (!reader.TryGetBytesFromBase64(out byte[] bytes)) throw new JsonException("packed points are not Base64");
                return Unpack(bytes);
            default:
                throw new JsonException($"expected packed points or an array of points, found {reader.TokenType}");
        }
    }

    static List<Vector3> ReadObjects(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var list = new List<Vector3>();
        var point = (JsonConverter<Vector3>)options.GetConverter(typeof(Vector3));
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndArray) return list;
            list.Add(point.Read(ref reader, typeof(Vector3), options));
        }
        throw new JsonException("the array of points is not closed");
    }

    static List<Vector3> Unpack(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0 || bytes[0] != FormatVersion)
            throw new JsonException(bytes.Length == 0 ? "packed points are empty" : $"unknown packed points format {bytes[0]}");
        ReadOnlySpan<byte> data = bytes[1..];
        if (data.Length % PointBytes != 0) throw new JsonException("packed points are cut short");
        int n = data.Length / PointBytes;
        var list = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            ReadOnlySpan<byte> p = data.Slice(i * PointBytes, PointBytes);
            list.Add(new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(p),
                BinaryPrimitives.ReadSingleLittleEndian(p[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(p[8..])));
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<Vector3> value, JsonSerializerOptions options)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        int size = 1 + value.Count * PointBytes;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            Span<byte> b = buffer.AsSpan(0, size);
            b[0] = FormatVersion;
            for (int i = 0; i < value.Count; i++)
            {
                Vector3 v = value[i];
                Span<byte> p = b.Slice(1 + i * PointBytes, PointBytes);
                BinaryPrimitives.WriteSingleLittleEndian(p, v.x);
                BinaryPrimitives.WriteSingleLittleEndian(p[4..], v.y);
                BinaryPrimitives.WriteSingleLittleEndian(p[8..], v.z);
            }
            writer.WriteBase64StringValue(b);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }
}
