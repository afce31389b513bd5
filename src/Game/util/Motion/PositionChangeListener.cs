namespace PuttyRooms.Game;

/// <summary>
/// Raises <see cref="OnChanged"/> late in every frame in which its object has moved (by more than the engine's vector
/// tolerance), and on the first frame.
/// </summary>
public sealed class PositionChangeListener : Behaviour
{
    public Action OnChanged;

    public Vector3 LastPosition { get; private set; } = Vector3Ext.PositiveInfinity;

    protected override void LateUpdate()
    {
        Vector3 p = transform.position;
        if (p == LastPosition) return;
        OnChanged?.Invoke();
        LastPosition = p;
    }
}
