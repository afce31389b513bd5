namespace PuttyRooms.Game;

/// <summary>
/// What play sends to analytics. The level flow calls <see cref="AttemptStarted"/> when an attempt begins and the
/// result screen calls <see cref="AttemptScored"/> once the attempt is rated and stored; everything else is worked
/// out here:
/// - an attempt's level is its pattern's number in play order (rooms in their order, patterns in room order, from 1);
/// - start sends "level_played_N"; a result with a star whose object stayed on the wall sends "level_completed_N"
///   (the stars) and "level_completed_N_time" (whole seconds since the start); a result without a star, or whose
///   object fell off, sends "level_failed_N" (the stars);
/// - the player's level is the number of finished rooms + 1: a result that finishes a room sends "level_achieved_N";
/// - the result of the first-run tutorial's attempt sends "tutorial_complete_1";
/// - an item bought in the shop sends "Purchased " + its name, with its price in the game's currency.
/// Nothing is sent before the analytics services were started by the boot.
/// </summary>
public static class PlayTracking
{
    public const int TutorialId = 1;

    sealed class Attempt
    {
        public Pattern pattern;
        public int level;
        public float startTime;
        public bool tutorial;
        public int finishedRooms;
    }

    static Attempt current;
    static PlayTracking() => RunScope.OnEachRun(() => current = null);

    public static void AttemptStarted(Pattern pattern)
    {
        TrackingManager t = TrackingManager.Running;
        if (t == null || !pattern) return;
        current = new Attempt
        {
            pattern = pattern,
            level = LevelOf(pattern),
            startTime = Time.unscaledTime,
            tutorial = !UserSaveData.Ins.hasDoneTutorial,
            finishedRooms = FinishedRooms(),
        };
        t.sendTrackingLevelPlay(current.level);
    }

    public static void AttemptScored(Pattern pattern, int stars, bool fell)
    {
        TrackingManager t = TrackingManager.Running;
        Attempt a = current;
        current = null;
        if (t == null || !pattern) return;
        // A result without a start seen (the services came up mid-attempt) is still rated, from now.
        if (a == null || a.pattern != pattern) a = new Attempt { pattern = pattern, level = LevelOf(pattern), startTime = Time.unscaledTime, finishedRooms = -1 };
        if (stars > 0 && !fell)
        {
            t.sendTrackingLevelComplete(a.level, stars);
            t.sendTrackingLevelCompleteTime(a.level, (long)MathF.Max(0f, Time.unscaledTime - a.startTime));
        }
        else t.sendTrackingLevelFailed(a.level, stars);
        if (a.tutorial) t.sendTrackingCompleteTutorial(TutorialId);
        int finished = FinishedRooms();
        if (a.finishedRooms >= 0 && finished > a.finishedRooms) t.sendTrackingLevelUp(finished + 1);
    }

    /// <summary>A shop purchase that went through: <paramref name="amount"/> of <paramref name="item"/>, paid in its currency.</summary>
    public static void ItemBought(ItemConfig item, int amount)
    {
        TrackingManager t = TrackingManager.Running;
        if (t == null || item == null) return;
        PriceConfig price = item.price ?? new PriceConfig();
        t.sendTrackingPurchased(item.name, price.value * (float)amount, price.currency, N(item.id), item.type.ToString(), Guid.NewGuid().ToString("N"));
    }

    static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pattern's number in play order, from 1; its own id when the content does not list it.</summary>
    public static int LevelOf(Pattern pattern)
    {
        List<RoomConfig> rooms = GameConfig.Ins?.roomConfigs;
        Room room = pattern.Room;
        if (rooms == null || !room) return pattern.patternId;
        int before = 0;
        foreach (RoomConfig r in rooms)
        {
            if (r?.patternConfigs == null) continue;
            if (r.id == room.roomId)
            {
                int i = r.patternConfigs.FindIndex(p => p != null && p.id == pattern.patternId);
                return i < 0 ? pattern.patternId : before + i + 1;
            }
            before += r.patternConfigs.Count;
        }
        return pattern.patternId;
    }

    static int FinishedRooms()
    {
        List<RoomConfig> rooms = GameConfig.Ins?.roomConfigs;
        int n = 0;
        if (rooms != null) foreach (RoomConfig r in rooms) if (RoomProgress.IsFinished(r)) n++;
        return n;
    }
}
