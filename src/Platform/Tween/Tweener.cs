namespace PuttyRooms.Platform;

/// <summary>
/// Handle of one tween, made by <see cref="Tween"/> and stepped by the engine's <see cref="TweenRunner"/> once per
/// frame, after Update and the routines. A tween made during frame N takes its first step on frame N + 1, so its
/// seconds are counted from the game time at which it was made.
/// <para>Life of a tween: delay → start (start values read, speed turned into a duration, OnStart) → each step:
/// value set, OnUpdate, OnStepComplete when a loop ended → last step: end value, OnUpdate, OnComplete → OnKill.
/// <see cref="Kill"/> ends it early and only OnKill runs. A tween whose target (an engine object) was destroyed is
/// killed without a word. A callback or setter that throws is logged and its tween killed.</para>
/// The handle stays usable after the tween ended; its calls then do nothing.
/// </summary>
public abstract class Tweener
{
    /// <summary>Slack on time comparisons, so that summed frame times of 1/60 s reach round durations.</summary>
    internal const float TimeSlack = 1e-5f;

    internal float delay;
    internal float durationParam;   // seconds, or units per second when speed-based without an explicit speed
    internal float duration;        // seconds per loop, fixed at start
    internal float speed = -1f;
    internal bool speedBased;
    internal int loops = 1;         // -1 = forever
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float> customEase;
    internal bool ignoreTimeScale;
    internal object target;
    internal Action onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal Action loopEnd; // the tween's own work at each loop end (a delayed call's action), before OnStepComplete

    internal float elapsed;         // seconds stepped since creation, delay included
    internal bool started, paused, dead, completed;
    internal int loopIndex;
    internal Sequence parent;
    internal int createdFrame;

    protected Tweener(float duration, Ease ease)
    {
        durationParam = duration;
        this.duration = duration;
        this.ease = ease;
    }

    public object Target => target;
    public float Delay => delay;
    /// <summary>Seconds per loop: known once started for speed-based tweens, else the given duration.</summary>
    public float Duration => started || !speedBased ? duration : durationParam;
    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops => loops;
    public int CompletedLoops => completed ? Math.Max(loops, 1) : loopIndex;
    /// <summary>Seconds played past the delay, all loops together.</summary>
    public float Elapsed => Math.Max(0f, elapsed - delay);
    /// <summary>Ended by reaching its end (not by a kill).</summary>
    public bool IsComplete => completed;
    public bool IsActive() => !dead;
    /// <summary>Alive and not paused (a tween inside a sequence plays while its sequence does).</summary>
    public bool IsPlaying() => !dead && !paused && (parent == null || parent.IsPlaying());

    /// <summary>Holds the tween where it is. A tween inside a sequence follows its sequence: pause that instead.</summary>
    public void Pause() { if (!dead) paused = true; }
    public void Play() { if (!dead) paused = false; }

