namespace PuttyRooms.Game.Tests.Play;

/// <summary>Dragging the object: pixels per unit in the coarse and fine phases, reach and attach distances.</summary>
public class DragScenarioTests
{
    /// <summary>Opens a pattern, ends the line at once and waits for the edge view with the object movable.</summary>
    static DragObject ToDragStep(PlayKit kit, int patternId)
    {
        Pattern p = kit.PatternById(patternId);
        kit.OpenPattern(p);
        kit.PressDone();
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        DragObject d = p.DragObject;
        Assert.True(d.CanMove);
        d.shake_intensity = 0f; // measure the plain motion
        return d;
    }

    static Vector3 Drag(PlayKit kit, DragObject d, Vector2 delta)
    {
        Vector2 start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.5f, Screen.height * 0.35f));
        Vector3 before = d.transform.position;
        kit.Pointer.Down(start);
        kit.Step();
        kit.Pointer.MoveTo(start + delta);
        kit.Step();
        Vector3 moved = d.transform.position - before;
        kit.Pointer.Up();
        kit.Step();
        return moved;
    }

    [Theory]
    [InlineData(false, 250f, 0f, 2.5f, 0f)]
    [InlineData(false, 0f, 100f, 0f, 1f)]
    [InlineData(true, 250f, 0f, 0.5f, 0f)]
    [InlineData(true, 0f, 100f, 0f, 0.1f)]
    public void DragsMoveByThePixelsPerUnitOfThePhase(bool fine, float dx, float dy, float forward, float up)
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 101);
        if (fine)
        {
            kit.PushWhile(DrawStatus.DragObject, 7f);
            kit.Until(() => !kit.Blending, "the close edge view");
            kit.Step();
            Assert.True(d.CanShake);
            // Pull it back from the wall first, so the push measured here cannot reach it.
            Drag(kit, d, new Vector2(-Math.Sign(d.MoveForwardOffset) * 300f, 0f));
        }
        // The drag direction follows the side the edge camera stands on: a drag toward the wall on screen is positive.
        float toward = d.MoveForwardOffset < 0f ? 1f : -1f;
        Vector3 moved = Drag(kit, d, new Vector2(toward * dx, dy));
        Assert.Equal(forward, Vector3.Dot(moved, d.transform.forward), 3);
        Assert.Equal(up, Vector3.Dot(moved, d.transform.up), 3);
    }

    [Fact]
    public void BeginMoveDecidesTheDirectionOnceByTheEdgeOffsetsSign()
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 101);
        Pattern p = kit.GM.CurrentPattern;
        float first = d.MoveForwardOffset;
        Assert.Equal(p.EdgeOffset < 0f ? 100f : -100f, first);
        d.BeginMove(-p.EdgeOffset); // later calls change nothing
        Assert.Equal(first, d.MoveForwardOffset);
        Assert.Equal(100f, d.MoveUpDownOffset);
        d.BeginShake();
        Assert.Equal(5f * first, d.MoveForwardOffset);
        Assert.Equal(1000f, d.MoveUpDownOffset);
    }

    [Fact]
    public void ADragLongerThanTheScreenDoesNotMoveTheObject()
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 102);
        Vector3 moved = Drag(kit, d, new Vector2(0f, Screen.width + 20f));
        Assert.Equal(0f, moved.magnitude, 4);
    }

    [Theory]
    [InlineData(1.6f, false)]
    [InlineData(1.4f, true)]
    public void WithinReachOfTheWallTheFinePhaseBegins(float distance, bool reach)
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 103);
        d.transform.position = d.GetInitPos() - d.transform.forward * distance;
        Assert.Equal(reach, d.CheckCloseWallEnough());
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.005f, true)]
    public void ItReachesTheWallWithinOneHundredthOfAUnit(float distance, bool attached)
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 103);
        d.transform.position = d.GetInitPos() - d.transform.forward * distance;
        Assert.Equal(attached, d.CheckHasAttachWall());
    }

    [Fact]
    public void PushedThroughTheWallItIsPutBackOnTheLastWallPointSeen()
    {
        using PlayKit kit = PlayKit.Start();
        DragObject d = ToDragStep(kit, 103);
        Vector3 wall = d.GetInitPos();
        d.transform.position = wall - d.transform.forward * 0.5f;
        Assert.False(d.CheckHasAttachWall());
        d.transform.position = wall + d.transform.forward * 0.3f; // behind the wall's face
        Assert.True(d.CheckHasAttachWall());
        Assert.Equal(0f, Vector3.Distance(d.transform.position, wall), 3);
        Assert.Contains(kit.Host.LinesOf(LogType.Error), l => l.StartsWith("Last HitPOint: "));
    }

    [Fact]
    public void DoneBeforeTheFirstDragFrameStillReadiesTheObjectForThePressOn()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        kit.PressDone();
        Assert.Equal(DrawStatus.DragObject, kit.GM.currentDrawStep);
        kit.GM.OnDoneCurrentStep(); // a second Done while the camera still blends to the edge view
        Assert.Equal(DrawStatus.PutObjectToWall, kit.GM.currentDrawStep);
        DragObject d = p.DragObject;
        Assert.True(d.CanShake);
        Assert.Equal(p.EdgeOffset < 0f ? 500f : -500f, d.MoveForwardOffset);
        Assert.True(d.GetComponentsInChildren<Hand>(true).All(h => h.gameObject.activeSelf), "the hands show");

        // The object came within reach of the wall: once the narrow view has arrived it is on screen and a few
        // ordinary fine pushes press it on.
        Assert.True(Physics.Raycast(d.transform.position, d.transform.forward, out RaycastHit hit, Mathf.Infinity, LayerMask.GetMask("Wall")));
        Assert.InRange(hit.distance, 0.01f, d.closeRayLeng + 1e-3f);
        kit.Until(() => !kit.Blending, "the close edge view");
        Vector3 s = kit.Cam.WorldToScreenPoint(d.transform.position);
        Assert.True(s.z > 0f && s.x > 0f && s.x < Screen.width && s.y > 0f && s.y < Screen.height, $"the object is on screen at {s}");
        kit.PushWhile(DrawStatus.PutObjectToWall, 4f);
        Assert.Equal(GameStatus.OnReview, kit.GM.currentGameStatus);
    }
}
