namespace PuttyRooms.Game;

/// <summary>
/// Where the putty bead already lies on its canvas, so a line drawn over putty that is there already adds no more
/// tube: the new bead would sit inside the old one, unseen, and still cost its triangles every frame. Points are kept
/// in the canvas plane in a grid of cells <see cref="reach"/> wide; the line's own newest points join only once the
/// line has moved on past them, so a line never buries itself as it goes.
/// </summary>
internal sealed class BeadCover
{
    /// <summary>A point this close (in the canvas plane) to laid putty is inside it.</summary>
    readonly float reach;
    /// <summary>How far the line runs before its points count as laid putty.</summary>
    readonly float trail;
    readonly Dictionary<long, List<Vector2>> cells = new();
    readonly Queue<(Vector2 point, float at)> recent = new();
    float walked;
    Vector2? last;

    public BeadCover(float reach, float trail)
    {
        this.reach = reach;
        this.trail = trail;
    }

    /// <summary>True when <paramref name="p"/> lies within laid putty.</summary>
    public bool Covers(Vector2 p)
    {
        long cx = Cell(p.x), cy = Cell(p.y);
        float r2 = reach * reach;
        for (long x = cx - 1; x <= cx + 1; x++)
            for (long y = cy - 1; y <= cy + 1; y++)
            {
                if (!cells.TryGetValue(Key(x, y), out List<Vector2> list)) continue;
                foreach (Vector2 q in list) if ((q - p).sqrMagnitude <= r2) return true;
            }
        return false;
    }

    /// <summary>Records a point of the line where a tube was laid; earlier points the line has left behind join the cover.</summary>
    public void Lay(Vector2 p)
    {
        if (last.HasValue) walked += (p - last.Value).magnitude;
        last = p;
        recent.Enqueue((p, walked));
        while (recent.Count > 0 && walked - recent.Peek().at > trail) Settle(recent.Dequeue().point);
    }

    /// <summary>The line stopped (a new stroke follows elsewhere): its last points are laid putty now.</summary>
    public void EndLine()
    {
        while (recent.Count > 0) Settle(recent.Dequeue().point);
        last = null;
    }

    public void Clear()
    {
        cells.Clear();
        recent.Clear();
        walked = 0f;
        last = null;
    }

    void Settle(Vector2 p)
    {
        long key = Key(Cell(p.x), Cell(p.y));
        if (!cells.TryGetValue(key, out List<Vector2> list)) cells[key] = list = new List<Vector2>();
        list.Add(p);
    }

    long Cell(float v) => (long)MathF.Floor(v / reach);
    static long Key(long x, long y) => (x << 32) ^ (y & 0xffffffffL);
}
