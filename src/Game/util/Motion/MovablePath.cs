namespace PuttyRooms.Game;

/// <summary>
/// A walk along waypoints. <see cref="index"/> is the current point (−1 before the first). At the last point (the
/// first while <see cref="Inversing"/>) a looping path either restarts or, with <see cref="Inverse"/>, turns back
/// (ping-pong); a path that does not loop stays on its last point.
/// </summary>
public sealed class MovablePath
{
    public readonly List<Point> points;
    public bool Loop;
    /// <summary>At the end, turn back instead of restarting.</summary>
    public bool Inverse;
    /// <summary>Ping-pong paths may turn round at random (<see cref="SwapIfEnable"/>).</summary>
    public bool SwapRandom;
    public int index = -1;

    public MovablePath(Point[] points) : this(new List<Point>(points ?? Array.Empty<Point>())) { }

    public MovablePath(List<Point> points) => this.points = new List<Point>(points ?? new List<Point>());

    /// <summary>Walking backwards.</summary>
    public bool Inversing { get; private set; }

    public bool Empty => points.Count == 0;

    public bool EndPath => Inversing ? index == 0 : index == points.Count - 1;

    public void Reset()
    {
        index = -1;
        Inversing = false;
    }

    /// <summary>The next point to walk to, or null for an empty path.</summary>
    public Point NextPoint()
    {
        if (Empty) return null;
        if (EndPath)
        {
            if (!Loop) return points[Math.Clamp(index, 0, points.Count - 1)];
            if (Inverse) Inversing = !Inversing;
            else index = Inversing ? points.Count : -1;
        }
        index += Inversing ? -1 : 1;
        index = Math.Clamp(index, 0, points.Count - 1);
        return points[index];
    }

    /// <summary>On a ping-pong path that may swap, turns round at random (half the time).</summary>
    public void SwapIfEnable()
    {
        if (!SwapRandom || !Inverse || Rand.value >= 0.5f) return;
        Inversing = !Inversing;
        index = Inversing ? points.Count - 1 : 0;
    }

    public MovablePath Clone() => new(points) { Loop = Loop, Inverse = Inverse, SwapRandom = SwapRandom, index = index, Inversing = Inversing };

    public void Append(Point point) { if (point) points.Add(point); }

    public void Append(Point[] more) { foreach (Point p in more ?? Array.Empty<Point>()) Append(p); }

    /// <summary>A new path over the points in reverse order, with default flags.</summary>
    public MovablePath Reverse()
    {
        var reversed = new List<Point>(points);
        reversed.Reverse();
        return new MovablePath(reversed);
    }

    /// <summary>Makes <paramref name="point"/> the current point (−1 when it is not on the path).</summary>
    public void SetStartPoint(Point point) => index = points.IndexOf(point);

    /// <summary>Where a walk begins: the first point, or the last when walking backwards.</summary>
    public Point GetStartPoint() => Empty ? null : Inversing ? points[^1] : points[0];
}
