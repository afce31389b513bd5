using System.Globalization;

namespace PuttyRooms.Game.Screens;

/// <summary>
/// The achievements screen "Achievements": one tab per group (with the number of claimable achievements in a
/// badge), the group's achievements as rows with progress and rewards, and a claim button on every row that can be
/// claimed. A claim pays at once: the balances at the top count up, the paid amount rises over the row, the row folds
/// away and the achievement it unlocks joins the list. Back (or Esc) returns to the room.
/// </summary>
public class AchievementsView : MenuView, IObserver
{
    public const string ViewName = "Achievements";

    public UIAchievement list;
    public ScrollRect scroll;
    public readonly List<AchievementGroupItem> groupTabs = new();
    public readonly List<Text> groupBadges = new();

    int selectedGroup = -1;
    UserAchievement subscribedTo;

    public int SelectedGroup => selectedGroup;

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (AchievementGroupItem tab in groupTabs) tab.OnSelect = SelectGroup;
        if (list) list.onRowClaimed = OnClaimed;
    }

    public override void OnWillShow(object[] @params)
    {
        base.OnWillShow(@params);
        UserAchievement record = UserAchievement.Ins;
        if (selectedGroup == -1 || record == null || record.CountClaimable(selectedGroup) == 0)
            selectedGroup = FirstGroupToShow(record);
        SelectGroup(selectedGroup);
    }

    /// <summary>The first group with something to claim, else the first group.</summary>
    int FirstGroupToShow(UserAchievement record)
    {
        foreach (AchievementGroupItem tab in groupTabs)
            if (record != null && record.CountClaimable(tab.GroupId) > 0) return tab.GroupId;
        return groupTabs.Count > 0 ? groupTabs[0].GroupId : -1;
    }

    public void SelectGroup(int groupId)
    {
        selectedGroup = groupId;
        for (int i = 0; i < groupTabs.Count; i++) ProgressionKit.SetSelected(groupTabs[i].controller, groupTabs[i].GroupId == groupId);
        if (list) list.ShowGroup(groupId);
        if (scroll) scroll.verticalNormalizedPosition = 1f;
    }

    protected override void OnEnable()
    {
        UserAchievement record = UserAchievement.Ins;
        if (record == null || subscribedTo != null) return;
        subscribedTo = record;
        record.Subcribe(this, Array.Empty<string>());
    }

    protected override void OnDisable()
    {
        subscribedTo?.Unsubcribe(this);
        subscribedTo = null;
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        UserAchievement record = UserAchievement.Ins;
        for (int i = 0; i < groupTabs.Count && i < groupBadges.Count; i++)
            ProgressionKit.SetBadge(groupBadges[i], record?.CountClaimable(groupTabs[i].GroupId) ?? 0);
    }

    /// <summary>Shows what a claim paid, rising over the row that was claimed.</summary>
    void OnClaimed(UIAchievementItem row, Achievement a)
    {
        AchievementConfig config = a.Config;
        if (config == null || !row) return;
        string paid = string.Join("  ", config.rewards.Select(r => "+" + r.amount.ToString("N0", CultureInfo.InvariantCulture) + " " + r.TargetName));
        Vector2 at = transform.InverseTransformPoint(row.transform.position);
        FloatingNote.Show(transform, paid, new Vector2(0f, at.y), Palette.PrimaryDark, 52);
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        Frame f = BuildFrame("AchievementsView", "Achievements", new Vector2(1000f, 1720f));
        CardFit.On(f.Body, new Vector2(1040f, 1760f), new Vector2(1200f, 1720f));
        AchievementsView v = f.Root.AddComponent<AchievementsView>();
        v.name = ViewName;
        v.btnBack = f.Back;
        v.card = f.Body;
        Transform c = f.Body;
        ProgressionKit.Balances(c);

        float tabsY = ProgressionKit.ContentTop + 150f;
        RectTransform tabs = UiKit.Rect("Tabs", c).At(AnchorPreset.TopCenter, new Vector2(0f, -tabsY), new Vector2(960f, 110f));
        List<AchievementGroup> groups = AchievementSetting.Ins?.groups ?? new List<AchievementGroup>();
        float tabWidth = groups.Count > 0 ? MathF.Min(300f, 960f / groups.Count - 16f) : 0f;
        for (int i = 0; i < groups.Count; i++)
        {
            float x = (i - (groups.Count - 1) / 2f) * (tabWidth + 16f);
            Button b = ProgressionKit.Tab("Tab" + i, tabs, new Vector2(x, 0f), new Vector2(tabWidth, 96f), groups[i].name, out Text badge);
            AchievementGroupItem item = b.gameObject.AddComponent<AchievementGroupItem>();
            item.controller = b;
            item.nameText = b.GetComponentInChildren<Text>(true);
            item.SetData(groups[i]);
            v.groupTabs.Add(item);
            v.groupBadges.Add(badge);
        }

        // The list: a scroll view of the rows' width from under the tabs to the card's bottom.
        RectTransform area = UiKit.Rect("ListArea", c);
        area.anchorMin = new Vector2(0.5f, 0f);
        area.anchorMax = new Vector2(0.5f, 1f);
        area.pivot = new Vector2(0.5f, 1f);
        float top = tabsY + 70f;
        area.sizeDelta = new Vector2(AchievementRow.Width + 20f, -(top + 24f));
        area.anchoredPosition = new Vector2(0f, -top);
        ScrollRect scroll = UIFactory.CreateScrollView("List", area, out RectTransform content, 18f);
        content.GetComponent<VerticalLayoutGroup>().padding = new RectOffset(10f, 10f, 10f, 40f);

        UIAchievementItem template = AchievementRow.Build(area);
        template.gameObject.SetActive(false);
        UIAchievement list = content.gameObject.AddComponent<UIAchievement>();
        list.achievementTemplate = template;
        list.groupId = groups.Count > 0 ? groups[0].id : -1;
        v.list = list;
        v.scroll = scroll;
        return f.Root;
    }
}
