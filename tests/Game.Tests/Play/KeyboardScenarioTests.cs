/*
 * Sends real key presses through the pointer input and checks which screen answers them. The same
 * two keys mean different things by context: Esc opens a question or answers No to an open one,
 * and Enter answers Yes, which leaves the game from the room but only ends the attempt during
 * play. The engine's quit flag tells these two apart.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>Esc and Enter on the real game scene: the screen on top answers, dialogs before views.</summary>
public class KeyboardScenarioTests
{
    /// <summary>
    /// Holds the key for one step and releases it for another, so that pressing the same key again
    /// counts as a new press.
    /// </summary>
    static void Press(PlayKit kit, KeyCode key)
    {
        kit.Pointer.Key(key, true);
        kit.Step();
        kit.Pointer.Key(key, false);
        kit.Step();
    }

    /// <summary>
    /// The status alone is not enough: the camera may still be blending or the room screen not yet
    /// be up when it changes.
    /// </summary>
    static void WaitForRoom(PlayKit kit) =>
        kit.Until(() => kit.GM.currentGameStatus == GameStatus.LookingForWall && !kit.Blending && kit.ViewShown("MainMenu"), "the room view");

    [Fact]
    public void Esc_in_the_room_asks_to_leave_Esc_again_stays_and_Enter_leaves()
    {
        using PlayKit kit = PlayKit.Start();
        WaitForRoom(kit);

        Press(kit, KeyCode.Escape);
        kit.Until(() => kit.Confirm.IsShown, "the leave question");
        Assert.Equal(MainMenuView.LeaveQuestion, kit.Confirm.txtContent.text);
        Press(kit, KeyCode.Escape); // the dialog, on top, answers No
        // Gives the dialog time to close, and a wrongly taken Yes time to show in the quit flag.
        kit.Step(20);
        Assert.False(kit.Confirm.IsShown);
        Assert.False(kit.Engine.QuitRequested);

        Press(kit, KeyCode.Escape);
        kit.Until(() => kit.Confirm.IsShown, "the leave question again");
        Press(kit, KeyCode.Return);
        Assert.True(kit.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_during_an_attempt_asks_the_quit_question_and_Enter_quits_to_the_room()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.Patterns[0];
        kit.OpenPattern(p);

        Press(kit, KeyCode.Escape);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        Assert.Equal(InGameView.QuitQuestion, kit.Confirm.txtContent.text);
        // The quit question leaves the status at DrawPutty, so the attempt is still under way
        // until Enter confirms.
        Assert.Equal(GameStatus.DrawPutty, kit.GM.currentGameStatus);
        Press(kit, KeyCode.Return);
        WaitForRoom(kit);
        Assert.False(kit.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_answers_the_replay_question_with_No_and_a_menu_screen_goes_back_to_the_room()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.Patterns[0];
        // The pattern must be finished first, because only then does a tap on it ask about a
        // replay instead of opening it.
        kit.Next(kit.PlayCarefully(p));
        kit.TapPattern(p);
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        Press(kit, KeyCode.Escape);
        kit.Until(() => kit.GM.currentGameStatus == GameStatus.LookingForWall && !kit.Confirm.IsShown, "the room after No");

        // Opens the settings directly through the view manager, since only the way back by Esc is
        // tested here.
        ViewManager.Ins.Show(ScreenCanvases.Settings);
        kit.Until(() => kit.ViewShown(ScreenCanvases.Settings), "the settings screen");
        Press(kit, KeyCode.Escape);
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen after Esc");
        Assert.False(kit.Confirm.IsShown); // one Esc, one step back: no leave question on top of it
    }
}
