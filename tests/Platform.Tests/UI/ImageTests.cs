/*
 * Checks image filling, slicing, corner rounding and aspect fitting through the geometry they
 * produce, not through rendered pixels. The fill and corner tests set up an image with Filled, let
 * UIGeometry.BuildImageShape write the outline into a point list, and compare its area or extent
 * with values worked out by hand. The rectangle is passed to that call directly, so the expected
 * numbers do not depend on layout. Tests that create images need a running engine, while the
 * slicing test is plain arithmetic and starts none.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class ImageTests
{
    /// <summary>
    /// NaN has to end up as 0. An ordinary clamp would let it through, since comparisons with NaN
    /// are false.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        using Engine e = TestEngine.Start();
        Image img = UIFactory.CreateImage("bar", UIFactory.CreateCanvas().transform, Color.white);
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// The results are the two inner edges between min and max. In the first case they are 0 + 20
    /// and 100 - 30. In the second the borders need 80 of a span of 40, so both are halved to 15
    /// and 25 and the inner edges meet at 15.
    /// </summary>
    [Theory]
    // Room for both borders: they keep their length, the middle takes the rest.
    [InlineData(0f, 100f, 20f, 30f, 20f, 70f)]
    // Borders longer together than the span share it in their proportion, with no middle left.
    [InlineData(0f, 40f, 30f, 50f, 15f, 15f)]
    // No borders: one cell over the whole span.
    [InlineData(10f, 60f, 0f, 0f, 10f, 60f)]
    public void A_sliced_images_borders_keep_their_size_until_they_do_not_fit(float min, float max, float low, float high, float inner0, float inner1)
    {
        // Four edges come back in order: min, the end of the low border, the start of the high
        // border, max.
        Span<float> edges = stackalloc float[4];
        UIGeometry.SliceEdges(min, max, low, high, edges);
        Assert.Equal(new[] { min, inner0, inner1, max }, edges.ToArray());
    }

    /// <summary>
    /// Makes a filled image on a canvas of its own, so calls within one test do not share a parent.
    /// The origin is a plain int because its meaning depends on the fill method: callers cast from
    /// the enum that belongs to it.
    /// </summary>
    static Image Filled(Image.FillMethod method, int origin, bool clockwise, float amount, float radius = 0f)
    {
        Image img = UIFactory.CreateImage("fill", UIFactory.CreateCanvas().transform, Color.white);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>
    /// Crosses 4 origins, 2 directions and 5 amounts into 40 cases. The amounts are eighths of a
    /// turn, so the sweep ends at a corner (0.125, 0.875) or at the middle of a side (0.25, 0.5,
    /// 0.75), where the outline gains or loses a point.
    /// </summary>
    public static TheoryData<int, bool, float> RadialCases()
    {
        var d = new TheoryData<int, bool, float>();
        foreach (int origin in new[] { 0, 1, 2, 3 })
            foreach (bool cw in new[] { true, false })
                foreach (float f in new[] { 0.125f, 0.25f, 0.5f, 0.75f, 0.875f })
                    d.Add(origin, cw, f);
        return d;
    }

    [Theory, MemberData(nameof(RadialCases))]
    public void Radial_fill_covers_its_share_of_the_rectangle(int origin, bool clockwise, float fill)
    {
        using Engine e = TestEngine.Start();
        Image img = Filled(Image.FillMethod.Radial360, origin, clockwise, fill);
        var pts = new List<Vector2>();
        Rect r = new(-100, -50, 200, 100); // not square: the sweep is measured on the squashed square
        Assert.True(UIGeometry.BuildImageShape(img, r, 4, pts));
        // Lines from the centre to the corners and side middles cut the rectangle into eight equal
        // triangles, so the share of the area equals the fill: 0.125 of 20000 is 2500.
        Near(200 * 100 * fill, UIGeometry.FanArea(pts), 0.5f);
        // The right area could still come from a shape that sticks out, so each point must also
        // lie in the rectangle, with 0.01 to spare for rounding.
        Assert.All(pts, p => Assert.True(RectTransform.Contains(new Rect(-100.01f, -50.01f, 200.02f, 100.02f), p)));
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        using Engine e = TestEngine.Start();
        var pts = new List<Vector2>();
        Rect r = new(-50, -50, 100, 100);
        // A quarter from the bottom, clockwise on screen (y up), covers the bottom-left quarter.
        UIGeometry.BuildImageShape(Filled(Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.25f), r, 4, pts);
        Assert.All(pts, p => Assert.True(p.x <= 0.01f && p.y <= 0.01f, $"{p}"));
        // The list is reused without clearing it here, so the builder must replace its contents:
        // points left from the bottom-left quarter would fail the check for the bottom-right one.
        UIGeometry.BuildImageShape(Filled(Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, 0.25f), r, 4, pts);
        Assert.All(pts, p => Assert.True(p.x >= -0.01f && p.y <= 0.01f, $"{p}"));
        // From the top, the same clockwise turn heads right, so the top-right quarter is covered.
        UIGeometry.BuildImageShape(Filled(Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, 0.25f), r, 4, pts);
        Assert.All(pts, p => Assert.True(p.x >= -0.01f && p.y >= -0.01f, $"{p}"));
    }

    /// <summary>
    /// The expected rectangles are for a fill of 0.3 in a 200 by 50 rectangle: 60 wide or 15 high.
    /// From the far side the start is 200 - 60 = 140 or 50 - 15 = 35.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, Rect> LinearCases => new()
    {
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, new Rect(0, 0, 60, 50) },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, new Rect(140, 0, 60, 50) },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, new Rect(0, 0, 200, 15) },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, new Rect(0, 35, 200, 15) },
    };

    [Theory, MemberData(nameof(LinearCases))]
    public void Linear_fill_keeps_the_share_next_to_its_origin(Image.FillMethod method, int origin, Rect expected)
    {
        using Engine e = TestEngine.Start();
        var pts = new List<Vector2>();
        Assert.True(UIGeometry.BuildImageShape(Filled(method, origin, true, 0.3f), new Rect(0, 0, 200, 50), 4, pts));
        float x0 = pts.Min(p => p.x), x1 = pts.Max(p => p.x), y0 = pts.Min(p => p.y), y1 = pts.Max(p => p.y);
        Near(expected, Rect.MinMaxRect(x0, y0, x1, y1));
        // Matching bounds alone would accept a shape with a piece missing, so the area has to
        // agree as well.
        Near(expected.width * expected.height, UIGeometry.FanArea(pts), 0.01f);
    }

    [Fact]
    public void Empty_fills_draw_nothing_and_rounded_corners_trim_the_area()
    {
        using Engine e = TestEngine.Start();
        var pts = new List<Vector2>();
        // A false result means there is nothing to draw. Here the amount is zero, and in the next
        // call the fill is full but the rectangle has no width.
        Assert.False(UIGeometry.BuildImageShape(Filled(Image.FillMethod.Radial360, 0, true, 0f), new Rect(0, 0, 100, 100), 4, pts));
        Assert.False(UIGeometry.BuildImageShape(Filled(Image.FillMethod.Horizontal, 0, true, 1f), new Rect(0, 0, 0, 100), 4, pts));

        Image round = Filled(Image.FillMethod.Horizontal, 0, true, 1f, radius: 20f);
        Assert.True(UIGeometry.BuildImageShape(round, new Rect(0, 0, 200, 100), 16, pts));
        // Each rounded corner loses a square of 20 × 20 less a quarter circle, so the four
        // together lose (4 - π) × 400, about 343 of 20000.
        Near(200 * 100 - (4 - MathF.PI) * 400, UIGeometry.FanArea(pts), 5f); // chords lose a little of each arc
        round.cornerRadius = 500; // clamped to a pill
        UIGeometry.BuildImageShape(round, new Rect(0, 0, 200, 100), 16, pts);
        // The radius is limited to half the shorter side, 50. That leaves a 100 by 100 middle and
        // two half circles, about 17854 in all.
        Near(100 * 100 + MathF.PI * 50 * 50, UIGeometry.FanArea(pts), 15f);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_by_the_pivot_and_native_size_uses_its_pixels()
    {
        using Engine e = TestEngine.Start();
        Image img = UIFactory.CreateImage("pic", UIFactory.CreateCanvas().transform, Color.white, Sprite.Create(new Texture2D(200, 100)));
        img.preserveAspect = true;
        // The sprite is twice as wide as high, so the full width of 100 allows a height of 50, and
        // the centred pivot splits the spare 50 evenly above and below.
        Near(new Rect(-50, -25, 100, 50), img.GetDrawingRect(new Rect(-50, -50, 100, 100)));
        img.rectTransform.pivot = new Vector2(0.5f, 1f); // hangs from the top
        // With the pivot at the top, all the spare height goes below, so the picture fills y from
        // 0 to 50.
        Near(new Rect(-50, 0, 100, 50), img.GetDrawingRect(new Rect(-50, -50, 100, 100)));
        // Stretching first ties the size to the parent, so the next call has to arrive at the
        // sprite's 200 by 100 pixels despite those anchors.
        img.rectTransform.Stretch();
        img.SetNativeSize();
        Near(new Vector2(200, 100), img.rectTransform.rect.size);
    }
}
