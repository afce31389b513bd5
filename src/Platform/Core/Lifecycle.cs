/*
 * Drives behaviours through Awake, OnEnable, OnDisable and OnDestroy, and keeps the lists of those
 * that want per-frame calls. Adding a component, changing its enabled flag or changing the active
 * state of a tree ends in Activate or Deactivate, which register the behaviour with the Scheduler
 * or remove it. The awoken flag limits Awake to one run, and enabledCalled pairs each OnEnable
 * with one OnDisable. Teardown goes through DestroyTree and DestroyComponent, which reuse
 * Deactivate before OnDestroy.
 */
using System.Reflection;

namespace PuttyRooms.Platform;

/// <summary>Runs the engine callbacks of components as objects are added, (de)activated and destroyed.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Behaviours added to an inactive object get no callback here; HierarchyActiveChanged
    /// activates them when the object comes on.
    /// </summary>
    internal static void ComponentAdded(Component c)
    {
        Engine e = Engine.Require();
        e.OnComponentAdded(c);
        if (c is Behaviour b && c.gameObject.activeInHierarchy) Activate(b, e);
    }

    static void Activate(Behaviour b, Engine e)
    {
        if (!b.awoken)
        {
            // Set before the call, so that an Awake which toggles its own object or enabled flag
            // cannot start a second Awake.
            b.awoken = true;
            e.Invoke(b, static x => x.Awake());
            // Awake may have destroyed the behaviour or switched its object off, and then OnEnable
            // must not follow.
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        // Awake runs even on a disabled behaviour; OnEnable waits for the enabled flag. Testing
        // enabledCalled also covers an Awake that already led to a nested activation.
        if (b.enabled && !b.enabledCalled)
        {
            // Flag and registration precede OnEnable, so a behaviour that disables itself there is
            // properly unregistered by Deactivate instead of being registered afterwards.
            b.enabledCalled = true;
            e.Scheduler.Register(b);
            e.Invoke(b, static x => x.OnEnable());
        }
    }

    static void Deactivate(Behaviour b, Engine e)
    {
        // Makes repeated calls harmless: after DisableTree has run, DestroyTree comes through here
        // again without a second OnDisable.
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        e.Scheduler.Unregister(b);
        e.Invoke(b, static x => x.OnDisable());
    }

    internal static void EnabledChanged(Behaviour b)
    {
        Engine e = Engine.Require();
        // On an inactive object the new flag has no effect yet; Activate reads it once the object
        // comes on. This path does not itself stop coroutines, unlike switching the object off.
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled) Activate(b, e); else Deactivate(b, e);
    }

    internal static void HierarchyActiveChanged(GameObject root, bool active)
    {
        Engine e = Engine.Require();
        // Collected up front because the callbacks may add components or move children while the
        // loop runs.
        var list = new List<Component>();
        CollectAffected(root, list);
        foreach (Component c in list)
        {
            if (c.destroyed) continue;
            if (c is Behaviour b)
            {
                // An earlier callback in this loop may have switched the object off again, so its
                // state is read afresh.
                if (active) { if (c.gameObject.activeInHierarchy) Activate(b, e); }
                else
                {
                    b.StopAllCoroutines();
                    Deactivate(b, e);
                }
            }
            e.OnComponentActiveChanged(c, active && c.gameObject.activeInHierarchy);
        }
    }

    // Children whose own flag is off were inactive before and stay so: skip their subtree.
    static void CollectAffected(GameObject go, List<Component> into)
    {
        // The root's own flag is not tested, since it is the one that just changed. With root > A
        // (off) > B (on), neither A nor B is collected.
        into.AddRange(go.components);
        foreach (Transform t in go._transform.children)
            if (t.gameObject.activeSelf) CollectAffected(t.gameObject, into);
    }

    /// <summary>Switches one object tree off ahead of its teardown: OnDisable, children first.</summary>
    internal static void DisableTree(GameObject go, Engine e)
    {
        if (go.destroyed) return;
        // Walks a copy, since OnDisable may change the list of children.
        foreach (Transform child in go._transform.children.ToArray()) DisableTree(child.gameObject, e);
        foreach (Component c in go.components.ToArray())
        {
            if (c.destroyed || c is not Behaviour b) continue;
            b.StopAllCoroutines();
            Deactivate(b, e);
        }
    }

    /// <summary>Tears down one object tree: OnDisable then OnDestroy, children first.</summary>
    internal static void DestroyTree(GameObject go, Engine e)
    {
        if (go.destroyed) return;
        foreach (Transform child in go._transform.children.ToArray()) DestroyTree(child.gameObject, e);
        // Components stay listed but marked destroyed, as the whole object goes. The object's own
        // flag is set only afterwards, so OnDestroy still sees a living owner.
        foreach (Component c in go.components.ToArray()) DestroyComponent(c, e, detach: false);
        go.destroyed = true;
        go._transform.DetachFromParentForDestroy();
        e.Scenes.RemoveRoot(go);
        e.Objects.Remove(go);
    }

    internal static void DestroyComponent(Component c, Engine e, bool detach)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            Deactivate(b, e);
            // A behaviour that was never activated had no Awake, so it gets no OnDestroy either.
            if (b.awoken) e.Invoke(b, static x => x.OnDestroy());
        }
        e.OnComponentRemoved(c);
        c.destroyed = true;
        if (detach) c.gameObject.components.Remove(c);
    }
}

