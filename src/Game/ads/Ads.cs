namespace PuttyRooms.Game;

/// <summary>
/// The screens' way to ask for ads. Every request is answered exactly once, also when no advertising manager
/// exists (the app is quitting): an interstitial request then goes straight on, a rewarded one fails.
/// <code>
/// Ads.Interstitial(GoNext);
/// Ads.Rewarded((ok, error) => { if (ok) GiveSpin(); });
/// </code>
/// </summary>
public static class Ads
{
    public static void Interstitial(Action then, bool force = false)
    {
        AdsManager m = AdsManager.Ins;
        if (m) m.ShowInterstitial(force, then);
        else then?.Invoke();
    }

    public static void Rewarded(Action<bool, AdError> answer)
    {
        AdsManager m = AdsManager.Ins;
        if (m) m.ShowRewardedAds(answer);
        else answer?.Invoke(false, AdError.SHOW_FAIL);
    }
}
