/*
 * Stands in for a real audio output so that tests can see what was asked of it. StartVoice creates
 * one record per voice id, and the later calls look that record up and change it, so an id has to
 * be started before it is stopped, paused or retuned. Starts, stops and pauses also go into a text
 * log that keeps their order, while updates and full stops are just counted. Clips supplies silent
 * clips of a known length to play through it.
 */
namespace PuttyRooms.Platform.Tests.Audio;

/// <summary>An output that remembers what the audio system asked of it, voice by voice.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public int id;
        public AudioClip clip;
        public float start;
        public bool loop, paused, stopped;
        public float gain, pitch;
    }

    public readonly Dictionary<int, Voice> voices = new();
    public readonly List<string> calls = new();
    public int updates, stopAlls;

    public IEnumerable<Voice> Live => voices.Values.Where(v => !v.stopped);
    /// <summary>
    /// Throws unless exactly one unstopped voice has the clip, so a lookup also proves that the
    /// clip was not started twice.
    /// </summary>
    public Voice Single(AudioClip clip) => voices.Values.Single(v => v.clip == clip && !v.stopped);

    public void StartVoice(int voice, AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        // Stopped voices stay in the dictionary, so an id counts as used even after its voice has
        // ended.
        Assert.False(voices.ContainsKey(voice), $"voice {voice} started twice");
        voices[voice] = new Voice { id = voice, clip = clip, start = startSeconds, loop = loop, gain = gain, pitch = pitch };
        calls.Add($"start {clip.name}");
    }

    public void StopVoice(int voice)
    {
        Voice v = voices[voice];
        Assert.False(v.stopped, $"voice {voice} stopped twice");
        v.stopped = true;
        calls.Add($"stop {v.clip.name}");
    }

    public void PauseVoice(int voice, bool paused)
    {
        voices[voice].paused = paused;
        calls.Add($"{(paused ? "pause" : "resume")} {voices[voice].clip.name}");
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        Voice v = voices[voice];
        Assert.False(v.stopped, $"gain sent to stopped voice {voice}");
        v.gain = gain; v.pitch = pitch;
    }

    public void Update() => updates++;

    public void StopAll()
    {
        stopAlls++;
        // Sets the flags directly instead of calling StopVoice, which would fail on a voice
        // already stopped and add lines to calls.
        foreach (Voice v in voices.Values) v.stopped = true;
    }
}

/// <summary>
/// Rounding comes before the channel count is applied, so channels stay in step: 0.5 s at 1000 Hz
/// is 500 samples, or 1000 in stereo.
/// </summary>
internal static class Clips
{
    /// <summary>A silent clip of <paramref name="seconds"/> at a low rate (small arrays, exact lengths).</summary>
    public static AudioClip Of(float seconds, string name = "clip", int channels = 1, int rate = 1000) =>
        new(name, new short[(int)Math.Round(seconds * rate) * channels], channels, rate);
}
