/*
 * Runs the rigid-body simulation in small scenes and compares positions, velocities and sleep
 * states with values worked out by hand. A test starts an engine, places colliders with Box,
 * Sphere or Floor, hands those that should be dynamic or kinematic to Body, and advances time with
 * Steps. A collider not passed to Body acts as fixed scenery. The engine has to start first,
 * because objects and Physics.gravity belong to the running engine, and its using disposes it
 * before another starts. Step counts are chosen so that a fall or slide is over well before the
 * result is read.
 */
using static PuttyRooms.Platform.Tests.PhysicsTests.PhysicsScene;

namespace PuttyRooms.Platform.Tests.PhysicsTests;

public class RigidbodyTests
{
    /// <summary>
    /// Seconds per physics step, used in the expected values. It must equal the engine's own fixed
    /// step, so 50 steps make one second.
    /// </summary>
    const float Dt = 0.02f;

    [Fact]
    public void Free_body_falls_by_semi_implicit_euler_under_the_default_gravity()
    {
        using Engine e = TestEngine.Start();
        // Checked first because the drop below is computed from this value.
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Rigidbody rb = Body(Box("crate", new Vector3(0, 100, 0), Vector3.one));
        // With n = 50 the drop is 9.81 × 0.0004 × 1275 ≈ 5.003, not the 4.905 of exact free fall.
        // The tolerance of 1e-3 tells the two apart, so a change of integration order fails here.
        e.Steps(50);
        // v_n = n·g·dt, y_n = y_0 + g·dt²·n(n+1)/2
        Assert.Equal(-9.81f, rb.velocity.y, 1e-3f);
        Assert.Equal(100f - 9.81f * Dt * Dt * 50 * 51 / 2f, rb.transform.position.y, 1e-3f);
        Assert.Equal(0f, rb.transform.position.x);
    }

    [Fact]
    public void Gravity_is_per_run_and_useGravity_switches_it_off_for_one_body()
    {
        using (Engine first = TestEngine.Start())
        {
            // Ten steps at 5 units/s² give 5 × 10 × 0.02 = 1 unit/s along z.
            Physics.gravity = new Vector3(0, 0, 5);
            Rigidbody rb = Body(Sphere("ball", Vector3.zero, 0.5f));
            Rigidbody floating = Body(Sphere("floating", new Vector3(10, 0, 0), 0.5f));
            floating.useGravity = false;
            first.Steps(10);
            Assert.Equal(1f, rb.velocity.z, 1e-4f);
            Assert.Equal(Vector3.zero, floating.velocity);
            Assert.Equal(new Vector3(10, 0, 0), floating.transform.position);
        }
        using Engine second = TestEngine.Start();
        // The first engine has been disposed by the end of its block, so its changed gravity must
        // not leak through the static property into this run.
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
    }

