namespace PuttyRooms.Game.Screens;

/// <summary>The count of achievements waiting to be claimed, in a badge on the room screen's Achievements button.</summary>
public class ClaimableBadge : Behaviour, IObserver
{
    public Text countText;

    UserAchievement subscribedTo;

    protected override void OnEnable()
    {
        UserAchievement record = UserAchievement.Ins;
        if (record == null) return;
        subscribedTo = record;
        record.Subcribe(this, Array.Empty<string>());
    }

    protected override void OnDisable()
    {
        subscribedTo?.Unsubcribe(this);
        subscribedTo = null;
    }

    public void OnNotify(IObservable data, string[] scopes) => ProgressionKit.SetBadge(countText, UserAchievement.Ins?.CountClaimable() ?? 0);

    /// <summary>Puts a badge on the corner of <paramref name="button"/>.</summary>
    public static ClaimableBadge AddTo(Button button)
    {
        Transform holder = button.transform.parent;
        Text count = ProgressionKit.Badge(holder, new Vector2(52f, 52f));
        ClaimableBadge badge = holder.gameObject.AddComponent<ClaimableBadge>();
        badge.countText = count;
        badge.OnNotify(null, Array.Empty<string>());
        return badge;
    }
}
