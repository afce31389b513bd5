namespace PuttyRooms.Game;

/// <summary>The connectivity question the rewarded flow asks before it shows a video: is any network reachable now?</summary>
public static class AdsConnectivity
{
    /// <summary>Answers <paramref name="cb"/> at once, before returning.</summary>
    public static void CheckInternetImmediatelyNoPing(Action<bool> cb) =>
        cb?.Invoke(Application.internetReachability != NetworkReachability.NotReachable);
}
