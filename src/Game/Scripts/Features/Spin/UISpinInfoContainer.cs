namespace PuttyRooms.Game;

/// <summary>The legend of a wheel: one row per slot, in the wheel's order.</summary>
public class UISpinInfoContainer : Behaviour
{
    public int spinId = -1;
    public UISpinInfo rowTemplate;
    public bool updateRuntime;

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
            row.SetData(slot, config.IsBiggestReward(slot.id));
        }
    }
}
