namespace PuttyRooms.Game.Screens;

// The pictures of moving between rooms: a back arrow and the rooms gallery's grid.
public static partial class Icons
{
    public static Sprite Previous => Get("previous", () => MakePrevious(128));
    public static Sprite Rooms => Get("rooms", () => MakeRooms(128));

    static Sprite MakePrevious(int s)
    {
        var c = new IconCanvas(s, s);
        float u = s / 128f;
        c.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 104 * u, 64 * u, 30 * u, 64 * u, 10 * u),
            MathF.Min(Sdf.Segment(x, y, 30 * u, 64 * u, 60 * u, 94 * u, 10 * u), Sdf.Segment(x, y, 30 * u, 64 * u, 60 * u, 34 * u, 10 * u))), Color.white);
        return c.ToSprite("Previous");
    }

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
