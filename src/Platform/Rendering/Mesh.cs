namespace PuttyRooms.Platform;

/// <summary>
/// Triangle geometry in local space. Front faces wind so that Cross(b − a, c − a) points out of them (clockwise
/// seen from the front in our left-handed frame). <see cref="version"/> tells the backend when to re-upload;
/// the changed range lets it send only what an append added.
/// </summary>
/// <remarks>
/// Arrays set through <see cref="SetArrays"/> may be longer than <see cref="vertexCount"/> / <see cref="indexCount"/>
/// (spare capacity for meshes that grow every frame); everything past the counts is ignored.
/// </remarks>
public sealed class Mesh : EngineObject
{
    Vector3[] vertices_ = Array.Empty<Vector3>();
    Vector3[] normals_ = Array.Empty<Vector3>();
    Vector2[] uv_ = Array.Empty<Vector2>();
    Color[] colors_ = Array.Empty<Color>();
    int[] triangles_ = Array.Empty<int>();
    int vertexCount_ = -1, indexCount_ = -1;
    MeshRegion[] regions_;

    /// <summary>Local bounds; recomputed when vertices are set, settable by builders that track them themselves.</summary>
    public Bounds bounds { get; set; }
    public int version { get; private set; }
    /// <summary>A hint for the backend: this mesh changes often, keep its buffers writable.</summary>
    public bool isDynamic;

