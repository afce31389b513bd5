namespace PuttyRooms.Game;

/// <summary>A group button: pressing it selects its group; one that never received a group does nothing.</summary>
public class AchievementGroupItem : Behaviour
{
    public Text nameText;
    public Button controller;
    public Action<int> OnSelect;
    public readonly UIEvent<int> OnEvent = new();

    int groupId = -1;

    public int GroupId => groupId;

    protected override void Awake()
    {
        if (controller) controller.onClick.AddListener(Select);
    }

    public void SetData(AchievementGroup group)
    {
        if (group == null) return;
        groupId = group.id;
        if (nameText) nameText.text = group.name;
    }

    void Select()
    {
        if (groupId == -1) return;
        OnSelect?.Invoke(groupId);
        OnEvent.Invoke(groupId);
    }
}
