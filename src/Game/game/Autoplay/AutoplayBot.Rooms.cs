using System.Collections;

namespace PuttyRooms.Game;

// Playing the patterns room by room starts in the first room, wherever the game resumed: the bot goes there through
// the rooms gallery, as a player would, and on to each next room with the room screen's next-room button.
public sealed partial class AutoplayBot
{
    IEnumerator ToFirstRoom()
    {
        List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
        if (patternOrder != null || rooms.Count == 0 || GM.CurrentLevelRooms.roomId == rooms[0].id) yield break;
        int first = rooms[0].id;
        yield return Until(() => GM.CanChangeRoom && !Blending && ViewShown(ScreenCanvases.MainMenu), "the room screen");
        var menu = ViewManager.Ins.CurrentView as MainMenuView;
        yield return Click(menu ? menu.btnRooms : null);
        yield return Until(() => ViewShown(RoomsView.ViewName), "the rooms gallery");
        var gallery = ViewManager.Ins.CurrentView as RoomsView;
        RoomCard card = gallery ? gallery.cards.Find(c => c.RoomId == first) : null;
        yield return Click(card ? card.button : null);
        yield return Until(() => GM.CurrentLevelRooms.roomId == first && !GM.IncomingRoom && !Blending, "the first room");
    }

    IEnumerator GoToNextRoom()
    {
        yield return Until(() => GM.currentGameStatus == GameStatus.LookingForWall && !Blending && ViewShown("MainMenu"), "the room screen");
        var menu = ViewManager.Ins.CurrentView as MainMenuView;
        Room before = GM.CurrentLevelRooms;
        yield return Click(menu ? menu.btnNextRoom : null);
        yield return Until(() => GM.CurrentLevelRooms != before && !GM.IncomingRoom && !Blending, "the next room");
    }
}
