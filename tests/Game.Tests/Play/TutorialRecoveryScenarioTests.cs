namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// The first run must never trap the player: Reset from any later step goes back to tracing with the gun and the
/// in-game screen, the tutorial still guiding; Done waits for some putty.
/// </summary>
public class TutorialRecoveryScenarioTests
{
    /// <summary>A first run up to the gun in the player's hand (the tap while the hand circles).</summary>
    static PlayKit ToTutorialGun()
    {
        PlayKit kit = PlayKit.Start(tutorialDone: false);
        TutorialHand hand = kit.GM.tutorialHand;
        kit.Until(() => hand.IsCircling, "the tutorial hand to circle");
        kit.Tap(kit.ScreenOf(kit.GM.tutorialPattern.transform.position));
        kit.WaitForGun();
        return kit;
    }

    static void ResetAndYes(PlayKit kit)
    {
        kit.Click(kit.View<InGameView>().btnReset);
        kit.Until(() => kit.Confirm.IsShown, "the reset question");
        kit.Click(kit.Confirm.btnYes);
    }

    [Theory]
    [InlineData(DrawStatus.DrawPuttyLine)]
    [InlineData(DrawStatus.DragObject)]
    [InlineData(DrawStatus.PutObjectToWall)]
    public void ResetFromAnyStepGoesBackToTracingWithTheTutorialStillGuiding(DrawStatus resetIn)
    {
        using PlayKit kit = ToTutorialGun();
        GameManager gm = kit.GM;
        TutorialHand hand = gm.tutorialHand;
        Pattern tut = gm.tutorialPattern;
        kit.Draw(kit.SpotPoints(tut).Take(4));
        if (resetIn != DrawStatus.DrawPuttyLine)
        {
            kit.PressDone();
            kit.Until(() => gm.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
            kit.Step();
            if (resetIn == DrawStatus.PutObjectToWall)
            {
                kit.PushWhile(DrawStatus.DragObject, 7f);
                kit.Until(() => !kit.Blending, "the close edge view");
                kit.Step();
                Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
            }
        }

        ResetAndYes(kit);
        kit.WaitForGun();
        InGameView ingame = kit.View<InGameView>();
        Assert.True(ingame.IsMeterShown && ingame.IsDoneShown, "the meter and Done are back");
        Assert.True(ingame.IsGuideShown, "the first-run guide picture is back");
        Assert.False(hand.IsHandVisible, "no drag hint loops over the tracing");
        Assert.Equal(TutorialStep.DrawStep, hand.tutorialStep);
        Assert.Empty(tut.BrushedPoints);
        Assert.False(UserSaveData.Ins.hasDoneTutorial);

        // The whole attempt plays on, each hint coming again in its step.
        kit.TraceSpots(tut);
        if (gm.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.Until(() => gm.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        Assert.True(hand.IsHandVisible);
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        Assert.True(tut.InnerMatchPercent() >= 0.9f);
        Assert.True(UserSaveData.Ins.hasDoneTutorial);
        Assert.Same(tut, end.currentPattern);
    }

    [Fact]
    public void InTheTutorialDoneWaitsUntilSomePuttyIsLaid()
    {
        using PlayKit kit = ToTutorialGun();
        GameManager gm = kit.GM;
        InGameView ingame = kit.View<InGameView>();
        Assert.False(ingame.btnDone.IsInteractable(), "Done waits for putty");
        ingame.btnDone.onClick.Invoke(); // even a press that gets through changes nothing
        kit.Step(6);
        Assert.Equal(DrawStatus.DrawPuttyLine, gm.currentDrawStep);
        Assert.True(ingame.IsMeterShown && ingame.IsDoneShown);

        kit.Draw(kit.SpotPoints(gm.tutorialPattern).Take(2));
        Assert.True(ingame.btnDone.IsInteractable());
        kit.PressDone();
        Assert.Equal(DrawStatus.DragObject, gm.currentDrawStep);
    }

    [Fact]
    public void EachTutorialStepSaysInWordsWhatItWants()
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false);
        GameManager gm = kit.GM;
        TutorialHand hand = gm.tutorialHand;
        Pattern tut = gm.tutorialPattern;
        kit.Until(() => hand.gameObject.activeSelf, "the hand");
        Assert.True(hand.IsHolding);
        Assert.Equal("", hand.caption.Shown); // the first press is only shown
        kit.Until(() => hand.IsCircling, "the hand to circle");
        Assert.Equal(TutorialCaption.TapForGun, hand.caption.Shown);

        // A tap during a later press counts too: the words asked for one.
        kit.Until(() => hand.IsHolding, "the hand's next press", 600);
        kit.Tap(kit.ScreenOf(tut.transform.position));
        kit.WaitForGun();
        Assert.True(hand.HasHandedOver);
        Assert.Equal("", hand.caption.Shown);
        InGameView ingame = kit.View<InGameView>();
        Assert.Equal(InGameView.FirstTraceHint, ingame.hintText.text); // the tap that brought the gun painted nothing
        Assert.Empty(tut.BrushedPoints);

        // The words follow the tracing: some dots left, then none, and Done is what is left to press.
        kit.Draw(kit.SpotPoints(tut).Take(2));
        Assert.Equal(InGameView.KeepTracingHint, ingame.hintText.text);
        kit.TraceSpots(tut);
        Assert.Equal(1f, tut.InnerMatchPercent());
        Assert.Equal(DrawStatus.DrawPuttyLine, gm.currentDrawStep);
        Assert.Equal(InGameView.TapDoneHint, ingame.hintText.text);
        kit.PressDone();
        kit.Until(() => gm.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        Assert.Equal(TutorialCaption.DragToWall, hand.caption.Shown);
        kit.PushWhile(DrawStatus.DragObject, 7f);
        kit.Until(() => !kit.Blending, "the close edge view");
        kit.Step();
        Assert.Equal(TutorialCaption.PressOn, hand.caption.Shown);
        kit.PushWhile(DrawStatus.PutObjectToWall, 4f);
        Assert.False(hand.gameObject.activeInHierarchy, "the words leave with the hand");
    }
}
