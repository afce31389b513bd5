namespace PuttyRooms.Game.Screens;

/// <summary>
/// The rewarded ad that pays for a spin of the free wheel while its free timer runs. This is the one place the
/// spin screen asks for an ad: <see cref="Request"/> answers true once an ad was watched to the end, false when
/// none could be shown. The game has no ad manager yet, so no ad is ever available.
/// </summary>
public static class RewardedAdGate
{
    public const string NoAdMessage = "No ad available right now";

    public static void Request(Action<bool> done) => done?.Invoke(false);
}
