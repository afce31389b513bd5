namespace PuttyRooms.Platform;

/// <summary>
/// Moves a transform along a path through the given points at an even speed (progress is measured along the
/// path's length, so the ease shapes the speed, not the spacing of the points). The path starts where the
/// transform stands when the tween starts; a first point at that spot is not repeated.
/// </summary>
public sealed class PathTweener : Tweener
{
    readonly Transform transform;
    readonly bool local;
    readonly Vector3[] waypoints;
    readonly PathType type;
    readonly PathMode mode;
    readonly int resolution;
    Vector3 up = Vector3.up;

    Vector3[] points = Array.Empty<Vector3>(); // the path: start position then the waypoints
    float[] sampleParam = Array.Empty<float>(); // curve parameter (segment index + fraction) of each sample
    float[] sampleLength = Array.Empty<float>(); // path length from the start to each sample
    float length;

    internal PathTweener(Transform transform, bool local, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution, Ease ease)
        : base(duration, ease)
    {
        this.transform = transform;
        this.local = local;
        this.waypoints = waypoints;
        this.type = type;
        this.mode = mode;
        this.resolution = Math.Max(1, resolution);
        target = transform;
    }

    public PathType PathType => type;
    public PathMode PathMode => mode;
    /// <summary>Length of the path, known once the tween started.</summary>
    public float PathLength => length;

    /// <summary>The up direction kept while facing along the path (world up by default).</summary>
    public PathTweener SetUp(Vector3 upDirection)
    {
        if (upDirection.sqrMagnitude > 1e-12f) up = upDirection.normalized;
        return this;
    }

    Vector3 Position
    {
        get => local ? transform.localPosition : transform.position;
        set { if (local) transform.localPosition = value; else transform.position = value; }
    }

    internal override void Startup()
    {
        Vector3 here = Position;
        int skip = waypoints.Length > 0 && (waypoints[0] - here).sqrMagnitude < 1e-10f ? 1 : 0;
        points = new Vector3[waypoints.Length - skip + 1];
        points[0] = here;
        Array.Copy(waypoints, skip, points, 1, waypoints.Length - skip);

        int segments = points.Length - 1;
        int perSegment = type == PathType.Linear ? 1 : resolution;
        int samples = segments * perSegment + 1;
        sampleParam = new float[samples];
        sampleLength = new float[samples];
        Vector3 prev = points[0];
        length = 0f;
        for (int i = 1; i < samples; i++)
        {
            float u = (float)i / perSegment;
            Vector3 p = Evaluate(u);
            length += (p - prev).magnitude;
            sampleParam[i] = u;
            sampleLength[i] = length;
            prev = p;
        }
    }

    internal override float Distance() => length;

    internal override void Apply(float eased, int incrementalLoop)
    {
        if (points.Length < 2) return;
        Vector3 offset = incrementalLoop == 0 ? Vector3.zero : (points[^1] - points[0]) * incrementalLoop;
        float u = ParamAt(eased * length);
        Vector3 pos = eased == 1f ? points[^1] : eased == 0f ? points[0] : Evaluate(u);
        Position = pos + offset;
        if (mode != PathMode.Ignore) Face(u);
    }

    /// <summary>The curve parameter at a distance along the path (linear between samples, clamped to the path).</summary>
    float ParamAt(float distance)
    {
        int last = sampleLength.Length - 1;
        if (distance <= 0f) return 0f;
        if (distance >= length) return sampleParam[last];
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleLength[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = sampleLength[hi] - sampleLength[lo];
        float f = span > 1e-9f ? (distance - sampleLength[lo]) / span : 0f;
        return sampleParam[lo] + (sampleParam[hi] - sampleParam[lo]) * f;
    }

    void Face(float u)
    {
        float end = points.Length - 1;
        const float h = 1e-3f;
        Vector3 dir = u + h <= end ? Evaluate(u + h) - Evaluate(u) : Evaluate(u) - Evaluate(Math.Max(0f, u - h));
        if (local && transform.parent != null) dir = transform.parent.TransformDirection(dir);
        if (mode == PathMode.TopDown) dir = Vector3.ProjectOnPlane(dir, up);
        if (dir.sqrMagnitude < 1e-12f) return;
        transform.rotation = Quaternion.LookRotation(dir, up);
    }

    /// <summary>The path at parameter <paramref name="u"/>: segment index plus the fraction along it.</summary>
    Vector3 Evaluate(float u)
    {
        int segments = points.Length - 1;
        if (u <= 0f) return points[0];
        if (u >= segments) return points[segments];
        int i = (int)u;
        float t = u - i;
        Vector3 p1 = points[i], p2 = points[i + 1];
        if (type == PathType.Linear) return p1 * (1f - t) + p2 * t;
        // The ends are extended by mirroring, so the curve leaves the first and reaches the last point heading straight.
        Vector3 p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        Vector3 p3 = i + 2 <= segments ? points[i + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
