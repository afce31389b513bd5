namespace PuttyRooms.Game;

/// <summary>
/// One network's ad of one kind, as the ranked lists hold it: whether it is loaded, how to show and hide it,
/// and which of the network's ad units is current. A failed load moves down the units (waterfall); a banner
/// counts its failed reloads and how often its network was given up.
/// </summary>
public sealed class AdsDisplayObj
{
    public AdsNetworkObj adsNetworkObj;
    public AdsPlacementObj adsPlacement;
    public AdsPlacementObj[] adsPlacementList;

    bool isLoaded;
    int placementIdx;
    int noShownCount;
    int reloadCount;

    /// <summary>The network's own readiness test; none means the loaded flag alone decides.</summary>
    public Func<bool> OnCheckLoaded;
    public Action ShowAds;
    /// <summary>Banners only.</summary>
    public Action HideAds;

    public AdsDisplayObj(AdsNetworkObj networkObj, AdsPlacementObj[] placements, int placementIdx, bool isLoaded, int noShownCount, int reloadCount)
    {
        adsNetworkObj = networkObj;
        adsPlacementList = placements ?? Array.Empty<AdsPlacementObj>();
        this.placementIdx = placementIdx;
        this.isLoaded = isLoaded;
        this.noShownCount = noShownCount;
        this.reloadCount = reloadCount;
        adsPlacement = CurrentOrDefault();
    }

    AdsPlacementObj CurrentOrDefault() =>
        placementIdx >= 0 && placementIdx < adsPlacementList.Length ? adsPlacementList[placementIdx] : new AdsPlacementObj("", 0);

    /// <summary>Reads: loaded and, when the network has its own test, that test agrees. Writes set the flag only.</summary>
    public bool IsLoaded
    {
        get => isLoaded && (OnCheckLoaded == null || OnCheckLoaded());
        set => isLoaded = value;
    }

    public int PlacementIndex => placementIdx;
    public int NoShownCount { get => noShownCount; set => noShownCount = value; }
    public int ReloadCount { get => reloadCount; set => reloadCount = value; }
    public bool IsHitMaxReload => reloadCount >= AdsManager.AD_BANNER_LOAD_FAILED_MAX;
    public bool IsHitMaxFailedRotation => noShownCount >= AdsManager.AD_BANNER_ROTATION_FAILED_MAX;

    /// <summary>
    /// After a failed load (<paramref name="hasShown"/> false) the next unit, wrapping to the first; after a show
    /// the same unit, except that the last unit starts again from the first.
    /// </summary>
    public AdsPlacementObj NextPlacement(bool hasShown)
    {
        int n = adsPlacementList.Length;
        if (!hasShown) placementIdx = n > 0 ? (placementIdx + 1) % n : 0;
        else if (placementIdx >= n - 1) placementIdx = 0;
        adsPlacement = CurrentOrDefault();
        return adsPlacement;
    }

    /// <summary>New units after a configuration change; the current index stays when it is still inside the list.</summary>
    internal void ReplacePlacements(AdsPlacementObj[] placements)
    {
        adsPlacementList = placements ?? Array.Empty<AdsPlacementObj>();
        if (placementIdx >= adsPlacementList.Length) placementIdx = 0;
        adsPlacement = CurrentOrDefault();
    }

    public void RecordLoaded() { noShownCount = 0; reloadCount = 0; }
    public void RecordDisplayedSuccess() { noShownCount = 0; reloadCount = 0; }
    public void RecordReloadFailed() => reloadCount++;

    public void RecordForceChangeNetwork()
    {
        if (reloadCount > 0) noShownCount++;
        reloadCount = 0;
    }

    public override string ToString() => adsNetworkObj + "|" + adsPlacement + "|" + placementIdx + "|" + (IsLoaded ? "True" : "False");
}
