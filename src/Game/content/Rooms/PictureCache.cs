using Stopwatch = System.Diagnostics.Stopwatch;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// One pattern's perfect picture, drawn on first use and the same for every attempt. Held while its room is near the
/// player; otherwise only remembered weakly, so a screen still showing it keeps it (and a later request reuses it),
/// and once nothing shows it the collector takes it back and the next request draws it again. A request while another
/// thread draws it waits for that drawing.
/// </summary>
internal sealed class PictureCache
{
    readonly string name;
    readonly Func<Texture2D> draw;
    readonly object drawing = new(), state = new();
    Texture2D held;
    WeakReference<Texture2D> drawn;
    bool hold;

    public PictureCache(string name, Func<Texture2D> draw)
    {
        this.name = name;
        this.draw = draw;
    }

    public bool IsHeld
    {
        get { lock (state) return held; }
    }

    public Texture2D Get()
    {
        lock (state)
            if (Known() is Texture2D known) return known;
        lock (drawing)
        {
            lock (state)
                if (Known() is Texture2D known) return known;
            long start = Stopwatch.GetTimestamp();
            Texture2D picture = draw();
            Debug.Log($"{name}: perfect picture drawn in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms {RoomDecor.PaintedWhere}");
            lock (state)
            {
                drawn = new WeakReference<Texture2D>(picture);
                if (hold) held = picture;
            }
            return picture;
        }
    }

    /// <summary>Holds the picture (once drawn) from now on, or lets go of it; never waits for a drawing.</summary>
    public void Hold(bool keep)
    {
        lock (state)
        {
            hold = keep;
            held = null;
            if (keep) Known();
        }
    }

    // Under the state lock.
    Texture2D Known()
    {
        if (held) return held;
        if (drawn == null || !drawn.TryGetTarget(out Texture2D picture) || !picture) return null;
        if (hold) held = picture;
        return picture;
    }
}
