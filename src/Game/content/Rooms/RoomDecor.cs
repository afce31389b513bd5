/*
 * Draws the living room, the bedroom and the kitchen, and holds the steps that the room builds
 * share. A build makes its root, declares the room's textures on a new MeshBatch, draws shell and
 * furniture into it through a DecorKit, and ends with Finish, which makes the meshes and the wall
 * colliders. Positions are room-local, with the back wall at +depth / 2 and the floor at y 0. Each
 * room's ShellStyle is used twice, for painting its textures and for building its shell, so a
 * change of style reaches both.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Builds each room's decor under a parent: the shell, windows and furniture, merged by look into a few meshes.
/// The painted textures come from the cache in RoomDecor.Textures.cs.
/// </summary>
internal static partial class RoomDecor
{
    /// <summary>
    /// Paint calls this on freshly painted textures, before TexturesFor puts them in the cache. It
    /// sets the tiles on the object it was given and returns that same object. The splashbacks
    /// drawn with Looks.Tiles need it.
    /// </summary>
    static RoomTextures KitchenExtras(RoomTextures t)
    {
        t.tiles = RoomTextures.Tiles(Color.Hex(0xFBF8F0), Color.Hex(0xD9D2C2), 16, 2);
        return t;
    }

    /// <summary>Makes the decor root under <paramref name="parent"/> and fills it.</summary>
    static Transform Root(Transform parent, string name)
    {
        var root = new GameObject(name);
        // With false the root keeps its zero local position and so sits at the parent's origin,
        // wherever the parent stands; the room-local numbers rely on that.
        root.transform.SetParent(parent, false);
        return root.transform;
    }

    /// <summary>
    /// The last call of a build: until batch.Build runs, the furniture is only collected in the
    /// batch, so pieces have to be added before it. The colliders come from the room's shape, not
    /// from the furniture.
    /// </summary>
    static void Finish(MeshBatch batch, Transform root, RoomShape shape, string name)
    {
        batch.Build(root, name);
        WallColliders.Add(root, shape);
    }

    // Living room ------------------------------------------------------------------------------------------------

    internal static readonly ShellStyle LivingStyle = new()
    {
        backWall = RoomShell.Albedo(LivingRoom.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(LivingRoom.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xC48D5C), RoomShell.FloorLight),
        skirting = Color.Hex(0xFBF6EE), trim = Color.Hex(0xFBF6EE), cutEdge = Color.Hex(0xF7EFE3), window = Color.Hex(0xFBF7F0),
        paper = WallPaper.Plaster, paperPattern = RoomShell.Albedo(LivingRoom.Wall, RoomShell.BackWallLight),
        rugField = Color.Hex(0xF4E6CF), rugBorder = Color.Hex(0xC8714E), rugMotif = Color.Hex(0xE0A53C), rugPattern = RugPattern.Diamonds,
        seed = 1,
    };

    public static void BuildLivingRoom(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "LivingRoomDecor");
        var batch = new MeshBatch();
        // Takes the cached textures if they still live. Otherwise it paints them here, on the
        // calling thread, or waits for a worker already painting this room, so a build without a
        // warm-up takes longer.
        Looks.Declare(batch, TexturesFor(LivingRoom.RoomId));
        var k = new DecorKit(batch);
        RoomShell.Build(k, shape, LivingStyle);
        RoomShell.BackWindow(k, shape, LivingStyle, 10.5f, 13f, 9f, 12f);
        RoomShell.Blind(k.At(10.5f, 0, shape.depth / 2), 9f, 19f, Color.Lerp(LivingRoom.Sage, Color.white, 0.35f));

        // The furniture stands at fixed numbers that don't follow the shape; only the shell, the
        // window and the blind do. A room of another width or depth needs these positions checked
        // by hand.
        Furniture.Rug(k.At(-8.5f, 0, 5.5f), 19f, 11f, oval: false);
        Furniture.Sofa(k.At(-11f, 0, 11.9f), 13f, LivingRoom.Sage, Color.Lerp(LivingRoom.Sage, Color.white, 0.12f), LivingRoom.Mustard, LivingRoom.Cream);
        Furniture.CoffeeTable(k.At(-10.5f, 0, 4.5f), LivingRoom.Walnut, LivingRoom.Terracotta, LivingRoom.Terracotta, LivingRoom.Cream);
        Furniture.Armchair(k.At(3.5f, 0, 3.5f, 62f), LivingRoom.Terracotta, Color.Lerp(LivingRoom.Terracotta, Color.white, 0.1f), LivingRoom.Cream);
        Furniture.SideTable(k.At(8.5f, 0, 8.5f), LivingRoom.Walnut, LivingRoom.Walnut);
        // The lamp's y is the side table's top, written by hand: the call above passes no height,
        // so a change to the table won't lift the lamp.
        Furniture.TableLamp(k.At(8.5f, 3.6f, 8.5f), LivingRoom.Mustard, Color.Hex(0xFBF1DD), 0.9f);
        // Low enough that its shade stays clear of the mirror and the painting over it.
        Furniture.FloorLamp(k.At(-18.2f, 0, 12.8f), Color.Hex(0xFBF1DD), 9f);
        Furniture.SnakePlant(k.At(4.2f, 0, 12.6f), LivingRoom.Terracotta, 6.5f, 4);
        // Tall things stay off the strips along the walls that the side cameras look down.
        Furniture.BigPlant(k.At(16.5f, 0, -6f), LivingRoom.Cream, 9f, 2);
        Furniture.Bookcase(k.At(-18.7f, 0, -6f, -90f), 6f, 7f, LivingRoom.Walnut, Color.Lerp(LivingRoom.SideWall, Color.black, 0.1f), 5);
        Furniture.BigPlant(k.At(-17.6f, 0, 0.5f), LivingRoom.Terracotta, 7f, 9);
        Finish(batch, root, shape, "LivingRoom");
    }

    // Bedroom ----------------------------------------------------------------------------------------------------

    internal static readonly ShellStyle BedroomStyle = new()
    {
        backWall = RoomShell.Albedo(Bedroom.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(Bedroom.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xD7B48D), RoomShell.FloorLight),
        skirting = Color.Hex(0xFCF7F2), trim = Color.Hex(0xFCF7F2), cutEdge = Color.Hex(0xF8EEEA), window = Color.Hex(0xFCF8F4),
        paper = WallPaper.Stripes, paperPattern = RoomShell.Albedo(Color.Lerp(Bedroom.Wall, Color.white, 0.3f), RoomShell.BackWallLight),
        skyTop = Color.Hex(0x9CC7EE), skyHorizon = Color.Hex(0xF6E6F0), farTrees = Color.Hex(0xA9C9A0),
        rugField = Color.Hex(0xF6EEF4), rugBorder = Color.Hex(0xA596C9), rugMotif = Color.Hex(0xD98E8E), rugPattern = RugPattern.Round,
        seed = 2,
    };

    /// <summary>
    /// The corner side must be 1 or -1, since it multiplies x positions and the yaws of pieces that
    /// face a wall. With -1 the dresser goes from x 18.4 and yaw 90 to x -18.4 and yaw -90, and so
    /// still backs onto the side wall. A new piece needs m on its x too, or it stays put when the
    /// room is mirrored.
    /// </summary>
    public static void BuildBedroom(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "BedroomDecor");
        var batch = new MeshBatch();
        Looks.Declare(batch, TexturesFor(Bedroom.RoomId));
        var k = new DecorKit(batch);
        // Laid out for a corner on the right; m mirrors it when the corner is on the left.
        float m = shape.cornerSide;
        RoomShell.Build(k, shape, BedroomStyle);
        RoomShell.BackWindow(k, shape, BedroomStyle, m * -5.5f, 13.5f, 7f, 11f);
        RoomShell.Blind(k.At(m * (-5.5f), 0, shape.depth / 2), 7f, 19f, Color.Hex(0xF2C4C4));

        Furniture.Rug(k.At(m * 8f, 0, 1f), 13f, 13f, oval: true);
        Furniture.Bed(k.At(m * 11.5f, 0, 8.4f), 9f, 13f, Bedroom.Birch, Bedroom.Lavender, Bedroom.Linen, Color.Hex(0xF7E1E4), Bedroom.Rose, Bedroom.Rose);
        Furniture.Nightstand(k.At(m * 3.5f, 0, 13.2f), Bedroom.Birch, Bedroom.Gold);
        // 4.2 is the height of the nightstand's top; the lamp on the other nightstand uses the
        // same number.
        DecorKit top = k.At(m * 3.5f, 4.2f, 13.2f);
        top.Box(new Vector3(m * -0.6f, 0.15f, 0.1f), new Vector3(1.6f, 0.3f, 1.2f), Quaternion.AngleAxis(10f, Vector3.up), Bedroom.Plum);
        top.Box(new Vector3(m * -0.6f, 0.4f, 0.1f), new Vector3(1.4f, 0.22f, 1.1f), Quaternion.AngleAxis(-6f, Vector3.up), Bedroom.Linen);
        Furniture.Succulent(top.At(m * 0.9f, 0, 0.2f), Bedroom.Rose, 0.55f);
        Furniture.Nightstand(k.At(m * 17.9f, 0, 13.2f), Bedroom.Birch, Bedroom.Gold);
        Furniture.TableLamp(k.At(m * 17.9f, 4.2f, 13.2f), Bedroom.Rose, Bedroom.Linen, 0.85f);
        Furniture.Dresser(k.At(m * 18.4f, 0, -6f, m * 90f), 7f, Bedroom.Birch, Color.Lerp(Bedroom.Birch, Color.white, 0.25f), Bedroom.Gold);
        // Unlike the dresser, this kit is not turned, so offsets on it run along the room's axes.
        // It lies 0.2 nearer the middle of the room, on either side, because m scales both
        // numbers.
        DecorKit dresserTop = k.At(m * 18.2f, 6.25f, -6f);
        dresserTop.Mesh(MeshKit.Lathe(MeshKit.VaseProfile(0.7f, 0.28f, 2.0f), 18), Vector3.zero, Bedroom.Lavender, Looks.Glossy);
        foreach ((float fx, float fy, float fz, Color c) in new[] { (0f, 2.6f, 0f, Bedroom.Rose), (-0.5f, 2.4f, 0.4f, Bedroom.Linen), (0.5f, 2.5f, -0.3f, Color.Hex(0xF2C4C4)) })
        {
            // The stems fan out from one point on the vase's axis. Each flower's centre is 0.2
            // above its stem's end, less than the flower's radius, so the end is hidden inside.
            dresserTop.Rod(new Vector3(0, 1.8f, 0), new Vector3(fx, fy, fz), 0.05f, Color.Hex(0x6E9A5A), 5);
            dresserTop.Ball(new Vector3(fx, fy + 0.2f, fz), Vector3.one * 0.75f, c);
        }
        // A little desk under the window, with its chair turned out a touch.
        Furniture.Desk(k.At(m * (-5.5f), 0, shape.depth / 2 - 1.6f), 6.4f, Bedroom.Birch, Color.Hex(0xD9DCE3), Bedroom.Lavender);
        // Desk and chair are both measured from the back wall, so they stay 3 apart at any room
        // depth.
        Furniture.Chair(k.At(m * (-5.2f), 0, shape.depth / 2 - 4.6f, m * 170f), Bedroom.Birch, Bedroom.Lavender);
        Furniture.Pouf(k.At(m * (-1.5f), 0, 2.5f), Bedroom.Rose);
        Furniture.BigPlant(k.At(m * (-15.5f), 0, -6f), Bedroom.Linen, 9f, 6);
        Furniture.SnakePlant(k.At(m * 0.2f, 0, 13f), Bedroom.Lavender, 5f, 8);
        // Fairy lights along the top of both walls, just under the moulding and well above the patterns.
        float hy = shape.height - 0.9f, z = shape.depth / 2 - 0.2f, xs = m * (shape.width / 2 - 0.2f);
        // The points follow the walls in order: along the back wall, into the corner, then forward
        // along the side wall. Without the corner point the string would cut across the room. xs
        // already carries m, so it isn't multiplied again.
        var anchors = new[] { new Vector3(m * -12f, hy, z), new Vector3(m * -3f, hy, z), new Vector3(m * 6f, hy, z), new Vector3(xs, hy, z), new Vector3(xs, hy, 6f), new Vector3(xs, hy, -3f) };
        RoomShell.FairyLights(k, anchors, 0.5f, 6, Color.Hex(0x6B5B55), new[] { Color.Hex(0xFFE7A8), Color.Hex(0xFFF4D6), Color.Hex(0xFFDDA6) });
        Finish(batch, root, shape, "Bedroom");
    }

    // Kitchen ----------------------------------------------------------------------------------------------------

    internal static readonly ShellStyle KitchenStyle = new()
    {
        backWall = RoomShell.Albedo(Kitchen.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(Kitchen.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xBF8E62), RoomShell.FloorLight),
        skirting = Color.Hex(0xFBF8EF), trim = Color.Hex(0xFBF8EF), cutEdge = Color.Hex(0xF4F1E6), window = Color.Hex(0xFCFAF3),
        paper = WallPaper.Trellis, paperPattern = RoomShell.Albedo(Color.Lerp(Kitchen.Wall, Color.white, 0.45f), RoomShell.BackWallLight),
        skyTop = Color.Hex(0x86C3EA), skyHorizon = Color.Hex(0xEAF6F2), farTrees = Color.Hex(0x95C48A),
        rugField = Color.Hex(0xFBF4E4), rugBorder = Color.Hex(0x3E8A86), rugMotif = Color.Hex(0xE06A4E), rugPattern = RugPattern.Bands,
        seed = 3,
    };

    public static void BuildKitchen(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "KitchenDecor");
        var batch = new MeshBatch();
        Looks.Declare(batch, TexturesFor(Kitchen.RoomId));
        var k = new DecorKit(batch);
        RoomShell.Build(k, shape, KitchenStyle);
        float z = shape.depth / 2, wx = -shape.width / 2;
        const float depth = 3.6f, topY = 6.2f;
        // An L of cabinets in the corner: along the back wall under the poster, shelf and window, and along the side wall under the clock.
        const float backX0 = -20f, backX1 = 13f, sideZ0 = -1f;
        // The side run owns the corner, so this one starts a cabinet depth later: from -16.4 to
        // 13, which is 29.4 long and centred at -1.7. backX0 is a fixed number while the side run
        // starts from wx, so they meet exactly only in a room 40 wide.
        Furniture.Counter(k.At((backX0 + depth + backX1) / 2, 0, z - depth / 2), backX1 - backX0 - depth, Kitchen.Butter, Kitchen.Beech, Color.Hex(0xC9CED6), 7);
        Furniture.Counter(k.At(wx + depth / 2, 0, (sideZ0 + z) / 2, -90f), z - sideZ0, Kitchen.Butter, Kitchen.Beech, Color.Hex(0xC9CED6), 4);
        // The tiles fill y 6.6 to 8.9, starting at the worktop's surface, which is 0.4 above topY.
        // They stand 0.02 off the wall so that the two surfaces don't flicker. Unlike the cabinets
        // they run right into the corner, where the wall stays visible above the side run.
        k.Mesh(MeshBuilder.Quad(backX1 - backX0, 2.3f), new Vector3((backX0 + backX1) / 2, topY + 1.55f, z - 0.02f), Color.white, Looks.Tiles);
        k.Mesh(MeshBuilder.Quad(z - sideZ0, 2.3f), new Vector3(wx + 0.02f, topY + 1.55f, (sideZ0 + z) / 2), Quaternion.AngleAxis(-90f, Vector3.up), Vector3.one, Color.white, Looks.Tiles);
        // Set 0.05 forward of the cabinets' centre line. Its x, like that of the sink under the
        // window, has to stay within the back run.
        Furniture.Stove(k.At(-13.5f, 0, z - depth / 2 - 0.05f), Color.Hex(0xF7F3EA), Kitchen.Teal, Kitchen.Tomato);
        RoomShell.BackWindow(k, shape, KitchenStyle, 8f, 14f, 8f, 8f, sunPatch: true);
        RoomShell.Blind(k.At(8f, 0, z), 8f, 18.6f, Color.Lerp(Kitchen.Mint, Color.white, 0.3f));
        Furniture.Sink(k.At(8f, 0, z - depth / 2), topY, Color.Hex(0xD3D8DE));
        // Herbs on the sill.
        for (int i = 0; i < 3; i++) Furniture.Succulent(k.At(5.8f + i * 2.2f, 10.45f, z - 0.8f), i == 1 ? Kitchen.Tomato : Kitchen.Cream, 0.55f);
        // Things on the worktops.
        DecorKit top = k.At(0, topY + 0.4f, z - depth / 2);
        top.RoundBox(new Vector3(-3.5f, 0.1f, 0.3f), new Vector3(2.8f, 0.2f, 1.9f), 0.1f, Kitchen.Beech);
        // Sunk about 0.03 into the board, whose top is at 0.2, so that the rounded underside
        // doesn't seem to float.
        top.Ball(new Vector3(-3.9f, 0.45f, 0.2f), new Vector3(0.8f, 0.55f, 0.8f), Color.Hex(0xE0503C), Looks.Glossy);
        top.Ball(new Vector3(-3.0f, 0.42f, 0.5f), new Vector3(0.7f, 0.5f, 0.7f), Color.Hex(0xF2B33D), Looks.Glossy);
        top.Mesh(MeshKit.Lathe(MeshKit.PotProfile(0.55f, 0.6f, 1.6f, 0.08f), 16), new Vector3(1.4f, 0, 0.6f), Kitchen.Teal, Looks.Glossy);
        for (int i = 0; i < 3; i++) top.Rod(new Vector3(1.4f, 1.2f, 0.6f), new Vector3(1.1f + i * 0.3f, 2.6f, 0.4f + i * 0.15f), 0.08f, Color.Hex(0x8C6A4A), 6);
        DecorKit side = k.At(wx + depth / 2, topY + 0.4f, 0);
        // This kit sits at z 0 and isn't turned with the counter, so z here is the room's own z.
        // It has to stay between sideZ0 and the back wall, or the vase hangs in the air.
        side.Mesh(MeshKit.Lathe(MeshKit.VaseProfile(0.8f, 0.35f, 1.5f), 18), new Vector3(0, 0, 3.5f), Color.Hex(0xF7F3EA), Looks.Glossy);
        side.Cylinder(new Vector3(0.2f, 0.45f, 9.5f), 0.75f, 0.9f, Kitchen.Tomato, 18, Looks.Glossy);
        side.Cylinder(new Vector3(0.2f, 0.95f, 9.5f), 0.5f, 0.15f, Color.Lerp(Kitchen.Tomato, Color.black, 0.2f), 18, Looks.Glossy);
        // The tall fridge stands at the front of the side wall, clear of the views along the walls.
        Furniture.Fridge(k.At(wx + 2.1f, 0, -4.6f, -90f), Color.Hex(0xF7F3EA), Color.Hex(0xC9CED6));

        Furniture.Rug(k.At(-3f, 0, -1.5f), 12f, 9f, oval: true);
        Furniture.DiningTable(k.At(-3f, 0, -1.5f), Kitchen.Beech);
        // Rug, table and bowl share the centre (-3, -1.5), and the three chairs stand 4.5 out from
        // it on the left, right and back. The side toward the open front stays empty. Move them
        // all together.
        Furniture.Chair(k.At(-7.5f, 0, -2f, -80f), Kitchen.Beech, Kitchen.Tomato);
        Furniture.Chair(k.At(1.5f, 0, -1f, 100f), Kitchen.Beech, Kitchen.Tomato);
        Furniture.Chair(k.At(-3f, 0, 3f, 180f), Kitchen.Beech, Kitchen.Tomato);
        // 4.2 has to match the dining table's top, whose height the call above leaves at its
        // default.
        Furniture.FruitBowl(k.At(-3f, 4.2f, -1.5f), Color.Hex(0xFBF4E4));
        Furniture.BigPlant(k.At(16.5f, 0, 12f), Kitchen.Tomato, 8f, 12);
        Furniture.SnakePlant(k.At(11.5f, 0, 7f), Kitchen.Cream, 5.5f, 3);
        Finish(batch, root, shape, "Kitchen");
    }
}
