namespace PuttyRooms.Game.Content.Rooms;

// The café corner: a counter along the back wall with a tiled splashback and bar stools in front, two little round
// tables with chairs, a sideboard along the side wall, a chalkboard sign on the floor, plants. The espresso machine, the record player and the robot vacuum are room life.
internal static partial class RoomDecor
{
    internal static readonly ShellStyle CafeStyle = new()
    {
        backWall = RoomShell.Albedo(CafeCorner.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(CafeCorner.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xB98A5E), RoomShell.FloorLight),
        skirting = Color.Hex(0xFCF6EE), trim = Color.Hex(0xFCF6EE), cutEdge = Color.Hex(0xF6EEE3), window = Color.Hex(0xFCF8F2),
        paper = WallPaper.Plaster, paperPattern = RoomShell.Albedo(CafeCorner.Wall, RoomShell.BackWallLight),
        skyTop = Color.Hex(0x93C6E8), skyHorizon = Color.Hex(0xF7EADF), farTrees = Color.Hex(0xA5C98F),
        rugField = Color.Hex(0xF4E6D2), rugBorder = Color.Hex(0xC94C4C), rugMotif = Color.Hex(0x9DB48E), rugPattern = RugPattern.Bands,
        seed = 6,
    };

    static RoomTextures CafeExtras(RoomTextures t)
    {
        t.tiles = RoomTextures.Tiles(Color.Hex(0xFFFBF4), Color.Hex(0xDCCDBB), 14, 3);
        return t;
    }

    /// <summary>The worktop's height and where the counter and the sideboard stand (room-local).</summary>
    internal const float CafeTopY = 6.2f, CafeSideboardTop = 6.35f;
    internal static readonly Vector3 CafeMachineAt = new(11.5f, CafeTopY + 0.4f, 13.1f), CafeSideboardAt = new(18.4f, 0f, -6.5f);

    public static void BuildCafe(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "CafeDecor");
        var batch = new MeshBatch();
        Looks.Declare(batch, TexturesFor(CafeCorner.RoomId));
        var k = new DecorKit(batch);
        float z = shape.depth / 2;
        const float depth = 3.6f;
        RoomShell.Build(k, shape, CafeStyle);
        RoomShell.BackWindow(k, shape, CafeStyle, -10f, 13f, 8f, 9f);
        RoomShell.Blind(k.At(-10f, 0, z), 8f, 18.5f, Color.Lerp(CafeCorner.Cherry, Color.white, 0.55f));

        // The counter runs from the corner under the plates; tiles behind it up to the shelf line.
        const float x0 = 4f, x1 = 20f;
        Furniture.Counter(k.At((x0 + x1) / 2, 0, z - depth / 2), x1 - x0, CafeCorner.Espresso, CafeCorner.Latte, Color.Hex(0xC9A24E), 4);
        k.Mesh(MeshBuilder.Quad(x1 - x0, 2.4f), new Vector3((x0 + x1) / 2, CafeTopY + 1.6f, z - 0.02f), Color.white, Looks.Tiles);
        DecorKit top = k.At(0, CafeTopY + 0.4f, z - depth / 2);
        CakeStand(top.At(16.8f, 0, 0.2f), Color.Hex(0xF7F1E6));
        for (int i = 0; i < 3; i++)
            top.Cylinder(new Vector3(6.5f + i * 0.9f, 0.3f + (i == 1 ? 0.5f : 0f), 0.6f), 0.35f, 0.6f, i % 2 == 0 ? CafeCorner.Cream : CafeCorner.Cherry, 14, Looks.Glossy);
        Furniture.Dresser(k.At(CafeSideboardAt, 90f), 6f, CafeCorner.Latte, Color.Lerp(CafeCorner.Latte, Color.white, 0.25f), CafeCorner.Espresso);

