/*
 * Pins the arithmetic that turns an attempt into its reward, and the wording of pattern names.
 * Inner match and placement are first combined into one share; stars, cash and the percent text
 * are then each computed from that share, and the payout compares the stars gained with those
 * already kept. No test here starts an engine or sets up state.
 */
namespace PuttyRooms.Game.Tests.Screens;

public class ResultRulesTests
{
    /// <summary>
    /// In percent, while the match is a share: 0.725 counts as 72.5, which passes 20 and 60 but not
    /// 80, so it earns two stars.
    /// </summary>
    static readonly float[] Default = { 20f, 60f, 80f };

    // inner, placement → match ×100 (as computed), stars, cash of 100, the percent text at the end of the bar.
    [Theory]
    [InlineData(1.0f, 1.0f, 3, 100, "100%")]
    [InlineData(0.75f, 0.5f, 2, 72, "72%")]
    [InlineData(0.5f, 1.0f, 1, 55, "55%")]
    [InlineData(0.2f, 0.0f, 0, 18, "18%")]
    [InlineData(0.9f, 0.0f, 3, 80, "80%")] // 80.99999 in single precision: above 80, yet 80 cash
    public void The_result_table(float inner, float placement, int stars, int cash, string text)
    {
        float match = ResultRules.MatchPercent(inner, placement);
        Assert.Equal(stars, ResultRules.Stars(match, Default));
        Assert.Equal(cash, ResultRules.Cash(match, 100));
        Assert.Equal(text, ResultRules.PercentText(match));
    }

    [Fact]
    public void The_match_weighs_the_inner_match_nine_to_one()
    {
        Assert.Equal(0.9f, ResultRules.MatchPercent(1f, 0f), 6);
        Assert.Equal(0.1f, ResultRules.MatchPercent(0f, 1f), 6);
        // Compared without a tolerance, because a result rounded up to 0.81 would pay 81 instead
        // of 80.
        Assert.Equal(0.80999994f, ResultRules.MatchPercent(0.9f, 0f));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(0.75f, 0.5f, 1)]
    [InlineData(1f, 1f, 2)]
    public void A_match_equal_to_a_threshold_does_not_earn_its_star(float inner, float placement, int star)
    {
        float match = ResultRules.MatchPercent(inner, placement);
        var thresholds = new[] { 10f, 30f, 50f };
        thresholds[star] = match * 100f; // exactly the match, as the screen computes it
        // Keeps the thresholds ascending around the tested one. For star 1 the match is 0.725,
        // giving 67.5, 72.5 and 73.5: one star, then two once the middle one drops to 72.49.
        for (int k = star + 1; k < 3; k++) thresholds[k] = thresholds[star] + 1f;
        for (int k = 0; k < star; k++) thresholds[k] = thresholds[star] - 5f * (star - k);
        Assert.Equal(star, ResultRules.Stars(match, thresholds));
        thresholds[star] -= 0.01f;
        Assert.Equal(star + 1, ResultRules.Stars(match, thresholds));
    }

    /// <summary>
    /// Subtracting a kept value of -1 would pay one star too many: 3 for a first result of 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 2)] // never finished: every star
    [InlineData(2, 3, 1)]  // improvement: the difference
    [InlineData(2, 1, 0)]  // worse: nothing
    [InlineData(3, 3, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void Stars_are_paid_only_for_improvements(int kept, int gained, int paid) =>
        Assert.Equal(paid, ResultRules.StarsToPay(kept, gained));

    [Theory]
    [InlineData(0.995f, "99%")]
    [InlineData(1.0f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.0099f, "0%")]
    public void Percent_labels_keep_the_integer_part(float share, string text) =>
        Assert.Equal(text, ResultRules.PercentText(share));
}

/// <summary>
/// A trailing "Pattern" is dropped unless it is the whole name, and words after the first become
/// lower case.
/// </summary>
public class DisplayNameTests
{
    [Theory]
    [InlineData("PaintingPattern", "Painting")]
    [InlineData("OvalFramePattern", "Oval frame")]
    [InlineData("WallLampPattern", "Wall lamp")]
    [InlineData("Picture frame", "Picture frame")]
    [InlineData("Pattern", "Pattern")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Pattern_names_read_as_words(string record, string shown) => Assert.Equal(shown, EndGameView.DisplayName(record));
}
