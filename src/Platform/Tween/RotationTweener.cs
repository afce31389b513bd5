/*
 * Turns a transform from the rotation it has when play starts to an end set by Euler angles.
 * Startup runs once, when the base class begins play, and stores the start, the end and what the
 * mode needs in between; Apply then computes each step from those stored values, not from the
 * transform's present rotation. Distance also relies on them, so it is valid only after Startup.
 */
namespace PuttyRooms.Platform;

/// <summary>A tween of a transform's rotation (world or local) towards Euler angles, turning as its <see cref="RotateMode"/> says.</summary>
public sealed class RotationTweener : Tweener
{
    readonly Transform transform;
    readonly bool local;
    readonly RotateMode mode;
    readonly Vector3 to;
    readonly int onlyAxis; // -1: all three angles; 0, 1, 2: only x, y or z, the others keep their start values
    bool relative;

    Quaternion startRotation, endRotation;
    Vector3 startEuler, endEuler;
    Vector3 turnAxis;
    float turnAngle;

    internal RotationTweener(Transform transform, bool local, Vector3 to, float duration, RotateMode mode, int onlyAxis, Ease ease)
        : base(duration, ease)
    {
        this.transform = transform;
        this.local = local;
        this.to = to;
        this.mode = mode;
        this.onlyAxis = onlyAxis;
        target = transform;
    }

    public RotateMode Mode => mode;

    /// <summary>The angles are added to the start rotation's angles instead of being the end angles.</summary>
    public RotationTweener SetRelative(bool isRelative = true)
    {
        // Startup has already worked out the end by the time started is set, so a later change
        // would have no effect.
        if (!started) relative = isRelative;
        return this;
    }

    Quaternion Current => local ? transform.localRotation : transform.rotation;

    void Set(Quaternion q)
    {
        if (local) transform.localRotation = q; else transform.rotation = q;
    }

    internal override void Startup()
    {
        startRotation = Current;
        startEuler = startRotation.eulerAngles;
        // With a single axis the other two angles are zero here, so adding them turns nothing
        // else.
        Vector3 by = AxisOnly(to, Vector3.zero);
        switch (mode)
        {
            case RotateMode.Fast:
                endRotation = relative ? startRotation * Quaternion.Euler(by) : Quaternion.Euler(AxisOnly(to, startEuler));
                // The turn is expressed in the start rotation's own axes, which is why Apply
                // multiplies it on the right of startRotation.
                ToAxisAngle(Quaternion.Inverse(startRotation) * endRotation, out turnAxis, out turnAngle);
                break;
            case RotateMode.FastBeyond360:
                // The plain difference is kept: from z 350 to z 10 this turns back 340 degrees,
                // where Fast turns 20 forwards.
                endEuler = relative ? startEuler + by : AxisOnly(to, startEuler);
                endRotation = Quaternion.Euler(endEuler);
                break;
            default:
                // This mode adds the angles whether or not relative is set.
                endRotation = startRotation * Quaternion.Euler(by);
                break;
        }
    }

    /// <summary><paramref name="wanted"/>, or just its one tweened angle over <paramref name="rest"/>.</summary>
    Vector3 AxisOnly(Vector3 wanted, Vector3 rest)
    {
        if (onlyAxis < 0) return wanted;
        Vector3 r = rest;
        r[onlyAxis] = wanted[onlyAxis];
        return r;
    }

    internal override void Apply(float eased, int incrementalLoop)
    {
        if (incrementalLoop == 0 && eased == 0f) { Set(startRotation); return; }
        if (incrementalLoop == 0 && eased == 1f) { Set(endRotation); return; }
        // Whole loops count as full turns: halfway through incremental loop 2, k is 2.5. An ease
        // that overshoots can also take k outside 0 to 1.
        float k = incrementalLoop + eased;
        switch (mode)
        {
            case RotateMode.Fast:
                Set(startRotation * Quaternion.AngleAxis(turnAngle * k, turnAxis));
                break;
            case RotateMode.FastBeyond360:
                Set(Quaternion.Euler(startEuler + (endEuler - startEuler) * k));
                break;
            default:
                Set(startRotation * Quaternion.Euler(AxisOnly(to, Vector3.zero) * k));
                break;
        }
    }

    /// <summary>
    /// Degrees, so a speed-based tween of 90 at speed 45 lasts 2 seconds.
    /// </summary>
    internal override float Distance() => mode switch
    {
        RotateMode.Fast => turnAngle,
        RotateMode.FastBeyond360 => (endEuler - startEuler).magnitude,
        _ => AxisOnly(to, Vector3.zero).magnitude,
    };

    /// <summary>The shortest turn a unit rotation makes, as an axis and degrees in [0, 180].</summary>
    static void ToAxisAngle(Quaternion q, out Vector3 axis, out float degrees)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation; a positive w picks the shorter turn, so 270 degrees
        // becomes 90 about the opposite axis.
        if (q.w < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        float s = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z);
        // Avoids dividing by a near-zero length; with no turn, the axis does not matter.
        if (s < 1e-7f) { axis = Vector3.forward; degrees = 0f; return; }
        axis = new Vector3(q.x / s, q.y / s, q.z / s);
        degrees = 2f * MathF.Atan2(s, q.w) * Mathf.Rad2Deg;
    }
}
