/*
 * Checks when coroutines resume, what stops them and how failures are contained. A Host component
 * runs small routines that write to a log before and after a wait, and the tests step the engine
 * and read the log to see in which frame the second half ran. StartCoroutine runs a routine up to
 * its first yield before it returns, so the start entry is there without any step. The engine
 * resumes it later, once its wait is over.
 */
using System.Collections;

namespace PuttyRooms.Platform.Tests.Core;

public class CoroutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        public bool lateUpdateSeen;
        protected internal override void LateUpdate() => lateUpdateSeen = true;
    }

    static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// The wait is typed as object so that one routine serves null and every kind of wait
    /// instruction; the name tells routines sharing a log apart.
    /// </summary>
    static IEnumerator Steps(List<string> log, object wait, string name = "r")
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":after");
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_null_resumes_on_the_next_frame()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        h.StartCoroutine(Steps(h.log, null));
        Assert.Equal(new[] { "r:start" }, h.log);
        e.Step();
        Assert.Equal(new[] { "r:start", "r:after" }, h.log);
    }

    [Fact]
    public void Scaled_waits_freeze_with_time_scale_zero_and_realtime_waits_do_not()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        h.StartCoroutine(Steps(h.log, new WaitForSeconds(0.5f), "scaled"));
        h.StartCoroutine(Steps(h.log, new WaitForSecondsRealtime(0.5f), "real"));
        // Set after both routines have started, so both waits are already running when game time
        // stops.
        Time.timeScale = 0f;
        e.RunSeconds(0.6f);
        Assert.Contains("real:after", h.log);
        Assert.DoesNotContain("scaled:after", h.log);

        Time.timeScale = 1f;
        e.RunSeconds(0.4f);
        Assert.DoesNotContain("scaled:after", h.log); // 0.4 s of game time so far
        // Brings game time to 0.55 s, past the 0.5 s wait. The 0.6 s spent at scale zero did not
        // count towards it.
        e.RunSeconds(0.15f);
        Assert.Contains("scaled:after", h.log);
    }

    [Fact]
    public void Waits_for_frames_for_a_condition_and_for_a_nested_routine()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        bool ready = false;
        h.StartCoroutine(Steps(h.log, new WaitForFrames(3), "frames"));
        h.StartCoroutine(Steps(h.log, new WaitUntil(() => ready), "until"));
        h.StartCoroutine(Outer(h));
        // Two frames are one short of the three asked for; the single step below supplies the
        // third.
        e.Run(2);
        Assert.DoesNotContain("frames:after", h.log);
        e.Step();
        Assert.Contains("frames:after", h.log);

        Assert.DoesNotContain("until:after", h.log);
        ready = true;
        e.Step();
        Assert.Contains("until:after", h.log);

        // The entries must be neighbours: the outer routine goes on straight after the inner one
        // ends. A frame of delay could let another routine's entry in between.
        Assert.True(h.log.IndexOf("inner:after") + 1 == h.log.IndexOf("outer:after"), string.Join(", ", h.log));
    }

    static IEnumerator Outer(Host h)
    {
        // Yielding the Coroutine that StartCoroutine returns makes the outer routine wait until
        // the inner one has finished.
        yield return h.StartCoroutine(Steps(h.log, new WaitForFrames(2), "inner"));
        h.log.Add("outer:after");
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        bool lateBeforeResume = false;
        // Runs to the yield right here, before any LateUpdate, so lateUpdateSeen is still false
        // and can turn true just through the coming step.
        h.StartCoroutine(EndOfFrame());
        IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            lateBeforeResume = h.lateUpdateSeen;
            h.log.Add("end");
        }
        int frame = Time.frameCount;
        e.Step();
        Assert.Contains("end", h.log);
        Assert.True(lateBeforeResume);
        // The frame counter moved by one, so LateUpdate and the resume both belong to that same
        // frame.
        Assert.Equal(frame + 1, Time.frameCount);
    }

    /// <summary>
    /// The strings select a case in the switch below and also name the failing variant in the test
    /// results.
    /// </summary>
    public static TheoryData<string> Stops => new() { "StopCoroutine", "StopAllCoroutines", "deactivate", "destroy" };

    [Theory, MemberData(nameof(Stops))]
    public void A_stopped_routine_never_resumes(string how)
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        Coroutine co = h.StartCoroutine(Steps(h.log, new WaitForSeconds(0.1f)));
        switch (how)
        {
            case "StopCoroutine": h.StopCoroutine(co); break;
            case "StopAllCoroutines": h.StopAllCoroutines(); break;
            case "deactivate": h.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(h.gameObject); break;
        }
        // Activating the host again must not revive the routine; deactivation ends it for good and
        // does not merely suspend it.
        if (how == "deactivate") { e.Step(); h.gameObject.SetActive(true); }
        // Three times the 0.1 s wait, so a routine that was still alive would have resumed by now.
        e.RunSeconds(0.3f);
        Assert.DoesNotContain("r:after", h.log);
        Assert.True(co.IsDone);
        // The engine's count shows that the stopped routine was really dropped and is not merely
        // waiting unseen.
        Assert.Equal(0, e.RunningCoroutineCount);
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        var logged = new List<string>();
        Debug.Observer = (_, m) => logged.Add(m);
        try
        {
            h.StartCoroutine(Throws());
            // Due on the same frame as the throwing routine and started after it, so an exception
            // that escaped could keep it from resuming.
            h.StartCoroutine(Steps(h.log, null, "ok"));
            e.Run(2);
            Assert.Contains("ok:after", h.log);
            Assert.Contains(logged, l => l.Contains("routine broke"));
        }
        finally { Debug.Observer = null; }

        static IEnumerator Throws()
        {
            // Puts the exception in a later frame, where the engine resumes the routine, and not
            // inside the StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using Engine e = TestEngine.Start();
        Host h = NewHost();
        h.gameObject.SetActive(false);
        var logged = new List<string>();
        Debug.Observer = (_, m) => logged.Add(m);
        try { Assert.Null(h.StartCoroutine(Steps(h.log, null))); }
        finally { Debug.Observer = null; }
        // A refused routine does not run even its first part, which would otherwise have logged
        // its start within the call.
        Assert.Empty(h.log);
        Assert.Contains(logged, l => l.Contains("inactive"));
    }
}
