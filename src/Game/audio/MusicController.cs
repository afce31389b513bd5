using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game;

/// <summary>
/// Menu and in-game music on two players, tracks drawn from <see cref="SoundSetting"/>, the win jingle on a
/// cancellable delay, and the player's music and sound switches applied through the mixer groups.
/// Pieces the scene does not provide (players, mixer controllers, jingle) are made by <see cref="GameAudio"/>
/// when the singleton is first reached.
/// </summary>
public class MusicController : SingletonMono<MusicController>
{
    public const float MusicFadeSeconds = 0.2f;
    public const float ApplySoundSwitchDelay = 1f;

    public AudioMixerController musicGroupMixer;
    public AudioMixerController menuMusicMixer;
    public AudioMixerController sfxGroupMixer;
    public AudioMixerController ingameSfxMixer;
    public AudioSource menuMusicPlayer;
    public AudioSource ingameMusicPlayer;
    public AudioClip winningAudio;

    public InvokeId WinningMusicInvokeId { get; private set; }
    public MusicConfig InGameMusicConfig { get; private set; }
    Executer executer;
    InvokeId menuTrackWait;

    protected override void Awake()
    {
        executer = new Executer(this);
        // Until then effects play at the mixer's authored volume.
        executer.DelayExecute(ApplySoundSwitchDelay, () => SetSfxOn(BasicUserData.Ins.soundOn));
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Runs once when the singleton is first reached: fills in whatever the scene left unset.</summary>
    public void Init() => GameAudio.Complete(this);

    public bool IsMusicOn => BasicUserData.Ins.musicOn;
    public bool IsSfxOn => BasicUserData.Ins.soundOn;

    public void SetMusicOn(bool isOn)
    {
        BasicUserData.Ins.musicOn = isOn;
        if (!musicGroupMixer) return;
        if (isOn) musicGroupMixer.ToUnmute(MusicFadeSeconds); else musicGroupMixer.ToMute(MusicFadeSeconds);
    }

    internal void SetSfxOn(bool isOn)
    {
        BasicUserData.Ins.soundOn = isOn;
        if (!sfxGroupMixer) return;
        if (isOn) sfxGroupMixer.Unmute(); else sfxGroupMixer.Mute();
    }

    public void PlayMenuMusic()
    {
        StopIngameMusic();
        SetMusicOn(IsMusicOn);
        if (!menuMusicPlayer || menuMusicPlayer.isPlaying) return;
        MusicConfig track = SoundSetting.Ins?.menuMusics.Random();
        if (track == null) return;
        StopWaitingForMenuTrack();
        // A track still being synthesised at the start begins once it is made: no frame waits for it.
        if (SoundBank.IsMaking(track.audioClipKey))
        {
            menuTrackWait = executer.ConditionExecute(() => !SoundBank.IsMaking(track.audioClipKey), _ =>
            {
                menuTrackWait = null;
                StartMenuTrack(track);
            }, null);
            return;
        }
        StartMenuTrack(track);
    }

    void StartMenuTrack(MusicConfig track)
    {
        if (!menuMusicPlayer || menuMusicPlayer.isPlaying) return;
        menuMusicPlayer.clip = track.audioClip;
        menuMusicPlayer.loop = true;
        menuMusicPlayer.Play();
    }

    void StopWaitingForMenuTrack()
    {
        if (menuTrackWait != null) executer.StopExecute(menuTrackWait);
        menuTrackWait = null;
    }

    public void StopMenuMusic()
    {
        StopWaitingForMenuTrack();
        if (menuMusicPlayer) menuMusicPlayer.Stop();
    }

    public void PlayRandomIngameMusic()
    {
        StopMenuMusic();
        if (ingameMusicPlayer && !ingameMusicPlayer.isPlaying)
        {
            MusicConfig track = SoundSetting.Ins?.ingameMusics.Random(InGameMusicConfig);
            if (track != null)
            {
                InGameMusicConfig = track;
                ingameMusicPlayer.clip = track.audioClip;
                ingameMusicPlayer.loop = true;
                ingameMusicPlayer.Play();
            }
        }
        CancelWinningMusic();
    }

    /// <summary>Resumes the last in-game track (a fresh random one the first time).</summary>
    public void PlayIngameMusic()
    {
        StopMenuMusic();
        if (InGameMusicConfig != null)
        {
            // Already on that track: keep it going rather than starting it over.
            AudioClip clip = InGameMusicConfig.audioClip;
            if (ingameMusicPlayer && !(ingameMusicPlayer.isPlaying && ingameMusicPlayer.clip == clip))
            {
                ingameMusicPlayer.clip = clip;
                ingameMusicPlayer.loop = true;
                ingameMusicPlayer.Play();
            }
        }
        else PlayRandomIngameMusic();
        CancelWinningMusic();
    }

    public void StopIngameMusic()
    {
        if (ingameMusicPlayer) ingameMusicPlayer.Stop();
        CancelWinningMusic();
    }

    /// <summary>After <paramref name="delay"/> seconds the in-game player switches to the win jingle, unless music changes first.</summary>
    public void PlayWinningMusic(float delay)
    {
        WinningMusicInvokeId = executer.DelayExecute(delay, () =>
        {
            WinningMusicInvokeId = null;
            if (!ingameMusicPlayer) return;
            ingameMusicPlayer.clip = winningAudio;
            ingameMusicPlayer.loop = false;
            ingameMusicPlayer.Play();
        });
    }

    void CancelWinningMusic()
    {
        if (WinningMusicInvokeId != null) executer.StopExecute(WinningMusicInvokeId);
        WinningMusicInvokeId = null;
    }
}
