namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// Attack-decay-sustain-release envelope, evaluated from the time since note-on and the gate length
/// (how long the key is held). The release always starts from the level reached when the key lifts, so a
/// note cut short during its attack fades out instead of jumping, and it reaches exactly 0 after
/// <see cref="Release"/> seconds.
/// </summary>
internal readonly struct Adsr
{
    public readonly float Attack, Decay, Sustain, Release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(0f, attack); Decay = Math.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f); Release = Math.Max(0f, release);
    }

    /// <summary>Seconds from note-on until the envelope is back at 0.</summary>
    public float Length(float gate) => Math.Max(0f, gate) + Release;

    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float r = t - gate;
        if (r >= Release) return 0f;
        float x = 1f - r / Release;
        return Held(gate) * x * x;
    }

    // Level while the key is down: linear rise, then a rounded fall to the sustain level.
    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            float x = 1f - t / Decay;
            return Sustain + (1f - Sustain) * x * x;
        }
        return Sustain;
    }
}
