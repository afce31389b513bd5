namespace PuttyRooms.Platform;

public enum LineAlignment { View, TransformZ }

/// <summary>Builds camera-facing (or transform-facing) strips through points, widths and colours interpolated along them.</summary>
internal static class Strip
{
    /// <summary>
    /// Writes a strip through <paramref name="count"/> points into <paramref name="buf"/>. <paramref name="param"/>
    /// gives each point's 0..1 position for width and colour; facing is towards the viewer at
    /// <paramref name="viewPos"/> or along <paramref name="fixedFacing"/> when that is not zero.
    /// </summary>
    public static void Build(DynamicMesh buf, Vector3[] pts, float[] param, int count, bool loop,
        float w0, float w1, Color c0, Color c1, Vector3 viewPos, Vector3 fixedFacing)
    {
        int n = count;
        int segs = loop && n > 2 ? n : n - 1;
        buf.Begin(Math.Max(0, n) * 2 + 2, Math.Max(0, segs) * 6);
        if (n < 2) { buf.End(); return; }
        for (int i = 0; i < n; i++)
        {
            Vector3 p = pts[i];
            Vector3 prev = i > 0 ? pts[i - 1] : (loop && n > 2 ? pts[n - 1] : p);
            Vector3 next = i + 1 < n ? pts[i + 1] : (loop && n > 2 ? pts[0] : p);
            Vector3 dir = ((p - prev).normalized + (next - p).normalized).normalized;
            if (dir.sqrMagnitude < 0.5f) dir = (next - prev).normalized;
            Vector3 facing = fixedFacing.sqrMagnitude > 0f ? fixedFacing : (viewPos - p).normalized;
            Vector3 side = Vector3.Cross(dir, facing).normalized;
            if (side.sqrMagnitude < 0.5f) side = Vector3.Cross(facing, Vector3.up).normalized;
            float t = param[i];
            float w = Mathf.LerpUnclamped(w0, w1, t) * 0.5f;
            Color col = Color.Lerp(c0, c1, t);
            buf.Add(p - side * w, facing, new Vector2(t, 0), col);
            buf.Add(p + side * w, facing, new Vector2(t, 1), col);
        }
        for (int i = 0; i < segs; i++)
        {
            int a = i * 2, b = ((i + 1) % n) * 2;
            Vector3 f = buf.n[a] + buf.n[b];
            buf.Quad(a, b, b + 1, a + 1, f);
        }
        buf.End();
    }

    /// <summary>Fills <paramref name="param"/> with each point's share of the polyline's length.</summary>
    public static void ParamByLength(Vector3[] pts, int count, float[] param)
    {
        float total = 0f;
        param[0] = 0f;
        for (int i = 1; i < count; i++) { total += Vector3.Distance(pts[i - 1], pts[i]); param[i] = total; }
        for (int i = 1; i < count; i++) param[i] = total > 0f ? param[i] / total : (float)i / (count - 1);
    }
}

/// <summary>A line of given points drawn as a strip facing the camera (or facing along the transform's Z).</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool loop;
    /// <summary>True: positions are world points. False: they are in this object's local space.</summary>
    public bool useWorldSpace = true;
    public LineAlignment alignment = LineAlignment.View;

    DynamicMesh strip;
    Vector3[] worldPts = Array.Empty<Vector3>();
    float[] param = Array.Empty<float>();
    Material fallback;
    int changes, builtChanges = -1;
    Camera builtFor;
    Vector3 builtView;
    int builtTransformVersion = -1;

    public int positionCount
    {
        get => positions.Length;
        set { Array.Resize(ref positions, Math.Max(0, value)); changes++; }
    }

    public void SetPosition(int index, Vector3 p) { positions[index] = p; changes++; }
    public Vector3 GetPosition(int index) => positions[index];
    public void SetPositions(Vector3[] ps) { positions = (Vector3[])(ps ?? Array.Empty<Vector3>()).Clone(); changes++; }
    public int GetPositions(Vector3[] into) { int n = Math.Min(into.Length, positions.Length); Array.Copy(positions, into, n); return n; }

    internal override bool meshInWorldSpace => true;

    internal override Material GetMaterial() => sharedMaterial ?? (fallback ??= Material.Unlit(Color.white));

    internal override Mesh GetMesh(Camera camera)
    {
        strip ??= new DynamicMesh("Line");
        Vector3 view = camera != null ? camera.transform.position : builtView;
        if (camera != null && (camera != builtFor || view != builtView || changes != builtChanges || builtTransformVersion != transform.version))
        {
            builtFor = camera; builtView = view; builtChanges = changes; builtTransformVersion = transform.version;
            int n = positions.Length;
            if (worldPts.Length < n) { worldPts = new Vector3[n]; param = new float[n]; }
            Transform t = transform;
            for (int i = 0; i < n; i++) worldPts[i] = useWorldSpace ? positions[i] : t.TransformPoint(positions[i]);
            if (n > 1) Strip.ParamByLength(worldPts, n, param);
            Vector3 facing = alignment == LineAlignment.TransformZ ? -t.forward : Vector3.zero;
            Strip.Build(strip, worldPts, param, n, loop, startWidth, endWidth, startColor, endColor, view, facing);
        }
        return strip.mesh;
    }

    internal override void OnRendererCloned() { strip = null; worldPts = Array.Empty<Vector3>(); param = Array.Empty<float>(); fallback = null; builtFor = null; builtChanges = -1; }
}

