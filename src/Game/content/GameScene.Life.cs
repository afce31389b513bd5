namespace PuttyRooms.Game.Content;

// The idle drift: a follow rig with a virtual camera of its own, which leans the room view after the room's mover
// while nobody touches anything.
public static partial class GameScene
{
    static void BuildIdleDrift()
    {
        var rigGo = new GameObject("IdleDriftRig");
        rigGo.SetActive(false);
        CameraController rig = rigGo.AddComponent<CameraController>();
        rig.smoothType = SmoothType.SmoothLerp;
        rig.smooth = 0.6f;
        rig.useBoundY = true;
        rig.enabled = false;
        var offset = new GameObject("Offset");
        offset.transform.SetParent(rigGo.transform, false);
        rig.offsetControl = offset.transform;
        var camGo = new GameObject("CameraIdleDrift", typeof(VirtualCamera));
        camGo.transform.SetParent(rigGo.transform, false);
        VirtualCamera cam = camGo.GetComponent<VirtualCamera>();
        cam.Priority = 10;
        cam.BlendInTime = BlendSeconds;
        cam.Lens.FarClipPlane = 400f;
        camGo.SetActive(false);
        // Not under the rig: the view keeps looking at the same spot while the rig moves.
        var lookAt = new GameObject("IdleDriftLookAt");
        RoomCameraDrift drift = rigGo.AddComponent<RoomCameraDrift>();
        drift.rig = rig;
        drift.driftCamera = cam;
        drift.lookAt = lookAt.transform;
        rigGo.SetActive(true);
    }
}
