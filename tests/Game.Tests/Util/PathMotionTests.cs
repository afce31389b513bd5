/*
 * Drives objects along waypoint tracks and checks the order of stops, the end callback, step size,
 * stopping and turning. Track builds the waypoints, Train starts a walker on them and records its
 * callbacks, and the tests advance frames and compare the records. The last test skips movement
 * and steps a MovablePath directly, which isolates the rules for choosing the next point.
 */
namespace PuttyRooms.Game.Tests.Util;

/// <summary>A toy train on its track: waypoints walked in order, looping, turning back or stopping as configured.</summary>
public class PathMotionTests
{
    /// <summary>A track object with three waypoints A (0,0,0), B (3,0,0), C (3,0,3) as children.</summary>
    static MovablePathConfig Track(bool round = true)
    {
        var track = new GameObject("Track");
        MovablePathConfig config = track.AddComponent<MovablePathConfig>();
        config.round = round;
        // Creation order matters: the expected walks follow the children in this sequence.
        foreach ((string name, Vector3 at) in new[] { ("A", Vector3.zero), ("B", new Vector3(3, 0, 0)), ("C", new Vector3(3, 0, 3)) })
        {
            var go = new GameObject(name);
            // Passing false keeps local values on parenting, and the position is then set in the
            // track's own space.
            go.transform.SetParent(track.transform, false);
            go.transform.localPosition = at;
            go.AddComponent<Point>();
        }
        return config;
    }

    /// <summary>
    /// The train starts one unit before A, so reaching A is a real arrival. Speed and loop are set
    /// before the walk begins.
    /// </summary>
    static (MovablePathHandler train, List<string> stops, List<int> ends) Train(MovablePathConfig track, bool loop, float speed = 6f)
    {
        var go = new GameObject("Train");
        go.transform.position = new Vector3(-1, 0, 0);
        MovablePathHandler train = go.AddComponent<MovablePathHandler>();
        train.speed = speed;
        train.loop = loop;
        var stops = new List<string>();
        var ends = new List<int>();
        // The first callback fires at the end of the path and the second at each stop. Storing the
        // number of stops so far also records their order: 3 means that the third stop was
        // reported before the end.
        train.MoveWithPath(track.ToMovablePath(), () => ends.Add(stops.Count), () => stops.Add(NearestPoint(track, go.transform.position)));
        return (train, stops, ends);
    }

    /// <summary>
    /// The stop callback carries no argument, so the waypoint is identified by its distance from
    /// the train.
    /// </summary>
    static string NearestPoint(MovablePathConfig track, Vector3 at) =>
        track.GetPoints().OrderBy(p => Vector3.Distance(p.transform.position, at)).First().name;

    [Theory]
    [InlineData(true, "A B C A B C A")]   // a round track restarts at A
    [InlineData(false, "A B C B A B C")]  // an open track turns back at its ends
    public void A_looping_train_visits_each_waypoint_in_order(bool round, string expected)
    {
        using var g = GameTestEngine.Start();
        var (train, stops, ends) = Train(Track(round), loop: true);
        // The frame limit, 30 seconds at 60 frames a second, keeps a stuck train from hanging the
        // test. Ends are counted in stops: a round track ends its laps at 3 and 6, while an open
        // one ends at C after 3 and back at A after 5.
        g.Engine.RunUntil(() => stops.Count >= 7, 60 * 30);
        Assert.Equal(expected, string.Join(" ", stops.Take(7)));
        Assert.True(train.Moving);
        // The end of the path comes round every time the last point of a lap is reached.
        Assert.Equal(round ? new[] { 3, 6 } : new[] { 3, 5 }, ends.Take(2));
    }

    [Fact]
    public void A_train_that_does_not_loop_stops_on_the_last_point_and_reports_the_end_once()
    {
        using var g = GameTestEngine.Start();
        var (train, stops, ends) = Train(Track(), loop: false);
        // The whole route is 1 + 3 + 3 = 7 units, little more than a second at speed 6, so the
        // rest of the time would expose any repeated callback.
        g.RunSeconds(5f);
        Assert.Equal(new[] { "A", "B", "C" }, stops);
        Assert.Equal(new[] { 3 }, ends);
        Assert.False(train.Moving);
        Assert.Equal(new Vector3(3, 0, 3), train.transform.position);
    }

