/*
 * Checks how a CameraBrain picks one of the virtual cameras and moves the real camera to it. The
 * winner is the active camera with the highest priority, and among equals the one activated last;
 * the brain then cuts or blends to its position, rotation and lens. Tests build the main camera
 * and some virtual ones with the helpers, change their state, and step the engine, because the
 * real camera moves during a frame and not when a property is set. The step that first sees a new
 * winner starts the blend at the old pose, so times are counted from after that step.
 */
namespace PuttyRooms.Platform.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The brain and the camera sit on the same object, so the pose the brain writes is read from
    /// cam.transform.
    /// </summary>
    static (CameraBrain brain, Camera cam) MainCamera(float blendTime = 2f)
    {
        var go = new GameObject("Main Camera", typeof(Camera), typeof(CameraBrain)) { tag = "MainCamera" };
        var brain = go.GetComponent<CameraBrain>();
        brain.DefaultBlendTime = blendTime;
        return (brain, go.GetComponent<Camera>());
    }

    static VirtualCamera Vcam(string name, Vector3 at, int priority = 10, bool active = true, float fov = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Lens.FieldOfView = fov;
        // Comes after the component is added, so an inactive camera has been active for a moment.
        // Cameras made in sequence are activated in that sequence, which decides ties.
        go.SetActive(active);
        return v;
    }

    /// <summary>
    /// For poses that went through blending or aiming arithmetic; where the result must be exact,
    /// the tests use Assert.Equal instead.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_highest_priority_among_active_cameras_drives_the_main_camera()
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: 0f);
        VirtualCamera low = Vcam("low", new Vector3(1f, 0f, 0f), priority: 10);
        VirtualCamera high = Vcam("high", new Vector3(2f, 0f, 0f), priority: 30);
        VirtualCamera mid = Vcam("mid", new Vector3(3f, 0f, 0f), priority: 20, fov: 25f);
        // It has the highest priority of all, so it would win every check below if inactive
        // cameras were considered.
        Vcam("off", new Vector3(4f, 0f, 0f), priority: 99, active: false);

        e.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Near(high.transform.position, cam.transform.position);

        high.gameObject.SetActive(false);
        e.Step();
        Assert.Same(mid, brain.ActiveVirtualCamera);
        Near(mid.transform.position, cam.transform.position);
        // The lens comes along with the position: 25 is the field of view given to mid, while the
        // others have 60.
        Assert.Equal(25f, cam.fieldOfView);

        mid.enabled = false; // the component's own flag counts too
        e.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_tie_goes_to_the_camera_activated_last()
    {
        using Engine e = TestEngine.Start();
        var (brain, _) = MainCamera(blendTime: 0f);
        VirtualCamera a = Vcam("a", Vector3.zero);
        VirtualCamera b = Vcam("b", Vector3.one);
        e.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Both cameras have priority 10, so switching a off and on changes nothing but the order
        // of activation, and that is enough to make it win.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        e.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Same(a, VirtualCamera.Winner);

        // a is still the most recently activated, so b can win by its priority of 11 against 10
        // and by nothing else.
        b.Priority = 11; // priority still beats recency
        e.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_blend_eases_in_and_out_and_is_halfway_at_half_time()
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: 2f);
        VirtualCamera room = Vcam("room", Vector3.zero, fov: 60f);
        room.Lens.OrthographicSize = 4f;
        e.Step(); // the first camera is cut to
        Assert.False(brain.IsBlending);
        Near(Vector3.zero, cam.transform.position);

        // Same priority as room but activated later, so it would win even without switching room
        // off.
        VirtualCamera pattern = Vcam("pattern", new Vector3(10f, 0f, 0f), fov: 30f);
        pattern.Lens.OrthographicSize = 8f;
        room.gameObject.SetActive(false);
        Assert.True(brain.IsBlending); // already, before the brain has run this frame

        e.Step(); // the blend starts here, from where the camera is
        Assert.True(brain.IsBlending);
        Assert.Same(pattern, brain.ActiveVirtualCamera);
        Near(Vector3.zero, cam.transform.position);

        // A quarter of the way through a 2 s blend. An in-out sine gives (1 - cos 45°) / 2, about
        // 0.146, so x is near 1.46 where a linear blend would be at 2.5.
        e.RunSeconds(0.5f);
        float quarter = cam.transform.position.x;
        Assert.InRange(quarter, 0.5f, 2.5f - 0.1f); // eased: slower than linear at the start

        e.RunSeconds(0.5f);
        // At half time each value is the mean of its two ends: x of 0 and 10, angle of 60 and 30,
        // orthographic size of 4 and 8.
        Near(new Vector3(5f, 0f, 0f), cam.transform.position);
        Assert.Equal(45f, cam.fieldOfView, 2);
        Assert.Equal(6f, cam.orthographicSize, 2);
        Assert.True(brain.IsBlending);

        e.RunSeconds(0.5f);
        // Three quarters through, the sine gives about 0.854, so x is near 8.54 where a linear
        // blend would be at 7.5.
        Assert.InRange(cam.transform.position.x, 7.5f + 0.1f, 9.5f); // and slower again near the end

        e.RunSeconds(0.5f);
        Assert.False(brain.IsBlending);
        // Compared without tolerance: a finished blend must land on the target itself and leave no
        // rounding remainder.
        Assert.Equal(new Vector3(10f, 0f, 0f), cam.transform.position);
        Assert.Equal(30f, cam.fieldOfView);
    }

    /// <summary>
    /// A camera time of -1 leaves the choice to the brain's default, while 0 is a real value and
    /// overrides the brain's 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)] // the brain cuts
    [InlineData(2f, 0f)]  // the camera asks for a cut
    public void Zero_blend_time_cuts_at_once(float brainTime, float cameraTime)
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: brainTime);
        Vcam("a", Vector3.zero);
        e.Step();
        VirtualCamera b = Vcam("b", new Vector3(0f, 5f, 0f));
        b.BlendInTime = cameraTime;
        // Read before the step, when the new camera has won but the brain has not run. A cut must
        // not be announced as a blend even for that moment.
        Assert.False(brain.IsBlending);
        e.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0f, 5f, 0f), cam.transform.position);
    }

    [Fact]
    public void An_interrupted_blend_carries_on_from_the_blended_pose_without_a_jump()
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: 2f);
        VirtualCamera a = Vcam("a", Vector3.zero);
        e.Step();
        VirtualCamera b = Vcam("b", new Vector3(10f, 0f, 0f));
        b.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        a.gameObject.SetActive(false);
        e.Step();
        e.RunSeconds(1f);
        // Taken halfway from a to b, so this pose belongs to no virtual camera and can come just
        // from the running blend.
        Vector3 atInterrupt = cam.transform.position;
        Quaternion rotAtInterrupt = cam.transform.rotation;
        Assert.InRange(atInterrupt.x, 4f, 6f);

        VirtualCamera c = Vcam("c", new Vector3(0f, 0f, 20f));
        b.gameObject.SetActive(false);
        e.Step();
        Assert.Same(c, brain.ActiveVirtualCamera);
        // The new blend starts at weight zero from the blended pose. Starting from b instead would
        // make the camera jump about five units here.
        Assert.Equal(atInterrupt, cam.transform.position);
        Assert.True(Quaternion.Angle(rotAtInterrupt, cam.transform.rotation) < 0.01f);

        // The largest movement in one frame tells a smooth blend from a jump. A cut would give a
        // step of about 20 units, and a camera that never moved would fail the lower bound.
        float largestStep = 0f;
        Vector3 prev = cam.transform.position;
        while (brain.IsBlending)
        {
            e.Step();
            largestStep = MathF.Max(largestStep, (cam.transform.position - prev).magnitude);
            prev = cam.transform.position;
        }
        // Peak speed of a 2 s in-out sine blend over ~20.6 units is about 16 units/s, ~0.27 a frame.
        Assert.InRange(largestStep, 0.05f, 0.35f);
        // c has no rotation of its own, so the turn picked up from b must be gone by the end as
        // well.
        Assert.Equal(new Vector3(0f, 0f, 20f), cam.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.identity, cam.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Look_at_and_follow_are_honoured_every_frame()
    {
        using Engine e = TestEngine.Start();
        var (_, cam) = MainCamera(blendTime: 0f);
        Transform target = new GameObject("pattern").transform;
        target.position = new Vector3(3f, 4f, 0f);
        Transform rig = new GameObject("rig").transform;
        rig.position = new Vector3(0f, 0f, -10f);
        VirtualCamera v = Vcam("front", Vector3.zero);
        v.LookAt = target;
        v.Follow = rig;
        // The offset is added to the followed position: rig at (0, 0, -10) plus (0, 1, 0) gives
        // (0, 1, -10).
        v.FollowOffset = new Vector3(0f, 1f, 0f);

        e.Step();
        Near(new Vector3(0f, 1f, -10f), cam.transform.position);
        Vector3 wanted = (target.position - cam.transform.position).normalized;
        // Both vectors have length one, so a dot product above 0.9999 means the aim is off by less
        // than about 0.8 degrees.
        Assert.True(Vector3.Dot(wanted, cam.transform.forward) > 0.9999f);
        Assert.True(Vector3.Dot(wanted, v.transform.forward) > 0.9999f); // the virtual camera itself aims too

        // Target and rig both move, so a pose worked out once on activation would fail the checks
        // after this step.
        target.position = new Vector3(-6f, 0f, 5f);
        rig.position = new Vector3(2f, 0f, -8f);
        e.Step();
        Near(new Vector3(2f, 1f, -8f), cam.transform.position);
        wanted = (target.position - cam.transform.position).normalized;
        Assert.True(Vector3.Dot(wanted, cam.transform.forward) > 0.9999f);
    }

    [Theory]
    [InlineData(false, true)]  // game time: a paused game holds the blend
    [InlineData(true, false)]  // unscaled: the blend ends anyway
    public void Blends_follow_scaled_time_unless_told_otherwise(bool ignoreTimeScale, bool stillBlending)
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: 1f);
        brain.IgnoreTimeScale = ignoreTimeScale;
        VirtualCamera a = Vcam("a", Vector3.zero);
        e.Step();
        Vcam("b", new Vector3(4f, 0f, 0f));
        a.gameObject.SetActive(false);
        Time.timeScale = 0f;
        // Frames keep running at a time scale of zero, and 1.5 s of them is longer than the 1 s
        // blend. Whether it ends depends purely on which clock the brain reads.
        e.RunSeconds(1.5f);
        Assert.Equal(stillBlending, brain.IsBlending);
        // A held blend has weight zero and sits exactly at the start, x = 0; a finished one sits
        // exactly at b, x = 4.
        Assert.Equal(stillBlending ? 0f : 4f, cam.transform.position.x);
    }

    [Fact]
    public void Without_virtual_cameras_the_camera_stays_where_it_is()
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera();
        cam.transform.position = new Vector3(1f, 2f, 3f);
        // The brain runs for three frames with nothing to follow and must leave the pose set by
        // hand alone.
        e.Run(3);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);

        VirtualCamera v = Vcam("only", Vector3.zero);
        e.Step();
        var activations = new List<(VirtualCamera to, VirtualCamera from)>();
        // Subscribed after the step that activated the camera, so the list would hold just an
        // event caused by losing it, and none is expected.
        brain.CameraActivated += (to, from) => activations.Add((to, from));
        EngineObject.Destroy(v.gameObject);
        e.Run(2);
        Assert.Null(brain.ActiveVirtualCamera);
        // The camera keeps the last pose it was given and does not return to the (1, 2, 3) it had
        // before.
        Assert.Equal(Vector3.zero, cam.transform.position);
        Assert.Empty(activations);
    }

    [Fact]
    public void Pulling_back_while_narrowing_toward_a_target_keeps_the_target_framed_on_the_way()
    {
        using Engine e = TestEngine.Start();
        var (brain, cam) = MainCamera(blendTime: 2f);
        var target = new GameObject("target").transform;
        VirtualCamera near = Vcam("near", new Vector3(-10f, 0f, 0f), fov: 40f);
        near.LookAt = target;
        e.Step();
        // Half the height visible at the target's distance: the tangent of half the field of view
        // times the distance. It measures how tightly the target is framed, whatever mix of angle
        // and distance produces it.
        static float HalfHeight(Camera c, Transform t) => MathF.Tan(c.fieldOfView * 0.5f * Mathf.Deg2Rad) * Vector3.Distance(c.transform.position, t.position);
        float start = HalfHeight(cam, target);

        // Near stays active, so far takes over by its priority of 20 against 10.
        VirtualCamera far = Vcam("far", new Vector3(-40f, 0f, 0f), priority: 20, fov: 10f);
        far.LookAt = target;
        // Half of 10 degrees at 40 units gives about 3.50, against tan 20° × 10, about 3.64, at
        // the start. The framing should narrow slightly.
        float end = MathF.Tan(5f * Mathf.Deg2Rad) * 40f;
        float previous = start;
        // At 60 frames a second, 130 steps last about 2.17 s, enough to carry the 2 s blend to its
        // end.
        for (int i = 0; i < 130; i++)
        {
            e.Step();
            // Halfway, plain averages would be 25 degrees at 25 units, which gives tan 12.5° × 25,
            // about 5.5, well above the starting 3.64.
            float h = HalfHeight(cam, target);
            // A plain blend of the angle would see up to half as much again around the middle.
            Assert.InRange(h, end - 1e-3f, start + 1e-3f);
            Assert.True(h <= previous + 1e-3f, $"the framing widened from {previous} to {h}");
            previous = h;
        }
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, cam.fieldOfView, 3);
    }
}
