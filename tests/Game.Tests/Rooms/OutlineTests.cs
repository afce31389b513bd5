/*
 * Checks the polygons that Outline builds and the outlines of the rooms' sites. Two theories hold
 * every site to the same rules of direction, spacing, size and centring; the other tests run the
 * shape builders, Resample, IsSimple and Finish on small inputs whose results can be worked out by
 * hand. A polygon is an array whose last point joins the first, so loops over edges take the next
 * index modulo the length. The tests share no changing state.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

public class OutlineTests
{
    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Site_outline_is_a_closed_counter_clockwise_simple_polygon_with_even_steps(int room, int site)
    {
        Vector2[] o = Site(room, site).outline;
        Assert.True(o.Length >= 12, $"{o.Length} points");
        Assert.NotEqual(o[0], o[^1]); // closed implicitly: no repeated end point
        Assert.True(Outline.SignedArea(o) > 0f, "not counter-clockwise");
        Assert.True(Outline.IsSimple(o), "edges cross");
        for (int i = 0; i < o.Length; i++)
        {
            float step = (o[(i + 1) % o.Length] - o[i]).magnitude;
            // The small slack absorbs float rounding in a step that is exactly at the limit.
            Assert.True(step <= Outline.MaxSpacing + 1e-4f, $"step {step} at {i}");
            Assert.True(step >= 0.1f, $"step {step} at {i} is a near-duplicate point");
        }
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Site_outline_is_centred_and_five_to_ten_units_across(int room, int site)
    {
        Rect b = Site(room, site).OutlineBounds;
        Assert.InRange(MathF.Max(b.width, b.height), 5f, 10f);
        // The shorter side has its own floor: an outline 8 by 2 passes the check above but fails
        // here.
        Assert.InRange(MathF.Min(b.width, b.height), 2.5f, 10f);
        // The centre meant is that of the bounding box, not the centre of area.
        Assert.True(b.center.magnitude < 1e-3f, $"centre {b.center}");
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Each row gives a name for failure messages, a shape, and corners it must have as vertices,
    /// relative to the centre of its box. For the lamp, the height 6.4 puts the top at 3.2, the
    /// shade's height 3 puts its lower edge at 0.2, and the widths 4.6, 2.8 and 1.6 give x of ±2.3,
    /// ±1.4 and ±0.8.
    /// </summary>
    public static IEnumerable<object[]> Shapes() => new[]
    {
        new object[] { "rectangle", Outline.Rectangle(6, 4), new[] { V(-3, -2), V(3, -2), V(3, 2), V(-3, 2) } },
        new object[] { "arch", Outline.Arch(5, 8), new[] { V(-2.5f, -4), V(2.5f, -4) } },
        new object[] { "pennant", Outline.Pennant(7, 4, 0.5f, 0.4f), new[] { V(3.5f, 0), V(-3, -2), V(-3, 2), V(-3.5f, -2.4f), V(-3, -2.4f), V(-3.5f, 2.4f), V(-3, 2.4f) } },
        new object[] { "lamp", Outline.WallLamp(4.6f, 2.8f, 3f, 1.6f, 6.4f), new[] { V(-0.8f, 0.2f), V(0.8f, 0.2f), V(-2.3f, 0.2f), V(2.3f, 0.2f), V(-1.4f, 3.2f), V(1.4f, 3.2f) } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Resampled_shapes_keep_their_corners_as_vertices_and_short_steps(string name, Vector2[] shape, Vector2[] mustHave)
    {
        foreach (Vector2 c in mustHave)
        {
            // Resampling that cut across a corner would leave its nearest vertex too far away.
            float nearest = shape.Min(p => (p - c).magnitude);
            Assert.True(nearest < 0.02f, $"{name}: no vertex at {c} (nearest {nearest})");
        }
        for (int i = 0; i < shape.Length; i++)
            Assert.True((shape[(i + 1) % shape.Length] - shape[i]).magnitude <= Outline.MaxSpacing, $"{name}: long step at {i}");
    }

    [Fact]
    public void Heart_keeps_a_point_at_its_tip_and_its_notch()
    {
        Vector2[] h = Outline.Heart(6);
        // Sorted upwards, so the tip comes first and the notch second; a third point on the axis
        // or a missing one fails the count.
        Vector2[] onAxis = h.Where(p => MathF.Abs(p.x) < 1e-3f).OrderBy(p => p.y).ToArray();
        Assert.Equal(2, onAxis.Length);
        Assert.Equal(h.Min(p => p.y), onAxis[0].y, 4); // the tip is the lowest point
        Assert.True(onAxis[1].y < h.Max(p => p.y) - 0.3f, "the notch dips below the lobes");
    }

    [Fact]
    public void Resample_of_a_square_puts_equal_steps_between_its_four_corners()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };
        Vector2[] r = Outline.Resample(square, 0.42f, Outline.CornerAngle);
        Assert.Equal(20, r.Length); // each side of 2 → ceil(2 / 0.42) = 5 steps of 0.4
        foreach (Vector2 corner in square) Assert.Contains(r, p => (p - corner).magnitude < 1e-5f);
        // The modulo includes the closing side, so all 20 steps are measured.
        for (int i = 0; i < r.Length; i++) Assert.Equal(0.4f, (r[(i + 1) % r.Length] - r[i]).magnitude, 4);
    }

    [Fact]
    public void Simple_polygon_check_rejects_a_bow_tie_and_accepts_a_notched_shape()
    {
        // The edges (0,0)-(2,2) and (2,0)-(0,2) cross at (1,1). The shapes accepted below are
        // concave, but no edges cross.
        var bowTie = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) };
        Assert.False(Outline.IsSimple(bowTie));
        Assert.True(Outline.IsSimple(Outline.Heart(6)));
        Assert.True(Outline.IsSimple(Outline.Pennant(7, 4, 0.5f, 0.4f)));
    }

    [Fact]
    public void Finish_turns_clockwise_input_counter_clockwise_and_centres_it()
    {
        // Goes up the left side first, hence clockwise. Its box is 6 by 4 around (13, 12), so
        // Finish has to reverse it and shift it to the origin without scaling.
        var cw = new List<Vector2> { new(10, 10), new(10, 14), new(16, 14), new(16, 10) };
        Vector2[] f = Outline.Finish(cw);
        Assert.True(Outline.SignedArea(f) > 0);
        Rect b = Outline.Bounds(f);
        Assert.Equal(0f, b.center.x, 4); Assert.Equal(0f, b.center.y, 4);
        Assert.Equal(6f, b.width, 4); Assert.Equal(4f, b.height, 4);
    }
}
