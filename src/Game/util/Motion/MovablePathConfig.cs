namespace PuttyRooms.Game;

/// <summary>
/// A path authored in the scene: its child objects carry the <see cref="Point"/>s, in sibling order. A
/// <see cref="round"/> path is a closed loop; otherwise walkers turn back at its ends (and, with
/// <see cref="swapRandom"/>, sometimes halfway).
/// </summary>
public sealed class MovablePathConfig : Behaviour
{
    public bool round = true;
    public bool swapRandom;
    MovablePath path;
    Point[] points;

    // Points may have been added or reordered while it was off.
    protected override void OnEnable()
    {
        path = null;
        points = null;
    }

    /// <summary>The path of the child points (built once until the component is enabled again); it always loops.</summary>
    public MovablePath ToMovablePath() =>
        path ??= new MovablePath(GetPoints()) { Loop = true, Inverse = !round, SwapRandom = swapRandom };

    /// <summary>The children's points, in sibling order.</summary>
    public Point[] GetPoints()
    {
        if (points != null) return points;
        var list = new List<Point>();
        for (int i = 0; i < transform.childCount; i++)
        {
            Point p = transform.GetChild(i).GetComponent<Point>();
            if (p) list.Add(p);
        }
        return points = list.ToArray();
    }
}
