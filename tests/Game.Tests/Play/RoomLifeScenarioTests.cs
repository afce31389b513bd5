/*
 * Plays the rooms through PlayKit and checks three things: props that answer a tap, watchers that
 * react to a passing mover, and the camera's idle drift. The room tests go through StartIn, which
 * stores a room id and restarts the game, then find objects by name with Prop and tap a spot
 * chosen by FreePointOn. The drift tests use the room the game opens by itself and read the one
 * RoomCameraDrift in the scene. Progress sits in static singletons such as UserRoomProgress.Ins,
 * so a test changes it between PlayKit.Start and Restart and saves it before restarting.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>The rooms' props under a player's taps, the movers and what watches them, and the idle drift of the view.</summary>
public class RoomLifeScenarioTests
{
    /// <summary>The game started in <paramref name="roomId"/>, as a player who left off there would find it.</summary>
    static PlayKit StartIn(int roomId)
    {
        PlayKit kit = PlayKit.Start();
        UserRoomProgress.Ins.lastRoomId = roomId;
        UserRoomProgress.Ins.Save();
        // The room is chosen while the game starts, so the saved id takes effect only through this
        // restart. The tutorial must count as done, because otherwise the game opens the first
        // room whatever id is stored.
        kit.Restart(tutorialDone: true);
        kit.Settle();
        kit.Until(() => kit.GM.currentGameStatus == GameStatus.LookingForWall && kit.ViewShown("MainMenu"), "the room screen");
        // An id the game doesn't accept leads to the first room, so this stops a wrong start here
        // and not later in a puzzling prop lookup.
        Assert.Equal(roomId, kit.GM.CurrentLevelRooms.roomId);
        return kit;
    }

    /// <summary>
    /// Searches the current room alone, which keeps apart props that share a name across rooms,
    /// such as the Cat of rooms 1, 2 and 5. Inactive objects count too, and First throws when
    /// nothing has that name.
    /// </summary>
    static GameObject Prop(PlayKit kit, string name) =>
        kit.GM.CurrentLevelRooms.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;

    /// <summary>A point of the prop's tap box on the screen that no screen element covers.</summary>
    static Vector2 FreePointOn(PlayKit kit, GameObject prop)
    {
        BoxCollider box = prop.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Transform t = prop.transform;
        // Tries a 9 by 9 grid over the box and returns the first point that passes the checks
        // below.
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                // The factor 0.8 keeps the grid off the box's edges. On a box 2 units wide, i = 0
                // gives -0.8, i = 4 the centre and i = 8 gives +0.8. The depth stays at the centre
                // of the box.
                Vector3 local = box.center + Vector3.Scale(box.size * 0.8f, new Vector3(i / 8f - 0.5f, j / 8f - 0.5f, 0f));
                Vector2 s = kit.ScreenOf(t.TransformPoint(local));
                if (s.x < 2 || s.y < 2 || s.x > Screen.width - 2 || s.y > Screen.height - 2) continue;
                if (EventSystem.current.Raycast(s) != null) continue;
                // The ray sees the prop layer only and returns the nearest hit, so a point where
                // another prop stands in front is passed over.
                if (Physics.Raycast(kit.Cam.ScreenPointToRay(s), out RaycastHit hit, Mathf.Infinity, 1 << GameLayers.Prop) && hit.collider.gameObject == prop) return s;
            }
        // Fails by throwing, so the return below only satisfies the compiler.
        Assert.Fail(prop.name + " has no spot on screen clear of the room screen's buttons");
        return default;
    }

    /// <summary>
    /// Pairs of room id and prop name. A prop listed here needs a BoxCollider for FreePointOn and a
    /// RoomProp that counts its taps.
    /// </summary>
    public static TheoryData<int, string> TappableProps => new()
    {
        { 5, "DeskLamp" }, { 5, "Globe" }, { 5, "Plant" }, { 5, "DeskFan" },
        { 6, "EspressoMachine" }, { 6, "Plant" }, { 6, "RecordPlayer" },
        { 4, "NightLamp" }, { 4, "Teddy" },
        { 1, "Cat" }, { 2, "Cat" },
    };

    [Theory]
    [MemberData(nameof(TappableProps))]
    public void A_tap_on_a_prop_makes_it_answer_and_leaves_the_patterns_alone(int roomId, string name)
    {
        using PlayKit kit = StartIn(roomId);
        GameObject prop = Prop(kit, name);
        RoomProp answer = prop.GetComponent<RoomProp>();
        // Taken before the tap, to be compared after ten frames in which the answer has time to
        // show.
        string before = Describe(prop);
        kit.Tap(FreePointOn(kit, prop));
        kit.Step(10);
        Assert.Equal(1, answer.Taps);
        Assert.NotEqual(before, Describe(prop));
        // The status and the empty CurrentPattern show that the same tap was not also taken as
        // choosing a pattern.
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Null(kit.GM.CurrentPattern);
    }

    // What a prop shows: its lamp's state, its spinners, and where its parts are.
    static string Describe(GameObject prop)
    {
        // Rotation is left out of the text, so a turning part shows up through its component's
        // flag and not through its angle. Inactive children are skipped, which means that
        // switching a part on or off changes the text as well.
        var parts = new List<string>();
        foreach (PropLight l in prop.GetComponentsInChildren<PropLight>()) parts.Add("light " + l.IsOn);
        foreach (Spinner s in prop.GetComponentsInChildren<Spinner>()) parts.Add("spin " + s.enabled);
        foreach (SpinKick s in prop.GetComponentsInChildren<SpinKick>()) parts.Add("kick " + (s.DegreesPerSecond > 0f));
        foreach (Wobble w in prop.GetComponentsInChildren<Wobble>()) parts.Add("wobble " + w.Swinging);
        foreach (Transform t in prop.GetComponentsInChildren<Transform>()) parts.Add(t.name + t.localScale + t.localPosition);
        return string.Join("|", parts);
    }

    [Fact]
    public void A_lamp_switches_off_and_on_again()
    {
        using PlayKit kit = StartIn(5);
        PropLight lamp = Prop(kit, "DeskLamp").GetComponent<PropLight>();
        // Worked out once and used for both taps, so the second press lands on exactly the same
        // spot as the first.
        Vector2 at = FreePointOn(kit, lamp.gameObject);
        Assert.True(lamp.IsOn);
        kit.Tap(at);
        Assert.False(lamp.IsOn);
        kit.Tap(at);
        Assert.True(lamp.IsOn);
    }

    [Fact]
    public void A_tap_on_a_pattern_with_a_prop_in_front_still_selects_the_pattern()
    {
        using PlayKit kit = StartIn(5);
        Pattern map = kit.PatternById(501);
        GameObject plant = Prop(kit, "Plant");
        // Stand the plant between the camera and the pattern, where the tap will land.
        Vector2 tap = AutoplayBot.FreeScreenPointOn(map);
        Ray ray = kit.Cam.ScreenPointToRay(tap);
        // Puts the plant's origin 2 units below a point 25 units along the tap's ray, so the ray
        // passes above the origin, through the plant's body.
        plant.transform.position = ray.origin + ray.direction * 25f - Vector3.up * 2f;
        kit.Step();
        // Proves the setup: if the plant missed the ray, the zero tap count at the end would say
        // nothing about which of the two wins.
        Assert.True(Physics.Raycast(ray, out RaycastHit hit, Mathf.Infinity, 1 << GameLayers.Prop) && hit.collider.gameObject == plant, "the plant is not under the tap");
        kit.Tap(tap);
        kit.Step(5);
        Assert.Same(map, kit.GM.CurrentPattern);
        Assert.Equal(GameStatus.DrawPutty, kit.GM.currentGameStatus);
        Assert.Equal(0, plant.GetComponent<RoomProp>().Taps);
    }

    [Fact]
    public void A_tap_on_a_button_over_a_prop_only_presses_the_button()
    {
        using PlayKit kit = StartIn(5);
        GameObject plant = Prop(kit, "Plant");
        Button next = kit.View<MainMenuView>().btnNextRoom;
        Vector2 tap = ((RectTransform)next.transform).GetScreenRect().center;
        Ray ray = kit.Cam.ScreenPointToRay(tap);
        // The same placing as in the pattern test, this time on the ray through the middle of the
        // button.
        plant.transform.position = ray.origin + ray.direction * 25f - Vector3.up * 2f;
        kit.Step();
        kit.Click(next);
        // An incoming room proves that the press reached the button, so the plant's zero taps
        // can't come from a press that went nowhere.
        Assert.NotNull(kit.GM.IncomingRoom);
        Assert.Equal(0, plant.GetComponent<RoomProp>().Taps);
    }

    [Fact]
    public void The_crossing_gate_dips_while_the_train_passes_and_lifts_behind_it()
    {
        using PlayKit kit = StartIn(4);
        MoverWatcher gate = Prop(kit, "CrossingGate").GetComponent<MoverWatcher>();
        Transform arm = gate.transform.Find("Arm");
        // Degrees between the arm and its unrotated pose, read afresh on each call: near 0 is
        // lowered, a large angle is open.
        float Raised() => Quaternion.Angle(arm.localRotation, Quaternion.identity);
        Assert.True(Raised() > 60f, "the gate starts open");
        kit.Until(() => gate.Near, "the train to reach the crossing", 60 * 30);
        // Near changes before the arm has finished moving, so the angle is read half a second
        // later, here and after the train has left.
        kit.RunHalfSecond();
        Assert.True(Raised() < 5f, $"the arm is at {Raised()} degrees with the train at the crossing");
        kit.Until(() => !gate.Near, "the train to leave the crossing", 60 * 30);
        kit.RunHalfSecond();
        Assert.True(Raised() > 75f, "the arm lifts again");
    }

    [Fact]
    public void The_dog_lifts_its_head_and_turns_it_toward_the_cat_while_it_is_near()
    {
        using PlayKit kit = StartIn(5);
        MoverWatcher dog = Prop(kit, "Dog").GetComponent<MoverWatcher>();
        Transform head = dog.transform.Find("Head"), cat = Prop(kit, "Cat").transform;
        float restY = head.localPosition.y;
        kit.Until(() => dog.Near, "the cat to come near the dog", 60 * 60);
        kit.Engine.RunSeconds(1f);
        Assert.True(head.localPosition.y > restY + 0.3f, "the head is up");
        Vector3 toCat = cat.position - head.position;
        Vector3 facing = head.forward;
        // Both directions are flattened to the floor, so the lifted head and the cat's lower place
        // don't count. Facing (0, -0.5, 1) with the cat at (1, -2, 1) compares (0, 0, 1) with (1,
        // 0, 1), which is 45 degrees and would fail.
        float off = Vector3.Angle(new Vector3(facing.x, 0, facing.z), new Vector3(toCat.x, 0, toCat.z));
        Assert.True(off < 30f, $"the dog looks {off} degrees away from the cat");
    }

    [Fact]
    public void Walkers_keep_to_their_track_through_a_slide_between_rooms()
    {
        using PlayKit kit = StartIn(3);
        // Starting one room early makes the train's room arrive by sliding, so its track changes
        // place in the world while the room comes in.
        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == 4 && !kit.GM.IncomingRoom, "the kids' room");
        kit.Engine.RunSeconds(2f);
        Transform train = Prop(kit, "ToyTrain").transform;
        MovablePathConfig track = Prop(kit, "TrainTrack").GetComponent<MovablePathConfig>();
        // Takes the train's own height off, so a train at (3, 0.4, 2) is measured from (3, 0, 2).
        // The distance is to the nearest path point, not to the line between two points, which is
        // why the limit is wider than a strict fit.
        float nearest = track.GetPoints().Min(p => Vector3.Distance(p.transform.position, train.position - Vector3.up * train.position.y));
        Assert.True(nearest < 1.2f, $"the train is {nearest} away from its track");
    }
}

/// <summary>The view leans after the room's mover while nobody plays, and never during an attempt.</summary>
public class IdleDriftScenarioTests
{
    /// <summary>
    /// Looked up anew on each read, so it can't hold on to a component from an earlier start.
    /// </summary>
    static RoomCameraDrift Drift => EngineObject.FindObjectOfType<RoomCameraDrift>();

    [Fact]
    public void After_a_quiet_while_the_view_drifts_a_little_after_the_mover_and_a_touch_brings_it_back()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Settle();
        Vector3 home = kit.GM.cameraFocusRoom.transform.position;
        kit.Engine.RunSeconds(4f);
        // Four quiet seconds must not be enough to begin the drift; the wait below then covers its
        // actual start.
        Assert.False(Drift.Drifting);
        kit.Until(() => Drift.Drifting, "the drift to begin", 60 * 5);
        kit.Engine.RunSeconds(6f);
        Vector3 now = kit.Cam.transform.position;
        // The drift has to stay within one and a half times its reach, and the next check asks for
        // more than 0.05 units, so a camera that stands still fails too.
        Assert.True(Vector3.Distance(now, home) <= Drift.reach * 1.5f + 0.01f, $"the view wandered {Vector3.Distance(now, home)} units");
        Assert.True(Vector3.Distance(now, home) > 0.05f, "the view never moved");
        // A press anywhere ends it (here on the star counter, which does nothing), and the camera goes back to where
        // the room is framed.
        kit.Pointer.Down(((RectTransform)kit.View<MainMenuView>().txtStars.transform).GetScreenRect().center);
        kit.Step();
        Assert.False(Drift.Drifting);
        kit.Pointer.Up();
        kit.Settle();
        Assert.True(Vector3.Distance(kit.Cam.transform.position, home) < 0.01f);
    }

    [Fact]
    public void The_view_never_drifts_during_an_attempt()
    {
        using PlayKit kit = PlayKit.Start();
        kit.OpenPattern(kit.PatternById(101));
        kit.Engine.RunSeconds(10f);
        Assert.False(Drift.Drifting);
        // Still at the drawing step after ten seconds, so the missing drift can't be explained by
        // an attempt that had already ended.
        Assert.Equal(DrawStatus.DrawPuttyLine, kit.GM.currentDrawStep);
    }
}
