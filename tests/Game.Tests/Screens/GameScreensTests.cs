/*
 * Drives the in-game view, the confirm dialog and the room menu by clicks and direct calls, then
 * checks the labels, what is shown and the game's current step. Each test starts its own engine
 * and builds a PlayFixture on it, so the engine has to come first. Views are shown by name through
 * f.views and questions through f.dialogs, while f.gm tells how far the game has moved. Where a
 * result comes only after some frames, the test calls Settle or runs the engine before it asserts.
 */
using static PuttyRooms.Game.Tests.Screens.ScreenTestKit;

namespace PuttyRooms.Game.Tests.Screens;

public class InGameViewTests
{
    /// <summary>
    /// The object array hands the pattern to the view as its show parameter. The cast makes a test
    /// fail at once if "InGame" brings up another type of view.
    /// </summary>
    static InGameView Show(PlayFixture f) => (InGameView)f.views.ShowWithParams("InGame", new object[] { f.pattern });

    /// <summary>
    /// The label cuts the fraction off instead of rounding up: 0.995 must read 99%, so a meter that
    /// has lost a little putty does not claim to be full, and 0.004 reads 0% although some is left.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "100%")]
    [InlineData(0.995f, "99%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.004f, "0%")]
    public void The_meter_shows_the_putty_left_as_a_whole_percent(float share, string text)
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        f.gm.UpdatePuttyInkPercent(share); // through the flow, as the gun reports it
        Assert.Equal(text, v.inkProgressText.text);
        // The bar takes the share unchanged, so at 0.995 it is filled to 0.995 while the text says
        // 99%. Exact equality holds because no arithmetic may touch the value.
        Assert.Equal(share, v.inkProgress.fillAmount);
        Assert.True(v.IsMeterShown);
    }

    [Fact]
    public void An_empty_meter_ends_the_putty_line_once()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        // The step has to be DrawPuttyLine first, because the move on to DragObject is what shows
        // that the line has ended.
        f.Select(DrawStatus.DrawPuttyLine);
        v.UpdateInkProgress(0f);
        Assert.Equal(DrawStatus.DragObject, f.gm.currentDrawStep);
        Assert.False(v.IsMeterShown);
        Assert.False(v.IsGuideShown);
        Assert.False(v.IsDoneShown);
        // Ending twice would carry DragObject on to PutObjectToWall, as a second press of Done
        // does in the next test. Both zero and a value below zero are tried.
        v.UpdateInkProgress(0f);
        v.UpdateInkProgress(-0.1f);
        Assert.Equal(DrawStatus.DragObject, f.gm.currentDrawStep); // not ended a second time
    }

    /// <summary>
    /// The delay is checked from both sides: Done is still up after 3 frames and gone after 6. A
    /// change to the delay that leaves this window fails here.
    /// </summary>
    [Fact]
    public void Done_ends_the_line_and_hides_itself_five_frames_later_a_second_press_before_that_ends_the_drag()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        f.Select(DrawStatus.DrawPuttyLine);
        Click(v.btnDone);
        Assert.Equal(DrawStatus.DragObject, f.gm.currentDrawStep);
        Assert.False(v.IsMeterShown);
        g.Run(3);
        Assert.True(v.IsDoneShown);
        // Done is still up, so this press counts and moves the game one step further. It must not
        // put off the hiding either, which is still expected within 6 frames of the first press.
        Click(v.btnDone);
        Assert.Equal(DrawStatus.PutObjectToWall, f.gm.currentDrawStep);
        g.Run(3);
        Assert.False(v.IsDoneShown);
    }

    [Fact]
    public void Showing_again_brings_back_the_meter_and_Done()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        f.Select(DrawStatus.DrawPuttyLine);
        // An empty meter hides the meter and the Done button, which is the state that showing the
        // view again has to undo.
        v.UpdateInkProgress(0f);
        f.views.HideCurrentView();
        Show(f);
        Assert.True(v.IsMeterShown);
        Assert.True(v.IsDoneShown);
        Assert.True(MusicController.Ins.ingameMusicPlayer.isPlaying);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_guide_picture_shows_only_during_the_tutorial(bool tutorialDone, bool guide)
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g, tutorialDone);
        InGameView v = Show(f);
        Assert.Equal(guide, v.IsGuideShown);
        // Compared by reference, so the picture must be the very sprite held by the config.
        if (guide) Assert.Same(f.config.perfectSprite, v.perfectImg.sprite);
    }

    [Fact]
    public void Home_asks_first_and_yes_quits_the_pattern_back_to_the_room()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        f.Select(DrawStatus.DrawPuttyLine);
        Click(v.btnHome);
        ConfirmDialog c = f.Confirm;
        Assert.True(c.IsShown);
        Assert.Equal(InGameView.QuitQuestion, c.txtContent.text);
        Assert.Equal(DrawStatus.DrawPuttyLine, f.gm.currentDrawStep); // nothing happens before the answer
        Click(c.btnYes);
        // The closing of the dialog and the change of view are only checked once the screens have
        // come to rest.
        Settle(g);
        Assert.False(c.IsShown);
        Assert.Equal(DrawStatus.Pending, f.gm.currentDrawStep);
        Assert.Equal(GameStatus.LookingForWall, f.gm.currentGameStatus);
        Assert.IsType<MainMenuView>(f.views.CurrentView);
    }

    [Fact]
    public void Home_then_No_only_closes_even_after_a_question_that_had_an_answer_for_no()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        int earlierNo = 0;
        // Leaves a question with an answer for No behind it, closed through Yes. The counter can
        // then only rise if that old answer is still attached when No is pressed on a later
        // question.
        f.dialogs.ShowWithParams("Confirm", new object[] { "Replay?", (Action)(() => { }), (Action)(() => earlierNo++) });
        Click(f.Confirm.btnYes);
        InGameView v = Show(f);
        f.Select(DrawStatus.DrawPuttyLine);
        Click(v.btnHome);
        Click(f.Confirm.btnNo);
        Settle(g);
        Assert.Equal(0, earlierNo);
        Assert.False(f.Confirm.IsShown);
        Assert.Equal(DrawStatus.DrawPuttyLine, f.gm.currentDrawStep);
        Assert.Same(v, f.views.CurrentView);
    }

    [Fact]
    public void Reset_asks_first_and_yes_restarts_the_putty_line()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        InGameView v = Show(f);
        // Starts one step after the putty line, so that Yes has to bring the game back to
        // DrawPuttyLine and cannot pass by changing nothing.
        f.Select(DrawStatus.DragObject);
        Click(v.btnReset);
        Assert.Equal(InGameView.ReplayQuestion, f.Confirm.txtContent.text);
        Click(f.Confirm.btnYes);
        Assert.Equal(DrawStatus.DrawPuttyLine, f.gm.currentDrawStep);
        Assert.Null(f.views.CurrentView); // hidden, to come back when the gun is out again
    }
}

