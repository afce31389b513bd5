using PuttyRooms.Game.Content;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The "Boot" scene, where the app starts: the game's name over a warm backdrop, a progress bar and the percent
/// loaded, all on the boot loader's object, which survives into the game scene until that has loaded. The loader
/// starts the ad networks, analytics, the remote settings and the connectivity watcher, then loads "Game" while the
/// bar follows the game's loading work.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int SortingOrder = 100;

    /// <summary>Registers the boot scene and the game scene's loading work (its worker jobs start once the boot screen is drawn).</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
        GameLoading.Register(engine);

    }

    static void Build()
    {
        StartupTiming.Mark("window");
        Canvas canvas = UIFactory.CreateCanvas("BootLoader", SortingOrder);
        GameObject root = canvas.gameObject;
        // Built inactive so the boot loader wakes with its steps and scene loader already on the object.
        root.SetActive(false);
        Transform rt = root.transform;

        Image backdrop = UiKit.Fill("Backdrop", rt, Color.white);
        backdrop.sprite = Icons.Gradient(Palette.Hex(0xF6E3CC), Palette.Hex(0xFFF7EC));
        backdrop.raycastTarget = true; // nothing under the boot screen reacts

        Text title = UiKit.Label("Title", rt, Application.productName, 150, Palette.Primary, TextAnchor.MiddleCenter, true);
        title.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 180f), new Vector2(1000f, 220f));
        Text tagline = UiKit.Label("Tagline", rt, "Trace it. Press it. Stick it.", 54, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        tagline.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 50f), new Vector2(1000f, 80f));

        Image bar = UiKit.Bar("ProgressBar", rt, AnchorPreset.MiddleCenter, new Vector2(0f, -160f), new Vector2(720f, 56f), Palette.Primary, Palette.PrimaryLight);
        bar.fillAmount = 0f;
        Text percent = UiKit.Label("Percent", rt, "00%", 60, Palette.Ink, TextAnchor.MiddleCenter, true);
        percent.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -260f), new Vector2(400f, 90f));

        root.AddComponent<InitAds>();
        root.AddComponent<InitTracking>();
        SceneLoader loader = root.AddComponent<SceneLoader>();
        loader.sceneName = GameScene.Name;
        loader.viewOnLoad = ""; // the room screen shows itself when the game scene starts
        loader.delay = 0f;
        loader.loadOnStart = false;
        loader.progressBar = bar;
        loader.progressText = percent;
        loader.onSceneLoaded = () => StartupReport.Watch(GameLoading.Last?.Summary);
        root.AddComponent<BootLoader>();
        root.AddComponent<BootFirstFrame>();
        root.SetActive(true);
    }

    /// <summary>
    /// Marks the moment the boot screen was first drawn, then starts the loading's worker jobs: started any earlier,
    /// they take the cores the first picture needs on a busy machine (it came some 50 ms later, bench/startup.sh).
    /// </summary>
    sealed class BootFirstFrame : Behaviour
    {
        protected override void Start() => StartCoroutine(Mark());

        System.Collections.IEnumerator Mark()
        {
            yield return new WaitForEndOfFrame();
            StartupTiming.Mark("boot screen");
            GameLoading.StartEarly();
        }
    }
}
