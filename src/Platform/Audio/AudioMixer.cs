namespace PuttyRooms.Platform;

/// <summary>
/// A tree of mixer groups built in code, each with a volume in decibels. Group volumes can be exposed
/// under a parameter name so game code sets them by name (<see cref="SetFloat"/>), the way a music
/// switch fades "MusicVolume" to −80 dB. Volumes are clamped to −80..0 dB; −80 dB is silence.
/// <code>
/// var mixer = AudioMixer.Create("Main", masterVolumeParameter: "MasterVolume");
/// var music = mixer.AddGroup("Music", volumeParameter: "MusicVolume");
/// var sfx   = mixer.AddGroup("SFX",   volumeParameter: "SFXVolume");
/// source.outputAudioMixerGroup = music;
/// mixer.SetFloat("MusicVolume", -80f); // music silent, effects untouched
/// </code>
/// </summary>
public sealed class AudioMixer : EngineObject
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 0f;
    public const string MasterGroupName = "Master";

    readonly Dictionary<string, AudioMixerGroup> groupsByName = new(StringComparer.Ordinal);
    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    /// <summary>The root group every other group feeds into.</summary>
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> allGroups => groups;
    public IEnumerable<string> exposedParameters => parameters.Keys;

    AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, MasterGroupName, null);
        groupsByName.Add(master.name, master);
        groups.Add(master);
    }

    /// <summary>A mixer holding only its "Master" group.</summary>
    public static AudioMixer Create(string name = "Mixer", string masterVolumeParameter = null)
    {
        var mixer = new AudioMixer(name ?? "Mixer");
        if (!string.IsNullOrEmpty(masterVolumeParameter)) mixer.ExposeVolume(masterVolumeParameter, mixer.master);
        return mixer;
    }

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (a group name, "Master" by default), optionally
    /// exposing its volume as <paramref name="volumeParameter"/>. Group names are unique in a mixer.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, string parent = MasterGroupName, string volumeParameter = null, float volumeDecibels = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a mixer group needs a name", nameof(name));
        if (groupsByName.ContainsKey(name)) throw new ArgumentException($"mixer '{this.name}' already has a group '{name}'", nameof(name));
        if (!groupsByName.TryGetValue(parent ?? MasterGroupName, out AudioMixerGroup parentGroup))
            throw new ArgumentException($"mixer '{this.name}' has no group '{parent}' to parent '{name}' under", nameof(parent));
        var group = new AudioMixerGroup(this, name, parentGroup) { volumeDecibels = volumeDecibels };
        group.defaultDecibels = group.volumeDecibels;
        groupsByName.Add(name, group);
        groups.Add(group);
        if (!string.IsNullOrEmpty(volumeParameter)) ExposeVolume(volumeParameter, group);
        return group;
    }

    /// <summary>Exposes a group's volume under a parameter name (several names may point at one group).</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a parameter needs a name", nameof(parameter));
        if (group == null || group.audioMixer != this) throw new ArgumentException("the group must belong to this mixer", nameof(group));
        if (parameters.TryGetValue(parameter, out AudioMixerGroup bound) && bound != group)
            throw new ArgumentException($"parameter '{parameter}' of mixer '{name}' is already bound to group '{bound.name}'", nameof(parameter));
        parameters[parameter] = group;
    }

    public AudioMixerGroup FindGroup(string name) =>
        name != null && groupsByName.TryGetValue(name, out AudioMixerGroup g) ? g : null;

    /// <summary>Groups whose path ("Master/Music") ends with <paramref name="subPath"/>; every group for an empty path.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return groups.ToArray();
        var found = new List<AudioMixerGroup>();
        foreach (AudioMixerGroup g in groups)
        {
            string path = g.path;
            if (path == subPath || path.EndsWith("/" + subPath, StringComparison.Ordinal)) found.Add(g);
        }
        return found.ToArray();
    }

    public bool HasParameter(string parameter) => parameter != null && parameters.ContainsKey(parameter);

    /// <summary>Sets an exposed volume in decibels, clamped to −80..0. False (and one log line) for an unknown name or NaN.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!TryParameter(parameter, out AudioMixerGroup group)) return false;
        if (float.IsNaN(decibels))
        {
            Debug.LogWarning($"AudioMixer '{name}': NaN given for parameter '{parameter}', ignored");
            return false;
        }
        group.volumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false for an unknown name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameter != null && parameters.TryGetValue(parameter, out AudioMixerGroup group))
        {
            decibels = group.volumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Returns an exposed volume to the value its group was built with.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!TryParameter(parameter, out AudioMixerGroup group)) return false;
        group.volumeDecibels = group.defaultDecibels;
        return true;
    }

    bool TryParameter(string parameter, out AudioMixerGroup group)
    {
        if (parameter != null && parameters.TryGetValue(parameter, out group)) return true;
        Debug.LogWarning($"AudioMixer '{name}': no exposed parameter '{parameter}'");
        group = null;
        return false;
    }

    /// <summary>Linear gain of a decibel value: 10^(dB/20), and exactly 0 at −80 dB or below.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MinDecibels) return 0f;
        return MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);
    }

    /// <summary>Decibels of a linear gain, clamped to −80..0 (0 and below give −80).</summary>
    public static float LinearToDecibels(float linear)
    {
        if (!(linear > 0f)) return MinDecibels;
        return Math.Clamp(20f * MathF.Log10(linear), MinDecibels, MaxDecibels);
    }
}

/// <summary>One group of an <see cref="AudioMixer"/>: a volume in decibels that multiplies down to its sources.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    float decibels;
    internal float defaultDecibels;

    public AudioMixer audioMixer { get; }
    /// <summary>The group this one feeds into; null for "Master".</summary>
    public AudioMixerGroup parent { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>This group's own volume in decibels, clamped to −80..0.</summary>
    public float volumeDecibels
    {
        get => decibels;
        set
        {
            if (float.IsNaN(value)) return;
            decibels = Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
            linearGain = AudioMixer.DecibelsToLinear(decibels);
        }
    }

    /// <summary>This group's own gain, without its parents.</summary>
    public float linearGain { get; private set; } = 1f;

    /// <summary>The gain a source routed here gets from the mixer: the product of the gains up to "Master".</summary>
    public float effectiveGain
    {
        get
        {
            float g = 1f;
            for (AudioMixerGroup x = this; x != null && g > 0f; x = x.parent) g *= x.linearGain;
            return g;
        }
    }

    /// <summary>"Master/Music/…".</summary>
    public string path => parent == null ? name : parent.path + "/" + name;
}
