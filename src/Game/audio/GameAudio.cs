using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game;

/// <summary>
/// The game's sound setup: one mixer with a "Music" and an "SFX" group (volumes exposed as "MusicVolume" and
/// "SFXVolume"), the synthesised effects registered by name in the sound library (which plays through "SFX"),
/// and the music controller's players and mixer controllers. Installed once per run, on first need.
/// </summary>
public static class GameAudio
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";

    sealed class State : EngineSystem
    {
        public AudioMixer mixer;
        public AudioMixerGroup music, sfx;
    }

    static State Current => Engine.Require().GetSystem<State>();

    public static AudioMixer Mixer => Install().mixer;
    public static AudioMixerGroup MusicGroup => Install().music;
    public static AudioMixerGroup SfxGroup => Install().sfx;

    /// <summary>Builds the mixer and fills the sound library with every effect; a second call does nothing.</summary>
    public static void Setup() => Install();

    static State Install()
    {
        State st = Current;
        if (st.mixer) return st;
        st.mixer = AudioMixer.Create("GameMixer", MasterVolume);
        st.music = st.mixer.AddGroup("Music", volumeParameter: MusicVolume);
        st.sfx = st.mixer.AddGroup("SFX", volumeParameter: SfxVolume);
        SoundLibrary.output = st.sfx;
        foreach (string name in SoundBank.Names)
        {
            if (SoundBank.IsSong(name) || SoundLibrary.Contains(name)) continue;
            AudioClip clip = SoundBank.Get(name);
            if (clip) SoundLibrary.Add(name, clip, 1f, st.sfx);
        }
        return st;
    }

    /// <summary>Gives a music controller the players, mixer controllers and jingle the scene did not set.</summary>
    internal static void Complete(MusicController mc)
    {
        State st = Install();
        if (!mc.menuMusicPlayer) mc.menuMusicPlayer = MakePlayer(mc.transform, "MenuMusicPlayer", st.music);
        if (!mc.ingameMusicPlayer) mc.ingameMusicPlayer = MakePlayer(mc.transform, "IngameMusicPlayer", st.music);
        if (!mc.musicGroupMixer) mc.musicGroupMixer = MakeMixerController(mc.transform, "MusicGroupMixer", MusicVolume, st.mixer);
        if (!mc.sfxGroupMixer) mc.sfxGroupMixer = MakeMixerController(mc.transform, "SfxGroupMixer", SfxVolume, st.mixer);
        // A jingle still being made is taken when it is first played (no frame waits for the synthesiser).
        if (!mc.winningAudio && !SoundBank.IsMaking(MusicTracks.Win)) mc.winningAudio = SoundBank.Get(MusicTracks.Win);
    }

    static AudioSource MakePlayer(Transform parent, string name, AudioMixerGroup group)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        AudioSource src = go.AddComponent<AudioSource>();
        src.loop = true;
        src.playOnAwake = false;
        src.outputAudioMixerGroup = group;
        return src;
    }

    static AudioMixerController MakeMixerController(Transform parent, string name, string param, AudioMixer mixer)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        AudioMixerController c = go.AddComponent<AudioMixerController>();
        c.volumeParam = param;
        c.mixer = mixer;
        return c;
    }
}
