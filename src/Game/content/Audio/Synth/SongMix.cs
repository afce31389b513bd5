namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// A song as a recipe: parts on a <see cref="Sequencer"/>'s timeline, each played by an instrument and mixed into
/// interleaved stereo with pan and sends into a shared echo and room, then mastered (soft saturation, peak level).
/// <para><see cref="Render(PcmFile.Writer, string, int)"/> makes it a block (a fifth of a second) at a time: every track,
/// send and effect carries its state from one block to the next, and the mixed stereo waits for its mastering in a
/// scratch file, so no whole-song buffer exists in memory.
/// A loop is rendered as a one-shot that runs on past its end (the notes' tails, then the echoes and the room ringing
/// out) and what runs past is laid back over its start, so the loop continues into its own beginning without a seam.</para>
/// </summary>
internal sealed class SongMix
{
    /// <summary>Frames per block: the blocks stay small enough to keep out of the large-object heap.</summary>
    public const int BlockFrames = 8192;

    // A part as written into the mix, and as it is played: its track and its gains into each bus.
    sealed record Written(Instrument Instrument, Placement[] Notes, float Gain, OnePoleLowPass? Tone, float Level, float Pan, float Reverb, float Echo);
    sealed record Voice(NoteTrack Track, float Left, float Right, float ReverbSend, float EchoSend);

    readonly Sequencer seq;
    readonly List<Written> parts = new();
    Reverb reverb;
    Echo echo;
    float reverbGain, echoGain, drive = 1f, peak = 1f, tailSeconds;
    (float peak, float fadeOutSeconds)? oneShot;
    bool rendered;

    public SongMix(Sequencer sequencer) { seq = sequencer; }

    /// <summary>The song's length in stereo frames, and their rate.</summary>
    public int Frames => seq.Frames;
    public int SampleRate => seq.SampleRate;