    /// <summary>
    /// Rows carry functions instead of colliders because the objects may be made only once the test
    /// has started its engine. The last value is the height at which the body's centre must rest
    /// above y = 0.
    /// </summary>
    public static IEnumerable<object[]> Landings()
    {
        // (case, make the floor with its top at y = 0, make the body; half height of the body)
        yield return new object[] { "box on box", (Func<Collider>)(() => Floor()), (Func<Collider>)(() => Box("body", new Vector3(0, 3, 0), Vector3.one)), 0.5f };
        yield return new object[] { "sphere on box", (Func<Collider>)(() => Floor()), (Func<Collider>)(() => Sphere("body", new Vector3(0, 3, 0), 0.5f)), 0.5f };
        yield return new object[] { "turned box on box", (Func<Collider>)(() => Floor()), (Func<Collider>)(() =>
        {
            BoxCollider b = Box("body", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 1));
            // A turn about the vertical axis leaves the half height at 0.25. It also gives the
            // test a rotation other than identity that landing must preserve.
            b.transform.eulerAngles = new Vector3(0, 30, 0);
            return b;
        }), 0.25f };
        yield return new object[] { "box on mesh", (Func<Collider>)(() =>
        {
            var go = new GameObject("floor");
            MeshCollider m = go.AddComponent<MeshCollider>();
            m.sharedMesh = FlatSquare(20f);
            return m;
        }), (Func<Collider>)(() => Box("body", new Vector3(0.3f, 3, -0.2f), Vector3.one)), 0.5f };
        yield return new object[] { "sphere on mesh", (Func<Collider>)(() =>
        {
            var go = new GameObject("floor");
            MeshCollider m = go.AddComponent<MeshCollider>();
            m.sharedMesh = FlatSquare(20f);
            return m;
        }), (Func<Collider>)(() => Sphere("body", new Vector3(0.3f, 3, -0.2f), 0.5f)), 0.5f };
        yield return new object[] { "box on quad", (Func<Collider>)(() =>
        {
            var go = new GameObject("floor");
            go.transform.eulerAngles = new Vector3(90, 0, 0); // lying flat
            QuadCollider q = go.AddComponent<QuadCollider>();
            q.size = new Vector2(20, 20);
            return q;
        }), (Func<Collider>)(() => Box("body", new Vector3(0, 3, 0), Vector3.one)), 0.5f };
        // From 60 up the body lands after about 175 of the 250 steps at some 34 units/s, or 0.69
        // units per step. That is several times its own height of 0.2, so looking for overlap only
        // at the end of a step could miss the floor.
        yield return new object[] { "box on thin floor from high up", (Func<Collider>)(() => Floor(0f, 0.05f)),
            (Func<Collider>)(() => Box("body", new Vector3(0, 60, 0), new Vector3(1, 0.2f, 1))), 0.1f };
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void Falling_body_comes_to_rest_on_the_floor_top_and_stays_there(string _, Func<Collider> floor, Func<Collider> body, float halfHeight)
    {
        using Engine e = TestEngine.Start();
        floor();
        Collider c = body();
        Rigidbody rb = Body(c);
        // Taken before any step, so that a turn caused by the landing itself is caught too, not
        // only one while resting.
        Quaternion turn = c.transform.rotation;
        e.Steps(250);
        Assert.Equal(halfHeight, c.transform.position.y, 2e-3f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(Vector3.zero, rb.velocity);

        // Resting: no creep, no jitter, no turning.
        Vector3 rest = c.transform.position;
        // Compared after each single step, since a jitter that swings back would be missed by one
        // check at the end. The reference stays the same throughout, so slow creep adds up and
        // shows.
        for (int i = 0; i < 50; i++)
        {
            e.Steps(1);
            Near(rest, c.transform.position, 1e-5f);
        }
        Assert.True(Quaternion.Angle(turn, c.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Body_settles_on_a_floor_made_of_a_kinematic_platform()
    {
        using Engine e = TestEngine.Start();
        BoxCollider platform = Floor();
        Rigidbody pr = Body(platform);
        pr.isKinematic = true;
        Rigidbody rb = Body(Box("crate", new Vector3(0, 2, 0), Vector3.one));
        e.Steps(150);
        Assert.Equal(-0.5f, platform.transform.position.y); // gravity does not move a kinematic body
        Assert.Equal(0.5f, rb.transform.position.y, 2e-3f);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_forces_but_follows_its_transform_and_MovePosition()
    {
        using Engine e = TestEngine.Start();
        Rigidbody rb = Body(Box("k", new Vector3(0, 5, 0), Vector3.one));
        rb.isKinematic = true;
        // Given while kinematic, this impulse must have no effect, hence the exact comparison
        // after 20 steps.
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        e.Steps(20);
        Assert.Equal(new Vector3(0, 5, 0), rb.transform.position);

        // A direct write to the transform shows at once, and the next step must keep it and not
        // put the old pose back.
        rb.transform.position = new Vector3(1, 5, 0);
        e.Steps(1);
        Assert.Equal(new Vector3(1, 5, 0), rb.transform.position);

        rb.MovePosition(new Vector3(2, 5, 0));
        Assert.Equal(new Vector3(1, 5, 0), rb.transform.position); // taken at the next physics step
        e.Steps(1);
        Assert.Equal(new Vector3(2, 5, 0), rb.transform.position);
    }

    [Fact]
    public void Switching_a_kinematic_body_to_simulated_lets_it_fall_and_a_force_push_it()
    {
        using Engine e = TestEngine.Start();
        Rigidbody rb = Body(Box("picture", new Vector3(0, 5, 0), new Vector3(1, 1, 0.1f)));
        rb.isKinematic = true;
        // These kinematic steps must not store up any fall speed. After the switch one step has to
        // give -0.196, whereas six steps' worth would be about -1.18.
        e.Steps(5);
        rb.isKinematic = false;
        rb.AddForce(Vector3.back * 20f); // continuous-force mode, once
        e.Steps(1);
        Assert.Equal(-20f * Dt, rb.velocity.z, 1e-4f);
        Assert.Equal(-9.81f * Dt, rb.velocity.y, 1e-4f);
        e.Steps(1);
        Assert.Equal(-20f * Dt, rb.velocity.z, 1e-4f); // the push is not repeated
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]     // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]            // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_modes_over_one_step(ForceMode mode, float expected)
    {
        using Engine e = TestEngine.Start();
        // A mass other than 1 is needed to tell the modes apart: with mass 1, Force would equal
        // Acceleration and Impulse would equal VelocityChange.
        Rigidbody rb = Body(Sphere("ball", Vector3.zero, 0.5f), mass: 2f);
        rb.useGravity = false;
        rb.AddForce(new Vector3(0, 0, 10), mode);
        e.Steps(1);
        Assert.Equal(expected, rb.velocity.z, 1e-4f);
        // The new velocity already moves the body within the same step; moving before the velocity
        // update would leave z at 0.
        Assert.Equal(expected * Dt, rb.transform.position.z, 1e-5f);
        // A second step without a new force shows that the first one was used up and not applied
        // again.
        e.Steps(1);
        Assert.Equal(expected, rb.velocity.z, 1e-4f);
    }

    [Fact]
    public void Drag_damps_velocity_each_step()
    {
        using Engine e = TestEngine.Start();
        Rigidbody rb = Body(Sphere("ball", Vector3.zero, 0.5f));
        rb.useGravity = false;
        rb.drag = 5f;
        rb.velocity = new Vector3(10, 0, 0);
        e.Steps(3);
        // Each step divides the velocity by 1 + 5 × 0.02 = 1.1, giving 10 / 1.331 ≈ 7.513.
        // Multiplying by 0.9 each step would give 7.29 and fail.
        Assert.Equal(10f / MathF.Pow(1f + 5f * Dt, 3), rb.velocity.x, 1e-3f);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_and_frozen_rotation_keeps_it()
    {
        using Engine e = TestEngine.Start();
        Rigidbody spin = Body(Box("spin", Vector3.zero, Vector3.one));
        spin.useGravity = false;
        // Any damping would leave the turn short of the 90° expected below.
        spin.angularDrag = 0f;
        spin.angularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second
        Rigidbody held = Body(Box("held", new Vector3(5, 0, 0), Vector3.one));
        held.useGravity = false;
        held.constraints = RigidbodyConstraints.FreezeRotation;
        held.angularVelocity = new Vector3(0, MathF.PI, 0);
        // 25 steps are half a second, a quarter turn at π radians per second.
        e.Steps(25);
        Near(Vector3.right, spin.transform.forward, 1e-3f); // 90° about +y takes forward to right
        Assert.Equal(Quaternion.identity, held.transform.rotation);
        // The velocity set on a frozen body is cleared, not just left without effect.
        Assert.Equal(Vector3.zero, held.angularVelocity);
    }

    [Fact]
    public void Frozen_position_axis_does_not_fall()
    {
        using Engine e = TestEngine.Start();
        Rigidbody rb = Body(Box("hung", new Vector3(0, 3, 0), Vector3.one));
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        // Movement along x shows that only the y axis is frozen: 10 steps at 1 unit/s make 0.2.
        rb.velocity = new Vector3(1, 0, 0);
        e.Steps(10);
        Assert.Equal(3f, rb.transform.position.y);
        Assert.Equal(10 * Dt, rb.transform.position.x, 1e-4f);
    }

    [Fact]
    public void Sliding_body_is_stopped_by_friction_and_sleeps()
    {
        using Engine e = TestEngine.Start();
        Floor();
        Rigidbody rb = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.one));
        rb.velocity = new Vector3(2, 0, 0);
        // The crate stops after about 2 / 3.92 = 0.51 s, or 26 steps; the rest give it time to
        // fall asleep.
        e.Steps(100);
        // Coulomb friction of 0.4 decelerates by 0.4 g: about 0.51 units of slide.
        Assert.InRange(rb.transform.position.x, 0.4f, 0.65f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(0.5f, rb.transform.position.y, 2e-3f);
    }

    [Fact]
    public void Sleeping_body_wakes_for_a_force_a_move_or_a_lost_floor()
    {
        using Engine e = TestEngine.Start();
        BoxCollider floor = Floor();
        Rigidbody rb = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.one));
        e.Steps(40);
        Assert.True(rb.IsSleeping());

        rb.AddForce(Vector3.right, ForceMode.VelocityChange);
        // A force wakes the body at once, before any step has run.
        Assert.False(rb.IsSleeping());
        e.Steps(1);
        Assert.True(rb.transform.position.x > 0f);
        e.Steps(100);
        Assert.True(rb.IsSleeping());

        rb.transform.position += Vector3.up; // lifted by hand
        // Unlike a force, a change of the transform is checked for waking only after a step.
        e.Steps(1);
        Assert.False(rb.IsSleeping());
        e.Steps(150);
        Assert.True(rb.IsSleeping());
        Assert.Equal(0.5f, rb.transform.position.y, 2e-3f);

        floor.gameObject.SetActive(false);
        e.Steps(2);
        Assert.False(rb.IsSleeping());
        // Falling the 0.5 units to y = 0 takes about 16 steps, so these are enough to bring the
        // centre below it.
        e.Steps(20);
        Assert.True(rb.transform.position.y < 0f);
    }

    [Fact]
    public void Kinematic_paddle_moved_into_a_sleeping_crate_pushes_it_along()
    {
        using Engine e = TestEngine.Start();
        Floor();
        Rigidbody crate = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.one));
        Rigidbody paddle = Body(Box("paddle", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 2)));
        paddle.isKinematic = true;
        e.Steps(40);
        Assert.True(crate.IsSleeping());
        // The faces start 1 unit apart, so the paddle touches the crate after about 20 of its
        // roughly 60 moves and pushes it for the rest.
        while (paddle.transform.position.x < 1f)
        {
            paddle.transform.position += new Vector3(0.05f, 0, 0);
            e.Steps(1);
        }
        // Both are 1 wide along x, so touching centres are 1 apart; 0.98 allows a slight overlap
        // while pushing.
        Assert.True(crate.transform.position.x - paddle.transform.position.x >= 0.98f, $"crate at {crate.transform.position.x}");
        Assert.Equal(0.5f, crate.transform.position.y, 3e-3f);
    }

