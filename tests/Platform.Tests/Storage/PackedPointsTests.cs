/*
 * Checks how a list of points is stored inside a saved record: as one Base64 text that holds a
 * format byte and then 12 bytes for each point. Json and Read go through SaveGameSerializer, so
 * the converter is tested as part of a whole record. Reading also accepts the older array of
 * objects, while a damaged text or an unknown format must raise a JsonException and not yield a
 * partial list.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuttyRooms.Platform.Tests.Storage;

public class PackedPath
{
    public int id;
    /// <summary>
    /// A record without this property keeps the initial empty list, while an explicit null replaces
    /// it.
    /// </summary>
    [JsonConverter(typeof(PackedPointsConverter))] public List<Vector3> points = new();
}

public class PackedPointsTests
{
    static string Json(PackedPath p) => Encoding.UTF8.GetString(SaveGameSerializer.ToUtf8(p, typeof(PackedPath)));
    static PackedPath Read(string json) => (PackedPath)SaveGameSerializer.FromUtf8(Encoding.UTF8.GetBytes(json), typeof(PackedPath));

    [Fact]
    public void Points_are_stored_as_one_packed_text_and_come_back_bit_for_bit()
    {
        var p = new PackedPath { id = 4 };
        var rng = new System.Random(3);
        for (int i = 0; i < 600; i++) p.points.Add(new Vector3((float)rng.NextDouble() * 10f - 5f, (float)rng.NextDouble(), 1e-7f * i));
        // NaN and infinity have no JSON number form, and a negative zero easily loses its sign, so
        // they show that the raw bits are stored.
        p.points.Add(new Vector3(float.NaN, float.PositiveInfinity, -0f));

        string json = Json(p);
        Assert.Matches("^\\{\"id\":4,\"points\":\"[A-Za-z0-9+/=]+\"\\}$", json);
        // 601 * 12 + 1 = 7213 bytes become 9620 Base64 characters, which leaves room for the JSON
        // around them below the limit of 10217.
        Assert.True(json.Length < 601 * 17, $"{json.Length} characters for 601 points"); // 12 bytes a point, in Base64

        List<Vector3> back = Read(json).points;
        Assert.Equal(p.points.Count, back.Count);
        // Bits are compared because 0 and -0 count as equal when compared as floats.
        for (int i = 0; i < back.Count; i++)
            foreach (int axis in new[] { 0, 1, 2 })
                Assert.Equal(BitConverter.SingleToInt32Bits(p.points[i][axis]), BitConverter.SingleToInt32Bits(back[i][axis]));
    }

    [Theory]
    [InlineData("{\"id\":1,\"points\":[{\"x\":1.5,\"y\":-2,\"z\":0.25},{\"y\":3,\"x\":4,\"extra\":9}]}", 2)] // as saves were written before
    [InlineData("{\"id\":1,\"points\":[]}", 0)]
    [InlineData("{\"id\":1,\"points\":\"AQ==\"}", 0)] // the format byte alone: no points
    public void Older_arrays_and_empty_lists_read(string json, int count)
    {
        List<Vector3> points = Read(json).points;
        Assert.Equal(count, points.Count);
        if (count == 2)
        {
            Assert.Equal(new Vector3(1.5f, -2f, 0.25f), points[0]);
            // Members are matched by name in any order, an unknown one is ignored and the missing
            // z reads as 0.
            Assert.Equal(new Vector3(4f, 3f, 0f), points[1]);
        }
    }

    [Fact]
    public void Missing_and_null_lists()
    {
        Assert.Null(Read("{\"id\":1,\"points\":null}").points);
        Assert.Empty(Read("{\"id\":1}").points);
        Assert.Equal("{\"id\":0,\"points\":null}", Json(new PackedPath { points = null }));
    }

    [Theory]
    [InlineData("\"not base64!\"")]
    [InlineData("\"\"")]            // no format byte
    [InlineData("\"AgAAAAA=\"")]    // format 2: a later version this build does not know
    [InlineData("\"AQAAAAA=\"")]    // format 1 with 4 bytes: a point cut short
    [InlineData("17")]
    public void Damaged_packed_points_refuse_the_record(string value)
    {
        // ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => Read("{\"id\":1,\"points\":" + value + "}"));
    }
}
