using System.Collections;
using System.Globalization;

namespace PuttyRooms.Game;

// One attempt, as a player plays it: tap the pattern (Yes to the replay question), trace the marked spots with the gun,
// press Done, push the object to the wall in two drags and print the "attempt" and "result" lines off the result screen.
public sealed partial class AutoplayBot
{
    IEnumerator PlayAttempt(Pattern pattern, bool last)
    {
        if (!UserSaveData.Ins.hasDoneTutorial)
        {
            yield return Until(() => GM.tutorialHand && GM.tutorialHand.IsCircling, "the tutorial hand to circle");
            yield return Tap(ScreenOf(pattern.transform.position));
        }
        else
        {
            yield return Until(() => GM.currentGameStatus == GameStatus.LookingForWall && !Blending && !GM.IncomingRoom, "the room view");
            yield return Until(() => ViewShown("MainMenu"), "the room screen");
            yield return Tap(FreeScreenPointOn(pattern));
            yield return Frames(2);
            if (GM.currentGameStatus == GameStatus.AskingConfirm)
            {
                ConfirmDialog confirm = DialogManager.Ins.FindDialog<ConfirmDialog>("Confirm");
                yield return Until(() => confirm && confirm.IsShown, "the replay question");
                yield return Click(confirm ? confirm.btnYes : null);
            }
        }
        if (Failure != null) yield break;

        PuttyGunController gun = GM.puttyGun;
        yield return Until(() => GM.CurrentPattern == pattern && GM.currentDrawStep == DrawStatus.DrawPuttyLine
            && gun.gameObject.activeInHierarchy && !Blending && ViewShown("InGame"), "the putty gun");
        if (Failure != null) yield break;
        yield return Trace(pattern, gun);
        if (Failure != null) yield break;

        if (GM.currentDrawStep == DrawStatus.DrawPuttyLine)
        {
            InGameView view = ViewManager.Ins.CurrentView as InGameView;
            yield return Click(view ? view.btnDone : null);
        }
        yield return Until(() => GM.currentDrawStep == DrawStatus.DragObject && !Blending, "the object to come out");
        if (Failure != null) yield break;
        yield return Push(DrawStatus.DragObject, 7f);
        yield return Until(() => GM.currentDrawStep == DrawStatus.PutObjectToWall && !Blending, "the close side view");
        if (Failure != null) yield break;
        yield return Push(DrawStatus.PutObjectToWall, 4f);

        yield return Until(() => GM.currentGameStatus == GameStatus.OnEndReview && ViewManager.Ins.CurrentView is EndGameView, "the result screen");
        if (Failure != null) yield break;
        var end = (EndGameView)ViewManager.Ins.CurrentView;
        DragObject drag = pattern.DragObject;
        int roomId = pattern.Room ? pattern.Room.roomId : -1;
        Print(string.Format(CultureInfo.InvariantCulture, "attempt room={0} pattern={1} inner={2:0.000} placement={3:0.000} attached={4}",
            roomId, pattern.patternId, pattern.InnerMatchPercent(), GM.DragPercent, drag && drag.HasAttachToWall ? "true" : "false"));
        PatternConfig config = pattern.Config;
        int cash = config != null ? (int)(end.currentMatchPercent * config.cash) : 0;
        Print(string.Format(CultureInfo.InvariantCulture, "result room={0} pattern={1} percent={2} stars={3} cash={4}",
            roomId, pattern.patternId, (int)(end.currentMatchPercent * 100f), end.totalGainStar, cash));

        yield return Until(() => !end.IsAnimating, "the result screen to finish");
        yield return LookAtResult(end, last);
        if (last) yield break;
        yield return Click(end.btnNext);
        yield return Until(() => GM.currentGameStatus == GameStatus.LookingForWall, "the room after Next");
    }

