namespace PuttyRooms.Game;

/// <summary>
/// The settings asset of the lucky-spin wheels ("SpinSetting"). When it loads, a wheel that cannot work is dropped
/// with one fault line: a repeated id, a price naming an unknown currency, a timer id that no timer has, no slot
/// with a weight above 0. A slot whose reward names an unknown currency or item, or whose id repeats, is dropped
/// from its wheel. The legend's odds of every slot are then worked out from the weights, so they cannot disagree.
/// </summary>
public class SpinSetting : SingletonScriptObject<SpinSetting>
{
    const string File = nameof(SpinSetting);

    public List<SpinConfig> spins = new();

    public void Init()
    {
        ContentFaults.DropDuplicateIds(spins, File, "wheel", s => s.id, s => s.name);
        spins.RemoveAll(wheel =>
        {
            string name = ContentFaults.Name("wheel", wheel.name, wheel.id);
            wheel.spinItems ??= new List<SpinItemConfig>();
            ContentFaults.DropDuplicateIds(wheel.spinItems, File, $"slot of {name}: slot", s => s.id, s => s.name);
            wheel.spinItems.RemoveAll(slot =>
            {
                string fault = ContentFaults.RewardFault(slot.reward) ?? (slot.ratio < 0 ? "has a negative weight" : null);
                if (fault == null) return false;
                ContentFaults.Skip(File, $"{ContentFaults.Name("slot", slot.name, slot.id)} of {name}", fault);
                return true;
            });
            string wheelFault = WheelFault(wheel);
            if (wheelFault == null) return false;
            ContentFaults.Skip(File, name, wheelFault);
            return true;
        });
        foreach (SpinConfig wheel in spins)
        {
            float total = wheel.TotalRatio;
            foreach (SpinItemConfig slot in wheel.spinItems) slot.ratioPercent = slot.ratio / total;
        }
    }

    static string WheelFault(SpinConfig wheel)
    {
        if (wheel.TotalRatio <= 0) return "has no slot with a weight above 0";
        if (!wheel.watchAd)
        {
            string fault = ContentFaults.PriceFault(wheel.cost, "cost");
            if (fault != null) return fault;
            if (TimerMissing(wheel.premiumSpinTimer)) return FormattableString.Invariant($"names premium timer {wheel.premiumSpinTimer}, which no timer has");
            if (wheel.premiumSpinTimer != -1 && (fault = ContentFaults.PriceFault(wheel.premiumCost, "premium cost")) != null) return fault;
        }
        else if (wheel.freeSpinTimer == -1 || TimerMissing(wheel.freeSpinTimer))
            return FormattableString.Invariant($"is free with ads but names free timer {wheel.freeSpinTimer}, which no timer has");
        return null;
    }

    static bool TimerMissing(int timerId) => timerId != -1 && TimerSetting.Ins?.Find(timerId) == null;

    public SpinConfig Find(int spinId) => spins.Find(s => s.id == spinId);
}
