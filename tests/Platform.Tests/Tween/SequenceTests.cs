/*
 * Checks how a Sequence lays tweens, gaps and callbacks on one timeline and plays, loops, kills or
 * completes them as a unit. Each test builds the sequence first, then advances the headless engine
 * and compares positions and logged callbacks with hand-worked times. Most moves are linear, so a
 * position shows directly how far the timeline has come. Adding to a sequence must happen before
 * it starts to run, and the tweens added must not have started either.
 */
namespace PuttyRooms.Platform.Tests.Tweening;

public class SequenceTests
{
    static Transform Thing(string name = "thing") => new GameObject(name).transform;

    [Fact]
    public void Append_join_interval_callback_and_insert_lay_out_the_timeline()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        var log = new List<(string what, float at)>();
        float lit = 0f;
        Sequence seq = Tween.Sequence()
            .Append(Tween.MoveX(t, 1f, 1f).SetEase(Ease.Linear))            // 0 .. 1
            .Join(Tween.Scale(t, 2f, 0.5f).SetEase(Ease.Linear))            // 0 .. 0.5
            .AppendInterval(0.5f)                                           // 1 .. 1.5
            .AppendCallback(() => log.Add(("callback", Time.time)))         // 1.5
            .Append(Tween.MoveY(t, 2f, 1f).SetEase(Ease.Linear))            // 1.5 .. 2.5
            .Insert(0.25f, Tween.To(() => lit, x => lit = x, 1f, 0.25f));   // 0.25 .. 0.5
        seq.OnComplete(() => log.Add(("complete", Time.time)));
        Assert.Equal(2.5f, seq.TimelineLength);

        // At 0.5 the move is halfway, while the joined scale and the inserted tween have both just
        // ended.
        e.RunSeconds(0.5f);
        Assert.Equal(0.5f, t.position.x, 3);
        Assert.Equal(Vector3.one * 2f, t.localScale);
        Assert.Equal(1f, lit);
        Assert.Empty(log);

        // The timeline is at 2, half a second into the move on y, so y is half of 2.
        e.RunSeconds(1.5f);
        Assert.Equal(1f, t.position.x);
        Assert.Equal(1f, t.position.y, 3);
        Assert.Single(log);
        Assert.Equal(1.5f, log[0].at, 2);

