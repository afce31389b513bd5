using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// One network for one ad kind: its weight in the rank key, when an ad of this network and kind was last shown,
/// and the recency penalty it has collected since.
/// </summary>
public sealed class AdsNetworkObj
{
    public AdsNetwork adsNetwork;
    public int value;
    /// <summary>UTC; the earliest representable time until the first show.</summary>
    public DateTime lastShown = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    public int extraWeight;

    public AdsNetworkObj(AdsNetwork adsNetwork, int value)
    {
        this.adsNetwork = adsNetwork;
        this.value = value;
    }

    public override string ToString() => adsNetwork + "|" + value.ToString(CultureInfo.InvariantCulture);
}
