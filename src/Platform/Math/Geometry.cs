/*
 * Provides the value types for 2D rectangles, 3D boxes, rays and planes, with their containment,
 * overlap and intersection tests. Rect stores a corner and a size, while Bounds stores a centre
 * and half sizes and derives min and max on each read. Ray and Plane normalise what their
 * constructors receive, and Plane.Raycast relies on that to return a distance that Ray.GetPoint
 * turns into the hit point.
 */
namespace PuttyRooms.Platform;

public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    /// <summary>
    /// Half-open test: the low edges are inside and the high edges outside, so a point on the
    /// border shared by two adjacent rectangles belongs to one of them. With x = 0 and width = 10,
    /// 0 is inside and 10 is not.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}

/// <summary>Axis-aligned box given by centre and extents.</summary>
public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    /// <summary>
    /// The extents must be set first because the centre is derived from them: min 2 and max 6 give
    /// extents 2, then centre 4.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) * 0.5f; center = min + extents; }
    /// <summary>
    /// Both corners are computed from the old box before SetMinMax changes it. The box only grows,
    /// so start from a box that already holds a real point; a default one also keeps the world
    /// origin.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public readonly bool Contains(Vector3 p) => p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;
    /// <summary>
    /// Inclusive on each axis, so boxes that merely touch do intersect, unlike Rect.Overlaps.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        min.x <= b.max.x && max.x >= b.min.x && min.y <= b.max.y && max.y >= b.min.y && min.z <= b.max.z && max.z >= b.min.z;
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}

public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }
    /// <summary>
    /// Normalised on assignment, which keeps the distance in GetPoint in world units.
    /// </summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}

/// <summary>An infinite plane: points p with Dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    public Vector3 normal; public float distance;
    /// <summary>
    /// The distance uses the normalised normal, not the argument. Normal (0, 2, 0) through (0, 3,
    /// 0) gives distance -3, so GetDistanceToPoint of (0, 5, 0) is 2; points on the other side come
    /// out negative.
    /// </summary>
    public Plane(Vector3 normal, Vector3 point) { this.normal = normal.normalized; distance = -Vector3.Dot(this.normal, point); }
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float d = Vector3.Dot(ray.direction, normal);
        float n = -Vector3.Dot(ray.origin, normal) - distance;
        // A ray parallel to the plane would divide by almost zero, so it counts as a miss, even
        // when it lies in the plane.
        if (MathF.Abs(d) < 1e-8f) { enter = 0f; return false; }
        enter = n / d;
        // A plane behind the origin returns false but still leaves its negative distance in enter.
        // From (0, 5, 0) straight down to the plane y = 0, d = -1 and n = -5, so enter is 5.
        return enter > 0f;
    }
    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}
