namespace PuttyRooms.Platform;

/// <summary>
/// Reusable vertex and index arrays for meshes rebuilt often (lines, trails, particles, sprites): they only grow,
/// so a rebuild allocates nothing once the arrays are big enough.
/// </summary>
internal sealed class DynamicMesh
{
    public readonly Mesh mesh;
    public Vector3[] v = Array.Empty<Vector3>(), n = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] c = Array.Empty<Color>();
    public int[] t = Array.Empty<int>();
    public int vCount, iCount;
    bool grown;

    public DynamicMesh(string name) { mesh = new Mesh(name) { isDynamic = true }; }

    /// <summary>Starts a rebuild that needs up to the given counts.</summary>
    public void Begin(int vertices, int indices)
    {
        vCount = iCount = 0;
        if (vertices > v.Length)
        {
            int cap = Math.Max(vertices, v.Length * 2);
            Array.Resize(ref v, cap); Array.Resize(ref n, cap); Array.Resize(ref uv, cap); Array.Resize(ref c, cap);
            grown = true;
        }
        if (indices > t.Length) { Array.Resize(ref t, Math.Max(indices, t.Length * 2)); grown = true; }
    }

    public int Add(Vector3 p, Vector3 normal, Vector2 texcoord, Color color)
    {
        v[vCount] = p; n[vCount] = normal; uv[vCount] = texcoord; c[vCount] = color;
        return vCount++;
    }

    /// <summary>A triangle turned to face <paramref name="facing"/>.</summary>
    public void Tri(int a, int b, int cc, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[cc] - v[a]), facing) < 0f) (b, cc) = (cc, b);
        t[iCount++] = a; t[iCount++] = b; t[iCount++] = cc;
    }

    public void Quad(int a, int b, int cc, int d, Vector3 facing) { Tri(a, b, cc, facing); Tri(a, cc, d, facing); }

    public void End()
    {
        if (grown) { mesh.SetArrays(v, n, uv, c, vCount, t, iCount); grown = false; }
        else { mesh.SetCounts(vCount, iCount, 0, 0); mesh.RecalculateBounds(); }
    }
}
