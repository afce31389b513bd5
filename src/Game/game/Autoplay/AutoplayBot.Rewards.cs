using System.Collections;
using System.Globalization;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

// The bot's progression steps: claim every claimable achievement, then spin the paid wheel once if it can pay.
public sealed partial class AutoplayBot
{
    /// <summary>
    /// Opens the achievements from the room screen and, tab by tab, presses Claim on every row that offers it
    /// (scrolling the list to the row first), follow-ups included; prints "claim achievement=&lt;id&gt; rewards=&lt;n&gt;".
    /// </summary>
    IEnumerator ClaimAchievements()
    {
        AchievementsView view = null;
        yield return OpenFromRoom<AchievementsView>(m => m.btnAchievements, "the achievements screen", v => view = v);
        if (Failure != null) yield break;
        foreach (AchievementGroupItem tab in view.groupTabs)
        {
            yield return Click(tab.controller);
            yield return Until(() => view.SelectedGroup == tab.GroupId, "the group " + tab.GroupId);
            yield return Frames(3);
            for (int guard = 0; guard < 100 && Failure == null; guard++)
            {
                UIAchievementItem row = view.list.Rows.FirstOrDefault(r => r && r.CanClaim && !r.Claimed);
                if (!row) break;
                Achievement a = row.Achievement;
                yield return ScrollIntoView(view.scroll, (RectTransform)row.transform);
                yield return Click(row.claimButton);
                yield return Until(() => a.Claimed, "achievement " + a.Id + " to be claimed");
                if (Failure != null) yield break;
                Print(string.Format(CultureInfo.InvariantCulture, "claim achievement={0} rewards={1}", a.Id, a.Config.rewards.Count));
                yield return new WaitForSecondsRealtime(0.3f); // the row folds away, its follow-up joins
            }
        }
        yield return Click(view.btnBack);
    }

    /// <summary>
    /// Opens the lucky spin, picks the paid wheel and, when its price can be paid, presses Spin and waits for the
    /// payout; prints "spin wheel=&lt;id&gt; slot=&lt;id&gt; reward=&lt;type&gt;:&lt;id&gt;x&lt;amount&gt;".
    /// </summary>
    IEnumerator SpinPaidWheel()
    {
        LuckySpinView view = null;
        yield return OpenFromRoom<LuckySpinView>(m => m.btnLuckySpin, "the lucky spin screen", v => view = v);
        if (Failure != null) yield break;
        int paid = view.panels.FindIndex(p => p.controller && p.controller.Config is { watchAd: false });
        if (paid >= 0)
        {
            yield return Click(view.wheelTabs[paid]);
            UISpinController wheel = view.panels[paid].controller;
            yield return Until(() => wheel.isActiveAndEnabled, "the paid wheel");
            yield return Frames(3); // laid out for the window
            if (Failure != null) yield break;
            if (wheel.spinButton && wheel.spinButton.isActiveAndEnabled && wheel.spinButton.IsInteractable())
            {
                yield return Click(wheel.spinButton);
                yield return Until(() => wheel.SelectedItem && !wheel.IsSpinning, "the wheel to stop");
                if (Failure != null) yield break;
                RewardConfig r = wheel.LastReward;
                Print(string.Format(CultureInfo.InvariantCulture, "spin wheel={0} slot={1} reward={2}:{3}x{4}",
                    wheel.spinId, wheel.SelectedItem.spinItemId, r.type, r.rewardId, r.amount));
            }
        }
        yield return Click(view.btnBack);
    }

    /// <summary>Presses a button of the room screen and waits for the screen it opens to be up, card popped in.</summary>
    IEnumerator OpenFromRoom<T>(Func<MainMenuView, Button> button, string what, Action<T> opened) where T : View
    {
        var menu = ViewManager.Ins.CurrentView as MainMenuView;
        yield return Click(menu ? button(menu) : null);
        T view = null;
        yield return Until(() => (view = ViewManager.Ins.CurrentView as T) && view.IsShown && !view.UIElement.IsAnimating, what);
        if (Failure != null) yield break;
        yield return new WaitForSecondsRealtime(0.4f);
        opened(view);
    }

    /// <summary>Drags the list in short strokes until <paramref name="row"/> lies wholly inside its viewport.</summary>
    IEnumerator ScrollIntoView(ScrollRect scroll, RectTransform row)
    {
        Rect port = scroll.viewRect.GetScreenRect();
        for (int stroke = 0; stroke < 30; stroke++)
        {
            Rect r = row.GetScreenRect();
            if (r.yMin >= port.yMin && r.yMax <= port.yMax) yield break;
            // A row below the viewport comes up with an upward drag, one above with a downward one.
            float dir = r.yMin < port.yMin ? 1f : -1f;
            float length = MathF.Min(port.height * 0.5f, MathF.Abs(r.yMin < port.yMin ? port.yMin - r.yMin : r.yMax - port.yMax) + 20f);
            Vector2 start = new(port.center.x - port.width * 0.3f, port.center.y - dir * length / 2f);
            pointer.Down(start);
            pressed = true;
            yield return null;
            for (float moved = 0f; moved < length; moved += 12f)
            {
                pointer.MoveTo(start + new Vector2(0f, dir * MathF.Min(length, moved + 12f)));
                yield return null;
            }
            // Hold still a moment so the list stops with the finger instead of gliding on.
            for (int f = 0; f < 6; f++) yield return null;
            pointer.Up();
            pressed = false;
            yield return Frames(10);
        }
    }
}
