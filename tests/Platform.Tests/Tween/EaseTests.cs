/*
 * Checks EaseFunctions.Evaluate, which maps a progress t to an eased value, against known points
 * and against the shape of each curve family. Exact ends are required of every member of the Ease
 * enum, while midpoints and off-centre points are compared with values worked out by formula. The
 * remaining tests sample a curve at 100 or 1000 even steps to check rising, overshoot, bouncing
 * and symmetry. Evaluate is called with nothing but an ease and a t, so no engine is started.
 */
namespace PuttyRooms.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested for its ends without touching a
    /// list. The other theories name their eases by hand and need a new row.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_and_ends_exactly(Ease ease)
    {
        // Exact equality matters here: the bare exponential 2^(10t - 10) gives about 0.00098 at t
        // = 0, so the ends can't be left to the formula.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the nearer end rather than carried on along the
        // curve.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN compares false with everything, so a plain t <= 0 test would not catch it. It must
        // still come out as the start value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    // Midpoints worked out from each curve's formula by hand.
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InSine, 0.29289322)]      // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.70710678)]     // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5)]
    [InlineData(Ease.InQuart, 0.0625)]
    [InlineData(Ease.OutQuart, 0.9375)]
    [InlineData(Ease.InOutQuart, 0.5)]
    [InlineData(Ease.InQuint, 0.03125)]
    [InlineData(Ease.OutQuint, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.5)]
    [InlineData(Ease.InExpo, 0.03125)]         // 2^-5
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.InCirc, 0.13397460)]      // 1 - sqrt(3/4)
    [InlineData(Ease.OutCirc, 0.86602540)]
    [InlineData(Ease.InOutCirc, 0.5)]
    [InlineData(Ease.InBack, -0.08769750)]     // (1/4)(2.70158/2 - 1.70158)
    [InlineData(Ease.OutBack, 1.08769750)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]    // -2^-5 sin(pi/6)
    [InlineData(Ease.OutElastic, 1.015625)]
    [InlineData(Ease.InOutElastic, 0.5)]
    [InlineData(Ease.InBounce, 0.234375)]
    [InlineData(Ease.OutBounce, 0.765625)]     // 7.5625 (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(Ease.InOutBounce, 0.5)]
    public void Midpoint_matches_the_curve(Ease ease, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, 0.5f), 5);
    }

    /// <summary>
    /// The symmetric in-out curves all give 0.5 at the middle, so only points off the centre tell
    /// them apart. InOutCubic at 0.75, for example, is 1 - 4 * 0.25^3 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.25, 0.4375)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.OutBounce, 0.2, 0.3025)]          // first arc: 7.5625 * 0.04
    [InlineData(Ease.OutBounce, 0.95, 0.98453125)]     // last arc
    [InlineData(Ease.InOutExpo, 0.25, 0.015625)]       // 2^-6
    public void Off_centre_points_match_the_curve(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, (float)t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)] [InlineData(Ease.OutSine)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)] [InlineData(Ease.OutQuart)] [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint)] [InlineData(Ease.OutQuint)] [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InExpo)] [InlineData(Ease.OutExpo)] [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc)] [InlineData(Ease.OutCirc)] [InlineData(Ease.InOutCirc)]
    public void Plain_eases_rise_steadily_inside_the_unit_range(Ease ease)
    {
        // Sampling begins at i = 1 because the value at t = 0 is already known to be 0.
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            // The small allowance absorbs float rounding between neighbouring samples, while the
            // range check below allows none.
            Assert.True(v >= prev - 1e-6f, $"{ease} fell at t={i / 1000f}: {prev} -> {v}");
            Assert.InRange(v, 0f, 1f);
            prev = v;
        }
    }

    /// <summary>
    /// The two flags say whether the curve dips below 0 and whether it rises above 1. An in-out
    /// curve does both, one in each half.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InOutBack, true, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.InOutElastic, true, true)]
    public void Back_and_elastic_overshoot_on_their_eased_side(Ease ease, bool below, bool above)
    {
        // Starting from 0 and 1 means a curve that stays in range reports no overshoot on either
        // side.
        float min = 0f, max = 1f;
        for (int i = 0; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The 0.01 margin keeps rounding from counting as overshoot. InElastic still passes it,
        // with -0.015625 at its midpoint alone.
        Assert.Equal(below, min < -0.01f);
        Assert.Equal(above, max > 1.01f);
    }

    [Theory]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Bounces_stay_in_range_but_turn_back(Ease ease)
    {
        // Counts samples lower than the one before. A curve that only rose would leave this at 0
        // and fail the last check.
        int falls = 0;
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            Assert.InRange(v, -1e-6f, 1f + 1e-6f);
            if (v < prev - 1e-6f) falls++;
            prev = v;
        }
        Assert.True(falls > 0);
    }

    [Theory]
    [InlineData(Ease.InOutSine)] [InlineData(Ease.InOutQuad)] [InlineData(Ease.InOutCubic)] [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)] [InlineData(Ease.InOutExpo)] [InlineData(Ease.InOutCirc)] [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)] [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        // The ends are left out as they are tested exactly elsewhere. For InOutQuad at t = 0.25
        // the pair is 0.125 + 0.875 = 1.
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)] [InlineData(Ease.InQuad, Ease.OutQuad)] [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)] [InlineData(Ease.InQuint, Ease.OutQuint)] [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)] [InlineData(Ease.InBack, Ease.OutBack)] [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_is_in_mirrored(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // An out curve is its in curve turned half round: OutQuad at 0.25 is 1 - InQuad(0.75)
            // = 1 - 0.5625 = 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 4);
        }
    }
}
