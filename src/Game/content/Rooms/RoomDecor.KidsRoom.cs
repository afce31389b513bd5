namespace PuttyRooms.Game.Content.Rooms;

// The kids' room: a bed under the window, a toy chest, a low bookshelf, a round rug with a train track on it, toy
// blocks and a striped play tent. What moves or answers a tap (the train, the mobile, the teddy, the night lamp) is room life.
internal static partial class RoomDecor
{
    internal static readonly ShellStyle KidsStyle = new()
    {
        backWall = RoomShell.Albedo(KidsRoom.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(KidsRoom.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xDDB98F), RoomShell.FloorLight),
        skirting = Color.Hex(0xFFFDF7), trim = Color.Hex(0xFFFDF7), cutEdge = Color.Hex(0xF8F4EA), window = Color.Hex(0xFFFDF7),
        paper = WallPaper.Zigzag, paperPattern = RoomShell.Albedo(Color.Lerp(KidsRoom.Wall, Color.white, 0.5f), RoomShell.BackWallLight),
        skyTop = Color.Hex(0x7FC0EC), skyHorizon = Color.Hex(0xEAF6FB), farTrees = Color.Hex(0x9CCF8A),
        rugField = Color.Hex(0xBFE3C0), rugBorder = Color.Hex(0x5E9C6E), rugMotif = Color.Hex(0xF6C85F), rugPattern = RugPattern.Round,
        seed = 4,
    };

    /// <summary>Centre and radii of the train's oval track on the rug (room-local, floor).</summary>
    internal static readonly Vector3 KidsTrackCentre = new(2.5f, 0f, 6.8f);
    internal const float KidsTrackRx = 4.4f, KidsTrackRz = 2.6f;

    public static void BuildKidsRoom(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "KidsRoomDecor");
        var batch = new MeshBatch();
        Looks.Declare(batch, TexturesFor(KidsRoom.RoomId));
        var k = new DecorKit(batch);
        float z = shape.depth / 2;
        RoomShell.Build(k, shape, KidsStyle);
        RoomShell.BackWindow(k, shape, KidsStyle, -9f, 13f, 8f, 9f);
        RoomShell.Blind(k.At(-9f, 0, z), 8f, 18.5f, Color.Lerp(KidsRoom.Sunshine, Color.white, 0.35f));

