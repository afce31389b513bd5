namespace PuttyRooms.Game;

/// <summary>
/// Sets its object walking along <see cref="path"/> when it starts, from the point after <see cref="startPoint"/>
/// (from the path's beginning when none is given). A room left and entered again finds its walkers where they were.
/// </summary>
public sealed class PathWalker : Behaviour
{
    public MovablePathConfig path;
    public Point startPoint;

    protected override void Start()
    {
        MovablePathHandler handler = GetComponent<MovablePathHandler>();
        if (!handler || !path) return;
        MovablePath walk = path.ToMovablePath().Clone();
        if (startPoint) walk.SetStartPoint(startPoint);
        handler.MoveWithPath(walk);
    }
}
