namespace PuttyRooms.Platform;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; under non-uniform scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center_;
    float radius_ = 0.5f;

    public Vector3 center { get => center_; set { center_ = value; ShapeChanged(); } }
    public float radius { get => radius_; set { radius_ = value; ShapeChanged(); } }

    internal override void BuildWorld(Transform t)
    {
        Vector3 s = t.lossyScale;
        float k = MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        shape = Shape.Sphere(t.TransformPoint(center_), MathF.Abs(radius_) * k);
    }

    // As with boxes, a ray starting inside the ball does not hit it.
    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        Vector3 m = origin - shape.center;
        float r = shape.radius;
        float c = Vector3.Dot(m, m) - r * r;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false; // outside and moving away
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        if (t < 0f) t = 0f;
        hit.distance = t;
        hit.point = origin + direction * t;
        Vector3 n = hit.point - shape.center;
        hit.normal = n.sqrMagnitude > 1e-12f ? n.normalized : -direction;
        hit.triangleIndex = -1;
        return true;
    }
}
