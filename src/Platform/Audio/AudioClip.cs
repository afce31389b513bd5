namespace PuttyRooms.Platform;

/// <summary>
/// PCM sound: interleaved 16-bit samples, as on a CD. Half of what float samples hold, which counts for the songs
/// (a stereo half-minute is 6 MB), and the sound device takes them as they are.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Full scale: a sample of ±1 is stored as ±32767.</summary>
    public const float FullScale = 32767f;

    public readonly short[] samples;
    public readonly int channels;
    public readonly int frequency;
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "channels and frequency must be positive");
        this.name = name; this.samples = samples ?? Array.Empty<short>(); this.channels = channels; this.frequency = frequency;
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
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale);
        }
        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>Sample <paramref name="i"/> (interleaved) as a float in [-1, 1].</summary>
    public float Sample(int i) => samples[i] / FullScale;

    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samplesPerChannel / (float)frequency;
}
