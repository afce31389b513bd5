/*
 * Checks the volume arithmetic of AudioMixer: decibels to linear gain, volumes set through named
 * parameters, and gain multiplied from the master down to nested groups. Every mixer has a master
 * group from its creation, and added groups hang from it unless a parent is named. The tests that
 * build a mixer first start an engine, which is disposed when they end.
 */
namespace PuttyRooms.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.50119f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]       // the floor is silence, not 10^-4
    [InlineData(-120f, 0f)]
    [InlineData(6f, 1f)]         // no boost above 0 dB
    public void Decibels_map_to_linear_gain(float db, float linear)
    {
        // Gain is 10^(dB / 20), so -6 gives 10^-0.3 = 0.50119. At -80 and below it drops to
        // exactly 0, although -79.9 still gives 0.000101.
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(db), 5);
    }

    [Theory]
    [InlineData(-6f, -6f)]
    [InlineData(-80f, -80f)]
    [InlineData(-200f, -80f)]
    [InlineData(12f, 0f)]
    [InlineData(float.NegativeInfinity, -80f)]
    public void Exposed_parameters_read_back_clamped(float set, float read)
    {
        using Engine e = TestEngine.Start();
        AudioMixer mixer = AudioMixer.Create("m", masterVolumeParameter: "MasterVolume");
        Assert.True(mixer.SetFloat("MasterVolume", set));
        Assert.True(mixer.GetFloat("MasterVolume", out float db));
        // The stored range is -80 to 0 dB. Negative infinity is clamped to the floor, whereas NaN
        // is refused.
        Assert.Equal(read, db);
        Assert.Equal(AudioMixer.DecibelsToLinear(read), mixer.master.effectiveGain, 6);
    }

    [Fact]
    public void Gain_multiplies_down_the_group_chain()
    {
        using Engine e = TestEngine.Start();
        AudioMixer mixer = AudioMixer.Create("Main", "MasterVolume");
        AudioMixerGroup music = mixer.AddGroup("Music", volumeParameter: "MusicVolume");
        AudioMixerGroup sfx = mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
        // UI has a fixed level and no parameter, so SetFloat cannot reach it; its volumeDecibels
        // is changed directly further down.
        AudioMixerGroup ui = mixer.AddGroup("UI", parent: "SFX", volumeDecibels: -6f);

        Assert.Equal("Master/SFX/UI", ui.path);
        Assert.Same(sfx, ui.parent);
        Assert.Equal(new[] { ui }, mixer.FindMatchingGroups("UI"));
        Assert.Same(music, mixer.FindGroup("Music"));

        mixer.SetFloat("MasterVolume", -6f);
        mixer.SetFloat("SFXVolume", -6f);
        // Decibels add down the chain: Music has only the master's -6, SFX has -12 (0.25119), and
        // UI has -18 with its own level (0.12589).
        Assert.Equal(0.50119f, music.effectiveGain, 4);
        Assert.Equal(0.25119f, sfx.effectiveGain, 4);
        Assert.Equal(0.12589f, ui.effectiveGain, 4);

        mixer.SetFloat("MusicVolume", -80f); // the music switch off leaves the effects alone
        Assert.Equal(0f, music.effectiveGain);
        Assert.Equal(0.25119f, sfx.effectiveGain, 4);

        mixer.SetFloat("MasterVolume", -80f);
        Assert.All(mixer.allGroups, g => Assert.Equal(0f, g.effectiveGain));

        // Clearing the parameter brings the master back to full gain; it does not stay at the -80
        // set just before.
        Assert.True(mixer.ClearFloat("MasterVolume"));
        Assert.Equal(1f, mixer.master.effectiveGain);
        ui.volumeDecibels = 0f;
        mixer.SetFloat("SFXVolume", 0f);
        Assert.Equal(1f, ui.effectiveGain);
    }

    [Fact]
    public void Unknown_parameters_and_NaN_are_refused_with_one_log_line_each()
    {
        using Engine e = TestEngine.Start();
        var logs = new List<string>();
        // The observer is static and would keep feeding this list after the test, hence the reset
        // in the finally block.
        Debug.Observer = (_, m) => logs.Add(m);
        try
        {
            AudioMixer mixer = AudioMixer.Create("m");
            mixer.AddGroup("Music", volumeParameter: "MusicVolume");
            mixer.SetFloat("MusicVolume", -10f);

            Assert.False(mixer.SetFloat("musicvolume", -80f)); // names are exact
            Assert.False(mixer.GetFloat("Nope", out _));
            Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
            Assert.True(mixer.GetFloat("MusicVolume", out float db));
            // A refused NaN leaves the earlier value in place.
            Assert.Equal(-10f, db);
            // Three calls are refused but only the two SetFloat calls log; the unknown name in
            // GetFloat just returns false.
            Assert.Equal(2, logs.Count);
            Assert.Contains("'musicvolume'", logs[0]);
            Assert.Contains("NaN", logs[1]);
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Building_a_mixer_rejects_duplicate_and_orphan_groups()
    {
        using Engine e = TestEngine.Start();
        AudioMixer mixer = AudioMixer.Create("m");
        AudioMixerGroup music = mixer.AddGroup("Music", volumeParameter: "MusicVolume");
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voice", parent: "Dialog"));
        // The name is already taken by Music, and a parameter name can stand for one group only.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MusicVolume", sfx));
        // A mixer exposes only its own groups, and this one belongs to another mixer.
        Assert.Throws<ArgumentException>(() => AudioMixer.Create("other").ExposeVolume("X", music));
        // Master, Music and SFX: the rejected calls left no half-added group behind.
        Assert.Equal(3, mixer.allGroups.Count);
    }
}
