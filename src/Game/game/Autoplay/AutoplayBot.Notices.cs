using System.Collections;

namespace PuttyRooms.Game;

public sealed partial class AutoplayBot
{
    /// <summary>Reads and closes, as a player would, the notices about saves that could not be loaded.</summary>
    IEnumerator DismissNotices()
    {
        yield return Frames(2); // the notice shows in the frame after the record was loaded
        NoticeDialog notice = DialogManager.Ins ? DialogManager.Ins.FindDialog<NoticeDialog>(NoticeDialog.DialogName) : null;
        for (int shown = 0; notice && notice.IsShown && shown < 8 && Failure == null; shown++)
        {
            Print("notice " + notice.txtContent.text);
            yield return Click(notice.btnOk);
            yield return Frames(2);
        }
    }
}
