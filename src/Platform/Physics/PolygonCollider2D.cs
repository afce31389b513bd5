namespace PuttyRooms.Platform;

/// <summary>
/// Outlines in the object's local XY plane, as lists of 2D points (paths). It only holds them, for game code that
/// tests points against shapes; it takes no part in physics. Paths are copied in and out, so callers never share
/// the stored arrays.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    List<Vector2[]> paths = new();

    /// <summary>Number of paths; raising it adds empty paths, lowering it drops the last ones.</summary>
    public int pathCount
    {
        get => paths.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "pathCount cannot be negative");
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
        }
    }

    /// <summary>Path 0; setting it makes it the only path.</summary>
    public Vector2[] points
    {
        get => paths.Count == 0 ? Array.Empty<Vector2>() : (Vector2[])paths[0].Clone();
        set { paths.Clear(); paths.Add(Copy(value)); }
    }

    /// <summary>A copy of path <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])paths[Check(index)].Clone();

    /// <summary>Fills <paramref name="into"/> with path <paramref name="index"/> without allocating; returns its length.</summary>
    public int GetPath(int index, List<Vector2> into)
    {
        Vector2[] p = paths[Check(index)];
        into.Clear();
        into.AddRange(p);
        return p.Length;
    }

    /// <summary>Sets path <paramref name="index"/>, adding empty paths before it when it lies past the end.</summary>
    public void SetPath(int index, Vector2[] path)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "path index cannot be negative");
        if (index >= paths.Count) pathCount = index + 1;
        paths[index] = Copy(path);
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (Vector2[] p in paths) n += p.Length;
        return n;
    }

    int Check(int index)
    {
        if (index < 0 || index >= paths.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"path index must be below pathCount ({paths.Count})");
        return index;
    }

    static Vector2[] Copy(Vector2[] p) => p == null || p.Length == 0 ? Array.Empty<Vector2>() : (Vector2[])p.Clone();
}