public class ConfirmDialogTests
{
    [Fact]
    public void Yes_closes_the_dialog_before_its_callback_runs()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        // Starts as true so that the test also fails when the callback never runs.
        bool shownDuringYes = true;
        int no = 0;
        // The flag is read inside the callback, which catches the dialog's state at that moment
        // and not after the click has finished.
        f.dialogs.ShowWithParams("Confirm", new object[] { "Sure?", (Action)(() => shownDuringYes = f.Confirm.UIElement.IsShown), (Action)(() => no++) });
        Assert.Equal("Sure?", f.Confirm.txtContent.text);
        Click(f.Confirm.btnYes);
        Assert.False(shownDuringYes);
        Assert.Equal(0, no);
    }

    [Fact]
    public void No_runs_only_this_showings_answer_and_a_question_without_one_just_closes()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        int yes = 0, no = 0;
        f.dialogs.ShowWithParams("Confirm", new object[] { "First?", (Action)(() => yes++), (Action)(() => no++) });
        Click(f.Confirm.btnNo);
        Assert.Equal((0, 1), (yes, no));
        f.dialogs.ShowWithParams("Confirm", new object[] { "Second?" });
        // The second question passes only its text, so both callbacks must be null and not left
        // over from "First?".
        Assert.Null(f.Confirm.yesCB);
        Assert.Null(f.Confirm.noCB);
        // Both buttons are pressed with no frame in between, and the counts must stay at (0, 1)
        // from the first question.
        Click(f.Confirm.btnNo);
        Click(f.Confirm.btnYes);
        Settle(g);
        Assert.Equal((0, 1), (yes, no));
        Assert.False(Visible(f.Confirm));
    }

    [Fact]
    public void The_dialog_sits_over_the_views_and_leaves_the_current_view_alone()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        View menu = f.views.CurrentView;
        f.dialogs.Show("Confirm");
        Settle(g);
        // The dialog is opened through f.dialogs, so the current view kept by f.views must not
        // change.
        Assert.Same(menu, f.views.CurrentView);
        Assert.True(Visible(menu));
        // The order must be strictly greater, as equal orders would not say which canvas is drawn
        // on top.
        Assert.True(f.Confirm.GetComponentInParent<Canvas>().sortingOrder > menu.GetComponentInParent<Canvas>().sortingOrder);
    }
}

public class MainMenuViewTests
{
    [Fact]
    public void The_room_screen_is_up_at_start_with_the_backdrop_gone_and_menu_music_on()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        Settle(g);
        var menu = Assert.IsType<MainMenuView>(f.views.CurrentView);
        Assert.True(Visible(menu));
        Assert.False(f.views.background.gameObject.activeSelf);
        Assert.True(MusicController.Ins.menuMusicPlayer.isPlaying);
        Assert.Equal("Test Room", menu.txtRoomName.text);
    }

    [Fact]
    public void The_counters_follow_the_currencies()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        var menu = (MainMenuView)f.views.CurrentView;
        UserCurrency.Ins.Cash.AddValue(1250, true);
        UserCurrency.Ins.Star.AddValue(7, true);
        // No frame is run after the values change, so the labels must follow at once. Thousands
        // are grouped: 1250 reads 1,250.
        Assert.Equal("1,250", menu.txtCash.text);
        Assert.Equal("7", menu.txtStars.text);
    }

    [Fact]
    public void The_next_room_button_slides_the_next_room_in_and_is_hidden_in_the_last_room()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        var menu = (MainMenuView)f.views.CurrentView;
        // The button's parent is what gets switched off, so the parent's own active flag is read
        // here and below.
        Assert.False(menu.btnNextRoom.transform.parent.gameObject.activeSelf); // no next room yet

        // The prefab is given a delegate that builds the room. Its roomId of 2 is how the test
        // recognises the room after the slide.
        f.room.nextRoom = new Prefab("NextRoom", () =>
        {
            Room r = new GameObject("Room 2").AddComponent<Room>();
            r.roomId = 2;
            return r.gameObject;
        });
        // nextRoom was set while the menu was already up, so the menu is shown again before the
        // button is expected.
        f.views.Show("MainMenu");
        Assert.True(menu.btnNextRoom.transform.parent.gameObject.activeSelf);
        Click(menu.btnNextRoom);
        // The incoming room exists as soon as the button is clicked, but it is only checked as the
        // current room after 1.2 seconds, when the slide is over.
        Assert.NotNull(f.gm.IncomingRoom);
        g.RunSeconds(1.2f);
        Assert.Equal(2, f.gm.CurrentLevelRooms.roomId);
    }
}
