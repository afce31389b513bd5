using PuttyRooms.Game.Content;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// The real "Game" scene on a headless engine with its own data folder, and a scripted pointer that plays it the way a
/// player does: taps in screen pixels, drags, clicks on buttons at their on-screen rectangles.
/// </summary>
public sealed class PlayKit : IDisposable
{
    public readonly GameTestEngine Host;
    public ScriptedPointer Pointer { get; private set; }

    PlayKit(GameTestEngine host) { Host = host; }

    public Engine Engine => Host.Engine;
    public GameManager GM => GameManager.Instance;
    public Camera Cam => GM.mainCam;
    public PuttyGunController Gun => GM.puttyGun;
    public bool Blending => GM.CameraBrain && GM.CameraBrain.IsBlending;

    /// <summary>
    /// Builds the scene on a fresh (or the given) data folder. With <paramref name="tutorialDone"/> the first-run tutorial is
    /// marked over before the scene starts, so taps select patterns at once. The screen is 540 × 960 unless given.
    /// </summary>
    public static PlayKit Start(bool tutorialDone = true, string dataPath = null, int width = 540, int height = 960)
    {
        var kit = new PlayKit(GameTestEngine.Start(dataPath, width, height));
        kit.Load(tutorialDone);
        return kit;
    }

    void Load(bool tutorialDone)
    {
        Pointer = new ScriptedPointer(Engine.Input);
        if (tutorialDone && !UserSaveData.Ins.hasDoneTutorial)
        {
            UserSaveData.Ins.hasDoneTutorial = true;
            UserSaveData.Ins.Save();
        }
        GameScene.Register(Engine);
        Engine.Scenes.LoadScene(GameScene.Name);
        Engine.Step();
    }

    /// <summary>
    /// Ends this run as the app would and starts the scene again on the same data folder; <paramref name="whileStopped"/>
    /// runs in between.
    /// </summary>
    public void Restart(bool tutorialDone = false, Action whileStopped = null)
    {
        Host.Restart(whileStopped);
        Load(tutorialDone);
    }

