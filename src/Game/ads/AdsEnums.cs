namespace PuttyRooms.Game;

/// <summary>The three kinds of advertisement.</summary>
public enum AdsType { BANNER = 0, INTER = 1, REWARDED = 2 }

/// <summary>What an interstitial or rewarded request reports back; <see cref="NONE"/> means no error.</summary>
public enum AdError
{
    SHOW_FAIL = 0,
    NO_INTERNET = 1,
    /// <summary>Not served because another full-screen ad was already up.</summary>
    SKIP_AD = 2,
    NO_FILL = 3,
    NONE = 4,
}

/// <summary>The ad networks; <see cref="IRONSRC"/> has network records but no adapter.</summary>
public enum AdsNetwork { APPLOVIN = 0, VIDEO_NETWORK = 1, IRONSRC = 2, ADMOB = 3, NONE = 4 }

public enum AdsDisplayBannerPosition { BOTTOM = 0, TOP = 1 }
