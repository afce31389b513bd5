using System.Globalization;

namespace PuttyRooms.Game;

public sealed partial class AutoplayBot
{
    /// <summary>
    /// One "buttons" line with where the result screen's buttons are on the window, in pixels from the top left
    /// (as screenshots count), so a run at any window size can be checked for buttons the player cannot reach.
    /// </summary>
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
