namespace PuttyRooms.Game;

/// <summary>A turn given by hand that slows to a stop, like a globe spun with a finger: <see cref="Kick"/> adds speed.</summary>
public sealed class SpinKick : Behaviour
{
    public Vector3 axis = Vector3.up;
    /// <summary>Seconds for the speed to fall to about a third.</summary>
    public float slowSeconds = 0.9f;

    public float DegreesPerSecond { get; private set; }

    public void Kick(float degreesPerSecond) => DegreesPerSecond += degreesPerSecond;

    protected override void Update()
    {
        if (DegreesPerSecond == 0f) return;
        float dt = Time.deltaTime;
        transform.localRotation *= Quaternion.AngleAxis(DegreesPerSecond * dt, axis);
        DegreesPerSecond *= MathF.Exp(-dt / slowSeconds);
        if (MathF.Abs(DegreesPerSecond) < 2f) DegreesPerSecond = 0f;
    }
}
