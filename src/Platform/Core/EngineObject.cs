namespace PuttyRooms.Platform;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares as false
/// (<c>if (obj)</c>), so game code can hold references past destruction safely.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    static int lastInstanceId;
    int instanceId;

    /// <summary>A number unique to this object within the process (copies get their own); pools key templates by it.</summary>
    public int GetInstanceID()
    {
        if (instanceId == 0) Interlocked.CompareExchange(ref instanceId, Interlocked.Increment(ref lastInstanceId), 0);
        return instanceId;
    }

    public virtual string name { get; set; } = "";

    public bool IsDestroyed => destroyed;

    internal EngineObject ShallowCopy()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy.instanceId = 0;
        return copy;
    }

    /// <summary>True when the reference is non-null and the object not destroyed.</summary>
    public static bool Alive(EngineObject o) => o is not null && !o.destroyed;
    public static implicit operator bool(EngineObject o) => Alive(o);

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!Alive(obj)) return;
        Engine.Require().QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now; for tests, tools and teardown.</summary>
    public static void DestroyImmediate(EngineObject obj)
    {
        if (!Alive(obj)) return;
        Engine.Require().DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go) Engine.Require().Scenes.MoveToPersistent(go);
    }

    /// <summary>Copies a hierarchy: components are cloned and references inside the copy are remapped to the copy.</summary>
    public static T Instantiate<T>(T original, Transform parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        GameObject src = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("Instantiate needs a GameObject or a Component", nameof(original));
        GameObject copy = ObjectCloner.Clone(src, parent, worldPositionStays);
        if (original is GameObject) return copy as T;
        return ObjectCloner.MapComponent(src, copy, (Component)(object)original) as T;
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent = null) where T : EngineObject
    {
        T copy = Instantiate(original, parent, false);
        Transform t = copy is GameObject g ? g.transform : ((Component)(object)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Require().FindFirst<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Require().FindAll<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
