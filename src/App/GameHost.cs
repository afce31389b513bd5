using PuttyRooms.Game;
using PuttyRooms.Game.Content;

namespace PuttyRooms.App;

/// <summary>Puts the game into a fresh engine: the player's data folder, the "Boot" scene (which loads "Game") and, when asked, the autoplay bot.</summary>
public static class GameHost
{
    /// <summary>
    /// Developer switch for render checks: PUTTYROOMS_SCENE=Sample or =Orientation shows that test scene instead of the
    /// game (no autoplay there).
    /// </summary>
    public const string SceneVariable = "PUTTYROOMS_SCENE";

    public static void Start(Engine engine, AppOptions options, string dataDir)
    {
        Device.DataPath = dataDir;
        BootLoader.KeepLogOutput = options.Log;
        GameScene.Register(engine);
        BootScene.Register(engine);
        SampleScene.Register(engine);
        string pick = Environment.GetEnvironmentVariable(SceneVariable);
        if (pick == SampleScene.Name || pick == SampleScene.OrientationName)
        {
            engine.Scenes.LoadScene(pick);
            return;
        }
        // The boot starts the ad networks (its InitAds step), then analytics, then loads the game.
        engine.Scenes.LoadScene(BootScene.Name);
        if (options.View != null) ViewOpener.Start(options.View);
        if (options.Autoplay is int attempts) AutoplayBot.Start(attempts, Console.Out);
    }
}
