namespace PuttyRooms.Game.Content.Rooms;

/// <summary>One piece of a wall object: a mesh with its pose inside the object and how its surface looks.</summary>
internal sealed class ModelPart
{
    public string name;
    public Mesh mesh;
    public Vector3 position;
    public Quaternion rotation = Quaternion.identity;
    public Vector3 scale = Vector3.one;
    public Color color = Color.white;
    public Texture2D texture;
    public bool unlit;
    public bool transparent;
    public bool doubleSided;
    public float glossiness = 0.3f, specular = 0.1f;
    public Color emission = Color.black;

    public Matrix4x4 Matrix => Matrix4x4.TRS(position, rotation, scale);
}

/// <summary>
/// A wall object as a list of parts. The scene visual (one child object per part) and the perfect picture (a front
/// view rendered on the CPU) are both made from the same model.
/// </summary>
internal sealed class ObjectModel
{
    public readonly List<ModelPart> parts = new();

    public ModelPart Add(string name, Mesh mesh, Vector3 position, Color color)
    {
        var p = new ModelPart { name = name, mesh = mesh, position = position, color = color };
        parts.Add(p);
        return p;
    }

    /// <summary>Bounds of every part in object space.</summary>
    public Bounds Bounds
    {
        get
        {
            bool first = true;
            Vector3 min = default, max = default;
            foreach (ModelPart part in parts)
            {
                Matrix4x4 m = part.Matrix;
                Vector3[] v = part.mesh.vertices;
                int n = part.mesh.vertexCount;
                for (int i = 0; i < n; i++)
                {
                    Vector3 w = m.MultiplyPoint3x4(v[i]);
                    if (first) { min = max = w; first = false; }
                    else { min = Vector3.Min(min, w); max = Vector3.Max(max, w); }
                }
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (ModelPart p in parts) n += p.mesh.triangles.Length / 3;
            return n;
        }
    }
}
