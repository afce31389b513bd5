/*
 * Checks which track the music controller picks, when it starts, stops or gives way to the win
 * jingle, and how the sound switches move the mixer's volumes. Each test starts an engine,
 * registers the sound settings and only then makes the controller, which relies on them. Delays,
 * fades and waiting clips advance only as the test runs the engine, so most checks sit just before
 * and just after a moment in time. Clips that are not ready yet are imitated through the static
 * MusicController.clipPending.
 */
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Tests.Screens;

public class MusicControllerTests
{
    /// <summary>
    /// Silence at 1000 samples a second on one channel, so 30 seconds take 30,000 samples: a real
    /// length for little memory.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Builds a controller with one menu track and the given number of in-game tracks, named game0,
    /// game1 and so on. Tests that hold clips back rely on these names.
    /// </summary>
    static MusicController Controller(int ingameTracks = 2)
    {
        var setting = new SoundSetting();
        setting.menuMusics.Add(new MusicConfig("Menu", Clip("menu", 30f)));
        for (int i = 0; i < ingameTracks; i++) setting.ingameMusics.Add(new MusicConfig("Game" + i, Clip("game" + i, 30f)));
        // Registered under the type's name before the component is added, so that the controller
        // and SoundSetting.Ins find this list.
        Resources.Register(nameof(SoundSetting), () => setting);
        var go = new GameObject("Music");
        MusicController mc = go.AddComponent<MusicController>();
        mc.winningAudio = Clip("win", 3f);
        Assert.Same(mc, MusicController.Ins); // adopts the scene's controller and fills in its players
        return mc;
    }

    static float Db(string param)
    {
        // A parameter the mixer does not know fails here. Otherwise its default of 0 would pass
        // for full volume.
        Assert.True(GameAudio.Mixer.GetFloat(param, out float db));
        return db;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_in_game_picks_after_a_stop_never_repeat_the_last_track(int tracks)
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller(tracks);
        MusicConfig last = null;
        var seen = new HashSet<MusicConfig>();
        for (int i = 0; i < 30; i++)
        {
            // The stop is needed for a new pick, since a random pick during a playing track keeps
            // that track.
            mc.StopIngameMusic();
            mc.PlayRandomIngameMusic();
            Assert.NotSame(last, mc.InGameMusicConfig);
            Assert.True(mc.ingameMusicPlayer.isPlaying);
            Assert.Same(mc.InGameMusicConfig.audioClip, mc.ingameMusicPlayer.clip);
            last = mc.InGameMusicConfig;
            seen.Add(last);
        }
        // With two tracks the picks must alternate. With three, 30 picks could miss one only by
        // going back and forth between the other two 28 times, about 1 in 268 million if the
        // choice is even.
        Assert.Equal(tracks, seen.Count);
    }

