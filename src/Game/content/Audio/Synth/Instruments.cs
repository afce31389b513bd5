namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// Electric piano by phase modulation: a 1:1 modulator gives the warm "bark" that mellows as the note
/// decays, a 14:1 modulator the short metallic tine at the strike. A slow tremolo keeps held chords alive.
/// </summary>
internal sealed class ElectricPiano : Instrument
{
    readonly Adsr env = new(0.004f, 1.8f, 0.35f, 0.35f);

    public ElectricPiano(int sampleRate) : base(sampleRate) { }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float dt = frequency / sampleRate, step = 1f / sampleRate, gateSec = gate * step;
        // The tine would turn into hiss on high notes; fade it out above C6.
        float tineAmount = 0.09f * velocity * Math.Clamp(2.2f - frequency / 1000f, 0f, 1f);
        float bark = 0.16f * velocity, barkFloor = 0.045f;
        float barkDecay = MathF.Exp(-step / 0.45f), tineDecay = MathF.Exp(-step / 0.03f);
        float phase = 0f;
        // Chords make this the busiest instrument, so the slow parts (envelope, body decay, tremolo) run at a
        // control rate of one value per block and are interpolated in between.
        const int Block = 16;
        float level = Control(0f, gateSec);
        for (int b = 0; b < count; b += Block)
        {
            int end = Math.Min(count, b + Block);
            float next = Control((b + Block) * step, gateSec);
            float slope = (next - level) / Block;
            float amp = level * velocity;
            for (int i = b; i < end; i++)
            {
                float mod = (bark + barkFloor) * Wave.Sine(phase);
                if (tineAmount > 1e-4f) { mod += tineAmount * Wave.Sine(phase * 14f); tineAmount *= tineDecay; }
                output[i] = Wave.Sine(phase + mod) * amp;
                amp += slope * velocity;
                phase += dt;
                if (phase >= 1f) phase -= 1f; // whole cycles, so 14·phase wraps cleanly too
                bark *= barkDecay;
            }
            level = next;
        }
    }

    // Envelope, a slow body decay and the tremolo, all together.
    float Control(float t, float gateSec) => env.Level(t, gateSec) * MathF.Exp(-t / 3f) * (1f + 0.08f * Wave.Sine(4.3f * t));
}

/// <summary>Round bass: a sine with a touch of second harmonic at the pluck and a little triangle for body on small speakers.</summary>
internal sealed class SoftBass : Instrument
{
    readonly Adsr env = new(0.012f, 0.35f, 0.65f, 0.09f);
    readonly float pluckTime;

    public SoftBass(int sampleRate, float pluckTime = 0.08f) : base(sampleRate) { this.pluckTime = pluckTime; }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float dt = frequency / sampleRate, step = 1f / sampleRate, gateSec = gate * step;
        float pluck = 1f, pluckDecay = MathF.Exp(-step / pluckTime);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float v = Wave.Sine(phase) + 0.12f * Wave.Triangle(phase) + 0.3f * pluck * Wave.Sine(2f * phase);
            output[i] = v * env.Level(i * step, gateSec) * velocity;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            pluck *= pluckDecay;
        }
    }
}

/// <summary>Wooden mallet: the bar's partials sit near 1, 4 and 10 times the pitch, the upper ones dying fast.</summary>
internal sealed class Marimba : Instrument
{
    readonly Adsr env = new(0.0015f, 0f, 1f, 0.12f);

    public Marimba(int sampleRate) : base(sampleRate) { }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float dt = frequency / sampleRate, step = 1f / sampleRate, gateSec = gate * step;
        float a1 = 1f, a4 = 0.3f * velocity, a10 = frequency * 10f < sampleRate * 0.4f ? 0.08f * velocity : 0f;
        float d1 = MathF.Exp(-step / 0.5f), d4 = MathF.Exp(-step / 0.07f), d10 = MathF.Exp(-step / 0.018f);
        // Inharmonic partials keep their own phases: wrapping a shared one would jump them.
        float p1 = 0f, p4 = 0f, p10 = 0f;
        for (int i = 0; i < count; i++)
        {
            float v = a1 * Wave.Sine(p1) + a4 * Wave.Sine(p4) + a10 * Wave.Sine(p10);
            output[i] = v * env.Level(i * step, gateSec) * velocity;
            p1 = Wave.Wrap(p1 + dt); p4 = Wave.Wrap(p4 + 3.98f * dt); p10 = Wave.Wrap(p10 + 9.9f * dt);
            a1 *= d1; a4 *= d4; a10 *= d10;
        }
    }
}

/// <summary>
/// Chime and music-box bell: a few partials, the slightly stretched upper ones giving the metallic shimmer.
/// <c>ring</c> scales every decay time.
/// </summary>
internal sealed class Bell : Instrument
{
    static readonly float[] ratios = { 1f, 2f, 3f, 4.18f, 5.43f };
    static readonly float[] amps = { 1f, 0.42f, 0.16f, 0.22f, 0.12f };
    static readonly float[] decays = { 1f, 0.55f, 0.32f, 0.16f, 0.08f };
    readonly float ring;
    readonly Adsr env;
    readonly float[] amp = new float[ratios.Length], mul = new float[ratios.Length], phase = new float[ratios.Length];

