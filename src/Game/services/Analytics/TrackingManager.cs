using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// The game's analytics API: each operation names one event and sends it to the game-analytics, app-events and
/// app-analytics services (the last through <see cref="FirebaseManager"/>, which lower-cases the name and turns
/// spaces into "_"). Started by the boot step <see cref="InitTracking"/>; at quit it closes the game's progression.
/// </summary>
public sealed class TrackingManager : SingletonMono<TrackingManager>
{
    public readonly GameAnalyticsClient gameAnalytics = new();
    public readonly FacebookClient facebook = new();

    bool hearsAds;
    bool started;

    /// <summary>The manager once the boot has started it, else null (without creating one): play reports only then.</summary>
    public static TrackingManager Running => _instance && _instance.started ? _instance : null;

    public void InitTracking()
    {
        started = true;
        // The ad events carry the names of the operations below; each one reaches the services once, valued 1.
        if (!hearsAds) AdsTracking.Sent += name => sendTracking(name, 1);
        hearsAds = true;
        gameAnalytics.Initialize();
        gameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "game");
        if (facebook.IsInitialized) return;
        facebook.Init(InitCallback);
    }

    void InitCallback()
    {
        if (!facebook.IsInitialized)
        {
            Debug.Log("Failed to Initialize the Facebook SDK");
            return;
        }
        facebook.ActivateApp();
        facebook.LogAppEvent("Start App");
    }

    /// <summary>Switches on the app-analytics collection once its client is available (called by <see cref="FirebaseManager"/>).</summary>
    public void InitializeFirebase()
    {
        FirebaseAnalyticsClient fa = FirebaseManager.Ins?.analytics;
        if (fa == null) return;
        Debug.Log("Enabling data collection.");
        fa.SetAnalyticsCollectionEnabled(true);
        Debug.Log("Set user properties.");
        fa.SetUserProperty("store", "gplay");
        fa.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
    }

    public void sendTracking(string sTrackingName, int iTrackingValue)
    {
        gameAnalytics.NewDesignEvent(sTrackingName, iTrackingValue);
        if (facebook.IsInitialized) facebook.LogAppEvent(sTrackingName, iTrackingValue);
        FirebaseManager.Ins?.sendTrackingFirebase(sTrackingName, iTrackingValue);
    }

    public void sendTracking(string sTrackingName)
    {
        gameAnalytics.NewDesignEvent(sTrackingName);
        if (facebook.IsInitialized) facebook.LogAppEvent(sTrackingName);
        FirebaseManager.Ins?.sendTrackingFirebase(sTrackingName);
    }

    public void sendTrackingGAProgression(GAProgressionStatus iProgressStatus, string sTrackingValue) =>
        gameAnalytics.NewProgressionEvent(iProgressStatus, sTrackingValue);

    public void sendTrackingGAProgression(GAProgressionStatus iProgressStatus, string sTrackingValue, int iTrackingValue) =>
        gameAnalytics.NewProgressionEvent(iProgressStatus, sTrackingValue, iTrackingValue);

    public void sendTrackingFirebase(string sTrackingName) => FirebaseManager.Ins?.sendTrackingFirebase(FirebaseManager.FirebaseName(sTrackingName));

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void sendTrackingLevelPlay(int level)
    {
        sendTracking("level_played_" + N(level), 1);
        gameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "game", level);
    }

    public void sendTrackingLevelComplete(int level, int stars)
    {
        sendTracking("level_completed_" + N(level), stars);
        gameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "game", level);
    }

    /// <summary>The value is cut to 32 bits, as the services take it.</summary>
    public void sendTrackingLevelCompleteTime(int level, long seconds) => sendTracking("level_completed_" + N(level) + "_time", unchecked((int)seconds));

    public void sendTrackingLevelUp(int level)
    {
        sendTracking("level_achieved_" + N(level), 1);
        if (facebook.IsInitialized) facebook.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = level });
    }

    public void sendTrackingLevelFailed(int level, int stars)
    {
        sendTracking("level_failed_" + N(level), stars);
        gameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, "game", level);
    }

    public void sendTrackingCompleteTutorial(int tutorialId) => sendTracking("tutorial_complete_" + N(tutorialId), 1);

    public void sendTrackingAdsInter() => sendTracking("ad_shown_interstitial", 1);
    public void sendTrackingAdsInterNoFill() => sendTracking("interstitial_no_fill", 1);
    public void sendTrackingAdsRewarded() => sendTracking("rewarded_shown", 1);
    public void sendTrackingAdsRewardedNoFill() => sendTracking("rewarded_no_fill", 1);
    public void sendTrackingAdsBanner() => sendTracking("banner_shown", 1);
    public void sendTrackingAdsBannerNoFill() => sendTracking("banner_no_fill", 1);

    public void sendTrackingPurchased(string itemName, float price, string currency, string contentID, string contentType, string orderID)
    {
        Debug.LogError("QUILO - sendTrackingPurchased " + string.Join("|", itemName, price.ToString(CultureInfo.InvariantCulture), currency, contentID, contentType, orderID));
        sendTracking("Purchased " + itemName, 1);
    }

    protected override void OnApplicationQuit()
    {
        gameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "Game End");
        if (facebook.IsInitialized) facebook.LogAppEvent("End Game");
    }
}
