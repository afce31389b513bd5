namespace PuttyRooms.Game;

/// <summary>
/// The analytics events of advertising, one per show and per no-fill. They go to the analytics service; tests and
/// tools can listen to <see cref="Sent"/> as well.
/// </summary>
public static class AdsTracking
{
    public const string InterShown = "ad_shown_interstitial";
    public const string InterNoFillEvent = "interstitial_no_fill";
    public const string RewardedShown = "rewarded_shown";
    public const string RewardedNoFillEvent = "rewarded_no_fill";
    public const string BannerShown = "banner_shown";
    public const string BannerNoFillEvent = "banner_no_fill";

    /// <summary>Every ad event, by name, on the main thread.</summary>
    public static event Action<string> Sent;

    static AdsTracking() => RunScope.OnEachRun(() => Sent = null);

    public static void Inter() => Send(InterShown);
    public static void InterNoFill() => Send(InterNoFillEvent);
    public static void Rewarded() => Send(RewardedShown);
    public static void RewardedNoFill() => Send(RewardedNoFillEvent);
    public static void Banner() => Send(BannerShown);
    public static void BannerNoFill() => Send(BannerNoFillEvent);

    static void Send(string eventName)
    {
        try { Sent?.Invoke(eventName); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
