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
    /// Renders <paramref name="part"/> with <paramref name="instrument"/> into a mono track of the whole timeline.
    /// <paramref name="strum"/> delays each higher chord note (seconds); <paramref name="humanize"/> jitters timing
    /// (up to that many seconds) and velocity (up to 10 %) from a fixed seed, so a loop sounds played, not stamped.
    /// Renders of different tracks may run side by side; each one touches only its own track and instrument.
    /// </summary>
    public void Render(float[] track, Instrument instrument, Part part, float gain = 1f, float strum = 0f,
        float humanize = 0f, uint seed = 1)
    {
        var scratch = new float[4096];
        foreach (Placement note in Place(instrument, part, strum, humanize, seed))
        {
            if (scratch.Length < note.Count) scratch = new float[Math.Max(note.Count, scratch.Length * 2)];
            note.Play(instrument, scratch);
            AddNote(track, scratch, note.First, note.Count, gain);
        }
    }

    /// <summary>
    /// Where each note of <paramref name="part"/> falls (in the part's order, which is the order an instrument with a
    /// noise source must play them in): the sample it starts at, unwrapped (before 0 or past the end for notes a loop
    /// wraps round), and how long it sounds. Timing as <see cref="Render"/> describes.
    /// </summary>
    public Placement[] Place(Instrument instrument, Part part, float strum = 0f, float humanize = 0f, uint seed = 1)
    {
        if (Loop && Math.Abs(part.Beats - Beats) > 1e-6)
            throw new InvalidOperationException($"a part of {part.Beats} beats does not fill a loop of {Beats} beats");
        var jitter = new Noise(seed);
        var notes = new Placement[part.Events.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            NoteEvent e = part.Events[n];
            double start = SampleAt(e.Beat) + e.ChordIndex * strum * SampleRate;
            float velocity = e.Velocity;
            if (humanize > 0f)
            {
                start += jitter.Next() * humanize * SampleRate;
                velocity *= 1f + 0.1f * jitter.Next();
            }
            int gate = Math.Max(1, (int)Math.Round(e.Length * SamplesPerBeat));
            notes[n] = new Placement((int)Math.Round(start), instrument.Length(gate), gate, e.Frequency, velocity);
        }
        return notes;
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

/// <summary>One note placed on a timeline: its first sample, how many it sounds for, and what it plays.</summary>
internal readonly record struct Placement(int First, int Count, int Gate, float Frequency, float Velocity)
{
    public int End => First + Count;

    public void Play(Instrument instrument, float[] into) => instrument.Render(into, Count, Gate, Frequency, Velocity);
}
