namespace PuttyRooms.Game;

/// <summary>
/// One step of the boot sequence, a component on the boot loader's object: it does its work and calls the
/// <c>onDone</c> it was given when it is finished, at once or later. The boot loader runs the steps in the
/// object's component order.
/// </summary>
public abstract class LoadingStep : Behaviour
{
    public abstract void DoLoad(Action onDone);
}

/// <summary>Starts the ad networks, then reports done at once.</summary>
public sealed class InitAds : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        AdsManager.Ins?.InitAds();
        onDone?.Invoke();
    }
}

/// <summary>
/// Starts the analytics services, then the client that also brings the remote settings (its dependency check answers
/// in a later frame; nothing is sent unless a setting names a server) and the connectivity watcher (its first check
/// now, then every 5 minutes); reports done at once. One step, so the boot takes no extra frame for them.
/// </summary>
public sealed class InitTracking : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        TrackingManager.Ins?.InitTracking();
        FirebaseManager.Ins?.InitializeFirebase();
        _ = InternetConntectionWatcher.Ins;
        onDone?.Invoke();
    }
}

