/*
 * Starts the game on a folder whose save file is unreadable and follows what the player sees: the
 * old file is kept under a new name, a notice names it, and closing the notice lets play continue.
 */
using PuttyRooms.Game.Tests.Play;

namespace PuttyRooms.Game.Tests.Screens;

public class SaveNoticeTests
{
    [Fact]
    public void Progress_that_could_not_be_loaded_is_told_in_game_with_where_the_old_file_is_kept()
    {
        string data = Path.Combine(Path.GetTempPath(), "PuttyRoomsTests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The name must be the one the store derives for this record, or the bad file would go
        // unnoticed.
        string save = Path.Combine(data, SaveGameStore.FileNameOf(LocalData.EncodeString(nameof(UserSaveData))));
        File.WriteAllText(save, "not a save");
        // The kit is declared inside the try, so it is disposed before the folder is deleted.
        try
        {
            using PlayKit kit = PlayKit.Start(dataPath: data);
            string kept = Assert.Single(Directory.GetFiles(data, Path.GetFileName(save) + ".corrupt-*"));

            NoticeDialog notice = DialogManager.Ins.FindDialog<NoticeDialog>(NoticeDialog.DialogName);
            kit.Until(() => notice.IsShown, "the notice");
            Assert.Equal(SaveProblemNotice.Title, notice.txtTitle.text);
            Assert.Contains("progress", notice.txtContent.text);
            Assert.Contains(kept, notice.txtContent.text);
            Assert.Empty(LocalData.Ins.PendingNotices);

            kit.Click(notice.btnOk);
            kit.Step(30);
            Assert.False(notice.IsShown); // told once, then play goes on
            kit.TapPattern(kit.Patterns[0]);
        }
        finally { Directory.Delete(data, true); }
    }
}
