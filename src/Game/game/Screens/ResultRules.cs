namespace PuttyRooms.Game;

/// <summary>
/// How an attempt is rated and paid, in single precision as the result screen computes it: the match is
/// 0.9 × the inner match plus 0.1 × the placement; a star is earned when the match (in percent) is strictly
/// above its threshold; cash is the integer part of match × the pattern's cash; stars are paid only for
/// improvements over the stars already kept.
/// </summary>
public static class ResultRules
{
    public static float MatchPercent(float innerMatch, float placement) => innerMatch * 0.9f + placement * 0.1f;

    /// <summary>Stars (0..3) for a match of 0..1 against thresholds in percent [one, two, three].</summary>
    public static int Stars(float matchPercent, IReadOnlyList<float> thresholds)
    {
        for (int k = 2; k >= 0; k--)
            if (matchPercent * 100f > thresholds[k]) return k + 1;
        return 0;
    }

    public static int Cash(float matchPercent, int cash) => (int)(matchPercent * cash);

    /// <summary>Stars to pay when <paramref name="gained"/> are earned and <paramref name="lastGainStar"/> were kept (−1: never finished).</summary>
    public static int StarsToPay(int lastGainStar, int gained)
    {
        if (lastGainStar >= gained) return 0;
        return lastGainStar < 0 ? gained : gained - lastGainStar;
    }

    /// <summary>The percent label of a bar share: its integer part, then "%".</summary>
    public static string PercentText(float share) => (int)(share * 100f) + "%";
}
