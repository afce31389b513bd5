namespace PuttyRooms.Game;

/// <summary>
/// Runs play in the current room: the level-flow state (<see cref="GameStatus"/>, <see cref="DrawStatus"/>) and a
/// per-frame step that reads taps and reacts to the state. It restores the room's saved results on entry, turns a
/// tap on a pattern into the draw process (putty line, then pressing the object onto the wall), moves the cameras
/// between the room and the pattern views, scores the placement, hands the attempt to the result screen and slides
/// on to the next room. Everyone reaches it through <see cref="Instance"/>.
/// The state lives in this file; each part of the flow lives in a partial file named after it (Attempt, Review,
/// Cameras, Rooms, Taps, Tutorial, Relays).
/// </summary>
public sealed partial class GameManager : Behaviour
{
    const string ReplayQuestion = "Are you sure you want to replay? All your saved data will be lost!";

    static GameManager instance;
    static GameManager() => Engine.Started += _ => instance = null;

    public GameStatus currentGameStatus = GameStatus.Tutorial;
    public DrawStatus currentDrawStep = DrawStatus.Pending;
    public VirtualCamera[] camerasTargetWall = Array.Empty<VirtualCamera>();
    public VirtualCamera cameraLookAtPattern;
    public VirtualCamera cameraLookAtEdgePattern;
    public VirtualCamera cameraLookAtCloserEdgePattern;
    CameraBrain cameraBrain;
    public Camera mainCam;
    public VirtualCamera cameraOverall;
    public VirtualCamera cameraFocusRoom;
    /// <summary>Template of the paint canvas copied once per attempt.</summary>
    public PaintCanvas drawLayout;
    Room currentLevelRooms;
    Pattern[] patternList = Array.Empty<Pattern>();
    public PuttyGunController puttyGun;
    /// <summary>The scene's sun; each room sets its direction and colour when it is focused.</summary>
    public Light sun;
    public SfxPlayer sfxPlayer;
    public ParticleSystem starExplosion;
    public Pattern tutorialPattern;
    public TutorialHand tutorialHand;
    DragObject currentDragObject;
    Pattern currentPattern;
    Pattern lastSelectPattern;
    public float minPerfectDistanceDrag = 0f;
    public float maxPerfectDistanceDrag = 1.0f;
    float dragPercent = 0f;
    bool gameHasStart;

    public static GameManager Instance => instance ? instance : instance = FindObjectOfType<GameManager>(true);

    public Room CurrentLevelRooms => currentLevelRooms;
    public Pattern[] PatternList => patternList;
    public Pattern CurrentPattern => currentPattern;
    public Pattern LastSelectPattern => lastSelectPattern;
    public DragObject CurrentDragObject => currentDragObject;
    public float DragPercent => dragPercent;
    public bool GameHasStart => gameHasStart;
    public CameraBrain CameraBrain => cameraBrain;
    /// <summary>The room that slides in, while a slide is running.</summary>
    public Room IncomingRoom { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (mainCam) cameraBrain = mainCam.GetComponent<CameraBrain>();
        StartGame();
    }

    void StartGame()
    {
        currentLevelRooms = FindObjectOfType<Room>();
        patternList = FindObjectsOfType<Pattern>();
        foreach (VirtualCamera c in camerasTargetWall) if (c) c.gameObject.SetActive(false);
        SetCamera(cameraLookAtPattern, false);
        SetCamera(cameraLookAtEdgePattern, false);
        if (puttyGun) puttyGun.gameObject.SetActive(false);
        SetCamera(cameraFocusRoom, true);
        if (currentLevelRooms) FocusRoom(currentLevelRooms);
        gameHasStart = true;
    }

    protected override void Update()
    {
        if (!gameHasStart) return;
        KeepPatternViewsFramed();
        switch (currentGameStatus)
        {
            case GameStatus.LookingForWall:
                // While the rooms slide, nothing on their walls is where the camera shows it.
                if (Input.GetMouseButtonDown(0) && mainCam && !IncomingRoom)
                {
                    Pattern p = PatternUnder(mainCam.ScreenPointToRay(Input.mousePosition));
                    if (p)
                    {
                        PlaySound("TouchPattern");
                        SetUpDrawProcess(p);
                    }
                }
                break;
            case GameStatus.DrawPutty:
                StepDraw();
                break;
            case GameStatus.OnReview:
                if (IsBlending) return;
                currentGameStatus = GameStatus.OnEndReview;
                Tween.DelayedCall(0.1f, EndOfReview, true).SetTarget(this);
                break;
        }
    }

    bool IsBlending => cameraBrain && cameraBrain.IsBlending;
    bool TutorialDone => UserSaveData.Ins.hasDoneTutorial;

    void PlaySound(string sound) { if (sfxPlayer) sfxPlayer.Play(sound); }

    static void SetCamera(VirtualCamera cam, bool active) { if (cam) cam.gameObject.SetActive(active); }
}
