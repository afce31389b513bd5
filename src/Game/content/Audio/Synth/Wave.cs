namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// Oscillator shapes as functions of phase, measured in cycles (1.0 = one period). Phases may run past 1;
/// only the fractional part counts. The square and saw are band-limited (PolyBLEP), so high notes do not alias.
/// </summary>
internal static class Wave
{
    const int TableSize = 4096;
    // One spare entry so the linear interpolation may read index + 1 without wrapping.
    static readonly float[] sineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 2];
        for (int i = 0; i < t.Length; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Fractional part in [0, 1).</summary>
    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>sin(2π·phase) from a table: a few times faster than MathF.Sin and accurate to about 1e-6.</summary>
    public static float Sine(float phase)
    {
        float x = Wrap(phase) * TableSize;
        int i = (int)x;
        float a = sineTable[i];
        return a + (sineTable[i + 1] - a) * (x - i);
    }

    /// <summary>Triangle starting at 0 and rising, like the sine.</summary>
    public static float Triangle(float phase)
    {
        float p = Wrap(phase + 0.25f);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>Band-limited square; <paramref name="dt"/> is the phase step per sample (frequency / sample rate).</summary>
    public static float Square(float phase, float dt)
    {
        float p = Wrap(phase);
        float v = p < 0.5f ? 1f : -1f;
        v += PolyBlep(p, dt);
        v -= PolyBlep(Wrap(p + 0.5f), dt);
        return v;
    }

    /// <summary>Band-limited rising saw.</summary>
    public static float Saw(float phase, float dt)
    {
        float p = Wrap(phase);
        return 2f * p - 1f - PolyBlep(p, dt);
    }

    // Polynomial residual that rounds off a unit step at phase 0 over one sample on either side.
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>Seeded white noise (xorshift32): the same seed always gives the same sound.</summary>
internal struct Noise
{
    uint state;

    public Noise(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => Unit() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Unit();
}
