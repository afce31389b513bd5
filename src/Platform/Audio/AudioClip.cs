namespace PuttyRooms.Platform;

/// <summary>
/// PCM sound: interleaved 16-bit samples, as on a CD. Half of what float samples hold, and the sound device takes
/// them as they are. The samples are in memory, or, for a long song (a stereo half-minute is 6 MB), in a
/// <see cref="PcmFile"/> read a piece at a time as it plays: <see cref="Read"/> serves both.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Full scale: a sample of ±1 is stored as ±32767.</summary>
    public const float FullScale = 32767f;

    /// <summary>The samples held in memory; empty for a clip played from a file.</summary>
    public readonly short[] samples;
    public readonly int channels;
    public readonly int frequency;
    readonly PcmFile file;

    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "channels and frequency must be positive");
        this.name = name; this.samples = samples ?? Array.Empty<short>(); this.channels = channels; this.frequency = frequency;
    }

    /// <summary>A clip played from <paramref name="file"/>, which it reads from then on (and keeps open).</summary>
    public AudioClip(string name, PcmFile file) : this(name, Array.Empty<short>(), file.channels, file.frequency)
    {
        this.file = file;
    }

    /// <summary>True when the samples are read from a file as they play rather than held in memory.</summary>
    public bool isStreamed => file != null;

    /// <summary>Interleaved samples in all (frames × channels).</summary>
    public int sampleCount => file?.sampleCount ?? samples.Length;

    /// <summary>
    /// Copies samples from <paramref name="first"/> (interleaved index) into <paramref name="into"/>; the number copied,
    /// short of the span only at the clip's end (or when its file can no longer be read).
    /// </summary>
    public int Read(long first, Span<short> into)
    {
        if (file != null) return file.Read(first, into);
        if (first < 0 || first >= samples.Length) return 0;
        int n = (int)Math.Min(into.Length, samples.Length - first);
        samples.AsSpan((int)first, n).CopyTo(into);
        return n;
    }

    /// <summary>
    /// A clip of float samples in [-1, 1] (louder ones are clipped), rounded to the nearest 16-bit step. A sample that is
    /// not a finite number is a fault of whatever made it, reported rather than played as a click.
    /// </summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"sound '{name}' has a sample that is not a finite number (at {i})", nameof(samples));
            pcm[i] = ToPcm(s);
        }
        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>A float sample in [-1, 1] (louder ones are clipped) as the nearest 16-bit step.</summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);

    /// <summary>Sample <paramref name="i"/> (interleaved) as a float in [-1, 1].</summary>
    public float Sample(int i)
    {
        if (file == null) return samples[i] / FullScale;
        Span<short> one = stackalloc short[1];
        if ((uint)i >= (uint)file.sampleCount) throw new IndexOutOfRangeException();
        return file.Read(i, one) == 1 ? one[0] / FullScale : 0f;
    }

    public int samplesPerChannel => sampleCount / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samplesPerChannel / (float)frequency;
}
