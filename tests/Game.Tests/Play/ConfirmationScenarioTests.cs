/*
 * Plays the confirmation questions through PlayKit, which taps and clicks as a player would and
 * steps the engine. A question is opened by tapping a finished pattern or by the home, reset or
 * restart button, and is then answered with Yes or No. The tests compare the state in kit.GM, the
 * putty points on the pattern and the stored result before and after the answer. Input takes
 * effect only as frames run, so each click is followed by steps or a wait, and an answer is
 * clicked only once the dialog is shown.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>The replay, quit and reset questions, and what Yes and No leave behind.</summary>
public class ConfirmationScenarioTests
{
    /// <summary>
    /// Yes starts pattern 102 afresh with its points cleared; No goes back to choosing a wall with
    /// the old points still on it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TappingAFinishedPatternAsksToReplay(bool yes)
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(p));
        // Taken before the question as the reference for both answers. It must be above zero, or
        // "cleared" and "kept" would look the same.
        int points = p.BrushedPoints.Count;
        Assert.True(points > 0);

        kit.TapPattern(p);
        // One frame is enough for the status to change, while the dialog may need more to appear;
        // hence the separate wait below.
        kit.Step();
        Assert.Equal(GameStatus.AskingConfirm, kit.GM.currentGameStatus);
        ConfirmDialog confirm = kit.Confirm;
        kit.Until(() => confirm.IsShown, "the replay question");
        Assert.Equal("Are you sure you want to replay? All your saved data will be lost!", confirm.txtContent.text);

        // While the question is open nothing else is selected.
        kit.TapWorld(kit.PatternById(101).transform.position);
        Assert.Equal(GameStatus.AskingConfirm, kit.GM.currentGameStatus);
        Assert.Same(p, kit.GM.CurrentPattern);

        kit.Click(yes ? confirm.btnYes : confirm.btnNo);
        kit.Step(2);
        PatternResult stored = UserSaveData.Ins.GetPatternResult(kit.GM.CurrentLevelRooms.roomId, 102);
        Assert.Equal(points, stored.drawPoint.Count); // the store keeps the last finished attempt either way
        if (yes)
        {
            Assert.Equal(GameStatus.DrawPutty, kit.GM.currentGameStatus);
            Assert.Same(p, kit.GM.CurrentPattern);
            Assert.Empty(p.BrushedPoints);
            Assert.Equal(0f, p.InnerMatchPercent());
            kit.WaitForGun();
        }
        else
        {
            Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
            Assert.Null(kit.GM.CurrentPattern);
            Assert.Equal(points, p.BrushedPoints.Count);
        }
    }

    /// <summary>
    /// Asks twice in one attempt: No has to leave the drawing step as it was, and the second
    /// question, answered with Yes, drops the attempt.
    /// </summary>
    [Fact]
    public void HomeAsksBeforeQuittingAndNoOnlyClosesTheQuestion()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        // A few points only, without pressing Done, so the attempt is unfinished but has something
        // to lose.
        kit.Draw(kit.SpotPoints(p).Take(4));
        Assert.NotEmpty(p.BrushedPoints);

        InGameView ingame = kit.View<InGameView>();
        kit.Click(ingame.btnHome);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        Assert.Equal("Are you sure you want to quit? All progress will be lost!", kit.Confirm.txtContent.text);
        kit.Click(kit.Confirm.btnNo);
        kit.Step(2);
        Assert.Equal(GameStatus.DrawPutty, kit.GM.currentGameStatus);
        Assert.Equal(DrawStatus.DrawPuttyLine, kit.GM.currentDrawStep);

        kit.Click(ingame.btnHome);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        kit.Click(kit.Confirm.btnYes);
        kit.Step(2);
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Equal(DrawStatus.Pending, kit.GM.currentDrawStep);
        Assert.Null(kit.GM.CurrentPattern);
        // Leaving must undo all that the attempt put in the room: points, bubbles, the object to
        // drag and the gun. Otherwise they would show up on the room screen or in the next
        // attempt.
        Assert.Empty(p.BrushedPoints);
        Assert.Empty(p.BubbleSphear);
        Assert.False(p.DragObject.gameObject.activeSelf);
        Assert.False(kit.Gun.gameObject.activeSelf);
        Assert.True(kit.Patterns.All(o => o.gameObject.activeSelf));
        Assert.Equal("CameraFocusRoom", VirtualCamera.Winner.name);
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen");
        // Nothing was stored for an abandoned attempt.
        Assert.Equal(-1, UserSaveData.Ins.GetPatternResult(kit.GM.CurrentLevelRooms.roomId, 101).star);
    }

    /// <summary>
    /// Resets from the later drag step, to show that the attempt goes back to its first step and
    /// not just to the start of the current one.
    /// </summary>
    [Fact]
    public void ResetInTheDragStepStartsThePuttyLineAgain()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(104);
        kit.OpenPattern(p);
        kit.Draw(kit.SpotPoints(p).Take(5));
        kit.PressDone();
        // Waits for the camera blend as well as the step, so the reset starts from a settled edge
        // view.
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");

        kit.Click(kit.View<InGameView>().btnReset);
        kit.Until(() => kit.Confirm.IsShown, "the reset question");
        // The questions all come through kit.Confirm, so the text is what tells which one was
        // opened.
        Assert.Equal("Are you sure you want to replay this level? All progress will be lost!", kit.Confirm.txtContent.text);
        kit.Click(kit.Confirm.btnYes);
        kit.Step();
        Assert.Equal(DrawStatus.DrawPuttyLine, kit.GM.currentDrawStep);
        Assert.Equal("CameraLookAtPattern", VirtualCamera.Winner.name);
        Assert.Empty(p.BrushedPoints);
        Assert.False(p.DragObject.gameObject.activeSelf);
        // The gun has its full allowance again: the limit is the pattern's maxPoint and none of it
        // is used. That is why the ink bar must read 1 at the end.
        Assert.Equal(p.Config.maxPoint, kit.Gun.LimitPuttyCount);
        Assert.Equal(0, kit.Gun.CurrentPuttyAdded);
        // The gun comes back with the in-game screen once the camera is in front again.
        kit.WaitForGun();
        Assert.Equal(1f, kit.View<InGameView>().inkProgress.fillAmount);
    }

    /// <summary>
    /// The result screen leads to the same question as a tap on a finished pattern, and Yes returns
    /// to the same pattern with the gun ready.
    /// </summary>
    [Fact]
    public void RestartOnTheResultScreenAlwaysAsksTheReplayQuestion()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        EndGameView end = kit.PlayCarefully(p);
        kit.Click(end.btnRestart);
        kit.Step();
        Assert.Equal(GameStatus.AskingConfirm, kit.GM.currentGameStatus);
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        kit.Click(kit.Confirm.btnYes);
        kit.WaitForGun();
        Assert.Same(p, kit.GM.CurrentPattern);
    }

    /// <summary>
    /// No does not return to the result screen the question came from: the pattern is let go and
    /// the main menu view becomes current.
    /// </summary>
    [Fact]
    public void DecliningARestartGoesBackToTheRoomScreen()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        EndGameView end = kit.PlayCarefully(p);
        kit.Click(end.btnRestart);
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        kit.Click(kit.Confirm.btnNo);
        kit.Step();
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Null(kit.GM.CurrentPattern);
        // IsType accepts only this exact class, not one derived from it.
        Assert.IsType<MainMenuView>(ViewManager.Ins.CurrentView);
    }
}
