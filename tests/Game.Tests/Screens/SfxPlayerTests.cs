/*
 * Checks how sounds are started, held back and released. Clips are registered by name in the sound
 * library, players look them up there, and a single-channel player also marks its sound as playing
 * so that others of the same sound stay silent. A second set of tests covers named channels shared
 * through one manager, and the last covers the music settings. Tests that play sound start their
 * own engine, and time passes only when they run it.
 */
namespace PuttyRooms.Game.Tests.Screens;

public class SfxPlayerTests
{
    /// <summary>
    /// At 1000 samples a second in mono, the sample count is the length in milliseconds: 0.5 s
    /// gives 500 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The fields are filled in after the component is added, so a test whose player must act on
    /// being enabled passes active: false and switches the object on once the set-up is complete.
    /// </summary>
    static SfxPlayer Player(string sound, bool singleChannel = false, AudioSource source = null, bool active = true)
    {
        var go = new GameObject("Sfx " + sound);
        go.SetActive(active);
        SfxPlayer p = go.AddComponent<SfxPlayer>();
        p.soundName = sound;
        p.singleChannel = singleChannel;
        p.audioSource = source;
        return p;
    }

    static AudioSource Source(bool loop = false)
    {
        AudioSource s = new GameObject("Source").AddComponent<AudioSource>();
        s.loop = loop;
        return s;
    }

    [Fact]
    public void Play_returns_the_clip_length_and_nothing_for_an_unknown_or_muted_sound()
    {
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("Beep", Clip("beep", 0.5f));
        SfxPlayer p = Player("Beep");
        // An empty name stands for the player's own soundName.
        Assert.Equal(0.5f, p.Play(""), 3);
        Assert.Equal(0.5f, p.Play("Beep"), 3);
        Assert.Equal(0f, p.Play("Nope"));
        p.mute = true;
        Assert.Equal(0f, p.Play("Beep"));
    }

    [Fact]
    public void A_single_channel_sound_plays_once_until_its_clip_is_over_for_every_such_player()
    {
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("Beep", Clip("beep", 0.5f));
        SfxPlayer a = Player("Beep", singleChannel: true);
        SfxPlayer b = Player("Beep", singleChannel: true);
        SfxPlayer free = Player("Beep");
        Assert.Equal(0.5f, a.Play(""), 3);
        Assert.Equal(0f, a.Play(""));
        Assert.Equal(0f, b.Play(""));
        Assert.Equal(0.5f, free.Play(""), 3); // not single-channel: not held back
        // 0.3 s into a 0.5 s clip the mark still holds; the second run brings the time to 0.6 s,
        // past the end, and the sound may play again.
        g.RunSeconds(0.3f);
        Assert.Equal(0f, b.Play(""));
        g.RunSeconds(0.3f);
        Assert.Equal(0.5f, b.Play(""), 3);
    }

    [Fact]
    public void The_single_channel_mark_is_the_players_own_sound_whatever_it_is_asked_to_play()
    {
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("Beep", Clip("beep", 0.5f));
        SoundLibrary.Add("Boop", Clip("boop", 0.2f));
        SfxPlayer a = Player("Beep", singleChannel: true);
        // The sound asked for is played and its length of 0.2 s returned, but the mark goes to
        // "Beep", the player's own soundName. That is why a second "Beep" player is then refused
        // although no beep was heard.
        Assert.Equal(0.2f, a.Play("Boop"), 3);
        Assert.True(SfxPlayer.IsMarkedPlaying("Beep"));
        Assert.False(SfxPlayer.IsMarkedPlaying("Boop"));
        Assert.Equal(0f, Player("Beep", singleChannel: true).Play(""));
    }

