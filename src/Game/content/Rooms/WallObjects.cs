namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Builds the mesh visual of a wall object.</summary>
internal static class WallObjects
{
    public static GameObject BuildVisual(WallObjectSpec spec, string patternName) => new(patternName.Replace("Pattern", "") + "Visual");
}
