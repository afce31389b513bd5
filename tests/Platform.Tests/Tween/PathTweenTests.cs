/*
 * Moves a transform along straight and Catmull-Rom paths and checks where it is, which way it
 * faces and how long it takes. Each test starts a headless engine, makes a path tween and then
 * advances frames, because the transform moves only as the engine steps. Linear easing is set
 * throughout so that distance grows evenly with time and positions can be worked out by hand.
 */
namespace PuttyRooms.Platform.Tests.Tweening;

public class PathTweenTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the current position given again as the first point
    public void Linear_paths_move_at_an_even_speed_through_the_points(bool repeatStart)
    {
        using Engine e = TestEngine.Start();
        Transform t = new GameObject("walker").transform;
        var points = new List<Vector3> { new(10f, 0f, 0f), new(10f, 10f, 0f) };
        // The path already begins at the current position, so this point adds a leg of no length,
        // which must not upset the speed.
        if (repeatStart) points.Insert(0, Vector3.zero);
        PathTweener path = Tween.Path(t, points, 2f).SetEase(Ease.Linear);
        // The legs add up to 20 units in 2 seconds, or 10 per second: 5 units along the first leg
        // now, and 15 after the next second, which is 5 up the second leg.
        e.RunSeconds(0.5f);
        Assert.True((t.position - new Vector3(5f, 0f, 0f)).magnitude < 1e-3f, t.position.ToString());
        e.RunSeconds(1f);
        Assert.True((t.position - new Vector3(10f, 5f, 0f)).magnitude < 1e-3f, t.position.ToString());
        Assert.Equal(20f, path.PathLength, 3);
        e.RunSeconds(0.5f);
        Assert.Equal(new Vector3(10f, 10f, 0f), t.position);
        Assert.Equal(Quaternion.identity, t.rotation); // PathMode.Ignore leaves the rotation alone
    }

    [Fact]
    public void A_catmull_rom_jump_passes_its_top_point_and_faces_along_the_curve()
    {
        using Engine e = TestEngine.Start();
        Transform t = new GameObject("jumper").transform;
        Vector3 top = new(5f, 3f, 0f), land = new(10f, 0f, 0f);
        Tween.Path(t, new[] { Vector3.zero, top, land }, 1f, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear);

        float closest = float.MaxValue, highest = 0f;
        Vector3 prev = t.position;
        bool faced = true;
        // Sixty frames are exactly the one second of the path, so the last step must land on its
        // end.
        for (int i = 0; i < 60; i++)
        {
            e.Step();
            closest = MathF.Min(closest, (t.position - top).magnitude);
            highest = MathF.Max(highest, t.position.y);
            Vector3 moved = t.position - prev;
            // Nearly still frames have no usable direction and are skipped. A dot product of 0.98
            // allows about 11 degrees between the movement and the facing.
            if (moved.magnitude > 1e-4f && Vector3.Dot(moved.normalized, t.forward) < 0.98f) faced = false;
            prev = t.position;
        }
        Assert.True(closest < 0.2f, $"missed the top by {closest}");
        // The curve must reach the top point's height and may bulge only slightly above it.
        Assert.InRange(highest, 3f - 1e-3f, 3.3f);
        Assert.True(faced);
        Assert.Equal(land, t.position);
        Assert.True(Vector3.Dot(t.forward, new Vector3(1f, -1f, 0f).normalized) > 0.8f); // landing heads down
    }

    [Fact]
    public void Top_down_paths_turn_only_about_up_and_speed_uses_path_length()
    {
        using Engine e = TestEngine.Start();
        Transform t = new GameObject("walker").transform;
        PathTweener path = Tween.Path(t, new[] { new Vector3(0f, 5f, 5f) }, 2f, PathType.Linear, PathMode.TopDown)
            .SetSpeedBased().SetEase(Ease.Linear); // length √50 at 2 per second
        e.Step();
        // The path climbs as steeply as it goes forward, so facing along it would give y and z of
        // about 0.71. Top-down mode drops the climb.
        Assert.Equal(0f, t.forward.y, 4);
        Assert.Equal(1f, t.forward.z, 4);
        // With speed-based timing the 2 is a speed, so the path takes about 3.54 seconds. This
        // stops just short of that, and the next 0.1 seconds passes it.
        e.RunSeconds(MathF.Sqrt(50f) / 2f - 0.05f);
        Assert.True(path.IsActive());
        e.RunSeconds(0.1f);
        Assert.False(path.IsActive());
        Assert.Equal(new Vector3(0f, 5f, 5f), t.position);
    }
}
