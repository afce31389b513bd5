using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>One reward as an icon and an amount (rows of the achievements, the spin legend).</summary>
public class UIReward : Behaviour
{
    public Image icon;
    public Text amountText;

    /// <summary>Picture used for a reward whose currency or item has no icon of its own.</summary>
    public static Func<RewardConfig, Sprite> fallbackIcon;

    public void SetData(RewardConfig reward)
    {
        if (reward == null) return;
        if (icon) icon.sprite = reward.GetIcon() ?? fallbackIcon?.Invoke(reward);
        if (amountText) amountText.text = reward.amount.ToString(CultureInfo.InvariantCulture);
    }
}
