namespace PuttyRooms.Game;

/// <summary>
/// While the room stands idle (the room screen up, nothing touched for <see cref="idleSeconds"/>), the view leans
/// gently after the room's mover (its cat, train or robot vacuum): the drift camera starts exactly where the room
/// camera stands, and its <see cref="CameraController"/> rig follows the mover clamped to <see cref="reach"/> units
/// around where the mover was when the drift began, still looking at the room's centre of view. Any press, pointer
/// move or key, and anything that leaves the room view (a pattern picked, a slide, another screen) ends the drift at
/// once and the camera brain blends back to the room camera. It never runs during an attempt.
/// </summary>
public sealed class RoomCameraDrift : Behaviour
{
    public CameraController rig;
    public VirtualCamera driftCamera;
    public Transform lookAt;
    public float idleSeconds = 6f;
    public float reach = 1.6f;

    float idleFor;

    public bool Drifting { get; private set; }

    protected override void Update()
    {
        GameManager gm = GameManager.Instance;
        Room room = gm ? gm.CurrentLevelRooms : null;
        Transform mover = room ? room.idleFocus : null;
        InputState input = Engine.Require().Input;
        bool touched = input.RawButton(0) || input.RawButtonUp(0) || input.mouseDelta.sqrMagnitude > 0f || input.anyKeyDown;
        if (!mover || !mover.gameObject.activeInHierarchy || touched || !RoomProp.RoomIsIdle || !gm.cameraFocusRoom)
        {
            idleFor = 0f;
            if (Drifting) Stop();
            return;
        }
        idleFor += Time.unscaledDeltaTime;
        if (!Drifting && idleFor >= idleSeconds) Begin(gm, room, mover);
    }

    void Begin(GameManager gm, Room room, Transform mover)
    {
        if (!rig || !driftCamera || !lookAt || !rig.offsetControl) return;
        Transform focus = gm.cameraFocusRoom.transform;
        Vector3 centre = mover.position, span = new(reach, 0f, reach);
        rig.target = mover;
        rig.lookAt = lookAt;
        rig.minBound = centre - span;
        rig.maxBound = centre + span;
        rig.offsetControl.localPosition = focus.position - centre;
        rig.transform.position = focus.position;
        lookAt.position = room.transform.TransformPoint(room.cameraLookAt);
        driftCamera.transform.rotation = focus.rotation;
        driftCamera.Lens.FieldOfView = gm.cameraFocusRoom.Lens.FieldOfView;
        rig.enabled = true;
        driftCamera.gameObject.SetActive(true);
        Drifting = true;
    }

    void Stop()
    {
        if (driftCamera) driftCamera.gameObject.SetActive(false);
        if (rig) rig.enabled = false;
        Drifting = false;
    }
}
