namespace PuttyRooms.Game;

/// <summary>How far the player has come, read from the stored results: a pattern is done once it has a result.</summary>
public static class RoomProgress
{
    /// <summary>Every pattern of <paramref name="room"/> has a result (a room without patterns is never finished).</summary>
    public static bool IsFinished(RoomConfig room)
    {
        if (room?.patternConfigs == null || room.patternConfigs.Count == 0) return false;
        UserSaveData save = UserSaveData.Ins;
        foreach (PatternConfig p in room.patternConfigs)
            if (p == null || save.GetPatternResult(room.id, p.id).star < 0) return false;
        return true;
    }

    /// <summary>Every room of the game is finished.</summary>
    public static bool AllFinished()
    {
        List<RoomConfig> rooms = GameConfig.Ins?.roomConfigs;
        if (rooms == null || rooms.Count == 0) return false;
        foreach (RoomConfig r in rooms) if (!IsFinished(r)) return false;
        return true;
    }
}
