/*
 * Checks the life of objects and components from creation to shutdown: callback order, activation,
 * deferred destruction, scene changes, searching, copying and animator parameters. Small
 * behaviours write their callbacks into lists, and the tests compare those lists after stepping
 * the engine. Awake and OnEnable run while a component is being added to an active object, Start
 * and the updates need a frame, and Destroy acts when a frame ends. The Time extension sets the
 * length of a single frame where the number of fixed steps matters.
 */
namespace PuttyRooms.Platform.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
        protected internal override void OnApplicationQuit() => calls.Add("Quit");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_waits_for_frame_end()
    {
        using Engine e = TestEngine.Start();
        var r = new GameObject("r").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        e.Time(0.02f); // exactly one fixed step this frame
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.calls);
        r.calls.Clear();

        EngineObject.Destroy(r.gameObject);
        // Converting an object to bool tells whether it is still alive, which is a different
        // question from whether the reference is null.
        Assert.True(r.gameObject); // still alive until the frame ends
        // Half of the 0.02 s fixed step, so no FixedUpdate is due. The object still gets its
        // updates in this last frame before it is removed.
        e.Time(0.01f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
        Assert.False(r.gameObject);
    }

    [Fact]
    public void Inactive_objects_defer_awake_and_deactivation_disables_children()
    {
        using Engine e = TestEngine.Start();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // The child is active itself but its parent is not, so even Awake is held back until the
        // parent is activated.
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        parent.SetActive(false);
        // Deactivation reaches the child within the SetActive call, with no frame needed.
        Assert.Equal("OnDisable", r.calls[^1]);
        e.Step();
        Assert.DoesNotContain("Update", r.calls);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_quit_reaches_every_behaviour()
    {
        using Engine e = TestEngine.Start();
        var r = new GameObject("r").AddComponent<Recorder>();
        // Awake and OnEnable have already run by now, but Start is still to come. It is not lost
        // while the component is disabled and runs in the first frame after it is enabled.
        r.enabled = false;
        e.Run(3);
        Assert.DoesNotContain("Update", r.calls);
        Assert.DoesNotContain("Start", r.calls);
        r.enabled = true;
        e.Step();
        Assert.Contains("Start", r.calls);
        e.Shutdown();
        Assert.Contains("Quit", r.calls);
        // Shutdown destroys the objects too, after the quit callbacks, so OnDestroy is the last
        // entry.
        Assert.Equal("OnDestroy", r.calls[^1]);
    }

    /// <summary>
    /// Logs just the two teardown callbacks, with the object's name, so that one list shared by all
    /// objects shows their order across the whole shutdown.
    /// </summary>
    sealed class Teardown : Behaviour
    {
        public List<string> log;
        protected internal override void OnDisable() => log.Add(name + " off");
        protected internal override void OnDestroy() => log.Add(name + " gone");
    }

    // A screen's OnDisable lets go of a service made before it: at quit it must find the service still there, be the
    // two in the scene or kept across scenes.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Quit_switches_every_object_off_before_it_destroys_any(bool firstKept, bool secondKept)
    {
        var log = new List<string>();
        using Engine e = TestEngine.Start();
        foreach (var (label, kept) in new[] { ("first", firstKept), ("second", secondKept) })
        {
            var root = new GameObject(label);
            var child = new GameObject(label + " child");
            child.transform.SetParent(root.transform);
            // Setting the log after adding the component is early enough, because the callbacks
            // that use it run no sooner than shutdown.
            child.AddComponent<Teardown>().log = log;
            root.AddComponent<Teardown>().log = log;
            if (kept) EngineObject.DontDestroyOnLoad(root);
        }
        e.Step();
        e.Shutdown();
        // Two roots with a child each make four objects, and each logs twice: once switched off,
        // once destroyed.
        Assert.Equal(8, log.Count);
        // The first four entries must all be switch-offs. Handling one object completely before
        // the next would put a destruction among them.
        Assert.All(log.Take(4), l => Assert.EndsWith(" off", l));
        Assert.All(log.Skip(4), l => Assert.EndsWith(" gone", l));
        Assert.True(log.IndexOf("first child off") < log.IndexOf("first off"), "children are switched off first");
    }

    [Fact]
    public void Exception_in_one_update_does_not_stop_the_others()
    {
        using Engine e = TestEngine.Start();
        var logs = new List<string>();
        Debug.Observer = (t, m) => logs.Add(m);
        try
        {
            new GameObject("bad").AddComponent<Throws>();
            var ok = new GameObject("ok").AddComponent<Recorder>();
            e.Step();
            Assert.Contains("Update", ok.calls);
            // The exception is caught but not silent: its message has to reach the log.
            Assert.Contains(logs, l => l.Contains("boom"));
        }
        finally { Debug.Observer = null; }
    }

    sealed class Throws : Behaviour { protected internal override void Update() => throw new InvalidOperationException("boom"); }

    [Fact]
    public void Persistent_objects_survive_scene_change_and_others_are_destroyed()
    {
        using Engine e = TestEngine.Start();
        // Filled in by the scene's builder when it is loaded, so the objects can still be checked
        // after the scene is gone.
        GameObject kept = null, dropped = null;
        e.Scenes.Register("A", () => { kept = new GameObject("kept"); dropped = new GameObject("dropped"); EngineObject.DontDestroyOnLoad(kept); });
        e.Scenes.Register("B", () => new GameObject("b"));
        e.Scenes.LoadScene("A");
        // No step follows, so the change of scene, including the destruction of the old objects,
        // has to be complete when this call returns.
        e.Scenes.LoadScene("B");
        Assert.True(kept);
        // The variable still holds a reference; the check is false because the object behind it
        // has been destroyed.
        Assert.False(dropped);
        Assert.NotNull(GameObject.Find("b"));
    }

    [Fact]
    public void Async_load_reports_progress_then_loads_and_raises_events()
    {
        using Engine e = TestEngine.Start();
        e.Scenes.Register("Game", () => new GameObject("game root"));
        e.Scenes.AsyncLoadFrames = 4;
        string loaded = null;
        e.Scenes.sceneLoaded += (s, _) => loaded = s.name;
        AsyncOperation op = e.Scenes.LoadSceneAsync("Game");
        var seen = new List<float>();
        // Progress is read after every step, including the one that finishes the load, so the last
        // value in the list must be 1.
        while (!op.isDone) { e.Step(); seen.Add(op.progress); }
        Assert.Equal("Game", loaded);
        Assert.Equal(1f, seen[^1]);
        // With AsyncLoadFrames at 4, finishing in fewer steps would mean the load did not spread
        // over the frames asked for.
        Assert.True(seen.Count >= 4);
        // A list equal to its own sorted form never decreases; repeated values are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen); // never goes back
        Assert.NotNull(GameObject.Find("game root"));
    }

    [Fact]
    public void Find_returns_active_components_unless_inactive_are_asked_for()
    {
        using Engine e = TestEngine.Start();
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        b.gameObject.SetActive(false);
        Assert.Same(a, EngineObject.FindObjectOfType<Recorder>());
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
    }

    /// <summary>
    /// One field for each case of copying: a reference to a component, a list of references and a
    /// plain number.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public Transform child;
        public List<GameObject> items = new();
        public int counter;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_internal_references_at_the_copy()
    {
        using Engine e = TestEngine.Start();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var outside = new GameObject("outside");
        var h = root.AddComponent<Holder>();
        // The list mixes an object inside the copied tree with one outside it, because the two
        // must be treated differently.
        h.child = child.transform; h.items.Add(child); h.items.Add(outside); h.counter = 7;

        // Given a component, Instantiate copies its whole object with the children and returns the
        // matching component of the copy.
        Holder copy = EngineObject.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.Equal(7, copy.counter);
        Assert.NotSame(child.transform, copy.child);
        Assert.Same(copy.transform, copy.child.parent);
        // The list itself must be new; sharing it would let a change to the copy alter the source
        // as well.
        Assert.NotSame(h.items, copy.items);
        Assert.Same(copy.child.gameObject, copy.items[0]);
        Assert.Same(outside, copy.items[1]); // outside the copied tree: shared
    }
}

