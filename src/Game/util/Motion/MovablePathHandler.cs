namespace PuttyRooms.Game;

/// <summary>
/// Walks its object along a <see cref="MovablePath"/> at <see cref="speed"/> units per second, optionally turning it
/// toward its heading (<see cref="rotable"/>) or rolling it like a wheel (<see cref="rollable"/>).
/// <para>
/// Lifecycle: <see cref="MoveWithPath"/> starts a walk on a clone of the path; every frame the object steps toward
/// the current point; on arrival it lands on the point, raises <see cref="OnEndNode"/> and takes the next point. At
/// the end of the path <see cref="OnEndPath"/> is raised; a looping walk goes on, any other stops there.
/// <see cref="Stop"/> ends the walk at once.
/// </para>
/// <para>
/// The destination is kept in the frame of the object's parent, so a walker in a room that slides away keeps to its
/// waypoints instead of chasing where they used to be.
/// </para>
/// </summary>
public sealed class MovablePathHandler : Behaviour
{
    /// <summary>Squared distance within which a body moved by its velocity counts as arrived.</summary>
    const float BodyArrival = 0.05f;

    public float speed = 6f;
    public bool rollable;
    public bool rotable;
    public bool loop;
    public Action OnEndPath, OnEndNode;
    /// <summary>Added to the height of every point (a walker's feet are below its pivot).</summary>
    public float OffsetY;

    Vector3 target = Vector3Ext.PositiveInfinity; // in the parent's frame
    Rigidbody body;
    RollingController rolling;
    RotateController rotate;
    bool fetched;

    public bool Moving { get; private set; }
    /// <summary>The clone being walked.</summary>
    public MovablePath Path { get; private set; }
    /// <summary>Where the object is heading (world), or positive infinity when idle.</summary>
    public Vector3 Target => Idle ? target : ToWorld(target);
    bool Idle => float.IsPositiveInfinity(target.x);

    public RollingController RollingController => Fetch().rolling;
    public RotateController RotateController => Fetch().rotate;

    MovablePathHandler Fetch()
    {
        if (fetched) return this;
        fetched = true;
        rolling = GetComponent<RollingController>();
        rotate = GetComponent<RotateController>();
        return this;
    }

    /// <summary>Starts walking a clone of <paramref name="path"/> (looping as <see cref="loop"/> says) from its current point.</summary>
    public void MoveWithPath(MovablePath path, Action onEndPath = null, Action onEndNode = null)
    {
        Fetch();
        if (rollable && !rolling) rolling = gameObject.AddComponent<RollingController>();
        else if (!rollable && rotable && !rotate) rotate = gameObject.AddComponent<RotateController>();
        body = GetComponent<Rigidbody>();
        OnEndPath = onEndPath;
        OnEndNode = onEndNode;
        Path = path?.Clone();
        if (Path == null || Path.Empty)
        {
            Stop();
            return;
        }
        Path.Loop = loop;
        Moving = true;
        ChooseNext();
    }

    void ChooseNext()
    {
        if (Path.EndPath && Path.index >= 0)
        {
            OnEndPath?.Invoke();
            if (!Path.Loop)
            {
                target = Vector3Ext.PositiveInfinity;
                Moving = false;
                if (body && !body.isKinematic) body.velocity = Vector3.zero;
                return;
            }
        }
        Point next = Path.NextPoint();
        if (!next) { Stop(); return; }
        Vector3 world = next.GetPosition() + new Vector3(0f, OffsetY, 0f);
        target = transform.parent ? transform.parent.InverseTransformPoint(world) : world;
        Vector3 to = world - transform.position;
        float heading = Vector3.SignedAngle(Vector3.forward, new Vector3(to.x, 0f, to.z), Vector3.up);
        if (rollable && rolling)
        {
            rolling.enabled = true;
            rolling.Inversing = Path.Inversing;
            rolling.Speed = speed;
            rolling.desiredRot = heading + 90f;
        }
        else if (rotable && rotate) rotate.desiredRot = heading;
    }

    protected override void Update()
    {
        if (Idle || Path == null) return;
        Vector3 goal = ToWorld(target);
        Vector3 to = goal - transform.position;
        float distSq = to.sqrMagnitude;
        Vector3 dir = distSq > 1e-12f ? to / MathF.Sqrt(distSq) : Vector3.zero;
        bool arrived;
        if (body && !body.isKinematic)
        {
            body.velocity = dir * speed;
            arrived = distSq <= BodyArrival;
        }
        else
        {
            float step = speed * Time.deltaTime;
            arrived = distSq <= step * step;
            // On arrival it lands on the point rather than past it, so a loop keeps to its waypoints.
            transform.position = arrived ? goal : transform.position + dir * step;
        }
        if (!arrived) return;
        OnEndNode?.Invoke();
        if (!Idle) ChooseNext();
    }

    Vector3 ToWorld(Vector3 p) => transform.parent ? transform.parent.TransformPoint(p) : p;

    /// <summary>Ends the walk where the object stands.</summary>
    public void Stop()
    {
        target = Vector3Ext.PositiveInfinity;
        Moving = false;
        if (body && !body.isKinematic) body.velocity = Vector3.zero;
        if (RollingController) rolling.enabled = false;
    }

    /// <summary>Glides to <paramref name="position"/> at <see cref="speed"/>, then calls <paramref name="cb"/>.</summary>
    internal void MoveTo(Vector3 position, Action cb)
    {
        float duration = speed > 0f ? Vector3.Distance(transform.position, position) / speed : 0f;
        Tween.Move(transform, position, duration).SetEase(Ease.Linear).OnComplete(cb);
    }
}
