/*
 * Plays whole attempts and checks what remains of them: fallen or placed objects, stored results,
 * stars and cash, and the rooms left behind. LineBelow and OutlineOf together produce a poor
 * attempt, with putty beside the outline, so the object finds no glue and falls. Attempts follow a
 * fixed order: open the pattern, draw, press done, place the object, wait for the result. After a
 * restart the patterns are fetched again by id, because those held from before belong to the
 * earlier run.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>What stays: falls, stored results coming back on re-entry, stars paid for improvements, the next room.</summary>
public class RoomScenarioTests
{
    /// <summary>Putty laid well below the object (more than 4 units of travel, so glue dots are laid there too).</summary>
    internal static IEnumerable<Vector3> LineBelow(Pattern p, Rect outline)
    {
        Transform t = p.transform;
        Vector3 down = -t.up, right = -t.right; // pattern +X is the viewer's left
        // Starts 3 units to the viewer's left, 0.04 in front of the wall and 2.2 below the
        // outline's lower edge. For an outline 2 units high that is 3.2 below the centre.
        Vector3 start = t.position + t.forward * 0.04f + down * (outline.height * 0.5f + 2.2f) - right * 3f;
        // Thirteen points, 0.5 apart, cover 6 units and end 3 units to the right. They are
        // computed while the caller walks through them, from the pose read when that walk begins.
        for (int i = 0; i <= 12; i++) yield return start + right * (i * 0.5f);
    }

    /// <summary>
    /// Only width and height mean anything here; the position is a plain zero. The size is the
    /// collider's own, before any scale of its transform, and the body must carry a BoxCollider.
    /// </summary>
    internal static Rect OutlineOf(Pattern p)
    {
        BoxCollider body = p.DragObject.Rigidbody.GetComponent<BoxCollider>();
        return new Rect(0, 0, body.size.x, body.size.y);
    }

    [Fact]
    public void WithoutAGlueDotUnderItTheObjectFallsAtTheReviewAndStaysHidden()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        kit.Draw(LineBelow(p, OutlineOf(p)));
        // Glue was laid, so the fall is caused by where it lies and not by there being none.
        Assert.NotEmpty(p.BubbleSphear);
        kit.PressDone();
        kit.PlaceObject();

        DragObject drag = p.DragObject;
        Assert.False(drag.HasAttachToWall);
        // Nothing holds the object, so its body is left to physics, which is what lets it drop
        // during the review.
        Assert.False(drag.Rigidbody.isKinematic);
        float before = drag.Rigidbody.transform.position.y;
        EndGameView end = kit.WaitForResult();
        kit.Step(60);
        Assert.True(drag.Rigidbody.transform.position.y < before - 2f, "the object drops to the floor");
        // It is still scored: next to nothing covered (only where the gun passed on its way), the placement as computed.
        Assert.True(end.currentPatternDrawPercent < 0.3f, $"a line beside the outline scored {end.currentPatternDrawPercent}");
        Assert.Equal(kit.GM.DragPercent, end.currentPatternDragPercent);
        PatternResult stored = UserSaveData.Ins.GetPatternResult(1, 101);
        // A fall is stored as a fixed marker and not as the spot on the floor; a later start
        // recognises the marker and keeps the object hidden.
        Assert.Equal(PatternResult.FallenPosition, stored.dragObjectPos);

        kit.Until(() => !end.IsAnimating, "the result animation");
        kit.Restart();
        kit.Settle();
        Pattern again = kit.PatternById(101);
        // The putty comes back even though the object doesn't, so the attempt itself was restored.
        Assert.NotEmpty(again.BrushedPoints);
        Assert.False(again.DragObject.gameObject.activeSelf, "a fallen object stays hidden");
        // Also once the patterns are hidden for another attempt and shown again at its review.
        kit.Next(kit.PlayCarefully(kit.PatternById(102)));
        // The pattern is active again while its object is not: showing all patterns after a review
        // must not switch a fallen object back on.
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.DragObject.gameObject.activeSelf, "a fallen object stays hidden after another attempt");
        Assert.True(kit.PatternById(102).DragObject.gameObject.activeSelf);
    }

    [Fact]
    public void RestartingWhileTheObjectStillFallsBringsItBackAtRest()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.OpenPattern(p);
        kit.Draw(LineBelow(p, OutlineOf(p)));
        kit.PressDone();
        kit.PlaceObject();
        Rigidbody body = p.DragObject.Rigidbody;
        EndGameView end = kit.WaitForResult();
        Assert.False(body.isKinematic);
        // A squared speed above 1 means faster than 1 unit a second, so the zero velocities
        // checked at the end really were reset.
        kit.Until(() => body.velocity.sqrMagnitude > 1f, "the object to fall");

        kit.Click(end.btnRestart);
        // Restart on the result screen only asks; the attempt begins again after the yes.
        kit.Until(() => kit.Confirm.IsShown, "the replay question");
        kit.Click(kit.Confirm.btnYes);
        kit.WaitForGun();
        // Back in its rest pose and kinematic, and without the speed of the fall: the next fall starts from rest.
        Assert.True(body.isKinematic);
        Assert.Equal(Vector3.zero, body.velocity);
        Assert.Equal(Vector3.zero, body.angularVelocity);
    }

    [Fact]
    public void EnteringTheRoomAgainShowsFinishedObjectsWhereTheyWereLeft()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern stuck = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(stuck));
        // Remembered as plain values, since the object itself doesn't outlive the restart.
        Vector3 local = stuck.DragObject.transform.localPosition;
        int stars = stuck.lastGainStar;

        kit.Restart();
        kit.Settle();
        Pattern back = kit.PatternById(102);
        Assert.True(back.DragObject.gameObject.activeInHierarchy);
        Assert.False(back.DragObject.enabled, "a restored object takes no input");
        Assert.Equal(local, back.DragObject.transform.localPosition);
        Assert.Equal(stars, back.lastGainStar);
        Assert.False(back.guide.activeSelf, "the outline hides under a placed object");
        // A pattern without points shows no object, only its outline.
        Pattern untouched = kit.PatternById(103);
        Assert.False(untouched.DragObject.gameObject.activeSelf);
        Assert.True(untouched.guide.activeSelf);
        // -1 stands for never played, which keeps such a pattern apart from one that was played
        // and earned 0 stars.
        Assert.Equal(-1, untouched.lastGainStar);
    }

    [Fact]
    public void StarsArePaidOnlyForImprovementsAndCashEveryTime()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(104);
        UserCurrency money = UserCurrency.Ins;
        long stars0 = (long)money.Star.Value, cash0 = (long)money.Cash.Value;

        EndGameView end = kit.PlayCarefully(p);
        Assert.Equal(3, end.totalGainStar);
        long cash1 = (long)money.Cash.Value;
        Assert.Equal(stars0 + 3, (long)money.Star.Value);
        // The cast cuts off the fraction: a match of 0.95 on a pattern worth 30 is 28.5 and pays
        // 28.
        Assert.Equal(cash0 + (int)(end.currentMatchPercent * p.Config.cash), cash1);
        kit.Next(end);

        // The same again: no stars, the cash once more.
        end = kit.PlayCarefully(p);
        // Stars are paid for the gain over the best result so far, so 3 after 3 adds nothing.
        Assert.Equal(stars0 + 3, (long)money.Star.Value);
        Assert.Equal(cash1 + (int)(end.currentMatchPercent * p.Config.cash), (long)money.Cash.Value);
        kit.Next(end);

        // A poor attempt keeps the best star count in the store.
        kit.OpenPattern(p);
        kit.Draw(LineBelow(p, OutlineOf(p)));
        kit.PressDone();
        kit.PlaceObject();
        end = kit.WaitForResult();
        // Makes sure the attempt really was worse; otherwise the stored 3 below would prove
        // nothing.
        Assert.True(end.totalGainStar < 3);
        Assert.Equal(stars0 + 3, (long)money.Star.Value);
        Assert.Equal(3, UserSaveData.Ins.GetPatternResult(1, 104).star);
    }

    [Fact]
    public void TheNextRoomSlidesInAndTheLastRoomHasNoNext()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101);
        kit.Next(kit.PlayCarefully(p));
        // Copied into a list of its own before the room changes, so later changes to the gun's
        // list don't affect it. The filter drops dots that have been destroyed.
        List<GameObject> dots = kit.Gun.GlueSpheres.Where(d => d).ToList();
        Assert.NotEmpty(dots);
        Room first = kit.GM.CurrentLevelRooms;

        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        Room incoming = kit.GM.IncomingRoom;
        Assert.NotNull(incoming);
        Assert.Equal(45f, incoming.transform.position.x, 3);
        kit.RunHalfSecond();
        // Both ranges leave out the end positions, so halfway through the slide the two rooms must
        // both be on the move.
        Assert.InRange(first.transform.position.x, -44.9f, -0.1f);
        Assert.InRange(incoming.transform.position.x, 0.1f, 44.9f);
        // A returned dot is inactive, no longer under the old room and held by the pool's
        // container. One still under the room would be hidden along with it and lost to later
        // attempts.
        Assert.True(dots.All(d => !d.activeInHierarchy && !d.transform.IsChildOf(first.transform) && d.transform.IsChildOf(PoolSystem.Ins.poolsContainer.transform)),
            "the glue dots of the room left behind went back to their pool");
        kit.Until(() => kit.GM.CurrentLevelRooms != first, "the slide to end");
        Assert.Equal(0f, incoming.transform.position.x, 3);
        Assert.Equal(-45f, first.transform.position.x, 3);
        // The old room is switched off and parked to the left, not destroyed.
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(2, kit.GM.CurrentLevelRooms.roomId);
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.All(kit.GM.PatternList, q => Assert.Equal(2, q.Room.roomId));

        // Working on one pattern of the new room hides its others until the end of review.
        Pattern q2 = kit.PatternById(202);
        kit.OpenPattern(q2);
        Assert.All(kit.Patterns.Where(o => o != q2), o => Assert.False(o.gameObject.activeSelf));
        kit.TraceSpots(q2);
        // Tracing may already have moved the attempt on to the next step, so done is pressed only
        // while drawing is still open.
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        Assert.True(kit.Patterns.All(o => o.gameObject.activeSelf));
        kit.Until(() => !end.IsAnimating, "the result animation");
        kit.Next(end);

        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == 3 && !kit.GM.IncomingRoom, "the third room");
        // On through the later rooms to the last one.
        int lastId = GameConfig.Ins.roomConfigs[^1].id;
        // Steps through however many rooms the config lists. Each round waits for the id to
        // change, so one click can't be counted twice.
        while (kit.GM.CurrentLevelRooms.roomId != lastId)
        {
            int before = kit.GM.CurrentLevelRooms.roomId;
            kit.Click(kit.View<MainMenuView>().btnNextRoom);
            kit.Until(() => kit.GM.CurrentLevelRooms.roomId != before && !kit.GM.IncomingRoom && kit.ViewShown("MainMenu"), "the room after " + before);
        }
        Room last = kit.GM.CurrentLevelRooms;
        Assert.False(kit.View<MainMenuView>().btnNextRoom.gameObject.activeInHierarchy, "the last room shows no next-room button");
        Assert.Null(last.NextRoom);
        // Calls the change directly, past the hidden button, to show that the game itself also
        // refuses to leave the last room.
        kit.GM.OnChangeToNextRoom();
        Assert.Null(kit.GM.IncomingRoom);
        Assert.Same(last, kit.GM.CurrentLevelRooms);
    }
}
