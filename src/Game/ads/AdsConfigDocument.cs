/*
 * Turns configuration text into a typed object of optional settings. Parse opens the JSON and
 * hands its root to Read, which takes the shared settings from DEFINE and then the keys and ad
 * units of each network. The small readers at the end return null for an absent member and throw
 * FormatException for a bad one, with the member's path in the message. Parse catches that
 * exception, so a partly filled object never reaches the caller. Nothing here touches live
 * settings: the caller must tell null (not given) from a value.
 */
using System.Text.Json;

namespace PuttyRooms.Game;

/// <summary>
/// An advertising configuration document ("ads_config"), read and checked as a whole. Members that are missing keep
/// their current values; a member of the wrong type or out of range rejects the whole document, so a faulty
/// document never half-applies. Networks and ad units are read from the "ANDROID" member of each network.
/// </summary>
public sealed class AdsConfigDocument
{
    /// <summary>
    /// Name of the second-level member under each network, so AdMob's units are read from
    /// ADMOB.ANDROID and paths in error messages start the same way.
    /// </summary>
    public const string Platform = "ANDROID";

    /// <summary>
    /// Null means the document did not give the setting, which differs from a given 0.
    /// </summary>
    public int? ExtraWeightPerShown, InterInterval, InterFree, InterResumeDelay, InterInit;
    public bool? ShowBanner;
    public AdsDisplayBannerPosition? BannerPosition;
    public int? RotatorTimerMinute, BannerRotationSec, BannerLoadFailedMax, BannerRotationFailedMax;
    /// <summary>
    /// Stays empty when AD_NETWORK is missing. Weights have no lower limit here, so zero and
    /// negative numbers come through as written.
    /// </summary>
    public readonly Dictionary<AdsNetwork, int> NetworkWeights = new();
    /// <summary>
    /// Holds an entry for a network only if the document has its platform member; even then, single
    /// fields of the entry can be null.
    /// </summary>
    public readonly Dictionary<AdsNetwork, NetworkUnits> Networks = new();

    /// <summary>One network's application key, rewarded user name and ad units per kind (null: not given).</summary>
    public sealed class NetworkUnits
    {
        public string SdkKey, RewardedUserName;
        public AdsPlacementObj[] Inter, Reward, Banner;
    }