        Furniture.Rug(k.At(-5f, 0, 2f), 12f, 9f, oval: false);
        foreach ((float tx, float tz) in new[] { (-5f, 2f), (5f, -4f) })
        {
            Furniture.DiningTable(k.At(tx, 0, tz), CafeCorner.Espresso, 2.3f, 4.0f);
            Furniture.Chair(k.At(tx - 3.4f, 0, tz + 0.4f, -80f), CafeCorner.Espresso, CafeCorner.Cherry);
            Furniture.Chair(k.At(tx + 3.4f, 0, tz - 0.2f, 95f), CafeCorner.Espresso, CafeCorner.Sage);
            DecorKit onTable = k.At(tx, 4.0f, tz);
            onTable.Cylinder(new Vector3(0.6f, 0.25f, -0.3f), 0.32f, 0.5f, CafeCorner.Cream, 14, Looks.Glossy);
            onTable.Cylinder(new Vector3(0.6f, 0.02f, -0.3f), 0.55f, 0.04f, CafeCorner.Cream, 16, Looks.Glossy);
            Furniture.Succulent(onTable.At(-0.6f, 0, 0.4f), CafeCorner.Cherry, 0.45f);
        }
        foreach (float sx in new[] { 7.5f, 11.5f, 15.5f }) BarStool(k.At(sx, 0, z - depth - 1.1f), CafeCorner.Cherry, Color.Hex(0xD9DCE3));
        // Turned to the room camera.
        ChalkSign(k.At(12.5f, 0, -1.5f, 38f), CafeCorner.Latte, Color.Hex(0x34403A));
        Furniture.BigPlant(k.At(-16.5f, 0, -6f), CafeCorner.Cream, 9f, 30);
        Finish(batch, root, shape, "CafeCorner");
    }

    /// <summary>A glass-domed cake stand with a cake on it.</summary>
    static void CakeStand(DecorKit k, Color plate)
    {
        k.Cylinder(new Vector3(0, 0.4f, 0), 0.18f, 0.8f, plate, 10, Looks.Glossy);
        k.Cylinder(new Vector3(0, 0.85f, 0), 1.3f, 0.1f, plate, 24, Looks.Glossy);
        k.Cylinder(new Vector3(0, 1.3f, 0), 0.9f, 0.8f, Color.Hex(0xF3D8C2), 24);
        k.Cylinder(new Vector3(0, 1.72f, 0), 0.92f, 0.08f, Color.Hex(0xC94C4C), 24);
        k.Ball(new Vector3(0, 1.85f, 0), Vector3.one * 0.3f, Color.Hex(0xC94C4C), Looks.Glossy);
        k.Mesh(MeshKit.Lathe(new[] { new Vector2(1.25f, 0f), new Vector2(1.25f, 1.1f), new Vector2(0.9f, 1.7f), new Vector2(0f, 1.85f) }, 24), new Vector3(0, 0.9f, 0),
            new Color(0.92f, 0.97f, 1f, 0.3f), Looks.Glass);
    }

    /// <summary>A bar stool: a padded round seat on a chrome post, with a foot ring and a round foot.</summary>
    static void BarStool(DecorKit k, Color seat, Color metal)
    {
        k.Cylinder(new Vector3(0, 0.05f, 0), 0.75f, 0.1f, metal, 20, Looks.Glossy);
        k.Cylinder(new Vector3(0, 2.1f, 0), 0.12f, 4.1f, metal, 10, Looks.Glossy);
        const int ring = 12;
        for (int i = 0; i < ring; i++)
        {
            float a0 = i * MathF.PI * 2 / ring, a1 = (i + 1) * MathF.PI * 2 / ring;
            k.Rod(new Vector3(MathF.Cos(a0) * 0.6f, 1.6f, MathF.Sin(a0) * 0.6f), new Vector3(MathF.Cos(a1) * 0.6f, 1.6f, MathF.Sin(a1) * 0.6f), 0.05f, metal, 5, Looks.Glossy);
        }
        k.Cylinder(new Vector3(0, 4.05f, 0), 0.9f, 0.3f, Color.Lerp(seat, Color.black, 0.2f), 22);
        k.Mesh(MeshKit.Cushion(new Vector3(1.7f, 0.35f, 1.7f), 0.5f, 0.2f), new Vector3(0, 4.35f, 0), Quaternion.identity, Vector3.one, seat, Looks.Fabric);
    }

    /// <summary>A folding chalkboard sign standing on the floor, its face (toward −Z) chalked with the day's menu in lines.</summary>
    static void ChalkSign(DecorKit k, Color wood, Color board)
    {
        const float w = 2.4f, h = 3.6f, lean = 14f;
        foreach (float side in new[] { -1f, 1f })
        {
            Quaternion tilt = Quaternion.AngleAxis(-side * lean, Vector3.right); // tops meet over the middle
            Vector3 centre = new(0, h / 2 * MathF.Cos(lean * Mathf.Deg2Rad), side * h / 2 * MathF.Sin(lean * Mathf.Deg2Rad));
            k.Box(centre, new Vector3(w, h, 0.14f), tilt, wood);
            k.Box(centre + tilt * new Vector3(0, 0.05f, side * 0.08f), new Vector3(w - 0.4f, h - 0.5f, 0.04f), tilt, board);
        }
        // Chalk lines on the front face: a heading and three rows of the menu.
        Quaternion front = Quaternion.AngleAxis(lean, Vector3.right);
        Vector3 face = new(0, h / 2 * MathF.Cos(lean * Mathf.Deg2Rad), -h / 2 * MathF.Sin(lean * Mathf.Deg2Rad));
        (float y, float width)[] lines = { (0.95f, 1.3f), (0.35f, 1.5f), (-0.15f, 1.1f), (-0.65f, 1.4f) };
        foreach (var (y, width) in lines)
            k.Box(face + front * new Vector3(0, y, -0.12f), new Vector3(width, y > 0.9f ? 0.16f : 0.09f, 0.02f), front, Color.Hex(0xF4F1EA));
    }
}
