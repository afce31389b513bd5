/*
 * Checks what outlives a finished attempt by comparing the number of putty points shown before and
 * after. One test restarts the game and expects the same bead and colour from the save; another
 * abandons a replay halfway and expects the object, putty and stars of the finished attempt. The
 * last works on the serializer alone, with a record that lacks the colour.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>A finished pattern keeps what it showed: its putty after a restart, its object and putty after a quit replay.</summary>
public class KeptWorkScenarioTests
{
    /// <summary>
    /// Counts only putty that can be seen: a missing canvas or one inactive in the hierarchy gives
    /// 0, so a hidden bead cannot pass as a kept one.
    /// </summary>
    static int BeadPoints(Pattern p)
    {
        PaintCanvas canvas = p.CurrentDrawLayout;
        return canvas && canvas.gameObject.activeInHierarchy ? canvas.GetComponent<PuttyBead>().PointCount : 0;
    }

    [Fact]
    public void ThePuttyOfAFinishedPatternIsBackAfterARestartInItsColour()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(p));
        int shown = BeadPoints(p);
        // Guards the comparison after the restart, which would also hold if both counts were 0.
        Assert.True(shown > 10, "the attempt laid a bead of putty");
        Color ink = kit.Gun.Brush.color;
        Assert.Equal(ink, UserSaveData.Ins.GetPatternResult(1, 102).puttyColor);

        kit.Restart(tutorialDone: true);
        kit.Settle();
        // The pattern is looked up again because p belongs to the run before the restart.
        Pattern back = kit.PatternById(102);
        Assert.Equal(shown, BeadPoints(back));
        Assert.Equal(ink, back.CurrentDrawLayout.transform.Find("PuttyStroke").GetComponent<MeshRenderer>().sharedMaterial.color);
        // Patterns never finished get no canvas of putty.
        Assert.Equal(0, BeadPoints(kit.PatternById(103)));
    }

    [Fact]
    public void QuittingAReplayLeavesTheFinishedObjectAndItsPuttyInPlace()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(p));
        Vector3 placed = p.DragObject.transform.localPosition;
        int shown = BeadPoints(p);

        kit.OpenPattern(p); // through the replay question
        // Three spots are enough to start a new line that differs from the finished one, so the
        // count below would show it if the replay's putty stayed.
        kit.Draw(kit.SpotPoints(p).Take(3));
        kit.Click(kit.View<InGameView>().btnHome);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        kit.Click(kit.Confirm.btnYes);
        kit.Until(() => kit.ViewShown("MainMenu") && !kit.Blending, "the room");

        Assert.True(p.DragObject.gameObject.activeInHierarchy, "the finished object is still on the wall");
        Assert.Equal(placed, p.DragObject.transform.localPosition);
        Assert.Equal(shown, BeadPoints(p));
        // The three stars come from the careful attempt; the abandoned replay must not lower them.
        Assert.Equal(3, p.lastGainStar);
        // And it still asks before another replay.
        kit.TapPattern(p);
        kit.Step();
        Assert.Equal(GameStatus.AskingConfirm, kit.GM.currentGameStatus);
    }

    [Fact]
    public void AResultStoredBeforeThePuttyColourWasKeptStillLoadsAndRepaintsInTheInk()
    {
        // An older record: no puttyColor member.
        const string old = "{\"patternResultsWithRoom\":{\"1\":{\"102\":{\"id\":102,\"star\":2,\"drawPoint\":[{\"x\":1,\"y\":2,\"z\":3}],\"dragObjectPos\":{\"x\":-1000,\"y\":-1000,\"z\":-1000}}}},\"hasDoneTutorial\":true}";
        var save = (UserSaveData)SaveGameSerializer.FromUtf8(System.Text.Encoding.UTF8.GetBytes(old), typeof(UserSaveData));
        PatternResult r = save.patternResultsWithRoom[1][102];
        // A missing member reads as null, not as some default colour, so a record without a colour
        // can be told from one with it.
        Assert.Null(r.puttyColor);
        Assert.Equal(new Vector3(1, 2, 3), r.drawPoint[0]);

        // The new member round-trips.
        r.puttyColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Goes out to bytes and back, so the colour compared below comes from the written data and
        // not from the object in memory.
        var again = (UserSaveData)SaveGameSerializer.FromUtf8(SaveGameSerializer.ToUtf8(save, typeof(UserSaveData)), typeof(UserSaveData));
        Assert.Equal(r.puttyColor, again.patternResultsWithRoom[1][102].puttyColor);
    }
}
