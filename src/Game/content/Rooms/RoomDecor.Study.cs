/*
 * Draws the study, with its own desk, cabinet and dog basket among the shared Furniture pieces.
 * BuildStudy collects the shell and the furniture through one DecorKit in one MeshBatch, which
 * Finish turns into meshes, so Finish stays last. The desk and the cabinet are drawn around the
 * origin of the kit they get, fronts toward −Z, and k.At puts them in place.
 */
namespace PuttyRooms.Game.Content.Rooms;

// The study: a writing desk under the window, a low cabinet, an armchair with a floor lamp, a tall bookcase, a
// dog basket on the rug. The desk lamp, the globe, the fan, the dog and the cat are room life.
internal static partial class RoomDecor
{
    internal static readonly ShellStyle StudyStyle = new()
    {
        backWall = RoomShell.Albedo(Study.Wall, RoomShell.BackWallLight), sideWall = RoomShell.Albedo(Study.SideWall, RoomShell.SideWallLight), floorWood = RoomShell.Albedo(Color.Hex(0xA8744A), RoomShell.FloorLight),
        skirting = Color.Hex(0xF6EEDD), trim = Color.Hex(0xF6EEDD), cutEdge = Color.Hex(0xF1E6D0), window = Color.Hex(0xF8F1E2),
        paper = WallPaper.Stripes, paperPattern = RoomShell.Albedo(Color.Lerp(Study.Wall, Color.white, 0.18f), RoomShell.BackWallLight),
        skyTop = Color.Hex(0x8DB9DD), skyHorizon = Color.Hex(0xF2EBDD), farTrees = Color.Hex(0x87AF7C),
        rugField = Color.Hex(0x8E3B2F), rugBorder = Color.Hex(0x3F6B55), rugMotif = Color.Hex(0xE9C98A), rugPattern = RugPattern.Diamonds,
        seed = 5,
    };

    /// <summary>Where the desk stands (room-local, the middle of its front edge at floor level) and its top's height.</summary>
    internal static readonly Vector3 StudyDeskAt = new(10f, 0f, 13.4f);
    /// <summary>
    /// WritingDesk reads the desk height itself and ends its top surface exactly there. The cabinet
    /// height is the body's alone: Cabinet lays a 0.2 slab over it, so its upper surface is at 3.6.
    /// </summary>
    internal const float StudyDeskHeight = 4.6f, StudyCabinetHeight = 3.4f;
    internal static readonly Vector3 StudyCabinetAt = new(-1.5f, 0f, 13.6f), StudyBasketAt = new(-1.5f, 0f, 7.2f);

    public static void BuildStudy(Transform parent, RoomShape shape)
    {
        Transform root = Root(parent, "StudyDecor");
        var batch = new MeshBatch();
        Looks.Declare(batch, TexturesFor(Study.RoomId));
        var k = new DecorKit(batch);
        float z = shape.depth / 2;
        RoomShell.Build(k, shape, StudyStyle);
        RoomShell.BackWindow(k, shape, StudyStyle, 10f, 13.5f, 8f, 9f);
        RoomShell.Blind(k.At(10f, 0, z), 8f, 19f, Color.Lerp(Study.Bottle, Color.white, 0.45f));

        // The desk is centred on this point, 1.6 each way in z, so it fills z 11.8 to 15. Window,
        // blind and desk share x 10 by hand. The chair is measured from the back wall and does not
        // follow the desk.
        WritingDesk(k.At(StudyDeskAt), 7f, Study.Walnut);
        Furniture.Chair(k.At(9.6f, 0, z - 4.6f, 172f), Study.Walnut, Study.Bottle);
        Cabinet(k.At(StudyCabinetAt), 6f, StudyCabinetHeight, Study.Walnut, Study.Brass);
        Furniture.Rug(k.At(-6f, 0, 3.5f), 16f, 10f, oval: false);
        Furniture.Armchair(k.At(-10.5f, 0, 7.5f, 25f), Study.Oxblood, Color.Lerp(Study.Oxblood, Color.white, 0.1f), Study.Ochre);
        Furniture.FloorLamp(k.At(-15.5f, 0, 11f), Color.Hex(0xF6E9C8), 9.5f); // its shade clear of the mask above
        Furniture.SideTable(k.At(-5.8f, 0, 9.5f), Study.Walnut, Study.Walnut, 3.2f);
        // 3.2 repeats the height given to SideTable, so change both. The lower book fills 0 to 0.3
        // above it, the upper one 0.3 to 0.54.
        DecorKit books = k.At(-5.8f, 3.2f, 9.5f);
        books.Box(new Vector3(0, 0.15f, 0), new Vector3(1.8f, 0.3f, 1.3f), Quaternion.AngleAxis(14f, Vector3.up), Study.Bottle);
        books.Box(new Vector3(0.05f, 0.42f, 0), new Vector3(1.6f, 0.24f, 1.2f), Quaternion.AngleAxis(-6f, Vector3.up), Study.Ochre);
        Furniture.Bookcase(k.At(-shape.width / 2 + 1.4f, 0, -6f, -90f), 6f, 8f, Study.Walnut, Color.Lerp(Study.SideWall, Color.black, 0.15f), 31);
        DogBasket(k.At(StudyBasketAt), Color.Hex(0xC99A5E), Study.Paper);
        Furniture.BigPlant(k.At(16.5f, 0, -6f), Color.Hex(0xE7DCC8), 9f, 14);
        Finish(batch, root, shape, "Study");
    }