    /// <summary>Reads <paramref name="json"/>; null with the reason in <paramref name="error"/> when it is not a usable document.</summary>
    public static AdsConfigDocument Parse(string json, out string error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json)) { error = "the document is empty"; return null; }
        // The JsonDocument is disposed on leaving this block. That is fine for the result because
        // Read copies strings and numbers out and keeps no JsonElement.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not an object");
            // Filled as a local, so when Read throws halfway the values already set are lost with
            // it.
            var d = new AdsConfigDocument();
            d.Read(doc.RootElement);
            return d;
        }
        catch (JsonException ex) { error = "it is not JSON (" + ex.Message + ")"; }
        catch (FormatException ex) { error = ex.Message; }
        return null;
    }

    void Read(JsonElement root)
    {
        // Without DEFINE the shared settings stay null and the networks below are still read. An
        // explicit JSON null is not the same as a missing member: it has the wrong kind and
        // rejects the document.
        if (Member(root, "DEFINE", JsonValueKind.Object, "DEFINE") is JsonElement define)
        {
            ExtraWeightPerShown = Int(define, "AD_EXTRA_WEIGHT_PER_SHOWN", "DEFINE", 0);
            if (Member(define, "INTER", JsonValueKind.Object, "DEFINE.INTER") is JsonElement inter)
            {
                InterInterval = Int(inter, "AD_INTERSTITIAL_INTERVAL", "DEFINE.INTER", 0);
                InterFree = Int(inter, "AD_INTERSTITIAL_FREE", "DEFINE.INTER", 0);
                InterResumeDelay = Int(inter, "AD_INTERSTITIAL_RESUME_DELAY", "DEFINE.INTER", 0);
                InterInit = Int(inter, "AD_INTERSTITIAL_INIT", "DEFINE.INTER", 0);
            }
            if (Member(define, "BANNER", JsonValueKind.Object, "DEFINE.BANNER") is JsonElement banner)
            {
                // Read by hand because true and false are two separate value kinds, while Member
                // compares with one. A number such as 1 is rejected.
                if (banner.TryGetProperty("AD_SHOW_BANNER", out JsonElement sb))
                    ShowBanner = sb.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new FormatException("DEFINE.BANNER.AD_SHOW_BANNER is not true or false"),
                    };
                // An absent position gives null, fails the pattern and leaves BannerPosition null.
                // -1 is already refused by Int as below 0, and 2 is refused here, so the cast sees
                // 0 or 1.
                if (Int(banner, "AD_BANNER_POSITION", "DEFINE.BANNER", 0) is int pos)
                    BannerPosition = pos is 0 or 1 ? (AdsDisplayBannerPosition)pos : throw new FormatException("DEFINE.BANNER.AD_BANNER_POSITION is not 0 (bottom) or 1 (top)");
                RotatorTimerMinute = Int(banner, "AD_ROTATOR_TIMER_MINUTE", "DEFINE.BANNER", 0);
                BannerRotationSec = Int(banner, "AD_BANNER_ROTATION_SEC", "DEFINE.BANNER", 1);
                // The minimum is 1 because AdsDisplayObj compares its failure count with >=: a
                // limit of 0 would count as reached before any load had failed.
                BannerLoadFailedMax = Int(banner, "AD_BANNER_LOAD_FAILED_MAX", "DEFINE.BANNER", 1);
                BannerRotationFailedMax = Int(banner, "AD_BANNER_ROTATION_FAILED_MAX", "DEFINE.BANNER", 1);
            }
            if (Member(define, "AD_NETWORK", JsonValueKind.Array, "DEFINE.AD_NETWORK") is JsonElement nets)
                foreach (JsonElement e in nets.EnumerateArray())
                {
                    (string key, int value) = KeyValue(e, "DEFINE.AD_NETWORK");
                    // Assigning by index lets a network listed twice take its last weight instead
                    // of throwing.
                    NetworkWeights[NetworkNamed(key, "DEFINE.AD_NETWORK")] = value;
                }
        }
        // NONE is left out because it stands for no network. Other root members are ignored, so an
        // unknown network name at this level is not an error, unlike in AD_NETWORK.
        foreach (AdsNetwork n in new[] { AdsNetwork.APPLOVIN, AdsNetwork.VIDEO_NETWORK, AdsNetwork.IRONSRC, AdsNetwork.ADMOB })
        {
            string path = n + "." + Platform;
            if (Member(root, n.ToString(), JsonValueKind.Object, n.ToString()) is not JsonElement net) continue;
            if (Member(net, Platform, JsonValueKind.Object, path) is not JsonElement p) continue;
            var units = new NetworkUnits();
            if (Member(p, "ID", JsonValueKind.Object, path + ".ID") is JsonElement id)
            {
                units.SdkKey = Str(id, "SDK_KEY", path + ".ID");
                units.RewardedUserName = Str(id, "REWARDAD_USERNAME", path + ".ID");
            }
            units.Inter = Units(p, "INTER", path);
            units.Reward = Units(p, "REWARD", path);
            units.Banner = Units(p, "BANNER", path);
            Networks[n] = units;
        }
    }

    /// <summary>
    /// Gives null when the member is absent and throws when its kind differs. The path serves the
    /// error message and plays no part in the lookup.
    /// </summary>
    static JsonElement? Member(JsonElement obj, string name, JsonValueKind kind, string path)
    {
        if (!obj.TryGetProperty(name, out JsonElement v)) return null;
        if (v.ValueKind != kind) throw new FormatException($"{path} is a {Describe(v.ValueKind)}, not a {Describe(kind)}");
        return v;
    }

    /// <summary>
    /// The lower limit is inclusive: with min 1, 1 passes and 0 is refused. Fractions such as 2.5
    /// and numbers outside the int range fail TryGetInt32 and get the same message as text would.
    /// </summary>
    static int? Int(JsonElement obj, string name, string path, int min)
    {
        if (!obj.TryGetProperty(name, out JsonElement v)) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new FormatException($"{path}.{name} is not a whole number");
        if (n < min) throw new FormatException($"{path}.{name} is {n}, below {min}");
        return n;
    }

    static string Str(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out JsonElement v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"{path}.{name} is not text");
    }

    /// <summary>
    /// Both members are required here, so the null that Str or Int returns for an absent one
    /// becomes an error. An empty KEY is still accepted at this point.
    /// </summary>
    static (string key, int value) KeyValue(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"an entry of {path} is not an object");
        string key = Str(e, "KEY", path) ?? throw new FormatException($"an entry of {path} has no KEY");
        int value = Int(e, "VALUE", path, int.MinValue) ?? throw new FormatException($"the entry '{key}' of {path} has no VALUE");
        return (key, value);
    }

    /// <summary>
    /// Keeps the document's order, which is the order in which AdsDisplayObj moves through the
    /// units. A missing list gives null, while an empty list gives an empty array, so the two stay
    /// distinguishable.
    /// </summary>
    static AdsPlacementObj[] Units(JsonElement p, string name, string path)
    {
        if (Member(p, name, JsonValueKind.Array, path + "." + name) is not JsonElement arr) return null;
        var list = new List<AdsPlacementObj>();
        foreach (JsonElement e in arr.EnumerateArray())
        {
            (string key, int value) = KeyValue(e, path + "." + name);
            list.Add(new AdsPlacementObj(key, value));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The letter test is needed because Enum.TryParse also accepts numbers: "3" would otherwise
    /// pass as ADMOB. Case matters, so "admob" is refused.
    /// </summary>
    static AdsNetwork NetworkNamed(string key, string path) =>
        key.Length > 0 && char.IsLetter(key[0]) && Enum.TryParse(key, false, out AdsNetwork n) && n != AdsNetwork.NONE
            ? n : throw new FormatException($"{path} names an unknown network '{key}'");

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };
}
