/*
 * Plays one pattern from the room view to the result and back, checking after each action that
 * game status, draw step, live camera and visible objects changed together. Two shorter tests
 * cover taps that must select nothing: one beside the patterns and one on the pattern already
 * selected. The long test depends on its order, since each stage starts from the state the one
 * before left. Checks made right after an action see the state at the start of a camera blend, and
 * the waits between them let the blend finish.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>One attempt through the level flow, and what each step shows: status, draw step, camera, screen.</summary>
public class FlowScenarioTests
{
    /// <summary>
    /// Falls back to "none" when no camera is live, so a failed comparison prints a readable name
    /// instead of throwing on null.
    /// </summary>
    static string Winner() => VirtualCamera.Winner ? VirtualCamera.Winner.name : "none";

    [Fact]
    public void AnAttemptWalksThroughEveryStatusAndCameraPhase()
    {
        using PlayKit kit = PlayKit.Start();
        GameManager gm = kit.GM;
        // Lets the opening of the room come to rest first, so the values below are the resting
        // state and not a passing one.
        kit.Settle();
        Assert.Equal(GameStatus.LookingForWall, gm.currentGameStatus);
        Assert.Equal(DrawStatus.Pending, gm.currentDrawStep);
        Assert.Equal("CameraFocusRoom", Winner());
        Assert.True(kit.ViewShown("MainMenu"));

        Pattern p = kit.PatternById(102);
        kit.TapPattern(p);
        Assert.Equal(GameStatus.DrawPutty, gm.currentGameStatus);
        Assert.Same(p, gm.CurrentPattern);
        Assert.Equal("CameraLookAtPattern", Winner());
        // The selection message is logged at error level, so it is looked up among the errors; it
        // does not mean that something failed.
        Assert.Contains("Select Pattern : ClockPattern", kit.Host.LinesOf(LogType.Error));
        // The other patterns are hidden while this one is worked on.
        Assert.All(kit.Patterns.Where(o => o != p), o => Assert.False(o.gameObject.activeSelf));
        // The gun waits for the camera to arrive.
        Assert.False(kit.Gun.gameObject.activeSelf);
        // Shows that the gun was checked during the blend. Without this, an inactive gun could
        // also mean that it never appears.
        Assert.True(kit.Blending);

        kit.WaitForGun();
        // Read before the trace, while no ink has been spent: a fill of 1 is a full gauge.
        Assert.Equal(1f, kit.View<InGameView>().inkProgress.fillAmount);
        kit.TraceSpots(p);
        Assert.True(p.InnerMatchPercent() >= 0.9f, $"careful trace scored {p.InnerMatchPercent()}");
        kit.PressDone();
        Assert.Equal(DrawStatus.DragObject, gm.currentDrawStep);
        Assert.False(kit.Gun.gameObject.activeSelf);
        Assert.Equal("CameraLookAtEdgePattern", Winner());
        DragObject drag = p.DragObject;
        Assert.True(drag.gameObject.activeSelf);
        // The object comes out 5 units from its place on the wall, which is the distance the
        // pushes below have to close.
        Assert.Equal(5f, Vector3.Distance(drag.transform.position, drag.GetInitPos()), 3);

        // The step is already DragObject after the press on Done, so what this really waits for is
        // the end of the blend.
        kit.Until(() => gm.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        Assert.True(drag.Hands.All(h => h.gameObject.activeSelf), "the hands show while dragging");
        // The pushes stop when the step changes, which happens once the object is within reach of
        // the wall. The narrow camera then takes over, and its blend must end before the next
        // pushes.
        kit.PushWhile(DrawStatus.DragObject, 7f);
        Assert.Equal(DrawStatus.PutObjectToWall, gm.currentDrawStep);
        Assert.Equal("CameraLookAtCloserEdgePattern", Winner());
        Assert.Equal(15f, gm.cameraLookAtCloserEdgePattern.Lens.FieldOfView);
        kit.Until(() => !kit.Blending, "the close edge view");
        kit.PushWhile(DrawStatus.PutObjectToWall, 4f);

        Assert.Equal(GameStatus.OnReview, gm.currentGameStatus);
        Assert.Equal(DrawStatus.Pending, gm.currentDrawStep);
        Assert.Equal("CameraFocusRoom", Winner());
        Assert.True(drag.HasAttachToWall);
        Assert.False(drag.enabled);
        Assert.True(drag.Hands.All(h => !h.gameObject.activeSelf), "the hands hide at the review");
        // Effects are matched by the name of the star explosion and must be playing, so an idle
        // effect in the scene does not satisfy the check.
        Assert.Contains(EngineObject.FindObjectsOfType<PooledEffect>(), e => e.GetComponent<ParticleSystem>().isPlaying && e.name == gm.starExplosion.name);
        Assert.True(UserSaveData.Ins.hasDoneTutorial);

        EndGameView end = kit.WaitForResult();
        Assert.Same(p, end.currentPattern);
        Assert.True(kit.Patterns.All(o => o.gameObject.activeSelf), "every pattern shows again at the end of review");
        // The current pattern is cleared by the time the result shows, while LastSelectPattern
        // still names the one just played.
        Assert.Null(gm.CurrentPattern);
        Assert.Same(p, gm.LastSelectPattern);
        kit.Until(() => !end.IsAnimating, "the result animation");
        kit.Next(end);
        // Accepts the room screen as the current view even if it does not count as shown yet.
        Assert.True(kit.ViewShown("MainMenu") || ViewManager.Ins.CurrentView is MainMenuView);
    }

    [Fact]
    public void ATapBesideEveryPatternSelectsNothing()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Settle();
        // Waits for the room screen so that a tap without effect is due to where it lands, not to
        // a game that is not ready for taps.
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen");
        // The floor in front of the sofa: no pattern collider there.
        kit.TapWorld(kit.GM.CurrentLevelRooms.transform.TransformPoint(new Vector3(0f, 0.2f, -8f)));
        kit.Step(5);
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Null(kit.GM.CurrentPattern);
        Assert.DoesNotContain(kit.Host.LinesOf(LogType.Error), l => l.StartsWith("Select Pattern"));
    }

    [Fact]
    public void ASecondTapOnTheSelectedPatternIsIgnored()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(103);
        kit.TapPattern(p);
        // The second tap aims at the pattern's world position, so the camera must have stopped for
        // that point to stay put on screen.
        kit.Until(() => !kit.Blending, "the front view");
        kit.TapWorld(p.transform.position);
        kit.Step(2);
        // Exactly one selection line proves that the second tap did not select again; the current
        // pattern alone would look the same either way.
        Assert.Single(kit.Host.LinesOf(LogType.Error), l => l.StartsWith("Select Pattern"));
        Assert.Same(p, kit.GM.CurrentPattern);
    }
}
