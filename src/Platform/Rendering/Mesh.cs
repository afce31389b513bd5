namespace PuttyRooms.Platform;

/// <summary>Triangle geometry in local space; <see cref="version"/> tells the backend when to re-upload.</summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertices_ = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    int[] triangles_ = Array.Empty<int>();
    public Bounds bounds { get; private set; }
    public int version { get; private set; }

    public Vector3[] vertices { get => vertices_; set { vertices_ = value ?? Array.Empty<Vector3>(); RecalculateBounds(); version++; } }
    public int[] triangles { get => triangles_; set { triangles_ = value ?? Array.Empty<int>(); version++; } }
    public int vertexCount => vertices_.Length;

    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (vertices_.Length == 0) { bounds = default; return; }
        var b = new Bounds(vertices_[0], Vector3.zero);
        foreach (Vector3 v in vertices_) b.Encapsulate(v);
        bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices_.Length];
        for (int i = 0; i + 2 < triangles_.Length; i += 3)
        {
            int a = triangles_[i], b = triangles_[i + 1], c = triangles_[i + 2];
            Vector3 fn = Vector3.Cross(vertices_[b] - vertices_[a], vertices_[c] - vertices_[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
        version++;
    }
}