    [Fact]
    public void With_one_track_the_pick_is_always_that_track()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller(1);
        MusicConfig only = SoundSetting.Ins.ingameMusics[0];
        // The rule against repeats has to give way when there is nothing else to choose, so the
        // same track must come back after each stop.
        for (int i = 0; i < 5; i++)
        {
            mc.StopIngameMusic();
            mc.PlayRandomIngameMusic();
            Assert.Same(only, mc.InGameMusicConfig);
        }
    }

    [Fact]
    public void A_random_pick_while_the_track_plays_keeps_it()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.PlayRandomIngameMusic();
        MusicConfig first = mc.InGameMusicConfig;
        // With two tracks and no repeats, a real second pick would have to change the track, so
        // one more call is enough to tell.
        mc.PlayRandomIngameMusic();
        Assert.Same(first, mc.InGameMusicConfig);
    }

    [Fact]
    public void Returning_to_play_resumes_the_same_track_and_silences_the_menu()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.PlayIngameMusic();
        MusicConfig track = mc.InGameMusicConfig;
        Assert.NotNull(track);
        mc.PlayMenuMusic();
        Assert.False(mc.ingameMusicPlayer.isPlaying);
        Assert.True(mc.menuMusicPlayer.isPlaying);
        // The first round comes back from the menu music and the later ones from a stop.
        // PlayIngameMusic must keep the track in both cases, unlike PlayRandomIngameMusic, which
        // picks anew after a stop.
        for (int i = 0; i < 5; i++)
        {
            mc.PlayIngameMusic();
            Assert.Same(track, mc.InGameMusicConfig);
            Assert.True(mc.ingameMusicPlayer.isPlaying);
            Assert.False(mc.menuMusicPlayer.isPlaying);
            mc.StopIngameMusic();
            Assert.False(mc.ingameMusicPlayer.isPlaying);
        }
    }

    [Fact]
    public void Menu_music_already_playing_keeps_playing_and_only_the_switch_is_applied_again()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.PlayMenuMusic();
        g.RunSeconds(1f);
        float t = mc.menuMusicPlayer.time;
        // Makes sure the track is well under way, so that a restart from 0 would fall below t in
        // the check that follows.
        Assert.True(t > 0.5f);
        // Writes the stored switch directly and not through SetMusicOn, so only the PlayMenuMusic
        // call below can bring it to the mixer.
        BasicUserData.Ins.musicOn = false;
        mc.PlayMenuMusic();
        Assert.True(mc.menuMusicPlayer.isPlaying);
        Assert.True(mc.menuMusicPlayer.time >= t); // not started over
        // Long enough for the fade of a fifth of a second to reach -80 dB, the level used for off.
        g.RunSeconds(0.3f);
        Assert.Equal(-80f, Db(GameAudio.MusicVolume));
    }

    [Fact]
    public void The_music_switch_fades_the_music_group_over_a_fifth_of_a_second()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.SetMusicOn(false);
        Assert.False(BasicUserData.Ins.musicOn);
        Assert.False(mc.IsMusicOn);
        g.RunSeconds(0.1f);
        float mid = Db(GameAudio.MusicVolume);
        // Halfway through the fade the level must have left 0 dB without having reached -80 dB.
        // The wide range leaves the shape of the curve open.
        Assert.InRange(mid, -79f, -1f);
        g.RunSeconds(0.15f);
        Assert.Equal(-80f, Db(GameAudio.MusicVolume));
        Assert.Equal(0f, Db(GameAudio.SfxVolume)); // effects untouched

        mc.SetMusicOn(true);
        g.RunSeconds(0.25f);
        Assert.Equal(0f, Db(GameAudio.MusicVolume));
        Assert.True(mc.IsMusicOn);
    }

    [Fact]
    public void The_sound_switch_mutes_the_effects_group_at_once()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.SetSfxOn(false);
        // Read with no time run in between, so a fade like the one for music would fail here.
        Assert.Equal(-80f, Db(GameAudio.SfxVolume));
        Assert.False(mc.IsSfxOn);
        Assert.Equal(0f, Db(GameAudio.MusicVolume));
        mc.SetSfxOn(true);
        Assert.Equal(0f, Db(GameAudio.SfxVolume));
    }

    [Fact]
    public void The_stored_sound_switch_is_applied_one_second_after_the_controller_is_made()
    {
        using var g = GameTestEngine.Start();
        // Stored before the controller is made, because the switch is picked up by the
        // controller's own delayed step and no call in this test applies it.
        BasicUserData.Ins.soundOn = false;
        Controller();
        g.RunSeconds(0.5f);
        Assert.Equal(0f, Db(GameAudio.SfxVolume));
        // Brings the total to 1.1 seconds, just past the one-second delay; at 0.5 seconds the
        // effects were still at 0 dB.
        g.RunSeconds(0.6f);
        Assert.Equal(-80f, Db(GameAudio.SfxVolume));
    }

    [Fact]
    public void The_win_jingle_replaces_the_in_game_track_after_its_delay()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.PlayIngameMusic();
        mc.PlayWinningMusic(2f);
        Assert.NotNull(mc.WinningMusicInvokeId);
        // The two runs stop at 1.9 and 2.1 seconds, on either side of the 2-second delay.
        g.RunSeconds(1.9f);
        Assert.NotSame(mc.winningAudio, mc.ingameMusicPlayer.clip);
        g.RunSeconds(0.2f);
        Assert.Same(mc.winningAudio, mc.ingameMusicPlayer.clip);
        Assert.True(mc.ingameMusicPlayer.isPlaying);
        // The jingle plays once through the same player that loops the in-game tracks, so starting
        // it has to switch looping off.
        Assert.False(mc.ingameMusicPlayer.loop);
        Assert.Null(mc.WinningMusicInvokeId);
    }

    /// <summary>
    /// Method names looked up by reflection and invoked without arguments, so each must stay a
    /// public method with no parameters. Renaming one means changing its string here.
    /// </summary>
    public static TheoryData<string> Cancellers => new() { "PlayIngameMusic", "StopIngameMusic", "PlayRandomIngameMusic", "PlayMenuMusic" };

    [Theory]
    [MemberData(nameof(Cancellers))]
    public void Any_start_or_stop_of_in_game_music_cancels_a_pending_jingle(string call)
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.PlayWinningMusic(2f);
        g.RunSeconds(1f);
        typeof(MusicController).GetMethod(call).Invoke(mc, null);
        Assert.Null(mc.WinningMusicInvokeId);
        // The call came 1 second into the 2-second delay. Two more seconds reach 3, well past the
        // time at which a jingle still pending would have started.
        g.RunSeconds(2f);
        Assert.NotSame(mc.winningAudio, mc.ingameMusicPlayer.clip);
    }

    /// <summary>The clips named here are still being made until the test takes them out.</summary>
    static HashSet<string> StillMaking(params string[] names)
    {
        var making = new HashSet<string>(names);
        // The check is bound to the returned set itself, so taking a name out of the set makes
        // that clip ready at the next query.
        MusicController.clipPending = making.Contains;
        return making;
    }

    public static TheoryData<string> TrackStarters => new() { "PlayRandomIngameMusic", "PlayIngameMusic" };

    [Theory]
    [MemberData(nameof(TrackStarters))]
    public void A_track_still_being_made_never_holds_up_the_call_and_starts_once_made(string call)
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        // Both tracks are held back, since either one may be picked.
        HashSet<string> making = StillMaking("game0", "game1");
        typeof(MusicController).GetMethod(call).Invoke(mc, null);
        MusicConfig track = mc.InGameMusicConfig;
        Assert.NotNull(track);
        // The track is already chosen when the call returns, but the player must stay silent for
        // as long as its clip is missing.
        g.RunSeconds(0.5f);
        Assert.False(mc.ingameMusicPlayer.isPlaying);
        // Asked again while waiting: the same track keeps waiting, no other is picked.
        typeof(MusicController).GetMethod(call).Invoke(mc, null);
        Assert.Same(track, mc.InGameMusicConfig);

        making.Clear();
        // One frame is enough, so a waiting track has to be looked at again on each frame.
        g.Step();
        Assert.True(mc.ingameMusicPlayer.isPlaying);
        Assert.Same(track.audioClip, mc.ingameMusicPlayer.clip);
        Assert.True(mc.ingameMusicPlayer.loop);
    }

    [Theory]
    [InlineData("StopIngameMusic")]
    [InlineData("PlayMenuMusic")]
    public void Leaving_play_before_the_track_is_made_means_it_never_starts(string call)
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        HashSet<string> making = StillMaking("game0", "game1");
        mc.PlayRandomIngameMusic();
        typeof(MusicController).GetMethod(call).Invoke(mc, null);
        making.Clear();
        // The clips become ready only after play was left. Half a second gives a wait that is
        // still alive plenty of frames to start its track.
        g.RunSeconds(0.5f);
        Assert.False(mc.ingameMusicPlayer.isPlaying);
    }

    [Fact]
    public void A_jingle_still_being_made_plays_once_made_unless_the_music_moved_on()
    {
        using var g = GameTestEngine.Start();
        MusicController mc = Controller();
        mc.winningAudio = null; // as at a start where the synthesiser has not reached it yet
        // With winningAudio empty the controller asks for the clip named MusicTracks.Win, so that
        // name is held back. The in-game tracks are not held back and can start at once.
        HashSet<string> making = StillMaking(MusicTracks.Win);
        mc.PlayIngameMusic();
        mc.PlayWinningMusic(0.5f);
        g.RunSeconds(1f);
        // The id covers the wait for the clip as well as the delay: 1 second has passed against a
        // delay of 0.5, and it is still set.
        Assert.NotNull(mc.WinningMusicInvokeId); // past its delay, waiting for the synthesiser
        Assert.False(mc.ingameMusicPlayer.clip && mc.ingameMusicPlayer.clip.name == MusicTracks.Win);

        making.Clear();
        g.Step();
        Assert.Null(mc.WinningMusicInvokeId);
        Assert.Equal(MusicTracks.Win, mc.ingameMusicPlayer.clip.name);
        // The field was null before, so the controller must have stored the clip it fetched.
        Assert.Same(mc.winningAudio, mc.ingameMusicPlayer.clip);
        Assert.False(mc.ingameMusicPlayer.loop);

        // Emptied again so that the second jingle has to wait for its clip too and cannot use the
        // stored one.
        mc.winningAudio = null;
        making.Add(MusicTracks.Win);
        mc.PlayWinningMusic(0.1f);
        g.RunSeconds(0.5f);
        mc.PlayIngameMusic(); // the next attempt began first
        making.Clear();
        g.RunSeconds(0.5f);
        // Still null, which shows that the cancelled wait never went on to fetch the clip once it
        // was ready.
        Assert.Null(mc.winningAudio);
        Assert.NotEqual(MusicTracks.Win, mc.ingameMusicPlayer.clip.name);
    }

    [Fact]
    public void A_controller_made_on_first_use_brings_its_own_players_and_mixer_controllers()
    {
        using var g = GameTestEngine.Start();
        Resources.Register(nameof(SoundSetting), () => new SoundSetting());
        // No controller was put in the scene, so reading Ins has to make one along with the
        // players and mixer controllers checked below.
        MusicController mc = MusicController.Ins;
        Assert.NotNull(mc.menuMusicPlayer);
        Assert.NotNull(mc.ingameMusicPlayer);
        Assert.NotSame(mc.menuMusicPlayer, mc.ingameMusicPlayer);
        Assert.Same(GameAudio.MusicGroup, mc.menuMusicPlayer.outputAudioMixerGroup);
        Assert.Equal(GameAudio.MusicVolume, mc.musicGroupMixer.volumeParam);
        Assert.Equal(GameAudio.SfxVolume, mc.sfxGroupMixer.volumeParam);
        // Nothing in this test assigns the jingle, so the controller has to supply it.
        Assert.NotNull(mc.winningAudio);
        // An empty list plays nothing rather than failing.
        mc.PlayMenuMusic();
        Assert.False(mc.menuMusicPlayer.isPlaying);
    }
}
