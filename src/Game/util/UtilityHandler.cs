namespace PuttyRooms.Game;

/// <summary>Numeric and scene helpers of level play (partial: the level-play code adds its own members).</summary>
public static partial class UtilityHandler
{
    /// <summary><paramref name="value"/> rounded to <paramref name="digits"/> decimals, an exact half going to the even neighbour, in single precision.</summary>
    public static float Round(float value, int digits)
    {
        float scale = MathF.Pow(10f, digits);
        return MathF.Round(value * scale, MidpointRounding.ToEven) / scale;
    }
}
