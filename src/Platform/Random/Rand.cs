namespace PuttyRooms.Platform;

/// <summary>The engine's seedable random source (named so as not to clash with System.Random).</summary>
public static class Rand
{
    static System.Random rng = new();

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (float)(rng.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform int in the half-open range [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static Vector2 insideUnitCircle
    {
        get
        {
            double a = rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(rng.NextDouble());
            return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.sqrMagnitude <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere => insideUnitSphere.normalized is var n && n.sqrMagnitude > 0 ? n : Vector3.up;
}
