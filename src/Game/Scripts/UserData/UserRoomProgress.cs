namespace PuttyRooms.Game;

/// <summary>
/// Where the player was: the room shown last, so the next run starts there. A record of its own, so saves written
/// before it existed load unchanged and simply start in the first room.
/// </summary>
public class UserRoomProgress : UserData
{
    /// <summary>Id of the room entered last; −1 before the player has moved between rooms.</summary>
    public int lastRoomId = -1;

    public static UserRoomProgress Ins => LocalData.Get<UserRoomProgress>();
}
