namespace PuttyRooms.Game;

/// <summary>Named channels of audio players: a channel counts as playing while any of its players plays.</summary>
public class AudioChannelManager : SingletonMono<AudioChannelManager>
{
    public readonly Dictionary<string, List<AudioSource>> channelMap = new(StringComparer.Ordinal);

    public void RegisterChannel(string channel, AudioSource source)
    {
        if (channel == null) return;
        if (!channelMap.TryGetValue(channel, out List<AudioSource> list)) channelMap[channel] = list = new List<AudioSource>();
        if (source != null && !list.Contains(source)) list.Add(source);
    }

    public void UnregisterChannel(string channel, AudioSource source)
    {
        if (channel == null) return;
        if (!channelMap.TryGetValue(channel, out List<AudioSource> list)) channelMap[channel] = list = new List<AudioSource>();
        list.Remove(source);
    }

    /// <summary>True when any registered player of the channel plays — and for a channel nobody ever registered on.</summary>
    internal bool IsChannelPlaying(string channel)
    {
        if (channel == null || !channelMap.TryGetValue(channel, out List<AudioSource> list)) return true;
        foreach (AudioSource s in list) if (s && s.isPlaying) return true;
        return false;
    }

    /// <summary>Whether the manager exists, without creating one.</summary>
    internal static bool Exists => _instance;
}

/// <summary>An audio player that shares a channel with others and stays silent while another one on it plays.</summary>
public class SfxSingleChannelPlayer : Behaviour
{
    public string channel;
    public AudioSource audioSource;

    protected override void OnEnable() => AudioChannelManager.Ins?.RegisterChannel(channel, audioSource);

    protected override void OnDisable()
    {
        if (AudioChannelManager.Exists) AudioChannelManager.Ins.UnregisterChannel(channel, audioSource);
    }

    public void Play()
    {
        if (!audioSource) return;
        AudioChannelManager mgr = AudioChannelManager.Ins;
        if (mgr == null) return;
        mgr.RegisterChannel(channel, audioSource); // a player given its source after it was enabled joins now
        if (mgr.IsChannelPlaying(channel)) return;
        audioSource.Play();
    }
}
