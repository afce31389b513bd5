namespace PuttyRooms.Game.Tests.Play;

/// <summary>The first run: the tutorial pattern is staged by itself and the hand shows each gesture.</summary>
public class TutorialScenarioTests
{
    [Fact]
    public void TheFirstRunWalksThroughEveryTutorialStep()
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false);
        GameManager gm = kit.GM;
        TutorialHand hand = gm.tutorialHand;
        Pattern tut = gm.tutorialPattern;
        Assert.Same(kit.Patterns[0], tut);
        Assert.False(hand.gameObject.activeSelf, "the hand waits, inactive, until its pattern is in view");

        // No tap is accepted before the tutorial pattern is staged 0.3 s in.
        kit.Step(2);
        Assert.Equal(GameStatus.Tutorial, gm.currentGameStatus);
        kit.TapWorld(kit.PatternById(102).transform.position);
        Assert.Null(gm.CurrentPattern);
        kit.Engine.RunSeconds(0.35f);
        Assert.Equal(GameStatus.DrawPutty, gm.currentGameStatus);
        Assert.Same(tut, gm.CurrentPattern);
        Assert.Same(tut, hand.currentTutorialPattern);

        // The front view arrives: the hand starts pressing, the gun stays hidden.
        kit.Until(() => hand.gameObject.activeSelf, "the hand");
        Assert.True(hand.hasStarTutorial);
        Assert.False(kit.Gun.gameObject.activeSelf);
        Assert.True(hand.IsHolding);
        kit.Until(() => hand.IsCircling, "the hand to circle");
        Assert.True(hand.IsHandVisible);

        // A tap: the gun appears at the circle's start and the in-game screen shows the guide picture.
        kit.Tap(kit.ScreenOf(tut.transform.position));
        kit.Step();
        Assert.False(hand.IsHandVisible);
        Assert.True(kit.Gun.gameObject.activeSelf);
        Assert.Equal(tut.transform.position.x + hand.moveRadius, kit.Gun.transform.position.x, 3);
        Assert.Equal(tut.transform.position.y, kit.Gun.transform.position.y, 3);
        kit.WaitForGun();
        Assert.True(kit.View<InGameView>().IsGuideShown);
        Assert.Same(tut.Config.perfectSprite, kit.View<InGameView>().perfectImg.sprite);

        kit.TraceSpots(tut);
        if (gm.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.Until(() => gm.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        Assert.True(hand.IsHandVisible);

        // Dragging hides the hint; releasing during the coarse drag shows the drag hint again.
        DragObject drag = tut.DragObject;
        float dir = drag.MoveForwardOffset < 0f ? 1f : -1f;
        var start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.3f, Screen.height * 0.42f));
        kit.Pointer.Down(start);
        kit.Step();
        kit.Pointer.MoveTo(start + new Vector2(dir * 40f, 0f));
        kit.Step();
        Assert.False(hand.IsHandVisible);
        kit.Pointer.Up();
        kit.Step();
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        Assert.True(hand.IsHandVisible);

        kit.PushWhile(DrawStatus.DragObject, 7f);
        // The push-on hint comes once the close side view has arrived.
        Assert.Equal(TutorialStep.DragStep, hand.tutorialStep);
        kit.Until(() => !kit.Blending, "the close edge view");
        kit.Step();
        Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
        Assert.Equal(0.7f, hand.transform.localScale.x, 3);
        // A short push and release in the fine phase: hidden while pressing, the push-on hint again after.
        kit.Pointer.Down(start);
        kit.Step();
        kit.Pointer.MoveTo(start + new Vector2(dir * 20f, 0f));
        kit.Step();
        Assert.False(hand.IsHandVisible);
        kit.Pointer.Up();
        kit.Step();
        Assert.Equal(TutorialStep.CompleteStep, hand.tutorialStep);
        Assert.True(hand.IsHandVisible);

        kit.PushWhile(DrawStatus.PutObjectToWall, 4f);
        Assert.True(UserSaveData.Ins.hasDoneTutorial);
        Assert.False(hand.gameObject.activeSelf, "the hand leaves with its attempt");
        kit.Until(() => !kit.Blending && gm.currentGameStatus == GameStatus.OnEndReview, "the review");

        // The flag was saved with the review: the next run waits for a tap.
        kit.Restart();
        kit.Step(30);
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Null(kit.GM.CurrentPattern);
    }
}
