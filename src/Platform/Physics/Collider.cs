namespace PuttyRooms.Platform;

/// <summary>Base of the physics shapes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;
}

/// <summary>A contact reported to OnCollisionEnter/Exit.</summary>
public sealed class Collision
{
    public Collider collider { get; init; }
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Vector3 point { get; init; }
    public Vector3 normal { get; init; }
    public Vector3 relativeVelocity { get; init; }
}
