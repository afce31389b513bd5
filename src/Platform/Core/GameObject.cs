/*
 * Builds scene nodes and answers queries about their components and children. The constructor
 * makes the transform, registers the object with the engine's scene and object lists, then
 * attaches components through AddComponent and Attach, which hands each one to Lifecycle so its
 * callbacks can run. SetActive compares the effective state before and after the change and calls
 * Lifecycle only when it differs. The Get methods walk the components list and the transform tree,
 * skipping destroyed components, which can stay listed during teardown.
 */
namespace PuttyRooms.Platform;

/// <summary>A named node of a scene: a transform plus components, with tag, layer and active flag.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Transform _transform;
    internal Scene scene;
    bool activeSelf_ = true;
    int layer_;

    public string tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        Engine engine = Engine.Require();
        // A RectTransform among the requested types decides the kind of transform made here; the
        // loop below skips transform types, so the object starts with exactly one.
        bool rect = componentTypes.Any(t => typeof(RectTransform).IsAssignableFrom(t));
        _transform = rect ? new RectTransform() : new Transform();
        _transform.gameObject = this;
        components.Add(_transform);
        engine.Scenes.AddRoot(this);
        engine.Objects.Add(this);
        // Comes last because AddComponent can run Awake and OnEnable at once, and those may use
        // the transform, the scene and the engine's object list.
        foreach (Type t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public Scene Scene => scene;

    /// <summary>0–31; selects physics masks and camera culling.</summary>
    public int layer
    {
        get => layer_;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0-31");
            layer_ = value;
        }
    }

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            // One switched-off ancestor makes the whole branch below it inactive, so the walk goes
            // up to the root.
            for (Transform t = _transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf_ == value || destroyed) return;
        // Under a switched-off parent, SetActive(true) only stores the flag: both readings are
        // false and no callback runs until the parent comes on.
        bool wasActive = activeInHierarchy;
        activeSelf_ = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    /// <summary>
    /// Stores the flag without telling Lifecycle; ObjectCloner uses it on a copy whose components
    /// are not attached yet.
    /// </summary>
    internal void SetActiveRaw(bool v) => activeSelf_ = v;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object {name}");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A request for a transform never adds a second one: it returns the existing one,
            // after swapping a plain Transform for a RectTransform if that was asked for.
            if (type == typeof(RectTransform) && _transform is not RectTransform) ReplaceTransform(new RectTransform());
            return _transform;
        }
        var c = (Component)Activator.CreateInstance(type);
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        // Owner and list entry are set before ComponentAdded, which reads c.gameObject and may run
        // Awake, where the component can already look up its siblings.
        c.gameObject = this;
        components.Add(c);
        Lifecycle.ComponentAdded(c);
    }

    void ReplaceTransform(Transform t)
    {
        Transform old = _transform;
        t.gameObject = this;
        t.CopyFrom(old);
        // The new transform takes the old one's slot, so the transform stays first in the list.
        components[components.IndexOf(old)] = t;
        _transform = t;
    }

    public T GetComponent<T>() where T : class
    {
        // T may be an interface; when several components match, the one attached first wins.
        foreach (Component c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // No descendant of an inactive object can be active, so the search of this branch can stop
        // here.
        if (!includeInactive && !activeInHierarchy) return null;
        T own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in _transform.children)
        {
            T found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // The recursion shares one list and fills it parents first, in sibling order.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (Transform child in _transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active flags.
        for (Transform t = _transform; t != null; t = t.parent)
        {
            T c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static GameObject Find(string name) =>
        Engine.Require().Objects.FirstOrDefault(g => g.name == name && g.activeInHierarchy);

    public static GameObject FindWithTag(string tag) =>
        Engine.Require().Objects.FirstOrDefault(g => g.tag == tag && g.activeInHierarchy);
}
