namespace PuttyRooms.Game;

/// <summary>
/// The game starts in the room the player was in last. A first run (or one whose tutorial is not over) starts in
/// the first room, and so does a remembered room that the settings no longer list.
/// </summary>
public static class RoomResume
{
    /// <summary>Stores <paramref name="roomId"/> as the room to start in next time, and writes it at once.</summary>
    public static void Remember(int roomId)
    {
        UserRoomProgress progress = UserRoomProgress.Ins;
        if (progress == null || progress.lastRoomId == roomId) return;
        progress.lastRoomId = roomId;
        progress.Save();
    }

    /// <summary>The id of the room to start in, or −1 for the first room.</summary>
    public static int StartRoomId()
    {
        UserSaveData save = UserSaveData.Ins;
        UserRoomProgress progress = UserRoomProgress.Ins;
        if (save == null || !save.hasDoneTutorial || progress == null || progress.lastRoomId < 0) return -1;
        int id = progress.lastRoomId;
        if (GameConfig.Ins?.FindRoom(id) != null) return id;
        Debug.LogWarning($"RoomResume: the room played last ({id}) is not in the game any more; starting in the first room");
        return -1;
    }
}
