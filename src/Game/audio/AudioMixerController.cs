namespace PuttyRooms.Game;

/// <summary>
/// Drives one exposed volume parameter (in decibels) of the mixer the sound library plays through:
/// mute at −80 dB, full at 0 dB, at once or faded.
/// </summary>
public class AudioMixerController : Behaviour
{
    public const float MutedDecibels = -80f;
    public const float FullDecibels = 0f;

    /// <summary>Name of the exposed volume parameter, e.g. "MusicVolume".</summary>
    public string volumeParam;
    /// <summary>The mixer to drive; the sound library's output mixer when not set.</summary>
    public AudioMixer mixer;

    Tweener fade;

    public AudioMixer Mixer => mixer ? mixer : SoundLibrary.mixer;

    public void Mute() { StopFade(); Set(MutedDecibels); }
    public void Unmute() { StopFade(); Set(FullDecibels); }
    public void ToMute(float duration) => FadeTo(MutedDecibels, duration);
    public void ToUnmute(float duration) => FadeTo(FullDecibels, duration);

    /// <summary>The parameter's current value; 0 dB when the mixer or parameter is missing.</summary>
    public float Current
    {
        get
        {
            AudioMixer m = Mixer;
            return m && m.GetFloat(volumeParam, out float db) ? db : FullDecibels;
        }
    }

    /// <summary>True while a fade of this controller is running.</summary>
    public bool IsFading => fade != null && fade.IsActive();

    void FadeTo(float target, float duration)
    {
        StopFade();
        if (duration <= 0f) { Set(target); return; }
        float start = Current;
        float value = start;
        fade = Tween.To(() => value, v => { value = v; Set(v); }, target, duration).SetTarget(this);
    }

    void StopFade()
    {
        if (fade != null && fade.IsActive()) fade.Kill();
        fade = null;
    }

    void Set(float decibels)
    {
        AudioMixer m = Mixer;
        if (!m || string.IsNullOrEmpty(volumeParam)) return;
        m.SetFloat(volumeParam, decibels);
    }

    protected override void OnDestroy() => StopFade();
}
