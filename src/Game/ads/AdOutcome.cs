namespace PuttyRooms.Game;

/// <summary>How one ad request ended, as players would put it.</summary>
public enum AdResult { Shown, NoFill, NoInternet, Failed, Skipped }

/// <summary>One settled ad request: its kind, the network that served it (NONE when none did) and the result.</summary>
public readonly record struct AdOutcome(AdsType Kind, AdsNetwork Network, AdResult Result)
{
    public static string ResultText(AdResult r) => r switch
    {
        AdResult.Shown => "shown",
        AdResult.NoFill => "nofill",
        AdResult.NoInternet => "noInternet",
        AdResult.Failed => "failed",
        _ => "skipped",
    };

    /// <summary>"ad kind=INTER network=ADMOB result=shown".</summary>
    public override string ToString() => $"ad kind={Kind} network={Network} result={ResultText(Result)}";
}