    [Fact]
    public void Body_pushes_into_a_wall_and_stops_at_its_face()
    {
        using Engine e = TestEngine.Start();
        Physics.gravity = Vector3.zero;
        Box("wall", new Vector3(5.5f, 0, 0), new Vector3(1, 10, 10));
        Rigidbody rb = Body(Sphere("ball", Vector3.zero, 0.5f));
        rb.velocity = new Vector3(30, 0, 0); // fast: 0.6 units per step
        e.Steps(30);
        // The wall's face is at x = 5, less the radius of 0.5. At 0.6 per step the ball arrives
        // after 7.5 steps, so contact falls inside a step and the move must be cut short.
        Assert.Equal(4.5f, rb.transform.position.x, 2e-3f);
        Assert.Equal(0f, rb.velocity.x, 1e-4f);
    }

    [Fact]
    public void Two_simulated_bodies_share_the_push_by_mass()
    {
        using Engine e = TestEngine.Start();
        Physics.gravity = Vector3.zero;
        Rigidbody light = Body(Box("light", Vector3.zero, Vector3.one), mass: 1f);
        Rigidbody heavy = Body(Box("heavy", new Vector3(1.5f, 0, 0), Vector3.one), mass: 3f);
        light.velocity = new Vector3(4, 0, 0);
        // The gap of 0.5 closes at 0.08 per step, so they meet after about seven steps.
        e.Steps(30);
        // No bounce: they end up moving together, with the momentum kept (4 = 4 × v).
        Assert.Equal(1f, light.velocity.x, 0.05f);
        Assert.Equal(1f, heavy.velocity.x, 0.05f);
        Assert.True(heavy.transform.position.x - light.transform.position.x >= 0.99f, "no overlap left");
    }

