using System.Collections;
using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// Plays the game through the real input path, for tests and demos: it only posts pointer events in screen pixels
/// (presses on patterns, traces with the putty gun, drags of the object, clicks on the screens' buttons at their
/// on-screen rectangles) and reads the scene to decide where to press. It follows the tutorial when it runs, answers
/// the replay question with Yes, traces the marked spots, ends the line, drags and presses the object on, and goes on
/// with Next. It prints one "attempt" line at each end of review and one "result" line when the result screen has
/// scored; after the last attempt it waits for the result screen to finish animating, takes the steps of
/// <see cref="PostAttemptSteps"/> and quits <see cref="QuitDelaySeconds"/> later.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>Attempts to play; 0 = every pattern of every room once, room by room.</summary>
    public int attempts;
    public TextWriter output = Console.Out;
    /// <summary>Quit the engine when done (off in tests that look at the end state).</summary>
    public bool quitWhenDone = true;
    public const float QuitDelaySeconds = 2f;
    /// <summary>Frames a wait may take before the bot gives up on a stuck step.</summary>
    public int stepTimeoutFrames = 60 * 60;
    /// <summary>When set, only these pattern ids are played, in this order, round and round (soak runs).</summary>
    public int[] patternOrder;
    /// <summary>World units the gun travels per frame while tracing.</summary>
    public float traceSpeed = 0.16f;

    readonly List<string> lines = new();
    ScriptedPointer pointer;
    bool pressed;

    /// <summary>Every line printed so far.</summary>
    public IReadOnlyList<string> Lines => lines;
    public bool Finished { get; private set; }
    /// <summary>True from the end of the last attempt (before the steps after the attempts).</summary>
    public bool AttemptsDone { get; private set; }
    public int AttemptsPlayed { get; private set; }
    /// <summary>Why the bot stopped early, or null.</summary>
    public string Failure { get; private set; }

    /// <summary>Adds a bot to the running engine, in the persistent scene.</summary>
    public static AutoplayBot Start(int attempts, TextWriter output = null, bool quitWhenDone = true)
    {
        var go = new GameObject("AutoplayBot");
        DontDestroyOnLoad(go);
        AutoplayBot bot = go.AddComponent<AutoplayBot>();
        bot.attempts = attempts;
        bot.output = output ?? Console.Out;
        bot.quitWhenDone = quitWhenDone;
        return bot;
    }

    protected override void Start()
    {
        pointer = new ScriptedPointer(Engine.Require().Input);
        WatchAds();
        StartCoroutine(Run());
    }

    static GameManager GM => GameManager.Instance;
    // Until the brain has placed the camera once, screen points of the room mean nothing.
    static bool Blending => GM && GM.CameraBrain && (GM.CameraBrain.IsBlending || !GM.CameraBrain.ActiveVirtualCamera);

    IEnumerator Run()
    {
        yield return Until(() => GM && GM.GameHasStart && GM.CurrentLevelRooms, "the level to start");
        yield return ToFirstRoom();
        int total = attempts > 0 ? attempts : CountAllPatterns();
        int played = 0;
        var doneInRoom = new HashSet<Pattern>();
        while (played < total && Failure == null)
        {
            yield return DismissNotices();
            Pattern next = NextPattern(doneInRoom);
            if (!next && patternOrder != null)
            {
                Fail("pattern " + patternOrder[AttemptsPlayed % patternOrder.Length] + " is not in this room");
                break;
            }
            if (!next)
            {
                if (GM.CurrentLevelRooms.NextRoom != null)
                {
                    yield return GoToNextRoom();
                    doneInRoom.Clear();
                    continue;
                }
                doneInRoom.Clear(); // the last room: go round its patterns again
                continue;
            }
            yield return PlayAttempt(next, last: played + 1 == total);
            if (Failure != null) break;
            doneInRoom.Add(next);
            played++;
            AttemptsPlayed = played;
        }
        AttemptsDone = true;
        if (Failure == null) yield return AfterAttempts();
        if (Failure != null) Debug.LogError("Autoplay stopped: " + Failure);
        Finished = true;
        if (quitWhenDone)
        {
            yield return new WaitForSecondsRealtime(QuitDelaySeconds);
            Engine.Require().Quit(Failure == null ? 0 : 3);
        }
    }

    /// <summary>
    /// What the bot does once its attempts are played, in this order. Each step starts on the room screen, plays
    /// through the real input path, prints its own lines and leaves the room screen up again (or sets a failure);
    /// each lives in a partial file of its own (AutoplayBot.Shop.cs, …).
    /// </summary>
    IEnumerable<Func<IEnumerator>> PostAttemptSteps() => new Func<IEnumerator>[] { ShopStep, ClaimAchievements, SpinPaidWheel };

    IEnumerator AfterAttempts()
    {
        foreach (Func<IEnumerator> step in PostAttemptSteps())
        {
            yield return ToRoomScreen();
            if (Failure != null) yield break;
            yield return step();
            if (Failure != null) yield break;
        }
    }

    /// <summary>Back to the room screen: Next on the result screen, Back on a screen opened from the room.</summary>
    IEnumerator ToRoomScreen()
    {
        if (ViewManager.Ins.CurrentView is EndGameView end)
        {
            yield return Until(() => !end.IsAnimating, "the result screen to finish");
            yield return Click(end.btnNext);
        }
        else if (ViewManager.Ins.CurrentView is MenuView screen && screen.IsShown)
            yield return Click(screen.btnBack);
        yield return Until(() => GM.currentGameStatus == GameStatus.LookingForWall && !Blending && !GM.IncomingRoom && ViewShown("MainMenu"), "the room screen");
    }

    static int CountAllPatterns()
    {
        int n = 0;
        foreach (RoomConfig r in GameConfig.Ins.roomConfigs) n += r.patternConfigs.Count;
        return Math.Max(1, n);
    }

    /// <summary>The pattern the flow will play next: the tutorial pattern while the tutorial runs, else the next one in room order.</summary>
    Pattern NextPattern(HashSet<Pattern> done)
    {
        if (patternOrder != null && patternOrder.Length > 0)
        {
            Pattern[] all = GM.CurrentLevelRooms.GetComponentsInChildren<Pattern>(true);
            int id = patternOrder[AttemptsPlayed % patternOrder.Length];
            return Array.Find(all, p => p.patternId == id);
        }
        if (!UserSaveData.Ins.hasDoneTutorial && GM.tutorialPattern && GM.tutorialPattern.Room == GM.CurrentLevelRooms)
            return GM.tutorialPattern;
        foreach (Pattern p in GM.CurrentLevelRooms.GetComponentsInChildren<Pattern>(true))
            if (!done.Contains(p)) return p;
        return null;
    }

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
                pointer.MoveTo(ScreenOf(at, cam, gun));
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

    IEnumerator GoToNextRoom()
    {
        yield return Until(() => GM.currentGameStatus == GameStatus.LookingForWall && !Blending && ViewShown("MainMenu"), "the room screen");
        var menu = ViewManager.Ins.CurrentView as MainMenuView;
        Room before = GM.CurrentLevelRooms;
        yield return Click(menu ? menu.btnNextRoom : null);
        yield return Until(() => GM.CurrentLevelRooms != before && !GM.IncomingRoom && !Blending, "the next room");
    }

    // ---- pointer gestures ----

    IEnumerator Tap(Vector2 screen)
    {
        pointer.Down(screen);
        yield return null;
        pointer.Up(screen);
        yield return null;
    }

    IEnumerator Click(Button button)
    {
        if (!button)
        {
            Fail("a button the bot needs is missing");
            yield break;
        }
        yield return Until(() => button.isActiveAndEnabled && button.IsInteractable(), "button " + button.name);
        if (Failure != null) yield break;
        var rt = (RectTransform)button.transform;
        yield return Tap(rt.GetScreenRect().center);
    }

    Vector2 ScreenOf(Vector3 world) => ScreenOf(world, GM.mainCam, null);

    static Vector2 ScreenOf(Vector3 world, Camera cam, PuttyGunController gun)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>A point on the pattern that no screen element covers (the room screen has bars and buttons over the room).</summary>
    internal static Vector2 FreeScreenPointOn(Pattern pattern)
    {
        Camera cam = GM.mainCam;
        Transform t = pattern.transform;
        Vector2 centre = ScreenOf(t.position, cam, null);
        if (!(pattern.GetComponent<Collider>() is BoxCollider box)) return centre;
        // Nearest free point to the middle, on a grid over the tap box.
        Vector2 best = centre;
        float bestD = float.MaxValue;
        for (int i = 0; i <= 6; i++)
            for (int j = 0; j <= 6; j++)
            {
                var local = new Vector3(box.center.x + (i / 6f - 0.5f) * box.size.x * 0.9f, box.center.y + (j / 6f - 0.5f) * box.size.y * 0.9f, box.center.z);
                Vector2 s = ScreenOf(t.TransformPoint(local), cam, null);
                if (s.x < 1 || s.y < 1 || s.x > Screen.width - 1 || s.y > Screen.height - 1 || OverUi(s)) continue;
                float d = (s - centre).sqrMagnitude;
                if (d < bestD) { bestD = d; best = s; }
            }
        return best;
    }

    static bool OverUi(Vector2 s)
    {
        EventSystem es = EventSystem.current;
        return es != null && es.Raycast(s) != null;
    }

    internal static Vector2 AwayFromUi(Vector2 s)
    {
        for (int k = 0; k < 12 && OverUi(s); k++) s.y += Screen.height * 0.04f * (k % 2 == 0 ? 1 : -1) * (k / 2 + 1);
        return s;
    }

    // ---- waiting ----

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

    void Print(string line)
    {
        lines.Add(line);
        output?.WriteLine(line);
        output?.Flush();
    }
}
