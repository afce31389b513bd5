namespace PuttyRooms.Game;

/// <summary>
/// One lucky-spin wheel: paid (each spin costs <see cref="cost"/>, or <see cref="premiumCost"/> while the premium
/// timer runs, then paying <see cref="multiplyValue"/> times the slot) or free with ads (<see cref="watchAd"/>: free
/// while the free timer is not running, otherwise a rewarded ad pays for the spin).
/// </summary>
public class SpinConfig : BaseData
{
    public bool watchAd;
    public float multiplyValue = 3f;
    public PriceConfig cost = new();
    public PriceConfig premiumCost = new();
    /// <summary>Timer id of the premium window; −1: none.</summary>
    public int premiumSpinTimer = -1;
    /// <summary>Timer id of the free-spin cooldown (free-with-ads wheels); −1: none.</summary>
    public int freeSpinTimer = -1;
    public List<SpinItemConfig> spinItems = new();

    public SpinConfig() { }
    public SpinConfig(string name) : base(name) { }

    public SpinItemConfig Find(int id) => spinItems.Find(s => s.id == id);

    /// <summary>A paid wheel with a premium window: it has a premium disc and pointer to show while the window runs.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public bool HasPremiumLook => !watchAd && premiumSpinTimer != -1;

    /// <summary>
    /// The slot with the largest reward amount (the first of equals); only amounts above 0 count, so a wheel of
    /// nothing but zero amounts has no biggest reward.
    /// </summary>
    public bool IsBiggestReward(int id)
    {
        SpinItemConfig best = null;
        double most = 0;
        foreach (SpinItemConfig s in spinItems)
        {
            if (s.reward == null || !(s.reward.amount > most)) continue;
            most = s.reward.amount;
            best = s;
        }
        return best != null && best.id == id;
    }

    /// <summary>The sum of the slots' weights.</summary>
    public long TotalRatio => spinItems.Sum(s => (long)Math.Max(0, s.ratio));
}

/// <summary>One slot of a wheel: the reward it pays, its weight, and how the legend and the wheel name it.</summary>
public class SpinItemConfig : BaseData
{
    /// <summary>Resource key of the slot picture; without one the slot shows its reward's icon.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("icon")] public string iconKey;
    public RewardConfig reward = new();
    /// <summary>Unit label under the amount.</summary>
    public string unitName;
    /// <summary>Selection weight: a slot's chance is its weight over the wheel's total.</summary>
    public int ratio = 100;
    /// <summary>The odds for the legend as a fraction; worked out from the weights when the wheel loads.</summary>
    public float ratioPercent = 100f;
    public string description;

    Sprite iconSprite;

    [System.Text.Json.Serialization.JsonIgnore]
    public Sprite icon { get => iconSprite ??= AssetKeys.Load<Sprite>(iconKey) ?? reward?.GetIcon(); set => iconSprite = value; }

    public SpinItemConfig() { }
    public SpinItemConfig(string name) : base(name) { reward = RewardConfig.Create(); }
}
