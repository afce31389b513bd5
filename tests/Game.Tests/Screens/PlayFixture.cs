using System.Reflection;
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Screens;

/// <summary>
/// A small room for the screens: one room record with one pattern record (cash 100, thresholds 20/60/80, a
/// 512×384 perfect picture), a room with that pattern, the screen canvases and a level flow — no cameras, gun
/// or object, so only what the screens themselves do is exercised.
/// </summary>
public sealed class PlayFixture
{
    public const int RoomId = 1, PatternId = 10;
    public GameManager gm;
    public Room room;
    public Pattern pattern;
    public PatternConfig config;
    public ViewManager views;
    public DialogManager dialogs;
    public AudioSource levelSfx;

    public static PlayFixture Build(GameTestEngine g, bool tutorialDone = true)
    {
        var f = new PlayFixture();
        TestContent.Currencies(TestContent.Cash, new CurrencyConfig { id = TestContent.StarId, name = "Star", initValue = 0 });
        var gc = new GameConfig();
        var rc = new RoomConfig("Test Room") { id = RoomId };
        f.config = new PatternConfig("Frame") { id = PatternId, perfectSprite = Sprite.Create(new Texture2D(512, 384)) };
        rc.patternConfigs.Add(f.config);
        gc.roomConfigs.Add(rc);
        Resources.Register(nameof(GameConfig), () => gc);
        Resources.Register(nameof(SoundSetting), () => new SoundSetting
        {
            menuMusics = { new MusicConfig("Menu", new AudioClip("menu", new short[30000], 1, 1000)) },
            ingameMusics = { new MusicConfig("Game", new AudioClip("game", new short[30000], 1, 1000)) },
        });
        UserSaveData.Ins.hasDoneTutorial = tutorialDone;

        f.room = new GameObject("Room").AddComponent<Room>();
        f.room.roomId = RoomId;
        var pgo = new GameObject("FramePattern");
        pgo.transform.SetParent(f.room.transform, false);
        pgo.transform.position = new Vector3(2f, 5f, 3f);
        pgo.transform.forward = Vector3.back; // facing the room (−Z)
        var begin = new GameObject("BeginPutty");
        begin.transform.SetParent(pgo.transform, false);
        begin.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        f.pattern = pgo.AddComponent<Pattern>();
        f.pattern.patternId = PatternId;
        f.pattern.beginPuttyPos = begin.transform;

        (f.views, f.dialogs) = ScreenCanvases.Create();
        GameAudio.Setup();
        f.gm = new GameObject("GameManager").AddComponent<GameManager>();
        f.levelSfx = f.gm.gameObject.AddComponent<AudioSource>();
        f.gm.sfxPlayer = f.gm.gameObject.AddComponent<SfxPlayer>();
        f.gm.sfxPlayer.audioSource = f.levelSfx;
        g.Step();
        return f;
    }

    /// <summary>Puts the flow into a draw step on the fixture's pattern, as a tap and the set-up would have.</summary>
    public void Select(DrawStatus step)
    {
        typeof(GameManager).GetField("currentPattern", BindingFlags.Instance | BindingFlags.NonPublic).SetValue(gm, pattern);
        gm.currentGameStatus = GameStatus.DrawPutty;
        gm.currentDrawStep = step;
    }

    public EndGameView ShowResult(float inner, float placement, Texture2D snapshot = null) =>
        (EndGameView)views.ShowWithParams("EndGame", new object[] { inner, placement, snapshot, pattern });

    public ConfirmDialog Confirm => dialogs.FindDialog<ConfirmDialog>("Confirm");

    public double Stars => UserCurrency.Ins.Star.Value;
    public double Cash => UserCurrency.Ins.Cash.Value;
}
