namespace PuttyRooms.Platform;

/// <summary>
/// The fluent settings of every tween. Each returns the tween itself, typed as it was, so chains read
/// <c>Tween.Move(t, to, 1f).SetEase(Ease.OutBack).OnComplete(Done)</c>. Settings that shape the start
/// (delay, speed) are ignored once the tween has started.
/// </summary>
public static class TweenerExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tweener
    {
        t.ease = ease;
        t.customEase = null;
        return t;
    }

    /// <summary>A custom curve of normalised time; the ends are pinned to exactly 0 and 1.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tweener
    {
        t.customEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tweener
    {
        if (!t.started) t.delay = Math.Max(0f, seconds);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 = forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tweener
    {
        if (t.parent != null && loops < 0) loops = 1;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>The duration given when the tween was made is a speed: units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tweener
    {
        if (!t.started && t.parent == null && t is not Sequence) t.speedBased = speedBased;
        return t;
    }

    /// <summary>Plays at <paramref name="unitsPerSecond"/>, replacing the duration given when the tween was made.</summary>
    public static T SetSpeed<T>(this T t, float unitsPerSecond) where T : Tweener
    {
        if (t.started || t.parent != null || t is Sequence) return t;
        t.speedBased = true;
        t.speed = unitsPerSecond;
        return t;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled time (it plays on while the game is paused).</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tweener
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>Names what the tween belongs to, for <see cref="Tween.Kill"/>; an engine object target also ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tweener
    {
        t.target = target;
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tweener { t.onStart = callback; return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : Tweener { t.onUpdate = callback; return t; }
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tweener { t.onStepComplete = callback; return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : Tweener { t.onComplete = callback; return t; }
    public static T OnKill<T>(this T t, Action callback) where T : Tweener { t.onKill = callback; return t; }
}
