namespace PuttyRooms.Game;

/// <summary>The find-or-create step shared by the component singletons; the caller holds its type's lock.</summary>
internal static class SingletonLookup
{
    public const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    public static string QuitWarning(Type t) =>
        "[Singleton] Instance '" + t.FullName + "' already destroyed on application quit. Won't create again - returning null.";

    /// <summary>
    /// Adopts the one active <typeparamref name="T"/> of the loaded scenes, or creates one on a new object named
    /// "(singleton) " + the type's full name; either way it survives scene changes. With more than one in the
    /// scenes it logs the error and keeps what the lookup found, without adopting or creating.
    /// <paramref name="slot"/> is set before the callbacks run, so an "Init" that reads the accessor gets this instance.
    /// </summary>
    public static void FindOrCreate<T>(ref T slot, Action<T> created, Action<T> adopted) where T : Behaviour
    {
        slot = EngineObject.FindObjectOfType<T>();
        if (EngineObject.FindObjectsOfType<T>().Length > 1)
        {
            Debug.LogError(DuplicateError);
            return;
        }
        if (slot)
        {
            adopted(slot);
            EngineObject.DontDestroyOnLoad(slot.gameObject);
            return;
        }
        var singleton = new GameObject();
        T instance = slot = (T)singleton.AddComponent(typeof(T));
        created(instance);
        singleton.name = "(singleton) " + typeof(T).FullName;
        EngineObject.DontDestroyOnLoad(singleton);
    }
}
