using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>
/// The rooms and their patterns, read from Resources/GameConfig.json. The room templates and the perfect pictures
/// are content built in code: the game scene links them in by id (<see cref="RoomConfig.roomTemplate"/>,
/// <see cref="PatternConfig.perfectSprite"/>), so the file carries only numbers and colours.
/// </summary>
public sealed class GameConfig : SingletonScriptObject<GameConfig>
{
    public bool cheatEnabled = false;
    public bool AdsEnabled = true;
    public int shopAdsReward = 10;
    public List<RoomConfig> roomConfigs = new();

    /// <summary>The first room record with this id, or null.</summary>
    public RoomConfig FindRoom(int roomId)
    {
        if (roomConfigs == null) return null;
        for (int i = 0; i < roomConfigs.Count; i++)
            if (roomConfigs[i] != null && roomConfigs[i].id == roomId) return roomConfigs[i];
        return null;
    }
}

/// <summary>One room: its unlock prices (kept for the shop to come) and its pattern records.</summary>
public sealed class RoomConfig : BaseData
{
    public int level = 0;
    public int cashRequire = 200;
    public int starRequire = 100;
    /// <summary>The room's template; linked by the game scene, not stored in the file.</summary>
    [JsonIgnore] public Prefab roomTemplate;
    public List<PatternConfig> patternConfigs = new();

    public RoomConfig() { }
    public RoomConfig(string name) : base(name) { }

    /// <summary>The first pattern record with this id, or null.</summary>
    public PatternConfig FindPattern(int id)
    {
        if (patternConfigs == null) return null;
        for (int i = 0; i < patternConfigs.Count; i++)
            if (patternConfigs[i] != null && patternConfigs[i].id == id) return patternConfigs[i];
        return null;
    }
}

/// <summary>One pattern: what it pays, its putty budget, the putty colour, the star thresholds and its perfect picture.</summary>
public sealed class PatternConfig : BaseData
{
    /// <summary>Cash paid for a 100 % attempt.</summary>
    public int cash = 100;
    /// <summary>Putty budget: control points the gun may lay.</summary>
    public int maxPoint = 200;
    public Color inkColor = Color.white;
    /// <summary>Percent a result must exceed for three stars.</summary>
    public float threeStarRatio = 80;
    public float twoStarRatio = 60;
    public float oneStarRatio = 20;
    Sprite sprite;
    Func<Sprite> spriteSource;

    /// <summary>
    /// Picture of the finished pattern; its pixel size also sizes the result snapshot. Linked by the game scene and
    /// drawn the first time someone looks at it.
    /// </summary>
    [JsonIgnore]
    public Sprite perfectSprite
    {
        get
        {
            if (!sprite && spriteSource != null) sprite = spriteSource();
            return sprite;
        }
        set => sprite = value;
    }

    /// <summary>True when a picture is set or linked (without drawing it).</summary>
    [JsonIgnore] public bool HasPerfectPicture => sprite || spriteSource != null;

    /// <summary>Draws the perfect picture on first use (content drawn in code).</summary>
    public void SetPerfectSpriteSource(Func<Sprite> source)
    {
        spriteSource = source;
        sprite = null;
    }

    /// <summary>
    /// Lets go of a linked picture (its room is far from the player): the next look draws it again, and a screen still
    /// showing it keeps it. A picture set directly has nothing to be drawn again from and is kept.
    /// </summary>
    public void LetGoPerfectPicture()
    {
        if (spriteSource != null) sprite = null;
    }

    public PatternConfig() { }
    public PatternConfig(string name) : base(name) { }
}
