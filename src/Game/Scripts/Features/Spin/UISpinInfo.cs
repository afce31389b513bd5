using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>One legend row: a slot's icon, name, description, odds and reward.</summary>
public class UISpinInfo : Behaviour
{
    public Image icon;
    public Text nameText;
    public Text descriptionText;
    public Text percentText;
    public UIReward reward;
    public bool showDecimal = true;
    /// <summary>Shown on the row of the wheel's biggest reward.</summary>
    public GameObject bigWinMark;

    /// <summary>Fills the row; <paramref name="multiply"/> scales the reward shown as the wheel's slots are scaled.</summary>
    public void SetData(SpinItemConfig config, bool biggest = false, float multiply = 1f)
    {
        if (config == null) return;
        if (icon) icon.sprite = config.icon ?? UIReward.fallbackIcon?.Invoke(config.reward);
        if (nameText) nameText.text = config.name ?? "";
        if (descriptionText) descriptionText.text = config.description ?? "";
        if (percentText) percentText.text = config.ratioPercent.ToString(showDecimal ? "00.00%" : "00%", CultureInfo.InvariantCulture);
        if (reward) reward.SetData(multiply == 1f || config.reward == null ? config.reward : Scaled(config.reward, multiply));
        if (bigWinMark) bigWinMark.SetActive(biggest);
    }

    // Rounded as the wheel's slot shows it; a copy, so the content keeps its amount.
    static RewardConfig Scaled(RewardConfig reward, float multiply)
    {
        RewardConfig shown = reward.Clone();
        shown.amount = reward.ShownAmount(multiply);
        return shown;
    }
}
