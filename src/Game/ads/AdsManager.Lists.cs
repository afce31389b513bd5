namespace PuttyRooms.Game;

// The ranked lists: insertion with the recency penalty, removal, and the choice of the best-ranked loaded ad.
public partial class AdsManager
{
    SortedList<int, AdsDisplayObj> ListOf(AdsType adsType) => adsType switch
    {
        AdsType.BANNER => m_BannerAdsList,
        AdsType.INTER => m_InterAdsList,
        _ => m_RewardAdsList,
    };

    /// <summary>The ranked list of a kind, best first (for tests and diagnostics).</summary>
    public IReadOnlyList<KeyValuePair<int, AdsDisplayObj>> Ranking(AdsType adsType) => ListOf(adsType).ToArray();

    public static int RankKey(AdsDisplayObj obj) => obj.adsNetworkObj.value + obj.adsNetworkObj.extraWeight + obj.adsPlacement.value;

    /// <summary>
    /// Puts <paramref name="obj"/> into its kind's list under its rank key, computed now. A network shown within the last
    /// <see cref="AD_ROTATOR_TIMER_MINUTE"/> minutes first grows its penalty by <see cref="AD_EXTRA_WEIGHT_PER_SHOWN"/>;
    /// later its penalty drops to 0. A key already taken leaves the newcomer out until its next insertion.
    /// </summary>
    public void AddAdsDisplayObj(AdsType adsType, AdsDisplayObj obj)
    {
        try
        {
            AdsNetworkObj net = obj.adsNetworkObj;
            if (net.lastShown < SystemClock.UtcNow.AddMinutes(-AD_ROTATOR_TIMER_MINUTE))
            {
                if (net.extraWeight > 0) net.extraWeight = 0;
            }
            else net.extraWeight += AD_EXTRA_WEIGHT_PER_SHOWN;
            int key = RankKey(obj);
            Debug.Log("QUILO - AddAdsDisplayObj " + string.Join("|", adsType, net.adsNetwork, obj.adsPlacement.placement,
                Num(obj.adsPlacement.value), Num(net.value), Num(net.extraWeight), Num(key)));
            SortedList<int, AdsDisplayObj> list = ListOf(adsType);
            if (!list.ContainsKey(key)) list.Add(key, obj);
        }
        catch (Exception ex) { Debug.Log("QUILO - AddAdsDisplayObj Error " + ex.Message); }
    }

    /// <summary>Takes the first entry (in key order) holding <paramref name="obj"/> out of its kind's list.</summary>
    public void RemoveAdsDisplayObj(AdsType adsType, AdsDisplayObj obj)
    {
        try
        {
            Debug.Log("QUILO - RemoveAdsDisplayObj " + string.Join("|", adsType, obj.adsNetworkObj.adsNetwork, Num(obj.adsPlacement.value)));
            SortedList<int, AdsDisplayObj> list = ListOf(adsType);
            int at = list.IndexOfValue(obj);
            if (at < 0) throw new InvalidOperationException("the ad is not in the " + adsType + " list");
            list.RemoveAt(at);
        }
        catch (Exception ex) { Debug.Log("QUILO - RemoveAdsDisplayObj Error " + ex.Message); }
    }

    /// <summary>The best-ranked loaded ad of a kind (banners: of a network not given up for good), left in its list; null when none.</summary>
    public AdsDisplayObj GetAdsDisplayObj(AdsType adsType)
    {
        try
        {
            foreach (KeyValuePair<int, AdsDisplayObj> e in ListOf(adsType))
            {
                AdsDisplayObj obj = e.Value;
                if (!obj.IsLoaded) continue;
                if (adsType == AdsType.BANNER && obj.IsHitMaxFailedRotation) continue;
                Debug.Log("QUILO - GetAdsDisplayObj " + string.Join("|", adsType, Num(e.Key), obj));
                return obj;
            }
            throw new InvalidOperationException("no loaded " + adsType + " ad");
        }
        catch (Exception ex)
        {
            Debug.Log("QUILO - GetAdsDisplayObj Error " + ex.Message);
            return null;
        }
    }
}
