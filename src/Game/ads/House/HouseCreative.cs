namespace PuttyRooms.Game;

/// <summary>What a house ad promotes: the game's rooms, its shop or its lucky spin.</summary>
public enum HousePromo { Rooms, Shop, LuckySpin }

/// <summary>One house ad: what it promotes and its words, full-screen and on a banner.</summary>
public sealed class HouseCreative
{
    public readonly HousePromo promo;
    public readonly string title;
    public readonly string line;
    public readonly string bannerLine;

    HouseCreative(HousePromo promo, string title, string line, string bannerLine)
    {
        this.promo = promo;
        this.title = title;
        this.line = line;
        this.bannerLine = bannerLine;
    }

    public static readonly HouseCreative[] All =
    {
        new(HousePromo.Rooms, "New rooms to decorate", "Hang pictures, shelves and clocks on every wall", "New rooms are waiting for you"),
        new(HousePromo.LuckySpin, "Spin the lucky wheel", "A free spin every day: win cash and stars", "A free lucky spin every day"),
        new(HousePromo.Shop, "Fresh putty colours", "New guns, putty and gloves in the Shop", "Fresh putty colours in the Shop"),
    };
}
