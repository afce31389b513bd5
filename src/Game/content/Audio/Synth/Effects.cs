namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// A small stereo room: four damped feedback combs per side, then two all-passes to smear the echoes into
/// a tail. The sides use slightly different delay lengths, which is where the stereo width comes from.
/// Each stage runs over a whole block in turn, which keeps the inner loops tight.
/// </summary>
internal sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz, chosen with no common factors so the echoes never line up.
    static readonly int[] combLengths = { 1327, 1453, 1601, 1733 };
    static readonly int[] allpassLengths = { 347, 113 };
    const int StereoSpread = 37;

    readonly Comb[][] combs = new Comb[2][];
    readonly Allpass[][] allpasses = new Allpass[2][];
    readonly float width;

    /// <param name="size">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the tail loses its highs.</param>
    /// <param name="width">0 = mono tail, 1 = full width.</param>
    public Reverb(int sampleRate, float size, float damping, float width = 1f)
    {
        float scale = sampleRate / 44100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        damping = Math.Clamp(damping, 0f, 0.95f);
        for (int side = 0; side < 2; side++)
        {
            int spread = side * StereoSpread;
            combs[side] = new Comb[combLengths.Length];
            for (int i = 0; i < combLengths.Length; i++)
                combs[side][i] = new Comb((int)((combLengths[i] + spread) * scale), feedback, damping);
            allpasses[side] = new Allpass[allpassLengths.Length];
            for (int i = 0; i < allpassLengths.Length; i++)
                allpasses[side][i] = new Allpass((int)((allpassLengths[i] + spread) * scale), 0.5f);
        }
        this.width = Math.Clamp(width, 0f, 1f);
    }

    float[] wetLeft = Array.Empty<float>(), wetRight = Array.Empty<float>();

    // One side's answer to the send, written over wet.
    void Side(int side, ReadOnlySpan<float> send, Span<float> wet)
    {
        wet.Clear();
        foreach (Comb c in combs[side]) c.Run(send, wet);
        foreach (Allpass a in allpasses[side]) a.Run(wet);
    }

    /// <summary>
    /// Adds the room's answer to the mono <paramref name="send"/> into the interleaved stereo <paramref name="output"/>.
    /// A long sound may come a block at a time: the room rings on from one block into the next.
    /// </summary>
    public void ProcessStereo(ReadOnlySpan<float> send, Span<float> output, float gain)
    {
        if (wetLeft.Length < send.Length) { wetLeft = new float[send.Length]; wetRight = new float[send.Length]; }
        Span<float> left = wetLeft.AsSpan(0, send.Length), right = wetRight.AsSpan(0, send.Length);
        Side(0, send, left);
        Side(1, send, right);
        float g = 0.25f * gain;
        for (int i = 0; i < send.Length; i++)
        {
            float mid = 0.5f * (left[i] + right[i]), sideDiff = 0.5f * (left[i] - right[i]) * width;
            output[2 * i] += (mid + sideDiff) * g;
            output[2 * i + 1] += (mid - sideDiff) * g;
        }
    }

    /// <summary>Mono version for sound effects: adds the tail of <paramref name="buffer"/> to itself.</summary>
    public void ProcessMono(float[] buffer, float gain)
    {
        float[] left = new float[buffer.Length], right = new float[buffer.Length];
        Side(0, buffer, left);
        Side(1, buffer, right);
        float g = 0.125f * gain;
        for (int i = 0; i < buffer.Length; i++) buffer[i] += (left[i] + right[i]) * g;
    }

    sealed class Comb
    {
        readonly float[] line;
        readonly float feedback, damping;
        float store;
        int index;

        public Comb(int length, float feedback, float damping)
        {
            line = new float[Math.Max(1, length)];
            this.feedback = feedback; this.damping = damping;
        }

        /// <summary>output[i] += comb(input[i]), carrying on from where the last call ended.</summary>
        public void Run(ReadOnlySpan<float> input, Span<float> output)
        {
            float[] d = line;
            int idx = index;
            float s = store, fb = feedback, damp = damping, keep = 1f - damping;
            for (int i = 0; i < input.Length; i++)
            {
                float y = d[idx];
                s = y * keep + s * damp;
                d[idx] = input[i] + s * fb;
                if (++idx == d.Length) idx = 0;
                output[i] += y;
            }
            store = s; index = idx;
        }
    }

    sealed class Allpass
    {
        readonly float[] line;
        readonly float g;
        int index;

        public Allpass(int length, float g) { line = new float[Math.Max(1, length)]; this.g = g; }

        /// <summary>In place, carrying on from where the last call ended.</summary>
        public void Run(Span<float> buffer)
        {
            float[] d = line;
            int idx = index;
            float gain = g;
            for (int i = 0; i < buffer.Length; i++)
            {
                float delayed = d[idx];
                float v = buffer[i] + gain * delayed;
                d[idx] = v;
                if (++idx == d.Length) idx = 0;
                buffer[i] = delayed - gain * v;
            }
            index = idx;
        }
    }
}

/// <summary>
/// Ping-pong echo: repeats bounce left, right, left, each one quieter and a little darker, like a tape echo.
/// </summary>
internal sealed class Echo
{
    readonly float[] lineL, lineR;
    readonly float feedback;
    OnePoleLowPass toneL, toneR;
    int index;

    public Echo(int delaySamples, float feedback, float toneCutoff, int sampleRate)
    {
        lineL = new float[Math.Max(1, delaySamples)];
        lineR = new float[Math.Max(1, delaySamples)];
        this.feedback = Math.Clamp(feedback, 0f, 0.95f);
        toneL = new OnePoleLowPass(toneCutoff, sampleRate);
        toneR = new OnePoleLowPass(toneCutoff, sampleRate);
    }

    /// <summary>Adds the echoes of the mono <paramref name="send"/> into interleaved stereo; a long sound may come a block at a time.</summary>
    public void ProcessStereo(ReadOnlySpan<float> send, Span<float> output, float gain)
    {
        float[] dl = lineL, dr = lineR;
        int idx = index;
        float fb = feedback;
        for (int i = 0; i < send.Length; i++)
        {
            float left = dl[idx], right = dr[idx];
            dl[idx] = send[i] + toneR.Process(right) * fb;
            dr[idx] = toneL.Process(left) * fb;
            if (++idx == dl.Length) idx = 0;
            output[2 * i] += left * gain;
            output[2 * i + 1] += right * gain;
        }
        index = idx;
    }
}
