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
                _instance = LoadOrReport();
                if (_instance) SingletonInit.Call(_instance);
            }
            return _instance;
        }
    }

    // Broken content says so on stderr whatever the log switch: a required asset ends the run with exit code 1, an
    // optional one (see OptionalSettingsAttribute) is played without.
    static T LoadOrReport()
    {
        try { return SettingsLoader.Load(typeof(T).Name, typeof(T)) as T; }
        catch (InvalidDataException ex)
        {
            if (!SettingsCheck.IsOptional(typeof(T)))
            {
                Debug.LogProblem(ex.Message);
                if (Engine.Current != null) Application.Quit(1);
                throw;
            }
            if (SettingsLoader.WarnOnce(typeof(T))) Debug.LogProblem(ex.Message + "; playing on without it");
            return null;
        }
    }
}
