namespace PuttyRooms.Platform;

/// <summary>One named sound of the <see cref="SoundLibrary"/>: one or more clips (one picked at random per play), volume, pitch, mixer group.</summary>
public sealed class SoundEntry
{
    public readonly string name;
    public readonly AudioClip[] clips;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>Mixer group it plays through; none means the library's <see cref="SoundLibrary.output"/>.</summary>
    public AudioMixerGroup group;

    public SoundEntry(string name, params AudioClip[] clips)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sound needs a name", nameof(name));
        this.name = name;
        this.clips = clips?.Where(c => c != null).ToArray() ?? Array.Empty<AudioClip>();
        if (this.clips.Length == 0) throw new ArgumentException($"sound '{name}' needs at least one clip", nameof(clips));
    }

    /// <summary>The first clip: the one to ask for a length when the sound has a single clip.</summary>
    public AudioClip clip => clips[0];

    /// <summary>A clip drawn from <see cref="Rand"/>; the only one when there is one.</summary>
    public AudioClip PickClip() => clips.Length == 1 ? clips[0] : clips[Rand.Range(0, clips.Length)];
}

/// <summary>
/// Named sounds of the running engine, played by name through a small pool of audio sources that lives
/// on a persistent object ("SoundLibrary"), so sounds outlast scene changes. When every pooled source is
/// busy, the one started longest ago is taken over. The sounds are registered by the game at boot.
/// </summary>
public static class SoundLibrary
{
    internal static SoundLibraryState State => Engine.Require().GetSystem<SoundLibraryState>();

    /// <summary>Pool size used when the pool is first built (default 8).</summary>
    public static int poolSize { get => State.poolSize; set => State.poolSize = Math.Max(1, value); }

    /// <summary>The mixer group of the library's sound output, for sounds without a group of their own.</summary>
    public static AudioMixerGroup output { get => State.output; set => State.output = value; }

    /// <summary>The mixer of <see cref="output"/> (for parameters such as the effects volume).</summary>
    public static AudioMixer mixer => State.output?.audioMixer;

    public static IEnumerable<string> names => State.sounds.Keys;

    /// <summary>Adds or replaces a sound.</summary>
    public static SoundEntry Add(SoundEntry sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        State.sounds[sound.name] = sound;
        return sound;
    }

    public static SoundEntry Add(string name, AudioClip clip, float volume = 1f, AudioMixerGroup group = null) =>
        Add(new SoundEntry(name, clip) { volume = volume, group = group });

    public static SoundEntry Add(string name, AudioClip[] clips, float volume = 1f, AudioMixerGroup group = null) =>
        Add(new SoundEntry(name, clips) { volume = volume, group = group });

    public static bool Remove(string name) => name != null && State.sounds.Remove(name);
    public static void Clear() => State.sounds.Clear();
    public static bool Contains(string name) => name != null && State.sounds.ContainsKey(name);

    /// <summary>The sound of that name, or null (no log: asking is not an error).</summary>
    public static SoundEntry Get(string name) => name != null && State.sounds.TryGetValue(name, out SoundEntry s) ? s : null;

    public static bool TryGet(string name, out SoundEntry sound) => (sound = Get(name)) != null;

    /// <summary>Plays a named sound on a pooled source and returns that source; null with one log line for an unknown name.</summary>
    public static AudioSource Play(string name, float volumeScale = 1f)
    {
        SoundLibraryState st = State;
        if (name == null || !st.sounds.TryGetValue(name, out SoundEntry sound))
        {
            Debug.LogWarning($"SoundLibrary: no sound named '{name}'");
            return null;
        }
        AudioSource src = st.TakeSource();
        src.Stop();
        src.clip = sound.PickClip();
        src.loop = false;
        src.mute = false;
        src.volume = sound.volume * (float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale));
        src.pitch = sound.pitch;
        src.outputAudioMixerGroup = sound.group ?? st.output;
        src.Play();
        return src;
    }

    /// <summary>Stops everything the library is playing.</summary>
    public static void StopAll()
    {
        foreach (AudioSource s in State.pool) if (s) s.Stop();
    }
}

/// <summary>Per-engine state of <see cref="SoundLibrary"/> and <see cref="SoundEvents"/>.</summary>
internal sealed class SoundLibraryState : EngineSystem
{
    internal readonly Dictionary<string, SoundEntry> sounds = new(StringComparer.Ordinal);
    internal readonly List<AudioSource> pool = new();
    internal readonly List<long> poolStarted = new();
    internal int poolSize = 8;
    internal AudioMixerGroup output;
    GameObject host;
    long plays;

    // Named sound triggers and their bindings, kept here so that SoundEvents reaches them per engine.
    internal readonly List<SoundTrigger> triggers = new();
    internal readonly List<(string eventName, string soundName)> bindings = new();
    internal SoundTrigger[] raiseBuffer = Array.Empty<SoundTrigger>();

    internal AudioSource TakeSource()
    {
        if (!host) BuildPool();
        int pick = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < pool.Count; i++)
        {
            AudioSource s = pool[i];
            if (!s) pool[i] = s = host.AddComponent<AudioSource>(); // someone destroyed it: replace
            if (!s.isPlaying && !s.paused) { pick = i; break; }
            if (poolStarted[i] < oldest) { oldest = poolStarted[i]; pick = i; }
        }
        poolStarted[pick] = ++plays;
        return pool[pick];
    }

    void BuildPool()
    {
        pool.Clear();
        poolStarted.Clear();
        host = new GameObject("SoundLibrary");
        EngineObject.DontDestroyOnLoad(host);
        for (int i = 0; i < poolSize; i++)
        {
            pool.Add(host.AddComponent<AudioSource>());
            poolStarted.Add(0);
        }
    }
}
