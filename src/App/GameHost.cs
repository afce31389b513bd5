using PuttyRooms.Game;
using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.App;

/// <summary>Puts the game into a fresh engine: the player's data folder, the "Boot" scene (which loads "Game") and, when asked, the autoplay bot.</summary>
public static class GameHost
{
    public static void Start(Engine engine, AppOptions options, string dataDir)
    {
        Device.DataPath = dataDir;
        BootLoader.KeepLogOutput = options.Log;
        // Nothing is heard without a window: the songs are silent stand-ins, never synthesised.
        SoundBank.Silent = options.Headless;
        SoundBank.CacheFolder = Path.Combine(dataDir, "cache");
        GameScene.Register(engine);
        BootScene.Register(engine);
        // The boot starts the ad networks (its InitAds step), then analytics, then loads the game.
        engine.Scenes.LoadScene(BootScene.Name);
        if (options.View != null) ViewOpener.Start(options.View);
        if (options.Autoplay is int attempts) AutoplayBot.Start(attempts, Console.Out);
    }
}
