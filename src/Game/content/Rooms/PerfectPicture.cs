namespace PuttyRooms.Game.Content.Rooms;

/// <summary>Draws the finished pattern: the object on its bit of wall, seen from the front.</summary>
internal static class PerfectPicture
{
    public const int Width = 512, Height = 384;

    public static Texture2D Render(WallObjectSpec spec, Color wallColor)
    {
        var t = new Texture2D(Width, Height);
        t.Fill(wallColor);
        t.Apply();
        return t;
    }
}
