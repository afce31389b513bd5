namespace PuttyRooms.Game.Content;

// The screens side of the scene: view and dialog canvases, tutorial hand, snapshot camera, level sounds, music.
public static partial class GameScene
{
    static void BuildScreens(GameManager gm, Camera cam)
    {
        ScreenCanvases.InstallFor(gm);
        Screens.ProgressionScreens.Install(EngineObject.FindObjectOfType<MainMenuView>(true));
    }
}
