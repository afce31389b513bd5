using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The game's screens in one place: the templates registered as resources ("Views/MainMenuView",
/// "Views/InGameView", "Views/EndGameView", "Views/ErasingView", "Dialogs/ConfirmDialog") and the two
/// screen-space canvases (1080×1920 portrait reference) that host them, the view canvas with the
/// <see cref="ViewManager"/> (and the room screen placed under it, shown at start) and the dialog canvas
/// with the <see cref="DialogManager"/> on top.
/// <code>
/// ScreenCanvases.Create();                       // in the game scene's builder
/// ViewManager.Ins.ShowWithParams("InGame", new object[] { pattern });
/// </code>
/// </summary>
public static class ScreenCanvases
{
    public const string MainMenu = "MainMenu";
    public const string InGame = "InGame";
    public const string EndGame = "EndGame";
    public const string Erasing = "Erasing";
    public const string Confirm = "Confirm";
    public const string Shop = "Shop";
    public const string Achievements = "Achievements";
    public const string LuckySpin = "LuckySpin";
    public const string Settings = "Settings";

    public const int ViewSortingOrder = 10;
    public const int TutorialSortingOrder = 15;
    public const int DialogSortingOrder = 20;

    /// <summary>Registers every screen template with the running engine's resources (again is harmless).</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterPrefab("Views/" + MainMenu + "View", MainMenuView.Build);
        Resources.RegisterPrefab("Views/" + InGame + "View", InGameView.Build);
        Resources.RegisterPrefab("Views/" + EndGame + "View", () => Celebration.AddTo(EndGameView.Build()));
        Resources.RegisterPrefab("Views/ErasingView", ErasingView.Build);
        Resources.RegisterPrefab("Dialogs/ConfirmDialog", ConfirmDialog.Build);
        Resources.RegisterPrefab("Dialogs/NoticeDialog", NoticeDialog.Build);
        Resources.RegisterPrefab("Views/" + Settings + "View", SettingsView.Build);
        Resources.RegisterPrefab("Views/" + RoomsView.ViewName + "View", RoomsView.Build);
        Resources.RegisterPrefab("Views/" + Shop + "View", ShopView.Build);
        ShopArt.Register();
    }

    /// <summary>
    /// Registers the templates and builds the view and dialog canvases in the active scene; the managers take
    /// their screens when they start (first frame), or at the first request made before that.
    /// </summary>
    public static (ViewManager views, DialogManager dialogs) Create(bool withMainMenu = true)
    {
        RegisterTemplates();

        Canvas viewCanvas = UIFactory.CreateCanvas("ViewCanvas", ViewSortingOrder);
        Image backdrop = UiKit.Fill("Background", viewCanvas.transform, Color.white);
        backdrop.sprite = Icons.Gradient(Palette.Hex(0xF6E3CC), Palette.Hex(0xFFF7EC));
        backdrop.raycastTarget = false;
        UIElement background = backdrop.gameObject.AddComponent<UIElement>();
        ViewManager vm = viewCanvas.gameObject.AddComponent<ViewManager>();
        viewCanvas.gameObject.AddComponent<KeyboardNavigation>();
        vm.background = background;
        if (withMainMenu)
        {
            GameObject menu = Resources.Load<Prefab>("Views/" + MainMenu + "View").Instantiate(viewCanvas.transform);
            ((RectTransform)menu.transform).Stretch();
        }

        Canvas dialogCanvas = UIFactory.CreateCanvas("DialogCanvas", DialogSortingOrder);
        DialogManager dm = dialogCanvas.gameObject.AddComponent<DialogManager>();
        dialogCanvas.gameObject.AddComponent<SaveProblemNotice>();
        return (vm, dm);
    }

    /// <summary>
    /// Everything the level flow needs from the screens side, in the active scene: the canvases, the tutorial
    /// hand, the snapshot camera, the level's sound-effect player and the music (started on the room's track).
    /// Fills only what <paramref name="gm"/> does not have yet.
    /// </summary>
    public static void InstallFor(GameManager gm)
    {
        Create();
        GameAudio.Setup();
        if (!gm.tutorialHand) gm.tutorialHand = TutorialHand.Create();
        if (!EngineObject.FindObjectOfType<ObjectImageSnapshot>(true))
            new GameObject("ObjectImageSnapshot").AddComponent<ObjectImageSnapshot>();
        if (!gm.sfxPlayer) gm.sfxPlayer = new GameObject("LevelSfx").AddComponent<SfxPlayer>();
        _ = MusicController.Ins;
    }
}
