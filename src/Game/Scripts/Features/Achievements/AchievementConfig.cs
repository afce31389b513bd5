namespace PuttyRooms.Game;

/// <summary>One achievement of the content: its goal, its rewards, and the achievement whose claim unlocks it.</summary>
public class AchievementConfig : BaseData
{
    public int groupId;
    /// <summary>The achievement whose claim unlocks this one; an id no achievement has means unlocked from the start.</summary>
    public int unlockById = -1;
    /// <summary>The achievement leaves the lists once claimed.</summary>
    public bool hideOnClaimed;
    public RequireConfig require = new();
    public List<RewardConfig> rewards = new();
    /// <summary>One line for the row under the name ("Finish 5 patterns").</summary>
    public string description;

    public AchievementConfig() { }

    /// <summary>A new achievement of a group for the content: needs one unit of the first currency, pays one.</summary>
    public AchievementConfig(string name, int groupId) : base(name)
    {
        this.groupId = groupId;
        require = RequireConfig.Create();
        rewards = new List<RewardConfig> { RewardConfig.Create() };
    }
}

/// <summary>A group of achievements, shown as one tab.</summary>
public class AchievementGroup
{
    public int id;
    public string name;
    public List<AchievementConfig> achievements = new();

    public AchievementGroup() { }

    public AchievementGroup(string name)
    {
        this.name = name;
        id = Rand.Range(0, int.MaxValue);
    }
}
