namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>Buffer helpers shared by the recipes: running processors, levels, fades.</summary>
internal static class Dsp
{
    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>
    /// The index where an effect must start reading so that, after <paramref name="warmup"/> samples of a
    /// looping buffer's tail (wrapping as often as needed), it arrives at sample 0 with the state the end
    /// of the loop leaves behind. That is what makes echoes and filters seamless across a loop's seam.
    /// </summary>
    public static int WarmupStart(int count, int warmup) => count <= 0 ? 0 : (count - warmup % count) % count;

    /// <summary>Runs a processor over a mono buffer in place, carrying on from the state it was left in.</summary>
    public static void Apply<T>(ref T processor, Span<float> buffer) where T : struct, ISampleProcessor
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = processor.Process(buffer[i]);
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="target"/>.</summary>
    public static void Normalize(float[] buffer, float target)
    {
        float peak = Peak(buffer);
        if (peak > 1e-9f) Scale(buffer, target / peak);
    }

    /// <summary>Smooth saturation (a rational tanh); <paramref name="drive"/> above 1 rounds the peaks harder.</summary>
    public static void SoftClip(float[] buffer, float drive)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftClip(buffer[i], drive);
    }

    public static float SoftClip(float sample, float drive)
    {
        float x = Math.Clamp(sample * drive, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x) / drive;
    }

    /// <summary>Raised-cosine fade-in over the first frames (interleaved buffers: all channels alike).</summary>
    public static void FadeIn(float[] buffer, int channels, int frames)
    {
        int total = buffer.Length / channels;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float g = FadeInGain(f, frames);
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
    }

    /// <summary>The gain of frame <paramref name="f"/> of a fade-in <paramref name="frames"/> long.</summary>
    public static float FadeInGain(int f, int frames) => 0.5f - 0.5f * MathF.Cos(MathF.PI * f / frames);

    /// <summary>Raised-cosine fade-out ending in true silence on the last frame.</summary>
    public static void FadeOut(float[] buffer, int channels, int frames)
    {
        int total = buffer.Length / channels;
        frames = Math.Min(frames, total);
        for (int k = 0; k < frames; k++)
        {
            int f = total - frames + k;
            float g = FadeOutGain(k, frames);
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
    }

    /// <summary>The gain of frame <paramref name="k"/> of a fade-out <paramref name="frames"/> long.</summary>
    public static float FadeOutGain(int k, int frames) => 0.5f + 0.5f * MathF.Cos(MathF.PI * (k + 1) / frames);

    /// <summary>Finishes a one-shot: silent first and last samples (no clicks), then the loudest sample at <paramref name="peak"/>.</summary>
    public static float[] FinishOneShot(float[] buffer, int channels, int sampleRate, float peak, float fadeOutSeconds)
    {
        FadeIn(buffer, channels, Samples(0.0015f, sampleRate));
        FadeOut(buffer, channels, Samples(fadeOutSeconds, sampleRate));
        Normalize(buffer, peak);
        return buffer;
    }

    /// <summary>
    /// Adds the first <paramref name="count"/> samples of <paramref name="source"/> (all when negative) into
    /// <paramref name="target"/> from index <paramref name="offset"/> on, dropping what runs past the end.
    /// </summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain, int count = -1)
    {
        if (count < 0 || count > source.Length) count = source.Length;
        for (int i = 0; i < count; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }
}