    /// <summary>Ends the tween now; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (dead) return;
        if (complete) { Complete(); return; }
        Finish();
    }

    /// <summary>Jumps to the end value (the end of the current loop for endless tweens), runs OnUpdate and OnComplete, then ends.</summary>
    public void Complete()
    {
        if (dead) return;
        try
        {
            if (!started && !Begin()) return;
            int last = loops < 0 ? loopIndex : Math.Max(loops, 1) - 1;
            if (last > loopIndex) { LoopsPassed(loopIndex, last); if (dead) return; }
            loopIndex = last;
            Render(1f, last);
            if (!Fire(onUpdate) || !FireLoopEnd()) return;
            completed = true;
            Fire(onComplete);
        }
        catch (Exception ex) { Debug.LogException(ex); }
        Finish();
    }

    // ---- what kinds of tween provide ----

    /// <summary>Reads the start values when the tween starts.</summary>
    internal abstract void Startup();
    /// <summary>Sets the value for eased progress <paramref name="eased"/> of loop number <paramref name="incrementalLoop"/>
    /// (always 0 unless the loops are incremental).</summary>
    internal abstract void Apply(float eased, int incrementalLoop);
    /// <summary>Distance from start to end, in the unit a speed-based tween's speed is given in.</summary>
    internal virtual float Distance() => 0f;
    internal virtual float ResolveDuration()
    {
        if (!speedBased) return Math.Max(0f, durationParam);
        float s = speed > 0f ? speed : durationParam;
        return s > 0f ? Distance() / s : 0f;
    }
    /// <summary>Called when play moves on from loop <paramref name="from"/> to loop <paramref name="to"/>.</summary>
    internal virtual void LoopsPassed(int from, int to) { }
    /// <summary>Runs when the tween leaves play (completed or killed).</summary>
    internal virtual void OnFinished() { }

    // ---- timing ----

    internal bool TargetDestroyed => target is EngineObject o && o.destroyed;

    internal int LoopCount => loops < 0 ? -1 : Math.Max(loops, 1);

    /// <summary>Seconds this tween spans inside a sequence: its delay and every loop (endless counts once).</summary>
    internal float Span => delay + Math.Max(0f, durationParam) * Math.Max(loops, 1);

    /// <summary>Starts play: start values, duration, OnStart. False when the tween died meanwhile.</summary>
    internal bool Begin()
    {
        started = true;
        Startup();
        duration = ResolveDuration();
        return Fire(onStart);
    }

    /// <summary>One step of a tween played on its own.</summary>
    internal void Advance(float dt)
    {
        elapsed += dt;
        if (!started)
        {
            if (elapsed + TimeSlack < delay) return;
            if (!Begin()) return;
        }
        float p = Math.Max(0f, elapsed - delay);
        int count = LoopCount;
        if (count > 0 && (duration <= 0f || p + TimeSlack >= duration * count))
        {
            int last = count - 1;
            if (last != loopIndex) { LoopsPassed(loopIndex, last); loopIndex = last; if (dead) return; }
            Render(1f, last);
            if (!Fire(onUpdate) || !FireLoopEnd()) return;
            completed = true;
            if (!Fire(onComplete)) return;
            Finish();
            return;
        }
        if (duration <= 0f)
        {
            // Endless and zero-length: holds its end value.
            Render(1f, loopIndex);
            Fire(onUpdate);
            return;
        }
        int loop = (int)(p / duration);
        float local = Math.Clamp((p - loop * duration) / duration, 0f, 1f);
        bool passed = loop != loopIndex;
        if (passed) { LoopsPassed(loopIndex, loop); loopIndex = loop; if (dead) return; }
        Render(local, loop);
        if (!Fire(onUpdate)) return;
        if (passed) FireLoopEnd();
    }

    /// <summary>
    /// Puts a tween nested in a sequence at <paramref name="time"/> seconds into its slot (its delay included).
    /// Before its delay ends it shows its start value, once started.
    /// </summary>
    internal void Seek(float time, bool update)
    {
        float p = time - delay;
        if (p < 0f) { Rewind(); return; }
        if (!started && !Begin()) return;
        int count = Math.Max(loops, 1);
        bool atEnd = duration <= 0f || p + TimeSlack >= duration * count;
        int loop = atEnd ? count - 1 : (int)(p / duration);
        float local = atEnd ? 1f : Math.Clamp((p - loop * duration) / duration, 0f, 1f);
        if (loop > loopIndex) { LoopsPassed(loopIndex, loop); if (dead) return; }
        loopIndex = loop;
        Render(local, loop);
        if (update) Fire(onUpdate);
    }

    /// <summary>Back to the start value (if started), as when a sequence restarts.</summary>
    internal virtual void Rewind()
    {
        loopIndex = 0;
        completed = false;
        if (started) Render(0f, 0);
    }

    /// <summary>Maps loop-local time to the eased value and applies it, playing odd yoyo loops backwards.</summary>
    internal virtual void Render(float local, int loop)
    {
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(EaseAt(backwards ? 1f - local : local), loopType == LoopType.Incremental ? loop : 0);
    }

    internal float EaseAt(float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return customEase != null ? customEase(t) : EaseFunctions.Evaluate(ease, t);
    }

    /// <summary>Runs a callback; one that throws is logged and kills this tween. False when the tween is dead afterwards.</summary>
    internal bool Fire(Action callback)
    {
        if (callback != null)
        {
            try { callback(); }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                Kill();
            }
        }
        return !dead;
    }

    internal bool FireLoopEnd() => Fire(loopEnd) && Fire(onStepComplete);

    /// <summary>Leaves play and runs OnKill (guarded).</summary>
    internal void Finish()
    {
        if (dead) return;
        dead = true;
        paused = false;
        OnFinished();
        Action k = onKill;
        onKill = null;
        if (k == null) return;
        try { k(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
