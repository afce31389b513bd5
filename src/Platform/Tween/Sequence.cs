namespace PuttyRooms.Platform;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to it leave the runner and are played by
/// the sequence; each reads its start value when the timeline first reaches it. A sequence is built before its
/// first step; later additions are refused with a warning. Its ease applies to the timeline and defaults to linear.
/// Restart loops put every tween back to its start value; yoyo loops play the timeline backwards (callbacks and
/// completions only fire going forwards). Incremental loops play as restart loops.
/// </summary>
public sealed class Sequence : Tweener
{
    sealed class Slot
    {
        public Tweener tween;
        public Action callback;
        public float start;
        public int state; // 0: not reached in this pass, 1: playing, 2: passed
    }

    readonly List<Slot> slots = new();
    float lastAppendStart;
    float lastTime; // timeline time last walked to in this loop

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Length of one loop of the timeline in seconds.</summary>
    public float TimelineLength => ComputeLength();

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tweener tween)
    {
        float at = ComputeLength();
        if (Adopt(tween, at)) lastAppendStart = at;
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended one.</summary>
    public Sequence Join(Tweener tween)
    {
        Adopt(tween, lastAppendStart);
        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="atSeconds"/> into the timeline.</summary>
    public Sequence Insert(float atSeconds, Tweener tween)
    {
        Adopt(tween, Math.Max(0f, atSeconds));
        return this;
    }

    /// <summary>Adds empty time at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!Editable()) return this;
        durationParam = ComputeLength() + Math.Max(0f, seconds);
        lastAppendStart = durationParam;
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(ComputeLength(), callback);

    /// <summary>Calls back when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!Editable() || callback == null) return this;
        slots.Add(new Slot { callback = callback, start = Math.Max(0f, atSeconds) });
        return this;
    }

    bool Editable()
    {
        if (started || dead)
        {
            Debug.LogWarning("Sequence: cannot be changed once it has started or ended");
            return false;
        }
        return true;
    }

    bool Adopt(Tweener tween, float at)
    {
        if (!Editable() || tween == null) return false;
        if (tween == this || tween.dead || tween.parent != null || tween.started)
        {
            Debug.LogWarning("Sequence: a tween that is running, ended or already in a sequence cannot be added");
            return false;
        }
        if (tween.speedBased)
        {
            Debug.LogWarning("Sequence: a speed-based tween cannot be placed on a timeline; its duration is taken as seconds");
            tween.speedBased = false;
        }
        if (tween.loops < 0)
        {
            Debug.LogWarning("Sequence: an endless tween plays one loop inside a sequence");
            tween.loops = 1;
        }
        tween.parent = this;
        slots.Add(new Slot { tween = tween, start = at });
        durationParam = Math.Max(durationParam, at + tween.Span);
        return true;
    }

    float ComputeLength()
    {
        float len = durationParam;
        foreach (Slot s in slots)
            if (s.tween != null) len = Math.Max(len, s.start + s.tween.Span);
        return len;
    }

    internal override void Startup() => durationParam = ComputeLength();
    internal override float ResolveDuration() => durationParam;
    internal override void Apply(float eased, int incrementalLoop) { }

    internal override void Render(float local, int loop)
    {
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Walk(EaseAt(backwards ? 1f - local : local) * duration);
    }

    internal override void LoopsPassed(int from, int to)
    {
        bool wasBackwards = loopType == LoopType.Yoyo && (from & 1) == 1;
        Walk(wasBackwards ? 0f : duration);
        if (dead || loopType == LoopType.Yoyo) return;
        RewindSlots();
    }

    internal override void Rewind()
    {
        loopIndex = 0;
        completed = false;
        if (started) RewindSlots();
    }

    // Latest first, so the earliest tween's start value is what stays where several touch one value.
    void RewindSlots()
    {
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            Slot s = slots[i];
            s.state = 0;
            if (s.tween != null && !s.tween.dead) Guard(s.tween, static t => t.Rewind());
        }
        lastTime = 0f;
    }

    /// <summary>Brings every slot to timeline time <paramref name="time"/>, walking forwards or backwards from the last time.</summary>
    void Walk(float time)
    {
        int n = slots.Count;
        if (time >= lastTime)
        {
            lastTime = time;
            for (int i = 0; i < n && !dead; i++) WalkForward(slots[i], time);
        }
        else
        {
            lastTime = time;
            for (int i = n - 1; i >= 0 && !dead; i--) WalkBackward(slots[i], time);
        }
    }

    void WalkForward(Slot s, float time)
    {
        if (s.callback != null)
        {
            if (s.state == 0 && time + TimeSlack >= s.start)
            {
                s.state = 2;
                try { s.callback(); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
            return;
        }
        Tweener t = s.tween;
        if (t.dead || s.state == 2) return;
        if (t.TargetDestroyed) { t.Finish(); return; }
        float local = time - s.start;
        if (local < 0f) return;
        if (local + TimeSlack >= t.Span)
        {
            s.state = 2;
            Guard(t, static x =>
            {
                x.Seek(x.Span, true);
                if (x.FireLoopEnd()) { x.completed = true; x.Fire(x.onComplete); }
            });
        }
        else
        {
            s.state = 1;
            Guard(t, local, static (x, l) => x.Seek(l, true));
        }
    }

    void WalkBackward(Slot s, float time)
    {
        if (s.callback != null)
        {
            if (time < s.start) s.state = 0;
            return;
        }
        Tweener t = s.tween;
        if (t.dead) return;
        if (t.TargetDestroyed) { t.Finish(); return; }
        float local = time - s.start;
        if (local + TimeSlack >= t.Span && s.state == 2) return;
        if (local <= 0f)
        {
            if (s.state != 0) Guard(t, static x => x.Rewind());
            s.state = 0;
            return;
        }
        s.state = 1;
        Guard(t, local, static (x, l) => x.Seek(l, true));
    }

    static void Guard(Tweener t, Action<Tweener> step)
    {
        try { step(t); }
        catch (Exception ex) { Debug.LogException(ex); t.Kill(); }
    }

    static void Guard(Tweener t, float arg, Action<Tweener, float> step)
    {
        try { step(t, arg); }
        catch (Exception ex) { Debug.LogException(ex); t.Kill(); }
    }

    internal override void OnFinished()
    {
        foreach (Slot s in slots)
            if (s.tween != null && !s.tween.dead)
                s.tween.Finish();
    }

    /// <summary>Kills the tweens of the timeline whose target is <paramref name="target"/>; the timeline plays on.</summary>
    internal int KillNested(object target, bool complete)
    {
        int n = 0;
        foreach (Slot s in slots)
        {
            Tweener t = s.tween;
            if (t == null || t.dead) continue;
            if (t is Sequence inner) n += inner.KillNested(target, complete);
            if (!t.dead && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    internal bool HasNested(object target)
    {
        foreach (Slot s in slots)
        {
            Tweener t = s.tween;
            if (t == null || t.dead) continue;
            if (ReferenceEquals(t.target, target) || (t is Sequence inner && inner.HasNested(target))) return true;
        }
        return false;
    }
}
