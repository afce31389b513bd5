using System.Collections;
using System.Globalization;

namespace PuttyRooms.Game;

public sealed partial class AutoplayBot
{
    /// <summary>How long the bot stays on the last result screen before going on, as a player would look at it.</summary>
    public const float ResultLookSeconds = 1.5f;

    /// <summary>
    /// Prints one "buttons" line with where the result screen's buttons are on the window, in pixels from the top
    /// left (as screenshots count), so a run at any window size can be checked for buttons the player cannot reach;
    /// after the last attempt it then stays on the screen for <see cref="ResultLookSeconds"/>.
    /// </summary>
    IEnumerator LookAtResult(EndGameView end, bool last)
    {
        PrintButtons(end);
        if (last) yield return new WaitForSecondsRealtime(ResultLookSeconds);
    }

    void PrintButtons(EndGameView end)
    {
        string Where(Button b)
        {
            if (!b || !b.isActiveAndEnabled) return "hidden";
            Rect r = ((RectTransform)b.transform).GetScreenRect();
            return string.Format(CultureInfo.InvariantCulture, "{0:0},{1:0},{2:0},{3:0}", r.x, Screen.height - r.yMax, r.width, r.height);
        }
        Print(string.Format(CultureInfo.InvariantCulture, "buttons window={0}x{1} restart={2} next={3}",
            Screen.width, Screen.height, Where(end.btnRestart), Where(end.btnNext)));
    }
}
