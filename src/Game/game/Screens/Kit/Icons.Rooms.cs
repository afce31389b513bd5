namespace PuttyRooms.Game.Screens;

// The rooms gallery's picture: a grid of little rooms.
public static partial class Icons
{
    public static Sprite Rooms => Get("rooms", () => MakeRooms(128));

    // Four little rooms in a two by two grid.
    static Sprite MakeRooms(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        float tile(float x, float y, float cx, float cy) => Sdf.RoundBox(x, y, cx * u, cy * u, 22 * u, 22 * u, 7 * u);
        c.Fill((x, y) => MathF.Min(MathF.Min(tile(x, y, 38, 90), tile(x, y, 90, 90)), MathF.Min(tile(x, y, 38, 38), tile(x, y, 90, 38))), Color.white);
        return c.ToSprite("Rooms");
    }
}
