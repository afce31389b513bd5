namespace PuttyRooms.Game;

/// <summary>Turns its object about Y toward <see cref="desiredRot"/> degrees, easing by <see cref="dampingRot"/> per second.</summary>
public sealed class RotateController : Behaviour
{
    public float dampingRot = 10f;
    public float desiredRot;

    protected override void Update()
    {
        Vector3 e = transform.eulerAngles;
        Quaternion wanted = Quaternion.Euler(e.x, desiredRot, e.z);
        transform.rotation = Quaternion.Lerp(transform.rotation, wanted, Time.deltaTime * dampingRot);
    }
}