    /// <summary>A writing desk with drawers each side, papers, an inkwell and a stack of books (front toward −Z).</summary>
    static void WritingDesk(DecorKit k, float width, Color wood)
    {
        const float d = 3.2f, h = StudyDeskHeight;
        k.RoundBox(new Vector3(0, h - 0.2f, 0), new Vector3(width, 0.4f, d), 0.1f, wood, Looks.Glossy);
        Color front = Color.Lerp(wood, Color.white, 0.1f);
        foreach (float sx in new[] { -1f, 1f })
        {
            // At width 7 the pedestals are centred at ±2.6, so they end flush with the top at 3.5
            // and leave 3.4 of knee room. They stop at the underside of the top, h - 0.4.
            k.Box(new Vector3(sx * (width / 2 - 0.9f), (h - 0.4f) / 2, 0), new Vector3(1.8f, h - 0.4f, d - 0.2f), wood);
            for (int r = 0; r < 3; r++)
            {
                // Centres fall at 0.8, 2.0 and 3.2, with 0.2 between drawers 1.0 high. The steps
                // don't follow h: below a desk height of 4.1 the top would run into the third
                // drawer, which ends at 3.7.
                float y = 0.8f + r * 1.2f;
                k.Box(new Vector3(sx * (width / 2 - 0.9f), y, -d / 2 + 0.08f), new Vector3(1.5f, 1.0f, 0.06f), front);
                k.Ball(new Vector3(sx * (width / 2 - 0.9f), y, -d / 2), Vector3.one * 0.2f, Study.Brass, Looks.Glossy);
            }
        }
        k.Box(new Vector3(-0.4f, h + 0.02f, -0.2f), new Vector3(1.6f, 0.04f, 1.2f), Quaternion.AngleAxis(8f, Vector3.up), Study.Paper);
        k.Box(new Vector3(0.2f, h + 0.05f, 0.1f), new Vector3(1.4f, 0.04f, 1.0f), Quaternion.AngleAxis(-12f, Vector3.up), Color.Hex(0xF2E6CC));
        k.Cylinder(new Vector3(0.9f, h + 0.2f, -0.4f), 0.22f, 0.4f, Color.Hex(0x2E3B4E), 12, Looks.Glossy);
        k.Box(new Vector3(-2.4f, h + 0.2f, 0.5f), new Vector3(1.4f, 0.4f, 1.0f), Quaternion.AngleAxis(5f, Vector3.up), Study.Oxblood);
        k.Box(new Vector3(-2.35f, h + 0.55f, 0.5f), new Vector3(1.2f, 0.3f, 0.9f), Quaternion.AngleAxis(-8f, Vector3.up), Study.Bottle);
    }

    /// <summary>A low cabinet with two doors.</summary>
    static void Cabinet(DecorKit k, float width, float height, Color wood, Color knob)
    {
        const float d = 2.4f;
        k.RoundBox(new Vector3(0, height / 2, 0), new Vector3(width, height, d), 0.1f, wood);
        k.Box(new Vector3(0, height + 0.1f, 0), new Vector3(width + 0.3f, 0.2f, d + 0.2f), Color.Lerp(wood, Color.black, 0.1f), Looks.Glossy);
        foreach (float sx in new[] { -1f, 1f })
        {
            // At width 6 each door is 2.65 wide and centred at ±1.5, which leaves a 0.35 gap in
            // the middle. It sinks 0.01 into the body so that no slit shows behind it.
            k.Box(new Vector3(sx * width / 4, height / 2, -d / 2 - 0.02f), new Vector3(width / 2 - 0.35f, height - 0.6f, 0.06f), Color.Lerp(wood, Color.white, 0.1f));
            k.Ball(new Vector3(sx * 0.35f, height / 2, -d / 2 - 0.12f), Vector3.one * 0.22f, knob, Looks.Glossy);
        }
    }

    /// <summary>A round wicker basket with a soft cushion in it.</summary>
    static void DogBasket(DecorKit k, Color wicker, Color cushion)
    {
        // The profile (radius, height) goes out along the floor, up the outer wall to the rim and
        // down the inside to a raised bottom, which gives the wicker its thickness. The 0.8 on z
        // makes it an oval, 5 wide and 4 deep.
        k.Mesh(MeshKit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(2.2f, 0f), new Vector2(2.5f, 1.2f), new Vector2(2.3f, 1.3f), new Vector2(2.0f, 0.35f), new Vector2(0f, 0.3f) }, 28),
            Vector3.zero, Quaternion.identity, new Vector3(1f, 1f, 0.8f), wicker);
        k.Mesh(MeshKit.Cushion(new Vector3(3.6f, 0.5f, 2.8f), 0.5f, 0.25f), new Vector3(0, 0.5f, 0), Quaternion.identity, Vector3.one, cushion, Looks.Fabric);
    }
}
