namespace PuttyRooms.Game;

/// <summary>The legend of a wheel: one row per slot, in the wheel's order, with the amounts the wheel pays now.</summary>
public class UISpinInfoContainer : Behaviour
{
    public int spinId = -1;
    public UISpinInfo rowTemplate;
    public bool updateRuntime;
    /// <summary>What the rows' amounts are multiplied by: the premium window's factor while it is open, else 1.</summary>
    public float multiply = 1f;

    public SpinConfig Config => SpinSetting.Ins?.Find(spinId);

    protected override void Awake()
    {
        if (updateRuntime) UpdateChildren();
    }

    public void UpdateChildren()
    {
        foreach (Transform child in transform) child.gameObject.SetActive(false);
        transform.RemoveAllChildren();
        SpinConfig config = Config;
        if (!rowTemplate || config == null) return;
        foreach (SpinItemConfig slot in config.spinItems)
        {
            UISpinInfo row = Instantiate(rowTemplate, transform);
            row.gameObject.SetActive(true);
            row.SetData(slot, config.IsBiggestReward(slot.id), multiply);
        }
    }

    /// <summary>Rebuilds the rows when the factor changes (the premium window opening or closing).</summary>
    public void ShowMultiplied(float factor)
    {
        if (factor == multiply) return;
        multiply = factor;
        UpdateChildren();
    }
}
