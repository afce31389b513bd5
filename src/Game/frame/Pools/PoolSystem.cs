namespace PuttyRooms.Game;

/// <summary>
/// Recycles copies of a scene-object template instead of creating and destroying them. One pool per template,
/// keyed by the template's instance id; waiting copies are inactive, first in first out, under a container named
/// after the template (+ "s") under the root "Pools". An empty pool grows by <see cref="sizePreload"/> copies;
/// pools shrink only by <see cref="ReleasePool"/> or <see cref="ClearPool"/>. Handed-out copies are not tracked; each
/// carries a <see cref="PooledCopy"/> mark naming its template, so <see cref="Recycle"/> can take it back. The game's
/// glue dots and its star bursts (<see cref="PooledEffect"/>) come from here.
/// </summary>
public sealed class PoolSystem : SingletonMono<PoolSystem>
{
    public const int sizePreload = 5;

    public readonly Dictionary<int, List<GameObject>> pools = new();
    public readonly Dictionary<int, GameObject> containers = new();
    public GameObject poolsContainer;

    /// <summary>A copy of <paramref name="source"/>, active as asked; it stays under the pool's container until moved.</summary>
    public static GameObject RequireObject(GameObject source, bool active)
    {
        PoolSystem ps = Ins;
        if (!ps || !source) return null;
        List<GameObject> pool = ps.PoolOf(source);
        pool.RemoveAll(static g => !g); // copies destroyed while waiting
        if (pool.Count == 0) ps.Fill(source, pool);
        GameObject copy = pool[0];
        pool.RemoveAt(0);
        copy.SetActive(active);
        return copy;
    }

    public static T RequireObject<T>(T source, bool activateObject) where T : Component
    {
        if (!source) return null;
        GameObject copy = RequireObject(source.gameObject, activateObject);
        return copy ? copy.GetComponent<T>() : null;
    }

    /// <summary>Gives a copy back to the pool of <paramref name="source"/>: inactive, under its container.</summary>
    public static void ReturnObject(GameObject source, GameObject returnedObject)
    {
        PoolSystem ps = Ins;
        if (!ps || !source || !returnedObject) return;
        int id = source.GetInstanceID();
        GameObject container = ps.ContainerFor(source);
        if (!ps.pools.TryGetValue(id, out List<GameObject> pool))
        {
            Debug.Log("Object with Id: " + id + " does not have pool");
            return;
        }
        returnedObject.transform.SetParent(container.transform, false);
        returnedObject.SetActive(false);
        if (!pool.Contains(returnedObject)) pool.Add(returnedObject);
    }

    public static void ReturnObject<T>(T source, T returned) where T : Component
    {
        if (source && returned) ReturnObject(source.gameObject, returned.gameObject);
    }

    /// <summary>
    /// Gives a copy back to the pool it came from (found by its <see cref="PooledCopy"/> mark); a copy without a mark or
    /// whose pool is gone is destroyed instead. Returning a copy that already waits changes nothing.
    /// </summary>
    public static void Recycle(GameObject copy)
    {
        if (!copy) return;
        PooledCopy mark = copy.GetComponent<PooledCopy>();
        if (_instance && mark && mark.source && _instance.pools.ContainsKey(mark.source.GetInstanceID())) ReturnObject(mark.source, copy);
        else Destroy(copy);
    }

    /// <summary>Destroys every waiting copy and forgets the pool.</summary>
    public static void ReleasePool(GameObject source)
    {
        if (!_instance || !source || !_instance.pools.Remove(source.GetInstanceID(), out List<GameObject> pool)) return;
        foreach (GameObject g in pool) if (g) Destroy(g);
    }

    /// <summary>Forgets the waiting copies without destroying them; they stay in the scene, inactive.</summary>
    public static void ClearPool(GameObject source)
    {
        if (_instance && source && _instance.pools.TryGetValue(source.GetInstanceID(), out List<GameObject> pool)) pool.Clear();
    }

    List<GameObject> PoolOf(GameObject source)
    {
        int id = source.GetInstanceID();
        if (!pools.TryGetValue(id, out List<GameObject> pool)) pools[id] = pool = new List<GameObject>();
        return pool;
    }

    void Fill(GameObject source, List<GameObject> pool)
    {
        Transform container = ContainerFor(source).transform;
        for (int i = 0; i < sizePreload; i++)
        {
            GameObject copy = Instantiate(source, container);
            copy.SetActive(false);
            (copy.GetComponent<PooledCopy>() ?? copy.AddComponent<PooledCopy>()).source = source;
            pool.Add(copy);
        }
    }

    GameObject ContainerFor(GameObject source)
    {
        int id = source.GetInstanceID();
        if (containers.TryGetValue(id, out GameObject c) && c) return c;
        if (!poolsContainer)
        {
            poolsContainer = new GameObject("Pools");
            DontDestroyOnLoad(poolsContainer);
        }
        c = new GameObject(source.name + "s");
        c.transform.SetParent(poolsContainer.transform, false);
        containers[id] = c;
        return c;
    }
}
