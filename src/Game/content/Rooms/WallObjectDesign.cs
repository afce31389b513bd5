namespace PuttyRooms.Game.Content.Rooms;

/// <summary>What is shown inside a frame or printed on a poster.</summary>
public enum ArtKind
{
    Meadow,       // rolling hills under a blue sky
    Flowers,      // a vase of flowers
    Botanical,    // a leafy branch on cream paper
    Cat,          // a sleepy cat
    Lemons,       // a kitchen print: lemons on a plate
    Rocket,       // a rocket climbing past planets
    Balloons,     // balloons drifting over a town
    Map,          // an old map with a compass rose
    Coffee,       // a café print: a cup and beans
}

/// <summary>What stands on a shelf.</summary>
public enum ShelfStyle { BooksAndPlant, SpiceJars }

/// <summary>
/// One wall object as content: its kind, size, colours and picture. The mesh visual and the perfect picture are both
/// made from it, so they always agree with each other and with <see cref="Outline"/>.
/// </summary>
public sealed partial class WallObjectDesign
{
    public WallObjectKind kind;
    /// <summary>Silhouette in face space (x right, y up), centred on the origin.</summary>
    public Vector2[] Outline;
    /// <summary>The same shape shrunk by an inset (the opening of a frame, the face of a clock); null where the kind has none.</summary>
    public Func<float, Vector2[]> Inner;
    public float depth;
    /// <summary>Main body colour (frame moulding, clock rim, board, lamp plate…).</summary>
    public Color main;
    /// <summary>Second colour (inner lip, clock face, flag felt, shade…).</summary>
    public Color second;
    /// <summary>Small details (hands, pins, trim, books…).</summary>
    public Color accent;
    public Color ink;
    public ArtKind art;
    /// <summary>Width of the frame moulding where the object has one.</summary>
    public float border;
    /// <summary>Varies the small details (which books, which leaves).</summary>
    public int seed;
    /// <summary>Wall lamp: shade widths at bottom and top, shade height, back plate width.</summary>
    public float shadeBottomWidth, shadeTopWidth, shadeHeight, plateWidth;
    /// <summary>Pennant: height of the felt flag, width of the dowel and how far it stands out above and below.</summary>
    public float flagHeight, dowelWidth, dowelOverhang;
    /// <summary>Shelf: radius of the back board's rounded shoulders, and what stands on it.</summary>
    public float shoulder;
    public ShelfStyle shelfStyle;

    public float Width => Rooms.Outline.Bounds(Outline).width;
    public float Height => Rooms.Outline.Bounds(Outline).height;

    // Factories ---------------------------------------------------------------------------------------------------

    public static WallObjectDesign RectangleFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.RectangleFrame, Outline = Rooms.Outline.RoundedRectangle(width, height, 0.18f),
        Inner = d => Rooms.Outline.RoundedRectangle(width - 2 * d, height - 2 * d, Mathf.Max(0f, 0.18f - d)), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.75f,
    };

    public static WallObjectDesign OvalFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.OvalFrame, Outline = Rooms.Outline.Ellipse(width, height),
        Inner = d => Rooms.Outline.Ellipse(width - 2 * d, height - 2 * d), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectDesign RoundFrame(float diameter, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.RoundFrame, Outline = Rooms.Outline.Circle(diameter),
        Inner = d => Rooms.Outline.Circle(diameter - 2 * d), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectDesign ArchedFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.ArchedFrame, Outline = Rooms.Outline.Arch(width, height),
        Inner = d => Rooms.Outline.Arch(width - 2 * d, height - 2 * d), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectDesign HeartFrame(float width, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.HeartFrame, Outline = Rooms.Outline.Heart(width),
        Inner = d => Rooms.Outline.Heart(width - 2.6f * d), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.65f,
    };

    /// <summary>A mirror in an arched frame.</summary>
    public static WallObjectDesign Mirror(float width, float height, Color frame, Color trim, Color ink) => new()
    {
        kind = WallObjectKind.Mirror, Outline = Rooms.Outline.Arch(width, height),
        Inner = d => Rooms.Outline.Arch(width - 2 * d, height - 2 * d), depth = 0.55f,
        main = frame, second = new Color(0.72f, 0.86f, 0.95f), accent = trim, ink = ink, border = 0.6f,
    };

    public static WallObjectDesign Clock(float diameter, Color rim, Color face, Color hands, Color ink) => new()
    {
        kind = WallObjectKind.Clock, Outline = Rooms.Outline.Circle(diameter),
        Inner = d => Rooms.Outline.Circle(diameter - 2 * d), depth = 0.8f,
        main = rim, second = face, accent = hands, ink = ink, border = 0.55f,
    };

    /// <summary>A wall shelf: a back board with a plank near its bottom and a few small things standing on it.</summary>
    public static WallObjectDesign Shelf(float width, float height, ShelfStyle style, Color wood, Color items, Color accent, Color ink, int seed) => new()
    {
        kind = WallObjectKind.Shelf, Outline = Rooms.Outline.ShelfBoard(width, height, 0.9f), depth = 2.4f,
        main = wood, second = items, accent = accent, ink = ink, seed = seed, border = 0.35f, shoulder = 0.9f, shelfStyle = style,
    };

    public static WallObjectDesign Poster(float width, float height, ArtKind art, Color pins, Color ink) => new()
    {
        kind = WallObjectKind.Poster, Outline = Rooms.Outline.Rectangle(width, height), depth = 0.55f,
        main = new Color(0.97f, 0.95f, 0.9f), second = new Color(0.97f, 0.95f, 0.9f), accent = pins, art = art, ink = ink,
    };

    /// <summary>A wall lamp <paramref name="height"/> tall: a back plate with a half shade over its top that glows warm.</summary>
    public static WallObjectDesign WallLamp(float height, Color plate, Color shade, Color ink)
    {
        float k = height / 6.4f;
        var s = new WallObjectDesign
        {
            kind = WallObjectKind.WallLamp, depth = WallObjects.BoardDepth + 2.3f * k + 0.04f, main = plate, second = shade, accent = new Color(1f, 0.86f, 0.55f), ink = ink,
            shadeBottomWidth = 4.6f * k, shadeTopWidth = 2.8f * k, shadeHeight = 3.0f * k, plateWidth = 1.6f * k,
        };
        s.Outline = Rooms.Outline.WallLamp(s.shadeBottomWidth, s.shadeTopWidth, s.shadeHeight, s.plateWidth, height);
        return s;
    }

    /// <summary>A felt pennant pointing right on a dowel; <paramref name="height"/> includes the dowel's ends.</summary>
    public static WallObjectDesign Pennant(float width, float height, Color felt, Color dowel, Color emblem, Color ink)
    {
        var s = new WallObjectDesign
        {
            kind = WallObjectKind.Pennant, depth = 0.5f, main = dowel, second = felt, accent = emblem, ink = ink,
            dowelWidth = 0.5f, dowelOverhang = 0.45f, flagHeight = height - 0.9f,
        };
        s.Outline = Rooms.Outline.Pennant(width, s.flagHeight, s.dowelWidth, s.dowelOverhang);
        return s;
    }
}
