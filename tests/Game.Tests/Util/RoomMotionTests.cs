/*
 * Covers the moving parts of a room: a spinner, a position listener and a camera rig that trails a
 * target. Each test builds its objects, lets the engine run for some frames or seconds and then
 * reads transforms or counters, since these components do their work during the frame update.
 * Tolerances are loose where motion is smoothed or summed over frames and tight where a value is
 * set outright.
 */
namespace PuttyRooms.Game.Tests.Util;

/// <summary>A ceiling fan that spins, a watcher that hears a mover move, and a follow rig that drifts after it.</summary>
public class RoomMotionTests
{
    [Fact]
    public void A_fan_turns_at_its_rate_and_a_padded_one_varies_within_its_padding()
    {
        using var g = GameTestEngine.Start();
        var fan = new GameObject("Fan");
        Spinner s = fan.AddComponent<Spinner>();
        // The axis is in degrees per second, and with no padding the rate equals it, so one second
        // gives 90 degrees.
        s.axis = new Vector3(0, 90, 0);
        g.RunSeconds(1f);
        Assert.Equal(90f, s.Rate.y, 3);
        Assert.Equal(90f, fan.transform.localEulerAngles.y, 0);
        g.RunSeconds(3f);
        // After four seconds the turn is a full 360. Comparing rotations avoids an Euler reading
        // that could be just under 360 instead of 0.
        Assert.Equal(0f, Quaternion.Angle(fan.transform.localRotation, Quaternion.Euler(0, 0, 0)), 0); // four quarter turns

        var padded = new List<Spinner>();
        for (int i = 0; i < 12; i++)
        {
            Spinner p = new GameObject("Padded").AddComponent<Spinner>();
            p.axis = new Vector3(0, 60, 0);
            // Padding spreads each rate to either side of the axis value: 60 plus or minus 20
            // gives 40 to 80.
            p.axisPadding = new Vector3(0, 20, 0);
            padded.Add(p);
        }
        g.Step();
        List<float> rates = padded.Select(p => p.Rate.y).ToList();
        Assert.All(rates, r => Assert.InRange(r, 40f, 80f));
        Assert.True(rates.Distinct().Count() > 6, "padded spinners should not all turn in step");
    }

    [Fact]
    public void A_watcher_hears_every_frame_its_mover_moves_and_the_first_frame()
    {
        using var g = GameTestEngine.Start();
        var mover = new GameObject("Vacuum");
        PositionChangeListener l = mover.AddComponent<PositionChangeListener>();
        int heard = 0;
        l.OnChanged = () => heard++;
        // The first frame is reported although nothing has moved; the three idle frames after it
        // add nothing.
        g.Step();
        Assert.Equal(1, heard);
        g.Run(3);
        Assert.Equal(1, heard);
        mover.transform.position = new Vector3(0, 0, 1);
        g.Step();
        Assert.Equal(2, heard);
        Assert.Equal(new Vector3(0, 0, 1), l.LastPosition);
        mover.transform.position += new Vector3(1e-7f, 0, 0); // below the engine's tolerance
        g.Step();
        Assert.Equal(2, heard);
    }

    static (CameraController rig, Transform cat, Transform cam) Rig(SmoothType type)
    {
        var cat = new GameObject("Cat").transform;
        var rigGo = new GameObject("Rig");
        // The rig is kept inactive while its fields are filled, because the engine runs a
        // component's start-up callbacks on activation and they would otherwise find no target or
        // offset.
        rigGo.SetActive(false);
        CameraController rig = rigGo.AddComponent<CameraController>();
        var offset = new GameObject("Offset").transform;
        offset.SetParent(rigGo.transform, false);
        offset.localPosition = new Vector3(0, 10, -10);
        var camGo = new GameObject("DriftCam", typeof(VirtualCamera));
        camGo.transform.SetParent(rigGo.transform, false);
        rig.target = cat;
        rig.lookAt = cat;
        rig.offsetControl = offset;
        // Only x is bounded. The y and z limits are both zero, so applying them would hold the rig
        // at 0 on those axes instead of at its offset.
        rig.useBoundY = rig.useBoundZ = false;
        rig.minBound = new Vector3(-5, 0, 0);
        rig.maxBound = new Vector3(5, 0, 0);
        rig.smoothType = type;
        rig.smooth = 2f;
        rigGo.SetActive(true);
        return (rig, cat, camGo.transform);
    }

    [Theory]
    [InlineData(SmoothType.SmoothDamp)]
    [InlineData(SmoothType.SmoothLerp)]
    public void The_rig_follows_within_its_bounds_and_the_camera_keeps_looking_at_the_target(SmoothType type)
    {
        using var g = GameTestEngine.Start();
        var (rig, cat, cam) = Rig(type);
        cat.position = new Vector3(3, 0, 2);
        g.RunSeconds(4f);
        // The rig settles at target plus offset: (3, 0, 2) + (0, 10, -10) = (3, 10, -8). Smoothing
        // only approaches that point, hence the margin.
        Assert.True(Vector3.Distance(rig.transform.position, new Vector3(3, 10, -8)) < 0.05f, $"rig at {rig.transform.position}");
        Assert.True(Vector3.Dot(cam.forward, (cat.position - cam.position).normalized) > 0.999f);
        // Past x = 5 the rig stops following on that axis.
        cat.position = new Vector3(9, 0, 2);
        g.RunSeconds(4f);
        // The target is at x = 9, but the bound holds the rig at 5; the check allows for the last
        // of the smoothing.
        Assert.Equal(5f, rig.transform.position.x, 1);
    }

    [Fact]
    public void Offset_moves_at_once_without_a_duration_and_over_time_with_one()
    {
        using var g = GameTestEngine.Start();
        var (rig, _, _) = Rig(SmoothType.SmoothLerp);
        rig.LerpOffset(new Vector3(0, 4, -4), 0f, 0f);
        Assert.Equal(new Vector3(0, 4, -4), rig.CurrentOffset);
        // The two times add up to 1.5 seconds. At 0.4 the offset has not moved at all, so a wait
        // precedes the motion, and by 1.6 it must have landed exactly.
        rig.LerpOffset(new Vector3(0, 8, -8), 1f, 0.5f);
        g.RunSeconds(0.4f);
        Assert.Equal(new Vector3(0, 4, -4), rig.CurrentOffset);
        g.RunSeconds(1.2f);
        Assert.Equal(new Vector3(0, 8, -8), rig.CurrentOffset);
    }
}
