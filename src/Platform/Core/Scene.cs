namespace PuttyRooms.Platform;

/// <summary>A set of root objects loaded together.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;
    public bool IsValid() => isLoaded;
    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load in progress: <see cref="progress"/> climbs to 0.9 while loading, 1 when done.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false, loading stops at 0.9 and the scene is not activated.</summary>
    public bool allowSceneActivation = true;
    public event Action<AsyncOperation> completed;
    public override bool keepWaiting => !isDone;
    internal void Complete() { progress = 1f; isDone = true; completed?.Invoke(this); }
}

/// <summary>Scenes of one engine: named builders, the active scene and the persistent one.</summary>
public sealed class SceneRegistry
{
    readonly Engine engine;
    readonly Dictionary<string, Action> builders = new();
    readonly Dictionary<string, Func<IEnumerator<float>>> loadWork = new();
    readonly List<string> order = new();
    readonly Scene persistent;
    readonly List<Loading> loading = new();

    /// <summary>One asynchronous load: either a count of frames, or the scene's own work stepped once per frame.</summary>
    sealed class Loading
    {
        public AsyncOperation op;
        public string name;
        public int framesLeft, total;
        public IEnumerator<float> work;
    }
    internal float levelLoadTime;

    /// <summary>Frames an asynchronous load takes before activation; makes the progress bar visible.</summary>
    public int AsyncLoadFrames = 20;

    public Scene active { get; private set; }
    public event Action<Scene, LoadSceneMode> sceneLoaded;
    public event Action<Scene, Scene> activeSceneChanged;

    internal SceneRegistry(Engine engine)
    {
        this.engine = engine;
        persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        active = new Scene("Untitled", -1) { isLoaded = true };
    }

    /// <summary>Registers a scene built by code; the builder runs with the new scene active.</summary>
    public void Register(string name, Action build)
    {
        if (!builders.ContainsKey(name)) order.Add(name);
        builders[name] = build;
    }

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Gives a scene the work an asynchronous load does before it builds: each step runs in one frame and yields the
    /// share of the work done (0 to 1), which the load reports as 0.9 × that share. A scene without work waits
    /// <see cref="AsyncLoadFrames"/> frames instead. A step that throws is logged and ends the work; the scene still builds.
    /// </summary>
    public void SetLoadWork(string name, Func<IEnumerator<float>> work)
    {
        if (work == null) loadWork.Remove(name);
        else loadWork[name] = work;
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (GameObject g in active.roots.ToArray()) yield return g;
        foreach (GameObject g in persistent.roots.ToArray()) yield return g;
    }

    internal void AddRoot(GameObject go) { go.scene ??= active; if (!go.scene.roots.Contains(go)) go.scene.roots.Add(go); }
    internal void RemoveRoot(GameObject go) => go.scene?.roots.Remove(go);

    internal void MoveToPersistent(GameObject go)
    {
        if (go.transform.parent != null) go.transform.SetParent(null, true);
        RemoveRoot(go);
        SetSceneRecursive(go, persistent);
        persistent.roots.Add(go);
    }

    static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (Transform c in go.transform.children) SetSceneRecursive(c.gameObject, s);
    }

    public void LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out Action build))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        Scene old = active;
        foreach (GameObject go in old.roots.ToArray()) Lifecycle.DestroyTree(go, engine);
        old.isLoaded = false;
        var scene = new Scene(name, order.IndexOf(name)) { isLoaded = true };
        active = scene;
        levelLoadTime = engine.Clock.time;
        try { build(); }
        catch (Exception ex) { Debug.LogException(ex); }
        sceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        activeSceneChanged?.Invoke(old, scene);
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        int frames = Math.Max(1, AsyncLoadFrames);
        IEnumerator<float> work = null;
        if (loadWork.TryGetValue(name, out Func<IEnumerator<float>> make))
        {
            try { work = make(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        loading.Add(new Loading { op = op, name = name, framesLeft = frames, total = frames, work = work });
        return op;
    }

    internal void StepLoading()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            Loading l = loading[i];
            if (l.work != null) StepWork(l);
            else if (l.framesLeft > 0) { l.framesLeft--; l.op.progress = 0.9f * (l.total - l.framesLeft) / l.total; }
            bool ready = l.work == null && l.framesLeft == 0;
            if (ready && l.op.allowSceneActivation)
            {
                loading.RemoveAt(i--);
                LoadScene(l.name);
                l.op.Complete();
            }
        }
    }

    static void StepWork(Loading l)
    {
        bool more;
        try { more = l.work.MoveNext(); }
        catch (Exception ex)
        {
            Debug.LogException(ex);
            more = false;
        }
        if (more) l.op.progress = 0.9f * Math.Clamp(l.work.Current, 0f, 1f);
        else
        {
            l.work.Dispose();
            l.work = null;
            l.framesLeft = 0;
            l.op.progress = 0.9f;
        }
    }

    /// <summary>
    /// Tears every scene down at quit: every object is switched off (OnDisable) before any is destroyed, so a screen
    /// letting go of a service in its OnDisable still finds it, whichever of the two was made first.
    /// </summary>
    internal void UnloadAll()
    {
        GameObject[] roots = [.. active.roots, .. persistent.roots];
        foreach (GameObject go in roots) Lifecycle.DisableTree(go, engine);
        foreach (GameObject go in roots) Lifecycle.DestroyTree(go, engine);
    }
}

/// <summary>Scene loading of the running engine.</summary>
public static class SceneManager
{
    static SceneRegistry R => Engine.Require().Scenes;
    public static Scene GetActiveScene() => R.active;
    public static void LoadScene(string name) => R.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => R.LoadSceneAsync(name);
    public static event Action<Scene, LoadSceneMode> sceneLoaded { add => R.sceneLoaded += value; remove => R.sceneLoaded -= value; }
    public static event Action<Scene, Scene> activeSceneChanged { add => R.activeSceneChanged += value; remove => R.activeSceneChanged -= value; }
}
