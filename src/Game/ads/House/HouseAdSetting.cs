namespace PuttyRooms.Game;

/// <summary>
/// How our house ad networks behave ("HouseAdSetting"): per network how long a load takes, how often it fills
/// and how often it fails, with overrides per ad unit; how long the ads stay up; and what the flaky mode does.
/// </summary>
public class HouseAdSetting : SingletonScriptObject<HouseAdSetting>
{
    public List<HouseNetworkConfig> networks = new();
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialCloseSeconds = 3f;
    /// <summary>Length of a rewarded video; the reward is earned at its end.</summary>
    public float rewardedSeconds = 15f;
    /// <summary>Length of an interstitial video.</summary>
    public float videoSeconds = 6f;
    /// <summary>Seconds between two banner creatives while a banner is up.</summary>
    public float bannerRefreshSeconds = 30f;
    /// <summary>Seconds a network takes to answer a show (the ad appearing, its end reported).</summary>
    public float eventSeconds = 0.05f;
    /// <summary>Flaky mode: chance that a load fails (half of them as no fill) and that a show fails.</summary>
    public float flakyLoadFailRate = 0.5f;
    public float flakyShowFailRate = 0.3f;

    /// <summary>The behaviour of <paramref name="network"/> ("ADMOB", "APPLOVIN", "VIDEO_NETWORK"); a network without an entry always fills.</summary>
    public HouseNetworkConfig For(string network) =>
        networks.Find(n => string.Equals(n.network, network, StringComparison.OrdinalIgnoreCase)) ?? new HouseNetworkConfig { network = network };

    /// <summary>The loaded asset, or the built-in behaviour when the file is missing.</summary>
    public static HouseAdSetting Current => Ins ?? new HouseAdSetting();
}

public class HouseNetworkConfig
{
    public string network;
    public float loadSecondsMin = 0.8f;
    public float loadSecondsMax = 2.5f;
    /// <summary>Share of loads that get an ad.</summary>
    public float fillRate = 1f;
    /// <summary>Share of loads that fail with an error (before fill is decided).</summary>
    public float errorRate;
    /// <summary>Share of shows that fail.</summary>
    public float showFailRate;
    public List<HouseUnitConfig> units = new();

    public HouseUnitConfig Unit(string unit) => units.Find(u => u.unit == unit);
}

/// <summary>One ad unit's own fill and error rates; unset values are the network's.</summary>
public class HouseUnitConfig
{
    public string unit;
    public float? fillRate;
    public float? errorRate;
}
