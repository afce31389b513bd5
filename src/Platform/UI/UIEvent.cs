namespace PuttyRooms.Platform;

/// <summary>
/// Implemented by field values that Instantiate must not share between an original and its copy.
/// </summary>
internal interface IInstanceCopy
{
    object CopyForInstance();
}

/// <summary>
/// A list of listeners raised together (button clicks, toggle changes). Listeners added or removed while the
/// event is being raised take effect from the next raise; a listener that throws is logged and the others
/// still run.
/// <para>
/// Two kinds of listener: <see cref="AddListener"/> wires code at run time (a component's Awake); those are
/// not carried to copies made by Instantiate, since they close over the original's objects and the copy's own
/// Awake wires its own. <see cref="AddPersistentListener"/> is the scene binding a builder sets on a template;
/// those are copied. Persistent listeners run first. <see cref="RemoveAllListeners"/> clears the run-time ones.
/// </para>
/// </summary>
public class UIEvent : IInstanceCopy
{
    readonly List<Action> persistent = new();
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;

    public int listenerCount => persistent.Count + listeners.Count;

    public void AddPersistentListener(Action listener)
    {
        if (listener == null) throw new ArgumentNullException(nameof(listener));
        persistent.Add(listener);
        dirty = true;
    }

    public void RemovePersistentListener(Action listener)
    {
        int i = persistent.LastIndexOf(listener);
        if (i < 0) return;
        persistent.RemoveAt(i);
        dirty = true;
    }

    object IInstanceCopy.CopyForInstance()
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType(), true);
        copy.persistent.AddRange(persistent);
        copy.dirty = true;
        return copy;
    }

    public void AddListener(Action listener)
    {
        if (listener == null) throw new ArgumentNullException(nameof(listener));
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one run-time registration of <paramref name="listener"/> (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty) { snapshot = persistent.Count == 0 ? listeners.ToArray() : persistent.Concat(listeners).ToArray(); dirty = false; }
        foreach (Action a in snapshot)
        {
            try { a(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> whose listeners take one argument (a toggle's new state, a scroll position).</summary>
public class UIEvent<T> : IInstanceCopy
{
    readonly List<Action<T>> persistent = new();
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;

    public int listenerCount => persistent.Count + listeners.Count;

    public void AddPersistentListener(Action<T> listener)
    {
        if (listener == null) throw new ArgumentNullException(nameof(listener));
        persistent.Add(listener);
        dirty = true;
    }

    public void RemovePersistentListener(Action<T> listener)
    {
        int i = persistent.LastIndexOf(listener);
        if (i < 0) return;
        persistent.RemoveAt(i);
        dirty = true;
    }

    object IInstanceCopy.CopyForInstance()
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType(), true);
        copy.persistent.AddRange(persistent);
        copy.dirty = true;
        return copy;
    }

    public void AddListener(Action<T> listener)
    {
        if (listener == null) throw new ArgumentNullException(nameof(listener));
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = persistent.Count == 0 ? listeners.ToArray() : persistent.Concat(listeners).ToArray(); dirty = false; }
        foreach (Action<T> a in snapshot)
        {
            try { a(value); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
