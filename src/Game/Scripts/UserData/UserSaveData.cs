namespace PuttyRooms.Game;

/// <summary>
/// Level progress: the result of the last finished attempt per room and pattern, and whether the first-run
/// tutorial is over. Loaded, created and written by <see cref="LocalData"/> like every record.
/// </summary>
public class UserSaveData : UserData
{
    /// <summary>Room ids; a new record holds the first room's.</summary>
    public List<int> unlockedRooms = new();
    /// <summary>Results by pattern id alone; only <see cref="GetPatternStar"/> and <see cref="SetPatternStar"/> use it.</summary>
    public Dictionary<int, PatternResult> patternResults = new();
    /// <summary>The results the game plays with: room id → pattern id → result.</summary>
    public Dictionary<int, Dictionary<int, PatternResult>> patternResultsWithRoom = new();
    public bool hasDoneTutorial;
    public int levelRoom;

    public static UserSaveData Ins => LocalData.Get<UserSaveData>();

    public override void OnInit()
    {
        base.OnInit();
        unlockedRooms ??= new List<int>();
        List<RoomConfig> rooms = GameConfig.Ins?.roomConfigs;
        if (rooms == null || rooms.Count == 0)
        {
            Debug.LogError("UserSaveData: GameConfig has no room records; the first room cannot be unlocked");
            return;
        }
        unlockedRooms.Add(rooms[0].id);
    }

    public override void OnLoad()
    {
        base.OnLoad();
        patternResults ??= new Dictionary<int, PatternResult>();
        unlockedRooms ??= new List<int>();
        patternResultsWithRoom ??= new Dictionary<int, Dictionary<int, PatternResult>>();
        // A damaged record may hold empty entries: drop them rather than trip over them later.
        foreach (Dictionary<int, PatternResult> room in patternResultsWithRoom.Values)
        {
            if (room == null) continue;
            foreach (PatternResult r in room.Values) if (r != null) r.drawPoint ??= new List<Vector3>();
        }
    }

    /// <summary>The stored result (the same object), or a fresh default that is not stored.</summary>
    public PatternResult GetPatternResult(int roomId, int patternId)
    {
        if (patternResultsWithRoom.TryGetValue(roomId, out Dictionary<int, PatternResult> room) && room != null
            && room.TryGetValue(patternId, out PatternResult result) && result != null)
            return result;
        return new PatternResult { id = patternId, star = -1, drawPoint = new List<Vector3>(), dragObjectPos = Vector3.zero };
    }

    /// <summary>Stores (replaces) a result in memory; the caller saves.</summary>
    public void SavePatternResult(int roomId, int patternId, PatternResult result)
    {
        if (!patternResultsWithRoom.TryGetValue(roomId, out Dictionary<int, PatternResult> room) || room == null)
        {
            room = new Dictionary<int, PatternResult>();
            patternResultsWithRoom[roomId] = room;
        }
        room[patternId] = result;
    }

    public int GetPatternStar(int patterId) => FlatResult(patterId).star;

    public void SetPatternStar(int patterId, int star) => FlatResult(patterId).star = star;

    PatternResult FlatResult(int id)
    {
        if (!patternResults.TryGetValue(id, out PatternResult r) || r == null)
        {
            r = new PatternResult { id = id, star = -1 };
            patternResults[id] = r;
        }
        return r;
    }
}
