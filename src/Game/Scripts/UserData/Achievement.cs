using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// The player's state of one achievement: progress toward its requirement, and whether it is active (shown and
/// progressing), hidden, claimed. Changed only by <see cref="UserAchievement"/> and <see cref="AchievementHandler"/>.
/// </summary>
public class Achievement
{
    public int id;
    public int groupId;
    public double progress;
    public bool active = true;
    public bool hide;
    public bool claimed;

    public Achievement() { }

    public Achievement(AchievementConfig config)
    {
        id = config.id;
        groupId = config.groupId;
    }

    public int Id => id;
    public int GroupId => groupId;
    public double Progress => progress;
    public bool Active => active;
    public bool Hide => hide;
    public bool Claimed => claimed;

    public AchievementConfig Config => AchievementSetting.Ins?.FindAchievement(groupId, id);

    /// <summary>The target; 0 without a configuration.</summary>
    public double Require => Config?.require?.require ?? 0;

    /// <summary>Progress has reached the target (whether or not it was claimed already).</summary>
    public bool CanClaim => Config != null && progress >= Require;

    /// <summary>Progress over target, not clamped.</summary>
    public float ProgressPercent => Require > 0 ? (float)(progress / Require) : 0f;

    public void AddProgress(double v) => progress += v;
    public void UpdateProgress(double v) => progress = Math.Max(progress, v);
    public void SetActive(bool value) => active = value;
    public void SetHide(bool value) => hide = value;
    public void SetClaimed() => claimed = true;

    public bool MatchRequire(RequireType type, int requireId) =>
        Config?.require is { } r && r.type == type && r.requireId == requireId && !r.CountsItemType;

    public bool MatchAction(GameAction action) => Config?.require is { type: RequireType.Action } r && r.action == action;

    /// <summary>Tells the record's observers of this achievement (scope: its id as decimal text).</summary>
    public void Notify() => UserAchievement.Ins?.Notify(new[] { Scope(id) });

    public static string Scope(int achievementId) => achievementId.ToString(CultureInfo.InvariantCulture);
}
