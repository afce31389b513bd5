/*
 * Drives TutorialHand through the first-time tutorial: pressing at the circle start, circling to
 * show the drawing motion, then the drag hint and the completion hint. Setup builds a play fixture
 * with the tutorial not yet done, registers the hand with the game manager, selects the draw step
 * and calls SetupForPattern; the tests then call StartTutorial. Time is advanced by g.Step and
 * g.RunSeconds, so each timing check depends on the frames run before it. Later hints come from
 * direct calls on the hand or through the game manager, which passes on what happens to the
 * dragged object.
 */
namespace PuttyRooms.Game.Tests.Screens;

public class TutorialHandTests
{
    /// <summary>
    /// The fill is framed by two presses of equal length, and the hand starts to circle once this
    /// time has passed.
    /// </summary>
    const float HoldSeconds = 2f * TutorialHand.HoldPressSeconds + TutorialHand.HoldFillSeconds;

    static (PlayFixture f, TutorialHand hand, ScriptedPointer pointer) Setup(GameTestEngine g)
    {
        PlayFixture f = PlayFixture.Build(g, tutorialDone: false);
        TutorialHand hand = TutorialHand.Create();
        f.gm.tutorialHand = hand;
        f.gm.tutorialPattern = f.pattern;
        f.Select(DrawStatus.DrawPuttyLine);
        hand.SetupForPattern(f.pattern);
        return (f, hand, new ScriptedPointer(g.Engine.Input));
    }

    static void Tap(GameTestEngine g, ScriptedPointer p)
    {
        // Press and release each get their own frame, so that the game can see both changes; in a
        // single frame the tap could be lost.
        p.Down(new Vector2(10f, 10f));
        g.Step();
        p.Up();
        g.Step();
    }