    /// <summary>
    /// Adds a part played by <paramref name="instrument"/>: <paramref name="gain"/>, <paramref name="strum"/>,
    /// <paramref name="humanize"/> and <paramref name="seed"/> as in <see cref="Sequencer.Render"/>; then the track's
    /// <paramref name="level"/> in the mix, its <paramref name="pan"/> (-1 left .. 1 right, equal-power) and its sends.
    /// <paramref name="tone"/> filters the track before it is mixed.
    /// </summary>
    public void Add(Instrument instrument, Part part, float level, float pan = 0f, float reverb = 0f, float echo = 0f,
        float gain = 1f, float strum = 0f, float humanize = 0f, uint seed = 1, OnePoleLowPass? tone = null)
    {
        parts.Add(new Written(instrument, seq.Place(instrument, part, strum, humanize, seed), gain, tone, level, pan, reverb, echo));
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

    /// <summary>Makes the song in memory: interleaved 16-bit stereo, mastered. A recipe is made once.</summary>
    public short[] Render(int blockFrames = BlockFrames)
    {
        var pcm = new short[2 * Frames];
        int at = 0;
        using var song = new MemoryPremaster(Frames);
        Render(song, samples => { samples.CopyTo(pcm.AsSpan(at)); at += samples.Length; }, blockFrames);
        return pcm;
    }

    /// <summary>
    /// Makes the song straight into <paramref name="into"/> (2 × <see cref="Frames"/> samples), the mixed stereo waiting for
    /// its mastering in a scratch file at <paramref name="scratchPath"/>, removed afterwards. IO errors are the caller's.
    /// </summary>
    public void Render(PcmFile.Writer into, string scratchPath, int blockFrames = BlockFrames)
    {
        using var song = new FilePremaster(scratchPath, Frames);
        Render(song, into.Append, blockFrames);
    }

    void Render(Premaster song, SampleSink sink, int blockFrames)
    {
        if (rendered) throw new InvalidOperationException("a song's recipe is made once: its instruments and effects carry on from where they stopped");
        rendered = true;
        int n = seq.Frames;
        if (n == 0) return;
        (int start, int end) = Timeline();
        var voices = new Voice[parts.Count];
        for (int k = 0; k < voices.Length; k++)
        {
            Written p = parts[k];
            float angle = (Math.Clamp(p.Pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
            voices[k] = new Voice(new NoteTrack(p.Instrument, p.Notes, p.Gain, (start, end), p.Tone, blockFrames),
                MathF.Cos(angle) * MathF.Sqrt(2f) * p.Level, MathF.Sin(angle) * MathF.Sqrt(2f) * p.Level,
                p.Reverb == 0f ? 0f : p.Level * p.Reverb, p.Echo == 0f ? 0f : p.Level * p.Echo);
        }
        // Two sets of track blocks: the tracks render one block while the block before is mixed, sent through the
        // effects and laid onto the song.
        var tracks = new float[2][][];
        for (int set = 0; set < 2; set++)
        {
            tracks[set] = new float[voices.Length][];
            for (int k = 0; k < voices.Length; k++) tracks[set][k] = new float[blockFrames];
        }
        float[] dry = new float[2 * blockFrames], reverbSend = new float[blockFrames], echoSend = new float[blockFrames];
        void Play(int from, float[][] blocks)
        {
            int count = Math.Min(blockFrames, end - from);
            // Tracks are independent, so they render side by side; they are mixed in their own order.
            Parallel.For(0, voices.Length, k => voices[k].Track.Next(from, blocks[k].AsSpan(0, count)));
        }
        void MixDown(int from, float[][] blocks)
        {
            int count = Math.Min(blockFrames, end - from);
            Span<float> mix = dry.AsSpan(0, 2 * count), toRoom = reverbSend.AsSpan(0, count), toEcho = echoSend.AsSpan(0, count);
            mix.Clear(); toRoom.Clear(); toEcho.Clear();
            for (int k = 0; k < voices.Length; k++) MixVoice(voices[k], blocks[k].AsSpan(0, count), mix, toRoom, toEcho);
            echo?.ProcessStereo(toEcho, mix, echoGain);
            reverb?.ProcessStereo(toRoom, mix, reverbGain);
            LayOnto(song, from, start, mix);
        }
        Play(start, tracks[0]);
        for (int from = start, set = 0; from < end; from += blockFrames, set ^= 1)
        {
            int at = from, current = set, following = from + blockFrames;
            if (following < end) Parallel.Invoke(() => MixDown(at, tracks[current]), () => Play(following, tracks[current ^ 1]));
            else MixDown(at, tracks[current]);
        }
        var ending = oneShot is var (endPeak, fadeOut) ? (endPeak, Dsp.Samples(0.0015f, seq.SampleRate), Dsp.Samples(fadeOut, seq.SampleRate)) : default((float, int, int)?);
        new SongMaster(drive, peak, ending).Run(song, sink, blockFrames);
    }

    // The stretch of timeline rendered: a one-shot is cut to its length; a loop runs from its earliest note (jitter
    // may put one a little before 0) to the room's last echo of its latest, all of which wraps onto the loop.
    (int start, int end) Timeline()
    {
        int n = seq.Frames;
        if (!seq.Loop) return (0, n);
        int first = 0, last = n;
        foreach (Written p in parts)
            foreach (Placement note in p.Notes)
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

    // Lays a block of the timeline from frame `from` onto the song, a loop's frames outside it wrapped round. The
    // timeline's first lap (from its start) lays fresh frames, the rest adds onto them.
    static void LayOnto(Premaster song, int from, int start, ReadOnlySpan<float> block)
    {
        int n = song.Frames;
        for (int done = 0, frames = block.Length / 2; done < frames;)
        {
            int at = from + done, frame = ((at % n) + n) % n;
            int run = Math.Min(frames - done, n - frame);
            bool fresh = at < start + n;
            if (fresh) run = Math.Min(run, start + n - at);
            song.Lay(frame, block.Slice(2 * done, 2 * run), fresh);
            done += run;
        }
    }
}
