namespace PuttyRooms.Game;

/// <summary>One ad unit of one network: its identifier (empty = the network's default) and its weight in the rank key.</summary>
public sealed class AdsPlacementObj
{
    public string placement;
    public int value;

    public AdsPlacementObj(string placement, int value)
    {
        this.placement = placement ?? "";
        this.value = value;
    }

    public override string ToString() => placement + "|" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
