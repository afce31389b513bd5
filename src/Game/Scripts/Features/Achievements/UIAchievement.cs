namespace PuttyRooms.Game;

/// <summary>
/// The list of achievements: one row per active, shown achievement of one group (or of all groups with
/// <see cref="showAll"/>), in the content's order. A claimed row leaves at once; an achievement unlocked by a claim
/// joins the end. <see cref="Rebuild"/> lists everything afresh (claimed rows show "Claimed"); it reuses the rows
/// it has made before, so switching groups copies no template once the list has had that many rows.
/// </summary>
public class UIAchievement : Behaviour
{
    public bool showAll;
    public int groupId;
    public UIAchievementItem achievementTemplate;
    /// <summary>Seconds a claimed row takes to fold away before it is removed.</summary>
    public float leaveSeconds = 0.2f;

    /// <summary>Raised after a row's claim, with the row.</summary>
    public Action<UIAchievementItem, Achievement> onRowClaimed;

    UserAchievement connected;

    /// <summary>The rows, in list order (rows already leaving are not counted).</summary>
    public IReadOnlyList<UIAchievementItem> Rows => rows;
    readonly List<UIAchievementItem> rows = new();
    // Rows made earlier and not in use, kept inactive for the next rebuild.
    readonly List<UIAchievementItem> spare = new();

    protected override void Awake()
    {
        Rebuild();
        Connect();
    }

    void Connect()
    {
        connected = UserAchievement.Ins;
        if (connected == null) return;
        connected.onAchievementAdded += OnAchievementAdded;
        connected.onAchievementRemoved += OnAchievementRemoved;
    }

    /// <summary>Shows another group's achievements.</summary>
    public void ShowGroup(int id)
    {
        showAll = false;
        groupId = id;
        Rebuild();
    }

    public void Rebuild()
    {
        foreach (UIAchievementItem row in rows)
        {
            if (!row) continue;
            row.gameObject.SetActive(false);
            spare.Add(row);
        }
        rows.Clear();
        UserAchievement record = UserAchievement.Ins;
        if (record == null || !achievementTemplate) return;
        foreach (Achievement a in showAll ? record.FindAllActive() : record.FindActiveByGroup(groupId))
            if (!a.Hide) AddRow(a);
    }

    void AddRow(Achievement a)
    {
        UIAchievementItem row;
        if (spare.Count > 0)
        {
            row = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else
        {
            row = Instantiate(achievementTemplate, transform);
            UIAchievementItem made = row;
            row.OnClaim = claimed => onRowClaimed?.Invoke(made, claimed);
        }
        row.transform.SetAsLastSibling();
        row.transform.localScale = Vector3.one;
        row.gameObject.SetActive(true);
        row.SetData(a);
        rows.Add(row);
    }

    bool Shows(Achievement a) => showAll || a.Config?.groupId == groupId;

    public void OnAchievementAdded(Achievement a)
    {
        if (Shows(a)) AddRow(a);
    }

    public void OnAchievementRemoved(Achievement a)
    {
        if (!Shows(a)) return;
        UIAchievementItem row = rows.Find(r => r.Achievement == a);
        if (!row) return;
        rows.Remove(row);
        Transform t = row.transform;
        Tween.Kill(t);
        Tween.Scale(t, new Vector3(1f, 0f, 1f), leaveSeconds).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(t)
            .OnComplete(() => { if (row) Destroy(row.gameObject); });
    }

    /// <summary>Disconnects from the record's callbacks.</summary>
    public void Teardown()
    {
        if (connected == null) return;
        connected.onAchievementAdded -= OnAchievementAdded;
        connected.onAchievementRemoved -= OnAchievementRemoved;
        connected = null;
    }

    protected override void OnDestroy() => Teardown();
}
