/*
 * Gives a part of a game object shorthand access to that object: name, tag, transform and
 * component lookups hold no state here but go through the one `_gameObject` reference, so they
 * give useful results only once it is set.
 */
namespace PuttyRooms.Platform;

/// <summary>A part attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject;

    public GameObject gameObject { get => _gameObject; internal set => _gameObject = value; }
    public Transform transform => _gameObject?._transform;
    /// <summary>
    /// Reads as "" and ignores writes while unattached; otherwise a write renames the whole object,
    /// so its other components report the new name too.
    /// </summary>
    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    /// <summary>
    /// Unlike `name`, this has no null guard: reading or writing it while unattached throws a
    /// NullReferenceException, as do `CompareTag` and the lookups below.
    /// </summary>
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public bool CompareTag(string t) => _gameObject.tag == t;
    public T GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => _gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy made by Instantiate, before its Awake: reset per-instance state that must not be shared.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
