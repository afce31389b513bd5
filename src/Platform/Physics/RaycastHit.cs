namespace PuttyRooms.Platform;

/// <summary>What a ray hit: where, which way the surface faces, how far along the ray, and on which collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Unit surface normal at <see cref="point"/>, facing the ray's origin side.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance;
    /// <summary>Texture coordinate at the hit: interpolated from the mesh's uv on mesh colliders, (0..1, 0..1) across a
    /// quad collider, zero on other shapes.</summary>
    public Vector2 textureCoord;
    /// <summary>Index of the hit triangle in a mesh collider's triangle list; -1 on other shapes.</summary>
    public int triangleIndex;
    Collider collider_;

    public Collider collider { readonly get => collider_; internal set => collider_ = value; }
    public readonly Transform transform => collider_?.transform;
    public readonly GameObject gameObject => collider_?.gameObject;
    public readonly Rigidbody rigidbody => collider_?.attachedRigidbody;

    public override readonly string ToString() => $"{collider_?.name ?? "nothing"} at {point}, distance {distance:F3}";
}
