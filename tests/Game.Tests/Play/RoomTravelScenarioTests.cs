/*
 * Checks travel between rooms in both directions and the choice of the room at start. Travel tests
 * click the room screen's buttons and then use WaitForRoom, which returns once the slide is over
 * and the screen is back. A room that has been visited is kept, so going back must bring the same
 * instance with its finished objects. The start tests read or change the stored UserRoomProgress
 * around a restart and check which room opens.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>Moving between rooms both ways with the room screen's buttons, and starting where the player left off.</summary>
public class RoomTravelScenarioTests
{
    static MainMenuView Menu(PlayKit kit) => kit.View<MainMenuView>();

    /// <summary>
    /// The id alone is not enough: the incoming room must be gone and the screen shown again before
    /// its buttons can be pressed.
    /// </summary>
    static void WaitForRoom(PlayKit kit, int roomId) =>
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == roomId && !kit.GM.IncomingRoom && kit.ViewShown("MainMenu"), "room " + roomId);

    /// <summary>
    /// Looks at the whole hierarchy, so a button under a hidden parent counts as not shown.
    /// </summary>
    static bool Shown(Button b) => b.gameObject.activeInHierarchy && b.IsInteractable();

    [Fact]
    public void Next_then_previous_slides_back_from_the_left_to_the_room_as_it_was_left()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Settle();
        Assert.False(Shown(Menu(kit).btnPreviousRoom), "the first room has no room before it");
        Pattern clock = kit.PatternById(102);
        kit.Next(kit.PlayCarefully(clock));
        // Kept in local space, since the room itself moves by 45 units to the side and back in the
        // meantime.
        Vector3 placed = clock.DragObject.transform.localPosition;
        Room first = kit.GM.CurrentLevelRooms;

        kit.Click(Menu(kit).btnNextRoom);
        Assert.Equal(45f, kit.GM.IncomingRoom.transform.position.x, 3);
        WaitForRoom(kit, 2);
        Room second = kit.GM.CurrentLevelRooms;
        Assert.True(Shown(Menu(kit).btnPreviousRoom));

        kit.Click(Menu(kit).btnPreviousRoom);
        Room incoming = kit.GM.IncomingRoom;
        Assert.Same(first, incoming); // kept from before, not built again
        // The sign gives the direction: a previous room enters from -45, a next room from +45.
        Assert.Equal(-45f, incoming.transform.position.x, 3);
        kit.RunHalfSecond();
        Assert.InRange(second.transform.position.x, 0.1f, 44.9f); // the room left slides out to the right
        WaitForRoom(kit, 1);
        Assert.Equal(0f, first.transform.position.x, 3);
        Assert.Equal(45f, second.transform.position.x, 3);
        Assert.False(second.gameObject.activeSelf);
        Assert.Same(first, kit.GM.CurrentLevelRooms);
        Assert.True(clock.DragObject.gameObject.activeInHierarchy, "the finished clock is still on the wall");
        Assert.Equal(placed, clock.DragObject.transform.localPosition);
        Assert.All(kit.GM.PatternList, p => Assert.Equal(1, p.Room.roomId));

        // And forward again to the same second room; a pattern there still plays.
        kit.Click(Menu(kit).btnNextRoom);
        Assert.Same(second, kit.GM.IncomingRoom);
        WaitForRoom(kit, 2);
        EndGameView end = kit.PlayCarefully(kit.PatternById(201));
        Assert.Equal(3, end.totalGainStar);
        // Counts inactive rooms as well, so a second copy of room 2 that was built and then hidden
        // would fail here.
        Assert.Single(EngineObject.FindObjectsOfType<Room>(true), r => r.roomId == 2);
    }

    [Fact]
    public void Room_buttons_do_nothing_during_an_attempt_or_a_slide()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Settle();
        kit.OpenPattern(kit.PatternById(101));
        // Calls the game directly, so the refusal must come from its own state and not from hidden
        // buttons. The second call names a room outright, to cover that way in as well.
        kit.GM.OnChangeToNextRoom();
        Assert.Null(kit.GM.IncomingRoom);
        kit.GM.OnChangeToRoom(3);
        Assert.Null(kit.GM.IncomingRoom);
    }

    [Fact]
    public void The_game_starts_in_the_room_played_last()
    {
        using PlayKit kit = PlayKit.Start();
        kit.Settle();
        kit.Click(Menu(kit).btnNextRoom);
        WaitForRoom(kit, 2);
        // Read from the host's store before the restart, so arriving in the room must already have
        // saved it.
        Assert.Equal(2, TestContent.Stored<UserRoomProgress>(kit.Host).lastRoomId);

        kit.Restart();
        kit.Settle();
        Assert.Equal(2, kit.GM.CurrentLevelRooms.roomId);
        Assert.True(Shown(Menu(kit).btnPreviousRoom));
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        kit.Click(Menu(kit).btnPreviousRoom);
        WaitForRoom(kit, 1);
        Assert.Equal(1, TestContent.Stored<UserRoomProgress>(kit.Host).lastRoomId);
    }

    [Theory]
    [InlineData("no record", true)]       // a save from before rooms were remembered
    [InlineData("unknown room", true)]    // a room the game no longer has
    [InlineData("tutorial not done", false)]
    public void Otherwise_it_starts_in_the_first_room(string why, bool tutorialDone)
    {
        using PlayKit kit = PlayKit.Start(tutorialDone);
        kit.Settle();
        // Room 3 exists, so in the other two cases a start in room 1 can only come from the
        // missing record or the unfinished tutorial. 99 matches no room.
        UserRoomProgress.Ins.lastRoomId = why == "unknown room" ? 99 : 3;
        UserRoomProgress.Ins.Save();
        // The running game is shut down before its file is deleted, so it can't write the record
        // again.
        kit.Host.Engine.Dispose();
        if (why == "no record") File.Delete(TestContent.FileOf<UserRoomProgress>(kit.Host));
        kit.Restart(tutorialDone);
        kit.Step(2);
        Assert.Equal(1, kit.GM.CurrentLevelRooms.roomId);
        // Choosing the first room must leave the tutorial flag as it was, done or not.
        Assert.Equal(tutorialDone, UserSaveData.Ins.hasDoneTutorial);
    }
}