    // Traces the marked spots in order around the outline, starting from the one nearest the gun.
    IEnumerator Trace(Pattern pattern, PuttyGunController gun)
    {
        Camera cam = GM.mainCam;
        PolygonCollider2D spots = pattern.innercollider2D;
        int n = spots ? spots.pathCount : 0;
        var targets = new List<Vector3>(n + 1);
        for (int i = 0; i < n; i++) targets.Add(spots.transform.TransformPoint(MarkedSpots.Centre(spots.GetPath(i))) + pattern.transform.forward * 0.04f);
        if (targets.Count == 0) yield break;
        int first = 0;
        for (int i = 1; i < targets.Count; i++)
            if ((targets[i] - gun.transform.position).sqrMagnitude < (targets[first] - gun.transform.position).sqrMagnitude) first = i;
        var order = new List<Vector3>(targets.Count);
        for (int k = 0; k < targets.Count; k++) order.Add(targets[(first + k) % targets.Count]);
        List<Vector3> path = SmoothLoop(order, traceSpeed);

        // Press on the gun itself, so the grab offset is nil and the gun follows the pointer exactly.
        Vector2 grab = ScreenOf(gun.transform.position);
        pointer.Down(grab);
        pressed = true;
        yield return null;
        Vector3 at = gun.transform.position;
        // Hold still while the charge fills.
        for (int f = 0; f < 3; f++) { pointer.MoveTo(grab); yield return null; }
        // Glide to the first spot, then follow the smooth loop through every spot.
        foreach (Vector3 target in path)
        {
            while (GM.currentDrawStep == DrawStatus.DrawPuttyLine)
            {
                Vector3 d = target - at;
                float len = d.magnitude;
                at = len <= traceSpeed ? target : at + d / len * traceSpeed;
                pointer.MoveTo(ScreenOf(at, cam));
                yield return null;
                if (len <= traceSpeed) break;
            }
            if (GM.currentDrawStep != DrawStatus.DrawPuttyLine) break; // putty ran out
        }
        yield return null;
        pointer.Up();
        pressed = false;
        yield return Frames(2);
    }

    /// <summary>A closed Catmull-Rom curve through <paramref name="pts"/>, sampled about every <paramref name="step"/>, ending where it began.</summary>
    public static List<Vector3> SmoothLoop(IReadOnlyList<Vector3> pts, float step)
    {
        var result = new List<Vector3>();
        int n = pts.Count;
        if (n == 0) return result;
        if (n < 3) { result.AddRange(pts); result.Add(pts[0]); return result; }
        for (int i = 0; i < n; i++)
        {
            Vector3 p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / MathF.Max(1e-3f, step)));
            for (int k = 0; k < samples; k++)
            {
                float t = (float)k / samples, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        result.Add(pts[0]);
        return result;
    }

    // Drags the object toward the wall in short horizontal strokes until the flow leaves the given step.
    IEnumerator Push(DrawStatus step, float pixelsPerFrame)
    {
        int guard = 0;
        while (GM.currentDrawStep == step && Failure == null)
        {
            DragObject drag = GM.CurrentDragObject;
            if (!drag) { Fail("no object to push"); yield break; }
            // A drag of +x pixels moves the object −x / offset along its forward axis (toward the wall for the right sign).
            float dir = drag.MoveForwardOffset < 0f ? 1f : -1f;
            float stroke = MathF.Min(Screen.width * 0.6f, 320f);
            Vector2 start = new(Screen.width * 0.5f - dir * stroke * 0.5f, Screen.height * 0.42f);
            start = AwayFromUi(start);
            pointer.Down(start);
            pressed = true;
            yield return null;
            for (float moved = 0f; moved < stroke && GM.currentDrawStep == step; moved += pixelsPerFrame)
            {
                pointer.MoveTo(start + new Vector2(dir * (moved + pixelsPerFrame), 0f));
                yield return null;
            }
            pointer.Up();
            pressed = false;
            yield return Frames(2);
            if (++guard > 40) { Fail("the object never reached the wall"); yield break; }
        }
    }
}
