namespace PuttyRooms.Game.Tests.Play;

/// <summary>The putty gun under a scripted pointer: the charge, control points by distance, the putty budget.</summary>
public class PuttyGunScenarioTests
{
    /// <summary>Presses on the gun and holds until the charge is full (the first painting frame lays the first control point).</summary>
    static Vector3 PressAndCharge(PlayKit kit)
    {
        Vector3 at = kit.Gun.transform.position;
        kit.Pointer.Down(kit.ScreenOf(at));
        kit.Step();
        Assert.Equal(PuttyGunStatus.CreateInk, kit.Gun.Status);
        kit.Step();
        Assert.Equal(PuttyGunStatus.Painting, kit.Gun.Status);
        return at;
    }

    [Theory]
    [InlineData(3f, 0, 0)] // not far enough: nothing
    [InlineData(5f, 1, 1)] // a control point with a glue dot
    [InlineData(9f, 1, 0)] // more than twice the step: a control point without a dot
    public void ControlPointsFollowTheDistanceTravelled(float jump, int points, int dots)
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        Assert.Equal(4f, kit.Gun.stepDistance);
        Vector3 at = PressAndCharge(kit);
        // The first painting frame jumped from the origin (no earlier control point this run): one point, no dot.
        Assert.Equal(1, kit.Gun.CurrentPuttyAdded);
        Assert.Empty(p.BubbleSphear);
        Assert.Equal(at, kit.Gun.LastControlPoint);

        Vector3 viewerRight = -p.transform.right;
        kit.Pointer.MoveTo(kit.ScreenOf(at + viewerRight * jump));
        kit.Step();
        Assert.Equal(1 + points, kit.Gun.CurrentPuttyAdded);
        Assert.Equal(dots, p.BubbleSphear.Count);
        Assert.Equal(1f - (float)kit.Gun.CurrentPuttyAdded / kit.Gun.LimitPuttyCount, kit.View<InGameView>().inkProgress.fillAmount, 4);
        if (dots > 0)
        {
            GameObject dot = p.BubbleSphear[0];
            Assert.True(dot.GetComponent<SphereExpand>().currentTarget == p.DragObject.Rigidbody.gameObject);
            float r = dot.transform.lossyScale.x;
            Assert.InRange(r, 0.2f - 1e-3f, 0.3f + 1e-3f);
            Assert.Equal(0.3f, dot.transform.lossyScale.z, 3);
        }
        kit.Pointer.Up();
        kit.Step();
    }

    [Fact]
    public void ReleasingDuringTheChargePaintsNothing()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        kit.Pointer.Down(kit.ScreenOf(kit.Gun.transform.position));
        kit.Step();
        kit.Pointer.Up();
        kit.Step(3);
        Assert.Empty(p.BrushedPoints);
        Assert.Equal(0, kit.Gun.CurrentPuttyAdded);
        Assert.Equal(PuttyGunStatus.CreateInk, kit.Gun.Status);
        Assert.Equal(0, p.CurrentDrawLayout.stampCount);
    }

    [Fact]
    public void APressOnAButtonDoesNotPaint()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        // Reset, then No: the press landed on the screen's button, so the gun saw none of it.
        kit.Click(kit.View<InGameView>().btnReset);
        kit.Until(() => kit.Confirm.IsShown, "the reset question");
        kit.Click(kit.Confirm.btnNo);
        kit.Step(3);
        Assert.Empty(p.BrushedPoints);
        Assert.Equal(0, kit.Gun.CurrentPuttyAdded);
    }

    [Fact]
    public void UsingUpThePuttyEndsTheLineAtZeroAndTheGunThenIgnoresThePointer()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        int budget = kit.Gun.LimitPuttyCount;
        Assert.Equal(p.Config.maxPoint, budget);
        Vector3 a = kit.Gun.transform.position, right = -p.transform.right, up = p.transform.up;
        var zigzag = new List<Vector3>();
        for (int i = 0; i < 30; i++) zigzag.Add(a + right * (i % 2 == 0 ? 4f : -3f) + up * (i % 4 < 2 ? 3f : 0.5f));
        kit.Draw(zigzag);
        Assert.Equal(budget, kit.Gun.CurrentPuttyAdded);
        Assert.Equal(DrawStatus.DragObject, kit.GM.currentDrawStep);
        InGameView view = kit.View<InGameView>();
        Assert.Equal(0f, view.inkProgress.fillAmount);
        Assert.False(view.IsMeterShown);
        Assert.False(view.IsDoneShown);
        Assert.False(kit.Gun.gameObject.activeSelf);
        // The putty ran out under the finger, inside the gun's own frame: the aim marker goes with the gun, and the
        // plunger is let go although the gun never saw the release (else the next attempt takes it for its rest).
        Assert.False(kit.Gun.targetSurfaceSprite.activeSelf);
        Assert.Equal(kit.Gun.outPos.localPosition, kit.Gun.innerGun.localPosition);
        Assert.Equal(PuttyGunStatus.CreateInk, kit.Gun.Status);
        int painted = p.BrushedPoints.Count;
        kit.Step(5);
        Assert.Equal(painted, p.BrushedPoints.Count);
    }

    [Fact]
    public void TheLineIsPaintedOnTheFreshCanvasInThePatternsColour()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(104);
        kit.OpenPattern(p);
        PaintCanvas canvas = p.CurrentDrawLayout;
        Assert.Equal(GameLayers.Surface, canvas.gameObject.layer);
        Assert.Equal("MirrorPattern_Layout", canvas.name);
        Assert.Equal(p.Config.inkColor, kit.Gun.Brush.color);
        kit.Draw(kit.SpotPoints(p).Take(3));
        Assert.True(canvas.stampCount > 0);
        Assert.Equal(p.BrushedPoints.Count, canvas.stampCount);
        Assert.True(canvas.GetComponent<PuttyBead>().PointCount > 0);
        // Every painted point lies on the canvas, right under the gun's nozzle.
        foreach (Vector3 pt in p.BrushedPoints) Assert.True(canvas.TryWorldToUV(pt, out _));
    }

    [Fact]
    public void A_dot_the_object_presses_on_is_squashed_to_its_size_on_the_wall()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.PlayCarefully(p);
        var pressed = p.BubbleSphear.Where(d => d && d.GetComponent<SphereExpand>().isContacting).ToList();
        Assert.NotEmpty(pressed);
        foreach (GameObject dot in pressed)
        {
            Vector3 s = dot.transform.lossyScale;
            Assert.InRange(s.x, 0.05f - 1e-3f, 0.1f + 1e-3f);
            Assert.InRange(s.y, 0.05f - 1e-3f, 0.1f + 1e-3f);
            Assert.Equal(0.1f, s.z, 3);
        }
    }
}
