namespace PuttyRooms.Game.Screens;

/// <summary>
/// The rewarded ad that pays for a spin of the free wheel while its free timer runs. This is the one place the
/// spin screen asks for an ad: <see cref="Request"/> answers once, true when an ad was watched to the end, false with
/// a line for the player when it was not (none to show, no connection, closed early, failed).
/// </summary>
public static class RewardedAdGate
{
    public const string NoAdMessage = "No ad available right now";
    public const string NoInternetMessage = "No connection: try again later";
    public const string ClosedEarlyMessage = "Watch the ad to the end to spin";
    public const string FailedMessage = "The ad did not play: try again";
    public const string BusyMessage = "An ad is already playing";

    public static void Request(Action<bool, string> done) =>
        Ads.Rewarded((watched, error) => done?.Invoke(watched, watched ? null : MessageFor(error)));

    public static string MessageFor(AdError error) => error switch
    {
        AdError.NO_FILL => NoAdMessage,
        AdError.NO_INTERNET => NoInternetMessage,
        AdError.NONE => ClosedEarlyMessage,
        AdError.SKIP_AD => BusyMessage,
        _ => FailedMessage,
    };
}
