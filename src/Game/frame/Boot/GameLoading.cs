using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Rooms;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// What the game scene needs before it is built, as loading work: the sound effects synthesised on workers, the
/// settings assets and the player's records. <see cref="StartEarly"/> starts the worker jobs once the boot screen is
/// first drawn (not before: on a busy machine they would hold up that first picture), so they run while the boot
/// loader takes its first steps: the effects, the room designs, the room screen's pictures and the save key; once the
/// player's records are read, the painted textures of the room the game starts in. Once the room is ready
/// (<see cref="RoomReady"/>) come the next room's textures, the two rooms' perfect pictures and the songs, one at a
/// time in the order they are first played (the room's menu track, the tracks of a first attempt, the result jingle). Only the effects are waited for: a song still being made starts once it is ready, and
/// the main thread, asking for anything else a worker is still making, waits for that one piece only (or makes it).
/// </summary>
public static class GameLoading
{
    /// <summary>Every sound that is not a song: the first tap already plays some of them.</summary>
    static IEnumerable<string> Effects() => SoundBank.Names.Where(n => !SoundBank.IsSong(n));

    /// <summary>The songs in the order the player first hears them.</summary>
    static IEnumerable<string> Songs() => MusicTracks.Menu.Concat(MusicTracks.InGame).Append(MusicTracks.Win);

    /// <summary>Starts the worker jobs now; they touch no engine state.</summary>
    public static void StartEarly()
    {
        // What the room's first tap does not need waits until the room is ready: on a busy machine the synthesiser and
        // the painter would otherwise take the cores the main thread needs (a third of a second, bench/startup.sh).
        roomReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task later = Task.WhenAny(roomReady.Task, Task.Delay(LaterAtMost));
        SoundBank.HoldSongsUntil(later);
        RoomWarmUp.HoldOtherRoomsUntil(later);

        foreach (string name in Effects()) SoundBank.Prefetch(name);
        // The room designs; the rooms' textures once the player data names the room to start in.
        _ = Task.Run(() => RoomCatalog.Rooms);
        _ = Task.Run(Icons.PrepareRoomScreen);
        _ = Task.Run(LocalData.PrepareKey);
        foreach (string name in Songs()) SoundBank.Prefetch(name); // in a silent run, stand-ins at once
        // The menus' pictures, drawn the first time each screen opened, froze the shop for half a second and the lucky
        // spin for more than one. They go to the GPU while the player is in the room, and their texels with them.
        _ = later.ContinueWith(async _ =>
        {
            List<Sprite> drawn = RewardIcons.PrepareSpinScreen(SpinSetting.Ins?.spins ?? new List<SpinConfig>());
            drawn.AddRange(ShopArt.PrepareShopScreen(ItemSetting.Ins?.items ?? new List<ItemConfig>()));
            if (await TextureSendAhead.Send(drawn.Select(s => s.texture))) HeapTidy.AfterBurst();
        }, TaskScheduler.Default).Unwrap();
    }

    /// <summary>The longest the held work waits for the room (a start that never gets there still gets its music).</summary>
    static readonly TimeSpan LaterAtMost = TimeSpan.FromSeconds(5);
    static TaskCompletionSource roomReady = new();

    /// <summary>The room is on screen and takes taps: the held work (songs, the next room's textures, the perfect pictures) may start.</summary>
    public static void RoomReady() => roomReady.TrySetResult();

    /// <summary>The game scene's loading work (a new plan per load): only what the room's first frames use is waited for.</summary>
    public static LoadPlan Plan() => new LoadPlan()
        .OnWorker("sounds", 2f, () => Task.WhenAll(Effects().Select(SoundBank.Prefetch)))
        .OnMainThread("settings", 1f, LoadSettings)
        .OnMainThread("rooms", 1f, () => GameScene.LinkContent(GameConfig.Ins))
        .OnMainThread("player data", 1f, () =>
        {
            LoadPlayerData();
            _ = GameScene.WarmUpStartRoom(); // the records name the room to start in: its textures are painted first
        });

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
}
