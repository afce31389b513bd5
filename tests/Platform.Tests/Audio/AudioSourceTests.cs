/*
 * Plays clips through AudioSource while the engine's audio output is replaced by a recorder, so no
 * sound device is needed. Start installs the recorder, NewSource makes a source on its own object,
 * and the tests advance time with Step or RunSeconds. They compare what the source reports, such
 * as isPlaying and time, with what the recorded voices were told. Play, Stop and pausing are
 * checked right after the call, changes of gain and pitch after a further step.
 */
namespace PuttyRooms.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One step at 60 frames a second, used as slack where an end is noticed only on a frame.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The recorder has to be in place before anything plays, or the first voices would go to
    /// another output. The caller disposes the engine.
    /// </summary>
    static (Engine e, RecordingAudioOutput output) Start()
    {
        Engine e = TestEngine.Start();
        var output = new RecordingAudioOutput();
        e.GetSystem<AudioSystem>().Output = output;
        return (e, output);
    }

    /// <summary>
    /// Without a clip the source can still play one-shots, since those bring their own.
    /// </summary>
    static AudioSource NewSource(AudioClip clip = null, string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 2f, 0.5f)]   // twice as fast: done in half the time
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0f, 1f, 1f)]     // game time frozen: sound runs on unscaled time
    [InlineData(3f, 1f, 1f)]
    public void Clip_stops_by_itself_after_its_length(float timeScale, float pitch, float expectedSeconds)
    {
        var (e, output) = Start();
        using (e)
        {
            Time.timeScale = timeScale;
            AudioClip clip = Clips.Of(1f);
            AudioSource s = NewSource(clip);
            s.pitch = pitch;
            s.Play();
            Assert.True(s.isPlaying);
            RecordingAudioOutput.Voice v = output.Single(clip);
            Assert.False(v.loop);
            Assert.Equal(0f, v.start);

            e.RunSeconds(expectedSeconds - 0.1f);
            Assert.True(s.isPlaying);
            // The source's time counts seconds of the clip, not of the clock: at pitch 2, 0.4 s of
            // running gives a time of 0.8.
            Assert.InRange(s.time, (expectedSeconds - 0.1f) * pitch - 0.02f, (expectedSeconds - 0.1f) * pitch + 0.02f);
            Assert.False(v.stopped);

            // Two extra frames cover the rounding of the run to whole frames.
            e.RunSeconds(0.1f + 2 * Frame);
            Assert.False(s.isPlaying);
            // A clip that ends by itself rewinds the source, so the next Play starts at the
            // beginning.
            Assert.Equal(0f, s.time);
            // The output is told to stop too, and the source leaves the system's active list.
            Assert.True(v.stopped);
            Assert.Equal(0, e.GetSystem<AudioSystem>().ActiveSourceCount);
        }
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_its_time_wraps()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip clip = Clips.Of(0.5f);
            AudioSource s = NewSource(clip);
            s.loop = true;
            s.Play();
            Assert.True(output.Single(clip).loop);

            // 1.3 s over a 0.5 s clip is two full laps and 0.3 s of the third.
            e.RunSeconds(1.3f);
            Assert.True(s.isPlaying);
            Assert.InRange(s.time, 0.3f - 0.02f, 0.3f + 0.02f);
            Assert.Single(output.voices); // the output loops by itself: no restarts

            s.loop = false; // the last lap ends at the clip's end
            Assert.True(s.isPlaying);
            // About 0.2 s of the lap is left when looping is switched off: 0.15 s later it still
            // plays, and 0.25 s later it is over.
            e.RunSeconds(0.15f);
            Assert.True(s.isPlaying);
            e.RunSeconds(0.1f);
            Assert.False(s.isPlaying);
            Assert.Empty(output.Live);
        }
    }

    [Fact]
    public void Global_pause_freezes_every_source_and_resumes_where_it_was()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip clip = Clips.Of(1f, "music"), ui = Clips.Of(1f, "ui");
            AudioSource music = NewSource(clip);
            AudioSource menu = NewSource(ui, "menu");
            menu.ignoreListenerPause = true;
            music.Play();
            e.RunSeconds(0.25f);
            // Kept so that the held time can be compared exactly, without a tolerance.
            float at = music.time;

            // Voices already playing are paused by this assignment itself; the check below comes
            // before any step.
            AudioListener.pause = true;
            menu.Play();
            Assert.True(output.Single(clip).paused);
            // Longer than both clips, so a source that ignores the pause ends and one that obeys
            // it must not.
            e.RunSeconds(2f);
            Assert.Equal(at, music.time);
            Assert.True(music.isPlaying); // held, not stopped
            Assert.False(menu.isPlaying); // ran its whole length during the pause
            Assert.False(output.Single(clip).stopped);

            // A source started during the pause waits too.
            AudioClip late = Clips.Of(0.2f, "late");
            AudioSource lateSrc = NewSource(late, "late");
            lateSrc.Play();
            Assert.True(output.Single(late).paused);
            e.RunSeconds(0.5f);
            Assert.Equal(0f, lateSrc.time);

            AudioListener.pause = false;
            Assert.False(output.Single(clip).paused);
            Assert.False(output.Single(late).paused);
            // Music reaches 0.25 + 0.7 = 0.95 s and is still playing, while the late clip of 0.2 s
            // is finished.
            e.RunSeconds(0.7f);
            Assert.True(music.isPlaying);
            Assert.False(lateSrc.isPlaying);
            e.RunSeconds(0.1f);
            Assert.False(music.isPlaying); // 0.25 before + 0.8 after the pause > 1 s
        }
    }

    [Fact]
    public void Pause_holds_one_source_and_play_restarts_it()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip clip = Clips.Of(1f);
            AudioSource s = NewSource(clip);
            s.Play();
            // A second voice on the same source, to show that Pause and UnPause act on one-shots
            // as well.
            s.PlayOneShot(Clips.Of(1f, "shot"));
            e.RunSeconds(0.3f);
            float at = s.time;

            s.Pause();
            // A source paused by its own Pause reports that it is not playing, whereas under the
            // global pause isPlaying stays true.
            Assert.False(s.isPlaying);
            Assert.All(output.Live, v => Assert.True(v.paused));
            e.RunSeconds(1f);
            Assert.Equal(at, s.time);

            s.UnPause();
            Assert.True(s.isPlaying);
            Assert.All(output.Live, v => Assert.False(v.paused));
            e.RunSeconds(0.2f);
            Assert.InRange(s.time, at + 0.18f, at + 0.22f);

            // Play on a running source replaces its main voice and starts from 0. The one-shot has
            // run 0.5 s of its 1 s and must not be cut off.
            s.Play();
            Assert.Equal(0f, s.time);
            Assert.Equal(2, output.Live.Count()); // the new voice and the still-running one-shot
        }
    }

    [Fact]
    public void One_shots_overlap_end_on_their_own_and_stop_with_the_source()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip shot = Clips.Of(0.5f, "shot");
            AudioSource s = NewSource();
            s.volume = 0.8f;
            s.PlayOneShot(shot, 0.5f);
            e.RunSeconds(0.25f);
            s.PlayOneShot(shot);
            Assert.True(s.isPlaying);
            var gains = output.Live.Select(v => v.gain).OrderBy(g => g).ToArray();
            // Each gain is the source volume times the scale of the shot: 0.8 × 0.5 = 0.4, and 0.8
            // × 1 for the shot without a scale. They are sorted first, so the order of the voices
            // does not matter.
            Assert.Equal(new[] { 0.4f, 0.8f }, gains);

            // At 0.55 s the first shot of 0.5 s is over and the second, begun at 0.25 s, has
            // played 0.3 s.
            e.RunSeconds(0.3f);
            Assert.Single(output.Live); // the first ended
            Assert.True(s.isPlaying);
            e.RunSeconds(0.25f);
            // With no clip set, isPlaying depends on the one-shots alone and turns false with the
            // last of them.
            Assert.False(s.isPlaying);
            Assert.Empty(output.Live);

            s.PlayOneShot(shot);
            s.PlayOneShot(shot);
            // Stop silences one-shots too, and at once: nothing is stepped before the checks.
            s.Stop();
            Assert.False(s.isPlaying);
            Assert.Empty(output.Live);
        }
    }

    /// <summary>
    /// These words select the case in the switch below, where anything but the first two destroys
    /// the object.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Disabling_deactivating_or_destroying_a_source_stops_its_voices(string how)
    {
        var (e, output) = Start();
        using (e)
        {
            // Two seconds is far longer than the few frames stepped here, so a voice that falls
            // silent was stopped and did not run out.
            AudioClip clip = Clips.Of(2f);
            AudioSource s = NewSource(clip);
            s.loop = true;
            s.Play();
            s.PlayOneShot(clip);
            e.Step();
            switch (how)
            {
                case "disable": s.enabled = false; break;
                case "deactivate": s.gameObject.SetActive(false); break;
                default: EngineObject.Destroy(s.gameObject); break;
            }
            e.Step();
            // This is also read after the object was destroyed, so isPlaying has to answer false
            // there and not throw.
            Assert.False(s.isPlaying);
            Assert.Empty(output.Live);
            e.Step(); // released from the playing list at the next frame's advance
            Assert.Equal(0, e.GetSystem<AudioSystem>().ActiveSourceCount);
        }
    }

    [Fact]
    public void Gain_follows_volume_mute_mixer_and_listener_volume()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioMixer mixer = AudioMixer.Create("m");
            AudioMixerGroup music = mixer.AddGroup("Music", volumeParameter: "MusicVolume");
            AudioClip clip = Clips.Of(5f);
            AudioSource s = NewSource(clip);
            s.outputAudioMixerGroup = music;
            s.loop = true;
            s.Play();
            // The same voice is checked to the end, so changes must reach a sound that is already
            // playing, not just the next one started.
            RecordingAudioOutput.Voice v = output.Single(clip);
            Assert.Equal(1f, v.gain);

            (Action change, float expected)[] steps =
            {
                (() => s.volume = 0.5f, 0.5f),
                (() => mixer.SetFloat("MusicVolume", -20f), 0.05f),
                (() => AudioListener.volume = 0.5f, 0.025f),
                (() => s.mute = true, 0f),
                (() => s.mute = false, 0.025f),
                (() => mixer.SetFloat("MusicVolume", -80f), 0f),
                (() => s.outputAudioMixerGroup = null, 0.25f),
            };
            // The changes add up from step to step: 0.5 volume × 0.1 for -20 dB = 0.05, then × 0.5
            // listener volume = 0.025. Without the mixer group 0.5 × 0.5 = 0.25 remains.
            foreach (var (change, expected) in steps)
            {
                change();
                e.Step();
                Assert.Equal(expected, v.gain, 4);
                Assert.Equal(expected, s.effectiveGain, 4);
            }

            s.pitch = 1.5f;
            e.Step();
            Assert.Equal(1.5f, v.pitch);
        }
    }

    [Fact]
    public void Seeking_and_a_new_output_restart_the_voice_where_it_is()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip clip = Clips.Of(2f);
            AudioSource s = NewSource(clip);
            s.loop = true;
            s.Play();
            // Seeking while playing starts a new voice at the given place, with the loop setting
            // carried over.
            s.time = 1.5f;
            RecordingAudioOutput.Voice seeked = output.Single(clip);
            Assert.Equal(1.5f, seeked.start);
            Assert.True(seeked.loop);
            Assert.Equal(2, output.voices.Count); // the first voice was stopped for the seek

            // Moves the source to about 1.75 s, still short of the 2 s where the loop would wrap.
            e.RunSeconds(0.25f);
            AudioListener.pause = true;
            var next = new RecordingAudioOutput();
            e.GetSystem<AudioSystem>().Output = next;
            // The old output is silenced when it is replaced, otherwise the clip would sound on
            // both.
            Assert.Equal(1, output.stopAlls);
            RecordingAudioOutput.Voice moved = next.Single(clip);
            Assert.Equal(s.time, moved.start, 3);
            Assert.True(moved.loop);
            Assert.True(moved.paused); // carries the pause over

            // A time set while stopped is where the next Play starts.
            s.Stop();
            s.time = 0.75f;
            s.Play();
            Assert.Equal(0.75f, next.Single(clip).start);
        }
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_logs_and_plays_nothing()
    {
        var (e, output) = Start();
        using (e)
        {
            var logs = new List<string>();
            Debug.Observer = (_, m) => logs.Add(m);
            try
            {
                AudioSource noClip = NewSource();
                noClip.Play();
                AudioSource inactive = NewSource(Clips.Of(1f), "off");
                inactive.gameObject.SetActive(false);
                inactive.Play();
                inactive.PlayOneShot(Clips.Of(1f));

                Assert.Empty(output.voices);
                Assert.False(noClip.isPlaying || inactive.isPlaying);
                // One line for the Play without a clip, and one each for Play and PlayOneShot on
                // the inactive object.
                Assert.Equal(3, logs.Count);
                Assert.Contains("without a clip", logs[0]);
                Assert.All(logs.Skip(1), l => Assert.Contains("'off'", l));
            }
            finally { Debug.Observer = null; }
        }
    }

    [Fact]
    public void Play_on_awake_starts_before_the_first_update_and_on_each_enable()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip clip = Clips.Of(1f);
            AudioSource s = NewSource(clip);
            s.playOnAwake = true;
            // The flag is set after the component was added, and it starts nothing until the
            // engine steps.
            Assert.False(s.isPlaying);
            e.Step();
            Assert.True(s.isPlaying);
            Assert.Single(output.voices);

            s.enabled = false;
            e.Step();
            s.enabled = true;
            // Enabling again starts the clip within the assignment, from 0 and with a new voice;
            // no step is needed.
            Assert.True(s.isPlaying);
            Assert.Equal(0f, s.time);
            Assert.Equal(2, output.voices.Count);

            AudioSource quiet = NewSource(clip, "quiet"); // off by default: code decides when to play
            e.Step();
            Assert.False(quiet.isPlaying);
        }
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var (e, output) = Start();
        using (e)
        {
            AudioClip a = Clips.Of(1f, "a"), b = Clips.Of(1f, "b");
            AudioSource s = NewSource(a);
            s.Play();
            // Assigning another clip silences the source but does not start the new clip; that
            // takes a Play.
            s.clip = b;
            Assert.False(s.isPlaying);
            Assert.Empty(output.Live);
            s.Play();
            // The old voice stops before the new one starts, and the second Play adds no stop of
            // its own.
            Assert.Equal(new[] { "start a", "stop a", "start b" }, output.calls);
        }
    }

    [Fact]
    public void Shutdown_stops_the_output_and_instantiated_copies_start_silent()
    {
        // There is no using block here, because the test disposes the engine itself and then looks
        // at the recorder.
        var (e, output) = Start();
        AudioClip clip = Clips.Of(1f);
        AudioSource s = NewSource(clip);
        s.loop = true;
        s.Play();
        e.Step();

        AudioSource copy = EngineObject.Instantiate(s);
        Assert.Equal(clip, copy.clip);
        Assert.True(copy.loop);
        Assert.False(copy.isPlaying);
        // The copy gets a frame in which it could start; the single recorded voice shows that it
        // did not.
        e.Step();
        Assert.False(copy.isPlaying);
        Assert.Single(output.voices);

        e.Dispose();
        Assert.Empty(output.Live);
        // At least one, so shutdown is free to stop the output more than once.
        Assert.True(output.stopAlls >= 1);
    }
}
