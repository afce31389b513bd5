/*
 * Checks playing sounds by name and firing them from named events. Sounds are added to
 * SoundLibrary, whose Play hands back the pooled source it used, or null. SoundEvents.Raise
 * reaches enabled triggers and plain bindings for an event and returns how many responded. Every
 * test starts its own engine first, then registers sounds, and steps the engine where clips have
 * to run out or destruction has to take effect.
 */
namespace PuttyRooms.Platform.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// The observer is static, so a caller has to set it back to null in a finally block, or later
    /// tests would write into this list.
    /// </summary>
    static List<string> CaptureLogs()
    {
        var logs = new List<string>();
        Debug.Observer = (_, m) => logs.Add(m);
        return logs;
    }

    [Fact]
    public void Play_by_name_uses_a_pooled_source_that_outlives_scene_changes()
    {
        using Engine e = TestEngine.Start();
        AudioMixer mixer = AudioMixer.Create("m");
        AudioMixerGroup sfx = mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
        AudioMixerGroup music = mixer.AddGroup("Music");
        // The fallback group for sounds added without one: Done goes to sfx, while Jingle names
        // music and keeps it.
        SoundLibrary.output = sfx;
        AudioClip done = Clips.Of(0.5f, "done"), jingle = Clips.Of(2f, "jingle");
        SoundLibrary.Add("Done", done, volume: 0.5f);
        SoundLibrary.Add("Jingle", jingle, group: music);

        AudioSource src = SoundLibrary.Play("Done");
        Assert.NotNull(src);
        Assert.True(src.isPlaying);
        Assert.Same(done, src.clip);
        Assert.Equal(0.5f, src.volume);
        Assert.Same(sfx, src.outputAudioMixerGroup); // the library's output group
        Assert.Same(mixer, SoundLibrary.mixer);
        Assert.Same(music, SoundLibrary.Play("Jingle").outputAudioMixerGroup);

        // The new scene holds nothing but a bare object, so a source that belonged to the old
        // scene would be destroyed by this load.
        e.Scenes.Register("Next", () => new GameObject("room"));
        e.Scenes.LoadScene("Next");
        Assert.True(src);
        Assert.True(src.isPlaying);
        Assert.Equal("DontDestroyOnLoad", src.gameObject.Scene.name);

        // The 0.5 s clip has run out after 0.6 s, and the source stops by itself.
        e.RunSeconds(0.6f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_sound_with_several_clips_picks_each_of_them_at_random()
    {
        using Engine e = TestEngine.Start();
        AudioClip[] clips = { Clips.Of(0.1f, "a"), Clips.Of(0.1f, "b"), Clips.Of(0.1f, "c") };
        SoundLibrary.Add("Pop", clips);
        var seen = new HashSet<AudioClip>();
        // With even odds, 60 draws miss a given clip with a chance of (2/3)^60, about 3 in 100
        // billion, so a random failure is not a practical concern.
        for (int i = 0; i < 60; i++) seen.Add(SoundLibrary.Play("Pop").clip);
        Assert.Equal(clips.ToHashSet(), seen);
        // The single clip property gives the first of the list, whichever clips were drawn.
        Assert.Same(clips[0], SoundLibrary.Get("Pop").clip);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_logs_one_line()
    {
        using Engine e = TestEngine.Start();
        List<string> logs = CaptureLogs();
        try
        {
            SoundLibrary.Add("Done", Clips.Of(0.5f));
            Assert.Null(SoundLibrary.Play("TouchPatern"));
            Assert.Null(SoundLibrary.Play(null));
            Assert.Null(SoundLibrary.Get("TouchPatern")); // looking up is not an error
            // One line for the unknown name and one for null; the Get call between them and this
            // check adds none.
            Assert.Equal(2, logs.Count);
            Assert.Contains("'TouchPatern'", logs[0]);
            Assert.Equal(0, e.GetSystem<AudioSystem>().ActiveSourceCount);
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void A_busy_pool_takes_over_the_source_started_longest_ago()
    {
        using Engine e = TestEngine.Start();
        // Set before the first Play, so the three sources below fill the pool exactly.
        SoundLibrary.poolSize = 3;
        SoundLibrary.Add("Long", Clips.Of(5f, "long"));
        SoundLibrary.Add("Short", Clips.Of(0.1f, "short"));

        AudioSource a = SoundLibrary.Play("Long");
        AudioSource b = SoundLibrary.Play("Short");
        AudioSource c = SoundLibrary.Play("Long");
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        e.RunSeconds(0.2f); // b is free again
        // The free source is preferred: b is reused although a was started earlier. This also
        // makes b the most recently started, which matters for the next call.
        Assert.Same(b, SoundLibrary.Play("Long"));
        AudioSource d = SoundLibrary.Play("Short"); // all busy: a is the oldest
        Assert.Same(a, d);
        Assert.Equal("short", a.clip.name);
        // The stolen source starts its new clip from the beginning instead of keeping the 0.2 s it
        // had played of the long one.
        Assert.Equal(0f, a.time);

        SoundLibrary.StopAll();
        Assert.False(a.isPlaying || b.isPlaying || c.isPlaying);
    }

    [Fact]
    public void Triggers_play_their_sound_on_their_event_while_enabled()
    {
        using Engine e = TestEngine.Start();
        AudioClip star = Clips.Of(0.3f, "star");
        SoundLibrary.Add("PlaceStar", star);

        var host = new GameObject("result");
        var trigger = host.AddComponent<SoundTrigger>();
        trigger.eventName = "StarShown";
        trigger.soundName = "PlaceStar";
        // A second entry for the same trigger would make the Raise below return 2 and play the
        // sound twice.
        SoundEvents.Register(trigger); // already registered by its enable: stays one

        Assert.Equal(1, SoundEvents.Raise("StarShown"));
        Assert.Equal(1, trigger.firedCount);
        // The trigger does not expose its source, so the test looks for a playing source with this
        // clip.
        Assert.Contains(EngineObject.FindObjectsOfType<AudioSource>(), s => s.isPlaying && s.clip == star);

        Assert.Equal(0, SoundEvents.Raise("Other"));
        trigger.enabled = false;
        Assert.Equal(0, SoundEvents.Raise("StarShown"));
        trigger.enabled = true;
        Assert.Equal(1, SoundEvents.Raise("StarShown"));
        EngineObject.Destroy(host);
        // Destroy takes effect at the end of the frame, so a step is needed before the trigger has
        // left the registry.
        e.Step();
        Assert.Equal(0, SoundEvents.Raise("StarShown"));
        // The two counted firings are the first raise and the one after re-enabling; the raises
        // while disabled, destroyed or for another event add nothing.
        Assert.Equal(2, trigger.firedCount);
    }

    [Fact]
    public void A_trigger_with_a_handler_runs_it_instead_and_bindings_play_without_components()
    {
        using Engine e = TestEngine.Start();
        SoundLibrary.Add("Complete", Clips.Of(0.3f, "complete"));
        var played = new List<string>();

        var first = new GameObject("a").AddComponent<SoundTrigger>();
        var second = new GameObject("b").AddComponent<SoundTrigger>();
        first.eventName = second.eventName = "LevelDone";
        first.soundName = "Complete";
        // Raise has to cope with a trigger leaving while it is going through them, and must skip
        // second even though it was enabled when the raise began.
        first.onTriggered = () => { played.Add("first"); second.enabled = false; }; // changes the registry mid-raise
        second.onTriggered = () => played.Add("second");

        SoundEvents.Bind("LevelDone", "Complete");
        // Binding the same pair again has no effect, which is why the count below is 2 and not 3.
        SoundEvents.Bind("LevelDone", "Complete");
        Assert.Equal(2, SoundEvents.Raise("LevelDone")); // first + one binding; second was disabled by first
        Assert.Equal(new[] { "first" }, played);
        // Had first also played its soundName beside its handler, two sources would be playing
        // here.
        Assert.Single(EngineObject.FindObjectsOfType<AudioSource>(), s => s.isPlaying); // the binding, not the handler

        Assert.True(SoundEvents.Unbind("LevelDone", "Complete"));
        // One Unbind removes the pair although Bind was called twice. Just first responds now,
        // since second is still disabled.
        Assert.Equal(1, SoundEvents.Raise("LevelDone"));
    }
}
