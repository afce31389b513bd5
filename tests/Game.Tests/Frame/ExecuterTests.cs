/*
 * Checks how an Executer runs work for a host component: after frames or seconds, in sequence, or
 * once a condition holds, given as a delegate or a method name. Setup builds a new engine, a Host
 * that records its calls in order, and an Executer bound to that host. A test then makes its
 * requests, steps the engine by hand and reads the recorded calls. Pending requests live and die
 * with the host, so stopping its routines, deactivating it or destroying it ends them.
 */
namespace PuttyRooms.Game.Tests.Frame;

/// <summary>
/// Target for requests by name: one method without arguments, one with mixed arguments and one that
/// throws. The list keeps call order, which the tests compare exactly.
/// </summary>
public class Host : Behaviour
{
    public readonly List<string> calls = new();
    public void Ping() => calls.Add("Ping");
    public void Say(string a, int b) => calls.Add($"{a}{b}");
    public void Boom() => throw new InvalidOperationException("boom");
    /// <summary>
    /// Has no end of its own, so its count of calls stands still only if something stops the
    /// routine.
    /// </summary>
    public System.Collections.IEnumerator Own() { while (true) { calls.Add("own"); yield return null; } }
}

public class ExecuterTests
{
    /// <summary>
    /// The engine is handed over still running, and the caller has to put it in a using block to
    /// end it.
    /// </summary>
    static (GameTestEngine g, Host host, Executer ex) Setup()
    {
        GameTestEngine g = GameTestEngine.Start();
        Host host = new GameObject("host").AddComponent<Host>();
        return (g, host, new Executer(host));
    }

    [Fact]
    public void Frame_delays_run_on_the_nth_frame_after_the_call_or_at_once()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            // Moves off the engine's first frames, so the delay below is seen to count from the
            // call and not from the start.
            g.Run(2);
            int at = -1, startFrame = Time.frameCount;
            ex.DelayExecuteByFrames(0, () => host.calls.Add("now"));
            Assert.Equal(new[] { "now" }, host.calls); // before the call returned
            ex.DelayExecuteByFrames(-4, () => host.calls.Add("negative"));
            Assert.Equal("negative", host.calls[^1]);

