using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// One slot on a wheel: the amount it pays (times <see cref="Multiply"/> during a premium window), its unit and icon.
/// The slot's z rotation on the wheel is where it sits; at rotation 0 it points up, under the pointer.
/// </summary>
public class UISpinItem : Behaviour
{
    public UISpinController spinController;
    public Text amountText;
    public Text unitText;
    public Image icon;
    /// <summary>Shown on the slot holding the wheel's biggest reward.</summary>
    public GameObject bigWinMark;
    public int spinItemId = -1;
    public float Multiply { get; private set; } = 1f;

    public SpinItemConfig Config => spinController ? spinController.Config?.Find(spinItemId) : null;

    protected override void OnEnable()
    {
        if (spinController) spinController.AddSpinItem(this);
        UpdateUI();
    }

    public void SetMultiplyValue(float value)
    {
        Multiply = value;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (spinItemId == -1 || !spinController) return;
        SpinItemConfig config = Config;
        if (config == null) return;
        double shown = config.reward.ShownAmount(Multiply);
        if (amountText) amountText.text = shown.ToString("n0", CultureInfo.InvariantCulture);
        if (unitText) unitText.text = config.unitName ?? "";
        if (icon) icon.sprite = config.icon ?? UIReward.fallbackIcon?.Invoke(config.reward);
        if (bigWinMark) bigWinMark.SetActive(spinController.Config.IsBiggestReward(spinItemId));
    }
}
