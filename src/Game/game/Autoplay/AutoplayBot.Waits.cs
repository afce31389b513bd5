using System.Collections;

namespace PuttyRooms.Game;

// Waiting on the game: every wait has a frame budget, and a stuck one stops the bot with what it waited for and where the game stood.
public sealed partial class AutoplayBot
{
    IEnumerator Until(Func<bool> condition, string what)
    {
        int frames = 0;
        while (!Safe(condition))
        {
            if (++frames > stepTimeoutFrames)
            {
                Fail("timed out waiting for " + what + DescribeState());
                yield break;
            }
            yield return null;
        }
    }

    static string DescribeState()
    {
        GameManager gm = GM;
        if (!gm) return " (no level)";
        string view = ViewManager.Ins && ViewManager.Ins.CurrentView ? ViewManager.Ins.CurrentView.name : "none";
        return $" (status {gm.currentGameStatus}, step {gm.currentDrawStep}, pattern {(gm.CurrentPattern ? gm.CurrentPattern.patternId : -1)}, view {view}, blending {Blending})";
    }

    static bool Safe(Func<bool> f)
    {
        try { return f(); }
        catch (NullReferenceException) { return false; }
    }

    static IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    static bool ViewShown(string name) => ViewManager.Ins && ViewManager.Ins.CurrentView is View v && v.name == name && v.IsShown;

    void Fail(string why)
    {
        if (pressed) { pointer.Up(); pressed = false; }
        Failure ??= why;
    }
}
