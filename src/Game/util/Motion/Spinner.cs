namespace PuttyRooms.Game;

/// <summary>
/// Spins its object at a constant rate: <see cref="axis"/> degrees per second about x, y and z, each varied once,
/// when the spinner starts, by up to <see cref="axisPadding"/> either way, so a row of fans never turns in step.
/// </summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis;
    public Vector3 axisPadding;

    Vector3 angles;

    /// <summary>Degrees per second about x, y and z, as chosen when the spinner started.</summary>
    public Vector3 Rate { get; private set; }

    protected override void Start()
    {
        Rate = axis + new Vector3(Rand.Range(-1f, 1f) * axisPadding.x, Rand.Range(-1f, 1f) * axisPadding.y, Rand.Range(-1f, 1f) * axisPadding.z);
        angles = transform.localEulerAngles;
    }

    // The angles are kept here rather than read back from the rotation, whose Euler form may jump between equivalents.
    protected override void Update()
    {
        angles += Rate * Time.deltaTime;
        angles = new Vector3(angles.x % 360f, angles.y % 360f, angles.z % 360f);
        transform.localEulerAngles = angles;
    }
}
