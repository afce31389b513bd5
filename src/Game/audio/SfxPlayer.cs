namespace PuttyRooms.Game;

/// <summary>A sound bound to a named game event: raising the event plays the sound on its player.</summary>
public class SfxPlayerConfig
{
    public string soundName;
    public string eventName;
    public SfxPlayerConfig() { }
    public SfxPlayerConfig(string soundName, string eventName) { this.soundName = soundName; this.eventName = eventName; }
}

/// <summary>
/// Plays named sounds of the sound library: on request, on bound game events, or whenever it is enabled
/// (<see cref="autoPlay"/>). A <see cref="singleChannel"/> player never starts its sound while that sound is
/// still marked as playing by any single-channel player. With an <see cref="audioSource"/> the sound plays
/// there (so it can loop and be stopped); otherwise the library's pooled sources play it.
/// </summary>
public class SfxPlayer : Behaviour
{
    public bool singleChannel;
    public string soundName;
    public bool autoPlay;
    public AudioSource audioSource;
    public List<SfxPlayerConfig> sfxPlayerConfigs = new();
    public bool mute;

    /// <summary>Sound names marked as playing by single-channel players, shared by all of them for the run.</summary>
    internal static readonly Dictionary<string, bool> playings = new(StringComparer.Ordinal);
    Executer executer;
    bool holdsMark; // set while a timed mark of this player is pending
    List<SoundTrigger> triggers = new();

    static SfxPlayer() => RunScope.OnEachRun(() => playings.Clear());

    protected override void Awake()
    {
        executer = new Executer(this);
        // A copy of a player arrives with copies of the original's triggers: bind those to this player.
        var kept = new List<SoundTrigger>();
        foreach (SoundTrigger t in triggers) if (t) kept.Add(t);
        triggers.Clear();
        int next = 0;
        foreach (SfxPlayerConfig cfg in sfxPlayerConfigs)
        {
            if (cfg == null || string.IsNullOrEmpty(cfg.eventName)) continue;
            SoundTrigger trigger = next < kept.Count ? kept[next++] : gameObject.AddComponent<SoundTrigger>();
            trigger.eventName = cfg.eventName;
            string sound = cfg.soundName;
            trigger.onTriggered = () => Play(sound);
            SoundEvents.Register(trigger);
            triggers.Add(trigger);
        }
        for (; next < kept.Count; next++) Destroy(kept[next]);
    }

    protected override void OnEnable()
    {
        if (autoPlay) Play("");
    }

    protected override void OnDisable()
    {
        if (audioSource && audioSource.loop)
        {
            audioSource.Stop();
            if (IsMarkedPlaying(soundName)) playings[soundName] = false;
        }
        // The routine that would have cleared this player's mark ends with the player: clear it now.
        if (holdsMark)
        {
            holdsMark = false;
            playings[soundName ?? ""] = false;
        }
    }

    /// <summary>Plays <paramref name="sfxName"/> (the default sound when empty); the clip's length in seconds, 0 when nothing played.</summary>
    public float Play(string sfxName)
    {
        if (mute || !PassSingleChannel()) return 0f;
        if (string.IsNullOrEmpty(sfxName)) sfxName = soundName;
        SoundEntry sound = SoundLibrary.Get(sfxName);
        if (sound == null) return 0f;
        AudioClip clip;
        if (audioSource)
        {
            clip = sound.PickClip();
            audioSource.clip = clip;
            audioSource.Play();
        }
        else
        {
            AudioSource src = SoundLibrary.Play(sfxName);
            clip = src ? src.clip : sound.clip;
        }
        return clip ? clip.length : 0f;
    }

    public void OnSfx() => Play("");
    public void OnSfx(string name) => Play(name);

    /// <summary>Whether <see cref="soundName"/> is marked as playing by a single-channel player.</summary>
    public static bool IsMarkedPlaying(string name) => name != null && playings.TryGetValue(name, out bool on) && on;

    // Always keyed by the component's own sound name, also when Play is given another one.
    bool PassSingleChannel()
    {
        if (!singleChannel) return true;
        string key = soundName ?? "";
        if (IsMarkedPlaying(key)) return false;
        playings[key] = true;
        SoundEntry sound = SoundLibrary.Get(soundName);
        if (sound != null && !(audioSource && audioSource.loop))
        {
            holdsMark = true;
            executer.DelayExecute(sound.clip.length, () => { playings[key] = false; holdsMark = false; });
        }
        return true;
    }

    protected override void OnDestroy()
    {
        foreach (SoundTrigger t in triggers) SoundEvents.Unregister(t);
        triggers.Clear();
    }
}
