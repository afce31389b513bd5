using System.Collections;

namespace PuttyRooms.Game;

// The bot and the ads: one "ad kind=… network=… result=…" line per ad request it meets, and full-screen ads closed
// the way a player would, by tapping their close button: an interstitial as soon as it can be closed, a rewarded
// video once it has played to its reward.
public sealed partial class AutoplayBot
{
    Action<AdOutcome> onAdSettled;

    void WatchAds()
    {
        onAdSettled = outcome => Print(outcome.ToString());
        AdsManager.RequestSettled += onAdSettled;
        StartCoroutine(DismissAds());
    }

    protected override void OnDestroy()
    {
        if (onAdSettled != null) AdsManager.RequestSettled -= onAdSettled;
    }

    IEnumerator DismissAds()
    {
        while (true)
        {
            HouseFullScreenAd ad = HouseAdSurface.Exists ? HouseAdSurface.Get().FullScreen : null;
            if (ad && ad.CanClose && (ad.Completed || !ad.Show.rewarded))
            {
                var rt = (RectTransform)ad.CloseButton.transform;
                yield return Tap(rt.GetScreenRect().center);
                yield return Frames(2);
            }
            else yield return null;
        }
    }
}
