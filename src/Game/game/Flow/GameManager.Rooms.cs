namespace PuttyRooms.Game;

// Moving between rooms: the next and previous rooms and any room picked from the gallery slide in from the side they
// lie on (later rooms from the right, earlier ones from the left) while the room left behind slides out the other
// way. A room left behind is kept, inactive, and comes back as it was when the player returns, so going back and
// forth builds each room once per run. A room focused (at the start, after a slide, back from a pattern) has its
// camera placed and its patterns shown as their stored results left them.
public sealed partial class GameManager
{
    /// <summary>Seconds of the slide between rooms.</summary>
    const float RoomSlideSeconds = 1f;
    /// <summary>How far to the side a room starts and ends its slide.</summary>
    const float RoomSlideDistance = 45f;

    readonly Dictionary<Prefab, Room> keptRooms = new();

    /// <summary>Raised when a room has slid in and is focused (not for the room the scene starts in).</summary>
    public event Action<Room> RoomEntered;

    /// <summary>True in the room view with no slide running: the only time the player may change rooms.</summary>
    public bool CanChangeRoom => currentLevelRooms && !IncomingRoom && currentGameStatus == GameStatus.LookingForWall;

    /// <summary>The next-room button: slides the next room in from the right.</summary>
    public void OnChangeToNextRoom()
    {
        if (!CanChangeRoom || currentLevelRooms.NextRoom == null) return;
        SlideToRoom(currentLevelRooms.NextRoom, 1f);
    }

    /// <summary>The previous-room button: slides the room before in from the left.</summary>
    public void OnChangeToPreviousRoom()
    {
        if (!CanChangeRoom || currentLevelRooms.PreviousRoom == null) return;
        SlideToRoom(currentLevelRooms.PreviousRoom, -1f);
    }

    /// <summary>A room picked in the gallery: slides to it from the side it lies on; the current room or an unknown id does nothing.</summary>
    public void OnChangeToRoom(int roomId)
    {
        if (!CanChangeRoom || roomId == currentLevelRooms.roomId) return;
        List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
        int to = rooms.FindIndex(r => r != null && r.id == roomId);
        int from = rooms.FindIndex(r => r != null && r.id == currentLevelRooms.roomId);
        if (to < 0 || rooms[to].roomTemplate == null) return;
        SlideToRoom(rooms[to].roomTemplate, to > from ? 1f : -1f);
    }

    void SlideToRoom(Prefab template, float side)
    {
        if (puttyGun) puttyGun.OnChangeToNewRoom();
        Room nextRoom = keptRooms.Remove(template, out Room kept) && kept ? kept : template.Instantiate().GetComponent<Room>();
        GameObject next = nextRoom.gameObject;
        next.transform.position = new Vector3(side * RoomSlideDistance, 0f, 0f);
        next.SetActive(true);
        Room oldRoom = currentLevelRooms;
        IncomingRoom = nextRoom;
        Tween.MoveX(oldRoom.transform, -side * RoomSlideDistance, RoomSlideSeconds);
        GlideRoomCamera(nextRoom);
        Tween.MoveX(next.transform, 0f, RoomSlideSeconds).OnComplete(() =>
        {
            IncomingRoom = null;
            oldRoom.gameObject.SetActive(false);
            if (oldRoom.template != null) keptRooms[oldRoom.template] = oldRoom;
            currentLevelRooms = nextRoom;
            FocusRoom(currentLevelRooms);
            RoomResume.Remember(currentLevelRooms.roomId);
            RoomEntered?.Invoke(currentLevelRooms);
        });
    }

    /// <summary>
    /// The room made from <paramref name="template"/> as it stands: the one shown, one kept from a visit, or one built
    /// now (and kept, inactive, off to the side) for a first look at it, as the rooms gallery's pictures need.
    /// </summary>
    public Room PeekRoom(Prefab template)
    {
        if (template == null) return null;
        if (currentLevelRooms && currentLevelRooms.template == template) return currentLevelRooms;
        if (keptRooms.TryGetValue(template, out Room kept) && kept) return kept;
        Room built = template.Instantiate().GetComponent<Room>();
        if (!built) return null;
        built.gameObject.SetActive(false);
        built.transform.position = new Vector3(RoomSlideDistance, 0f, 0f);
        keptRooms[template] = built;
        return built;
    }

    // The new room may want its camera elsewhere: travel there during the slide instead of cutting at the end.
    void GlideRoomCamera(Room next)
    {
        if (!cameraFocusRoom || !next) return;
        Transform t = cameraFocusRoom.transform;
        // Room-local is where the room will stand when the slide ends.
        (Vector3 endPos, Quaternion endRot) = RoomViewFraming.LocalPose(cameraFocusRoom, next);
        Tween.Move(t, endPos, RoomSlideSeconds);
        Tween.Rotate(t, endRot.eulerAngles, RoomSlideSeconds);
        float fromFov = cameraFocusRoom.Lens.FieldOfView, toFov = next.cameraFieldOfView;
        Tween.To(() => 0f, k => cameraFocusRoom.Lens.FieldOfView = Mathf.Lerp(fromFov, toFov, k), 1f, RoomSlideSeconds).SetTarget(t);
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

    public void OnBackFromFocusRoom()
    {
        if (puttyGun)
        {
            puttyGun.ResetGun(0);
            puttyGun.HideGun();
        }
        if (currentLevelRooms) FocusRoom(currentLevelRooms);
    }
}
