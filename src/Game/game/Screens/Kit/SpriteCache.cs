namespace PuttyRooms.Game.Screens;

/// <summary>
/// Pictures drawn in code, each made the first time it is asked for and kept for the process; one whose texture was
/// released meanwhile is drawn again. Workers draw some ahead during the boot: one lock per picture, so a screen
/// asking for one waits only for a worker drawing that same one, never another, and no picture is drawn twice.
/// </summary>
public sealed class SpriteCache
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> drawing = new(StringComparer.Ordinal);
    readonly object gate = new();

    public Sprite Get(string key, Func<Sprite> make)
    {
        object one;
        lock (gate)
        {
            if (Ready(key) is Sprite s) return s;
            if (!drawing.TryGetValue(key, out one)) drawing[key] = one = new object();
        }
        lock (one)
        {
            lock (gate)
                if (Ready(key) is Sprite s) return s;
            Sprite made = make();
            lock (gate) sprites[key] = made;
            return made;
        }
    }

    Sprite Ready(string key) => sprites.TryGetValue(key, out Sprite s) && s && s.texture ? s : null;
}