    [Fact]
    public void Bodies_stack_and_a_sleeping_body_struck_hard_wakes_and_is_pushed()
    {
        using Engine e = TestEngine.Start();
        Floor();
        Rigidbody struck = Body(Box("struck", new Vector3(0, 0.5f, 0), Vector3.one));
        e.Steps(40);
        Assert.True(struck.IsSleeping());

        Rigidbody load = Body(Box("load", new Vector3(0, 1.6f, 0), Vector3.one));
        e.Steps(100); // a short drop: both settle, stacked
        Assert.Equal(1.5f, load.transform.position.y, 3e-3f);
        Near(new Vector3(0, 0.5f, 0), struck.transform.position, 3e-3f);
        Assert.True(load.IsSleeping());
        // Removed at once, so the striker meets a single crate without a load on top.
        EngineObject.DestroyImmediate(load.gameObject);

        Assert.True(struck.IsSleeping(), "asleep before the strike");
        Rigidbody striker = Body(Box("striker", new Vector3(-3, 0.5f, 0), Vector3.one));
        // Friction over the 2 units between the faces slows the striker from 6 to about 4.5
        // units/s, still enough to shove the struck crate well past 0.2.
        striker.velocity = new Vector3(6, 0, 0);
        e.Steps(100);
        Assert.True(struck.transform.position.x > 0.2f, $"struck crate at {struck.transform.position.x}");
        Assert.True(struck.transform.position.x - striker.transform.position.x >= 0.99f);
    }

