namespace PuttyRooms.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center_;
    Vector3 size_ = Vector3.one;

    public Vector3 center { get => center_; set { center_ = value; ShapeChanged(); } }
    public Vector3 size { get => size_; set { size_ = value; ShapeChanged(); } }

    internal override void BuildWorld(Transform t)
    {
        Quaternion r = t.rotation;
        Vector3 s = t.lossyScale;
        shape = Shape.Box(t.TransformPoint(center_), r * Vector3.right, r * Vector3.up, r * Vector3.forward,
            new Vector3(MathF.Abs(size_.x * s.x), MathF.Abs(size_.y * s.y), MathF.Abs(size_.z * s.z)) * 0.5f);
    }

    // A ray that starts inside the box does not hit it: game code casts from objects that may sit inside
    // their own or a neighbour's volume and expects the first surface met from outside.
    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit) =>
        RayBox(shape, origin, direction, maxDistance, ref hit);

    internal static bool RayBox(in Shape b, Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        Vector3 d = origin - b.center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ax = i == 0 ? b.ax : i == 1 ? b.ay : b.az;
            float h = i == 0 ? b.half.x : i == 1 ? b.half.y : b.half.z;
            float o = Vector3.Dot(d, ax), v = Vector3.Dot(direction, ax);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t0 = (-h - o) / v, t1 = (h - o) / v;
            float s = -1f; // entering through the -h face when moving along +ax
            if (t0 > t1) { (t0, t1) = (t1, t0); s = 1f; }
            if (t0 > tEnter) { tEnter = t0; axis = i; sign = s; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        Vector3 n = axis == 0 ? b.ax : axis == 1 ? b.ay : b.az;
        hit.distance = tEnter;
        hit.point = origin + direction * tEnter;
        hit.normal = n * sign;
        hit.triangleIndex = -1;
        return true;
    }
}
