namespace PuttyRooms.Game;

/// <summary>
/// A springy wobble about one local axis, for things that sway when touched (a plant's leaves, a teddy, a cat's
/// tail): <see cref="Kick"/> sets it swinging by up to the given degrees, and it dies away over
/// <see cref="settleSeconds"/>. At rest it leaves the object's rotation as it found it.
/// </summary>
public sealed class Wobble : Behaviour
{
    public Vector3 axis = Vector3.forward;
    /// <summary>Swings per second.</summary>
    public float frequency = 2.2f;
    public float settleSeconds = 0.6f;

    Quaternion rest;
    float amplitude, age;

    public bool Swinging => amplitude > 0f;

    protected override void Awake() => rest = transform.localRotation;

    public void Kick(float degrees)
    {
        if (!Swinging) rest = transform.localRotation;
        amplitude = degrees;
        age = 0f;
    }

    protected override void Update()
    {
        if (!Swinging) return;
        age += Time.deltaTime;
        float a = amplitude * MathF.Exp(-age / settleSeconds) * MathF.Sin(age * frequency * MathF.PI * 2f);
        if (age > settleSeconds * 6f) { amplitude = 0f; a = 0f; }
        transform.localRotation = rest * Quaternion.AngleAxis(a, axis);
    }
}
