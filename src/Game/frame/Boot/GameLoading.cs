using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game;

/// <summary>
/// What the game scene needs before it is built, as loading work: the sound effects, the room music and the win
/// jingle synthesised on workers, the rooms' painted textures, the settings assets and the player's records. With
/// all of it ready the scene build only assembles objects. <see cref="StartEarly"/> starts the worker jobs as soon as
/// the window is open (not before: a busy start-up can make the window system refuse the connection), so they run
/// while the boot screen is drawn.
/// </summary>
public static class GameLoading
{
    /// <summary>Sounds the first minutes need: every effect, the room music and the win jingle.</summary>
    static IEnumerable<string> FirstSounds()
    {
        foreach (string name in SoundBank.Names)
        {
            bool inGame = false;
            foreach (string m in MusicTracks.InGame) inGame |= m == name;
            if (!inGame) yield return name;
        }
    }

    /// <summary>Starts the worker jobs now; they touch no engine state.</summary>
    public static void StartEarly()
    {
        foreach (string name in FirstSounds()) SoundBank.Prefetch(name);
        _ = Task.Run(RoomDecor.PrepareTextures);
    }

    /// <summary>The game scene's loading work (a new plan per load).</summary>
    public static LoadPlan Plan() => new LoadPlan()
        .OnWorker("sounds", 3f, () => Task.WhenAll(FirstSounds().Select(SoundBank.Prefetch)))
        .OnWorker("room textures", 2f, () => Task.Run(RoomDecor.PrepareTextures))
        .OnMainThread("settings", 1f, LoadSettings)
        .OnMainThread("rooms", 1f, () => GameScene.LinkContent(GameConfig.Ins))
        .OnMainThread("player data", 1f, LoadPlayerData)
        .OnWorker("room music", 0f, PrefetchRoomMusic);

    /// <summary>The plan of the latest load (its summary goes into the start-up report).</summary>
    public static LoadPlan Last { get; private set; }

    /// <summary>Registers the plan as the game scene's asynchronous load work.</summary>
    public static void Register(Engine engine) => engine.Scenes.SetLoadWork(GameScene.Name, () =>
    {
        Last = Plan();
        Last.WaitForWorkers = engine.Backend.IsHeadless;
        return Last.Run();
    });

    static void LoadSettings()
    {
        _ = GameConfig.Ins;
        _ = SoundSetting.Ins;
        _ = CurrencySetting.Ins;
        _ = ItemSetting.Ins;
        _ = ConstantDefine.Ins;
    }

    static void LoadPlayerData()
    {
        _ = BasicUserData.Ins;
        _ = UserSaveData.Ins;
        _ = UserCurrency.Ins;
        _ = UserInventory.Ins;
    }

    // Needed only once a pattern is tapped: not waited for (no weight), only started.
    static Task PrefetchRoomMusic()
    {
        foreach (string name in MusicTracks.InGame) SoundBank.Prefetch(name);
        return Task.CompletedTask;
    }
}
