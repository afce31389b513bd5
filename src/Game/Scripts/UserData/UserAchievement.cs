namespace PuttyRooms.Game;

/// <summary>
/// The player's achievements: one <see cref="Achievement"/> per configured achievement (entries are never removed),
/// with the rules for unlocking, progressing and claiming. Observers hear of one achievement under its id as decimal
/// text, and of every action report under no scope.
/// <para>
/// A claim pays once: an achievement already claimed cannot be claimed again, and the record is written as soon as
/// the rewards are paid, so a crash cannot leave a paid achievement claimable in the next run. Follow-ups unlock at
/// the claim in every group, not only the claimed achievement's own.
/// </para>
/// </summary>
public class UserAchievement : UserData
{
    public Dictionary<int, Achievement> achievements = new();

    /// <summary>Raised when an achievement becomes active through a claim.</summary>
    public Action<Achievement> onAchievementAdded;
    /// <summary>Raised at every claim, whether or not the claimed achievement stays active.</summary>
    public Action<Achievement> onAchievementRemoved;

    readonly Dictionary<GameAction, List<Achievement>> actionAchievementMap = new();
    readonly Dictionary<int, List<Achievement>> groupAchievementMap = new();

    public static UserAchievement Ins => LocalData.Get<UserAchievement>();

    /// <summary>A new list of the configured groups.</summary>
    public List<AchievementGroup> Groups => new(AchievementSetting.Ins?.groups ?? new List<AchievementGroup>());

    public override void OnLoad()
    {
        foreach (int key in achievements.Where(p => p.Value == null).Select(p => p.Key).ToList()) achievements.Remove(key);
        AchievementSetting setting = AchievementSetting.Ins;
        if (setting == null) return;
        foreach (AchievementGroup group in setting.groups)
        {
            List<Achievement> list = GroupList(group.id);
            foreach (AchievementConfig config in group.achievements)
            {
                if (!achievements.TryGetValue(config.id, out Achievement state))
                    achievements[config.id] = state = new Achievement(config);
                // The content may have moved an achievement to another group since the save.
                state.groupId = config.groupId;
                if (config.require.type == RequireType.Action) ActionList(config.require.action).Add(state);
                list.Add(state);
            }
        }
        foreach (Achievement state in achievements.Values)
        {
            AchievementConfig config = state.Config;
            if (config == null) { state.SetActive(false); continue; } // no longer in the content
            state.SetActive(IsUnlocked(config) && !(state.claimed && config.hideOnClaimed));
        }
    }

    bool IsUnlocked(AchievementConfig config) => !achievements.TryGetValue(config.unlockById, out Achievement by) || by.claimed;

    List<Achievement> GroupList(int groupId)
    {
        if (!groupAchievementMap.TryGetValue(groupId, out List<Achievement> list)) groupAchievementMap[groupId] = list = new List<Achievement>();
        return list;
    }

    List<Achievement> ActionList(GameAction action)
    {
        if (!actionAchievementMap.TryGetValue(action, out List<Achievement> list)) actionAchievementMap[action] = list = new List<Achievement>();
        return list;
    }

    /// <summary>Counts <paramref name="value"/> occurrences of a game action toward the active, unclaimed achievements that need it.</summary>
    public void DoAchieve(GameAction action, long value)
    {
        if (!actionAchievementMap.TryGetValue(action, out List<Achievement> list)) return;
        foreach (Achievement a in list)
        {
            if (!a.active || a.claimed) continue;
            a.AddProgress(value);
            a.Notify();
        }
        Notify(Array.Empty<string>());
        dirty = true;
    }

    /// <summary>Claims a claimable, unclaimed achievement: unlocks its follow-ups, pays its rewards and writes the record.</summary>
    public void DoClaim(int achievementId)
    {
        Achievement a = FindById(achievementId);
        if (a == null || a.claimed || !a.CanClaim) return;
        AchievementConfig config = a.Config;
        a.SetClaimed();
        a.SetActive(!config.hideOnClaimed);
        onAchievementRemoved?.Invoke(a);
        foreach (Achievement next in FollowUps(achievementId))
        {
            next.SetActive(true);
            onAchievementAdded?.Invoke(next);
        }
        RewardHandler.Ins?.Apply(config.rewards);
        Save();
        Notify(new[] { Achievement.Scope(achievementId) });
    }

    /// <summary>The inactive achievements that the claim of <paramref name="achievementId"/> unlocks, own group first.</summary>
    List<Achievement> FollowUps(int achievementId)
    {
        var result = new List<Achievement>();
        Achievement claimed = FindById(achievementId);
        IEnumerable<List<Achievement>> lists = groupAchievementMap
            .OrderBy(p => claimed != null && p.Key == claimed.groupId ? 0 : 1)
            .Select(p => p.Value);
        foreach (List<Achievement> list in lists)
            foreach (Achievement s in list)
                if (!s.active && !s.claimed && s.Config?.unlockById == achievementId) result.Add(s);
        return result;
    }

    public Achievement FindById(int id) => achievements.TryGetValue(id, out Achievement a) ? a : null;

    /// <summary>The group's list itself (settings order), or a new empty list for an unknown group.</summary>
    public List<Achievement> FindByGroup(int groupId) =>
        groupAchievementMap.TryGetValue(groupId, out List<Achievement> list) ? list : new List<Achievement>();

    public List<Achievement> FindActiveByGroup(int groupId) => FindByGroup(groupId).Where(a => a.active).ToList();

    public List<Achievement> FindAllActive() => achievements.Values.Where(a => a.active).ToList();

    public List<Achievement> FindAllActiveByRequire(RequireType type, int id) =>
        achievements.Values.Where(a => a.active && a.MatchRequire(type, id)).ToList();

    public List<Achievement> FindAllActiveByAction(GameAction action) =>
        achievements.Values.Where(a => a.active && a.MatchAction(action)).ToList();

    /// <summary>The active achievements that count the owned items of <paramref name="type"/>.</summary>
    public List<Achievement> FindAllActiveByItemType(ItemType type) =>
        achievements.Values.Where(a => a.active && a.Config?.require is { CountsItemType: true } r && r.itemType == type).ToList();

    /// <summary>Achievements the player can claim now (reached, not claimed, active and shown), in all groups or one.</summary>
    public int CountClaimable(int? groupId = null)
    {
        int n = 0;
        foreach (Achievement a in achievements.Values)
            if (a.active && !a.hide && !a.claimed && a.CanClaim && (groupId == null || a.groupId == groupId)) n++;
        return n;
    }
}
