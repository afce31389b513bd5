using System.Text.Json.Serialization;
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game;

/// <summary>One music track of <see cref="SoundSetting"/>.</summary>
public class MusicConfig : BaseData
{
    /// <summary>Resource key of the clip, or the name of a synthesised track of the sound bank.</summary>
    [JsonPropertyName("audioClip")] public string audioClipKey;

    AudioClip clip;

    public MusicConfig() { }
    public MusicConfig(string name, AudioClip clip) : base(name) { audioClip = clip; audioClipKey = clip?.name; }

    /// <summary>The track, resolved on first use (a registered resource wins over the sound bank).</summary>
    [JsonIgnore]
    public AudioClip audioClip
    {
        get
        {
            if (clip) return clip;
            if (string.IsNullOrEmpty(audioClipKey)) return null;
            clip = AssetKeys.Load<AudioClip>(audioClipKey) ?? (SoundBank.Contains(audioClipKey) ? SoundBank.Get(audioClipKey) : null);
            if (!clip) Debug.LogError($"MusicConfig - {name}: no clip named '{audioClipKey}'");
            return clip;
        }
        set => clip = value;
    }
}
