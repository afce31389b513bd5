namespace PuttyRooms.Platform;

/// <summary>
/// Makes tweens on the running engine's <see cref="TweenRunner"/>. Every tween eases with <see cref="DefaultEase"/>
/// (ease-out quad) unless set otherwise, runs on scaled game time unless <c>SetUpdate(true)</c>, and returns a handle
/// for the fluent settings of <see cref="TweenerExtensions"/>. Transform tweens have their transform as target, so
/// <see cref="Kill(object, bool)"/> on a transform ends them and destroying it ends them quietly.
/// Bad arguments (a missing transform, getter or setter) are logged and give a handle that has already ended.
/// </summary>
public static class Tween
{
    static TweenRunner Runner => Engine.Require().GetSystem<TweenRunner>();

    public static Ease DefaultEase { get => Runner.DefaultEase; set => Runner.DefaultEase = value; }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (unscaled seconds with <paramref name="ignoreTimeScale"/>).</summary>
    public static Tweener DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        var t = new CallTweener(seconds) { loopEnd = callback, ignoreTimeScale = ignoreTimeScale };
        return Runner.Add(t);
    }

    // ---- values through a getter and a setter ----

    public static ValueTweener<float> To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        TweenRunner r = Runner;
        var t = new FloatTweener(getter, setter, to, duration, r.DefaultEase);
        return Checked(r, t, getter != null && setter != null, "To");
    }

    public static ValueTweener<long> To(Func<long> getter, Action<long> setter, long to, float duration)
    {
        TweenRunner r = Runner;
        var t = new LongTweener(getter, setter, to, duration, r.DefaultEase);
        return Checked(r, t, getter != null && setter != null, "To");
    }

    public static ValueTweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        TweenRunner r = Runner;
        var t = new Vector3Tweener(getter, setter, to, duration, r.DefaultEase);
        return Checked(r, t, getter != null && setter != null, "To");
    }

    public static ValueTweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        TweenRunner r = Runner;
        var t = new ColorTweener(getter, setter, to, duration, r.DefaultEase);
        return Checked(r, t, getter != null && setter != null, "To");
    }

    // ---- transforms ----

    public static ValueTweener<Vector3> Move(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, "Move", t => new Vector3Tweener(() => t.position, v => t.position = v, to, duration, Runner.DefaultEase));

    public static ValueTweener<float> MoveX(Transform transform, float to, float duration) => Axis(transform, 0, false, to, duration, "MoveX");
    public static ValueTweener<float> MoveY(Transform transform, float to, float duration) => Axis(transform, 1, false, to, duration, "MoveY");
    public static ValueTweener<float> MoveZ(Transform transform, float to, float duration) => Axis(transform, 2, false, to, duration, "MoveZ");

    public static ValueTweener<Vector3> LocalMove(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, "LocalMove", t => new Vector3Tweener(() => t.localPosition, v => t.localPosition = v, to, duration, Runner.DefaultEase));

    public static ValueTweener<float> LocalMoveX(Transform transform, float to, float duration) => Axis(transform, 0, true, to, duration, "LocalMoveX");
    public static ValueTweener<float> LocalMoveY(Transform transform, float to, float duration) => Axis(transform, 1, true, to, duration, "LocalMoveY");
    public static ValueTweener<float> LocalMoveZ(Transform transform, float to, float duration) => Axis(transform, 2, true, to, duration, "LocalMoveZ");

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes.</summary>
    public static ValueTweener<Vector3> Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to, to, to), duration);

    public static ValueTweener<Vector3> Scale(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, "Scale", t => new Vector3Tweener(() => t.localScale, v => t.localScale = v, to, duration, Runner.DefaultEase));

    /// <summary>Tweens the world rotation to Euler angles <paramref name="to"/>.</summary>
    public static RotationTweener Rotate(Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Fast) =>
        OnTransform(transform, "Rotate", t => new RotationTweener(t, false, to, duration, mode, -1, Runner.DefaultEase));

    /// <summary>Tweens the local rotation to Euler angles <paramref name="to"/>.</summary>
    public static RotationTweener LocalRotate(Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Fast) =>
        OnTransform(transform, "LocalRotate", t => new RotationTweener(t, true, to, duration, mode, -1, Runner.DefaultEase));

    /// <summary>
    /// Turns the local z angle from its current value to <paramref name="toDegrees"/> as a plain number, so a wheel
    /// turns through every full revolution in between; x and y keep their start angles.
    /// </summary>
    public static RotationTweener LocalRotateZ(Transform transform, float toDegrees, float duration) =>
        OnTransform(transform, "LocalRotateZ", t => new RotationTweener(t, true, new Vector3(0f, 0f, toDegrees), duration, RotateMode.FastBeyond360, 2, Runner.DefaultEase));

    /// <summary>Moves the world position along a path through <paramref name="points"/> (see <see cref="PathTweener"/>).</summary>
    public static PathTweener Path(Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Ignore, int resolution = 10) =>
        MakePath(transform, false, points, duration, type, mode, resolution, "Path");

    /// <summary>Moves the local position along a path through <paramref name="points"/> given in the parent's space.</summary>
    public static PathTweener LocalPath(Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Ignore, int resolution = 10) =>
        MakePath(transform, true, points, duration, type, mode, resolution, "LocalPath");

    /// <summary>An empty timeline to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    // ---- by target ----

    /// <summary>Kills every tween whose target is <paramref name="target"/> (completing them first if asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    // ---- helpers ----

    static ValueTweener<float> Axis(Transform transform, int axis, bool local, float to, float duration, string what) =>
        OnTransform(transform, what, t => new FloatTweener(
            () => (local ? t.localPosition : t.position)[axis],
            v =>
            {
                Vector3 p = local ? t.localPosition : t.position;
                p[axis] = v;
                if (local) t.localPosition = p; else t.position = p;
            },
            to, duration, Runner.DefaultEase));

    static PathTweener MakePath(Transform transform, bool local, IReadOnlyList<Vector3> points, float duration,
        PathType type, PathMode mode, int resolution, string what)
    {
        if (points == null)
        {
            Debug.LogError($"Tween.{what}: no points given");
            points = Array.Empty<Vector3>();
        }
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        return OnTransform(transform, what, t => new PathTweener(t, local, copy, duration, type, mode, resolution, Runner.DefaultEase));
    }

    static T OnTransform<T>(Transform transform, string what, Func<Transform, T> make) where T : Tweener
    {
        if (transform is null)
        {
            // A stand-in that has already ended keeps the caller's fluent chain safe.
            Debug.LogError($"Tween.{what}: the transform is missing");
            T dead = make(null);
            dead.dead = true;
            return dead;
        }
        T t = make(transform);
        t.target = transform;
        return Runner.Add(t);
    }

    static T Checked<T>(TweenRunner runner, T t, bool valid, string what) where T : Tweener
    {
        if (valid) return runner.Add(t);
        Debug.LogError($"Tween.{what}: the getter or setter is missing");
        t.dead = true;
        return t;
    }

    /// <summary>A tween with no value of its own: waits, then runs its action at each loop end.</summary>
    sealed class CallTweener : Tweener
    {
        internal CallTweener(float seconds) : base(seconds, Ease.Linear) { }
        internal override void Startup() { }
        internal override void Apply(float eased, int incrementalLoop) { }
    }
}
