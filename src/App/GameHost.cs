using PuttyRooms.Game;
using PuttyRooms.Game.Content;

namespace PuttyRooms.App;

/// <summary>Puts the game into a fresh engine: the player's data folder, the "Game" scene and, when asked, the autoplay bot.</summary>
public static class GameHost
{
    public static void Start(Engine engine, AppOptions options, string dataDir)
    {
        Device.DataPath = dataDir;
        GameScene.Register(engine);
        SampleScene.Register(engine);
        engine.Scenes.LoadScene(GameScene.Name);
        if (options.Autoplay is int attempts) AutoplayBot.Start(attempts, Console.Out);
    }
}
