/*
 * Checks how the bases SingletonMono, Singleton_Template and SingletonScriptObject find, create,
 * keep and give up their instance, and that DontDestroy keeps its object through a scene load. The
 * small classes at the top count calls of Init, so a test can tell from the count whether and how
 * often it ran. Each test starts its own GameTestEngine, then reads Ins or Instance, since that
 * access is what creates or adopts an instance. A test of adoption must therefore place its
 * component before the first access. Messages are checked against the log lines that the engine
 * host collects.
 */
namespace PuttyRooms.Game.Tests.Frame;

public class ManagerWithInit : SingletonMono<ManagerWithInit>
{
    public int inits;
    /// <summary>
    /// Stays false both when Init never ran and when it ran ahead of Awake, so true proves the
    /// order.
    /// </summary>
    public bool awokeBeforeInit;
    bool awoken;
    protected override void Awake() => awoken = true;
    /// <summary>
    /// Copies the flag at the moment of the call; reading awoken later could not show which of the
    /// two ran first.
    /// </summary>
    public void Init() { inits++; awokeBeforeInit = awoken; }
}

public class PlainManager : SingletonMono<PlainManager> { }

/// <summary>
/// Has no Init of its own, so an Init that runs through BaseManager.Ins must have been found on the
/// subclass.
/// </summary>
public class BaseManager : SingletonMono<BaseManager> { }

/// <summary>"Init" is looked up on the instance's actual class.</summary>
public class DerivedManager : BaseManager
{
    public int inits;
    public void Init() => inits++;
}

/// <summary>
/// Carries an Init only to show that this base leaves it alone: the count has to stay 0.
/// </summary>
public class LevelThing : Singleton_Template<LevelThing>
{
    public int inits;
    public void Init() => inits++;
}

public class SampleSetting : SingletonScriptObject<SampleSetting>
{
    public int value;
    public int inits;
    public void Init() => inits++;
}

public class SingletonTests
{
    /// <summary>
    /// Starts with the quote that closes the type name; a test puts "[Singleton] Instance '" and
    /// the full type name in front to get the whole line.
    /// </summary>
    const string QuitWarning = "' already destroyed on application quit. Won't create again - returning null.";
    /// <summary>
    /// Compared as a whole log line, so even the two spaces before the dash matter.
    /// </summary>
    const string TooMany = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    /// <summary>
    /// The scene holds one plain object; loading it is how a test drops what the scene before held.
    /// </summary>
    static void RegisterScene(Engine e, string name) => e.Scenes.Register(name, () => new GameObject("scenery"));