    [Fact]
    public void Set_up_puts_the_hand_at_the_circle_start_facing_out_of_the_wall_and_inactive()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, _) = Setup(g);
        Vector3 p = f.pattern.transform.position;
        float z = f.pattern.GetPuttyBeginOffset().z;
        // The start is the circle's point at angle 0: the pattern centre moved by moveRadius along
        // x, at the depth where the putty begins.
        Assert.Equal(new Vector3(p.x + hand.moveRadius, p.y, z), hand.transform.position);
        Assert.Equal(hand.transform.position, hand.startPos);
        Assert.True(Vector3.Distance(f.pattern.transform.forward, hand.transform.forward) < 1e-4f);
        Assert.False(hand.gameObject.activeSelf);
        Assert.False(hand.hasStarTutorial);
        Assert.Equal(0f, hand.progressBar.fillAmount);
    }

    [Fact]
    public void The_hand_presses_first_then_circles_once_per_pi_seconds_pressing_again_at_the_start()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, _) = Setup(g);
        hand.StartTutorial();
        Assert.True(hand.gameObject.activeSelf);
        Assert.True(hand.IsHolding);
        Assert.True(hand.IsBarVisible);
        Assert.False(hand.IsCircling);
        hand.StartTutorial(); // a second start changes nothing
        // Stops 0.1 s short of the hold's end; the 0.2 s run further down then crosses it by 0.1
        // s.
        g.RunSeconds(HoldSeconds - 0.1f);
        Assert.True(hand.IsHolding);
        Assert.InRange(hand.progressBar.fillAmount, 0.5f, 1f);
        g.RunSeconds(0.2f);
        Assert.True(hand.IsCircling);
        Assert.False(hand.IsBarVisible);

        // Halfway round after π/2 seconds: opposite the start.
        g.RunSeconds(MathF.PI / 2f);
        Vector3 c = f.pattern.transform.position;
        // The angle grows by 2 radians per second, so a full turn takes π seconds. After π/2
        // seconds it is π, cos is -1 and x is the centre minus the radius; the 0.1 s already spent
        // circling moves the hand slightly past that.
        float a = 2f * hand.eslapedTime;
        Vector3 expected = new(c.x + MathF.Cos(a) * hand.moveRadius, c.y + MathF.Sin(a) * hand.moveRadius, hand.startPos.z);
        Assert.True(Vector3.Distance(expected, hand.transform.position) < 1e-3f);
        Assert.True(hand.transform.position.x < c.x - 1f);

        // Back at the start after a full turn: it presses again.
        g.RunSeconds(MathF.PI / 2f + 0.1f);
        Assert.True(hand.IsHolding);
        Assert.True(Vector3.Distance(hand.transform.position, hand.startPos) < 0.1f);
    }

    [Fact]
    public void A_tap_while_pressing_is_ignored_a_tap_while_circling_hands_over_to_the_player()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, pointer) = Setup(g);
        hand.StartTutorial();
        Tap(g, pointer);
        Assert.True(hand.IsHandVisible);
        Assert.Null(f.views.CurrentView as InGameView);

        g.RunSeconds(HoldSeconds + 0.2f);
        Assert.True(hand.IsCircling);
        // Fetched before the tap, because the tap destroys the trail; a destroyed engine object
        // converts to false.
        TrailRenderer trail = hand.trailRenderer;
        Tap(g, pointer);
        Assert.False(hand.IsHandVisible);
        Assert.False(hand.moveCircle);
        Assert.False(trail);
        var ingame = Assert.IsType<InGameView>(f.views.CurrentView);
        Assert.True(ingame.IsGuideShown); // the first-time player sees the target
        Vector3 c = f.pattern.transform.position;
        Assert.Equal(hand.startPos.x, c.x + hand.moveRadius, 3);
    }

    [Fact]
    public void The_drag_hint_sweeps_sideways_below_and_in_front_of_the_pattern_over_and_over()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, _) = Setup(g);
        hand.StartTutorial();
        hand.ShowDragTut(false);
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        Transform t = hand.transform;
        Vector3 start = f.pattern.transform.position - t.up * 5f + t.forward * 6f;
        Assert.True(Vector3.Distance(start, t.position) < 1e-4f);
        Assert.True(hand.IsHandVisible);
        // One sweep goes 5 units sideways and 0.5 up in about a second: at 0.98 s the hand is
        // almost at the target, and at 1.08 s it is back near the start.
        Vector3 target = start - t.right * 5f + new Vector3(0f, 0.5f, 0f);
        g.RunSeconds(0.98f);
        Assert.True(Vector3.Distance(target, t.position) < 0.05f);
        g.RunSeconds(0.1f);
        Assert.True(Vector3.Distance(start, t.position) < 1f); // started over
    }

    [Fact]
    public void Hints_advance_in_order_and_only_forced_calls_go_back()
    {
        using var g = GameTestEngine.Start();
        var (_, hand, _) = Setup(g);
        hand.StartTutorial();
        hand.ShowCompleteDrag(false); // not from the draw step
        Assert.Equal(TutorialStep.DrawStep, hand.tutorialStep);
        hand.ShowDragTut(false);
        hand.ShowCompleteDrag(false);
        Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.7f), hand.transform.localScale);
        Vector3 at = hand.transform.position;
        hand.ShowDragTut(false);
        Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
        // A refused call must also leave the hand where it is, not just keep the step.
        Assert.Equal(at, hand.transform.position);
        hand.ShowDragTut(true);
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
    }

    [Fact]
    public void The_object_reports_steer_the_hints_through_the_level_flow()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, _) = Setup(g);
        hand.StartTutorial();
        hand.ShowDragTut(false);
        f.gm.StopDragTuts();   // dragging
        Assert.False(hand.IsHandVisible);
        // Taken after StopDragTuts, so a sweep that kept running in the background would show up
        // as a change of position.
        Vector3 still = hand.transform.position;
        g.RunSeconds(0.3f);
        Assert.Equal(still, hand.transform.position); // the sweep ended
        f.gm.ShowNextTutorialStep(TutorialStep.DragStep);  // released far from the wall
        Assert.True(hand.IsHandVisible);
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        f.gm.ShowNextTutorialStep(TutorialStep.CompleteStep); // released within reach
        Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
    }

    [Fact]
    public void The_picture_follows_the_hand_on_screen_and_goes_with_the_hand_object()
    {
        using var g = GameTestEngine.Start();
        var (f, hand, _) = Setup(g);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(2f, 5f, -15f);
        hand.StartTutorial();
        g.Step();
        Vector3 s = cam.WorldToScreenPoint(hand.transform.position);
        Canvas overlay = hand.follow.GetComponentInParent<Canvas>();
        // Screen pixels are divided by the canvas scale to get canvas units: with a scale of 2,
        // pixel 600 becomes 300.
        Vector2 expected = new(s.x / overlay.scaleFactor, s.y / overlay.scaleFactor);
        Assert.True((expected - hand.follow.anchoredPosition).magnitude < 0.5f);
        // The picture sits on a canvas outside the hand's own active state, so hiding the hand
        // object has to switch that canvas off as well.
        hand.gameObject.SetActive(false);
        Assert.False(overlay.gameObject.activeSelf);
    }
}
