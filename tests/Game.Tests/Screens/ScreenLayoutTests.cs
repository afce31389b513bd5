using PuttyRooms.Game.Tests.Play;

namespace PuttyRooms.Game.Tests.Screens;

/// <summary>
/// Every screen at every window size the game supports, portrait and landscape, looked over by
/// <see cref="LayoutAudit"/>: the room screen (and the room it leaves free), the screens it opens, an attempt with
/// its question, the result and the first-run tutorial.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 360, 640 }, { 540, 960 }, { 1080, 1920 }, { 800, 600 }, { 1280, 720 }, { 1920, 1080 },
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_room_screen_fits_and_leaves_every_room_its_free_area(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        MainMenuView menu = kit.RoomScreen();
        foreach (RoomConfig config in GameConfig.Ins.roomConfigs)
        {
            if (config.id != kit.GM.CurrentLevelRooms.roomId)
            {
                kit.GM.OnChangeToRoom(config.id);
                kit.Until(() => !kit.GM.IncomingRoom && kit.GM.CurrentLevelRooms.roomId == config.id, "room " + config.id);
                menu = kit.RoomScreen();
            }
            kit.Step(2);
            LayoutAudit.AssertClean(w, h, "the room screen in room " + config.id);

            Rect area = menu.RoomArea;
            var free = new Rect(area.x * w, area.y * h, area.width * w, area.height * h);
            // The room gets most of the window, and no piece of the screen lies over it.
            Assert.True(free.width * free.height >= 0.45f * w * h, $"room {config.id}: the room is left only {free} of {w}x{h}");
            foreach (Transform piece in menu.transform)
                if (piece.gameObject.activeSelf && piece.name != "AllRoomsFinished")
                    Assert.False(LayoutAudit.Overlap(((RectTransform)piece).GetScreenRect(), free), $"room {config.id}: {piece.name} lies over the room's area {free}");

            // Every pattern, every prop that answers a tap and the floor the movers walk show inside that area.
            Room room = kit.GM.CurrentLevelRooms;
            foreach (Vector3 local in RoomViewFraming.MustSee(room))
            {
                Vector3 v = kit.Cam.WorldToViewportPoint(room.transform.TransformPoint(local));
                Assert.True(v.z > 0f && v.x >= area.xMin - 1e-3f && v.x <= area.xMax + 1e-3f && v.y >= area.yMin - 1e-3f && v.y <= area.yMax + 1e-3f,
                    $"room {config.id}: {local} shows at {v}, outside the room's area {area}");
            }
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_screens_the_room_screen_opens_fit(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        kit.RoomScreen();
        foreach (string view in new[] { ScreenCanvases.Shop, ScreenCanvases.Achievements, ScreenCanvases.LuckySpin, ScreenCanvases.Settings, RoomsView.ViewName })
        {
            ViewManager.Ins.Show(view);
            kit.Engine.RunSeconds(1f);
            Assert.True(kit.ViewShown(view), view + " is not shown");
            LayoutAudit.AssertClean(w, h, view);
            ViewManager.Ins.Show(ScreenCanvases.MainMenu);
            kit.RoomScreen();
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void An_attempt_its_question_and_its_result_fit(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        kit.RoomScreen();
        Pattern p = kit.Patterns[0];
        kit.OpenPattern(p);
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "drawing");
        InGameView game = kit.View<InGameView>();
        kit.Click(game.btnHome);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "the quit question");
        kit.Click(kit.Confirm.btnNo);
        kit.RunHalfSecond();

        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the object to come out");
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "pushing the object on");
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        kit.Until(() => !end.IsAnimating, "the result animation");
        Assert.True(end.btnNext.isActiveAndEnabled && end.btnNext.IsInteractable() && end.btnRestart.isActiveAndEnabled, "the result has no Next or Retry");
        LayoutAudit.AssertClean(w, h, "the result");
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_first_run_tutorial_fits(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false, width: w, height: h);
        TutorialHand hand = kit.GM.tutorialHand;
        kit.Until(() => hand.gameObject.activeSelf && !kit.Blending && hand.caption.Shown != "", "the tutorial's hand and its words");
        kit.Engine.RunSeconds(0.5f);
        LayoutAudit.AssertClean(w, h, "the tutorial");
    }
}
