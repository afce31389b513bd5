namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// Drags feel the same at every window size, and neither the object nor the gun can be lost: the object keeps within
/// reach of its place, the gun within the window; the press-on shows how close the wall is.
/// </summary>
public class DragReachScenarioTests
{
    static DragObject ToDragStep(PlayKit kit, Pattern p)
    {
        kit.OpenPattern(p);
        kit.PressDone();
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        DragObject d = p.DragObject;
        d.shake_intensity = 0f;
        return d;
    }

    /// <summary>One press, a glide by <paramref name="delta"/> in steps of at most 8 px, and a release.</summary>
    static void Drag(PlayKit kit, Vector2 start, Vector2 delta)
    {
        kit.Pointer.Down(start);
        kit.Step();
        int steps = Math.Max(1, (int)MathF.Ceiling(delta.magnitude / 8f));
        for (int i = 1; i <= steps; i++)
        {
            kit.Pointer.MoveTo(start + delta * ((float)i / steps));
            kit.Step();
        }
        kit.Pointer.Up();
        kit.Step();
    }

    static bool OnScreen(PlayKit kit, Vector3 world)
    {
        Vector3 s = kit.Cam.WorldToScreenPoint(world);
        return s.z > 0f && s.x >= 0f && s.x <= Screen.width && s.y >= 0f && s.y <= Screen.height;
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheSameShareOfTheWindowMovesTheObjectAsFarAtEverySize(int width, int height)
    {
        using PlayKit kit = PlayKit.Start(width: width, height: height);
        DragObject d = ToDragStep(kit, kit.PatternById(101));
        float k = MathF.Min(width / 540f, height / 960f);
        float toWall = d.MoveForwardOffset < 0f ? 1f : -1f;
        Vector2 start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.3f, Screen.height * 0.4f));

        // 250 tuned pixels toward the wall: 2.5 units in the coarse push.
        Vector3 before = d.transform.position;
        Drag(kit, start, new Vector2(toWall * 250f * k, 0f));
        Assert.Equal(2.5f, Vector3.Dot(d.transform.position - before, d.transform.forward), 2);
        // 100 tuned pixels up: 1 unit.
        before = d.transform.position;
        Drag(kit, start, new Vector2(0f, 100f * k));
        Assert.Equal(1f, Vector3.Dot(d.transform.position - before, d.transform.up), 2);
    }

    [Theory]
    [InlineData(0)] // the wrong way, out into the room
    [InlineData(1)] // far down
    [InlineData(2)] // far up
    public void TheObjectKeepsWithinReachOfItsPlaceAndInView(int way)
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(104);
        DragObject d = ToDragStep(kit, p);
        float toWall = d.MoveForwardOffset < 0f ? 1f : -1f;
        Vector2 delta = way switch
        {
            0 => new Vector2(-toWall * Screen.width * 0.9f, 0f),
            1 => new Vector2(0f, -Screen.height * 0.8f),
            _ => new Vector2(0f, Screen.height * 0.8f),
        };
        Vector2 start = new(Screen.width * 0.5f - delta.x * 0.5f, Screen.height * 0.5f - delta.y * 0.5f);
        for (int i = 0; i < 3; i++) Drag(kit, start, delta);

        Vector3 rel = d.transform.position - d.GetInitPos();
        Assert.InRange(-Vector3.Dot(rel, d.transform.forward), -0.01f, d.maxDistanceOut + 1e-3f);
        Assert.InRange(Vector3.Dot(rel, d.transform.up), -d.maxOffAxis - 1e-3f, d.maxOffAxis + 1e-3f);
        Assert.True(OnScreen(kit, d.transform.position), "the object is in view");
        // From there it still goes on to the wall.
        kit.PlaceObject();
        Assert.Equal(GameStatus.OnReview, kit.GM.currentGameStatus);
    }

    [Fact]
    public void TheGunStaysInTheWindowAndPaintsOnlyWhatCanBeSeen()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        PuttyGunController gun = kit.Gun;
        Vector2 grab = kit.ScreenOf(gun.transform.position);
        kit.Pointer.Down(grab);
        kit.Step(3);
        // Out through the right edge and on, far beyond the window, then released out there.
        for (float x = grab.x; x < Screen.width * 2f; x += 6f)
        {
            kit.Pointer.MoveTo(new Vector2(x, grab.y));
            kit.Step();
        }
        kit.Pointer.Up();
        kit.Step(2);

        float margin = PuttyGunController.ViewMargin * MathF.Min(Screen.width, Screen.height);
        Vector2 at = kit.ScreenOf(gun.transform.position);
        Assert.InRange(at.x, margin - 1f, Screen.width - margin + 1f);
        Assert.True(OnScreen(kit, gun.transform.position));
        Assert.NotEmpty(p.BrushedPoints);
        Assert.All(p.BrushedPoints, q => Assert.True(OnScreen(kit, q), $"putty at {q} lies outside the window"));
    }

    [Fact]
    public void ThePressOnShowsHowCloseTheWallIs()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        DragObject d = ToDragStep(kit, p);
        InGameView ingame = kit.View<InGameView>();
        Assert.False(ingame.wallGap.IsShown, "no gauge in the coarse push");
        kit.PushWhile(DrawStatus.DragObject, 7f);
        kit.Until(() => !kit.Blending, "the close edge view");
        kit.Step();
        Assert.True(ingame.wallGap.IsShown);
        float first = ingame.wallGap.Closeness;
        Assert.Equal(WallGapGauge.Far, ingame.wallGap.label.text);

        float toWall = d.MoveForwardOffset < 0f ? 1f : -1f;
        Vector2 start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.3f, Screen.height * 0.42f));
        Drag(kit, start, new Vector2(toWall * 300f, 0f)); // 0.6 units in the fine push
        Assert.True(ingame.wallGap.Closeness > first + 0.3f, $"closeness {first} -> {ingame.wallGap.Closeness}");
        Assert.Equal(1f - (d.WallDistance - 0.01f) / (1.5f - 0.01f), ingame.wallGap.Closeness, 3);
    }
}
