namespace PuttyRooms.Game;

// One attempt on a pattern, step by step: selecting it (through the replay question when it has a result), the
// putty line, Done, the coarse drag and the press-on, and the in-game screen's Reset and Home.
public sealed partial class GameManager
{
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
}
