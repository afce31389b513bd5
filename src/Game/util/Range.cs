namespace PuttyRooms.Game;

/// <summary>A closed float interval [min, max].</summary>
public struct Range
{
    public float min, max;

    public Range(float min, float max) { this.min = min; this.max = max; }

    public static Range By(float min, float max) => new(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public readonly float Random() => Rand.Range(min, max);

    /// <summary><see cref="Random"/> rounded to the nearest integer.</summary>
    public readonly int RandomInt() => Mathf.RoundToInt(Random());

    public readonly bool InRange(float value) => min <= value && value <= max;

    /// <summary>Swaps the ends when they are the wrong way round.</summary>
    public void Validate()
    {
        if (min > max) (min, max) = (max, min);
    }

    public override readonly string ToString() => FormattableString.Invariant($"[{min}, {max}]");
}

public struct Size
{
    public float width, height;
    public Size(float width, float height) { this.width = width; this.height = height; }
}
