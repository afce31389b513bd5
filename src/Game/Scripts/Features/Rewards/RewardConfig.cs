namespace PuttyRooms.Game;

/// <summary>
/// One reward: <see cref="amount"/> of the currency or of the item whose id is <see cref="rewardId"/> (rewards name
/// their currency by id, unlike prices). Carried by achievements and by the slots of a spin wheel.
/// </summary>
public class RewardConfig
{
    public RewardType type = RewardType.Currency;
    public int rewardId;
    public double amount = 1;

    /// <summary>The default record for new content: one unit of the first configured currency.</summary>
    public static RewardConfig Create() => new()
    {
        type = RewardType.Currency,
        rewardId = CurrencySetting.Ins.currencies[0].id,
        amount = 1,
    };

    public RewardConfig Clone() => new() { type = type, rewardId = rewardId, amount = amount };

    /// <summary>Scales the amount; used on a clone (premium spins), never on the settings record.</summary>
    public void Multiply(float multiply) => amount *= (double)multiply;

    /// <summary>The amount a wheel shows for this reward scaled by <paramref name="multiply"/>: whole, halves to even.</summary>
    public double ShownAmount(float multiply) => Math.Round(amount * multiply, MidpointRounding.ToEven);

    public ItemConfig ItemConfig => ItemSetting.Ins?.Find(rewardId);
    public CurrencyConfig CurrencyConfig => CurrencySetting.Ins?.Find(rewardId);

    public Sprite GetIcon() => type switch
    {
        RewardType.Item => ItemConfig?.icon,
        RewardType.Currency => CurrencyConfig?.icon,
        _ => null,
    };

    /// <summary>What the reward names, for lines and labels: the currency or item name, or the bare id when unknown.</summary>
    public string TargetName => (type == RewardType.Item ? ItemConfig?.name : CurrencyConfig?.name) ?? rewardId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
