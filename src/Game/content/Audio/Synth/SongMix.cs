namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// A song as a recipe: parts on a <see cref="Sequencer"/>'s timeline, each played by an instrument and mixed into
/// interleaved stereo with pan and sends into a shared echo and room, then mastered (soft saturation, peak level).
/// <para><see cref="Render"/> makes it a block of a fifth of a second at a time: every track, send and effect carries
/// its state from one block to the next, so the only whole-song buffer is the mixed stereo that the mastering reads.
/// A loop is rendered as a one-shot that runs on past its end (the notes' tails, then the echoes and the room ringing
/// out) and what runs past is laid back over its start, so the loop continues into its own beginning without a seam.</para>
/// </summary>
internal sealed class SongMix
{
    /// <summary>Frames per block: the blocks stay small enough to keep out of the large-object heap.</summary>
    public const int BlockFrames = 8192;

    sealed record Voice(NoteTrack Track, float Left, float Right, float ReverbSend, float EchoSend);

    readonly Sequencer seq;
    readonly List<(Instrument instrument, Placement[] notes, float gain, OnePoleLowPass? tone, float level, float pan, float reverb, float echo)> parts = new();
    Reverb reverb;
    Echo echo;
    float reverbGain, echoGain, drive = 1f, peak = 1f, tailSeconds;
    (float peak, float fadeOutSeconds)? oneShot;

    public SongMix(Sequencer sequencer) { seq = sequencer; }

    public int Frames => seq.Frames;

    /// <summary>
    /// Adds a part played by <paramref name="instrument"/>: <paramref name="gain"/>, <paramref name="strum"/>,
    /// <paramref name="humanize"/> and <paramref name="seed"/> as in <see cref="Sequencer.Render"/>; then the track's
    /// <paramref name="level"/> in the mix, its <paramref name="pan"/> (-1 left .. 1 right, equal-power) and its sends.
    /// <paramref name="tone"/> filters the track before it is mixed.
    /// </summary>
    public void Add(Instrument instrument, Part part, float level, float pan = 0f, float reverb = 0f, float echo = 0f,
        float gain = 1f, float strum = 0f, float humanize = 0f, uint seed = 1, OnePoleLowPass? tone = null)
    {
        parts.Add((instrument, seq.Place(instrument, part, strum, humanize, seed), gain, tone, level, pan, reverb, echo));
    }

    /// <summary>The sends' effects and the mastering. <paramref name="tailSeconds"/> is how long the room rings.</summary>
    public SongMix Master(Reverb reverb, float reverbGain, Echo echo, float echoGain, float drive, float peak, float tailSeconds = 6f)
    {
        this.reverb = reverb; this.reverbGain = reverbGain; this.echo = echo; this.echoGain = echoGain;
        this.drive = drive; this.peak = peak; this.tailSeconds = tailSeconds;
        return this;
    }

    /// <summary>Ends a one-shot in silence at both ends, then sets its loudest sample at <paramref name="peak"/>.</summary>
    public SongMix EndAsOneShot(float peak, float fadeOutSeconds)
    {
        oneShot = (peak, fadeOutSeconds);
        return this;
    }

    /// <summary>Makes the song: interleaved stereo, mastered.</summary>
    public float[] Render(int blockFrames = BlockFrames)
    {
        int n = seq.Frames;
        var output = new float[2 * n];
        if (n == 0) return output;
        (int start, int end) = Timeline();
        var voices = new Voice[parts.Count];
        for (int k = 0; k < voices.Length; k++)
        {
            var p = parts[k];
            float angle = (Math.Clamp(p.pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
            voices[k] = new Voice(new NoteTrack(p.instrument, p.notes, p.gain, (start, end), p.tone, blockFrames),
                MathF.Cos(angle) * MathF.Sqrt(2f) * p.level, MathF.Sin(angle) * MathF.Sqrt(2f) * p.level,
                p.reverb == 0f ? 0f : p.level * p.reverb, p.echo == 0f ? 0f : p.level * p.echo);
        }
        var tracks = new float[voices.Length][];
        for (int k = 0; k < tracks.Length; k++) tracks[k] = new float[blockFrames];
        float[] dry = new float[2 * blockFrames], reverbSend = new float[blockFrames], echoSend = new float[blockFrames];
        for (int from = start; from < end; from += blockFrames)
        {
            int count = Math.Min(blockFrames, end - from), at = from;
            // Tracks are independent, so they render side by side; they are mixed in their own order.
            Parallel.For(0, voices.Length, k => voices[k].Track.Next(at, tracks[k].AsSpan(0, count)));
            Span<float> mix = dry.AsSpan(0, 2 * count), toRoom = reverbSend.AsSpan(0, count), toEcho = echoSend.AsSpan(0, count);
            mix.Clear(); toRoom.Clear(); toEcho.Clear();
            for (int k = 0; k < voices.Length; k++) MixVoice(voices[k], tracks[k].AsSpan(0, count), mix, toRoom, toEcho);
            echo?.ProcessStereo(toEcho, mix, echoGain);
            reverb?.ProcessStereo(toRoom, mix, reverbGain);
            LayOnto(output, from, mix);
        }
        Finish(output);
        return output;
    }

    // The stretch of timeline rendered: a one-shot is cut to its length; a loop runs from its earliest note (jitter
    // may put one a little before 0) to the room's last echo of its latest, all of which wraps onto the loop.
    (int start, int end) Timeline()
    {
        int n = seq.Frames;
        if (!seq.Loop) return (0, n);
        int first = 0, last = n;
        foreach (var p in parts)
            foreach (Placement note in p.notes)
            {
                first = Math.Min(first, note.First);
                last = Math.Max(last, note.End);
            }
        return (first, last + Dsp.Samples(tailSeconds, seq.SampleRate));
    }

    static void MixVoice(Voice v, ReadOnlySpan<float> track, Span<float> mix, Span<float> toRoom, Span<float> toEcho)
    {
        float gl = v.Left, gr = v.Right;
        for (int i = 0; i < track.Length; i++)
        {
            float x = track[i];
            mix[2 * i] += x * gl;
            mix[2 * i + 1] += x * gr;
        }
        if (v.ReverbSend != 0f) Send(toRoom, track, v.ReverbSend);
        if (v.EchoSend != 0f) Send(toEcho, track, v.EchoSend);
    }

    static void Send(Span<float> bus, ReadOnlySpan<float> track, float gain)
    {
        for (int i = 0; i < track.Length; i++) bus[i] += track[i] * gain;
    }

    // Adds a block of the timeline from frame `from` into the song, a loop's frames outside it wrapped round.
    void LayOnto(float[] song, int from, ReadOnlySpan<float> block)
    {
        int n = seq.Frames, frame = ((from % n) + n) % n;
        for (int i = 0; i < block.Length; i += 2)
        {
            song[2 * frame] += block[i];
            song[2 * frame + 1] += block[i + 1];
            if (++frame == n) frame = 0;
        }
    }

    void Finish(float[] output)
    {
        Dsp.Normalize(output, 1f);
        Dsp.SoftClip(output, drive);
        Dsp.Normalize(output, peak);
        if (oneShot is var (endPeak, fadeOut)) Dsp.FinishOneShot(output, 2, seq.SampleRate, endPeak, fadeOut);
    }
}