    [Fact]
    public void Non_positive_mass_is_refused_with_a_warning()
    {
        using Engine e = TestEngine.Start();
        var warnings = new List<string>();
        // The observer is static and outlives the engine, so the finally block has to clear it or
        // later tests would report into this list.
        Debug.Observer = (t, m) => { if (t == LogType.Warning) warnings.Add(m); };
        try
        {
            Rigidbody rb = Body(Sphere("ball", Vector3.zero, 0.5f), mass: 2f);
            rb.mass = 0f;
            rb.mass = -1f;
            // NaN is neither above nor below zero, so a check written as mass <= 0 would let it
            // through.
            rb.mass = float.NaN;
            Assert.Equal(2f, rb.mass);
            Assert.Equal(3, warnings.Count);
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Copy_of_a_falling_body_falls_on_its_own()
    {
        using Engine e = TestEngine.Start();
        Floor();
        Rigidbody rb = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.one));
        e.Steps(40);
        Assert.True(rb.IsSleeping());
        GameObject copy = EngineObject.Instantiate(rb.gameObject, new Vector3(3, 4, 0), Quaternion.identity);
        Rigidbody crb = copy.GetComponent<Rigidbody>();
        // The source is asleep, but its copy must start awake or it would hang in the air at y =
        // 4.
        Assert.False(crb.IsSleeping());
        e.Steps(150);
        Assert.Equal(0.5f, copy.transform.position.y, 2e-3f);
        // Exact, because neither the copying nor the copy's landing 3 units away may disturb the
        // sleeping source.
        Assert.Equal(new Vector3(0, 0.5f, 0), rb.transform.position);
    }
}
