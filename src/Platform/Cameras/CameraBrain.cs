namespace PuttyRooms.Platform;

/// <summary>
/// Sits on the main camera's object and, in LateUpdate (after tweens have moved things this frame), puts that
/// camera where the winning <see cref="VirtualCamera"/> asks: position, rotation (looking at its target when it has
/// one) and lens. When the winner changes it blends from the camera's current pose to the new camera over
/// <see cref="DefaultBlendTime"/> seconds (or the new camera's own <see cref="VirtualCamera.BlendInTime"/>) with an
/// ease in-out; 0 cuts. A blend that is interrupted starts the next one from wherever the camera is, so there is no
/// jump. The first camera the brain ever sees is cut to. Blends run on scaled game time, so a paused game holds the
/// camera still, unless <see cref="IgnoreTimeScale"/> is set. Toward a camera with a look-at target the field of
/// view follows the framing at that target (a dolly zoom): a camera that pulls far back while it narrows keeps its
/// subject the same size on the way instead of first seeing far past it.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float DefaultBlendTime = 2f;
    /// <summary>Shape of the blend over its time.</summary>
    public Ease BlendEase = Ease.InOutSine;
    public bool IgnoreTimeScale;

    VirtualCamera active;
    bool blending;
    float blendElapsed, blendDuration;
    CameraPose blendFrom;
    Camera output;

    /// <summary>The virtual camera the brain follows now (the one it blends to during a blend).</summary>
    public VirtualCamera ActiveVirtualCamera => active ? active : null;

    /// <summary>The camera the brain drives: the one on the same object.</summary>
    public Camera OutputCamera => output ? output : output = GetComponent<Camera>();

    /// <summary>
    /// True while a blend runs, and also from the moment another virtual camera has come to win until the next
    /// LateUpdate starts blending to it, so code that waits for the camera never slips through on that frame.
    /// </summary>
    public bool IsBlending
    {
        get
        {
            if (blending) return true;
            if (!active) return false;
            VirtualCamera w = VirtualCamera.Winner;
            return w != null && w != active && BlendTimeTo(w) > 0f;
        }
    }

    /// <summary>Fraction of the running blend done, eased (1 when not blending).</summary>
    public float BlendProgress => blending ? EaseFunctions.Evaluate(BlendEase, blendElapsed / blendDuration) : 1f;

    /// <summary>Raised when the winner changes: the new camera, then the one before (null at the first).</summary>
    public event Action<VirtualCamera, VirtualCamera> CameraActivated;

    float BlendTimeTo(VirtualCamera v) => Math.Max(0f, v.BlendInTime >= 0f ? v.BlendInTime : DefaultBlendTime);

    protected internal override void LateUpdate()
    {
        VirtualCamera winner = VirtualCamera.Winner;
        if (winner == null)
        {
            // Nothing to follow: the camera stays where it is.
            blending = false;
            active = null;
            return;
        }

        if (winner != active)
        {
            VirtualCamera previous = active;
            float time = BlendTimeTo(winner);
            if (previous != null && time > 0f)
            {
                blendFrom = CurrentPose();
                blendElapsed = 0f;
                blendDuration = time;
                blending = true;
            }
            else blending = false;
            active = winner;
            try { CameraActivated?.Invoke(winner, previous); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        else if (blending)
        {
            blendElapsed += IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        }

        CameraPose target = winner.ComputePose();
        if (blending && blendElapsed + 1e-5f >= blendDuration) blending = false;
        Place(blending ? Blend(blendFrom, target, EaseFunctions.Evaluate(BlendEase, blendElapsed / blendDuration), winner.LookAt) : target);
    }

    static CameraPose Blend(CameraPose from, CameraPose to, float t, Transform focus)
    {
        CameraPose p = CameraPose.Lerp(from, to, t);
        if (focus == null || from.lens.FieldOfView == to.lens.FieldOfView) return p;
        Vector3 f = focus.position;
        float dFrom = Vector3.Distance(from.position, f), dTo = Vector3.Distance(to.position, f), d = Vector3.Distance(p.position, f);
        if (dFrom < 1e-3f || dTo < 1e-3f || d < 1e-3f) return p;
        // Half the view's height at the focus, blended, then seen from where the camera is now.
        float half = Mathf.Lerp(HalfHeight(from.lens.FieldOfView, dFrom), HalfHeight(to.lens.FieldOfView, dTo), t);
        LensSettings lens = p.lens;
        lens.FieldOfView = Mathf.Clamp(2f * MathF.Atan(half / d) * Mathf.Rad2Deg, 1f, 170f);
        return new CameraPose(p.position, p.rotation, lens);
    }

    static float HalfHeight(float fov, float distance) => MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * distance;

    CameraPose CurrentPose()
    {
        Transform t = transform;
        Camera cam = OutputCamera;
        LensSettings lens = cam
            ? new LensSettings { FieldOfView = cam.fieldOfView, OrthographicSize = cam.orthographicSize, NearClipPlane = cam.nearClipPlane, FarClipPlane = cam.farClipPlane }
            : active ? active.Lens : LensSettings.Default;
        return new CameraPose(t.position, t.rotation, lens);
    }

    void Place(CameraPose pose)
    {
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        Camera cam = OutputCamera;
        if (!cam) return;
        cam.fieldOfView = pose.lens.FieldOfView;
        cam.orthographicSize = pose.lens.OrthographicSize;
        cam.nearClipPlane = pose.lens.NearClipPlane;
        cam.farClipPlane = pose.lens.FarClipPlane;
    }
}
