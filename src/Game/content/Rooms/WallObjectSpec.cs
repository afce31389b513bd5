namespace PuttyRooms.Game.Content.Rooms;

/// <summary>What is shown inside a frame or printed on a poster.</summary>
public enum ArtKind
{
    Meadow,       // rolling hills under a blue sky
    Sunset,       // sea and a low sun
    Flowers,      // a vase of flowers
    Mountains,    // snowy peaks
    Abstract,     // warm circles and arcs
    Botanical,    // a leafy branch on cream paper
    Cat,          // a sleepy cat
    Lemons,       // a kitchen print: lemons on a plate
    Moon,         // night sky
}

/// <summary>
/// One wall object as content: its kind, size, colours and picture. The mesh visual and the perfect picture are both
/// made from it, so they always agree with each other and with <see cref="Outline"/>.
/// </summary>
public sealed class WallObjectSpec
{
    public WallObjectKind kind;
    /// <summary>Silhouette in face space (x right, y up), centred on the origin.</summary>
    public Vector2[] Outline;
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

    public float Width => Rooms.Outline.Bounds(Outline).width;
    public float Height => Rooms.Outline.Bounds(Outline).height;

    // Factories ---------------------------------------------------------------------------------------------------

    public static WallObjectSpec RectangleFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.RectangleFrame, Outline = Rooms.Outline.RoundedRectangle(width, height, 0.18f), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.75f,
    };

    public static WallObjectSpec OvalFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.OvalFrame, Outline = Rooms.Outline.Ellipse(width, height), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectSpec RoundFrame(float diameter, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.RoundFrame, Outline = Rooms.Outline.Circle(diameter), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectSpec ArchedFrame(float width, float height, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.ArchedFrame, Outline = Rooms.Outline.Arch(width, height), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.7f,
    };

    public static WallObjectSpec HeartFrame(float width, Color frame, Color lip, ArtKind art, Color ink) => new()
    {
        kind = WallObjectKind.HeartFrame, Outline = Rooms.Outline.Heart(width), depth = 0.6f,
        main = frame, second = lip, accent = lip, art = art, ink = ink, border = 0.65f,
    };

    /// <summary>A mirror in an arched frame.</summary>
    public static WallObjectSpec Mirror(float width, float height, Color frame, Color trim, Color ink) => new()
    {
        kind = WallObjectKind.Mirror, Outline = Rooms.Outline.Arch(width, height), depth = 0.55f,
        main = frame, second = new Color(0.72f, 0.86f, 0.95f), accent = trim, ink = ink, border = 0.6f,
    };

    public static WallObjectSpec Clock(float diameter, Color rim, Color face, Color hands, Color ink) => new()
    {
        kind = WallObjectKind.Clock, Outline = Rooms.Outline.Circle(diameter), depth = 0.8f,
        main = rim, second = face, accent = hands, ink = ink, border = 0.55f,
    };

    /// <summary>A wall shelf: a back board with a plank near its bottom and a few small things standing on it.</summary>
    public static WallObjectSpec Shelf(float width, float height, Color wood, Color items, Color accent, Color ink, int seed) => new()
    {
        kind = WallObjectKind.Shelf, Outline = Rooms.Outline.ShelfBoard(width, height, 0.9f), depth = 2.4f,
        main = wood, second = items, accent = accent, ink = ink, seed = seed, border = 0.35f,
    };

    public static WallObjectSpec Poster(float width, float height, ArtKind art, Color pins, Color ink) => new()
    {
        kind = WallObjectKind.Poster, Outline = Rooms.Outline.Rectangle(width, height), depth = 0.35f,
        main = new Color(0.97f, 0.95f, 0.9f), second = new Color(0.97f, 0.95f, 0.9f), accent = pins, art = art, ink = ink,
    };

    public static WallObjectSpec WallLamp(Color plate, Color shade, Color ink) => new()
    {
        kind = WallObjectKind.WallLamp, Outline = Rooms.Outline.WallLamp(4.6f, 2.8f, 3.0f, 1.6f, 6.4f), depth = 3.0f,
        main = plate, second = shade, accent = new Color(1f, 0.86f, 0.55f), ink = ink,
    };

    public static WallObjectSpec Pennant(float width, float height, Color felt, Color dowel, Color emblem, Color ink) => new()
    {
        kind = WallObjectKind.Pennant, Outline = Rooms.Outline.Pennant(width, height - 0.9f, 0.5f, 0.45f), depth = 0.5f,
        main = dowel, second = felt, accent = emblem, ink = ink,
    };
}
