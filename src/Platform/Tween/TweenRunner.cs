namespace PuttyRooms.Platform;

/// <summary>
/// Steps the tweens of one engine, once per frame after Update and the routines. Tweens made this frame wait for
/// the next one; tweens killed while the list is walked (from any callback) are skipped and dropped at the end of
/// the walk. Nothing here allocates per frame.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    readonly List<Tweener> tweens = new();

    /// <summary>The ease new tweens get.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and played by the runner (those inside sequences count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tweener t in tweens) if (!t.dead && t.parent == null) n++;
            return n;
        }
    }

    internal T Add<T>(T t) where T : Tweener
    {
        t.createdFrame = engine.Clock.frameCount;
        tweens.Add(t);
        return t;
    }

    protected internal override void AfterUpdate()
    {
        Clock clock = engine.Clock;
        int frame = clock.frameCount;
        float dt = clock.deltaTime, unscaled = clock.unscaledDeltaTime;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tweener t = tweens[i];
            if (t.dead || t.parent != null) continue;
            if (t.TargetDestroyed) { t.Finish(); continue; }
            if (t.paused || t.createdFrame == frame) continue;
            try { t.Advance(t.ignoreTimeScale ? unscaled : dt); }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                t.Kill();
            }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            Tweener t = tweens[r];
            if (!t.dead && t.parent == null) tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Kills every tween of <paramref name="target"/>, also those inside sequences; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        // Only the tweens alive now: a completion that starts a new tween on the same target must not loop forever.
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tweener t = tweens[i];
            if (t.dead || t.parent != null) continue;
            if (ReferenceEquals(t.target, target)) { t.Kill(complete); killed++; }
            else if (t is Sequence s) killed += s.KillNested(target, complete);
        }
        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tweener t = tweens[i];
            if (t.dead || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (Tweener t in tweens)
        {
            if (t.dead || t.parent != null) continue;
            if (ReferenceEquals(t.target, target) || (t is Sequence s && s.HasNested(target))) return true;
        }
        return false;
    }

    protected internal override void Shutdown()
    {
        // The scenes are gone: end quietly, without running game callbacks against torn-down objects.
        foreach (Tweener t in tweens) { t.dead = true; t.onKill = null; }
        tweens.Clear();
    }
}
