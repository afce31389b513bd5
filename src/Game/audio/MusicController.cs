using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game;

/// <summary>
/// Menu and in-game music on two players, tracks drawn from <see cref="SoundSetting"/>, the win jingle on a
/// cancellable delay, and the player's music and sound switches applied through the mixer groups.
/// Pieces the scene does not provide (players, mixer controllers, jingle) are made by <see cref="GameAudio"/>
/// when the singleton is first reached. A track the synthesiser is still making at the start begins once it is made:
/// no frame, and no tap that starts the in-game music, ever waits for it.
/// </summary>
public class MusicController : SingletonMono<MusicController>
{
    public const float MusicFadeSeconds = 0.2f;
    public const float ApplySoundSwitchDelay = 1f;

    public AudioMixerController musicGroupMixer;
    public AudioMixerController sfxGroupMixer;
    public AudioSource menuMusicPlayer;
    public AudioSource ingameMusicPlayer;
    public AudioClip winningAudio;

    public InvokeId WinningMusicInvokeId { get; private set; }
    public MusicConfig InGameMusicConfig { get; private set; }
    Executer executer;
    InvokeId menuTrackWait, ingameTrackWait;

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
        menuTrackWait = WhenMade(track.audioClipKey, () =>
        {
            menuTrackWait = null;
            StartMenuTrack(track);
        });
    }

    /// <summary>Whether a clip is still being made (the sound bank's answer; tests put in their own).</summary>
    internal static Func<string, bool> clipPending = SoundBank.IsMaking;

    static MusicController() => RunScope.OnEachRun(() => clipPending = SoundBank.IsMaking);

    /// <summary>Runs <paramref name="start"/> now when the clip is ready, else once the synthesiser has made it (the handle of that wait).</summary>
    InvokeId WhenMade(string clipKey, Action start)
    {
        if (!clipPending(clipKey))
        {
            start();
            return null;
        }
        return executer.ConditionExecute(() => !clipPending(clipKey), _ => start(), null);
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
        // A track waiting for the synthesiser counts as playing: it starts as soon as it is made.
        if (ingameMusicPlayer && !ingameMusicPlayer.isPlaying && ingameTrackWait == null)
        {
            MusicConfig track = SoundSetting.Ins?.ingameMusics.Random(InGameMusicConfig);
            if (track != null)
            {
                InGameMusicConfig = track;
                StartIngameTrack(track);
            }
        }
        CancelWinningMusic();
    }

    void StartIngameTrack(MusicConfig track)
    {
        StopWaitingForIngameTrack();
        ingameTrackWait = WhenMade(track.audioClipKey, () =>
        {
            ingameTrackWait = null;
            if (!ingameMusicPlayer) return;
            ingameMusicPlayer.clip = track.audioClip;
            ingameMusicPlayer.loop = true;
            ingameMusicPlayer.Play();
        });
    }

    void StopWaitingForIngameTrack()
    {
        if (ingameTrackWait != null) executer.StopExecute(ingameTrackWait);
        ingameTrackWait = null;
    }

    /// <summary>Resumes the last in-game track (a fresh random one the first time).</summary>
    public void PlayIngameMusic()
    {
        StopMenuMusic();
        if (InGameMusicConfig != null)
        {
            // Already on that track (or waiting for it to be made): keep it going rather than starting it over.
            bool onIt = ingameTrackWait != null
                || (ingameMusicPlayer && ingameMusicPlayer.isPlaying && ingameMusicPlayer.clip == InGameMusicConfig.audioClip);
            if (ingameMusicPlayer && !onIt) StartIngameTrack(InGameMusicConfig);
        }
        else PlayRandomIngameMusic();
        CancelWinningMusic();
    }

    public void StopIngameMusic()
    {
        StopWaitingForIngameTrack();
        if (ingameMusicPlayer) ingameMusicPlayer.Stop();
        CancelWinningMusic();
    }

    /// <summary>
    /// After <paramref name="delay"/> seconds the in-game player switches to the win jingle (later, when the synthesiser
    /// is still making it), unless music changes first.
    /// </summary>
    public void PlayWinningMusic(float delay)
    {
        WinningMusicInvokeId = executer.DelayExecute(delay, () =>
        {
            WinningMusicInvokeId = null;
            if (winningAudio)
            {
                StartWinningMusic();
                return;
            }
            WinningMusicInvokeId = WhenMade(MusicTracks.Win, () =>
            {
                WinningMusicInvokeId = null;
                winningAudio = SoundBank.Get(MusicTracks.Win);
                StartWinningMusic();
            });
        });
    }

    void StartWinningMusic()
    {
        if (!ingameMusicPlayer) return;
        ingameMusicPlayer.clip = winningAudio;
        ingameMusicPlayer.loop = false;
        ingameMusicPlayer.Play();
    }

    void CancelWinningMusic()
    {
        if (WinningMusicInvokeId != null) executer.StopExecute(WinningMusicInvokeId);
        WinningMusicInvokeId = null;
    }
}
