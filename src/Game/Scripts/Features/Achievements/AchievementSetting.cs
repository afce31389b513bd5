namespace PuttyRooms.Game;

/// <summary>
/// The settings asset of the achievements ("AchievementSetting"): groups in display order, each with its
/// achievements. When it loads, records that cannot work are dropped with one fault line each: a repeated group or
/// achievement id, an achievement filed under another group's id, a reward naming an unknown currency or item, a
/// requirement naming an unknown currency or item, or a requirement that is never met.
/// </summary>
public class AchievementSetting : SingletonScriptObject<AchievementSetting>
{
    const string File = nameof(AchievementSetting);

    public List<AchievementGroup> groups = new();

    /// <summary>Validates the content (called once by the singleton accessor).</summary>
    public void Init()
    {
        ContentFaults.DropDuplicateIds(groups, File, "group", g => g.id, g => g.name);
        var seen = new HashSet<int>();
        foreach (AchievementGroup group in groups)
        {
            group.achievements ??= new List<AchievementConfig>();
            group.achievements.RemoveAll(a =>
            {
                string fault = a == null ? "is empty" : Fault(a, group, seen);
                if (fault == null) return false;
                ContentFaults.Skip(File, a == null ? "achievement" : ContentFaults.Name("achievement", a.name, a.id), fault);
                return true;
            });
        }
    }

    static string Fault(AchievementConfig a, AchievementGroup group, HashSet<int> seen)
    {
        if (!seen.Add(a.id)) return "repeats an id already used";
        if (a.groupId != group.id) return FormattableString.Invariant($"names group {a.groupId} but is listed in group '{group.name}' (id {group.id})");
        string requireFault = RequireFault(a.require);
        if (requireFault != null) return requireFault;
        if (a.rewards == null) return "has no rewards";
        foreach (RewardConfig r in a.rewards)
        {
            string fault = ContentFaults.RewardFault(r);
            if (fault != null) return fault;
        }
        return null;
    }

    static string RequireFault(RequireConfig r)
    {
        if (r == null) return "has no requirement";
        if (!(r.require > 0) || double.IsInfinity(r.require)) return "has a requirement that is not a positive number";
        return r.type switch
        {
            RequireType.UserCurrency when CurrencySetting.Ins?.Find(r.requireId) == null =>
                FormattableString.Invariant($"has a requirement naming unknown currency id {r.requireId}"),
            RequireType.UserItem when !r.itemType.HasValue && ItemSetting.Ins?.Find(r.requireId) == null =>
                FormattableString.Invariant($"has a requirement naming unknown item id {r.requireId}"),
            RequireType.UserItem when r.itemType.HasValue && !Enum.IsDefined(r.itemType.Value) =>
                $"has a requirement naming unknown item type {(int)r.itemType.Value}",
            RequireType.Action when !Enum.IsDefined(r.action) => $"has a requirement naming unknown game action {(int)r.action}",
            RequireType.UserCurrency or RequireType.UserItem or RequireType.Action => null,
            _ => $"has a requirement of unknown type {(int)r.type}",
        };
    }

    /// <summary>The achievement <paramref name="achievementId"/> of group <paramref name="groupId"/>, or null.</summary>
    public AchievementConfig FindAchievement(int groupId, int achievementId)
    {
        AchievementGroup group = groups.Find(g => g.id == groupId);
        return group?.achievements.Find(a => a.id == achievementId);
    }

    /// <summary>The achievement with this id in whichever group holds it, or null.</summary>
    public AchievementConfig FindAchievement(int achievementId)
    {
        foreach (AchievementGroup g in groups)
        {
            AchievementConfig a = g.achievements.Find(x => x.id == achievementId);
            if (a != null) return a;
        }
        return null;
    }
}