    [Fact]
    public void First_access_creates_a_named_persistent_object_and_runs_Init_before_returning()
    {
        using var g = GameTestEngine.Start();
        ManagerWithInit m = ManagerWithInit.Ins;
        Assert.NotNull(m);
        // FullName includes the namespace, which gives "(singleton)
        // PuttyRooms.Game.Tests.Frame.ManagerWithInit".
        Assert.Equal("(singleton) " + typeof(ManagerWithInit).FullName, m.gameObject.name);
        Assert.Equal(1, m.inits);
        Assert.True(m.awokeBeforeInit);
        Assert.Equal("DontDestroyOnLoad", m.gameObject.Scene.name);
        Assert.Same(m, ManagerWithInit.Ins);
        Assert.Equal(1, m.inits);

        RegisterScene(g.Engine, "Next");
        SceneManager.LoadScene("Next");
        // The reference itself never becomes null here; the conversion to bool tells whether the
        // engine object is still alive.
        Assert.True(m);
        Assert.Same(m, ManagerWithInit.Ins);
        Assert.NotNull(PlainManager.Ins); // a class without Init is fine
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_adopted_initialised_once_and_kept_across_scenes()
    {
        using var g = GameTestEngine.Start();
        var placed = new GameObject("Managers").AddComponent<ManagerWithInit>();
        // Adding the component does not run Init; the first read of Ins does.
        Assert.Equal(0, placed.inits);

        Assert.Same(placed, ManagerWithInit.Ins);
        Assert.Same(placed, ManagerWithInit.Ins);
        Assert.Equal(1, placed.inits);
        Assert.Equal("Managers", placed.gameObject.name);

        RegisterScene(g.Engine, "Next");
        SceneManager.LoadScene("Next");
        Assert.True(placed);
        Assert.Same(placed, ManagerWithInit.Ins);
    }

    [Fact]
    public void Init_of_the_actual_class_runs_for_an_adopted_subclass()
    {
        using var g = GameTestEngine.Start();
        var placed = new GameObject("m").AddComponent<DerivedManager>();
        // The access goes through the base type, so the search has to accept a subclass as the
        // instance.
        Assert.Same(placed, BaseManager.Ins);
        Assert.Equal(1, placed.inits);
    }

    [Fact]
    public void Two_instances_log_the_error_and_return_one_without_init_or_persistence()
    {
        using var g = GameTestEngine.Start();
        var a = new GameObject("a").AddComponent<ManagerWithInit>();
        var b = new GameObject("b").AddComponent<ManagerWithInit>();

        ManagerWithInit got = ManagerWithInit.Ins;
        // Either object passes, so callers can't rely on which of the two they get.
        Assert.True(got == a || got == b);
        Assert.Contains(TooMany, g.LinesOf(LogType.Error));
        // The sum covers both objects, whichever one was returned.
        Assert.Equal(0, a.inits + b.inits);
        Assert.NotEqual("DontDestroyOnLoad", got.gameObject.Scene.name);
    }

    [Fact]
    public void After_destruction_every_access_warns_and_returns_null_for_the_rest_of_the_run()
    {
        using var g = GameTestEngine.Start();
        ManagerWithInit m = ManagerWithInit.Ins;
        EngineObject.Destroy(m.gameObject);
        // Runs a frame so that the destruction has taken effect before the next access.
        g.Step();

        Assert.Null(ManagerWithInit.Ins);
        new GameObject("late").AddComponent<ManagerWithInit>(); // placed in a later scene: still refused
        Assert.Null(ManagerWithInit.Ins);
        string warning = "[Singleton] Instance '" + typeof(ManagerWithInit).FullName + QuitWarning;
        // Two accesses give exactly two warnings: the refusal is logged on each access, and
        // placing the late object adds none.
        Assert.Equal(2, g.LinesOf(LogType.Warning).Count(l => l == warning));
        Assert.NotNull(PlainManager.Ins); // other types are not affected

        g.Restart(); // the next run starts clean
        Assert.NotNull(ManagerWithInit.Ins);
    }

    [Fact]
    public void Template_singleton_logs_creation_and_adoption_and_never_calls_Init()
    {
        using var g = GameTestEngine.Start();
        LevelThing created = LevelThing.Instance;
        Assert.Equal("(singleton) " + typeof(LevelThing).FullName, created.gameObject.name);
        Assert.Equal(0, created.inits);
        // Only the start of the line and the object's name are fixed; the wording between them may
        // change.
        Assert.Contains(g.LinesOf(LogType.Log), l => l.StartsWith("[Singleton] An instance of " + typeof(LevelThing).FullName) && l.Contains(created.gameObject.name));

        // A new run is needed, or Instance would hand back the object created above. The log is
        // kept across runs, so the later check relies on the name "Gun", which only the second run
        // uses.
        g.Restart();
        var placed = new GameObject("Gun").AddComponent<LevelThing>();
        Assert.Same(placed, LevelThing.Instance);
        Assert.Contains("[Singleton] Using instance already created: Gun", g.LinesOf(LogType.Log));
        Assert.Equal("DontDestroyOnLoad", placed.gameObject.Scene.name);
        Assert.Equal(0, placed.inits);
    }

    /// <summary>
    /// Unlike SingletonMono, this base makes a new instance after a destroy; only the end of the
    /// application makes it refuse.
    /// </summary>
    [Fact]
    public void Template_singleton_ends_on_quit_but_not_on_destroy()
    {
        using var g = GameTestEngine.Start();
        LevelThing first = LevelThing.Instance;
        EngineObject.Destroy(first.gameObject);
        g.Step();
        LevelThing second = LevelThing.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        // Shuts down without starting another run, because a restart would make Instance available
        // again.
        g.Engine.Shutdown(); // OnApplicationQuit
        Assert.Null(LevelThing.Instance);
        Assert.Contains("[Singleton] Instance '" + typeof(LevelThing).FullName + QuitWarning, g.LinesOf(LogType.Warning));
    }

    [Fact]
    public void Settings_asset_loads_once_by_class_name_and_Init_runs_once()
    {
        using var g = GameTestEngine.Start();
        int loads = 0;
        // The asset is registered under the class name, "SampleSetting". The value 7 shows that
        // the instance came from this factory, as a plain new one would hold 0.
        Resources.Register(nameof(SampleSetting), () => { loads++; return new SampleSetting { value = 7 }; });

        SampleSetting s = SampleSetting.Ins;
        Assert.Equal(7, s.value);
        Assert.Equal(1, s.inits);
        Assert.Same(s, SampleSetting.Ins);
        Assert.Equal(1, s.inits);
        // Two reads of Ins, one call of the factory: the second read uses the kept instance.
        Assert.Equal(1, loads);
        Assert.Empty(g.LinesOf(LogType.Error));
    }

    [Fact]
    public void A_missing_settings_asset_logs_and_yields_null()
    {
        using var g = GameTestEngine.Start();
        // Nothing is registered in this run, and the access has to return null instead of
        // throwing.
        Assert.Null(SampleSetting.Ins);
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains("SampleSetting") && l.Contains("not found"));
    }

    [Fact]
    public void DontDestroy_keeps_its_object_across_scene_changes()
    {
        using var g = GameTestEngine.Start();
        var keep = new GameObject("keep");
        keep.AddComponent<DontDestroy>();
        // Differs from the other object only in lacking DontDestroy; its loss proves that the load
        // really clears the scene. No frame runs before the load, so the component must already
        // have taken effect by then.
        var gone = new GameObject("gone");
        RegisterScene(g.Engine, "Next");
        SceneManager.LoadScene("Next");
        Assert.True(keep);
        Assert.False(gone);
    }
}
