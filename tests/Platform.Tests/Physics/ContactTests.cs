/*
 * Checks which contact events the physics step raises, on which objects and how often. A test
 * builds a small scene, attaches Log behaviours, moves or switches objects, then calls Steps; the
 * events raised in those steps land in the logs as text. Enter and exit come from the change
 * between one step and the next, so a change has no effect on the logs until a step runs. Most
 * scenes move a kinematic body by its transform, which keeps gravity and impacts from altering the
 * positions.
 */
using static PuttyRooms.Platform.Tests.PhysicsTests.PhysicsScene;

namespace PuttyRooms.Platform.Tests.PhysicsTests;

public class ContactTests
{
    /// <summary>Writes every contact event as "kind:other".</summary>
    sealed class Log : Behaviour
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Filled by the trigger handlers alone. It keeps the collider itself, so a test can check
        /// whether the partner still exists.
        /// </summary>
        public readonly List<Collider> others = new();
        /// <summary>
        /// Set on enter and left alone on exit, so it still describes the latest impact after the
        /// contact has ended.
        /// </summary>
        public Collision lastCollision;
        protected internal override void OnTriggerEnter(Collider other) { events.Add("trigger+:" + other.name); others.Add(other); }
        protected internal override void OnTriggerExit(Collider other) { events.Add("trigger-:" + other.name); others.Add(other); }
        protected internal override void OnCollisionEnter(Collision c) { events.Add("collision+:" + c.collider.name); lastCollision = c; }
        protected internal override void OnCollisionExit(Collision c) => events.Add("collision-:" + c.collider.name);
    }

    /// <summary>Like a landing animation switch: grounded while touching something tagged "Ground".</summary>
    sealed class GroundWatch : Behaviour
    {
        public bool grounded;
        /// <summary>
        /// Counts enters, so a contact that flickers while the body settles would show up as more
        /// than one landing.
        /// </summary>
        public int landings;
        protected internal override void OnCollisionEnter(Collision c)
        {
            if (!c.collider.CompareTag("Ground")) return;
            grounded = true;
            landings++;
        }
        protected internal override void OnCollisionExit(Collision c)
        {
            if (c.collider.CompareTag("Ground")) grounded = false;
        }
    }

    /// <summary>
    /// Fails inside a handler, to show that one faulty behaviour does not cut off the others.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>A kinematic unit box "mover" at x = -5 heading for a sphere trigger "dot" (radius 0.5) at the origin.</summary>
    static (Rigidbody mover, Log moverLog, SphereCollider dot, Log dotLog) TriggerScene()
    {
        BoxCollider box = Box("mover", new Vector3(-5, 0, 0), Vector3.one);
        Rigidbody rb = Body(box);
        // Kinematic, so the box stays where the test puts it instead of falling.
        rb.isKinematic = true;
        SphereCollider dot = Sphere("dot", Vector3.zero, 0.5f);
        dot.isTrigger = true;
        return (rb, box.gameObject.AddComponent<Log>(), dot, dot.gameObject.AddComponent<Log>());
    }

    [Fact]
    public void Trigger_enter_and_exit_fire_exactly_once_each_as_a_body_passes_through()
    {
        using Engine e = TestEngine.Start();
        var (mover, moverLog, _, dotLog) = TriggerScene();
        // 0.25 per step from x = -5 to x = 5: in contact while |x| <= 1 for nine steps.
        for (int i = 0; i < 40; i++)
        {
            // The box reaches half a unit and the sphere another half, so they touch from x = -1
            // (i = 15) to x = 1 (i = 23). The exit comes at i = 24, where x = 1.25.
            mover.transform.position += new Vector3(0.25f, 0, 0);
            e.Steps(1);
            if (i == 18) // x = -0.25: overlapping, entered once so far
            {
                Assert.Equal(new[] { "trigger+:dot" }, moverLog.events);
                Assert.Equal(new[] { "trigger+:mover" }, dotLog.events);
            }
        }
        Assert.Equal(new[] { "trigger+:dot", "trigger-:dot" }, moverLog.events);
        Assert.Equal(new[] { "trigger+:mover", "trigger-:mover" }, dotLog.events);
    }

    [Fact]
    public void Resting_inside_a_trigger_enters_once_and_never_repeats()
    {
        using Engine e = TestEngine.Start();
        var (mover, _, _, dotLog) = TriggerScene();
        mover.transform.position = Vector3.zero;
        // The overlap lasts for all 50 steps without any movement; just the first of them may
        // report it.
        e.Steps(50);
        Assert.Equal(new[] { "trigger+:mover" }, dotLog.events);
    }

    [Fact]
    public void Deactivating_a_body_inside_a_trigger_raises_exit_on_both_and_reactivating_enters_again()
    {
        using Engine e = TestEngine.Start();
        var (mover, moverLog, _, dotLog) = TriggerScene();
        mover.transform.position = Vector3.zero;
        e.Steps(2);
        mover.gameObject.SetActive(false);
        // The exit is raised by the steps after the deactivation. The inactive mover must hear it
        // too, or its own record of the contact would stay open.
        e.Steps(3);
        Assert.Equal(new[] { "trigger+:mover", "trigger-:mover" }, dotLog.events);
        Assert.Equal(new[] { "trigger+:dot", "trigger-:dot" }, moverLog.events);

        mover.gameObject.SetActive(true);
        e.Steps(3);
        // The old pair ended with the exit, so coming back counts as a new contact and enters
        // again.
        Assert.Equal(new[] { "trigger+:mover", "trigger-:mover", "trigger+:mover" }, dotLog.events);
    }

    [Fact]
    public void Deactivating_then_reactivating_between_steps_keeps_the_pair_without_events()
    {
        using Engine e = TestEngine.Start();
        var (mover, _, _, dotLog) = TriggerScene();
        mover.transform.position = Vector3.zero;
        e.Steps(2);
        // No step runs between these two calls, so the next step finds the same overlap as the
        // last one and has nothing to report.
        mover.gameObject.SetActive(false);
        mover.gameObject.SetActive(true);
        e.Steps(2);
        Assert.Equal(new[] { "trigger+:mover" }, dotLog.events);
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_tells_only_the_survivor()
    {
        using Engine e = TestEngine.Start();
        var (mover, moverLog, _, dotLog) = TriggerScene();
        mover.transform.position = Vector3.zero;
        e.Steps(2);
        EngineObject.Destroy(mover.gameObject);
        e.Steps(3);
        // The log entry is built from other.name, so a destroyed collider must still give its name
        // during the exit event.
        Assert.Equal(new[] { "trigger+:mover", "trigger-:mover" }, dotLog.events);
        // The collider converts to false once it is destroyed, although the reference itself is
        // still in the list.
        Assert.False(dotLog.others[^1]); // the other side is already destroyed
        // The mover's log stops at the enter, because a destroyed object receives no exit.
        Assert.Equal(new[] { "trigger+:dot" }, moverLog.events);
    }

    [Fact]
    public void Disabling_the_trigger_collider_ends_the_pair()
    {
        using Engine e = TestEngine.Start();
        var (mover, moverLog, dot, _) = TriggerScene();
        mover.transform.position = Vector3.zero;
        e.Steps(2);
        // Switching off the collider alone has to end the contact, although both objects stay
        // active.
        dot.enabled = false;
        e.Steps(2);
        Assert.Equal(new[] { "trigger+:dot", "trigger-:dot" }, moverLog.events);
        dot.enabled = true;
        e.Steps(1);
        Assert.Equal(new[] { "trigger+:dot", "trigger-:dot", "trigger+:dot" }, moverLog.events);
    }

    // (first has a body, first is a trigger, second is a trigger, expected event on the first or null)
    [Theory]
    [InlineData(true, false, true, "trigger+:b")]
    [InlineData(false, false, true, "trigger+:b")]   // a static trigger notices a static collider too
    [InlineData(false, true, true, "trigger+:b")]
    [InlineData(true, false, false, "collision+:b")]
    [InlineData(false, false, false, null)]          // two static solids never meet
    public void Pairs_are_tested_when_one_side_has_a_body_or_is_a_trigger(bool body, bool aTrigger, bool bTrigger, string expected)
    {
        using Engine e = TestEngine.Start();
        Physics.gravity = Vector3.zero;
        BoxCollider a = Box("a", Vector3.zero, Vector3.one);
        a.isTrigger = aTrigger;
        // Kinematic, so the overlapping boxes are not driven apart when neither is a trigger.
        if (body) Body(a).isKinematic = true;
        // The centres are 0.9 apart and each box is 1 wide, so they overlap by 0.1 in every case.
        // The expected event then depends on the body and trigger flags alone.
        BoxCollider b = Box("b", new Vector3(0.9f, 0, 0), Vector3.one);
        b.isTrigger = bTrigger;
        Log log = a.gameObject.AddComponent<Log>();
        e.Steps(2);
        // A null expectation means the log must stay empty, not that the case is skipped.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, log.events);
    }

    [Fact]
    public void Events_reach_the_body_object_and_disabled_behaviours_too()
    {
        using Engine e = TestEngine.Start();
        var root = new GameObject("root");
        // The body sits on the root while the collider sits on a child, so a contact of the part
        // belongs to the root's body.
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        BoxCollider part = Box("part", new Vector3(-5, 0, 0), Vector3.one);
        part.transform.SetParent(root.transform);
        Log onRoot = root.AddComponent<Log>();
        Log onPart = part.gameObject.AddComponent<Log>();
        // Disabling a behaviour does not stop its contact events; a handler that should be quiet
        // while disabled has to check for that itself.
        onPart.enabled = false;
        SphereCollider dot = Sphere("dot", Vector3.zero, 0.5f);
        dot.isTrigger = true;

        root.transform.position = new Vector3(5, 0, 0); // the part now sits on the dot
        e.Steps(1);
        // One contact is delivered once to the collider's own object and once to the object that
        // holds the body.
        Assert.Equal(new[] { "trigger+:dot" }, onRoot.events);
        Assert.Equal(new[] { "trigger+:dot" }, onPart.events);
    }

    [Fact]
    public void Parts_of_one_body_never_meet_each_other_but_each_meets_the_floor()
    {
        using Engine e = TestEngine.Start();
        Floor();
        var root = new GameObject("shelf");
        root.transform.position = new Vector3(0, 2, 0);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        BoxCollider left = Box("left", new Vector3(-0.4f, 2, 0), Vector3.one);
        // The boxes span x = -0.9 to 0.1 and -0.1 to 0.9, so they share 0.2. Pushing them apart
        // would be wrong, because both move with one body.
        BoxCollider right = Box("right", new Vector3(0.4f, 2, 0), Vector3.one); // overlaps "left"
        left.transform.SetParent(root.transform);
        right.transform.SetParent(root.transform);
        Log log = root.AddComponent<Log>();
        e.Steps(150);
        // Two entries, one per part: contacts are kept per pair of colliders, not per body.
        Assert.Equal(new[] { "collision+:floor", "collision+:floor" }, log.events);
        // Half the box height above the floor's top at y = 0.
        Assert.Equal(0.5f, left.transform.position.y, 2e-3f);
        Assert.Equal(-0.4f, left.transform.position.x, 1e-3f); // not pushed apart
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void Throwing_handler_is_logged_and_the_other_behaviours_still_hear_the_event()
    {
        using Engine e = TestEngine.Start();
        var logs = new List<string>();
        // Keeps exception entries alone, so ordinary log lines cannot satisfy the check below.
        Debug.Observer = (t, m) => { if (t == LogType.Exception) logs.Add(m); };
        try
        {
            var (mover, moverLog, _, _) = TriggerScene();
            mover.gameObject.AddComponent<Thrower>();
            mover.transform.position = Vector3.zero;
            // The handler's exception must not escape from the step; it is passed to the log
            // instead.
            e.Steps(1);
            Assert.Equal(new[] { "trigger+:dot" }, moverLog.events);
            Assert.Contains(logs, m => m.Contains("boom"));
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Landing_on_ground_begins_one_collision_until_the_ground_goes_away()
    {
        using Engine e = TestEngine.Start();
        Floor(); // tagged "Ground"
        BoxCollider crate = Box("crate", new Vector3(0, 2, 0), Vector3.one);
        Rigidbody rb = Body(crate);
        GroundWatch watch = crate.gameObject.AddComponent<GroundWatch>();
        Log log = crate.gameObject.AddComponent<Log>();

        e.Steps(15);
        // The crate's underside starts 1.5 above the floor, so it is still in the air after 15
        // steps.
        Assert.False(watch.grounded);
        e.Steps(150); // lands, settles, sleeps
        Assert.True(watch.grounded);
        Assert.Equal(1, watch.landings);
        Assert.Equal(new[] { "collision+:floor" }, log.events);
        // Falling asleep must not end the contact: the log above still holds one enter and no
        // exit.
        Assert.True(rb.IsSleeping());

        // What the crate sees: the floor pushing up, and the floor coming at it from below (it was falling).
        Near(Vector3.up, log.lastCollision.normal);
        // The value is the other side's velocity minus the crate's own. The floor is still and the
        // crate moves down, so y comes out positive.
        Assert.True(log.lastCollision.relativeVelocity.y > 1f, $"relative velocity {log.lastCollision.relativeVelocity}");
        // The floor has no body, so code that reads this property has to expect null for static
        // objects.
        Assert.Null(log.lastCollision.rigidbody);
        Assert.Equal(0f, log.lastCollision.point.y, 0.02f);

        // Removing the support must also wake the sleeping crate, otherwise it would hang in the
        // air.
        GameObject.FindWithTag("Ground").SetActive(false);
        e.Steps(2);
        Assert.False(watch.grounded);
        Assert.Equal(new[] { "collision+:floor", "collision-:floor" }, log.events);
        float y = crate.transform.position.y;
        e.Steps(10);
        // Compared with the height just after the exit, so this shows that the crate goes on
        // falling.
        Assert.True(crate.transform.position.y < y - 0.1f, "the crate falls once its floor is gone");
    }

    [Fact]
    public void Collision_with_an_untagged_object_is_seen_but_does_not_ground()
    {
        using Engine e = TestEngine.Start();
        // The shelf's top is at y = 0 and the crate's underside starts at 0.5, so the crate does
        // land on it.
        Box("shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)); // "Untagged"
        BoxCollider crate = Box("crate", new Vector3(0, 1, 0), Vector3.one);
        Body(crate);
        GroundWatch watch = crate.gameObject.AddComponent<GroundWatch>();
        Log log = crate.gameObject.AddComponent<Log>();
        e.Steps(60);
        Assert.Equal(new[] { "collision+:shelf" }, log.events);
        Assert.False(watch.grounded);
    }

    [Fact]
    public void Both_sides_of_a_collision_hear_it_with_mirrored_normals()
    {
        using Engine e = TestEngine.Start();
        BoxCollider floor = Floor();
        Log floorLog = floor.gameObject.AddComponent<Log>();
        SphereCollider ball = Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        Rigidbody rb = Body(ball);
        Log ballLog = ball.gameObject.AddComponent<Log>();
        e.Steps(60);
        // The floor has no body of its own and still hears the collision, because the ball has
        // one.
        Assert.Equal(new[] { "collision+:ball" }, floorLog.events);
        Assert.Equal(new[] { "collision+:floor" }, ballLog.events);
        // Each side gets the normal that points from the other object towards itself: down for the
        // floor, up for the ball.
        Near(Vector3.down, floorLog.lastCollision.normal);
        Near(Vector3.up, ballLog.lastCollision.normal);
        // Rigidbody and gameObject describe the other side, so the floor's log names the ball.
        Assert.Same(rb, floorLog.lastCollision.rigidbody);
        Assert.Same(ball.gameObject, floorLog.lastCollision.gameObject);
        Near(-ballLog.lastCollision.relativeVelocity, floorLog.lastCollision.relativeVelocity);
    }

    [Fact]
    public void Glue_dot_trigger_on_a_wall_notices_the_object_pressed_onto_it()
    {
        using Engine e = TestEngine.Start();
        // The layer must be defined before NameToLayer and GetMask look it up by name below.
        LayerMask.Define("Wall", 10);
        // A wall facing -z at z = 0, a flattened dot on it, and a kinematic picture pushed in along +z.
        BoxCollider wall = Box("wall", new Vector3(0, 0, 0.5f), new Vector3(10, 10, 1), LayerMask.NameToLayer("Wall"));
        SphereCollider dot = Sphere("dot", new Vector3(0, 0, -0.05f), 0.5f);
        // Even the smallest scale leaves a radius of 0.5 × 0.25 = 0.125, more than the 0.05
        // between the dot's centre and the wall, so the two overlap from the start.
        dot.transform.localScale = new Vector3(0.25f, 0.25f, 0.3f);
        dot.isTrigger = true;
        Log dotLog = dot.gameObject.AddComponent<Log>();
        var picture = new GameObject("picture");
        // The body is on the parent and the box on a child, so the trigger reports the child's
        // name, "body".
        picture.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider body = Box("body", new Vector3(0, 0, -2), new Vector3(2, 2, 0.1f));
        body.transform.SetParent(picture.transform);

        e.Steps(1);
        Assert.Equal(new[] { "trigger+:wall" }, dotLog.events); // the dot sits on the wall
        while (picture.transform.position.z < 1.9f)
        {
            // Small moves with a step after each. The box's front face starts at z = -1.95 and has
            // reached the dot's centre, near z = -0.05, when the loop ends.
            picture.transform.position += new Vector3(0, 0, 0.05f);
            e.Steps(1);
        }
        // The enter for the wall is not repeated while the picture moves in, and a second contact
        // is added beside the first.
        Assert.Equal(new[] { "trigger+:wall", "trigger+:body" }, dotLog.events);
        // The ray passes through the picture and the dot before it reaches the wall; the mask
        // makes it ignore them because they are not on the "Wall" layer.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.forward, out RaycastHit h, Mathf.Infinity, LayerMask.GetMask("Wall")));
        Assert.Equal("wall", h.collider.name);
    }
}