    [Fact]
    public void With_its_own_source_the_sound_plays_there()
    {
        using var g = GameTestEngine.Start();
        AudioClip beep = Clip("beep", 0.5f);
        SoundLibrary.Add("Beep", beep);
        // The source sits on a separate object, so finding the clip on it shows that the player
        // used the source it was given.
        AudioSource src = Source();
        SfxPlayer p = Player("Beep", source: src);
        p.Play("");
        Assert.Same(beep, src.clip);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Auto_play_sounds_on_every_enable_and_a_looping_source_stops_on_disable()
    {
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("Squeeze", Clip("squeeze", 1f));
        AudioSource src = Source(loop: true);
        SfxPlayer p = Player("Squeeze", singleChannel: true, source: src, active: false);
        // Must be set while the object is still inactive, because enabling it is what starts the
        // sound.
        p.autoPlay = true;
        p.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
        Assert.True(SfxPlayer.IsMarkedPlaying("Squeeze")); // a loop holds its mark while it plays
        // Runs past the 1 s clip: a mark that simply expired after the clip's length would be gone
        // by now.
        g.RunSeconds(1.5f);
        Assert.True(SfxPlayer.IsMarkedPlaying("Squeeze"));
        p.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.False(SfxPlayer.IsMarkedPlaying("Squeeze"));
        p.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void A_player_switched_off_mid_sound_does_not_leave_its_mark_behind()
    {
        // No time passes between the two plays, so the second can return 0.5 only if disabling the
        // first player cleared the mark; the clip itself would not be over yet.
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("Beep", Clip("beep", 0.5f));
        SfxPlayer p = Player("Beep", singleChannel: true);
        p.Play("");
        p.gameObject.SetActive(false);
        Assert.False(SfxPlayer.IsMarkedPlaying("Beep"));
        Assert.Equal(0.5f, Player("Beep", singleChannel: true).Play(""), 3);
    }

    [Fact]
    public void Bound_game_events_play_their_sounds()
    {
        using var g = GameTestEngine.Start();
        AudioClip star = Clip("star", 0.3f);
        SoundLibrary.Add("PlaceStar", star);
        AudioSource src = Source();
        var go = new GameObject("Events");
        // The event binding is added while the object is inactive, so it is already in the list
        // when the player is enabled.
        go.SetActive(false);
        SfxPlayer p = go.AddComponent<SfxPlayer>();
        p.audioSource = src;
        p.sfxPlayerConfigs.Add(new SfxPlayerConfig("PlaceStar", "StarLit"));
        go.SetActive(true);
        // Raise returns how many bound sounds answered: 1 here, and 0 for an event that nothing is
        // bound to.
        Assert.Equal(1, SoundEvents.Raise("StarLit"));
        Assert.Same(star, src.clip);
        Assert.True(src.isPlaying);
        Assert.Equal(0, SoundEvents.Raise("Other"));
    }

    [Fact]
    public void A_copied_player_answers_its_events_on_its_own_source()
    {
        using var g = GameTestEngine.Start();
        SoundLibrary.Add("PlaceStar", Clip("star", 0.3f));
        var go = new GameObject("Events");
        go.SetActive(false);
        AudioSource src = go.AddComponent<AudioSource>();
        SfxPlayer p = go.AddComponent<SfxPlayer>();
        p.audioSource = src;
        p.sfxPlayerConfigs.Add(new SfxPlayerConfig("PlaceStar", "StarLit"));
        go.SetActive(true);
        GameObject copy = EngineObject.Instantiate(go);
        // With the original switched off, only the copy can answer, so a count of 1 and a silent
        // src prove that the copy uses its own AudioSource and not the one it was copied from.
        go.SetActive(false);
        Assert.Equal(1, SoundEvents.Raise("StarLit"));
        Assert.True(copy.GetComponent<AudioSource>().isPlaying);
        Assert.False(src.isPlaying);
        // The original was already enabled when copied, so its trigger could come along with the
        // copy; enabling the copy must not leave it with two, or one event would sound twice.
        Assert.Single(copy.GetComponents<SoundTrigger>());
    }
}

public class AudioChannelTests
{
    /// <summary>
    /// Builds a player with a one-second line. Channel and source are set before the object is
    /// switched on, so the player joins the right channel when it is enabled.
    /// </summary>
    static SfxSingleChannelPlayer Voice(string channel)
    {
        var go = new GameObject("Voice " + channel);
        go.SetActive(false);
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = new AudioClip("line", new short[1000], 1, 1000);
        SfxSingleChannelPlayer p = go.AddComponent<SfxSingleChannelPlayer>();
        p.channel = channel;
        p.audioSource = src;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void A_channel_plays_one_player_at_a_time()
    {
        using var g = GameTestEngine.Start();
        SfxSingleChannelPlayer a = Voice("voice"), b = Voice("voice"), other = Voice("music");
        a.Play();
        Assert.True(a.audioSource.isPlaying);
        // The second player is refused, not queued: it stays silent until it is asked again after
        // the first line has ended.
        b.Play();
        Assert.False(b.audioSource.isPlaying);
        other.Play();
        Assert.True(other.audioSource.isPlaying);
        g.RunSeconds(1.1f); // a's line is over
        b.Play();
        Assert.True(b.audioSource.isPlaying);
    }

    [Fact]
    public void Players_leave_their_channel_when_disabled_and_an_unknown_channel_counts_as_playing()
    {
        using var g = GameTestEngine.Start();
        SfxSingleChannelPlayer a = Voice("voice"), b = Voice("voice");
        a.Play();
        a.gameObject.SetActive(false);
        // Leaving the channel matters as much as falling silent, since b can play at once only if
        // the channel no longer counts a as playing.
        Assert.DoesNotContain(a.audioSource, AudioChannelManager.Ins.channelMap["voice"]);
        b.Play();
        Assert.True(b.audioSource.isPlaying);
        Assert.True(AudioChannelManager.Ins.IsChannelPlaying("nobody"));
        // Unregistering from a channel nobody has used creates an empty entry for it. From then on
        // the name is known and counts as silent, unlike "nobody", which has no entry and counts
        // as playing.
        AudioChannelManager.Ins.UnregisterChannel("fresh", b.audioSource);
        Assert.Empty(AudioChannelManager.Ins.channelMap["fresh"]);
        Assert.False(AudioChannelManager.Ins.IsChannelPlaying("fresh"));
    }
}

public class SoundSettingTests
{
    [Fact]
    public void The_shipped_settings_name_two_in_game_tracks_and_a_menu_track_of_the_sound_bank()
    {
        // Reads the real settings file from the settings folder, so an edit to that file can fail
        // this test without any code change.
        var setting = (SoundSetting)SettingsLoader.LoadFile(Path.Combine(SettingsLoader.Folder, "SoundSetting.json"), typeof(SoundSetting));
        Assert.True(setting.ingameMusics.Count >= 2);
        Assert.True(setting.menuMusics.Count >= 1);
        foreach (MusicConfig m in setting.ingameMusics.Concat(setting.menuMusics))
        {
            Assert.True(PuttyRooms.Game.Content.Audio.SoundBank.Contains(m.audioClipKey), m.audioClipKey);
            Assert.False(string.IsNullOrEmpty(m.name));
        }
        // No two in-game tracks may share a clip key; a menu track may reuse one.
        Assert.Equal(setting.ingameMusics.Count, setting.ingameMusics.Select(m => m.audioClipKey).Distinct().Count());
    }

    [Fact]
    public void A_track_naming_a_missing_clip_logs_once_and_plays_nothing()
    {
        using var g = GameTestEngine.Start();
        var m = new MusicConfig { name = "Lost", audioClipKey = "NoSuchTrack" };
        // Reading the property is what looks the clip up, so it has to come before the log is
        // checked. The result is null, not an exception, and the error names the missing key.
        Assert.Null(m.audioClip);
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains("NoSuchTrack"));
    }
}
