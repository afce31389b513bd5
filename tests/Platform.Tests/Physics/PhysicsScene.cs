/*
 * Builds the objects that physics tests need and gives them a few shared helpers. Box and Sphere
 * make a new GameObject, place it and return its collider, so a caller can go on to adjust it or
 * pass it to Body for a Rigidbody. Floor is a tagged Box positioned by its top face. The objects
 * are created in the running engine, so callers start one first.
 */
namespace PuttyRooms.Platform.Tests.PhysicsTests;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider b = go.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        SphereCollider s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>A floor box whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float thickness = 1f, float width = 20f)
    {
        // The position is the box's centre, so it sits half a thickness below the top: top 0 and
        // thickness 1 give a centre at y = -0.5.
        BoxCollider f = Box("floor", new Vector3(0, top - thickness * 0.5f, 0), new Vector3(width, thickness, width));
        f.gameObject.tag = "Ground";
        return f;
    }

    /// <summary>A flat square mesh in the local XZ plane, <paramref name="size"/> across, centred on the origin.</summary>
    public static Mesh FlatSquare(float size)
    {
        // The corners run from -h to h, and both triangles are wound so that the cross product of
        // their edges points to +y.
        float h = size * 0.5f;
        return new Mesh
        {
            vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    public static Rigidbody Body(Collider c, float mass = 1f)
    {
        Rigidbody rb = c.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// The bound is inclusive, and a NaN component fails the check because its comparison is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= eps, $"expected {Text(expected)}, got {Text(actual)}");

    static string Text(Vector3 v) => FormattableString.Invariant($"({v.x:G6}, {v.y:G6}, {v.z:G6})");

    /// <summary>Steps <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(this Engine e, int steps)
    {
        // The cast throws if the engine runs on any other backend.
        var hb = (HeadlessBackend)e.Backend;
        // Kept so that the finally block can put back the caller's frame length even when a step
        // throws.
        float old = hb.FrameSeconds;
        hb.FrameSeconds = 0.02f;
        try { for (int i = 0; i < steps; i++) e.Step(); }
        finally { hb.FrameSeconds = old; }
    }
}
