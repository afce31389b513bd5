namespace PuttyRooms.Platform;

/// <summary>
/// One running game: clock, input, scenes, systems and the frame loop. One frame, in order:
/// input → systems' AfterInput (UI events) → Start of new behaviours → fixed steps (FixedUpdate, then physics and contacts, 0.02 s of game
/// time each) → Start of behaviours added meanwhile → Update → routines → systems' AfterUpdate (tweens) → LateUpdate (camera brain) → render →
/// end-of-frame routines → destroyed objects removed → idle pooled render targets let go → systems' EndFrame.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, …) read <see cref="Current"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    public static Engine Current { get; private set; }

    /// <summary>Raised when an engine starts, before any scene: lets code reset per-run statics.</summary>
    public static event Action<Engine> Started;

    public static Engine Require() => Current ?? throw new InvalidOperationException("no engine is running");

    public readonly Clock Clock = new();
    public readonly InputState Input = new();
    public readonly IBackend Backend;
    public readonly SceneRegistry Scenes;
    public readonly ResourceRegistry Resources = new();
    internal readonly CoroutineRunner Coroutines = new();
    internal readonly Scheduler Scheduler = new();
    internal readonly List<GameObject> Objects = new();
    readonly List<EngineSystem> systems = new();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    readonly List<(EngineObject obj, float at)> delayedDestroy = new();
    readonly List<EngineObject> destroyQueue = new();

    public bool QuitRequested { get; private set; }
    /// <summary>The app is in the background: no game time passes and the sound holds, until it returns.</summary>
    public bool IsPaused { get; private set; }
    bool backendInBackground;
    bool pausedAudio;
    public int ExitCode { get; private set; }
    public bool Disposed { get; private set; }

    public Engine(IBackend backend = null)
    {
        Current?.Dispose();
        Backend = backend ?? new HeadlessBackend();
        Scenes = new SceneRegistry(this);
        Current = this;
        Started?.Invoke(this);
    }

    public static Engine CreateHeadless(int width = 540, int height = 960) =>
        new(new HeadlessBackend { ScreenWidth = width, ScreenHeight = height });

    /// <summary>The system of this type, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out EngineSystem s)) return (T)s;
        var sys = new T { engine = this };
        systemsByType[typeof(T)] = sys;
        systems.Add(sys);
        foreach (GameObject go in Objects)
            foreach (Component c in go.components) if (!c.destroyed) sys.OnComponentAdded(c);
        return sys;
    }

    public T FindSystem<T>() where T : EngineSystem => systemsByType.TryGetValue(typeof(T), out EngineSystem s) ? (T)s : null;

    /// <summary>Runs one whole frame.</summary>
    public void Step()
    {
        if (Disposed) throw new ObjectDisposedException(nameof(Engine));
        float dt = Backend.BeginFrame(Input);
        // The window going to the background (minimised, focus lost) is the phone's app pause.
        if (Backend.InBackground != backendInBackground)
        {
            backendInBackground = Backend.InBackground;
            SetPaused(backendInBackground);
        }
        Input.BeginFrame();
        Clock.BeginFrame(IsPaused ? 0f : dt);
        Scenes.StepLoading();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterInput();

        RunStarts();
        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.inFixedStep = true;
            try
            {
                foreach (Behaviour b in Scheduler.fixedUpdate.Snapshot())
                    if (Runnable(b)) Invoke(b, static x => x.FixedUpdate());
                foreach (EngineSystem s in systems) s.FixedStep(Clock.fixedDeltaTime);
            }
            finally { Clock.inFixedStep = false; }
        }

        RunStarts();
        foreach (Behaviour b in Scheduler.update.Snapshot())
            if (Runnable(b)) Invoke(b, static x => x.Update());
        Coroutines.Run(CoroutineRunner.Phase.Update, this);
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate();
        foreach (Behaviour b in Scheduler.lateUpdate.Snapshot())
            if (Runnable(b)) Invoke(b, static x => x.LateUpdate());
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeRender();

        Backend.Render(this);

        Coroutines.Run(CoroutineRunner.Phase.EndOfFrame, this);
        FlushDestroy();
        RenderTexture.LetGoOfIdleTemporaries(this);
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        if (Backend.CloseRequested) Quit();
    }

    /// <summary>Steps <paramref name="frames"/> frames (tests).</summary>
    public void Run(int frames) { for (int i = 0; i < frames && !QuitRequested; i++) Step(); }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds)
    {
        float end = Clock.unscaledTime + seconds;
        while (Clock.unscaledTime < end - 1e-5f && !QuitRequested) Step();
    }

    static bool Runnable(Behaviour b) => b.started && !b.destroyed && b.enabled && b.gameObject.activeInHierarchy;

    void RunStarts()
    {
        List<Behaviour> pending = Scheduler.pendingStart;
        if (pending.Count == 0) return;
        Behaviour[] now = pending.ToArray();
        pending.Clear();
        foreach (Behaviour b in now)
        {
            if (b.started || b.destroyed) continue;
            if (!b.isActiveAndEnabled) continue; // re-queued by the next OnEnable
            b.started = true;
            Invoke(b, static x => x.Start());
        }
    }

    /// <summary>Calls a behaviour's hook; an exception is logged and does not stop the frame.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    /// <summary>
    /// Tells every behaviour that the app went to (or returned from) the background: OnApplicationPause(true) on
    /// the way out (the saves' pause write hangs on it), OnApplicationPause(false) on return. Meanwhile game time
    /// stands still and the sound holds (unless the game itself had paused it).
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        AudioSystem audio = FindSystem<AudioSystem>();
        if (audio != null)
        {
            if (paused && !audio.Paused) { audio.Paused = true; pausedAudio = true; }
            else if (!paused && pausedAudio) { audio.Paused = false; pausedAudio = false; }
        }
        foreach (Behaviour b in FindAll<Behaviour>(false)) Invoke(b, x => x.OnApplicationPause(paused));
    }

    /// <summary>Asks the loop to end after this frame; quit hooks run in <see cref="Shutdown"/>.</summary>
    public void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }

    /// <summary>Runs OnApplicationQuit on every behaviour, then tears the scenes down.</summary>
    public void Shutdown()
    {
        if (Disposed) return;
        foreach (Behaviour b in FindAll<Behaviour>(true)) Invoke(b, static x => x.OnApplicationQuit());
        Scenes.UnloadAll();
        foreach (EngineSystem s in systems) s.Shutdown();
        Disposed = true;
    }

    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
        if (Current == this) Current = null;
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { delayedDestroy.Add((obj, Clock.time + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: Lifecycle.DestroyTree(go, this); break;
            case Transform t: Lifecycle.DestroyTree(t.gameObject, this); break;
            case Component c: Lifecycle.DestroyComponent(c, this, detach: true); break;
            default: obj.destroyed = true; break;
        }
    }

    void FlushDestroy()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            if (delayedDestroy[i].at <= Clock.time) { QueueDestroy(delayedDestroy[i].obj, 0); delayedDestroy.RemoveAt(i); }
        while (destroyQueue.Count > 0)
        {
            EngineObject[] batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (EngineObject o in batch) if (!o.destroyed) DestroyNow(o);
        }
    }

    internal void OnComponentAdded(Component c) { for (int i = 0; i < systems.Count; i++) systems[i].OnComponentAdded(c); }
    internal void OnComponentRemoved(Component c) { for (int i = 0; i < systems.Count; i++) systems[i].OnComponentRemoved(c); }
    internal void OnComponentActiveChanged(Component c, bool active) { for (int i = 0; i < systems.Count; i++) systems[i].OnComponentActiveChanged(c, active); }

    /// <summary>First component of a type in the loaded scenes, in scene order (active only unless asked).</summary>
    public T FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (GameObject go in Scenes.AllRoots())
        {
            T found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null && (includeInactive || found is not Behaviour b || b.enabled)) return found;
            if (found != null)
            {
                foreach (T t in go.GetComponentsInChildren<T>(includeInactive))
                    if (t is not Behaviour bb || bb.enabled) return t;
            }
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (GameObject go in Scenes.AllRoots()) go.CollectInChildren(list, includeInactive);
        if (!includeInactive) list.RemoveAll(t => t is Behaviour b && !b.enabled);
        return list.ToArray();
    }

    /// <summary>Objects alive in the loaded scenes (for leak checks).</summary>
    public int LiveObjectCount => Objects.Count;
    public int RunningCoroutineCount => Coroutines.Count;
}
