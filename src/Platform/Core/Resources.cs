namespace PuttyRooms.Platform;

/// <summary>A named builder that makes a fresh object hierarchy: the engine's templates.</summary>
public sealed class Prefab : EngineObject
{
    readonly Func<GameObject> build;
    public Prefab(string path, Func<GameObject> build) { name = path; this.build = build; }

    /// <summary>Builds a new copy (active, under <paramref name="parent"/> with its local pose kept).</summary>
    public GameObject Instantiate(Transform parent = null)
    {
        GameObject go = build();
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform parent = null)
    {
        GameObject go = Instantiate(parent);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}

/// <summary>Assets by resource path: prefabs, settings objects, textures, clips — registered by code or loaders.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<object>> loaders = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    /// <summary>Registers a loader; it runs on first <see cref="Load{T}"/> and the result is cached.</summary>
    public void Register(string path, Func<object> loader) { loaders[path] = loader; cache.Remove(path); }
    public void RegisterPrefab(string path, Func<GameObject> build) => Register(path, () => new Prefab(path, build));
    public bool Has(string path) => loaders.ContainsKey(path);
    public IEnumerable<string> Paths(string folder) => loaders.Keys.Where(k => k.StartsWith(folder, StringComparison.Ordinal));

    public T Load<T>(string path) where T : class
    {
        if (cache.TryGetValue(path, out object o)) return o as T;
        if (!loaders.TryGetValue(path, out Func<object> loader)) return null;
        o = loader();
        cache[path] = o;
        return o as T;
    }
}

/// <summary>Resource loading of the running engine.</summary>
public static class Resources
{
    public static T Load<T>(string path) where T : class => Engine.Require().Resources.Load<T>(path);
    public static void Register(string path, Func<object> loader) => Engine.Require().Resources.Register(path, loader);
    public static void RegisterPrefab(string path, Func<GameObject> build) => Engine.Require().Resources.RegisterPrefab(path, build);
}