    public Bell(int sampleRate, float ring = 1f) : base(sampleRate)
    {
        this.ring = ring;
        env = new Adsr(0.001f, 0f, 1f, 0.25f * ring);
    }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float dt = frequency / sampleRate, step = 1f / sampleRate, gateSec = gate * step;
        for (int p = 0; p < ratios.Length; p++)
        {
            // Partials above the audible range would only alias.
            amp[p] = frequency * ratios[p] < sampleRate * 0.42f ? amps[p] * (p == 0 ? 1f : velocity) : 0f;
            mul[p] = MathF.Exp(-step / (decays[p] * ring));
        }
        for (int p = 0; p < ratios.Length; p++) phase[p] = 0f;
        for (int i = 0; i < count; i++)
        {
            float v = 0f;
            for (int p = 0; p < ratios.Length; p++)
            {
                v += amp[p] * Wave.Sine(phase[p]);
                amp[p] *= mul[p];
                phase[p] = Wave.Wrap(phase[p] + ratios[p] * dt);
            }
            output[i] = v * env.Level(i * step, gateSec) * velocity * 0.6f;
        }
    }
}

/// <summary>
/// Plucked string (Karplus-Strong): a burst of soft noise circulates in a delay line one period long and is
/// averaged a little on every trip, so the highs fade first. A first-order all-pass tunes the fractional
/// part of the period, so notes stay in tune high up.
/// </summary>
internal sealed class PluckedString : Instrument
{
    readonly float decaySeconds, brightness;
    readonly Adsr env = new(0f, 0f, 1f, 0.07f);
    Noise noise;
    float[] line = new float[64];

    public PluckedString(int sampleRate, uint seed, float decaySeconds = 1.2f, float brightness = 0.5f) : base(sampleRate)
    {
        noise = new Noise(seed);
        this.decaySeconds = decaySeconds;
        this.brightness = Math.Clamp(brightness, 0.05f, 1f);
    }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        double delay = sampleRate / (double)frequency - 0.5; // the two-point average costs half a sample
        int n = Math.Max(2, (int)(delay - 0.1));
        float frac = (float)(delay - n);
        float c = (1f - frac) / (1f + frac);
        if (line.Length < n) line = new float[n * 2];
        // Excite with noise softened by a low-pass: a finger rather than a pick.
        float cutoff = frequency * (2f + 10f * brightness * velocity);
        var soft = new OnePoleLowPass(cutoff, sampleRate);
        var softer = new OnePoleLowPass(cutoff, sampleRate);
        float mean = 0f;
        for (int i = 0; i < n; i++) { line[i] = softer.Process(soft.Process(noise.Next())); mean += line[i]; }
        mean /= n;
        for (int i = 0; i < n; i++) line[i] -= mean; // no DC trapped in the loop
        float loss = MathF.Pow(0.001f, 1f / (frequency * decaySeconds));
        float step = 1f / sampleRate, gateSec = gate * step;
        float last = 0f, apIn = 0f, apOut = 0f;
        int index = 0, rampIn = Dsp.Samples(0.002f, sampleRate);
        for (int i = 0; i < count; i++)
        {
            float current = line[index];
            float averaged = 0.5f * (current + last);
            last = current;
            apOut = c * averaged + apIn - c * apOut;
            apIn = averaged;
            line[index] = apOut * loss;
            if (++index == n) index = 0;
            // The first 2 ms ramp in so the noise burst cannot click.
            float attack = i < rampIn ? i / (float)rampIn : 1f;
            output[i] = current * attack * env.Level(i * step, gateSec) * velocity * 1.6f;
        }
    }
}

/// <summary>Soft square lead: band-limited, then rounded by a low-pass that follows the pitch, with a light pluck in the filter.</summary>
internal sealed class SoftSquare : Instrument
{
    readonly Adsr env;
    readonly float brightness;

    public SoftSquare(int sampleRate, float brightness = 3f, float release = 0.06f) : base(sampleRate)
    {
        this.brightness = brightness;
        env = new Adsr(0.004f, 0.15f, 0.55f, release);
    }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float dt = frequency / sampleRate, step = 1f / sampleRate, gateSec = gate * step;
        var filter = new OnePoleLowPass(frequency * brightness, sampleRate);
        var filter2 = new OnePoleLowPass(frequency * brightness * 1.5f, sampleRate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float v = filter2.Process(filter.Process(Wave.Square(phase, dt)));
            output[i] = v * env.Level(i * step, gateSec) * velocity;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
        }
    }
}

/// <summary>
/// Whistle / ocarina: nearly pure tone that scoops up into pitch, vibrato that grows in on held notes, and a
/// breath of band-passed noise.
/// </summary>
internal sealed class Whistle : Instrument
{
    readonly Adsr env = new(0.025f, 0.12f, 0.8f, 0.09f);
    Noise noise;

