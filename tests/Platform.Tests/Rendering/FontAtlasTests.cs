using PuttyRooms.Platform.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace PuttyRooms.Platform.Tests.Rendering;

public class FontAtlasTests
{
    // The atlas keeps the rows down to its lowest glyph, with the glyph padding (4) below it, in whole fours of rows.
    [Theory]
    [InlineData(new float[] { 0, 100, 100, 150 }, 512, 256)]   // lowest glyph ends at 250: 254 rows, rounded up
    [InlineData(new float[] { 100, 150, 0, 100 }, 512, 256)]   // the lowest glyph need not come last
    [InlineData(new float[] { 200, 52.5f }, 512, 260)]          // a fractional edge counts as the whole row
    [InlineData(new float[] { 200, 52 }, 512, 256)]
    [InlineData(new float[] { 900, 122 }, 1024, 1024)]         // padding past the bottom: the atlas's own height
    [InlineData(new float[] { 0, 1024 }, 1024, 1024)]
    public void Keeps_every_glyph_with_its_padding(float[] rowsAndHeights, int atlasHeight, int expected)
    {
        var recs = new Rectangle[rowsAndHeights.Length / 2];
        for (int i = 0; i < recs.Length; i++) recs[i] = new Rectangle(10 * i, rowsAndHeights[2 * i], 10, rowsAndHeights[2 * i + 1]);

        int rows = FontBake.UsedRows(recs, atlasHeight);

        Assert.Equal(expected, rows);
        foreach (Rectangle r in recs) Assert.True(rows >= Math.Min(atlasHeight, r.Y + r.Height + 4), $"glyph at {r.Y}+{r.Height} cut by {rows} rows");
    }
}
