namespace PuttyRooms.Game.Tests.Play;

/// <summary>What attempts make again and again comes from the pools: a replay reuses the glue dots and the star burst.</summary>
public class PoolReuseScenarioTests
{
    static GameObject[] CopiesOf(GameObject template) =>
        EngineObject.FindObjectsOfType<PooledCopy>(true).Where(c => c.source == template).Select(c => c.gameObject).ToArray();

    EndGameView Replay(PlayKit kit, EndGameView end, Pattern p)
    {
        kit.Click(end.btnRestart);
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        kit.Click(kit.Confirm.btnYes);
        kit.WaitForGun();
        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        EndGameView again = kit.WaitForResult();
        kit.Until(() => !again.IsAnimating, "the result animation");
        return again;
    }

    [Fact]
    public void A_replay_lays_its_glue_dots_and_bursts_its_stars_with_the_copies_of_the_first_attempt()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        GameObject dotTemplate = kit.Gun.sphearDot.gameObject, burstTemplate = kit.GM.starExplosion.gameObject;

        EndGameView end = kit.PlayCarefully(p);
        GameObject[] firstDots = p.BubbleSphear.ToArray();
        GameObject[] burstCopies = CopiesOf(burstTemplate);
        Assert.NotEmpty(firstDots);
        Assert.All(firstDots, d => Assert.Contains(d, CopiesOf(dotTemplate)));
        Assert.Equal(PoolSystem.sizePreload, burstCopies.Length);

        for (int round = 0; round < 2; round++)
        {
            GameObject[] before = CopiesOf(dotTemplate);
            end = Replay(kit, end, p);
            Assert.True(end.totalGainStar > 0 && !end.Fell, "the replay held on its reused dots");
            int laid = p.BubbleSphear.Count;
            // Every dot the pool already had is used before a new one is made, and new ones come five at a time.
            Assert.Equal(Math.Min(laid, before.Length), p.BubbleSphear.Count(d => before.Contains(d)));
            int grown = Math.Max(before.Length, (laid + PoolSystem.sizePreload - 1) / PoolSystem.sizePreload * PoolSystem.sizePreload);
            Assert.Equal(grown, CopiesOf(dotTemplate).Length);
            Assert.Equal(burstCopies.OrderBy(d => d.GetInstanceID()), CopiesOf(burstTemplate).OrderBy(d => d.GetInstanceID()));
        }
        // The dots the last replay did not need wait, inactive, in their pool; none was destroyed.
        Assert.All(CopiesOf(dotTemplate).Except(p.BubbleSphear), d => Assert.False(d.activeInHierarchy));
        Assert.All(p.BubbleSphear, d => Assert.True(d.activeInHierarchy && d.transform.IsChildOf(p.transform)));
        Assert.All(firstDots, d => Assert.True(d));
    }

    [Fact]
    public void Dots_given_back_when_a_room_is_left_serve_again_and_are_never_taken_from_the_pattern_that_holds_them()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern a = kit.PatternById(101), c = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(a));
        GameObject[] aDots = a.BubbleSphear.ToArray();

        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        kit.Until(() => !kit.GM.IncomingRoom && kit.GM.currentGameStatus == GameStatus.LookingForWall, "the next room");
        Pattern b = kit.Patterns[0];
        kit.Next(kit.PlayCarefully(b));
        Assert.NotEmpty(b.BubbleSphear.Intersect(aDots)); // the first room's dots, reused

        kit.Click(kit.View<MainMenuView>().btnPreviousRoom);
        kit.Until(() => !kit.GM.IncomingRoom && kit.GM.currentGameStatus == GameStatus.LookingForWall, "the room before");
        kit.Next(kit.PlayCarefully(c));
        GameObject[] cDots = c.BubbleSphear.ToArray();
        Assert.NotEmpty(cDots.Intersect(aDots));

        // Replaying a clears its attempt, while its old list still names dots that c holds now.
        kit.OpenPattern(a);
        Assert.Empty(a.BubbleSphear);
        Assert.All(cDots, d => Assert.True(d.activeSelf && d.transform.IsChildOf(c.transform), "a dot was taken from the pattern that holds it"));
    }
}
