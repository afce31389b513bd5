using System.Collections;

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

    void Print(string line)
    {
        lines.Add(line);
        output?.WriteLine(line);
        output?.Flush();
    }
}
