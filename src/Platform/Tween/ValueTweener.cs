/*
 * Interpolates a value between a start and an end and writes it out through a setter, with one
 * sealed subclass supplying the arithmetic for each value type. Settings only record intent:
 * Startup resolves the real start and end, and Apply and Distance then work from those two fields.
 * Either From overload fixes the start early and writes it at once. Apply expects Startup to have
 * run, as a relative end is unknown before then.
 */
namespace PuttyRooms.Platform;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the tween starts
/// (after its delay), unless <see cref="From(T)"/> fixed it.
/// </summary>
public abstract class ValueTweener<T> : Tweener
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    /// <summary>
    /// endParam keeps the value as given, an absolute target or an offset; end is the resolved
    /// target, and equals the raw parameter until Startup.
    /// </summary>
    T endParam, start, end;
    bool relative, fixedStart;

    internal ValueTweener(Func<T> getter, Action<T> setter, T to, float duration, Ease ease) : base(duration, ease)
    {
        this.getter = getter;
        this.setter = setter;
        endParam = to;
        end = to;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTweener<T> SetRelative(bool isRelative = true)
    {
        // Ignored after the start, because Startup has already turned the offset into an end.
        if (!started) relative = isRelative;
        return this;
    }

    /// <summary>Plays from the given end value back to the current value; the value jumps there now.</summary>
    public ValueTweener<T> From()
    {
        if (started || dead) return this;
        T current = getter();
        // With a current value of 10 and a relative 5, this plays from 15 back to 10. Clearing
        // relative below stops Startup from adding the 10 to 15 as an offset.
        T from = relative ? Add(current, endParam) : endParam;
        endParam = current;
        relative = false;
        SetStart(from);
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> to the end value; the value jumps there now.</summary>
    public ValueTweener<T> From(T value)
    {
        // relative is left as set, so a relative end is measured from this value.
        if (started || dead) return this;
        SetStart(value);
        return this;
    }

    void SetStart(T value)
    {
        start = value;
        fixedStart = true;
        setter(value);
    }

    internal override void Startup()
    {
        // Reading here rather than in the constructor picks up changes made to the value before
        // the start.
        if (!fixedStart) start = getter();
        end = relative ? Add(start, endParam) : endParam;
    }

    internal override void Apply(float eased, int incrementalLoop)
    {
        if (incrementalLoop == 0)
        {
            // Exact 0 and 1 bypass Lerp, so rounding cannot miss the ends. Other values are not
            // clamped, so an overshooting ease passes beyond them.
            setter(eased == 0f ? start : eased == 1f ? end : Lerp(start, end, eased));
            return;
        }
        T step = Sub(end, start);
        // Each incremental loop moves the range on by one whole step: from 2 to 5, loop 2 runs
        // from 8 to 11.
        T a = Add(start, Times(step, incrementalLoop));
        setter(eased == 0f ? a : Lerp(a, Add(a, step), eased));
    }

    /// <summary>
    /// Meaningful only once Startup has set both ends.
    /// </summary>
    internal override float Distance() => Measure(start, end);

    private protected abstract T Lerp(T a, T b, float t);
    private protected abstract T Add(T a, T b);
    private protected abstract T Sub(T a, T b);
    private protected abstract T Times(T a, int n);
    private protected abstract float Measure(T a, T b);
}

sealed class FloatTweener : ValueTweener<float>
{
    internal FloatTweener(Func<float> g, Action<float> s, float to, float d, Ease e) : base(g, s, to, d, e) { }
    // a(1 - t) + bt lands exactly on either end.
    private protected override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Sub(float a, float b) => a - b;
    private protected override float Times(float a, int n) => a * n;
    private protected override float Measure(float a, float b) => MathF.Abs(b - a);
}

sealed class LongTweener : ValueTweener<long>
{
    internal LongTweener(Func<long> g, Action<long> s, long to, float d, Ease e) : base(g, s, to, d, e) { }
    /// <summary>
    /// Widening to double before subtracting avoids long overflow. Halves round away from zero, so
    /// 0 to 5 at 0.5 gives 3.
    /// </summary>
    private protected override long Lerp(long a, long b, float t) => (long)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    private protected override long Add(long a, long b) => a + b;
    private protected override long Sub(long a, long b) => a - b;
    private protected override long Times(long a, int n) => a * n;
    private protected override float Measure(long a, long b) => (float)Math.Abs((double)b - a);
}

sealed class Vector3Tweener : ValueTweener<Vector3>
{
    internal Vector3Tweener(Func<Vector3> g, Action<Vector3> s, Vector3 to, float d, Ease e) : base(g, s, to, d, e) { }
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Times(Vector3 a, int n) => a * n;
    private protected override float Measure(Vector3 a, Vector3 b) => (b - a).magnitude;
}

sealed class ColorTweener : ValueTweener<Color>
{
    internal ColorTweener(Func<Color> g, Action<Color> s, Color to, float d, Ease e) : base(g, s, to, d, e) { }
    private protected override Color Lerp(Color a, Color b, float t) => a * (1f - t) + b * t;
    private protected override Color Add(Color a, Color b) => a + b;
    private protected override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    private protected override Color Times(Color a, int n) => a * n;
    /// <summary>
    /// Straight-line distance over four channels, alpha included, so a pure fade still has a
    /// length.
    /// </summary>
    private protected override float Measure(Color a, Color b)
    {
        float dr = b.r - a.r, dg = b.g - a.g, db = b.b - a.b, da = b.a - a.a;
        return MathF.Sqrt(dr * dr + dg * dg + db * db + da * da);
    }
}
