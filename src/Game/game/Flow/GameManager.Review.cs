namespace PuttyRooms.Game;

// The end of an attempt: the object sticks or falls, the placement is scored, the camera returns to the room, and
// once it is there the result screen shows with the snapshot; the result is built and stored from there.
public sealed partial class GameManager
{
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
}
