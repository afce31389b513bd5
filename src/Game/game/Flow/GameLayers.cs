namespace PuttyRooms.Game;

/// <summary>
/// The physics layers of level play. <see cref="Define"/> names them for the running engine (layer names last one
/// run); anything that builds room content calls it first, and calling it again is harmless.
/// </summary>
public static class GameLayers
{
    /// <summary>Colliders a tap can select: one per pattern.</summary>
    public const int Pattern = 8;
    /// <summary>Paint canvases the putty gun paints on.</summary>
    public const int Surface = 9;
    /// <summary>Wall colliders the dragged objects are pressed against.</summary>
    public const int Wall = 10;
    /// <summary>The rooms' props that answer a tap (lamps, plants, pets).</summary>
    public const int Prop = 11;

    public const string PatternName = "Pattern", SurfaceName = "Surface", WallName = "Wall", PropName = "Prop";

    public static void Define()
    {
        LayerMask.Define(PatternName, Pattern);
        LayerMask.Define(SurfaceName, Surface);
        LayerMask.Define(WallName, Wall);
        LayerMask.Define(PropName, Prop);
    }
}
