using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// One achievement row: name, progress ("3/5" and a bar), rewards, and the claim button, enabled exactly while the
/// achievement is claimable and not claimed. The row follows its achievement's notifications for as long as it lives.
/// </summary>
public class UIAchievementItem : Behaviour, IObserver
{
    public Text nameText;
    /// <summary>Optional picture of what the achievement is about, chosen by <see cref="iconOf"/>.</summary>
    public Image icon;
    public Text descriptionText;
    public Text progressText;
    public Text claimedText;
    public UIProgressBar progressBar;
    public Button claimButton;
    public Transform rewardContainer;
    public UIReward rewardTemplate;
    public bool alwayShowButton;
    public bool hideProgressOnDone;
    /// <summary>Shown while the achievement waits to be claimed (a glow, a tint).</summary>
    public GameObject readyMark;
    public Action<Achievement> OnClaim;

    /// <summary>The picture of an achievement (the screens choose it by what the requirement follows).</summary>
    public static Func<AchievementConfig, Sprite> iconOf;

    public Achievement Achievement { get; private set; }
    public bool CanClaim => Achievement != null && Achievement.CanClaim;
    public bool Claimed => Achievement != null && Achievement.Claimed;

    UserAchievement subscribedTo;

    protected override void Awake()
    {
        if (claimButton) claimButton.onClick.AddListener(Claim);
    }

    internal void SetData(Achievement achievement)
    {
        Achievement = achievement;
        FillRewards();
        subscribedTo?.Unsubcribe(this);
        subscribedTo = UserAchievement.Ins;
        subscribedTo?.Subcribe(this, new[] { Achievement.Scope(achievement.Id) });
    }

    // Reward displays made for an earlier achievement are reused; only missing ones are copied.
    readonly List<UIReward> rewardViews = new();

    void FillRewards()
    {
        if (!rewardTemplate || !rewardContainer) return;
        AchievementConfig config = Achievement?.Config;
        int n = config?.rewards.Count ?? 0;
        while (rewardViews.Count < n) rewardViews.Add(Instantiate(rewardTemplate, rewardContainer));
        for (int i = 0; i < rewardViews.Count; i++)
        {
            bool used = i < n;
            rewardViews[i].gameObject.SetActive(used);
            if (used) rewardViews[i].SetData(config.rewards[i]);
        }
    }

    void Claim()
    {
        if (Achievement == null) return;
        UserAchievement.Ins?.DoClaim(Achievement.Id);
        OnClaim?.Invoke(Achievement);
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    public void UpdateUI()
    {
        Achievement a = Achievement;
        if (a == null) return;
        AchievementConfig config = a.Config;
        bool ready = a.CanClaim && !a.Claimed;
        if (nameText) nameText.text = config?.name ?? "";
        if (descriptionText) descriptionText.text = config?.description ?? "";
        if (icon && config != null && iconOf != null) icon.sprite = iconOf(config);
        if (progressBar)
        {
            progressBar.SetPercent(Math.Clamp(a.ProgressPercent, 0f, 1f));
            progressBar.gameObject.SetActive(!(hideProgressOnDone && a.CanClaim));
        }
        if (progressText)
            progressText.text = Number(Math.Min(a.Progress, a.Require)) + "/" + Number(a.Require);
        if (claimedText) claimedText.gameObject.SetActive(a.Claimed);
        if (a.Claimed && claimedText) claimedText.text = "Claimed";
        if (claimButton)
        {
            claimButton.interactable = ready;
            claimButton.transform.parent.gameObject.SetActive(!a.Claimed && (alwayShowButton || a.CanClaim));
        }
        if (readyMark) readyMark.SetActive(ready);
    }

    static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        subscribedTo?.Unsubcribe(this);
        subscribedTo = null;
    }
}