    [Fact]
    public void At_six_units_a_second_it_steps_a_tenth_a_frame_and_arrives_on_the_frame_that_reaches_the_point()
    {
        using var g = GameTestEngine.Start();
        var (train, stops, _) = Train(Track(), loop: false);
        // From (-1, 0, 0) to A is one unit: ten steps of 0.1.
        g.Step();
        // Measuring between two later frames keeps whatever happens on the starting frame out of
        // the step size.
        float x0 = train.transform.position.x;
        g.Step();
        Assert.Equal(0.1f, train.transform.position.x - x0, 3);
        // Two frames have already been stepped, so counting resumes from there; the limit of 30
        // ends the loop if no stop comes.
        int frames = 2;
        while (stops.Count == 0 && frames < 30) { g.Step(); frames++; }
        // Ten steps are expected, with one either way for summed float error. The position must
        // still equal A exactly, so arrival snaps to the point.
        Assert.InRange(frames, 9, 11);
        Assert.Equal(Vector3.zero, train.transform.position);
    }

    [Fact]
    public void Stop_halts_the_walk_where_it_stands()
    {
        using var g = GameTestEngine.Start();
        var (train, stops, _) = Train(Track(), loop: true);
        // At 0.1 a frame, A is reached after about 10 frames and the other 15 cover half of the
        // leg to B, so just one stop has been reported.
        g.Run(25);
        train.Stop();
        Vector3 at = train.transform.position;
        g.Run(30);
        Assert.False(train.Moving);
        Assert.Equal(at, train.transform.position);
        Assert.Single(stops);
    }

    [Fact]
    public void A_turning_walker_faces_its_heading()
    {
        using var g = GameTestEngine.Start();
        MovablePathConfig track = Track();
        var go = new GameObject("Cat");
        MovablePathHandler cat = go.AddComponent<MovablePathHandler>();
        cat.rotable = true;
        cat.speed = 1f; // slow, so it has time to turn before each corner
        // Starting just behind A makes the first stop almost immediate, so the timings below can
        // be counted from A.
        go.transform.position = new Vector3(0, 0, -0.01f);
        cat.MoveWithPath(track.ToMovablePath());
        Assert.NotNull(cat.RotateController);
        g.RunSeconds(1.8f); // on the leg from A to B, heading +x
        // A dot product above 0.95 allows about 18 degrees of error. At one unit a second the cat
        // is some 1.8 units into the three-unit leg.
        Assert.True(Vector3.Dot(go.transform.forward, Vector3.right) > 0.95f, $"facing {go.transform.forward}");
        g.RunSeconds(3f); // on the leg from B to C, heading +z
        Assert.True(Vector3.Dot(go.transform.forward, Vector3.forward) > 0.95f, $"facing {go.transform.forward}");
    }

    [Fact]
    public void Path_walking_rules()
    {
        using var g = GameTestEngine.Start();
        Point[] pts = Track().GetPoints();
        // Each call advances the path it is given, so later walks on the same object continue from
        // where the earlier one ended.
        string Walk(MovablePath p, int n) => string.Join(" ", Enumerable.Range(0, n).Select(_ => p.NextPoint().name));

        // With Inverse, the walk turns at an end without repeating it: C is followed by B, not by
        // a second C.
        Assert.Equal("A B C B A B", Walk(new MovablePath(pts) { Loop = true, Inverse = true }, 6));
        Assert.Equal("A B C A B", Walk(new MovablePath(pts) { Loop = true }, 5));
        var open = new MovablePath(pts);
        // Without Loop, the path stays on its last point and goes on returning C, with EndPath
        // set.
        Assert.Equal("A B C C", Walk(open, 4));
        Assert.True(open.EndPath);
        Assert.Equal("C B A", Walk(open.Reverse(), 3));
        Assert.Null(new MovablePath(Array.Empty<Point>()).NextPoint());

        var from = new MovablePath(pts) { Loop = true };
        // The start point counts as already visited, so the first step from B gives C.
        from.SetStartPoint(pts[1]);
        Assert.Equal("C A", Walk(from, 2));
        // The clone is taken in mid-walk and must carry the current position, or the two walks
        // would differ.
        MovablePath copy = from.Clone();
        Assert.Equal(Walk(from, 3), Walk(copy, 3));
        Assert.Same(pts[0], from.GetStartPoint());
    }
}
