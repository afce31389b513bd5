namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// Something that plays one note into a buffer. Each note is rendered on its own from time 0, so an
/// instrument keeps no state between notes except its noise source.
/// </summary>
internal abstract class Instrument
{
    protected readonly int sampleRate;

    protected Instrument(int sampleRate) { this.sampleRate = sampleRate; }

    /// <summary>Seconds the note keeps sounding after its key lifts.</summary>
    public abstract float Tail { get; }

    /// <summary>Samples a note with this gate (samples the key is held) sounds for.</summary>
    public virtual int Length(int gate) => gate + Dsp.Samples(Tail, sampleRate);

    /// <summary>Writes a note into <c>output[0..count)</c>, overwriting what is there.</summary>
    public abstract void Render(float[] output, int count, int gate, float frequency, float velocity);
}

/// <summary>
/// Places parts on a timeline of fixed tempo. A looping timeline wraps each note's tail past the end round
/// to the start, so a song rendered this way continues into its own beginning without a seam.
/// </summary>
internal sealed class Sequencer
{
    public readonly int SampleRate;
    public readonly double Tempo;
    public readonly double Beats;
    public readonly bool Loop;
    public readonly int Frames;
    /// <summary>Delay of off-beat eighths, as a share of an eighth (1/3 is a full triplet shuffle).</summary>
    public double Swing;

    public Sequencer(int sampleRate, double tempo, double beats, bool loop)
    {
        SampleRate = sampleRate; Tempo = tempo; Beats = beats; Loop = loop;
        Frames = (int)Math.Round(beats * SamplesPerBeat);
    }

    public double SamplesPerBeat => SampleRate * 60.0 / Tempo;

    public float[] NewTrack() => new float[Frames];

    /// <summary>Sample index of a beat, with the swing applied to off-beat eighths.</summary>
    public double SampleAt(double beat)
    {
        double frac = beat - Math.Floor(beat);
        if (Swing != 0 && Math.Abs(frac - 0.5) < 1e-6) beat += Swing * 0.5;
        return beat * SamplesPerBeat;
    }

    /// <summary>
    /// Renders <paramref name="part"/> with <paramref name="instrument"/> into a mono track.
    /// <paramref name="strum"/> delays each higher chord note (seconds); <paramref name="humanize"/> jitters timing
    /// (up to that many seconds) and velocity (up to 10 %) from a fixed seed, so a loop sounds played, not stamped.
    /// Renders of different tracks may run side by side; each one touches only its own track and instrument.
    /// </summary>
    public void Render(float[] track, Instrument instrument, Part part, float gain = 1f, float strum = 0f,
        float humanize = 0f, uint seed = 1)
    {
        if (Loop && Math.Abs(part.Beats - Beats) > 1e-6)
            throw new InvalidOperationException($"a part of {part.Beats} beats does not fill a loop of {Beats} beats");
        var jitter = new Noise(seed);
        var scratch = new float[4096];
        foreach (NoteEvent e in part.Events)
        {
            double start = SampleAt(e.Beat) + e.ChordIndex * strum * SampleRate;
            float velocity = e.Velocity;
            if (humanize > 0f)
            {
                start += jitter.Next() * humanize * SampleRate;
                velocity *= 1f + 0.1f * jitter.Next();
            }
            int first = (int)Math.Round(start);
            int gate = Math.Max(1, (int)Math.Round(e.Length * SamplesPerBeat));
            int count = instrument.Length(gate);
            if (scratch.Length < count) scratch = new float[Math.Max(count, scratch.Length * 2)];
            instrument.Render(scratch, count, gate, e.Frequency, velocity);
            AddNote(track, scratch, first, count, gain);
        }
    }

    void AddNote(float[] track, float[] scratch, int first, int count, float gain)
    {
        int n = track.Length;
        if (n == 0) return;
        if (Loop)
        {
            int j = ((first % n) + n) % n;
            for (int i = 0; i < count; i++)
            {
                track[j] += scratch[i] * gain;
                if (++j == n) j = 0;
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                int j = first + i;
                if (j < 0) continue;
                if (j >= n) break;
                track[j] += scratch[i] * gain;
            }
        }
    }
}

/// <summary>
/// Mixes mono tracks into interleaved stereo with pan, plus sends into a shared room and echo, then
/// masters the result (soft saturation, peak level).
/// </summary>
internal sealed class StereoMix
{
    readonly int sampleRate;
    readonly bool loop;
    public readonly float[] Output;
    readonly float[] reverbSend, echoSend;

    public StereoMix(int frames, int sampleRate, bool loop)
    {
        this.sampleRate = sampleRate; this.loop = loop;
        Output = new float[frames * 2];
        reverbSend = new float[frames];
        echoSend = new float[frames];
    }

    public int Frames => reverbSend.Length;

    /// <param name="pan">-1 left .. 1 right (equal-power).</param>
    public void Add(float[] track, float gain, float pan = 0f, float reverb = 0f, float echo = 0f)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        float gl = MathF.Cos(angle) * MathF.Sqrt(2f) * gain, gr = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        int n = Math.Min(track.Length, Frames);
        for (int i = 0; i < n; i++)
        {
            float x = track[i];
            Output[2 * i] += x * gl;
            Output[2 * i + 1] += x * gr;
        }
        if (reverb != 0f) Send(reverbSend, track, n, gain * reverb);
        if (echo != 0f) Send(echoSend, track, n, gain * echo);
    }

    static void Send(float[] bus, float[] track, int n, float gain)
    {
        for (int i = 0; i < n; i++) bus[i] += track[i] * gain;
    }

    /// <summary>Runs the sends, saturates gently and sets the peak. <paramref name="tailSeconds"/> is how long the room rings.</summary>
    public float[] Finish(Reverb reverb, float reverbGain, Echo echo, float echoGain, float drive, float peak, float tailSeconds = 6f)
    {
        int warmup = loop ? Dsp.Samples(tailSeconds, sampleRate) : 0;
        if (echo != null) echo.ProcessStereo(echoSend, Output, echoGain, warmup);
        if (reverb != null) reverb.ProcessStereo(reverbSend, Output, reverbGain, warmup);
        Dsp.Normalize(Output, 1f);
        Dsp.SoftClip(Output, drive);
        Dsp.Normalize(Output, peak);
        return Output;
    }
}