internal static class EngineTestExtensions
{
    /// <summary>Steps one frame of exactly <paramref name="seconds"/>.</summary>
    public static void Time(this Engine e, float seconds)
    {
        var hb = (HeadlessBackend)e.Backend;
        float old = hb.FrameSeconds;
        // The old length is put back in the finally block even if the step throws, so later frames
        // of the test keep their usual length.
        hb.FrameSeconds = seconds;
        try { e.Step(); } finally { hb.FrameSeconds = old; }
    }
}

public class AnimatorTests
{
    sealed class Listener : Behaviour, IAnimatorListener
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Reads the value back from the animator inside the callback, which shows that the new
        /// value is stored before listeners are told.
        /// </summary>
        public void OnAnimatorParameter(Animator a, string p) => heard.Add($"{p}={a.GetBool(p)}");
    }

    [Fact]
    public void Bool_changes_reach_listeners_once_and_copies_keep_their_own_parameters()
    {
        using Engine e = TestEngine.Start();
        var go = new GameObject("fluid");
        var anim = go.AddComponent<Animator>();
        var l = go.AddComponent<Listener>();
        anim.SetBool("IsGrounded", true);
        // Sets the value it already has, so listeners hear nothing; this is why two entries are
        // expected from three calls.
        anim.SetBool("IsGrounded", true);
        anim.SetBool("IsGrounded", false);
        Assert.Equal(new[] { "IsGrounded=True", "IsGrounded=False" }, l.heard);
        // A parameter that was never set reads as false and does not throw.
        Assert.False(anim.GetBool("missing"));

        anim.SetBool("IsGrounded", true);
        Animator copy = EngineObject.Instantiate(anim);
        // Changes the copy after both held true. If the two shared their parameters, the source
        // would read false below.
        copy.SetBool("IsGrounded", false);
        Assert.True(anim.GetBool("IsGrounded"));
    }
}