/// <summary>Keeps, per phase, the enabled behaviours whose class overrides that phase's method.</summary>
internal sealed class Scheduler
{
    [Flags] internal enum Hooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, Start = 8 }

    static readonly Dictionary<Type, Hooks> hookCache = new();

    internal readonly PhaseList update = new(), fixedUpdate = new(), lateUpdate = new();
    internal readonly List<Behaviour> pendingStart = new();

    /// <summary>
    /// Reflection runs once per type and the answer is cached. A class overriding Update and
    /// LateUpdate gets 1 | 4 = 5.
    /// </summary>
    internal static Hooks HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out Hooks h)) return h;
            h = Hooks.None;
            if (Overrides(t, "Update")) h |= Hooks.Update;
            if (Overrides(t, "FixedUpdate")) h |= Hooks.FixedUpdate;
            if (Overrides(t, "LateUpdate")) h |= Hooks.LateUpdate;
            if (Overrides(t, "Start")) h |= Hooks.Start;
            hookCache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string method)
    {
        MethodInfo m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must belong to Behaviour, which rules out an unrelated or "new"
        // method of the same name; the found method must not be Behaviour's own empty slot. An
        // override inherited from an intermediate class counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    internal void Register(Behaviour b)
    {
        Hooks h = HooksOf(b.GetType());
        if (!b.started) pendingStart.Add(b);
        if ((h & Hooks.Update) != 0) update.Add(b);
        if ((h & Hooks.FixedUpdate) != 0) fixedUpdate.Add(b);
        if ((h & Hooks.LateUpdate) != 0) lateUpdate.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        // No hook test is needed, because removing an absent behaviour changes nothing and leaves
        // the list clean.
        update.Remove(b); fixedUpdate.Remove(b); lateUpdate.Remove(b);
    }

    /// <summary>A list safe to change while it is being walked: walks go over a snapshot.</summary>
    internal sealed class PhaseList
    {
        readonly List<Behaviour> items = new();
        Behaviour[] snapshot = Array.Empty<Behaviour>();
        bool dirty;
        public int Count => items.Count;
        public void Add(Behaviour b) { items.Add(b); dirty = true; }
        public void Remove(Behaviour b) { if (items.Remove(b)) dirty = true; }
        public ReadOnlySpan<Behaviour> Snapshot()
        {
            // A change leads to a new array rather than edits to the old one, so a walk under way
            // keeps its span and may still meet a behaviour removed meanwhile. Unchanged lists
            // allocate nothing.
            if (dirty) { snapshot = items.ToArray(); dirty = false; }
            return snapshot;
        }
    }
}
