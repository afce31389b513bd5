/*
 * Runs the game through PlayKit, clicks from the room screen into the gallery, and reads back
 * cards, pictures and the rooms behind them. OpenGallery is the way in for each test, and it can
 * be called again once a slide or a result is over. Pictures arrive after the view is shown, so
 * sprites are read only after a wait on PicturesReady. Each test holds its own kit with using, so
 * the game is torn down even when an assertion throws.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>The rooms gallery: every room as a card with its picture and progress, and picking one slides there.</summary>
public class RoomsGalleryScenarioTests
{
    static RoomsView OpenGallery(PlayKit kit)
    {
        // Both conditions must hold before the click, so a call made while a room change is still
        // barred waits for it to end.
        kit.Until(() => kit.GM.CanChangeRoom && kit.ViewShown("MainMenu"), "the room screen");
        kit.Click(kit.View<MainMenuView>().btnRooms);
        kit.Until(() => kit.ViewShown(RoomsView.ViewName), "the gallery");
        return kit.View<RoomsView>();
    }

    [Fact]
    public void Every_room_has_a_card_with_its_name_stars_and_finished_patterns()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Next(kit.PlayCarefully(kit.PatternById(102)));
        RoomsView gallery = OpenGallery(kit);
        List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
        // Compares sequences, so the cards must follow the configured order and not just contain
        // the same rooms.
        Assert.Equal(rooms.Select(r => r.id), gallery.cards.Select(c => c.RoomId));
        RoomCard first = gallery.cards[0];
        Assert.Equal(3, first.Stars);
        // Three stars for each of the room's four patterns: 4 x 3 = 12.
        Assert.Equal(12, first.MaxStars);
        Assert.Equal(1, first.Finished);
        Assert.Equal("3 / 12", first.txtStars.text);
        Assert.Equal("1 / 4 done", first.txtFinished.text);
        Assert.Equal(rooms[0].name, first.txtName.text);
        Assert.True(first.hereTag.activeSelf);
        Assert.All(gallery.cards.Skip(1), c => { Assert.Equal(0, c.Finished); Assert.False(c.hereTag.activeSelf); });
        // Every card stands inside the screen and clear of the others.
        var rects = gallery.cards.Select(c => ((RectTransform)c.transform).GetScreenRect()).ToList();
        foreach (Rect r in rects) Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= Screen.width && r.yMax <= Screen.height, $"card at {r}");
        // Starting j at i + 1 checks each pair once and keeps a card from being compared with
        // itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]), $"cards {i} and {j} overlap");
        kit.Until(() => gallery.PicturesReady, "the pictures");
        // The texture name carries the room id, so a picture placed on the wrong card is caught.
        Assert.All(gallery.cards, c => Assert.Equal("RoomThumbnail" + c.RoomId, c.picture.sprite.texture.name));
    }

    [Fact]
    public void Picking_a_later_room_slides_it_in_from_the_right_and_an_earlier_one_from_the_left()
    {
        using PlayKit kit = PlayKit.Start();
        RoomsView gallery = OpenGallery(kit);
        kit.Click(gallery.cards.First(c => c.RoomId == 5).button);
        Assert.True(kit.ViewShown("MainMenu") || kit.View<MainMenuView>() != null);
        // Read straight after the click, because IncomingRoom is set only while the slide runs;
        // the wait below takes its clearing as the end of the slide.
        Room incoming = kit.GM.IncomingRoom;
        Assert.Equal(5, incoming.roomId);
        Assert.True(incoming.transform.position.x > 40f, "a later room comes from the right");
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == 5 && !kit.GM.IncomingRoom, "the study");

        gallery = OpenGallery(kit);
        kit.Click(gallery.cards.First(c => c.RoomId == 2).button);
        // Room 2 comes before room 5, the room now shown, so the sign of the start position flips.
        Assert.True(kit.GM.IncomingRoom.transform.position.x < -40f, "an earlier room comes from the left");
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == 2 && !kit.GM.IncomingRoom, "the bedroom");
        Assert.Equal(2, UserRoomProgress.Ins.lastRoomId);

        // The room shown: the gallery just closes.
        gallery = OpenGallery(kit);
        kit.Click(gallery.cards.First(c => c.RoomId == 2).button);
        // Picking the current room must not start a slide, so this is checked before anything has
        // time to pass.
        Assert.Null(kit.GM.IncomingRoom);
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen again");
        Assert.Equal(2, kit.GM.CurrentLevelRooms.roomId);
    }

    [Fact]
    public void A_picture_is_rendered_from_its_own_room_seen_from_its_room_camera()
    {
        using PlayKit kit = PlayKit.Start();
        var seen = new List<(string camera, int roomShown, Vector3 pose, bool othersOff)>();
        // RenderHook is static and would outlive this test, so the former hook is kept here and
        // put back in the finally block.
        Action<Camera> previous = Camera.RenderHook;
        Camera.RenderHook = cam =>
        {
            // Without an argument the search finds active rooms only, so it tells which rooms were
            // switched on at the moment of rendering. With any count but one, the room is recorded
            // as -1.
            Room[] active = EngineObject.FindObjectsOfType<Room>();
            seen.Add((cam.name, active.Length == 1 ? active[0].roomId : -1, cam.transform.position, active.Length == 1));
        };
        try
        {
            RoomsView gallery = OpenGallery(kit);
            kit.Until(() => gallery.PicturesReady, "the pictures");
        }
        finally { Camera.RenderHook = previous; }
        var shots = seen.Where(s => s.camera == "RoomThumbnailCamera").ToList();
        // Sorting both sides leaves the rendering order free, yet a room rendered twice or left
        // out still fails.
        Assert.Equal(GameConfig.Ins.roomConfigs.Select(r => r.id).OrderBy(i => i), shots.Select(s => s.roomShown).OrderBy(i => i));
        Assert.All(shots, s => Assert.True(s.othersOff, "only the pictured room is in the picture"));
        foreach (var s in shots)
        {
            // The search includes inactive rooms, because the pictured ones are switched off again
            // by now.
            Room room = EngineObject.FindObjectsOfType<Room>(true).First(r => r.roomId == s.roomShown);
            // cameraPosition is local to the room, so it is turned into world space before it is
            // compared with the recorded camera position.
            Assert.True(Vector3.Distance(room.transform.TransformPoint(room.cameraPosition), s.pose) < 1e-3f);
        }
        // The room the player is in is back, and only it.
        Assert.Single(EngineObject.FindObjectsOfType<Room>());
        Assert.Equal(1, kit.GM.CurrentLevelRooms.roomId);
        Assert.True(kit.GM.CurrentLevelRooms.gameObject.activeSelf);
    }

    [Fact]
    public void A_picture_is_made_again_once_the_room_has_a_new_result()
    {
        using PlayKit kit = PlayKit.Start();
        RoomsView gallery = OpenGallery(kit);
        kit.Until(() => gallery.PicturesReady, "the pictures");
        Sprite before = gallery.cards[0].picture.sprite;
        gallery.Close();
        kit.Next(kit.PlayCarefully(kit.PatternById(101)));
        // Pattern 101 belongs to the first room, so its result drops that room's picture while the
        // second room's stays cached.
        Assert.Null(RoomThumbnails.Cached(GameConfig.Ins.roomConfigs[0]));
        Assert.NotNull(RoomThumbnails.Cached(GameConfig.Ins.roomConfigs[1]));
        gallery = OpenGallery(kit);
        kit.Until(() => gallery.PicturesReady, "the new picture");
        // The sprite must be a new object, while the texture name stays the same because it
        // depends on the room alone.
        Assert.NotSame(before, gallery.cards[0].picture.sprite);
        Assert.Equal(before.texture.name, gallery.cards[0].picture.sprite.texture.name);
    }
}
