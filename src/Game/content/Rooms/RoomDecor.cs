namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Builds each room's floor, walls, window and furniture.</summary>
internal static class RoomDecor
{
    public static void BuildLivingRoom(Transform parent, RoomShape shape) => Shell(parent, shape, "LivingRoomDecor");
    public static void BuildBedroom(Transform parent, RoomShape shape) => Shell(parent, shape, "BedroomDecor");
    public static void BuildKitchen(Transform parent, RoomShape shape) => Shell(parent, shape, "KitchenDecor");

    static void Shell(Transform parent, RoomShape shape, string name)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
    }
}