    public Whistle(int sampleRate, uint seed) : base(sampleRate) { noise = new Noise(seed); }

    public override float Tail => env.Release;

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float step = 1f / sampleRate, gateSec = gate * step;
        var breath = new StateVariableFilter(FilterShape.BandPass, frequency * 2f, 1.5f, sampleRate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * step;
            float scoop = 1f - 0.025f * MathF.Exp(-t / 0.025f);
            float vibratoDepth = 0.006f * Math.Clamp((t - 0.15f) / 0.25f, 0f, 1f);
            float f = frequency * scoop * (1f + vibratoDepth * Wave.Sine(5.2f * t));
            float v = Wave.Sine(phase) + 0.07f * Wave.Sine(2f * phase) + 0.025f * Wave.Sine(3f * phase);
            v += 0.12f * breath.Process(noise.Next());
            output[i] = v * env.Level(t, gateSec) * velocity;
            phase += f * step;
            if (phase >= 1f) phase -= 1f;
        }
    }
}

/// <summary>Soft kick: a sine that drops from a knock to a low thump.</summary>
internal sealed class Kick : Instrument
{
    public Kick(int sampleRate) : base(sampleRate) { }

    public override float Tail => 0.4f;
    public override int Length(int gate) => Dsp.Samples(Tail, sampleRate);

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float step = 1f / sampleRate, phase = 0f;
        var env = new Adsr(0.002f, 0f, 1f, 0.3f);
        for (int i = 0; i < count; i++)
        {
            float t = i * step;
            float f = 48f + 95f * MathF.Exp(-t / 0.035f);
            output[i] = Wave.Sine(phase) * MathF.Exp(-t / 0.17f) * env.Level(t, 0.1f) * velocity;
            phase = Wave.Wrap(phase + f * step);
        }
    }
}

/// <summary>Noise percussion: one filtered noise burst with a fixed shape (brush snare, clap, shaker, hat).</summary>
internal sealed class NoiseDrum : Instrument
{
    readonly FilterShape mode;
    readonly float cutoff, q, attack, decay, length, bodyFrequency, bodyAmount;
    readonly int bursts;
    Noise noise;

    NoiseDrum(int sampleRate, uint seed, FilterShape mode, float cutoff, float q, float attack, float decay, float length,
        float bodyFrequency = 0f, float bodyAmount = 0f, int bursts = 1) : base(sampleRate)
    {
        noise = new Noise(seed);
        this.mode = mode; this.cutoff = cutoff; this.q = q; this.attack = attack; this.decay = decay; this.length = length;
        this.bodyFrequency = bodyFrequency; this.bodyAmount = bodyAmount; this.bursts = bursts;
    }

    /// <summary>Brushed snare: a slow-ish swish with a hint of drum body.</summary>
    public static NoiseDrum Brush(int sampleRate, uint seed) => new(sampleRate, seed, FilterShape.BandPass, 3200f, 0.6f, 0.012f, 0.11f, 0.4f, 185f, 0.25f);
    /// <summary>Hand clap: three quick bursts then a short tail.</summary>
    public static NoiseDrum Clap(int sampleRate, uint seed) => new(sampleRate, seed, FilterShape.BandPass, 1500f, 1.1f, 0.002f, 0.075f, 0.3f, 0f, 0f, 3);
    public static NoiseDrum Shaker(int sampleRate, uint seed) => new(sampleRate, seed, FilterShape.HighPass, 6500f, 0.7f, 0.006f, 0.03f, 0.14f);
    public static NoiseDrum Hat(int sampleRate, uint seed) => new(sampleRate, seed, FilterShape.BandPass, 9000f, 0.8f, 0.0008f, 0.022f, 0.1f);

    const float BurstGap = 0.009f;

    public override float Tail => length + BurstGap * (bursts - 1);
    public override int Length(int gate) => Dsp.Samples(Tail, sampleRate);

    public override void Render(float[] output, int count, int gate, float frequency, float velocity)
    {
        float step = 1f / sampleRate, phase = 0f;
        var filter = new StateVariableFilter(mode, cutoff, q, sampleRate);
        var env = new Adsr(attack, 0f, 1f, length * 0.5f);
        for (int i = 0; i < count; i++)
        {
            float t = i * step;
            float shape, tail = BurstGap * (bursts - 1);
            if (t < tail)
            {
                // Early claps of a hand clap: each rises and falls back to silence before the next.
                float tb = t - MathF.Floor(t / BurstGap) * BurstGap;
                shape = MathF.Min(1f, tb / attack) * MathF.Exp(-tb / 0.004f) * (1f - tb / BurstGap);
            }
            else
            {
                float tt = t - tail;
                shape = env.Level(tt, length * 0.5f) * MathF.Exp(-MathF.Max(0f, tt - attack) / decay);
            }
            float v = filter.Process(noise.Next());
            if (bodyAmount > 0f) { v += bodyAmount * Wave.Sine(phase) * MathF.Exp(-t / 0.05f); phase = Wave.Wrap(phase + bodyFrequency * step); }
            output[i] = v * shape * velocity;
        }
    }
}
