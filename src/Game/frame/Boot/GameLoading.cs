using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game;

/// <summary>
/// What the game scene needs before it is built, as loading work: the sound effects synthesised on workers, the
/// settings assets and the player's records. <see cref="StartEarly"/> starts the worker jobs as soon as the window is
/// open (not before: a busy start-up can make the window system refuse the connection), so they run while the boot
/// screen is drawn: the sounds, the music and every room's painted textures, the starting room's first. The music is
/// not waited for (a track still being made starts once it is ready), nor are the textures (the room being built
/// paints its own, or waits only for the worker painting them).
/// </summary>
public static class GameLoading
{
    /// <summary>Sounds the first minutes need: every effect, the menu music and the win jingle.</summary>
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


    /// <summary>The game scene's loading work (a new plan per load): only what the room's first frames use is waited for.</summary>
    public static LoadPlan Plan() => new LoadPlan()
        .OnWorker("sounds", 2f, () => Task.WhenAll(FirstSounds().Where(n => !IsMusic(n)).Select(SoundBank.Prefetch)))
        .OnMainThread("settings", 1f, LoadSettings)
        .OnMainThread("rooms", 1f, () => GameScene.LinkContent(GameConfig.Ins))
        .OnMainThread("player data", 1f, LoadPlayerData)
        .OnWorker("music", 0f, PrefetchMusic);

    static bool IsMusic(string name) => MusicTracks.Menu.Contains(name) || MusicTracks.InGame.Contains(name);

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

    // Not waited for (no weight), only started: the menu track first, then the room music for the first tap.
    static Task PrefetchMusic()
    {
        foreach (string name in MusicTracks.Menu) SoundBank.Prefetch(name);
        foreach (string name in MusicTracks.InGame) SoundBank.Prefetch(name);
        return Task.CompletedTask;
    }
}
