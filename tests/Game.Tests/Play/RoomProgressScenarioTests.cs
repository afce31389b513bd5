/*
 * Checks what the room screen tells a player who has finished a room or the whole game, and that a
 * placed object can be tapped outside its pattern's box. The two progress tests store results for
 * all patterns but one with FinishAllBut, restart so that the rooms are built from that store, and
 * then play the missing pattern. Note gives the message part of the room screen, which the tests
 * read before and after that last pattern. The tap test places a real object too high on purpose
 * and taps the part that sticks out.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// The room screen follows the player's progress: no "tap an outline" once a room is done, an all-rooms-finished
/// moment after the last pattern of the last room; and a finished object takes the tap wherever it hangs.
/// </summary>
public class RoomProgressScenarioTests
{
    /// <summary>Stores a finished (fallen, so hidden) result for every pattern of the game but <paramref name="left"/>.</summary>
    static void FinishAllBut((int room, int pattern) left)
    {
        // Writes to the live save, so the game must have been started before, and the rooms show
        // these results only after a restart. The single draw point matters, since a pattern
        // without points counts as untouched.
        UserSaveData save = UserSaveData.Ins;
        foreach (RoomConfig r in GameConfig.Ins.roomConfigs)
            foreach (PatternConfig p in r.patternConfigs)
                if ((r.id, p.id) != left)
                    save.SavePatternResult(r.id, p.id, new PatternResult { id = p.id, star = 2, drawPoint = new() { Vector3.zero }, dragObjectPos = PatternResult.FallenPosition });
        save.Save();
    }

    /// <summary>
    /// Null while another view is on top, which is why a test waits for it after a restart.
    /// </summary>
    static RoomFinishedNote Note => ViewManager.Ins.CurrentView is MainMenuView v ? v.progressNote : null;

    [Fact]
    public void OnceEveryPatternOfTheRoomIsDoneTheHintNoLongerAsksForATap()
    {
        using PlayKit kit = PlayKit.Start();
        RoomConfig first = GameConfig.Ins.roomConfigs[0];
        // Needed for the final check: without a next room, finishing this one could bring the
        // all-rooms card instead of the room's own message.
        Assert.True(kit.GM.CurrentLevelRooms.NextRoom != null, "the first room has a next one");
        int last = first.patternConfigs[^1].id;
        FinishAllBut((first.id, last));
        kit.Restart(tutorialDone: true);
        kit.Settle();
        kit.Until(() => Note != null, "the room screen");
        Assert.Equal(RoomFinishedNote.TapHint, Note.HintShown);

        kit.Next(kit.PlayCarefully(kit.PatternById(last)));
        kit.Step();
        Assert.NotEqual(RoomFinishedNote.TapHint, Note.HintShown);
        Assert.Equal(RoomFinishedNote.RoomDone, Note.HintShown);
        Assert.False(Note.IsAllDoneShown, "other rooms still wait");
    }

    [Fact]
    public void TheLastPatternOfTheLastRoomBringsTheAllRoomsFinishedMoment()
    {
        using PlayKit kit = PlayKit.Start();
        RoomConfig lastRoom = GameConfig.Ins.roomConfigs[^1];
        int lastPattern = lastRoom.patternConfigs[^1].id;
        FinishAllBut((lastRoom.id, lastPattern));
        kit.Restart(tutorialDone: true);
        kit.Settle();
        MainMenuView menu = null;
        // Walks to the last room by the next button, one click for each room passed. The guard
        // ends the loop after 20 rounds, and the room check below then reports a walk that fell
        // short.
        for (int guard = 0; guard < 20 && kit.GM.CurrentLevelRooms.NextRoom != null; guard++)
        {
            kit.Until(() => (menu = kit.View<MainMenuView>()) != null && kit.ViewShown("MainMenu"), "the room screen");
            kit.Click(menu.btnNextRoom);
            kit.Until(() => !kit.GM.IncomingRoom && kit.GM.currentGameStatus == GameStatus.LookingForWall, "the next room");
        }
        Assert.Equal(lastRoom.id, kit.GM.CurrentLevelRooms.roomId);
        // Only one pattern is missing at this point, and the card must still wait for it.
        Assert.False(Note.IsAllDoneShown);

        kit.Next(kit.PlayCarefully(kit.PatternById(lastPattern)));
        kit.Step();
        Assert.True(Note.IsAllDoneShown, "the all-rooms-finished card");
        Assert.Equal("", Note.HintShown);
        // The button's parent is what gets hidden, so the check looks there and not at the button
        // itself.
        Assert.False(kit.View<MainMenuView>().btnNextRoom.transform.parent.gameObject.activeSelf);
    }

    [Fact]
    public void AFinishedObjectOffItsOutlineTakesTheTapItself()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.TraceCarefully(p);
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        // Lift it well above its outline (coarse: 100 px a unit), then press it on there.
        DragObject drag = p.DragObject;
        Vector2 start = AutoplayBot.AwayFromUi(new Vector2(Screen.width * 0.5f, Screen.height * 0.3f));
        kit.Pointer.Down(start);
        kit.Step();
        // Twelve moves of 10 pixels make 120, about 1.2 units upward at the scale given above. A
        // frame after each move lets the drag follow the pointer.
        for (int i = 1; i <= 12; i++)
        {
            kit.Pointer.MoveTo(start + new Vector2(0f, i * 10f));
            kit.Step();
        }
        kit.Pointer.Up();
        kit.Step();
        kit.PlaceObject();
        kit.Next(kit.WaitForResult());
        // Without a glue dot under it the object would fall and be hidden, leaving nothing on the
        // wall to tap.
        Assert.True(drag.HasAttachToWall, "the lifted object still met glue dots");

        // A point on the object above the pattern's tap box.
        var box = (BoxCollider)p.GetComponent<Collider>();
        Bounds body = drag.Rigidbody.GetComponent<Collider>().bounds;
        // Half the box's height above its centre, turned into world space: with centre 0 and
        // height 2, the local top is at 1.
        float boxTop = p.transform.TransformPoint(box.center + new Vector3(0f, box.size.y * 0.5f, 0f)).y;
        Assert.True(body.max.y > boxTop + 0.3f, $"the object top {body.max.y} stands above the tap box {boxTop}");
        // Halfway between the top of the box and the top of the object, so tops at 3 and 4 give a
        // tap at 3.5, which the pattern's box can't catch.
        Vector3 onObject = new(body.center.x, (body.max.y + boxTop) * 0.5f, body.min.z);
        kit.TapWorld(onObject);
        kit.Step();
        // The pattern already has a result, so choosing it asks about a replay first instead of
        // starting to draw.
        Assert.Equal(GameStatus.AskingConfirm, kit.GM.currentGameStatus);
        Assert.Same(p, kit.GM.CurrentPattern);
    }
}
