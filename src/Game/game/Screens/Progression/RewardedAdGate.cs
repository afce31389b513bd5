namespace PuttyRooms.Game.Screens;

/// <summary>
/// The rewarded ad that pays for a spin of the free wheel while its free timer runs, through the game's ad
/// manager. <see cref="Request"/> answers once: true when the ad was watched to its reward, else false with the
/// line that tells the player why there is no spin.
/// </summary>
public static class RewardedAdGate
{
    public const string NoAdMessage = "No ad available right now";
    public const string OfflineMessage = "No connection: no ad to watch right now";
    public const string ClosedMessage = "Watch the ad to the end for a spin";
    public const string BusyMessage = "An ad is already showing";

    public static void Request(Action<bool, string> done) =>
        Ads.Rewarded((ok, error) => done?.Invoke(ok, ok ? null : Why(error)));

    static string Why(AdError error) => error switch
    {
        AdError.NONE => ClosedMessage,
        AdError.NO_INTERNET => OfflineMessage,
        AdError.SKIP_AD => BusyMessage,
        _ => NoAdMessage,
    };
}