    public void Step(int frames = 1) => Engine.Run(frames);
    public void RunHalfSecond() => Engine.RunSeconds(0.5f);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 3000)
    {
        if (!Engine.RunUntil(condition, maxFrames)) Assert.Fail("timed out waiting for " + what);
    }

    public void Settle() => Until(() => !Blending, "the camera to settle");

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    public void Tap(Vector2 screen)
    {
        Pointer.Down(screen);
        Step();
        Pointer.Up(screen);
        Step();
    }

    public void TapWorld(Vector3 world) => Tap(ScreenOf(world));

    /// <summary>Clicks a button at the centre of its on-screen rectangle (failing when it is not clickable).</summary>
    public void Click(Button button)
    {
        Assert.NotNull(button);
        Until(() => button.isActiveAndEnabled && button.IsInteractable(), "button " + button.name);
        Tap(((RectTransform)button.transform).GetScreenRect().center);
    }

    public Pattern PatternById(int id) =>
        GM.CurrentLevelRooms.GetComponentsInChildren<Pattern>(true).First(p => p.patternId == id);

    public Pattern[] Patterns => GM.CurrentLevelRooms.GetComponentsInChildren<Pattern>(true);

    public T View<T>() where T : View => ViewManager.Ins.CurrentView as T;

    public bool ViewShown(string name) => ViewManager.Ins.CurrentView is View v && v.name == name && v.IsShown;

    /// <summary>Waits for the room screen, with the room in view and waiting for a tap, and returns it.</summary>
    public MainMenuView RoomScreen()
    {
        Until(() => ViewShown("MainMenu") && GM.currentGameStatus == GameStatus.LookingForWall && !Blending, "the room screen");
        return View<MainMenuView>();
    }

    public ConfirmDialog Confirm => DialogManager.Ins.FindDialog<ConfirmDialog>("Confirm");

    // ---- gestures of one attempt ----

    /// <summary>Waits for the room view, then taps the pattern where no screen element covers it.</summary>
    public void TapPattern(Pattern p)
    {
        Until(() => GM.currentGameStatus == GameStatus.LookingForWall && !Blending && !GM.IncomingRoom && ViewShown("MainMenu"), "the room view");
        Tap(AutoplayBot.FreeScreenPointOn(p));
    }

    /// <summary>Taps the pattern (answering Yes to the replay question) and waits until the gun can be used.</summary>
    public void OpenPattern(Pattern p)
    {
        TapPattern(p);
        Step();
        if (GM.currentGameStatus == GameStatus.AskingConfirm)
        {
            Until(() => Confirm.IsShown, "the replay question");
            Click(Confirm.btnYes);
        }
        WaitForGun();
    }

    public void WaitForGun() =>
        Until(() => GM.currentDrawStep == DrawStatus.DrawPuttyLine && Gun.gameObject.activeInHierarchy && !Blending && ViewShown("InGame"), "the putty gun");

    /// <summary>The marked spots' centres in the world, on the gun's plane, in outline order.</summary>
    public List<Vector3> SpotPoints(Pattern p)
    {
        PolygonCollider2D c = p.innercollider2D;
        var list = new List<Vector3>();
        for (int i = 0; i < c.pathCount; i++)
            list.Add(c.transform.TransformPoint(MarkedSpots.Centre(c.GetPath(i))) + p.transform.forward * 0.04f);
        return list;
    }

    /// <summary>Presses on the gun, waits out the charge, moves it through <paramref name="points"/> and releases.</summary>
    public void Draw(IEnumerable<Vector3> points, float speed = 0.16f)
    {
        Vector3 at = Gun.transform.position;
        Vector2 grab = ScreenOf(at);
        Pointer.Down(grab);
        Step(3);
        foreach (Vector3 target in points)
        {
            while (GM.currentDrawStep == DrawStatus.DrawPuttyLine)
            {
                Vector3 d = target - at;
                float len = d.magnitude;
                at = len <= speed ? target : at + d / len * speed;
                Pointer.MoveTo(ScreenOf(at));
                Step();
                if (len <= speed) break;
            }
        }
        Step();
        Pointer.Up();
        Step(2);
    }

    /// <summary>A careful trace: a smooth loop through every marked spot, starting from the nearest.</summary>
    public void TraceSpots(Pattern p)
    {
        List<Vector3> spots = SpotPoints(p);
        Vector3 gun = Gun.transform.position;
        int first = 0;
        for (int i = 1; i < spots.Count; i++)
            if ((spots[i] - gun).sqrMagnitude < (spots[first] - gun).sqrMagnitude) first = i;
        var order = new List<Vector3>();
        for (int k = 0; k < spots.Count; k++) order.Add(spots[(first + k) % spots.Count]);
        Draw(AutoplayBot.SmoothLoop(order, 0.16f));
    }

    public void PressDone()
    {
        Click(View<InGameView>().btnDone);
        Step();
    }

    /// <summary>Horizontal drag strokes toward the wall until the flow leaves <paramref name="step"/>.</summary>
    public void PushWhile(DrawStatus step, float pixelsPerFrame)
    {
        for (int stroke = 0; stroke < 40 && GM.currentDrawStep == step; stroke++)
        {
            float dir = GM.CurrentDragObject.MoveForwardOffset < 0f ? 1f : -1f;
            float length = MathF.Min(Screen.width * 0.6f, 320f);
            Vector2 start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.5f - dir * length * 0.5f, Screen.height * 0.42f));
            Pointer.Down(start);
            Step();
            for (float moved = 0f; moved < length && GM.currentDrawStep == step; moved += pixelsPerFrame)
            {
                Pointer.MoveTo(start + new Vector2(dir * (moved + pixelsPerFrame), 0f));
                Step();
            }
            Pointer.Up();
            Step(2);
        }
        Assert.NotEqual(step, GM.currentDrawStep);
    }

    /// <summary>From the drag step: brings the object to the wall and presses it on.</summary>
    public void PlaceObject()
    {
        Until(() => GM.currentDrawStep == DrawStatus.DragObject && !Blending, "the edge view");
        PushWhile(DrawStatus.DragObject, 7f);
        Until(() => GM.currentDrawStep == DrawStatus.PutObjectToWall && !Blending, "the close edge view");
        PushWhile(DrawStatus.PutObjectToWall, 4f);
    }

    public EndGameView WaitForResult()
    {
        Until(() => GM.currentGameStatus == GameStatus.OnEndReview && ViewManager.Ins.CurrentView is EndGameView, "the result screen");
        return View<EndGameView>();
    }

    /// <summary>Opens the pattern, traces every marked spot and ends the line (unless the putty ended it).</summary>
    public void TraceCarefully(Pattern p)
    {
        OpenPattern(p);
        TraceSpots(p);
        if (GM.currentDrawStep == DrawStatus.DrawPuttyLine) PressDone();
    }

    /// <summary>One careful attempt from the room view to the end of the result animation.</summary>
    public EndGameView PlayCarefully(Pattern p)
    {
        TraceCarefully(p);
        PlaceObject();
        EndGameView end = WaitForResult();
        Until(() => !end.IsAnimating, "the result animation");
        return end;
    }

    public void Next(EndGameView end)
    {
        Click(end.btnNext);
        Until(() => GM.currentGameStatus == GameStatus.LookingForWall, "the room after Next");
    }

    public void Dispose() => Host.Dispose();
}
