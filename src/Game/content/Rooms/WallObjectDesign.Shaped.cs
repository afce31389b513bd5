namespace PuttyRooms.Game.Content.Rooms;

// Wall objects whose silhouette is traced from a union of simple shapes (see ShapedGeometry).
public sealed partial class WallObjectDesign
{
    /// <summary>The geometry the outline was traced from, for the model; null for the other kinds.</summary>
    internal ShapedGeometry shape;

    static WallObjectDesign Shaped(WallObjectKind kind, ShapedGeometry shape, float depth, Color main, Color second, Color accent, Color ink) => new()
    {
        kind = kind, shape = shape, Outline = shape.Outline(), depth = depth, main = main, second = second, accent = accent, ink = ink,
    };

    /// <summary>A ukulele <paramref name="height"/> tall: <paramref name="wood"/> sides and neck, a <paramref name="top"/> soundboard, dark <paramref name="fretboard"/>.</summary>
    public static WallObjectDesign Guitar(float height, Color wood, Color top, Color fretboard, Color ink) =>
        Shaped(WallObjectKind.Guitar, new GuitarShape(height), 0.75f, wood, top, fretboard, ink);

    /// <summary>A star-shaped shelf <paramref name="width"/> across with a few toys on its ledge.</summary>
    public static WallObjectDesign StarShelf(float width, Color board, Color toys, Color accent, Color ink) =>
        Shaped(WallObjectKind.StarShelf, new StarShape(width), 1.5f, board, toys, accent, ink);

    /// <summary>A carved wooden mask <paramref name="height"/> tall with a painted face and crest.</summary>
    public static WallObjectDesign Mask(float height, Color wood, Color face, Color paint, Color ink) =>
        Shaped(WallObjectKind.Mask, new MaskShape(height), 0.8f, wood, face, paint, ink);

    /// <summary>A house-shaped key rack <paramref name="width"/> across with hooks and hanging keys.</summary>
    public static WallObjectDesign KeyRack(float width, Color board, Color roof, Color keys, Color ink, int seed = 0)
    {
        WallObjectDesign d = Shaped(WallObjectKind.KeyRack, new HouseShape(width), 1.0f, board, roof, keys, ink);
        d.seed = seed;
        return d;
    }

    /// <summary>A round mirror on a little shelf, <paramref name="height"/> tall in all, with a few things on the shelf.</summary>
    public static WallObjectDesign MirrorShelf(float height, Color wood, Color frame, Color items, Color ink) =>
        Shaped(WallObjectKind.MirrorShelf, new MirrorShelfShape(height), 1.7f, wood, frame, items, ink);

    /// <summary>Three painted plates on a rail, <paramref name="width"/> across.</summary>
    public static WallObjectDesign PlateSet(float width, Color rail, Color glaze, Color pattern, Color ink) =>
        Shaped(WallObjectKind.PlateSet, new PlateSetShape(width), 0.75f, rail, glaze, pattern, ink);
}
