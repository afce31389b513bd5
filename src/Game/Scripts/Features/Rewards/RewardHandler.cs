namespace PuttyRooms.Game;

/// <summary>
/// Pays lists of rewards into the player's currencies and inventory (achievement claims, spins), then writes each
/// record it changed once. A component registered with <see cref="RegisterApplier"/> takes over one reward type and
/// saves what it changes itself.
/// <para>
/// An item the player already holds as many of as it can be owned (<see cref="ItemConfig.maxAmount"/>) is not paid a
/// second time: each unit that does not fit is paid at its shop price instead, so winning a skin the player owns
/// still gives them something.
/// </para>
/// </summary>
public class RewardHandler : SingletonMono<RewardHandler>
{
    public interface IRewardApplier
    {
        void Apply(RewardConfig reward);
    }

    /// <summary>A currency reward was paid by the default rule during the current <see cref="Apply(List{RewardConfig})"/>.</summary>
    public bool currencyUpdated;
    /// <summary>An item reward was paid by the default rule during the current <see cref="Apply(List{RewardConfig})"/>.</summary>
    public bool itemUpdated;
    public readonly Dictionary<RewardType, IRewardApplier> appliers = new();

    public void RegisterApplier(RewardType type, IRewardApplier rewardApplier) => appliers[type] = rewardApplier;

    public void Apply(List<RewardConfig> rewards) => Apply((IReadOnlyList<RewardConfig>)rewards);

    public void Apply(RewardConfig[] rewards) => Apply((IReadOnlyList<RewardConfig>)rewards);

    void Apply(IReadOnlyList<RewardConfig> rewards)
    {
        currencyUpdated = false;
        itemUpdated = false;
        if (rewards == null) return;
        foreach (RewardConfig reward in rewards)
        {
            if (reward == null) continue;
            if (appliers.TryGetValue(reward.type, out IRewardApplier applier) && applier != null) applier.Apply(reward);
            else ApplyDefault(reward);
        }
        if (currencyUpdated) UserCurrency.Ins?.Save();
        if (itemUpdated) UserInventory.Ins?.Save();
    }

    void ApplyDefault(RewardConfig reward)
    {
        switch (reward.type)
        {
            case RewardType.Item: ApplyItem(reward); break;
            case RewardType.Currency:
                if (AddCurrency(reward.CurrencyConfig?.name, reward.amount)) currencyUpdated = true;
                break;
        }
    }

    void ApplyItem(RewardConfig reward)
    {
        UserInventory inventory = UserInventory.Ins;
        ItemConfig config = reward.ItemConfig;
        if (inventory == null || config == null) return;
        int n = (int)reward.amount;
        int extra = 0;
        if (config.maxAmount > 0 && n > 0)
        {
            double held = inventory.Find(config.id)?.Amount ?? 0;
            int room = (int)Math.Max(0, config.maxAmount - held);
            extra = Math.Max(0, n - room);
            n -= extra;
        }
        inventory.AddItem(config.id, n);
        itemUpdated = true;
        if (extra > 0 && config.price != null && config.price.value > 0 && AddCurrency(config.price.currency, (double)config.price.value * extra))
            currencyUpdated = true;
    }

    /// <summary>Adds to the player's currency of that name and notifies it, without writing; false when the player has none.</summary>
    static bool AddCurrency(string name, double amount)
    {
        Currency currency = UserCurrency.Ins?.Get(name);
        if (currency == null) return false;
        currency.AddValue(amount, false);
        currency.Notify();
        return true;
    }
}
