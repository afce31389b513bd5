namespace PuttyRooms.Game;

/// <summary>
/// The singleton pattern for level-play components: like <see cref="SingletonMono{T}"/> (found or created on first
/// access to <see cref="Instance"/>, kept across scene changes) but with informational log lines and no "Init" call.
/// Quitting the app ends the type's singleton; destroying a component does not.
/// </summary>
public abstract class Singleton_Template<T> : Behaviour where T : Singleton_Template<T>
{
    protected static T _instance;
    static readonly object _lock = new();
    protected static bool applicationIsQuitting;

    static Singleton_Template() => RunScope.OnEachRun(() =>
    {
        lock (_lock) { _instance = null; applicationIsQuitting = false; }
    });

    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning(SingletonLookup.QuitWarning(typeof(T)));
                return null;
            }
            lock (_lock)
            {
                if (!_instance)
                    SingletonLookup.FindOrCreate(ref _instance,
                        created: t => Debug.Log("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '(singleton) " + typeof(T).FullName + "' was created to survive scene changes."),
                        adopted: t => Debug.Log("[Singleton] Using instance already created: " + t.gameObject.name));
                return _instance;
            }
        }
    }

    protected sealed override void OnApplicationQuit()
    {
        applicationIsQuitting = true;
        OnSingletonQuit();
    }

    /// <summary>Runs when the app quits, after the type's singleton was ended.</summary>
    protected virtual void OnSingletonQuit() { }
}
