namespace PuttyRooms.Game;

/// <summary>
/// Rolls its object like a wheel: turned to <see cref="desiredRot"/> about Y while it spins about its own Z at
/// <see cref="RollSpeed"/> degrees per second (backwards when <see cref="Inversing"/>), easing toward that by
/// <see cref="dampingRot"/>.
/// </summary>
public sealed class RollingController : Behaviour
{
    public const float baseRollSpeed = 720f;

    public float dampingRot = 10f;
    public float desiredRot;
    public bool Inversing;

    public float RollSpeed { get; private set; } = baseRollSpeed;

    /// <summary>Roll speed as a multiple of <see cref="baseRollSpeed"/>.</summary>
    public float Speed { set => RollSpeed = value * baseRollSpeed; }

    protected override void Update()
    {
        Vector3 e = transform.eulerAngles;
        float roll = RollSpeed * Time.deltaTime * (Inversing ? -1f : 1f);
        Quaternion wanted = Quaternion.Euler(0f, desiredRot, e.z + roll);
        transform.rotation = Quaternion.Lerp(transform.rotation, wanted, Time.fixedDeltaTime * dampingRot);
    }
}
