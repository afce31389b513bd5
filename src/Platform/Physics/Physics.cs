namespace PuttyRooms.Platform;

/// <summary>
/// Ray queries and settings of the running engine's <see cref="PhysicsWorld"/>. Queries read the colliders' current
/// transforms, so there is nothing to sync after moving objects. The first hit is the nearest; a ray that starts
/// inside a box or a sphere does not hit that shape (see <see cref="BoxCollider"/>).
/// Without a mask, rays skip the "Ignore Raycast" layer, as its name promises.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static PhysicsWorld World => Engine.Require().GetSystem<PhysicsWorld>();

    /// <summary>Acceleration of every body with useGravity; (0, -9.81, 0) at the start of each engine run.</summary>
    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether ray queries hit triggers; true at the start of each engine run.</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>The nearest hits, as many as fit, into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastNonAlloc(ray.origin, ray.direction, results ?? throw new ArgumentNullException(nameof(results)), maxDistance, layerMask);
}
