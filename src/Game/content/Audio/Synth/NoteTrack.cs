namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// One part played by one instrument, handed out a block at a time in timeline order, so no whole-length track
/// exists: each note is rendered once, in the part's order (an instrument's noise source depends on it), and added
/// into a ring that reaches from the first sample not yet handed out to the end of the longest note. A block is
/// handed out once every note that starts before its end has been added.
/// </summary>
internal sealed class NoteTrack
{
    readonly Instrument instrument;
    readonly Placement[] notes;
    // The earliest start among the notes from each index on: whether any note still to come reaches a block.
    readonly int[] earliestFrom;
    readonly float gain;
    readonly int windowStart, windowEnd;
    readonly bool toned;
    OnePoleLowPass tone;
    float[] ring, scratch = new float[4096];
    int next, origin;

    /// <param name="window">The samples kept: notes are cut to it (a one-shot drops what falls outside its length).</param>
    /// <param name="tone">A filter run over the track as it is handed out, its state carried from block to block.</param>
    /// <param name="blockFrames">The longest block asked for, so the ring is long enough from the start.</param>
    public NoteTrack(Instrument instrument, Placement[] notes, float gain, (int start, int end) window, OnePoleLowPass? tone,
        int blockFrames)
    {
        this.instrument = instrument; this.notes = notes; this.gain = gain;
        (windowStart, windowEnd) = window;
        origin = windowStart;
        if (tone is { } t) { this.tone = t; toned = true; }
        earliestFrom = new int[notes.Length + 1];
        earliestFrom[notes.Length] = int.MaxValue;
        int longest = 0;
        for (int i = notes.Length - 1; i >= 0; i--)
        {
            earliestFrom[i] = Math.Min(earliestFrom[i + 1], notes[i].First);
            longest = Math.Max(longest, notes[i].Count);
        }
        ring = new float[longest + blockFrames];
    }

    /// <summary>
    /// Fills <paramref name="block"/> with the track's samples from <paramref name="from"/> on; each call continues where
    /// the last one ended.
    /// </summary>
    public void Next(int from, Span<float> block)
    {
        if (from != origin) throw new InvalidOperationException($"a track is read in order: asked for {from}, at {origin}");
        int end = from + block.Length;
        while (next < notes.Length && earliestFrom[next] < end) AddNote(notes[next++]);
        for (int k = 0, i = Index(from); k < block.Length; k++)
        {
            block[k] = ring[i];
            ring[i] = 0f;
            if (++i == ring.Length) i = 0;
        }
        origin = end;
        if (toned) Dsp.Apply(ref tone, block);
    }

    void AddNote(Placement note)
    {
        // Played even when it falls outside the window: the notes after it hear the noise source where it left it.
        if (scratch.Length < note.Count) scratch = new float[Math.Max(note.Count, scratch.Length * 2)];
        note.Play(instrument, scratch);
        int first = Math.Max(note.First, origin), last = Math.Min(note.End, windowEnd);
        if (last <= first) return;
        if (last - origin > ring.Length) Grow(last - origin);
        for (int j = first, i = Index(first); j < last; j++)
        {
            ring[i] += scratch[j - note.First] * gain;
            if (++i == ring.Length) i = 0;
        }
    }

    int Index(int frame) => (frame - windowStart) % ring.Length;

    // A note far ahead of the ones before it (a part not written in time order) needs a longer ring.
    void Grow(int length)
    {
        var wider = new float[Math.Max(length, 2 * ring.Length)];
        for (int j = origin; j < origin + ring.Length; j++) wider[(j - windowStart) % wider.Length] = ring[Index(j)];
        ring = wider;
    }
}
