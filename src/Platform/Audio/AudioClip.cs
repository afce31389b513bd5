namespace PuttyRooms.Platform;

/// <summary>PCM sound: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip : EngineObject
{
    public readonly float[] samples;
    public readonly int channels;
    public readonly int frequency;
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "channels and frequency must be positive");
        this.name = name; this.samples = samples ?? Array.Empty<float>(); this.channels = channels; this.frequency = frequency;
    }
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samplesPerChannel / (float)frequency;
}