        // This reaches 2.5, where the last tween ends and the sequence completes in the same run
        // of frames.
        e.RunSeconds(0.5f);
        Assert.Equal(2f, t.position.y);
        Assert.Equal(2, log.Count);
        Assert.Equal("complete", log[1].what);
        Assert.Equal(2.5f, log[1].at, 2);
        Assert.False(seq.IsActive());
        Assert.Equal(0, e.GetSystem<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void A_later_tween_reads_its_start_when_the_timeline_reaches_it()
    {
        using Engine e = TestEngine.Start();
        Transform hand = Thing("hand");
        float fill = 0f;
        bool done = false;
        // Press: grow, shrink back, then fill the bar; each step starts where the last one left off.
        Tween.Sequence()
            .Append(Tween.Scale(hand, 1.2f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.Scale(hand, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(() => fill, x => fill = x, 1f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        // The shrink is 0.1 of its 0.25 seconds in, so 40% of the way from 1.2 to 1, which is
        // 1.12. Had it read its start when built, it would have run from 1 to 1.
        e.RunSeconds(0.35f);
        Assert.Equal(1.12f, hand.localScale.x, 3);
        // At 1 second both scale steps are over and the fill is half a second into its own second.
        e.RunSeconds(0.65f);
        Assert.Equal(Vector3.one, hand.localScale);
        Assert.Equal(0.5f, fill, 3);
        e.RunSeconds(0.5f);
        Assert.True(done);
        Assert.Equal(1f, fill);
    }

    [Fact]
    public void Restart_loops_rewind_every_tween_and_rerun_callbacks()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        int calls = 0, completes = 0, innerCompletes = 0;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.MoveX(t, 4f, 1f).SetEase(Ease.Linear).OnComplete(() => innerCompletes++))
            .AppendCallback(() => calls++)
            .Append(Tween.MoveX(t, 8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completes++);
        // One pass lasts 0.5 + 1 + 1 = 2.5 seconds, so this is 0.25 into the second pass and still
        // inside the opening interval.
        e.RunSeconds(2.75f);
        Assert.Equal(0f, t.position.x); // back at the first tween's start, before it plays again
        Assert.Equal(1, calls);
        // Now 1 second into the second pass, which is halfway through the move from 0 to 4.
        e.RunSeconds(0.75f);
        Assert.Equal(2f, t.position.x, 3);
        // At 2 seconds into the pass the second move is halfway from 4 to 8. The callback and the
        // inner completion have run once per pass, but the sequence's own completion waits for the
        // last loop.
        e.RunSeconds(1f);
        Assert.Equal(6f, t.position.x, 3);
        Assert.Equal(2, calls);
        Assert.Equal(2, innerCompletes);
        Assert.Equal(0, completes);
        e.RunSeconds(0.5f);
        Assert.Equal(1, completes);
        Assert.Equal(8f, t.position.x);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        int calls = 0;
        Tween.Sequence()
            .Append(Tween.MoveX(t, 4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tween.MoveX(t, 8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        e.RunSeconds(2.5f); // a quarter into the backward pass: timeline at 1.5
        Assert.Equal(6f, t.position.x, 3);
        e.RunSeconds(1f);   // timeline at 0.5
        Assert.Equal(2f, t.position.x, 3);
        // The total of 4.1 seconds is past both passes, so x has come back to its start.
        e.RunSeconds(0.6f);
        Assert.Equal(0f, t.position.x);
        Assert.Equal(1, calls); // callbacks only fire going forwards
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_and_a_target_kill_ends_only_the_nested_one()
    {
        using Engine e = TestEngine.Start();
        Transform a = Thing("a"), b = Thing("b");
        var killed = new List<string>();
        ValueTweener<float> ta = Tween.MoveX(a, 5f, 1f).OnKill(() => killed.Add("a"));
        ValueTweener<float> tb = Tween.MoveX(b, 5f, 1f).OnKill(() => killed.Add("b"));
        Sequence seq = Tween.Sequence().Append(ta).Join(tb);
        e.RunSeconds(0.25f);

        Assert.True(Tween.IsTweening(a));
        // Only the nested tween is counted and ended. The sequence and the other tween go on, as
        // the checks below show.
        Assert.Equal(1, Tween.Kill(a));
        float ax = a.position.x;
        e.RunSeconds(0.25f);
        Assert.Equal(ax, a.position.x);
        Assert.True(seq.IsPlaying());
        Assert.True(tb.IsPlaying());
        float bx = b.position.x;

        // Ending the sequence also ends the tween still in it, whose OnKill then runs after the
        // one already logged for a.
        seq.Kill();
        e.RunSeconds(0.25f);
        Assert.Equal(bx, b.position.x);
        Assert.Equal(new[] { "a", "b" }, killed);
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void Callbacks_may_kill_their_own_sequence()
    {
        using Engine e = TestEngine.Start();
        var errors = new List<string>();
        Debug.Observer = (type, m) => { if (type == LogType.Exception) errors.Add(m); };
        Transform t = Thing();
        // Declared before it is built, because the callback inside captures the variable and reads
        // it only when it fires.
        Sequence seq = null;
        seq = Tween.Sequence()
            .Append(Tween.MoveX(t, 1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .Append(Tween.MoveX(t, 9f, 0.5f));
        // Longer than the whole timeline, so x staying at 1 shows that the second move never ran.
        e.RunSeconds(1.5f);
        Assert.Empty(errors);
        Assert.False(seq.IsActive());
        Assert.Equal(1f, t.position.x);
    }

    [Fact]
    public void Running_tweens_and_late_additions_are_refused()
    {
        using Engine e = TestEngine.Start();
        var warnings = new List<string>();
        Debug.Observer = (type, m) => { if (type == LogType.Warning) warnings.Add(m); };
        Transform t = Thing();
        ValueTweener<float> running = Tween.MoveX(t, 1f, 1f);
        // One step starts the tween on its own, which is what makes the sequence refuse it below.
        e.Step();
        Sequence seq = Tween.Sequence().Append(running);
        // A refused tween adds no length and is left running by itself.
        Assert.Equal(0f, seq.TimelineLength);
        Assert.True(running.IsPlaying());
        // Now the sequence itself has begun, so even a tween that has not started is turned away
        // with a second warning.
        e.Step();
        seq.Append(Tween.MoveY(t, 1f, 1f));
        Assert.Equal(2, warnings.Count);
        Assert.Equal(0f, seq.TimelineLength);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_in_order()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        var order = new List<string>();
        Sequence seq = Tween.Sequence()
            .Append(Tween.MoveX(t, 3f, 1f).OnComplete(() => order.Add("x")))
            .AppendCallback(() => order.Add("callback"))
            .Append(Tween.MoveY(t, 4f, 1f).OnComplete(() => order.Add("y")))
            .OnComplete(() => order.Add("sequence"));
        e.RunSeconds(0.5f);
        // Works at once, without another engine step: the half-done move, the callback and the
        // move that had not begun are all finished in timeline order before the sequence's own
        // completion.
        seq.Complete();
        Assert.Equal(new[] { "x", "callback", "y", "sequence" }, order);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.position);
    }
}
