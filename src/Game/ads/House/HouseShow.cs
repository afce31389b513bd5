namespace PuttyRooms.Game;

/// <summary>
/// One full-screen house ad to put up: which network shows it, whether it is a rewarded video (watched to its end
/// to earn the reward), a plain video or a card, how long it runs and when it may be closed, and what the network
/// is told when it appears and when it ends (<c>ended(completed)</c>: true when watched to the end, or a card closed).
/// Both run on the main thread.
/// </summary>
public sealed class HouseShow
{
    public readonly string network;
    public readonly bool rewarded;
    public readonly bool video;
    public readonly HouseCreative creative;
    /// <summary>Seconds of video; 0 for a card.</summary>
    public readonly float length;
    /// <summary>Seconds before the close button appears.</summary>
    public readonly float closeAfter;
    public readonly Action opened;
    public readonly Action<bool> ended;

    public HouseShow(string network, bool rewarded, HouseCreative creative, HouseAdSetting settings, Action opened, Action<bool> ended, bool video = false)
    {
        this.network = network;
        this.rewarded = rewarded;
        this.video = video || rewarded;
        this.creative = creative ?? HouseCreative.All[0];
        settings ??= new HouseAdSetting();
        length = rewarded ? Math.Max(1f, settings.rewardedSeconds) : this.video ? Math.Max(1f, settings.videoSeconds) : 0f;
        // A rewarded video can be left at any time (without its reward); other ads hold the player a few seconds.
        closeAfter = rewarded ? 0f : Math.Max(0f, settings.interstitialCloseSeconds);
        this.opened = opened;
        this.ended = ended;
    }
}
