namespace PuttyRooms.Platform;

/// <summary>
/// Where the engine's audio goes. The <see cref="AudioSystem"/> owns all playback state (what plays,
/// where it is, when it ends) and tells the output about it; the output only makes it audible.
/// A voice is one playing clip: a source's clip started by <c>Play</c>, or one <c>PlayOneShot</c>.
/// Voice ids are unique for the engine's run. Every started voice is stopped exactly once, by
/// <see cref="StopVoice"/> or <see cref="StopAll"/>. All calls come from the engine thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice at <paramref name="startSeconds"/> into the clip; a looping voice wraps at the clip's end.</summary>
    void StartVoice(int voice, AudioClip clip, float startSeconds, bool loop, float gain, float pitch);
    void StopVoice(int voice);
    /// <summary>Holds or resumes a voice where it is.</summary>
    void PauseVoice(int voice, bool paused);
    /// <summary>Linear gain (volume × mixer × listener, 0 when muted) and pitch; sent when either changes.</summary>
    void SetVoice(int voice, float gain, float pitch);
    /// <summary>Once per frame, after the gains of the frame were sent (stream feeding goes here).</summary>
    void Update();
    /// <summary>Stops every voice (engine shutdown, or the output being replaced).</summary>
    void StopAll();
}

/// <summary>The default output: nothing is heard; playback state runs the same.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();
    public void StartVoice(int voice, AudioClip clip, float startSeconds, bool loop, float gain, float pitch) { }
    public void StopVoice(int voice) { }
    public void PauseVoice(int voice, bool paused) { }
    public void SetVoice(int voice, float gain, float pitch) { }
    public void Update() { }
    public void StopAll() { }
}
