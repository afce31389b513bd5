namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>The 16-bit samples of a song as they are mastered, a block at a time, in order.</summary>
internal delegate void SampleSink(ReadOnlySpan<short> samples);

/// <summary>
/// Masters a song's mixed stereo a block at a time: up to its loudest sample, soft saturation, the peak level, and for
/// a one-shot the fades at both ends and its peak again. Each level needs the loudest sample of the stage before it,
/// so the mix is read once per level, then a last time to hand the samples out; the arithmetic is that of the
/// whole-buffer helpers in <see cref="Dsp"/>, sample for sample.
/// </summary>
internal sealed class SongMaster
{
    readonly float drive, peak;
    readonly (float peak, int fadeIn, int fadeOut)? oneShot;
    float unity = 1f, level = 1f, endLevel = 1f;

    public SongMaster(float drive, float peak, (float peak, int fadeIn, int fadeOut)? oneShot)
    {
        this.drive = drive; this.peak = peak; this.oneShot = oneShot;
    }

    public void Run(Premaster mix, SampleSink sink, int blockFrames)
    {
        unity = Gain(1f, Loudest(mix, blockFrames, 0));
        level = Gain(peak, Loudest(mix, blockFrames, 1));
        if (oneShot is var (endPeak, _, _)) endLevel = Gain(endPeak, Loudest(mix, blockFrames, 2));
        var block = new float[2 * blockFrames];
        var pcm = new short[2 * blockFrames];
        for (int frame = 0; frame < mix.Frames; frame += blockFrames)
        {
            int count = Math.Min(blockFrames, mix.Frames - frame);
            Span<float> samples = block.AsSpan(0, 2 * count);
            mix.Read(frame, samples);
            for (int i = 0; i < samples.Length; i++)
            {
                float s = Stage(samples[i], frame + i / 2, mix.Frames, 3);
                if (!float.IsFinite(s)) throw new InvalidOperationException($"the song has a sample that is not a finite number (frame {frame + i / 2})");
                pcm[i] = AudioClip.ToPcm(s);
            }
            sink(pcm.AsSpan(0, samples.Length));
        }
    }

    // As Dsp.Normalize: a silent song is left as it is.
    static float Gain(float target, float loudest) => loudest > 1e-9f ? target / loudest : 1f;

    float Loudest(Premaster mix, int blockFrames, int stage)
    {
        var block = new float[2 * blockFrames];
        float loudest = 0f;
        for (int frame = 0; frame < mix.Frames; frame += blockFrames)
        {
            Span<float> samples = block.AsSpan(0, 2 * Math.Min(blockFrames, mix.Frames - frame));
            mix.Read(frame, samples);
            for (int i = 0; i < samples.Length; i++)
            {
                float a = MathF.Abs(Stage(samples[i], frame + i / 2, mix.Frames, stage));
                if (a > loudest) loudest = a;
            }
        }
        return loudest;
    }

    // A sample of frame `frame` of `frames` after the first `stages` stages: 0 the mix itself, 1 saturated, 2 at the
    // peak level (faded, for a one-shot), 3 at the one-shot's peak.
    float Stage(float x, int frame, int frames, int stages)
    {
        if (stages == 0) return x;
        x = Dsp.SoftClip(x * unity, drive);
        if (stages == 1) return x;
        x *= level;
        if (oneShot is not var (_, fadeIn, fadeOut)) return x;
        fadeIn = Math.Min(fadeIn, frames);
        fadeOut = Math.Min(fadeOut, frames);
        if (frame < fadeIn) x *= Dsp.FadeInGain(frame, fadeIn);
        if (frame >= frames - fadeOut) x *= Dsp.FadeOutGain(frame - (frames - fadeOut), fadeOut);
        return stages == 2 ? x : x * endLevel;
    }
}
