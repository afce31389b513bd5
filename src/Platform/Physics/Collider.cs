namespace PuttyRooms.Platform;

/// <summary>
/// Base of the physics shapes. A collider follows its transform (position, rotation and lossy scale): its world
/// shape is rebuilt lazily whenever <see cref="Transform.version"/> or the collider's own values change, so queries
/// and physics steps always see the current pose without a sync call.
/// Colliders on inactive objects, and disabled ones, are neither hit by rays nor touched by contacts.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit but never pushes bodies.</summary>
    public bool isTrigger;
    bool enabled_ = true;

    public bool enabled { get => enabled_; set => enabled_ = value; }

    // Registration with the engine's physics world.
    internal PhysicsWorld world;
    internal int id;
    internal int liveIndex = -1;

    // The world shape is rebuilt only when the transform, the shape or the subclass's extra key has changed since:
    // ray casts and the contact pass ask for it many times a step.
    Transform cacheTransform;
    int cacheVersion = -1, cacheShapeVersion = -1, cacheExtra = -1;
    int shapeVersion;
    internal Shape shape;
    internal Bounds worldBounds;

    // attachedRigidbody walks up the parents: it does so again only when the transform changed (its version) or a
    // body was added or removed anywhere (the world's body epoch).
    Rigidbody rbCache;
    Transform rbTransform;
    int rbVersion = -1, rbEpoch = -1;

    protected Collider() { Engine.Current?.GetSystem<PhysicsWorld>(); }

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds bounds { get { Refresh(); return worldBounds; } }

    /// <summary>The rigid body on this object or its nearest ancestor, or null for a static collider.</summary>
    public Rigidbody attachedRigidbody
    {
        get
        {
            Transform t = transform;
            if (t == null) return null;
            int epoch = world?.bodyEpoch ?? 0;
            if (t != rbTransform || t.version != rbVersion || epoch != rbEpoch)
            {
                rbCache = gameObject.GetComponentInParent<Rigidbody>();
                rbTransform = t; rbVersion = t.version; rbEpoch = epoch;
            }
            return rbCache;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it lies inside.
    /// Mesh colliders answer for their oriented local bounds.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return shape.ClosestPoint(position);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer; false when disabled or inactive.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!enabled_ || destroyed || gameObject == null || !gameObject.activeInHierarchy) return false;
        if (ray.direction.sqrMagnitude < 0.5f || !(maxDistance >= 0f)) return false;
        Refresh();
        return RaycastWorld(ray.origin, ray.direction, maxDistance, ref hitInfo);
    }

    /// <summary>Changes of center, size, radius or mesh call this so the cached world shape is rebuilt.</summary>
    protected void ShapeChanged() => shapeVersion++;

    /// <summary>Brings the world shape up to date with the transform; cheap when nothing changed.</summary>
    internal void Refresh()
    {
        Transform t = transform;
        if (t == null) return;
        int extra = ExtraVersion;
        if (t == cacheTransform && t.version == cacheVersion && shapeVersion == cacheShapeVersion && extra == cacheExtra) return;
        cacheTransform = t; cacheVersion = t.version; cacheShapeVersion = shapeVersion; cacheExtra = extra;
        BuildWorld(t);
        worldBounds = shape.WorldBounds();
    }

    /// <summary>A version of data the collider reads from elsewhere (a mesh); 0 when there is none.</summary>
    internal virtual int ExtraVersion => 0;

    /// <summary>Fills <see cref="shape"/> (and any private world data) from the transform.</summary>
    internal abstract void BuildWorld(Transform t);

    /// <summary>Exact ray test on the up-to-date world shape; direction is unit length. Fills point, normal, distance.</summary>
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit);

    /// <summary>Overlap with a shape, the normal pushing <paramref name="s"/> out of this collider.</summary>
    internal virtual bool OverlapShape(in Shape s, float margin, out Contact c)
    {
        Refresh();
        return ShapeTests.Overlap(s, shape, margin, out c);
    }

    internal static bool Overlap(Collider a, Collider b, float margin, out Contact c)
    {
        a.Refresh();
        b.Refresh();
        if (a is MeshCollider && b is not MeshCollider)
        {
            bool hit = a.OverlapShape(b.shape, margin, out c);
            c.normal = -c.normal;
            return hit;
        }
        // Two meshes meet as their oriented bounds.
        if (a is MeshCollider) return ShapeTests.Overlap(a.shape, b.shape, margin, out c);
        return b.OverlapShape(a.shape, margin, out c);
    }

    protected internal override void OnCloned(Component original)
    {
        world = null;
        liveIndex = -1;
        cacheTransform = null;
        rbTransform = null;
        rbCache = null;
    }
}

/// <summary>A contact reported to OnCollisionEnter/Exit, seen from the receiving object.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; }
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody rigidbody { get; init; }
    /// <summary>A point of the contact region, in world space.</summary>
    public Vector3 point { get; init; }
    /// <summary>Unit normal pointing from the other collider toward the receiving one.</summary>
    public Vector3 normal { get; init; }
    /// <summary>The other body's velocity minus the receiving body's, when the contact began (zero for static colliders).</summary>
    public Vector3 relativeVelocity { get; init; }
}
