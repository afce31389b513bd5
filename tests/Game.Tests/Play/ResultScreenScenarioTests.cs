namespace PuttyRooms.Game.Tests.Play;

/// <summary>The result screen explains itself: the verdict after the bar, the stars gained, and why an object fell.</summary>
public class ResultScreenScenarioTests
{
    [Fact]
    public void TheVerdictAndTheStarsGainedShowWhenTheBarHasFinished()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.TraceCarefully(p);
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        Assert.False(end.txtFell.gameObject.activeSelf, "a held object did not fall");
        Assert.Equal(3, end.totalGainStar);

        // While the bar fills, no verdict and no payout line yet.
        kit.Until(() => end.percentMatchProgress.fillAmount > 0.5f, "the bar to be half way");
        Assert.False(end.txtTitle.gameObject.activeInHierarchy);
        Assert.False(end.txtRewardStars.transform.parent.gameObject.activeSelf);
        kit.Until(() => end.percentMatchProgress.fillAmount >= end.currentMatchPercent, "the bar to finish");
        kit.Step();
        Assert.True(end.txtTitle.gameObject.activeInHierarchy);
        Assert.Equal("Perfect!", end.txtTitle.text);
        Assert.True(end.txtRewardStars.transform.parent.gameObject.activeInHierarchy);
        Assert.Equal("+3", end.txtRewardStars.text);
        kit.Until(() => !end.IsAnimating, "the result animation");

        // A replay as good as before gains no stars, and says so.
        kit.Next(end);
        EndGameView again = kit.PlayCarefully(p);
        Assert.Equal("+0", again.txtRewardStars.text);
    }

    [Fact]
    public void AnObjectNoGlueDotHeldIsSaidToHaveFallen()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        kit.Draw(RoomScenarioTests.LineBelow(p, RoomScenarioTests.OutlineOf(p)));
        kit.PressDone();
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        Assert.True(end.Fell);
        Assert.True(end.txtFell.gameObject.activeInHierarchy);
        Assert.Equal(EndGameView.FellNote, end.txtFell.text);
    }
}
