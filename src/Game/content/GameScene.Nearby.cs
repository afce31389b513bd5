using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Content;

// The rooms near the player: the room played and the next one have their painted textures and perfect pictures made
// ready on a worker; every other room's are let go (a built room keeps its own through its materials).
public static partial class GameScene
{
    /// <summary>The room the game starts in: the one played last, else the first.</summary>
    static RoomDesign StartRoom()
    {
        IReadOnlyList<RoomDesign> designs = RoomCatalog.Rooms;
        return RoomCatalog.Find(RoomResume.StartRoomId()) ?? (designs.Count > 0 ? designs[0] : null);
    }

    /// <summary>Makes ready the room the game will start in, and the next (the loading calls this once the player's records are read).</summary>
    public static Task WarmUpStartRoom() => NearRoom(StartRoom());

    /// <summary>
    /// The player is in <paramref name="room"/>: its and the next room's content is held and painted on a worker, the
    /// other rooms' pictures let go. Returns the painting.
    /// </summary>
    internal static Task NearRoom(RoomDesign room)
    {
        if (room == null) return Task.CompletedTask;
        IReadOnlyList<RoomDesign> near = RoomWarmUp.NearRooms(room);
        if (GameConfig.Ins is GameConfig config)
            foreach (RoomConfig rc in config.roomConfigs)
                if (rc != null && !near.Any(r => r.roomId == rc.id))
                    foreach (PatternConfig pc in rc.patternConfigs) pc?.LetGoPerfectPicture();
        return RoomWarmUp.Near(room);
    }
}
