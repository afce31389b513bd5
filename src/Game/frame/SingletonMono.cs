namespace PuttyRooms.Game;

/// <summary>
/// A scene component of which one instance serves the whole run: found in the loaded scenes or created on
/// first access to <see cref="Ins"/>, then kept across scene changes. A public parameterless "Init" on the
/// derived class runs once, when the instance is first found or created.
/// Destroying any instance ends the type's singleton for the rest of the run: <see cref="Ins"/> then returns null.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : SingletonMono<T>
{
    protected static T _instance;
    static readonly object _lock = new();
    protected static bool applicationIsQuitting;

    static SingletonMono() => RunScope.OnEachRun(() =>
    {
        lock (_lock) { _instance = null; applicationIsQuitting = false; }
    });

    public static T Ins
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
                if (!_instance) SingletonLookup.FindOrCreate(ref _instance, SingletonInit.Call, SingletonInit.Call);
                return _instance;
            }
        }
    }

    protected sealed override void OnDestroy()
    {
        applicationIsQuitting = true;
        OnSingletonDestroy();
    }

    /// <summary>Runs when this component is destroyed, after the type's singleton was ended.</summary>
    protected virtual void OnSingletonDestroy() { }
}