            // Run(2) reaches startFrame + 2, where nothing has run yet, and the single step after
            // it reaches startFrame + 3.
            ex.DelayExecuteByFrames(3, () => at = Time.frameCount);
            g.Run(2);
            Assert.Equal(-1, at);
            g.Step();
            Assert.Equal(startFrame + 3, at);
        }
    }

    [Fact]
    public void Time_delays_sequences_and_lists_run_at_their_times()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            var times = new Dictionary<string, float>();
            ex.DelayExecute(1f, () => times["one"] = Time.time);
            // The delay comes before each action of the list, not once for the whole list: "a" is
            // due at 2 s and "b" at 4 s.
            ex.DelayExecute(2f, new Action[] { () => times["a"] = Time.time, () => times["b"] = Time.time });
            // Each delay counts from the action before it, so s2 is due at 0.5 + 1 = 1.5 s.
            ex.ExecuteSequences(new[] { new Executable(0.5f, () => times["s1"] = Time.time), new Executable(1f, () => times["s2"] = Time.time) });
            ex.DelayExecute(0.25f, p => times["p" + p[0]] = Time.time, new object[] { 7 });
            g.RunSeconds(4.2f);

            // An action runs on the first frame at or after its due time, so it may be one frame
            // late. The small extra absorbs float rounding. "b" and "s2" follow a second wait and
            // are allowed two frames.
            float frame = 1f / 60f + 1e-4f;
            Assert.InRange(times["one"], 1f - 1e-4f, 1f + frame);
            Assert.InRange(times["a"], 2f - 1e-4f, 2f + frame);
            Assert.InRange(times["b"], 4f - 1e-4f, 4f + 2 * frame);
            Assert.InRange(times["s1"], 0.5f - 1e-4f, 0.5f + frame);
            Assert.InRange(times["s2"], 1.5f - 1e-4f, 1.5f + 2 * frame);
            Assert.InRange(times["p7"], 0.25f - 1e-4f, 0.25f + frame);
        }
    }

    [Fact]
    public void Game_time_delays_follow_the_time_scale()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            // At half speed one second of game time takes two seconds of running: 1.5 s gives
            // 0.75, not yet due, and 0.6 s more gives 1.05.
            Time.timeScale = 0.5f;
            bool ran = false;
            ex.DelayExecute(1f, () => ran = true);
            g.RunSeconds(1.5f);
            Assert.False(ran);
            g.RunSeconds(0.6f);
            Assert.True(ran);
        }
    }

    [Fact]
    public void Stopping_prevents_the_action_and_stopping_twice_or_null_is_harmless()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            InvokeId id = ex.DelayExecute(1f, () => host.calls.Add("late"));
            // Same delay as the request that gets stopped, to show that stopping one id leaves its
            // neighbours alone.
            ex.DelayExecute(1f, () => host.calls.Add("kept"));
            g.RunSeconds(0.5f);
            ex.StopExecute(id);
            ex.StopExecute(id);
            ex.StopExecute(null);
            // A stopped request counts as done although its action never ran.
            Assert.True(id.IsDone);
            g.RunSeconds(1f);
            Assert.Equal(new[] { "kept" }, host.calls);
        }
    }

    [Fact]
    public void StopAllExecute_also_stops_the_hosts_own_routines()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            host.StartCoroutine(host.Own());
            ex.DelayExecuteByFrames(5, () => host.calls.Add("delayed"));
            g.Run(2);
            ex.StopAllExecute();
            // Taken after the stop: the host's own routine would add a call on each of the next
            // ten frames if it were still alive.
            int count = host.calls.Count;
            g.Run(10);
            Assert.Equal(count, host.calls.Count);
            Assert.DoesNotContain("delayed", host.calls);
        }
    }

    [Fact]
    public void Named_methods_are_found_when_requested_and_called_when_due()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            // The name is looked up when the request is made, so an unknown one gives null at once
            // instead of failing when due. The condition form does the same even if its condition
            // is already true.
            Assert.Null(ex.DelayExecute(0.1f, "NoSuchMethod"));
            Assert.Null(ex.ConditionExecute(() => true, "NoSuchMethod", null));
            Assert.NotNull(ex.DelayExecute(0.1f, nameof(Host.Ping)));
            // The array is spread over the parameters of Say(string, int), which records "x3".
            ex.DelayExecute(0.2f, nameof(Host.Say), new object[] { "x", 3 });
            g.RunSeconds(0.3f);
            Assert.Equal(new[] { "Ping", "x3" }, host.calls);
        }
    }

    [Fact]
    public void Conditions_are_tested_once_per_frame_until_true()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            int tests = 0;
            bool open = false;
            ex.ConditionExecute(() => { tests++; return open; }, p => host.calls.Add("open" + p[0]), new object[] { 1 });
            g.Run(3);
            Assert.Equal(4, tests); // at the call, then once per frame
            Assert.Empty(host.calls);
            open = true;
            g.Step();
            Assert.Equal(new[] { "open1" }, host.calls);
            // The fifth test was the one that came out true. The count stays at 5 because a met
            // condition is not tested again.
            g.Run(3);
            Assert.Equal(5, tests);

            ex.ConditionExecute(() => true, nameof(Host.Say), new object[] { "now", 0 });
            Assert.Equal("now0", host.calls[^1]); // already true: runs within the call
        }
    }

    [Fact]
    public void A_failing_action_ends_only_its_own_routine()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            // Fails on frame 1, before "fine" is due on frame 2, so a failure that stopped the
            // other routines would show.
            ex.DelayExecuteByFrames(1, () => throw new InvalidOperationException("bad"));
            ex.DelayExecute(0.05f, nameof(Host.Boom));
            ex.DelayExecuteByFrames(2, () => host.calls.Add("fine"));
            g.RunSeconds(0.2f);
            Assert.Equal(new[] { "fine" }, host.calls);
            // One line for the delegate and one for the method called by name: both kinds of
            // failure are logged, not thrown into the frame loop.
            Assert.Equal(2, g.LinesOf(LogType.Exception).Count());
        }
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_ends_pending_requests()
    {
        var (g, host, ex) = Setup();
        using (g)
        {
            ex.DelayExecuteByFrames(2, () => host.calls.Add("a"));
            host.gameObject.SetActive(false);
            g.Run(3);
            // Deactivating drops the request and does not pause it: three more active frames,
            // longer than the delay of two, still run nothing.
            host.gameObject.SetActive(true);
            g.Run(3);
            Assert.Empty(host.calls);

            ex.DelayExecute(0.1f, () => host.calls.Add("b"));
            EngineObject.Destroy(host.gameObject);
            g.RunSeconds(0.3f);
            Assert.Empty(host.calls);
        }
    }

    [Fact]
    public void Without_a_component_host_nothing_is_scheduled_and_the_fault_is_logged()
    {
        using var g = GameTestEngine.Start();
        var ex = new Executer("not a component");
        bool ran = false;
        // Zero frames would run within the call on a proper host. Here the action is skipped, and
        // the caller gets an id that is already done, not null.
        InvokeId id = ex.DelayExecuteByFrames(0, () => ran = true);
        Assert.False(ran);
        Assert.True(id.IsDone);
        Assert.Single(g.LinesOf(LogType.Error));
        // Neither call may throw without a host, and an exception here would fail the test.
        ex.StopExecute(id);
        ex.StopAllExecute();
    }
}
