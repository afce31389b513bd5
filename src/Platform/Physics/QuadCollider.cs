namespace PuttyRooms.Platform;

/// <summary>
/// A flat rectangle of <see cref="size"/> in the object's local XY plane, around <see cref="center"/>: walls, paint
/// canvases and other thin surfaces. Rays hit it from either side; in contacts it acts as a box of no thickness.
/// </summary>
public sealed class QuadCollider : Collider
{
    Vector3 center_;
    Vector2 size_ = Vector2.one;

    public Vector3 center { get => center_; set { center_ = value; ShapeChanged(); } }
    public Vector2 size { get => size_; set { size_ = value; ShapeChanged(); } }

    internal override void BuildWorld(Transform t)
    {
        Quaternion r = t.rotation;
        Vector3 s = t.lossyScale;
        shape = Shape.Box(t.TransformPoint(center_), r * Vector3.right, r * Vector3.up, r * Vector3.forward,
            new Vector3(MathF.Abs(size_.x * s.x) * 0.5f, MathF.Abs(size_.y * s.y) * 0.5f, 0f));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        float denom = Vector3.Dot(direction, shape.az);
        if (MathF.Abs(denom) < 1e-9f) return false;
        float t = Vector3.Dot(shape.center - origin, shape.az) / denom;
        if (t < 0f || t > maxDistance) return false;
        Vector3 p = origin + direction * t;
        Vector3 d = p - shape.center;
        float x = Vector3.Dot(d, shape.ax), y = Vector3.Dot(d, shape.ay);
        if (MathF.Abs(x) > shape.half.x || MathF.Abs(y) > shape.half.y) return false;
        hit.distance = t;
        hit.point = p;
        hit.normal = denom < 0f ? shape.az : -shape.az;
        hit.textureCoord = new Vector2(
            shape.half.x > 0f ? x / (2f * shape.half.x) + 0.5f : 0.5f,
            shape.half.y > 0f ? y / (2f * shape.half.y) + 0.5f : 0.5f);
        hit.triangleIndex = -1;
        return true;
    }
}
