namespace PuttyRooms.Game;

public enum SmoothType { SmoothDamp = 0, SmoothLerp = 1 }

/// <summary>
/// A follow rig: the rig travels after <see cref="target"/> (each axis clamped to [<see cref="minBound"/>,
/// <see cref="maxBound"/>] where its flag is set) plus the local position of <see cref="offsetControl"/>, and the
/// camera among its children keeps looking at <see cref="lookAt"/>. The camera is the first <see cref="Camera"/>
/// below the rig, else the first <see cref="VirtualCamera"/> (a view the camera brain blends to); it is found when
/// the component starts. <see cref="updateType"/> picks the step: 0 every frame, 1 late in the frame, 2 on each
/// physics step; any other value never moves the rig.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform target;
    public Transform lookAt;
    public Transform offsetControl;
    public float dampTime = 0.2f;
    public float smooth;
    public bool useBoundX = true, useBoundY = true, useBoundZ = true;
    public Vector3 minBound, maxBound;
    public int updateType;
    public SmoothType smoothType = SmoothType.SmoothDamp;
    Vector3 currentVelocity;
    Transform cameraTransform;

    /// <summary>The follow offset: the local position of <see cref="offsetControl"/>.</summary>
    public Vector3 CurrentOffset => offsetControl ? offsetControl.localPosition : Vector3.zero;

    /// <summary>The camera the rig turns (a camera or a virtual camera below it), once the rig has started.</summary>
    public Transform CameraTransform => cameraTransform;

    protected override void Start()
    {
        Camera cam = GetComponentInChildren<Camera>(true);
        if (cam) cameraTransform = cam.transform;
        else
        {
            VirtualCamera v = GetComponentInChildren<VirtualCamera>(true);
            if (v) cameraTransform = v.transform;
        }
    }

    protected override void Update() { if (updateType == 0) Follow(Time.deltaTime); }
    protected override void LateUpdate() { if (updateType == 1) Follow(Time.deltaTime); }
    protected override void FixedUpdate() { if (updateType == 2) Follow(Time.fixedDeltaTime); }

    /// <summary>The point the rig is heading for: the clamped target plus the offset.</summary>
    public Vector3 Destination()
    {
        Vector3 p = target.position;
        if (useBoundX) p.x = Mathf.Clamp(p.x, minBound.x, maxBound.x);
        if (useBoundY) p.y = Mathf.Clamp(p.y, minBound.y, maxBound.y);
        if (useBoundZ) p.z = Mathf.Clamp(p.z, minBound.z, maxBound.z);
        return p + CurrentOffset;
    }

    void Follow(float dt)
    {
        if (!target) return;
        Vector3 goal = Destination();
        transform.position = smoothType == SmoothType.SmoothDamp
            ? Vector3.SmoothDamp(transform.position, goal, ref currentVelocity, dampTime * dt)
            : Vector3.Lerp(transform.position, goal, smooth * dt);
        if (cameraTransform && lookAt) cameraTransform.LookAt(lookAt);
    }

    /// <summary>Moves the follow offset to <paramref name="offset"/> over <paramref name="duration"/> seconds after <paramref name="delay"/>; at once without a duration.</summary>
    public void LerpOffset(Vector3 offset, float duration, float delay)
    {
        if (!offsetControl) return;
        Tween.Kill(offsetControl);
        if (duration > 0f) Tween.LocalMove(offsetControl, offset, duration).SetDelay(delay).SetTarget(offsetControl);
        else offsetControl.localPosition = offset;
    }
}
