namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>A per-sample processor, so <see cref="Dsp.Apply"/> can run any of them over a buffer without a delegate call.</summary>
internal interface ISampleProcessor
{
    float Process(float x);
}

/// <summary>One-pole low-pass (6 dB per octave): gentle, cheap, never rings. Good for taking the edge off.</summary>
internal struct OnePoleLowPass : ISampleProcessor
{
    float a, y;

    public OnePoleLowPass(float cutoff, int sampleRate) { a = 0f; y = 0f; SetCutoff(cutoff, sampleRate); }

    public void SetCutoff(float cutoff, int sampleRate)
    {
        cutoff = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
    }

    public float Process(float x) { y += a * (x - y); return y; }
}

/// <summary>One-pole high-pass: what the matching low-pass takes away. Removes rumble and DC.</summary>
internal struct OnePoleHighPass : ISampleProcessor
{
    OnePoleLowPass low;

    public OnePoleHighPass(float cutoff, int sampleRate) { low = new OnePoleLowPass(cutoff, sampleRate); }

    public float Process(float x) => x - low.Process(x);
}

internal enum FilterShape { LowPass, BandPass, HighPass }

/// <summary>
/// Resonant state-variable filter (trapezoidal form), 12 dB per octave. Stays stable while its cutoff is
/// swept every sample, which the squelches and whooshes rely on.
/// </summary>
internal struct StateVariableFilter : ISampleProcessor
{
    public FilterShape Mode;
    float k, a1, a2, a3, ic1, ic2;

    public StateVariableFilter(FilterShape mode, float cutoff, float q, int sampleRate)
    {
        Mode = mode; k = a1 = a2 = a3 = ic1 = ic2 = 0f;
        Set(cutoff, q, sampleRate);
    }

    /// <summary>Sets the cutoff (Hz) and resonance (Q; 0.707 is flat, higher rings; for the band-pass, higher is narrower).</summary>
    public void Set(float cutoff, float q, int sampleRate)
    {
        cutoff = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * cutoff / sampleRate);
        k = 1f / Math.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return Mode switch
        {
            FilterShape.LowPass => v2,
            FilterShape.BandPass => k * v1, // scaled so the centre passes at unity whatever the Q
            _ => x - k * v1 - v2,
        };
    }
}