        Furniture.Bed(k.At(-9f, 0, z - 5.8f), 7f, 11f, KidsRoom.Maple, KidsRoom.Navy, KidsRoom.Cream, Color.Hex(0xFFE6C8), KidsRoom.Coral, KidsRoom.Grass);
        Furniture.Nightstand(k.At(-3.4f, 0, z - 1.6f), KidsRoom.Maple, KidsRoom.Coral);
        ToyChest(k.At(2.5f, 0, z - 1.8f), KidsRoom.Coral, KidsRoom.Sunshine);
        Furniture.Bookcase(k.At(shape.width / 2 - 1.4f, 0, -5f, 90f), 6f, 4.2f, KidsRoom.Maple, Color.Lerp(KidsRoom.SideWall, Color.black, 0.08f), 14);
        Furniture.Rug(k.At(KidsTrackCentre.x, 0, KidsTrackCentre.z), 13f, 8.5f, oval: true);
        TrainTrack(k.At(KidsTrackCentre.x, 0.12f, KidsTrackCentre.z), KidsTrackRx, KidsTrackRz);
        // Blocks left out on the floor.
        (float x, float zz, float yaw, Color c)[] blocks =
        {
            (-3.2f, 4.5f, 12f, KidsRoom.Coral), (-2.3f, 3.6f, -20f, KidsRoom.Sunshine), (-3.0f, 3.8f, 40f, KidsRoom.Grass),
        };
        foreach (var (x, zz, yaw, c) in blocks) k.At(x, 0, zz, yaw).RoundBox(new Vector3(0, 0.45f, 0), Vector3.one * 0.9f, 0.08f, c, Looks.Glossy);
        k.At(-2.7f, 0.9f, 4.0f, 5f).RoundBox(new Vector3(0, 0.4f, 0), Vector3.one * 0.8f, 0.08f, KidsRoom.Navy, Looks.Glossy);
        Furniture.Pouf(k.At(12f, 0, -6f), KidsRoom.Sunshine);
        // Its door turned toward the room camera, low enough to stay under the ukulele on the wall behind.
        PlayTent(k.At(14.5f, 0, 5.5f), KidsRoom.Cream, KidsRoom.Coral, KidsRoom.Maple, KidsRoom.Sunshine, 125f);
        Furniture.BigPlant(k.At(-16.5f, 0, -6f), KidsRoom.Cream, 8f, 21);
        Finish(batch, root, shape, "KidsRoom");
    }

    /// <summary>A painted toy chest with a domed lid and two handles.</summary>
    static void ToyChest(DecorKit k, Color body, Color trim)
    {
        const float w = 5f, d = 2.6f, h = 3f;
        k.RoundBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), 0.2f, body);
        k.RoundBox(new Vector3(0, h + 0.25f, 0), new Vector3(w + 0.2f, 0.5f, d + 0.2f), 0.22f, Color.Lerp(body, Color.white, 0.15f));
        k.Box(new Vector3(0, h * 0.55f, -d / 2 - 0.02f), new Vector3(w - 0.8f, 0.3f, 0.06f), trim);
        foreach (float sx in new[] { -1f, 1f }) k.Ball(new Vector3(sx * 1.6f, h * 0.55f, -d / 2 - 0.12f), Vector3.one * 0.3f, trim, Looks.Glossy);
    }

    /// <summary>
    /// A play tent: a cone of fabric panels in two colours on four poles crossed at the top, a flag over them and a
    /// dark doorway in the panel facing <paramref name="doorDeg"/> (0 = +X, 90 = −Z).
    /// </summary>
    static void PlayTent(DecorKit k, Color fabric, Color stripe, Color poles, Color flag, float doorDeg)
    {
        const float r = 2.7f, h = 6.2f, doorTop = 3.3f, panel = 45f;
        var whole = new[] { new Vector2(r, 0f), new Vector2(0.04f, h) };
        var below = new[] { new Vector2(r, 0f), new Vector2(r * (1f - doorTop / h), doorTop) };
        var above = new[] { new Vector2(r * (1f - doorTop / h), doorTop), new Vector2(0.04f, h) };
        for (int i = 0; i < 8; i++)
        {
            float from = doorDeg - panel / 2 + i * panel, to = from + panel;
            Color c = i % 2 == 0 ? fabric : stripe;
            if (i == 0)
            {
                k.Mesh(MeshKit.Lathe(below, 6, from, to), Vector3.zero, Color.Lerp(stripe, Color.black, 0.6f), Looks.Fabric);
                k.Mesh(MeshKit.Lathe(above, 6, from, to), Vector3.zero, c, Looks.Fabric);
            }
            else k.Mesh(MeshKit.Lathe(whole, 6, from, to), Vector3.zero, c, Looks.Fabric);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = (doorDeg + panel / 2 + i * 90f) * Mathf.Deg2Rad;
            var foot = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * (r + 0.05f);
            k.Rod(foot, -foot * 0.16f + Vector3.up * (h + 0.9f), 0.07f, poles, 6);
        }
        k.Rod(new Vector3(0, h - 0.2f, 0), new Vector3(0, h + 1.6f, 0), 0.04f, poles, 6);
        k.Mesh(MeshBuilder.Extrude(new[] { new Vector2(0f, 0f), new Vector2(0f, -0.6f), new Vector2(0.9f, -0.3f) }, 0.04f),
            new Vector3(0, h + 1.55f, 0), flag, Looks.Fabric);
    }

    /// <summary>An oval train track lying on the floor: two rails and sleepers.</summary>
    static void TrainTrack(DecorKit k, float rx, float rz)
    {
        const int n = 48;
        Color rail = Color.Hex(0xB7BEC8), sleeper = Color.Hex(0xA9774E);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.PI * 2 / n, a1 = (i + 1) * MathF.PI * 2 / n;
            foreach (float off in new[] { -0.35f, 0.35f })
            {
                Vector3 p0 = new(MathF.Cos(a0) * (rx + off), 0.08f, MathF.Sin(a0) * (rz + off));
                Vector3 p1 = new(MathF.Cos(a1) * (rx + off), 0.08f, MathF.Sin(a1) * (rz + off));
                k.Rod(p0, p1, 0.07f, rail, 5, Looks.Glossy);
            }
            Vector3 c = new(MathF.Cos(a0) * rx, 0.03f, MathF.Sin(a0) * rz);
            // Sleepers lie across the track, along the oval's normal.
            float yaw = -MathF.Atan2(MathF.Sin(a0) * rx, MathF.Cos(a0) * rz) * Mathf.Rad2Deg;
            k.At(c, yaw).Box(Vector3.zero, new Vector3(1.0f, 0.06f, 0.22f), sleeper);
        }
    }
}
