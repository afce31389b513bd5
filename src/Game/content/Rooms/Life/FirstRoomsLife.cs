namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// A little life for the first three rooms, kept to props of their own beside the decor: a robot vacuum doing its
/// rounds in front of the living room's sofa and a cat asleep on its rug, a cat curled up on the bedroom's bed, and
/// a cat pacing along the kitchen's counters.
/// </summary>
internal static class FirstRoomsLife
{
    static readonly Color Tabby = Color.Hex(0xF2A65A), Grey = Color.Hex(0xA7A2A8), Cream = Color.Hex(0xFFF3E3);

    public static void Living(Room room)
    {
        Transform t = room.transform;
        var rounds = new[]
        {
            new Vector3(-15f, 0, 0.5f), new Vector3(-5f, 0, -0.5f), new Vector3(0f, 0, 7.5f), new Vector3(6.5f, 0, 11f),
            new Vector3(12f, 0, 10f), new Vector3(13f, 0, 3f), new Vector3(8f, 0, -1f), new Vector3(-2f, 0, -3f),
        };
        MovablePathConfig path = RoomLife.Path(t, "VacuumRounds", rounds, round: true, noise: 0.5f);
        GameObject vac = PropModels.Vacuum(t, "RobotVacuum", Vector3.zero, Color.Hex(0x4A4F57), LivingRoom.Terracotta);
        PositionChangeListener heard = RoomLife.Walk(vac, path, 2f);
        PropModels.BeepAndPause(vac);
        PropModels.Dock(t, "VacuumDock", new Vector3(14.5f, 0, 12.8f), -90f, Color.Hex(0x4A4F57), heard);
        PropModels.Cat(t, "Cat", new Vector3(-3f, 0.1f, 8f), 140f, Grey, Cream, curled: true);
        room.idleFocus = vac.transform;
    }

    public static void Bedroom(Room room) =>
        PropModels.Cat(room.transform, "Cat", new Vector3(-9.5f, 4.45f, 7.5f), -30f, Tabby, Cream, curled: true);

    public static void Kitchen(Room room)
    {
        Transform t = room.transform;
        var walk = new[] { new Vector3(-14f, 0, 8.5f), new Vector3(-6f, 0, 9.5f), new Vector3(2f, 0, 9f), new Vector3(9f, 0, 8.5f) };
        MovablePathConfig path = RoomLife.Path(t, "CatWalk", walk, round: false, swapRandom: true, noise: 0.3f);
        GameObject cat = PropModels.Cat(t, "Cat", Vector3.zero, 0f, Tabby, Cream, curled: false);
        RoomLife.Walk(cat, path, 1.4f);
        room.idleFocus = cat.transform;
    }
}
