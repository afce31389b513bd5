namespace PuttyRooms.Platform;

/// <summary>The lens a virtual camera hands to the real camera.</summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView;
    /// <summary>Half the view's height in world units (orthographic cameras).</summary>
    public float OrthographicSize;
    public float NearClipPlane;
    public float FarClipPlane;

    public static LensSettings Default => new() { FieldOfView = 60f, OrthographicSize = 5f, NearClipPlane = 0.3f, FarClipPlane = 1000f };

    internal static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new()
    {
        FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        OrthographicSize = a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t,
        NearClipPlane = a.NearClipPlane + (b.NearClipPlane - a.NearClipPlane) * t,
        FarClipPlane = a.FarClipPlane + (b.FarClipPlane - a.FarClipPlane) * t,
    };
}

/// <summary>
/// A place the main camera can be: a pose (its own transform, or following <see cref="Follow"/>), an optional
/// <see cref="LookAt"/> target and a <see cref="Lens"/>. It is switched on and off with its object's active flag
/// (or its enabled flag). Among the enabled virtual cameras the one with the highest <see cref="Priority"/> drives
/// the <see cref="CameraBrain"/>; on a tie the one enabled most recently wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;
    /// <summary>When set, the camera turns to look at this transform.</summary>
    public Transform LookAt;
    /// <summary>When set, the camera sits at this transform's position plus <see cref="FollowOffset"/>.</summary>
    public Transform Follow;
    /// <summary>World-space offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset;
    public LensSettings Lens = LensSettings.Default;
    /// <summary>Seconds the brain takes to blend to this camera; negative uses the brain's default.</summary>
    public float BlendInTime = -1f;

    /// <summary>Order of the last enabling, for priority ties.</summary>
    internal long activationStamp;

    protected internal override void OnEnable() => Engine.Require().GetSystem<VirtualCameraRegistry>().Enabled(this);
    protected internal override void OnDisable() => Engine.Require().GetSystem<VirtualCameraRegistry>().Disabled(this);
    protected internal override void OnDestroy() => Engine.Require().GetSystem<VirtualCameraRegistry>().Disabled(this);

    /// <summary>The pose this camera asks for now. Moves its own transform to follow and aim, so others see where it points.</summary>
    internal CameraPose ComputePose()
    {
        Transform t = transform;
        if (Follow) t.position = Follow.position + FollowOffset;
        Vector3 pos = t.position;
        if (LookAt)
        {
            Vector3 d = LookAt.position - pos;
            if (d.sqrMagnitude > 1e-12f) t.rotation = Quaternion.LookRotation(d, Vector3.up);
        }
        return new CameraPose(pos, t.rotation, Lens);
    }

    /// <summary>The virtual camera that wins now (highest priority, then most recently enabled), or null.</summary>
    public static VirtualCamera Winner => Engine.Current?.FindSystem<VirtualCameraRegistry>()?.Winner();
}

/// <summary>A camera's position, rotation and lens.</summary>
internal readonly struct CameraPose
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly LensSettings lens;
    public CameraPose(Vector3 position, Quaternion rotation, LensSettings lens) { this.position = position; this.rotation = rotation; this.lens = lens; }

    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(a.position * (1f - t) + b.position * t, Quaternion.Slerp(a.rotation, b.rotation, t), LensSettings.Lerp(a.lens, b.lens, t));
}

/// <summary>The enabled virtual cameras of one engine, in the order they were enabled.</summary>
internal sealed class VirtualCameraRegistry : EngineSystem
{
    readonly List<VirtualCamera> live = new();
    long nextStamp;

    internal void Enabled(VirtualCamera v)
    {
        v.activationStamp = ++nextStamp;
        if (!live.Contains(v)) live.Add(v);
    }

    internal void Disabled(VirtualCamera v) => live.Remove(v);

    internal VirtualCamera Winner()
    {
        VirtualCamera best = null;
        for (int i = 0; i < live.Count; i++)
        {
            VirtualCamera v = live[i];
            if (!v || !v.isActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationStamp > best.activationStamp))
                best = v;
        }
        return best;
    }

    protected internal override void Shutdown() => live.Clear();
}