/// <summary>
/// A fading strip behind a moving object: a point is laid each time the object moved <see cref="minVertexDistance"/>,
/// and points older than <see cref="time"/> seconds drop off. Width and colour go from start (at the object) to end
/// (the oldest point).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Lifetime of a point in seconds.</summary>
    public float time = 0.5f;
    public float startWidth = 0.2f, endWidth = 0f;
    public Color startColor = Color.white, endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.05f;
    /// <summary>While false no new points are laid (old ones still expire).</summary>
    public bool emitting = true;
    /// <summary>Unscaled time: the trail keeps fading while the game is paused (tutorial hand).</summary>
    public bool useUnscaledTime;
    public LineAlignment alignment = LineAlignment.View;

    readonly List<Vector3> points = new();
    readonly List<float> births = new();
    DynamicMesh strip;
    Vector3[] pts = Array.Empty<Vector3>();
    float[] param = Array.Empty<float>();
    Material fallback;
    int changes, builtChanges = -1;
    Camera builtFor;
    Vector3 builtView;

    /// <summary>Stored points, oldest first (the live head at the object is not counted).</summary>
    public int positionCount => points.Count;
    public Vector3 GetPosition(int i) => points[i];
    public void Clear() { points.Clear(); births.Clear(); hasLaid = false; changes++; }

    /// <summary>Adds a point at the given place now (e.g. to start a trail exactly where a motion begins).</summary>
    public void AddPosition(Vector3 p) { points.Add(p); births.Add(Now); lastLaid = p; hasLaid = true; changes++; }

    Vector3 lastLaid;
    bool hasLaid;

    float Now => useUnscaledTime ? Time.unscaledTime : Time.time;

    internal override bool meshInWorldSpace => true;
    internal override bool needsTick => true;

    internal override Material GetMaterial() => sharedMaterial ?? (fallback ??= Material.Transparent(Color.white));

    internal override void Tick()
    {
        float now = Now;
        int expired = 0;
        while (expired < births.Count && now - births[expired] > time) expired++;
        if (expired > 0) { points.RemoveRange(0, expired); births.RemoveRange(0, expired); changes++; }
        if (!emitting) return;
        Vector3 p = transform.position;
        // Spacing is measured from the last laid point, even after it expired: a trail at rest stays empty.
        if (!hasLaid || (p - lastLaid).sqrMagnitude >= minVertexDistance * minVertexDistance)
        {
            points.Add(p); births.Add(now); changes++;
            lastLaid = p; hasLaid = true;
        }
        else changes++; // the live head moved
    }

    internal override Mesh GetMesh(Camera camera)
    {
        strip ??= new DynamicMesh("Trail");
        Vector3 view = camera != null ? camera.transform.position : builtView;
        if (camera != null && (camera != builtFor || view != builtView || changes != builtChanges))
        {
            builtFor = camera; builtView = view; builtChanges = changes;
            bool head = emitting && points.Count > 0 && (transform.position - points[^1]).sqrMagnitude > 1e-10f;
            int n = points.Count + (head ? 1 : 0);
            if (pts.Length < n) { pts = new Vector3[n * 2]; param = new float[n * 2]; }
            float now = Now, life = Math.Max(time, 1e-4f);
            // Newest first, so the start width and colour sit at the object.
            int k = 0;
            if (head) { pts[k] = transform.position; param[k] = 0f; k++; }
            for (int i = points.Count - 1; i >= 0; i--, k++)
            {
                pts[k] = points[i];
                param[k] = Mathf.Clamp01((now - births[i]) / life);
            }
            Vector3 facing = alignment == LineAlignment.TransformZ ? -transform.forward : Vector3.zero;
            Strip.Build(strip, pts, param, n, false, startWidth, endWidth, startColor, endColor, view, facing);
        }
        return strip.mesh;
    }

    internal override void OnRendererCloned()
    {
        strip = null; pts = Array.Empty<Vector3>(); param = Array.Empty<float>(); fallback = null; builtFor = null; builtChanges = -1;
    }
}
