namespace PuttyRooms.Game;

/// <summary>
/// Something that reacts to a mover: it hears the mover's <see cref="PositionChangeListener"/> and says when the
/// mover comes within <see cref="nearDistance"/> (on the floor plane) and when it has gone beyond
/// <see cref="farDistance"/> again, so a crossing gate dips for the train or a dog looks up at the cat.
/// </summary>
public sealed class MoverWatcher : Behaviour
{
    public PositionChangeListener mover;
    public float nearDistance = 3f;
    public float farDistance = 4f;
    /// <summary>Raised with true when the mover comes near, false when it has gone.</summary>
    public Action<bool> onNearChanged;
    /// <summary>Raised with the mover's position whenever it moves while near.</summary>
    public Action<Vector3> onMoverMoved;

    bool hooked;

    public bool Near { get; private set; }

    protected override void OnEnable()
    {
        if (!mover || hooked) return;
        mover.OnChanged += Heard;
        hooked = true;
    }

    protected override void OnDisable()
    {
        if (mover && hooked) mover.OnChanged -= Heard;
        hooked = false;
    }

    void Heard()
    {
        Vector3 d = mover.transform.position - transform.position;
        float flat = new Vector2(d.x, d.z).magnitude;
        if (!Near && flat <= nearDistance) { Near = true; onNearChanged?.Invoke(true); }
        else if (Near && flat > farDistance) { Near = false; onNearChanged?.Invoke(false); }
        if (Near) onMoverMoved?.Invoke(mover.transform.position);
    }
}
