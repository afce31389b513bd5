namespace PuttyRooms.Platform;

/// <summary>
/// Plays a clip, looping or once, plus any number of overlapping one-shots. The engine's
/// <see cref="AudioSystem"/> keeps the time: a playing clip advances by unscaled frame time × pitch
/// (game time scale does not slow it), a non-looping clip stops by itself after its length, a looping
/// one wraps. This holds with or without a sound device.
/// <para><see cref="isPlaying"/> covers the clip started by <see cref="Play"/> and running one-shots; it is
/// false while the source is paused by <see cref="Pause"/>, and stays true under the global
/// <see cref="AudioListener.pause"/>. Disabling or destroying the source stops it.</para>
/// <para><see cref="playOnAwake"/> is off by default (scenes are built in code, so fields are set after the
/// component is added): when set, the clip starts before the source's first Update and on every later enable.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal struct OneShot
    {
        public int voice;
        public AudioClip clip;
        public double time;
        public float volumeScale;
    }

    AudioClip clip_;
    bool loop_;
    float volume_ = 1f, pitch_ = 1f;

    public bool mute;
    public bool playOnAwake;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> holds every other source (menu sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>Mixer group whose gain chain applies; none plays at the source's own volume.</summary>
    public AudioMixerGroup outputAudioMixerGroup;

    internal AudioSystem system;
    internal bool tracked;
    internal bool playing;       // the main clip is started and has not ended (it may be paused)
    internal bool paused;        // Pause() was called
    bool voicesPaused;           // the pause state last sent to the output
    int voice;                   // output voice of the main clip, 0 for none
    double position;             // seconds into the main clip
    float startOffset;           // a time set while stopped: where the next Play starts
    float sentGain = -1f, sentPitch = -1f;
    internal List<OneShot> oneShots;

    public AudioClip clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(clip_, value)) return;
            if (playing) StopMain();
            clip_ = value;
            startOffset = 0f;
        }
    }

    public bool loop
    {
        get => loop_;
        set
        {
            if (loop_ == value) return;
            loop_ = value;
            if (playing) RestartMainVoice(); // the output must know whether to wrap
        }
    }

    /// <summary>0..1.</summary>
    public float volume { get => volume_; set => volume_ = float.IsNaN(value) ? volume_ : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, 0..3: the clip runs faster and higher above 1.</summary>
    public float pitch { get => pitch_; set => pitch_ = float.IsNaN(value) ? pitch_ : Math.Clamp(value, 0f, 3f); }

    public bool isPlaying => !paused && (playing || (oneShots != null && oneShots.Count > 0));

    /// <summary>Seconds into the clip. Setting it while playing seeks; while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get => playing ? (float)position : startOffset;
        set
        {
            float length = clip_ != null ? clip_.length : 0f;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (!playing) { startOffset = t; return; }
            position = t;
            RestartMainVoice();
        }
    }

    /// <summary>The linear gain the output gets now: volume × mixer groups × listener volume, 0 when muted.</summary>
    public float effectiveGain
    {
        get
        {
            if (mute) return 0f;
            float g = volume_;
            if (outputAudioMixerGroup != null) g *= outputAudioMixerGroup.effectiveGain;
            if (system != null) g *= system.volume;
            return g;
        }
    }

    AudioSystem System => system ??= Engine.Require().GetSystem<AudioSystem>();
    bool HeldByListener => System.paused && !ignoreListenerPause;

    protected internal override void Awake() => system ??= Engine.Require().GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (started && playOnAwake && clip_ != null) Play();
    }

    protected internal override void Start()
    {
        if (playOnAwake && clip_ != null && !playing) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        system = null; tracked = false; playing = paused = voicesPaused = false;
        voice = 0; position = 0; sentGain = sentPitch = -1f;
        oneShots = null;
    }

    /// <summary>Starts the clip from the beginning (or from a time set while stopped); restarts it when already playing.</summary>
    public void Play()
    {
        if (!CanPlay(clip_, "Play")) return;
        if (playing) StopMain();
        AudioSystem sys = System;
        paused = false;
        SyncPause();
        playing = true;
        position = Math.Min(startOffset, clip_.length);
        startOffset = 0f;
        voice = sys.NewVoice();
        sys.Track(this);
        StartVoice(voice, clip_, (float)position, loop_, 1f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay(oneShotClip, "PlayOneShot")) return;
        AudioSystem sys = System;
        SyncPause();
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale);
        int v = sys.NewVoice();
        (oneShots ??= new List<OneShot>(2)).Add(new OneShot { voice = v, clip = oneShotClip, time = 0, volumeScale = scale });
        sys.Track(this);
        StartVoice(v, oneShotClip, 0f, false, scale);
    }

    /// <summary>Stops the clip and every one-shot; the time returns to 0.</summary>
    public void Stop()
    {
        if (playing) StopMain();
        if (oneShots != null && oneShots.Count > 0)
        {
            IAudioOutput output = System.output;
            foreach (OneShot s in oneShots) output.StopVoice(s.voice);
            oneShots.Clear();
        }
        paused = false;
        voicesPaused = HeldByListener; // no voices left to tell
        startOffset = 0f;
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> resumes them.</summary>
    public void Pause()
    {
        if (!playing && (oneShots == null || oneShots.Count == 0)) return;
        paused = true;
        SyncPause();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        SyncPause();
    }

    bool CanPlay(AudioClip c, string what)
    {
        if (destroyed || gameObject == null) return false;
        if (c == null)
        {
            Debug.LogWarning($"AudioSource on '{name}': {what} without a clip does nothing");
            return false;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"AudioSource on '{name}' is disabled or inactive: {what} ignored");
            return false;
        }
        return true;
    }

    void StartVoice(int v, AudioClip c, float at, bool looping, float scale)
    {
        IAudioOutput output = System.output;
        output.StartVoice(v, c, at, looping, effectiveGain * scale, pitch_);
        if (voicesPaused) output.PauseVoice(v, true);
    }

    void StopMain()
    {
        if (voice != 0) System.output.StopVoice(voice);
        voice = 0;
        playing = false;
        position = 0;
    }

    void RestartMainVoice()
    {
        if (!playing || clip_ == null) return;
        AudioSystem sys = System;
        if (voice != 0) sys.output.StopVoice(voice);
        voice = sys.NewVoice();
        StartVoice(voice, clip_, (float)position, loop_, 1f);
    }

    /// <summary>Sends the pause state (own pause or the listener's) to the output when it changed.</summary>
    internal void SyncPause()
    {
        bool want = paused || HeldByListener;
        if (want == voicesPaused) return;
        voicesPaused = want;
        IAudioOutput output = System.output;
        if (voice != 0) output.PauseVoice(voice, want);
        if (oneShots != null) foreach (OneShot s in oneShots) output.PauseVoice(s.voice, want);
    }

    /// <summary>Advances playback by one frame; false once nothing is left playing.</summary>
    internal bool Advance(float dt)
    {
        if (!voicesPaused && dt > 0f)
        {
            double step = dt * (double)pitch_;
            if (playing)
            {
                double length = clip_.length;
                position += step;
                if (position >= length - 1e-6)
                {
                    if (loop_ && length > 0) position -= length * Math.Floor(position / length);
                    else StopMain();
                }
            }
            if (oneShots != null)
            {
                for (int i = oneShots.Count - 1; i >= 0; i--)
                {
                    OneShot s = oneShots[i];
                    s.time += step;
                    if (s.time >= s.clip.length - 1e-6)
                    {
                        system.output.StopVoice(s.voice);
                        oneShots.RemoveAt(i);
                    }
                    else oneShots[i] = s;
                }
            }
        }
        return playing || (oneShots != null && oneShots.Count > 0);
    }

    /// <summary>Sends gain and pitch to the output when they changed since the last frame.</summary>
    internal void PushGain()
    {
        float gain = effectiveGain;
        if (gain == sentGain && pitch_ == sentPitch) return;
        sentGain = gain; sentPitch = pitch_;
        IAudioOutput output = system.output;
        if (voice != 0) output.SetVoice(voice, gain, pitch_);
        if (oneShots != null) foreach (OneShot s in oneShots) output.SetVoice(s.voice, gain * s.volumeScale, pitch_);
    }

    /// <summary>Starts every running voice again on a new output, where it is now.</summary>
    internal void Reattach()
    {
        sentGain = sentPitch = -1f;
        if (playing)
        {
            voice = system.NewVoice();
            StartVoice(voice, clip_, (float)position, loop_, 1f);
        }
        if (oneShots != null)
            for (int i = 0; i < oneShots.Count; i++)
            {
                OneShot s = oneShots[i];
                s.voice = system.NewVoice();
                oneShots[i] = s;
                StartVoice(s.voice, s.clip, (float)s.time, false, s.volumeScale);
            }
    }

    /// <summary>Engine shutdown: forget the voices (the output is stopped as a whole).</summary>
    internal void Drop()
    {
        playing = paused = voicesPaused = false;
        voice = 0; position = 0;
        oneShots?.Clear();
        tracked = false;
    }
}
