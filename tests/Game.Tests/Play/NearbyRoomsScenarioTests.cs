using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// Only the rooms near the player (the one played and the next) have their painted textures and perfect pictures made
/// ready and held; the other rooms' are let go, a built room keeps showing its own, and an old room opened again gets
/// them back.
/// </summary>
/// <remarks>
/// The painted textures are kept for the whole process: a room another test has built at the same time keeps its
/// textures alive, and this room would find them rather than paint them. So these run alone.
/// </remarks>
[Collection(nameof(NearbyRoomsScenarioTests))]
public class NearbyRoomsScenarioTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>A player who left off in <paramref name="roomId"/>, back for a new run; the other rooms' painting waits for <paramref name="others"/>.</summary>
    static PlayKit PlayerIn(int roomId, Task others = null)
    {
        PlayKit kit = PlayKit.Start();
        RoomWarmUp.HoldOtherRoomsUntil(Task.CompletedTask);
        WaitForPainting();
        RoomResume.Remember(roomId);
        kit.Restart(tutorialDone: true, whileStopped: () =>
        {
            RoomWarmUp.HoldOtherRoomsUntil(others ?? Task.CompletedTask);
            // What the run before painted and nothing holds any more is gone: whatever this run shows, it painted.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            lock (kit.Host.Logs) kit.Host.Logs.Clear(); // the paint lines counted are this run's
        });
        // The first start still held the rooms it began in while the collector ran above. This run holds its own now, so
        // collect again: a room the test then has painted must not find the first start's textures still alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(roomId, kit.GM.CurrentLevelRooms.roomId);
        return kit;
    }

    static void WaitForPainting() => Assert.True(RoomWarmUp.Painting.Wait(Patience), "the warm-up did not end");

    static void WaitForRoom(PlayKit kit, int roomId) =>
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == roomId && !kit.GM.IncomingRoom && kit.ViewShown("MainMenu"), "room " + roomId);

    static int[] PicturesHeldBy => RoomCatalog.Rooms.Where(r => RoomDesigner.HeldPictures(r) > 0).Select(r => r.roomId).ToArray();

    static bool AllPicturesHeld(int roomId)
    {
        RoomDesign design = RoomCatalog.Find(roomId);
        return RoomDesigner.HeldPictures(design) == design.patterns.Count;
    }

    /// <summary>The painted textures the room's decor shows, by name.</summary>
    static Dictionary<string, Texture2D> TexturesShownBy(Room room) => room.GetComponentsInChildren<MeshRenderer>(true)
        .Select(r => r.sharedMaterial?.mainTexture).OfType<Texture2D>().DistinctBy(t => t.name).ToDictionary(t => t.name);

    static void AssertPainted(Room room)
    {
        Dictionary<string, Texture2D> shown = TexturesShownBy(room);
        foreach (string name in new[] { "FloorBoards", "BackWallPaper", "SideWallPaper", "Rug", "WindowSky" })
        {
            Assert.True(shown.TryGetValue(name, out Texture2D t), $"room {room.roomId} shows no {name}");
            Assert.True(t, $"room {room.roomId}: its {name} was destroyed");
        }
    }

    static int PaintLines(PlayKit kit, int roomId) =>
        kit.Host.LinesOf(LogType.Log).Count(l => l.StartsWith($"room {roomId}: textures painted"));

    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(4, new[] { 4, 5 })]
    [InlineData(6, new[] { 6 })] // the last room has no next one
    public void A_returning_player_has_the_room_they_are_in_and_the_next_made_ready_and_no_other(int roomId, int[] near)
    {
        using PlayKit kit = PlayerIn(roomId);
        WaitForPainting();
        Assert.Equal(near, RoomDecor.HeldTextureRooms);
        Assert.Equal(near, PicturesHeldBy);
        Assert.All(near, id => Assert.True(AllPicturesHeld(id), $"room {id} lacks a perfect picture"));
        Assert.All(RoomCatalog.Rooms.Where(r => !near.Contains(r.roomId)), r => Assert.Equal(0, PaintLines(kit, r.roomId)));
        AssertPainted(kit.GM.CurrentLevelRooms);
    }

    [Fact]
    public void A_target_picture_destroyed_meanwhile_is_drawn_again_when_its_room_is_near_once_more()
    {
        using PlayKit kit = PlayerIn(1);
        WaitForPainting();
        RoomDesign room = RoomCatalog.Find(1);
        Texture2D picture = room.patterns[0].buildPerfectPicture();
        EngineObject.DestroyImmediate(picture);
        Assert.False(AllPicturesHeld(1));

        RoomWarmUp.Near(room); // the room the warm-up already painted for
        WaitForPainting();
        Assert.True(AllPicturesHeld(1));
        Assert.NotSame(picture, room.patterns[0].buildPerfectPicture());
    }

    [Fact]
    public void The_room_the_player_is_in_is_painted_first_and_the_rest_once_it_is_ready()
    {
        var roomReady = new TaskCompletionSource();
        using PlayKit kit = PlayerIn(4, roomReady.Task);
        AssertPainted(kit.GM.CurrentLevelRooms);
        Assert.Equal(1, PaintLines(kit, 4));
        Assert.Equal(0, PaintLines(kit, 1)); // the first room is not painted for a player further on
        Assert.Equal(0, PaintLines(kit, 5));
        Assert.Empty(PicturesHeldBy);

        roomReady.SetResult();
        WaitForPainting();
        Assert.Equal(1, PaintLines(kit, 5));
        Assert.Equal(new[] { 4, 5 }, PicturesHeldBy);
    }

    [Fact]
    public void Moving_on_lets_go_of_the_room_left_but_never_of_what_it_shows()
    {
        using PlayKit kit = PlayerIn(1);
        WaitForPainting();
        Room first = kit.GM.CurrentLevelRooms;
        Dictionary<string, Texture2D> shown = TexturesShownBy(first);
        PatternConfig clock = first.Config.FindPattern(102);
        Sprite picture = clock.perfectSprite;

        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        WaitForRoom(kit, 2);
        WaitForPainting();
        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        WaitForRoom(kit, 3);
        WaitForPainting();
        Assert.Equal(new[] { 3, 4 }, RoomDecor.HeldTextureRooms);
        Assert.Equal(new[] { 3, 4 }, PicturesHeldBy);
        Assert.NotSame(picture, clock.perfectSprite); // let go of, drawn again when looked at

        // The first room, kept off screen, still shows its own textures, alive, after the collector ran.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Dictionary<string, Texture2D> still = TexturesShownBy(first);
        Assert.All(shown, kv => { Assert.Same(kv.Value, still[kv.Key]); Assert.True(kv.Value, kv.Key + " was destroyed"); });

        // Back to it: the same room with the same textures, which are held again rather than painted again.
        int painted = PaintLines(kit, 1);
        kit.GM.OnChangeToRoom(1);
        WaitForRoom(kit, 1);
        WaitForPainting();
        Assert.Same(first, kit.GM.CurrentLevelRooms);
        Assert.Equal(new[] { 1, 2 }, RoomDecor.HeldTextureRooms);
        Assert.Equal(painted, PaintLines(kit, 1));
        AssertPainted(first);
    }

    [Fact]
    public void An_old_room_opened_again_gets_its_textures_and_its_target_pictures()
    {
        using PlayKit kit = PlayerIn(5);
        WaitForPainting();
        Assert.Equal(new[] { 5, 6 }, RoomDecor.HeldTextureRooms);

        kit.GM.OnChangeToRoom(2); // as a pick in the rooms gallery does
        WaitForRoom(kit, 2);
        AssertPainted(kit.GM.CurrentLevelRooms);
        WaitForPainting();
        Assert.Equal(new[] { 2, 3 }, RoomDecor.HeldTextureRooms);
        Assert.True(AllPicturesHeld(2));

        Pattern pattern = kit.Patterns[0];
        EndGameView end = kit.PlayCarefully(pattern);
        Sprite target = pattern.Config.perfectSprite;
        Assert.True(target && target.texture, "no target picture");
        Assert.Equal((PerfectPicture.Width, PerfectPicture.Height), (target.texture.width, target.texture.height));
        Assert.Same(target, end.perfectImg.sprite);
    }

    [Fact]
    public void The_gallery_has_the_rooms_it_pictures_painted_on_a_worker_and_held_until_the_player_moves_on()
    {
        using PlayKit kit = PlayerIn(5);
        WaitForPainting();
        kit.Until(() => kit.GM.CanChangeRoom && kit.ViewShown("MainMenu"), "the room screen");
        kit.Click(kit.View<MainMenuView>().btnRooms);
        RoomsView gallery = kit.View<RoomsView>();
        kit.Until(() => gallery.PicturesReady, "the pictures");
        WaitForPainting();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, RoomDecor.HeldTextureRooms);
        // Painted once each, however many frames the gallery took; every room it built shows its textures.
        Assert.All(new[] { 1, 2, 3, 4 }, id => Assert.Equal(1, PaintLines(kit, id)));
        Assert.All(EngineObject.FindObjectsOfType<Room>(true), AssertPainted);

        gallery.Pick(2);
        WaitForRoom(kit, 2);
        WaitForPainting();
        Assert.Equal(new[] { 2, 3 }, RoomDecor.HeldTextureRooms);
        AssertPainted(kit.GM.CurrentLevelRooms);
    }
}

[CollectionDefinition(nameof(NearbyRoomsScenarioTests), DisableParallelization = true)]
public sealed class RoomPaintIsShared { }
