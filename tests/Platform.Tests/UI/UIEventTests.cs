/*
 * Pins down how UIEvent treats its listeners: list changes made during a raise, a listener that
 * throws, the split between persistent and runtime listeners, and what a cloned component's event
 * keeps. Each test builds its own event, raises it and checks what the listeners recorded in a log
 * or counter. The tests that need a running engine hold it in a using declaration, so it is
 * disposed when the test ends.
 */
namespace PuttyRooms.Platform.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Changes_made_while_raising_apply_from_the_next_raise()
    {
        var ev = new UIEvent();
        var log = new List<string>();
        Action late = () => log.Add("late");
        // Assigned null first because the lambda captures this variable, and C# rejects a lambda
        // that uses a local before it is assigned.
        Action selfRemoving = null;
        selfRemoving = () => { log.Add("once"); ev.RemoveListener(selfRemoving); };
        ev.AddListener(selfRemoving);
        ev.AddListener(() => { log.Add("adder"); ev.AddListener(late); });
        ev.Invoke();
        Assert.Equal(new[] { "once", "adder" }, log);
        log.Clear();
        ev.Invoke();
        Assert.Equal(new[] { "adder", "late" }, log);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        using Engine e = TestEngine.Start();
        var logs = new List<string>();
        // The observer is static, so the finally block clears it to keep this list out of later
        // tests.
        Debug.Observer = (_, m) => logs.Add(m);
        try
        {
            var ev = new UIEvent<int>();
            int got = 0;
            ev.AddListener(_ => throw new InvalidOperationException("bad listener"));
            ev.AddListener(v => got = v);
            ev.Invoke(7);
            Assert.Equal(7, got);
            Assert.Contains(logs, l => l.Contains("bad listener"));
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Remove_all_clears_runtime_listeners_and_keeps_persistent_ones()
    {
        var ev = new UIEvent();
        var log = new List<string>();
        ev.AddPersistentListener(() => log.Add("scene"));
        ev.AddListener(() => log.Add("code"));
        ev.Invoke();
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(new[] { "scene", "code", "scene" }, log);
        Assert.Equal(1, ev.listenerCount);
    }

    sealed class Ticker : Behaviour
    {
        public UIEvent<int> onTick = new();
    }

    [Fact]
    public void Instantiate_gives_each_copy_its_own_event()
    {
        using Engine e = TestEngine.Start();
        var original = new GameObject("t").AddComponent<Ticker>();
        int scene = 0, code = 0;
        original.onTick.AddPersistentListener(_ => scene++);
        original.onTick.AddListener(_ => code++);
        Ticker copy = EngineObject.Instantiate(original);
        Assert.NotSame(original.onTick, copy.onTick);
        copy.onTick.Invoke(1);
        // The clone carried the persistent listener but not the runtime one.
        Assert.Equal((1, 0), (scene, code));
        copy.onTick.AddListener(_ => code += 10);
        original.onTick.Invoke(1);
        // Had the copy's listener leaked into the original, code would be 11.
        Assert.Equal((2, 1), (scene, code));
    }
}
