namespace PuttyRooms.Game;

/// <summary>
/// Reports a faulty record of a settings file while it loads: one error line naming the file and the record, after
/// which the loader drops the record and the game goes on with the rest.
/// </summary>
public static class ContentFaults
{
    public static void Skip(string file, string record, string fault) =>
        Debug.LogError($"Settings file '{file}.json': {record} {fault}; the record is skipped");

    /// <summary>"kind 'name' (id N)", the way fault lines name a record.</summary>
    public static string Name(string kind, string name, int id) =>
        FormattableString.Invariant($"{kind} '{name}' (id {id})");

    /// <summary>Why a reward cannot be paid (unknown currency or item), or null when it is sound.</summary>
    public static string RewardFault(RewardConfig reward)
    {
        if (reward == null) return "has an empty reward";
        return reward.type switch
        {
            RewardType.Currency when reward.CurrencyConfig == null => FormattableString.Invariant($"has a reward naming unknown currency id {reward.rewardId}"),
            RewardType.Item when reward.ItemConfig == null => FormattableString.Invariant($"has a reward naming unknown item id {reward.rewardId}"),
            RewardType.Currency or RewardType.Item => null,
            _ => $"has a reward of unknown type {(int)reward.type}",
        };
    }

    /// <summary>Why a price cannot be charged (no currency of that name), or null when it is sound.</summary>
    public static string PriceFault(PriceConfig price, string what) =>
        price == null ? $"has no {what}"
        : price.Currency == null ? $"has a {what} naming unknown currency '{price.currency}'"
        : price.value < 0 ? $"has a negative {what}"
        : null;

    /// <summary>Drops, with a fault line each, the records whose id an earlier record already has.</summary>
    public static void DropDuplicateIds<T>(List<T> records, string file, string kind, Func<T, int> id, Func<T, string> name)
    {
        var seen = new HashSet<int>();
        records.RemoveAll(r =>
        {
            if (r == null) { Skip(file, kind, "is empty"); return true; }
            if (seen.Add(id(r))) return false;
            Skip(file, Name(kind, name(r), id(r)), "repeats an id already used");
            return true;
        });
    }
}
