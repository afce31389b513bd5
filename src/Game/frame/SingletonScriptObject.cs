namespace PuttyRooms.Game;

/// <summary>
/// A settings asset: loaded once, on first access to <see cref="Ins"/>, by its class name (see <see cref="SettingsLoader"/>),
/// and read-only while the game runs. A public parameterless "Init" on the derived class runs once, after loading.
/// </summary>
public abstract class SingletonScriptObject<T> : EngineObject where T : SingletonScriptObject<T>
{
    protected static T _instance;

    static SingletonScriptObject() => RunScope.OnEachRun(() => _instance = null);

    public static T Ins
    {
        get
        {
            if (!_instance)
            {
                _instance = SettingsLoader.Load(typeof(T).Name, typeof(T)) as T;
                if (_instance) SingletonInit.Call(_instance);
            }
            return _instance;
        }
    }
}