    /// <summary>First vertex / index changed since the backend last uploaded (int.MaxValue when nothing changed).</summary>
    internal int dirtyVertexFrom, dirtyIndexFrom;

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    public Vector3[] vertices { get => vertices_; set { vertices_ = value ?? Array.Empty<Vector3>(); vertexCount_ = -1; RecalculateBounds(); MarkChanged(); } }
    public Vector3[] normals { get => normals_; set { normals_ = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] uv { get => uv_; set { uv_ = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    public Color[] colors { get => colors_; set { colors_ = value ?? Array.Empty<Color>(); MarkChanged(); } }
    public int[] triangles { get => triangles_; set { triangles_ = value ?? Array.Empty<int>(); indexCount_ = -1; regions_ = null; MarkChanged(); } }

    /// <summary>
    /// The index list cut into runs by where their triangles lie, so a frame that redraws one box of the window draws
    /// only the runs over it; null for a mesh drawn whole. Dropped whenever the triangles change.
    /// </summary>
    public IReadOnlyList<MeshRegion> regions => regions_;

    /// <summary>Sets <see cref="regions"/>: runs in index order, whole triangles, none overlapping, within <see cref="indexCount"/>.</summary>
    public void SetRegions(MeshRegion[] regions)
    {
        if (regions == null) { regions_ = null; return; }
        int next = 0;
        foreach (MeshRegion r in regions)
        {
            if (r.indexStart < next || r.indexCount <= 0 || r.indexStart % 3 != 0 || r.indexCount % 3 != 0 || r.indexStart + r.indexCount > indexCount)
                throw new ArgumentException($"region {r.indexStart}+{r.indexCount} is not whole triangles in order within the {indexCount} indices", nameof(regions));
            next = r.indexStart + r.indexCount;
        }
        regions_ = regions;
    }

    public int vertexCount => vertexCount_ >= 0 ? vertexCount_ : vertices_.Length;
    public int indexCount => indexCount_ >= 0 ? indexCount_ : triangles_.Length;
    public int triangleCount => indexCount / 3;

    /// <summary>Everything changed: the next upload sends the whole mesh.</summary>
    public void MarkChanged() { dirtyVertexFrom = 0; dirtyIndexFrom = 0; version++; }

    /// <summary>Only vertices from <paramref name="fromVertex"/> and indices from <paramref name="fromIndex"/> on changed.</summary>
    public void MarkChangedFrom(int fromVertex, int fromIndex)
    {
        dirtyVertexFrom = Math.Min(dirtyVertexFrom, Math.Max(0, fromVertex));
        dirtyIndexFrom = Math.Min(dirtyIndexFrom, Math.Max(0, fromIndex));
        version++;
    }

    /// <summary>Called by the backend once it sent the changes.</summary>
    internal void ClearDirty() { dirtyVertexFrom = int.MaxValue; dirtyIndexFrom = int.MaxValue; }

    /// <summary>
    /// Sets every stream at once, with counts that may be below the array lengths. Normals, uv and colours may be
    /// null (the backend then uses (0, 0, −1), (0, 0) and white). Bounds are left alone unless asked.
    /// </summary>
    public void SetArrays(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int vertexCount,
        int[] triangles, int indexCount, bool recalculateBounds = true)
    {
        vertices ??= Array.Empty<Vector3>();
        triangles ??= Array.Empty<int>();
        if (vertexCount < 0 || vertexCount > vertices.Length) throw new ArgumentOutOfRangeException(nameof(vertexCount));
        if (indexCount < 0 || indexCount > triangles.Length || indexCount % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCount));
        vertices_ = vertices; normals_ = normals ?? Array.Empty<Vector3>(); uv_ = uv ?? Array.Empty<Vector2>();
        colors_ = colors ?? Array.Empty<Color>(); triangles_ = triangles;
        vertexCount_ = vertexCount; indexCount_ = indexCount;
        regions_ = null;
        if (recalculateBounds) RecalculateBounds();
        MarkChanged();
    }

    /// <summary>Changes the used counts of arrays given to <see cref="SetArrays"/>, marking what follows the given starts as changed.</summary>
    public void SetCounts(int vertexCount, int indexCount, int changedFromVertex, int changedFromIndex)
    {
        if (vertexCount < 0 || vertexCount > vertices_.Length) throw new ArgumentOutOfRangeException(nameof(vertexCount));
        if (indexCount < 0 || indexCount > triangles_.Length || indexCount % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCount));
        vertexCount_ = vertexCount; indexCount_ = indexCount;
        regions_ = null;
        MarkChangedFrom(changedFromVertex, changedFromIndex);
    }

    public void Clear()
    {
        vertices_ = Array.Empty<Vector3>(); normals_ = Array.Empty<Vector3>(); uv_ = Array.Empty<Vector2>();
        colors_ = Array.Empty<Color>(); triangles_ = Array.Empty<int>();
        vertexCount_ = indexCount_ = -1;
        regions_ = null;
        bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        int n = vertexCount;
        if (n == 0) { bounds = default; return; }
        Vector3 min = vertices_[0], max = vertices_[0];
        for (int i = 1; i < n; i++) { min = Vector3.Min(min, vertices_[i]); max = Vector3.Max(max, vertices_[i]); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        int nv = vertexCount, ni = indexCount;
        var n = normals_.Length >= nv && vertexCount_ >= 0 ? normals_ : new Vector3[nv];
        Array.Clear(n, 0, nv);
        for (int i = 0; i + 2 < ni; i += 3)
        {
            int a = triangles_[i], b = triangles_[i + 1], c = triangles_[i + 2];
            Vector3 fn = Vector3.Cross(vertices_[b] - vertices_[a], vertices_[c] - vertices_[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < nv; i++) n[i] = n[i].normalized;
        normals_ = n;
        MarkChanged();
    }

    /// <summary>Sets every vertex colour (allocating the colour stream if needed).</summary>
    public void SetColor(Color c)
    {
        int nv = vertexCount;
        if (colors_.Length < nv) colors_ = new Color[vertexCount_ >= 0 ? vertices_.Length : nv];
        for (int i = 0; i < nv; i++) colors_[i] = c;
        MarkChanged();
    }
}

/// <summary>A run of a mesh's indices and the local box its triangles lie in (see <see cref="Mesh.regions"/>).</summary>
public readonly record struct MeshRegion(int indexStart, int indexCount, Bounds bounds);
