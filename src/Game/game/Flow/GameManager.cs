namespace PuttyRooms.Game;

/// <summary>
/// Runs play in the current room: the level-flow state (<see cref="GameStatus"/>, <see cref="DrawStatus"/>) and a
/// per-frame step that reads taps and reacts to the state. It restores the room's saved results on entry, turns a
/// tap on a pattern into the draw process (putty line, then pressing the object onto the wall), moves the cameras
/// between the room and the pattern views, scores the placement, hands the attempt to the result screen and slides
/// on to the next room. Everyone reaches it through <see cref="Instance"/>.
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

    void FocusRoom(Room room)
    {
        room.gameObject.SetActive(true);
        if (mainCam) mainCam.orthographic = false;
        SetCamera(cameraOverall, false);
        PlaceRoomCamera(room);
        SetCamera(cameraFocusRoom, true);
        OnEnterRoom(room);
    }

    /// <summary>Puts the room camera where this room is best seen in the part of the window the room screen leaves free.</summary>
    void PlaceRoomCamera(Room room)
    {
        if (!cameraFocusRoom) return;
        Transform t = cameraFocusRoom.transform;
        (Vector3 position, Quaternion rotation) = RoomViewFraming.LocalPose(cameraFocusRoom, room);
        t.position = room.transform.TransformPoint(position);
        t.rotation = room.transform.rotation * rotation;
        cameraFocusRoom.Lens.FieldOfView = room.cameraFieldOfView;
        if (mainCam) mainCam.backgroundColor = room.backgroundColor;
        if (sun)
        {
            sun.transform.rotation = room.transform.rotation * room.lightRotation;
            sun.color = room.lightColor;
        }
        RenderSettings.ambientLight = room.ambientSky;
        RenderSettings.ambientGroundColor = room.ambientGround;
    }

    void OnEnterRoom(Room room)
    {
        patternList = FindObjectsOfType<Pattern>();
        UserSaveData save = UserSaveData.Ins;
        foreach (Pattern p in patternList)
            p.UpdatePatternData(puttyGun, save.GetPatternResult(room.roomId, p.patternId));
        if (!save.hasDoneTutorial && tutorialPattern)
        {
            Tween.DelayedCall(0.3f, () =>
            {
                SetUpDrawProcess(tutorialPattern);
                if (tutorialHand) tutorialHand.SetupForPattern(tutorialPattern);
            }, true).SetTarget(this);
        }
        else currentGameStatus = GameStatus.LookingForWall;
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

    void StepDraw()
    {
        switch (currentDrawStep)
        {
            case DrawStatus.DrawPuttyLine:
                if (IsBlending || !puttyGun) return;
                if (PlayerHasGun)
                {
                    if (puttyGun.gameObject.activeSelf) return;
                    puttyGun.enabled = true;
                    puttyGun.gameObject.SetActive(true);
                    ViewManager.Ins.ShowWithParams("InGame", new object[] { currentPattern });
                    UpdatePuttyInkPercent(1.0f);
                    ParkSnapshotCamera();
                }
                else if (tutorialHand && !tutorialHand.gameObject.activeSelf)
                {
                    tutorialHand.StartTutorial();
                    puttyGun.HideGun();
                }
                break;
            case DrawStatus.DragObject:
                if (IsBlending || !currentDragObject) return;
                currentDragObject.BeginMove(currentPattern.EdgeOffset);
                if (!TutorialDone && tutorialHand) tutorialHand.ShowDragTut(false);
                if (currentDragObject.CheckCloseWallEnough())
                {
                    currentDragObject.BeginShake();
                    OnDoneDragObject();
                }
                break;
            case DrawStatus.PutObjectToWall:
                if (IsBlending || !currentDragObject) return;
                if (!TutorialDone && tutorialHand) tutorialHand.ShowCompleteDrag(false);
                currentDragObject.Shake();
                bool attached = currentDragObject.CheckHasAttachWall();
                ShowWallGap(currentDragObject.WallDistance);
                if (attached)
                {
                    currentDragObject.enabled = false;
                    currentDragObject.StopMove();
                    PlaySound("Done");
                    PlayStarBurst();
                    dragPercent = PlacementScore(currentPattern.transform.InverseTransformPoint(currentDragObject.transform.position));
                    OnReview();
                }
                break;
        }
    }

    void PlayStarBurst()
    {
        if (!starExplosion) return;
        Vector3 outward = -currentDragObject.transform.forward;
        // From the object's face rather than from inside it, bursting out of the wall toward the room.
        PooledEffect.Play(starExplosion, currentPattern.transform.position + outward * ObjectDepth(currentDragObject), Quaternion.LookRotation(outward));
    }

    static float ObjectDepth(DragObject drag)
    {
        Collider c = drag.Rigidbody ? drag.Rigidbody.GetComponent<Collider>() : null;
        if (!c) return 0f;
        Vector3 e = c.bounds.extents, f = drag.transform.forward;
        return 2f * (MathF.Abs(e.x * f.x) + MathF.Abs(e.y * f.y) + MathF.Abs(e.z * f.z));
    }

    /// <summary>
    /// The placement score of an offset from the pattern centre (pattern-local): x and y rounded to one decimal, half to
    /// even, then 1 at or below <see cref="minPerfectDistanceDrag"/> falling linearly to 0 at <see cref="maxPerfectDistanceDrag"/>.
    /// </summary>
    public float PlacementScore(Vector3 local)
    {
        var v = new Vector3(UtilityHandler.Round(local.x, 1), UtilityHandler.Round(local.y, 1), 0f);
        float m = Mathf.Clamp(v.magnitude, minPerfectDistanceDrag, maxPerfectDistanceDrag);
        return 1f - (m - minPerfectDistanceDrag) / (maxPerfectDistanceDrag - minPerfectDistanceDrag);
    }

    /// <summary>Selects a pattern: straight to drawing when it has no points, else through the replay question.</summary>
    void SetUpDrawProcess(Pattern pattern)
    {
        if (!pattern || pattern == currentPattern || currentGameStatus == GameStatus.AskingConfirm) return;
        Debug.LogError("Select Pattern : " + (pattern.transform.parent ? pattern.transform.parent.name : pattern.name));
        currentPattern = pattern;
        if (pattern.BrushedPoints.Count == 0)
        {
            SetupDrawView(pattern);
            return;
        }
        currentGameStatus = GameStatus.AskingConfirm;
        DialogManager.Ins.ShowWithParams("Confirm", new object[]
        {
            ReplayQuestion,
            (Action)(() => SetupDrawView(pattern)),
            (Action)(() =>
            {
                currentPattern = null;
                currentGameStatus = GameStatus.LookingForWall;
                // Declining a Restart from the result screen would leave the room with no screen at all.
                if (ViewManager.Ins && ViewManager.Ins.CurrentView == null) ViewManager.Ins.Show("MainMenu");
            }),
        });
    }

    void SetupDrawView(Pattern pattern)
    {
        ViewManager.Ins.HideCurrentView();
        dragPercent = 0f;
        foreach (Pattern p in patternList) if (p) p.SetPatternVisible(false);
        pattern.gameObject.SetActive(true);

        currentPattern = pattern;
        currentGameStatus = GameStatus.DrawPutty;
        currentDragObject = pattern.DragObject;
        PlayTracking.AttemptStarted(pattern);

        if (puttyGun)
        {
            Transform gun = puttyGun.transform;
            Vector3 w = pattern.GetPuttyBeginOffset();
            gun.forward = pattern.transform.forward * Mathf.Sign(pattern.ForwardOffset);
            gun.position = w;
            puttyGun.ResetGun(pattern.NumberOfPoint);
            puttyGun.HideGun();
            Vector3 e = gun.localEulerAngles;
            e.x += 120f;
            gun.localEulerAngles = e;
        }

        AimPatternCameras(pattern);
        SetCamera(cameraLookAtPattern, true);
        SetCamera(cameraFocusRoom, false);
        SetCamera(cameraLookAtCloserEdgePattern, false);
        SetCamera(cameraLookAtEdgePattern, false);
        if (mainCam) mainCam.orthographic = false;

        pattern.ClearCurrentProcess(puttyGun, null, () =>
            Tween.DelayedCall(0.1f, () => currentDrawStep = DrawStatus.DrawPuttyLine, true).SetTarget(this));
    }

    void AimPatternCameras(Pattern pattern)
    {
        Transform pt = pattern.transform;
        Vector3 basePos = pt.position + pt.forward * pattern.ForwardOffset;
        float edge = pattern.EdgeOffset;
        framedFor = (Screen.width, Screen.height, !TutorialDone);
        if (cameraLookAtPattern) FrameFrontView(cameraLookAtPattern, pattern);
        if (cameraLookAtEdgePattern)
        {
            cameraLookAtEdgePattern.transform.position = basePos - pt.right * edge;
            FrameDragView(cameraLookAtEdgePattern, pattern);
        }
        if (cameraLookAtCloserEdgePattern)
        {
            cameraLookAtCloserEdgePattern.LookAt = pt;
            cameraLookAtCloserEdgePattern.transform.position = basePos - pt.right * (edge < 0f ? edge - 30f : edge + 30f);
            cameraLookAtCloserEdgePattern.Lens.FieldOfView = 15f;
            ClipTowardTarget(cameraLookAtCloserEdgePattern, pt.position, 8f);
        }
    }

    // The side views stand far out to the side, often beyond the room's own walls and furniture: start drawing only
    // a little before the pattern so nothing in between hides it.
    static void ClipTowardTarget(VirtualCamera cam, Vector3 target, float keep)
    {
        float d = Vector3.Distance(cam.transform.position, target);
        cam.Lens.NearClipPlane = Math.Max(0.3f, d - keep);
    }

    public void OnDoneCurrentStep()
    {
        if (currentDrawStep == DrawStatus.DragObject)
        {
            // Done may come before the first drag frame (a second quick press, still blending): the object must still
            // be made movable, with the pattern's push direction and its hands, switched to the fine motion of the
            // press-on, and brought within reach, or the narrow view shows the wall without it.
            if (currentDragObject && currentPattern)
            {
                currentDragObject.BeginMove(currentPattern.EdgeOffset);
                currentDragObject.BeginShake();
                currentDragObject.ComeWithinReach();
            }
            OnDoneDragObject();
        }
        else if (currentDrawStep == DrawStatus.DrawPuttyLine && DoneAllowed) OnDoneDrawLine();
    }

    void OnDoneDrawLine()
    {
        if (puttyGun)
        {
            puttyGun.gameObject.SetActive(false);
            puttyGun.HideGun();
        }
        currentDrawStep = DrawStatus.DragObject;
        if (currentDragObject)
        {
            currentDragObject.gameObject.SetActive(true);
            Transform t = currentDragObject.transform;
            t.position = currentDragObject.GetInitPos() - t.forward * 5f;
        }
        SetCamera(cameraLookAtPattern, false);
        SetCamera(cameraLookAtEdgePattern, true);
    }

    void OnDoneDragObject()
    {
        SetCamera(cameraLookAtEdgePattern, false);
        SetCamera(cameraLookAtCloserEdgePattern, true);
        currentDrawStep = DrawStatus.PutObjectToWall;
    }

    void OnReview()
    {
        if (currentDragObject && !currentDragObject.HasAttachToWall && !currentPattern.TouchesAnyGlueDot(currentDragObject))
        {
            Rigidbody body = currentDragObject.Rigidbody;
            if (body)
            {
                body.isKinematic = false;
                body.AddForce(-currentDragObject.transform.forward * 20f, ForceMode.Force);
            }
        }
        else if (currentDragObject) currentPattern.ShowGuide(false); // the object covers its outline now
        if (currentDragObject) currentDragObject.SetHandVisible(false);
        SetCamera(cameraLookAtEdgePattern, false);
        SetCamera(cameraFocusRoom, true);
        if (puttyGun) puttyGun.ResetGun(0);
        ViewManager.Ins.HideCurrentView();
        UserSaveData save = UserSaveData.Ins;
        if (!save.hasDoneTutorial) HideTutorialHand();
        save.hasDoneTutorial = true;
        save.Save();
        currentGameStatus = GameStatus.OnReview;
        currentDrawStep = DrawStatus.Pending;
    }

    void EndOfReview()
    {
        Texture2D snapshot = ObjectImageSnapshot.Instance.SimpleTakeSnapShot(currentPattern);
        ViewManager.Ins.ShowWithParams("EndGame", new object[] { currentPattern.InnerMatchPercent(), dragPercent, snapshot, currentPattern });
        foreach (Pattern p in patternList) if (p) p.SetPatternVisible(true);
        lastSelectPattern = currentPattern;
        currentPattern = null;
    }

    /// <summary>Restart on the result screen: the last pattern again (through the replay question).</summary>
    public void OnRestartLevel() => SetUpDrawProcess(lastSelectPattern);

    /// <summary>Next on the result screen: back to choosing a pattern.</summary>
    public void BeginNewGame()
    {
        currentPattern = null;
        currentGameStatus = GameStatus.LookingForWall;
    }

    /// <summary>Reset in the in-game screen (after its confirmation): clears the pattern and restarts the putty line.</summary>
    public void OnReplayLevel()
    {
        if (!currentPattern) return;
        currentPattern.ClearCurrentProcess(puttyGun, null, ResetLevelProcess);
    }

    void ResetLevelProcess()
    {
        if (currentDrawStep != DrawStatus.DrawPuttyLine) ViewManager.Ins.HideCurrentView();
        currentDrawStep = DrawStatus.DrawPuttyLine;
        UpdatePuttyInkPercent(1.0f);
        if (puttyGun) puttyGun.ResetGun(currentPattern.Config.maxPoint);
        SetCamera(cameraLookAtPattern, true);
        SetCamera(cameraFocusRoom, false);
        SetCamera(cameraLookAtCloserEdgePattern, false);
        SetCamera(cameraLookAtEdgePattern, false);
        if (!TutorialDone) RewindTutorial();
    }

    /// <summary>Home in the in-game screen (after its confirmation): abandons the pattern and returns to the room.</summary>
    public void OnQuitPattern()
    {
        if (!currentPattern) return;
        ViewManager.Ins.HideCurrentView();
        if (currentPattern.DragObject) currentPattern.DragObject.gameObject.SetActive(false);
        if (puttyGun) puttyGun.HideGun();
        currentDrawStep = DrawStatus.Pending;
        currentPattern.ClearCurrentProcess(puttyGun, null, () =>
        {
            // A quit replay leaves the pattern as its stored result shows it: the object and the putty stay.
            if (currentLevelRooms) currentPattern.UpdatePatternData(puttyGun, UserSaveData.Ins.GetPatternResult(currentLevelRooms.roomId, currentPattern.patternId));
            ViewManager.Ins.Show("MainMenu");
            currentGameStatus = GameStatus.LookingForWall;
            SetCamera(cameraLookAtEdgePattern, false);
            SetCamera(cameraFocusRoom, true);
            if (puttyGun) puttyGun.ResetGun(0);
            foreach (Pattern p in patternList) if (p) p.SetPatternVisible(true);
            if (!UserSaveData.Ins.hasDoneTutorial) HideTutorialHand();
            UserSaveData.Ins.hasDoneTutorial = true;
            currentPattern = null;
        });
    }

    public void OnBackFromFocusRoom()
    {
        if (puttyGun)
        {
            puttyGun.ResetGun(0);
            puttyGun.HideGun();
        }
        if (currentLevelRooms) FocusRoom(currentLevelRooms);
    }

    void ShowWallGap(float distance)
    {
        if (ViewManager.Ins && ViewManager.Ins.CurrentView is InGameView view) view.ShowWallGap(distance);
    }

    public void UpdatePuttyInkPercent(float percent)
    {
        if (ViewManager.Ins && ViewManager.Ins.CurrentView is InGameView view) view.UpdateInkProgress(percent);
    }

    public void AddGlueDotToPattern(SphereExpand dot) { if (currentPattern) currentPattern.AddGlueShpear(dot); }
    public void UpdatePatternInnerPaintMatch(Vector3 point) { if (currentPattern) currentPattern.UpdatePatternPaintInnerMatch(point); }
    public void UpdatePatternDrawlineMatch(Vector2 point) { if (currentPattern) currentPattern.UpdatePatternDrawLineMatch(point); }
    /// <summary>A new, active copy of the paint-canvas template (the template itself stays hidden).</summary>
    public PaintCanvas GetDrawLayout()
    {
        if (!drawLayout) return null;
        PaintCanvas copy = Instantiate(drawLayout);
        copy.gameObject.SetActive(true);
        return copy;
    }
    public Pattern GetCurrentPattern() => currentPattern;

    public void DrawDebugCircle(Vector3 pos)
    {
        if (puttyGun && puttyGun.targetSurfaceSprite) puttyGun.targetSurfaceSprite.transform.position = pos;
    }

    public void OnResetStep1() { }
    public void SetHUDVisibleByStep(DrawStatus step) { }

    /// <summary>Builds the result of the attempt on <paramref name="pattern"/> and stores it.</summary>
    public void SavePatternData(Pattern pattern)
    {
        DragObject drag = pattern.DragObject;
        var result = new PatternResult
        {
            star = pattern.lastGainStar,
            id = pattern.patternId,
            drawPoint = new List<Vector3>(pattern.BrushedPoints),
            dragObjectPos = drag && drag.HasAttachToWall ? drag.transform.localPosition : PatternResult.FallenPosition,
            puttyColor = puttyGun ? puttyGun.Brush.color : null,
        };
        Room room = currentLevelRooms ? currentLevelRooms : pattern.Room;
        UserSaveData save = UserSaveData.Ins;
        PatternConfig config = pattern.Config;
        save.SavePatternResult(room.roomId, config != null ? config.id : pattern.patternId, result);
        save.Save();
    }

    public PatternResult GetPatternLastResult(int roomId, int patternId) => UserSaveData.Ins.GetPatternResult(roomId, patternId);

    /// <summary>Writes a texture as a PNG file, replacing any file there.</summary>
    public void SaveTextureAsPNG(Texture2D texture, string path)
    {
        byte[] bytes = texture.EncodeToPNG();
        File.WriteAllBytes(path, bytes);
        Debug.Log(bytes.Length / 1024 + "Kb was saved as: " + path);
    }

    void PlaySound(string sound) { if (sfxPlayer) sfxPlayer.Play(sound); }

    static void SetCamera(VirtualCamera cam, bool active) { if (cam) cam.gameObject.SetActive(active); }
}
