namespace PuttyRooms.Game;

/// <summary>The connectivity question the rewarded flow asks before it shows a video: is any network reachable now?</summary>
public static class AdsConnectivity
{
    /// <summary>Answers <paramref name="cb"/> at once, before returning (from the system's reachability while the watcher is gone at quit).</summary>
    public static void CheckInternetImmediatelyNoPing(Action<bool> cb)
    {
        InternetConntectionWatcher watcher = InternetConntectionWatcher.Ins;
        if (watcher) watcher.CheckInternetImmediatelyNoPing(cb);
        else cb?.Invoke(Application.internetReachability != NetworkReachability.NotReachable);
    }
}
