namespace PuttyRooms.Game;

/// <summary>Keeps its object turned the same way as the main camera (a billboard), after every other step of the frame.</summary>
public class LookAtCamera : Behaviour
{
    public Camera mainCamera;

    protected override void Awake() => mainCamera = Camera.main;

    protected override void LateUpdate()
    {
        if (!mainCamera) mainCamera = Camera.main;
        if (!mainCamera) return;
        Quaternion r = mainCamera.transform.rotation;
        transform.LookAt(transform.position + r * Vector3.forward, r * Vector3.up);
    }
}
