namespace PuttyRooms.Game.Tests.Play;

/// <summary>Each attempt pays its cash once, when its result shows: neither Restart nor a declined replay pays again.</summary>
public class ResultPaymentScenarioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RestartPaysNothingMoreWhateverTheReplayAnswer(bool yes)
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        double before = UserCurrency.Ins.Cash.Value;
        EndGameView end = kit.PlayCarefully(p);
        double cash = UserCurrency.Ins.Cash.Value, stars = UserCurrency.Ins.Star.Value;
        Assert.Equal(before + ResultRules.Cash(end.currentMatchPercent, p.Config.cash), cash);

        kit.Click(end.btnRestart);
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        kit.Click(yes ? kit.Confirm.btnYes : kit.Confirm.btnNo);
        kit.Step(5);
        Assert.Equal(cash, UserCurrency.Ins.Cash.Value);
        Assert.Equal(stars, UserCurrency.Ins.Star.Value);
        if (!yes) return;

        // The replay is a new attempt: its own result pays once more.
        kit.WaitForGun();
        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        EndGameView again = kit.WaitForResult();
        kit.Until(() => !again.IsAnimating, "the result animation");
        Assert.Equal(cash + ResultRules.Cash(again.currentMatchPercent, p.Config.cash), UserCurrency.Ins.Cash.Value);
    }
}
