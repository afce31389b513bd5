/*
 * Exercises single tweens: timing, easing, loops, delays, speed, rotation, callbacks, pausing and
 * the ways a tween ends. A test starts a fresh headless engine, makes tweens through the static
 * Tween methods and then advances frames, since nothing moves between steps. A frame is 1/60
 * second, so half a second is 30 frames, and expected values follow from that and from the ease.
 * Unless a test sets another ease, ease-out quad applies. Messages sent to Debug are collected
 * through its single Observer, which must be set before the action that logs.
 */
namespace PuttyRooms.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The position is set before the transform is handed back, so a tween made on it reads this
    /// place as its start.
    /// </summary>
    static Transform Thing(string name = "thing", Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// The list returned goes on filling as messages arrive, so it can be checked after the engine
    /// has run. Calling this again would replace the observer, leaving the first list to collect
    /// nothing more.
    /// </summary>
    static List<string> CaptureLogs(LogType type)
    {
        var lines = new List<string>();
        Debug.Observer = (t, m) => { if (t == type) lines.Add(m); };
        return lines;
    }

    /// <summary>
    /// A component with a plain field, so that a test can destroy the component alone and keep its
    /// game object.
    /// </summary>
    sealed class Holder : Behaviour { public float value; }

    [Fact]
    public void Move_eases_out_quad_by_default_and_lands_exactly_on_its_end()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing(at: new Vector3(1f, 2f, 3f));
        // These numbers have no exact binary form, so adding a scaled difference to the start
        // could miss them by a last digit. The exact comparisons below hold only if the end itself
        // is written.
        var end = new Vector3(0.1f * 3f, 7.77f, -2.1f);
        ValueTweener<Vector3> tw = Tween.Move(t, end, 1f);
        Assert.Same(t, tw.Target);

        e.Run(30); // half the time: ease-out quad is three quarters of the way
        Vector3 expected = Vector3.LerpUnclamped(new Vector3(1f, 2f, 3f), end, 0.75f);
        Assert.True((t.position - expected).magnitude < 1e-3f, t.position.ToString());
        Assert.True(tw.IsPlaying());

        e.Run(30);
        Assert.Equal(end.x, t.position.x);
        Assert.Equal(end.y, t.position.y);
        Assert.Equal(end.z, t.position.z);
        Assert.False(tw.IsActive());
        Assert.True(tw.IsComplete);
        // Further frames must not touch the position once the tween has ended.
        e.Run(5);
        Assert.Equal(end.x, t.position.x);
    }

    /// <summary>
    /// At 60 frames a second 0.1 seconds is 6 frames and 0.5 is 30. Zero seconds still waits for
    /// the next frame rather than calling back at once.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    public void Seconds_count_from_the_frame_a_tween_is_made(float seconds, int frames)
    {
        using Engine e = TestEngine.Start();
        // Moves the frame counter off its starting value, so that a delay counted from engine
        // start would show.
        e.Run(5);
        int calledAt = -1;
        Tween.DelayedCall(seconds, () => calledAt = Time.frameCount);
        int madeAt = Time.frameCount;
        // The extra frames let a late call happen and be reported with its wrong frame, instead of
        // just as never called.
        e.Run(frames + 3);
        Assert.Equal(madeAt + frames, calledAt);
    }

    /// <summary>
    /// Makes its delayed call in the middle of a frame, from Update, where the tween could wrongly
    /// be charged with the time of the frame that made it.
    /// </summary>
    sealed class Scheduler : Behaviour
    {
        /// <summary>
        /// If neither is ever set, both stay at -1 and their difference of 0 fails the test.
        /// </summary>
        public float madeAt = -1f, calledAt = -1f;
        protected internal override void Update()
        {
            if (Time.frameCount != 3) return;
            madeAt = Time.time;
            Tween.DelayedCall(0.1f, () => calledAt = Time.time);
        }
    }

    [Fact]
    public void A_tween_made_in_update_waits_its_full_time_of_game_clock()
    {
        using Engine e = TestEngine.Start();
        var s = new GameObject("s").AddComponent<Scheduler>();
        e.Run(12);
        // Counting the frame in which the call was made would shorten this by 1/60, about 0.017,
        // which four decimals would reveal.
        Assert.Equal(0.1f, s.calledAt - s.madeAt, 4);
    }

    [Fact]
    public void Zero_duration_completes_on_its_first_step()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        int completes = 0;
        ValueTweener<float> tw = Tween.MoveX(t, 4f, 0f).OnComplete(() => completes++);
        // Even with no duration, making the tween changes nothing until the engine steps.
        Assert.Equal(0f, t.position.x);
        e.Step();
        Assert.Equal(4f, t.position.x);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive());
    }

    [Theory]
    [InlineData(0f, false, 2f, false)]  // paused game: scaled call waits
    [InlineData(0f, true, 0.6f, true)]  // unscaled call runs anyway
    [InlineData(2f, false, 0.3f, true)] // double speed: half a second of game time in a quarter of real time
    [InlineData(2f, true, 0.4f, false)] // unscaled ignores the speed-up
    public void Delayed_calls_follow_scaled_or_unscaled_time(float timeScale, bool ignoreTimeScale, float realSeconds, bool fired)
    {
        using Engine e = TestEngine.Start();
        Time.timeScale = timeScale;
        bool called = false;
        Tween.DelayedCall(0.5f, () => called = true, ignoreTimeScale);
        // The run length is in real seconds. In the last case 0.4 real seconds would be 0.8 of
        // scaled time, enough to fire, so the call staying silent shows that it ignored the scale.
        e.RunSeconds(realSeconds);
        Assert.Equal(fired, called);
    }

    /// <summary>
    /// At 1.25 seconds the second pass is a quarter done: Restart is at 2.5 again, Yoyo has come
    /// back from 10 to 7.5, and Incremental has gone on from 10 to 12.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 20f)]
    public void Loops_play_again_by_their_type(LoopType type, float atOneAndAQuarter, float final)
    {
        using Engine e = TestEngine.Start();
        float v = 0f;
        int steps = 0, completes = 0;
        ValueTweener<float> tw = Tween.To(() => v, x => v = x, 10f, 1f)
            .SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        e.RunSeconds(1.25f);
        Assert.Equal(atOneAndAQuarter, v, 3);
        Assert.Equal(1, steps);
        Assert.Equal(1, tw.CompletedLoops);

        // The total of 2.25 seconds is past both loops. The last loop counts as a step as well, so
        // there are two step callbacks but one completion.
        e.RunSeconds(1f);
        Assert.Equal(final, v);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_start_value_read_when_the_tween_started()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing(at: new Vector3(3f, 0f, 0f));
        ValueTweener<float> tw = Tween.MoveX(t, 7f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // Minus one loops without end. Ten loops are done and the eleventh is halfway, at 3 + (7 -
        // 3) / 2 = 5, so the start is still the 3 first read and not the 7 each pass ends on.
        e.RunSeconds(10.5f);
        Assert.True(tw.IsActive());
        Assert.Equal(5f, t.position.x, 3);
        Assert.Equal(10, tw.CompletedLoops);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay()
    {
        using Engine e = TestEngine.Start();
        float v = 0f;
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        e.RunSeconds(0.25f);
        v = 4f; // changed by someone else during the delay
        // At 0.45 seconds the delay still holds, so the tween must not overwrite the outside
        // change.
        e.RunSeconds(0.2f);
        Assert.Equal(4f, v);
        e.RunSeconds(0.55f); // half a second into the tween
        // Halfway from 4 to 10 is 7. A start read when the tween was made would have given 5.
        Assert.Equal(7f, v, 2);
    }

    [Fact]
    public void Speed_based_duration_comes_from_the_distance()
    {
        using Engine e = TestEngine.Start();
        Transform a = Thing("a");
        float v = 0f;
        // 10 units at 5 per second; and a value whose 5 s is replaced by 20 units per second.
        ValueTweener<Vector3> move = Tween.Move(a, new Vector3(6f, 8f, 0f), 5f).SetSpeedBased();
        ValueTweener<float> fast = Tween.To(() => v, x => v = x, 10f, 5f).SetSpeed(20f);
        // The distance is known only once the start has been read, so until the first step
        // Duration is still the number passed in.
        Assert.Equal(5f, move.Duration);

        e.RunSeconds(0.45f);
        Assert.True(fast.IsActive());
        e.RunSeconds(0.1f);
        Assert.False(fast.IsActive());
        Assert.Equal(10f, v);

        e.RunSeconds(1.3f);
        Assert.True(move.IsActive());
        // The distance to (6, 8, 0) is 10 units, so at 5 per second the duration has become 2.
        Assert.Equal(2f, move.Duration, 4);
        e.RunSeconds(0.2f);
        Assert.False(move.IsActive());
        Assert.Equal(new Vector3(6f, 8f, 0f), a.position);
    }

    [Fact]
    public void A_wheel_turns_through_whole_revolutions_at_a_speed_on_unscaled_time()
    {
        using Engine e = TestEngine.Start();
        Time.timeScale = 0f; // the wheel spins while the game is paused
        Transform wheel = Thing("wheel");
        Transform other = Thing("other");
        wheel.localEulerAngles = new Vector3(0f, 0f, 30f);
        other.localEulerAngles = new Vector3(0f, 0f, 30f);
        bool done = false;
        // 450 degrees at 150 degrees per second: 3 s; the 5 s given is replaced by the speed.
        RotationTweener spin = Tween.LocalRotateZ(wheel, -420f, 5f).SetEase(Ease.InOutExpo).SetSpeed(150f)
            .SetUpdate(true).OnComplete(() => done = true);
        // The shortest turn to the same angle is only 90 degrees.
        RotationTweener shortest = Tween.LocalRotate(other, new Vector3(0f, 0f, -420f), 150f).SetSpeedBased().SetUpdate(true);

        // Half of the 3 seconds, where the in-out ease is at exactly 0.5, so the wheel has turned
        // 225 of its 450 degrees.
        e.RunSeconds(1.5f);
        Assert.Equal(165f, wheel.localEulerAngles.z, 1); // 30 - 225
        Assert.False(done);
        Assert.False(shortest.IsActive()); // 0.6 s
        // The angle -420 reads back as 300 after two whole turns are added. From 30 that is 90
        // degrees backwards, done in 0.6 seconds.
        Assert.Equal(300f, other.localEulerAngles.z, 1);

        e.RunSeconds(1.5f);
        Assert.True(done);
        // Both transforms end on the same angle, so only the halfway check and the duration show
        // that the wheel took the long way.
        Assert.Equal(300f, wheel.localEulerAngles.z, 1);
        Assert.Equal(3f, spin.Duration, 3);
    }

    [Fact]
    public void Rotation_keeps_the_other_angles_and_relative_adds()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        t.localEulerAngles = new Vector3(20f, 40f, 0f);
        Tween.LocalRotateZ(t, 90f, 0.5f);
        e.RunSeconds(0.6f);
        // Rotations are compared by the angle between them, since one rotation can be written as
        // several sets of Euler angles.
        Assert.True(Quaternion.Angle(Quaternion.Euler(20f, 40f, 90f), t.localRotation) < 0.01f);

        // Two whole turns and 45 degrees are added about the local axis, so z goes from 90 to 135
        // while x and y are kept.
        Tween.LocalRotate(t, new Vector3(0f, 0f, 720f + 45f), 0.5f, RotateMode.LocalAxisAdd);
        e.RunSeconds(0.6f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(20f, 40f, 135f), t.localRotation) < 0.01f);
    }

    [Fact]
    public void Callbacks_run_in_order_and_complete_once()
    {
        using Engine e = TestEngine.Start();
        var calls = new List<string>();
        float v = 0f;
        Tween.To(() => v, x => { v = x; calls.Add("set"); }, 1f, 0.05f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // The tween lasts 3 frames, giving three pairs of set and update. The other 7 frames would
        // show a repeated callback, and the kill callback closes the list although nobody called
        // Kill.
        e.Run(10);
        Assert.Equal(new[] { "start", "set", "update", "set", "update", "set", "update", "step", "complete", "kill" }, calls);
        Assert.Equal(1f, v);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_handle_stops_it_where_it_is_unless_asked_to_complete(bool complete)
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        bool completed = false, killed = false;
        ValueTweener<float> tw = Tween.MoveX(t, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed = true).OnKill(() => killed = true);
        e.RunSeconds(0.5f);
        // At half time x is 5. Completing moves it to 10 and runs OnComplete, while OnKill runs
        // either way.
        tw.Kill(complete);
        float x = t.position.x;
        e.RunSeconds(1f);
        Assert.Equal(complete ? 10f : 5f, x, 3);
        Assert.Equal(x, t.position.x);
        Assert.Equal(complete, completed);
        Assert.True(killed);
        Assert.False(tw.IsActive());
        tw.Kill(); // killing again is harmless
        tw.Complete();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_ends_every_tween_of_that_target_only(bool complete)
    {
        using Engine e = TestEngine.Start();
        Transform a = Thing("a"), b = Thing("b");
        // A target may be any object, here one with no transform, and serves only as the key to
        // find the tween by.
        var owner = new object();
        float v = 0f;
        Tween.Move(a, new Vector3(4f, 0f, 0f), 1f);
        // A tween that loops without end has no natural finish, yet completing it must still stop
        // it, at the end value of a loop.
        Tween.Scale(a, 3f, 1f).SetLoops(-1);
        Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(owner);
        ValueTweener<Vector3> other = Tween.Move(b, new Vector3(0f, 4f, 0f), 1f);
        e.RunSeconds(0.5f);
        Assert.True(Tween.IsTweening(a));

        // The move and the scale of a are counted. The value tween of owner and the move of b must
        // be left alone.
        Assert.Equal(2, Tween.Kill(a, complete));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(owner));
        Assert.Equal(1, Tween.Kill(owner));
        // Without completion both stop partway, so there is no round value to compare.
        if (complete)
        {
            Assert.Equal(new Vector3(4f, 0f, 0f), a.position);
            Assert.Equal(Vector3.one * 3f, a.localScale);
        }
        Vector3 held = a.position;
        // Brings the total to 1.1 seconds, past the end that both one-second moves would have had.
        e.RunSeconds(0.6f);
        Assert.Equal(held, a.position);
        Assert.False(other.IsActive()); // ran to its end on its own
        Assert.Equal(new Vector3(0f, 4f, 0f), b.position);
    }

    [Fact]
    public void Completing_by_target_does_not_chase_a_motion_that_restarts_itself()
    {
        using Engine e = TestEngine.Start();
        Transform hand = Thing("hand");
        int started = 0;
        // Each completion starts another tween on the same target, so a kill that repeated until
        // the target had none left would never return.
        void Swipe() { started++; Tween.MoveX(hand, hand.position.x + 1f, 0.5f).OnComplete(Swipe); }
        Swipe();
        e.RunSeconds(0.2f);
        Assert.Equal(1, Tween.Kill(hand, complete: true));
        Assert.Equal(2, started);   // the completion started the next swipe, which lives on
        // The new swipe has been made but not stepped, so x is just the end of the first one.
        Assert.Equal(1f, hand.position.x);
        Assert.Equal(1, Tween.Kill(hand));
        e.RunSeconds(1f);
        Assert.Equal(1f, hand.position.x);
    }

    [Fact]
    public void Destroyed_targets_end_their_tweens_quietly()
    {
        using Engine e = TestEngine.Start();
        List<string> errors = CaptureLogs(LogType.Exception);
        Transform t = Thing();
        var holder = new GameObject("holder").AddComponent<Holder>();
        bool completed = false, updatedAfter = false, killed = false;
        ValueTweener<Vector3> move = Tween.Move(t, Vector3.one, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // The delegates don't tell the tween which object they use, so SetTarget is what ties its
        // life to the holder.
        ValueTweener<float> value = Tween.To(() => holder.value, x => holder.value = x, 1f, 1f).SetTarget(holder);
        e.RunSeconds(0.3f);
        // The two are destroyed differently: the transform through its game object, the holder as
        // a component by itself.
        EngineObject.Destroy(t.gameObject);
        EngineObject.Destroy(holder);
        e.Step(); // destroyed at the end of this frame
        // Added only after the destruction, so a single further update of the dead target's tween
        // would set the flag.
        value.OnUpdate(() => updatedAfter = true);
        e.RunSeconds(1f);
        Assert.False(move.IsActive());
        Assert.False(value.IsActive());
        // A tween that loses its target counts as killed, not as completed: OnKill runs and
        // OnComplete does not.
        Assert.False(completed);
        Assert.False(updatedAfter);
        Assert.True(killed);
        Assert.Empty(errors);
        Assert.Equal(0, e.GetSystem<TweenRunner>().ActiveCount);
    }

    /// <summary>
    /// Each case names the one place that throws. The tween has hooks in all four, and the others
    /// run normally.
    /// </summary>
    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("complete")]
    [InlineData("setter")]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween(string where)
    {
        using Engine e = TestEngine.Start();
        List<string> errors = CaptureLogs(LogType.Exception);
        float v = 0f, w = 0f;
        int calls = 0;
        // Counts before throwing, so a total of 1 shows that the tween was not called again after
        // its failure.
        void Boom(string at) { if (at == where) { calls++; throw new InvalidOperationException("boom " + at); } }
        ValueTweener<float> bad = Tween.To(() => v, x => { Boom("setter"); v = x; }, 1f, 0.1f)
            .OnStart(() => Boom("start")).OnUpdate(() => Boom("update")).OnComplete(() => Boom("complete"));
        // Still running after the failure, so its reaching 1 shows that the exception did not stop
        // the stepping of other tweens.
        ValueTweener<float> good = Tween.To(() => w, x => w = x, 1f, 0.2f);
        e.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.Single(errors);
        Assert.Contains("boom " + where, errors[0]);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, w);
        Assert.True(good.IsComplete);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        using Engine e = TestEngine.Start();
        List<string> errors = CaptureLogs(LogType.Exception);
        float a = 0f, b = 0f, c = 0f, d = 0f;
        // Declared ahead because the completion callback of tc captures both variables, including
        // the one it is being assigned to.
        ValueTweener<float> tb = null, tc = null;
        // a is stepped first each frame; halfway it kills everything, itself included.
        ValueTweener<float> ta = Tween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (a >= 0.5f) Tween.KillAll(); });
        tb = Tween.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        // c kills b and then itself from its own completion.
        tc = Tween.To(() => c, x => c = x, 1f, 0.05f).OnComplete(() => { tb.Kill(); tc.Kill(); });
        ValueTweener<float> td = Tween.To(() => d, x => d = x, 1f, 1f).SetEase(Ease.Linear);
        e.RunSeconds(1.5f);

        Assert.Empty(errors);
        Assert.Equal(1f, c);
        Assert.True(tc.IsComplete);
        // Three frames of 1/60 make 0.05: b had its step on the third frame before c completed and
        // killed it.
        Assert.Equal(0.05f, b, 3);
        // The value is checked once a frame, so it can pass 0.5 by at most one step of about
        // 0.017.
        Assert.InRange(a, 0.5f, 0.52f);
        Assert.Equal(a - 1f / 60f, d, 3); // killed before its step on that frame
        Assert.False(ta.IsActive() || tb.IsActive() || td.IsActive());
        Assert.Equal(0, e.GetSystem<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void A_tween_made_in_a_completion_chains_on_from_where_the_first_ended()
    {
        using Engine e = TestEngine.Start();
        Transform star = Thing("star");
        // The uneven scale shows that a single number sets all three axes, z included.
        star.localScale = new Vector3(0.5f, 0.5f, 0f);
        ValueTweener<Vector3> second = null;
        Tween.Scale(star, 1.5f, 0.25f).OnComplete(() => second = Tween.Scale(star, 1f, 0.25f).SetEase(Ease.OutBounce));
        // Exactly 15 frames end the first tween. The second is made during that frame but has not
        // been stepped, so the scale is still 1.5.
        e.RunSeconds(0.25f);
        Assert.Equal(Vector3.one * 1.5f, star.localScale);
        Assert.NotNull(second);
        e.Step();
        Assert.True(star.localScale.x < 1.5f);
        e.RunSeconds(0.25f);
        Assert.Equal(Vector3.one, star.localScale);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Long_values_count_up_without_losing_digits()
    {
        using Engine e = TestEngine.Start();
        long money = 0;
        // This number needs 41 bits and a float holds 24, so a value carried through float would
        // not arrive exactly.
        const long target = 1_234_567_890_123L;
        var seen = new List<long>();
        Tween.To(() => money, x => money = x, target, 0.5f).OnUpdate(() => seen.Add(money));
        e.RunSeconds(0.6f);
        Assert.Equal(target, money);
        Assert.Equal(30, seen.Count);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // The fifteenth of 30 updates is half the time, where ease-out quad has covered about
        // three quarters.
        Assert.InRange(seen[14], target / 2, target); // ease-out: past half at the middle
    }

    [Fact]
    public void From_sets_the_start_now()
    {
        using Engine e = TestEngine.Start();
        float fill = 0.8f, other = 5f;
        Tween.To(() => fill, x => fill = x, 0.6f, 0.5f).From(0f);
        // Checked before any step: From writes the start value at once and keeps 0.6 as the end.
        Assert.Equal(0f, fill);
        // Without an argument the two ends change places: the 10 passed in becomes the start, and
        // the current 5 is where it finishes.
        Tween.To(() => other, x => other = x, 10f, 0.5f).From();
        Assert.Equal(10f, other);
        e.RunSeconds(0.25f);
        // At half time ease-out quad gives 0.75 * 0.6 = 0.45, well inside these bounds.
        Assert.InRange(fill, 0.1f, 0.6f);
        e.RunSeconds(0.3f);
        Assert.Equal(0.6f, fill);
        Assert.Equal(5f, other);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing(at: new Vector3(2f, 1f, 0f));
        Tween.MoveX(t, 3f, 0.2f).SetRelative();
        e.RunSeconds(0.3f);
        // The end is 2 + 3 = 5. Taken as an absolute end it would have been 3.
        Assert.Equal(5f, t.position.x);
    }

    [Fact]
    public void Paused_tweens_hold_and_resume_where_they_were()
    {
        using Engine e = TestEngine.Start();
        Transform t = Thing();
        ValueTweener<float> tw = Tween.LocalMoveY(t, 10f, 1f).SetEase(Ease.Linear);
        e.RunSeconds(0.5f);
        tw.Pause();
        Assert.False(tw.IsPlaying());
        Assert.True(tw.IsActive());
        // Four times the half second that was left, so any time counted while paused would have
        // finished the tween.
        e.RunSeconds(2f);
        Assert.Equal(5f, t.localPosition.y, 3);
        tw.Play();
        // Only playing time counts: 0.5 + 0.4 leaves the tween still active, and the last 0.1 ends
        // it.
        e.RunSeconds(0.4f);
        Assert.True(tw.IsActive());
        e.RunSeconds(0.1f);
        Assert.False(tw.IsActive());
        Assert.Equal(10f, t.localPosition.y);
    }

    [Fact]
    public void Missing_arguments_are_logged_and_give_an_ended_handle()
    {
        using Engine e = TestEngine.Start();
        // Missing arguments are reported as errors and not thrown, so the type listened for here
        // is not Exception.
        List<string> errors = CaptureLogs(LogType.Error);
        bool called = false;
        // The call still returns a handle, so the settings chained onto it work, but it has ended
        // already and its completion never runs.
        ValueTweener<Vector3> a = Tween.Move(null, Vector3.one, 1f).SetEase(Ease.OutBack).OnComplete(() => called = true);
        ValueTweener<float> b = Tween.To(null, x => { }, 1f, 1f);
        e.RunSeconds(1.5f);
        Assert.False(a.IsActive());
        Assert.False(b.IsActive());
        Assert.False(called);
        Assert.Equal(2, errors.Count);
        Assert.Contains("Tween.Move", errors[0]);
    }

    [Fact]
    public void Default_ease_can_be_changed_for_new_tweens()
    {
        using Engine e = TestEngine.Start();
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Tween.DefaultEase = Ease.Linear;
        float v = 0f;
        // Made after the change with no ease of its own. At half time linear gives 0.5 where
        // ease-out quad would give 0.75.
        Tween.To(() => v, x => v = x, 1f, 1f);
        e.RunSeconds(0.5f);
        Assert.Equal(0.5f, v, 3);
    }
}
