using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game.Tests.Screens;

public class IconsTests
{
    [Fact]
    public void A_picture_asked_for_on_many_threads_at_once_is_drawn_once_and_shared()
    {
        using var g = GameTestEngine.Start();
        // The loading draws the room screen's pictures on a worker while the main thread may ask for the same ones.
        float width = 300 + Random.Shared.Next(100_000); // a size no other test asks for
        var got = new Sprite[8];
        Parallel.For(0, got.Length, i => got[i] = Icons.SizedShadow(width, 200, 30, 20));
        Assert.All(got, s => Assert.Same(got[0], s));
        Assert.NotNull(got[0].texture);
    }

    [Fact]
    public void Cards_of_every_size_share_one_sliced_shadow_that_looks_like_their_own()
    {
        using var g = GameTestEngine.Start();
        const float Radius = 24f, Blur = 30f;
        Sprite wide = Icons.Shadow(900, 300, Radius, Blur), tall = Icons.Shadow(400, 1200, Radius, Blur);
        Assert.Same(wide, tall);
        Assert.False(wide.border.IsZero);
        Assert.True(wide.texture.width * wide.texture.height < 64 * 64);
        // A card too small for a flat middle keeps a picture of its own.
        Assert.True(Icons.Shadow(60, 60, Radius, Blur).border.IsZero);

        // The sliced shadow stretched over a 900 × 300 card, against that card's own picture, across it and along it.
        Sprite own = Icons.SizedShadow(900, 300, Radius, Blur);
        float w = 900 + 2 * Blur, h = 300 + 2 * Blur;
        for (float y = 2; y < h; y += 9)
            foreach (float x in new[] { 2f, 15f, 40f, 70f, 100f, 450f, 800f, w - 40f, w - 3f })
            {
                float sliced = wide.texture.GetPixelBilinear(SlicedU(wide, x, w, true), SlicedU(wide, y, h, false)).a;
                float mine = own.texture.GetPixelBilinear(x / w, y / h).a;
                Assert.True(MathF.Abs(sliced - mine) < 0.06f, $"at ({x}, {y}): sliced {sliced:F3}, own {mine:F3}");
            }
    }

    // Where a point of a sliced image samples its texture, as the UI renderer maps it.
    static float SlicedU(Sprite s, float at, float length, bool across)
    {
        float size = across ? s.texture.width : s.texture.height, b = across ? s.border.left : s.border.bottom;
        float unitsPerTexel = 100f / s.pixelsPerUnit, edge = b * unitsPerTexel;
        if (at < edge) return at / unitsPerTexel / size;
        if (at > length - edge) return (size - (length - at) / unitsPerTexel) / size;
        return (b + (size - 2 * b) * (at - edge) / (length - 2 * edge)) / size;
    }
}
