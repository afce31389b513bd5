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
    /// marked over before the scene starts, so taps select patterns at once.
    /// </summary>
    public static PlayKit Start(bool tutorialDone = true, string dataPath = null)
    {
        var kit = new PlayKit(GameTestEngine.Start(dataPath));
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

    /// <summary>Ends this run as the app would and starts the scene again on the same data folder.</summary>
    public void Restart(bool tutorialDone = false)
    {
        Host.Restart();
        Load(tutorialDone);
    }

    public void Step(int frames = 1) => Engine.Run(frames);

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

    public void Dispose() => Host.Dispose();
}
