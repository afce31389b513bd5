using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Tests.Content;

/// <summary>
/// The Clips table drives most checks here. A new sound needs a row in it, and a looping one also
/// needs an entry in Loops, which is written out by hand.
/// </summary>
public class SoundBankTests
{
    // name, channels, shortest and longest plausible length (s), meant to loop
    public static TheoryData<string, int, float, float, bool> Clips => new()
    {
        { "Done", 1, 0.45f, 0.8f, false },
        { "TouchPattern", 1, 0.12f, 0.3f, false },
        { "Complete", 1, 1.4f, 2.2f, false },
        { "PlaceStar", 1, 0.25f, 0.5f, false },
        { "PlaceStar2", 1, 0.25f, 0.5f, false },
        { "PlaceStar3", 1, 0.25f, 0.5f, false },
        { "PuttySqueeze", 1, 0.8f, 1.5f, true },
        { "Click", 1, 0.02f, 0.15f, false },
        { "Whoosh", 1, 0.3f, 1.0f, false },
        { "LampSwitch", 1, 0.05f, 0.15f, false },
        { "ToySqueak", 1, 0.2f, 0.5f, false },
        { "TrainToot", 1, 0.6f, 1.1f, false },
        { "CatMeow", 1, 0.5f, 0.9f, false },
        { "LeafRustle", 1, 0.3f, 0.7f, false },
        { "SteamHiss", 1, 0.8f, 1.4f, false },
        { "GlobeWhirr", 1, 0.7f, 1.3f, false },
        { "RobotBeep", 1, 0.2f, 0.5f, false },
        { "MenuMusic", 2, 30f, 40f, true },
        { "InGameMusic1", 2, 30f, 40f, true },
        { "InGameMusic2", 2, 30f, 40f, true },
        { "WinJingle", 2, 2.5f, 3.8f, false },
    };

    /// <summary>
    /// Must name the same sounds as the rows of Clips marked true. A loop missing here would fail
    /// no test, but its seam would go unchecked.
    /// </summary>
    public static TheoryData<string> Loops => new() { "PuttySqueeze", "MenuMusic", "InGameMusic1", "InGameMusic2" };

    public static TheoryData<string, int> OneShots
    {
        get
        {
            var data = new TheoryData<string, int>();
            // Row items come as objects in the column order of Clips: 0 is the name, 1 the channel
            // count and 4 the loop flag.
            foreach (var row in Clips)
                if (!(bool)row[4]) data.Add((string)row[0], (int)row[1]);
            return data;
        }
    }

    /// <summary>
    /// Taken from the bank itself and not from Clips, so a newly added sound is covered by the
    /// determinism check without any change here.
    /// </summary>
    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string name in SoundBank.Names) data.Add(name);
            return data;
        }
    }

    [Fact]
    public void Bank_lists_exactly_the_expected_sounds_including_the_players_names()
    {
        var expected = new List<string>();
        foreach (var row in Clips) expected.Add((string)row[0]);
        // Both sides are sorted because the bank's order does not matter. A missing, extra or
        // doubled name still fails.
        Assert.Equal(expected.OrderBy(n => n), SoundBank.Names.OrderBy(n => n));
        foreach (string name in new[] { "Done", "TouchPattern", "Complete", "PlaceStar" })
            Assert.True(SoundBank.Contains(name), name);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_has_its_shape_length_and_a_safe_level(string name, int channels, float minSeconds, float maxSeconds, bool loops)
    {
        AudioClip clip = SoundBank.Get(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(44100, clip.frequency);
        // Samples are interleaved, so a length that does not divide by the channel count would
        // mean a broken last frame.
        Assert.Equal(0, clip.samples.Length % channels);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        Assert.Equal(loops, SoundBank.IsLoop(name));
        float peak = Floats(clip).Max(Math.Abs);
        // The lower bound catches a clip that came out almost silent, the upper one a clip with
        // too little headroom.
        Assert.True(peak > 0.05f && peak <= 0.9f, $"{name} peaks at {peak}");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name, int channels)
    {
        // With interleaved channels the first frame is s[0..channels) and the last one starts at
        // s.Length - channels. In a stereo clip of 10 samples, channel 1 starts at index 1 and
        // ends at index 9.
        float[] s = Floats(SoundBank.Get(name));
        for (int c = 0; c < channels; c++)
        {
            Assert.True(Math.Abs(s[c]) < 1e-3f, $"{name} channel {c} starts at {s[c]}");
            Assert.True(Math.Abs(s[s.Length - channels + c]) < 1e-3f, $"{name} channel {c} ends at {s[s.Length - channels + c]}");
        }
    }

    /// <summary>
    /// A jump at the seam would be heard as a click on each repeat. The step is judged against the
    /// steps around it, since a bright sound has large steps everywhere and a soft one does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_runs_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        AudioClip clip = SoundBank.Get(name);
        for (int c = 0; c < clip.channels; c++)
        {
            (float seam, float typical) = SeamStep(Floats(clip), clip.channels, c);
            Assert.True(seam <= 4f * typical, $"{name} channel {c}: seam step {seam}, neighbouring steps {typical} (RMS)");
        }
    }

    /// <summary>
    /// Tests the measuring method itself. At 500 Hz a cycle takes 88.2 samples, so 1000 samples
    /// hold about 11.3 cycles and end near 0.89; the step back to 0 is far above the limit of
    /// roughly 0.23.
    /// </summary>
    [Fact]
    public void Seam_check_catches_a_loop_cut_mid_cycle()
    {
        // 441 Hz fits exactly 10 cycles into 1000 samples; 500 Hz stops partway through a cycle.
        (float seam, float typical) = SeamStep(SineFrames(441f, 1000), 1, 0);
        Assert.True(seam <= 4f * typical);
        (seam, typical) = SeamStep(SineFrames(500f, 1000), 1, 0);
        Assert.True(seam > 4f * typical, $"seam {seam} vs {typical}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Generation_is_deterministic(string name)
    {
        AudioClip fresh = SoundBank.Generate(name);
        // Generate has to return a new clip, otherwise the next line would compare the cached clip
        // with itself.
        Assert.NotSame(SoundBank.Get(name), fresh);
        Assert.Equal(SoundBank.Get(name).samples, fresh.samples);
    }

    [Fact]
    public void Get_caches_and_replaces_a_destroyed_clip()
    {
        using Engine engine = Engine.CreateHeadless();
        AudioClip first = SoundBank.Get("Click");
        Assert.Same(first, SoundBank.Get("Click"));
        Assert.Same(first, SoundBank.Click);

        // The bank still holds a reference to this clip, so Get must notice that it was destroyed
        // and make another. The samples of the destroyed clip stay readable for the comparison
        // below.
        EngineObject.DestroyImmediate(first);
        AudioClip second = SoundBank.Get("Click");

        Assert.NotSame(first, second);
        Assert.True(second);
        Assert.Equal(first.samples, second.samples);
    }

    [Fact]
    public void Unknown_names_give_null_and_one_log_line_each()
    {
        var lines = new List<string>();
        // The log is shared by every test running at once: only what this test's thread logs counts.
        int me = Environment.CurrentManagedThreadId;
        Action<LogType, string> observer = (_, line) =>
        {
            if (Environment.CurrentManagedThreadId == me) lock (lines) lines.Add(line);
        };
        Debug.Observer += observer;
        try
        {
            Assert.Null(SoundBank.Get("Fanfare"));
            Assert.Null(SoundBank.Get("done")); // names are case-sensitive
            Assert.Null(SoundBank.Generate(null));
            Assert.False(SoundBank.Contains("Fanfare"));
            Assert.False(SoundBank.IsLoop("Fanfare"));
        }
        finally { Debug.Observer -= observer; }
        // One line each for the two Get calls and for Generate(null). Contains and IsLoop answer
        // false for an unknown name without logging, or the count would be higher.
        Assert.Equal(3, lines.Count);
        Assert.Contains("Fanfare", lines[0]);
        Assert.Contains("done", lines[1]);
    }

    [Fact]
    public void Music_tracks_name_distinct_stereo_loops_and_a_win_jingle()
    {
        Assert.NotEmpty(MusicTracks.Menu);
        Assert.True(MusicTracks.InGame.Count >= 2);
        // Copies the menu list, so that AddRange does not add the in-game tracks to
        // MusicTracks.Menu.
        var all = new List<string>(MusicTracks.Menu);
        all.AddRange(MusicTracks.InGame);
        Assert.Equal(all.Count, all.Distinct().Count());
        foreach (string name in all)
        {
            Assert.True(SoundBank.IsLoop(name), name);
            Assert.Equal(2, SoundBank.Get(name).channels);
        }
        // Arrays are compared by content, so two names for the same tune would fail here.
        Assert.NotEqual(SoundBank.Get(MusicTracks.InGame[0]).samples, SoundBank.Get(MusicTracks.InGame[1]).samples);
        Assert.Equal("WinJingle", MusicTracks.Win);
        Assert.False(SoundBank.IsLoop(MusicTracks.Win));
        Assert.Equal(2, SoundBank.Get(MusicTracks.Win).channels);
    }

    [Fact]
    public async Task A_silent_run_makes_no_song_only_silent_stand_ins_as_long_as_the_real_ones()
    {
        string[] songs = MusicTracks.Menu.Concat(MusicTracks.InGame).Append(MusicTracks.Win).ToArray();
        Assert.All(songs, n => Assert.True(SoundBank.IsSong(n), n));
        Assert.False(SoundBank.IsSong(SoundNames.PuttySqueeze));
        var standIns = new Dictionary<string, AudioClip>();
        using (GameTestEngine.Start())
        {
            SoundBank.Silent = true;
            foreach (string name in songs)
            {
                Task<AudioClip> prefetch = SoundBank.Prefetch(name);
                Assert.True(prefetch.IsCompleted, name + " is ready at once");
                Assert.False(SoundBank.IsMaking(name));
                AudioClip clip = SoundBank.Get(name);
                Assert.Same(await prefetch, clip);
                Assert.All(clip.samples, v => Assert.Equal(0, v));
                // A stereo song of 30 s at 44100 Hz has 2,646,000 samples. Staying below 200,000
                // with the same length and channels is possible only at a much lower sample rate,
                // about 3,300 Hz at most in this case.
                Assert.True(clip.samples.Length < 200_000, $"{name}: {clip.samples.Length} samples for silence");
                standIns[name] = clip;
            }
            Assert.Contains(SoundBank.Get(SoundNames.Done).samples, v => v != 0); // effects are still made
        }
        using (GameTestEngine.Start())
        {
            Assert.False(SoundBank.Silent); // each run starts audible
            foreach (string name in songs)
            {
                AudioClip real = SoundBank.Get(name);
                Assert.Equal(44100, real.frequency);
                Assert.Equal(real.channels, standIns[name].channels);
                Assert.Equal(real.length, standIns[name].length, 0.01f);
            }
        }
    }

    [Fact]
    public void Star_sounds_climb_in_pitch_from_the_first_star_to_the_third()
    {
        // Counts outside 1 to 3 are clamped: 0 gives the first sound and 4 the third.
        Assert.Equal(new[] { "PlaceStar", "PlaceStar", "PlaceStar2", "PlaceStar3", "PlaceStar3" },
            new[] { SoundBank.PlaceStarFor(0), SoundBank.PlaceStarFor(1), SoundBank.PlaceStarFor(2), SoundBank.PlaceStarFor(3), SoundBank.PlaceStarFor(4) });
        float one = StrongestFrequency(Floats(SoundBank.Get("PlaceStar")));
        float two = StrongestFrequency(Floats(SoundBank.Get("PlaceStar2")));
        float three = StrongestFrequency(Floats(SoundBank.Get("PlaceStar3")));
        Assert.True(one < two && two < three, $"strongest frequencies {one}, {two}, {three} Hz");
        Assert.True(three / one > 1.2f, $"{one} to {three} Hz is hardly a climb");
    }

    /// <summary>
    /// Keeps the interleaving: index i is a single sample of one channel, not a frame.
    /// </summary>
    static float[] Floats(AudioClip clip)
    {
        var s = new float[clip.samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = clip.Sample(i);
        return s;
    }

    // Step across the seam (last frame to first) and the RMS of the steps around it, for one channel.
    static (float seam, float typical) SeamStep(float[] samples, int channels, int channel)
    {
        int frames = samples.Length / channels;
        // In C# the remainder of a negative number is negative, hence the second step. With 1000
        // frames, At(-1) gives (-1 + 1000) % 1000 = 999, the last frame.
        float At(int f) => samples[((f % frames + frames) % frames) * channels + channel];
        float seam = Math.Abs(At(0) - At(frames - 1));
        double sum = 0;
        const int window = 1024;
        int count = 0;
        // Covers 1024 steps before the seam and 1023 after it. At wraps round, so the steps before
        // it are read from the end of the loop.
        for (int f = -window; f < window; f++)
        {
            if (f == 0) continue; // the seam itself
            float step = At(f) - At(f - 1);
            sum += step * step;
            count++;
        }
        return (seam, (float)Math.Sqrt(sum / count));
    }

    /// <summary>
    /// One channel at 44100 Hz, starting at phase 0, so whether the end meets the start depends
    /// only on how many cycles fit into the frames.
    /// </summary>
    static float[] SineFrames(float frequency, int frames)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = MathF.Sin(2f * MathF.PI * frequency * i / 44100f);
        return s;
    }

    // The loudest frequency between 200 Hz and 4 kHz (Goertzel scan in 2 Hz steps).
    static float StrongestFrequency(float[] s)
    {
        float best = 0f;
        // Starts below any possible power, so even a silent clip gives a defined answer, 200 Hz.
        // On a tie the lower frequency stays.
        double bestPower = -1;
        for (float f = 200f; f <= 4000f; f += 2f)
        {
            // The two state values start at zero for each frequency. Carrying them over would mix
            // the previous frequency's result into this one.
            double coeff = 2 * Math.Cos(2 * Math.PI * f / 44100), s1 = 0, s2 = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double s0 = s[i] + coeff * s1 - s2;
                s2 = s1; s1 = s0;
            }
            // Gives the squared magnitude at f from the last two states alone. The phase drops
            // out, so it does not matter where in its cycle the tone began.
            double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
            if (power > bestPower) { bestPower = power; best = f; }
        }
        return best;
    }
}

/// <summary>
/// Works on the synthesiser's parts directly, with short made-up signals whose right answer can be
/// calculated. The later tests hold block-wise rendering to the result of rendering in one go,
/// because songs are made in blocks and a block's edge must not be audible.
/// </summary>
public class SynthTests
{
    const int Rate = 44100;

    [Fact]
    public void Sine_of_440_Hz_crosses_zero_every_half_period()
    {
        // Phase counts in cycles, not radians, so each sample moves it on by 440 / 44100, about
        // 0.00998 of a cycle.
        float phase = 0f, dt = 440f / Rate, previous = Wave.Sine(0f);
        Assert.Equal(0f, previous, 6);
        var crossings = new List<double>();
        for (int i = 1; i < Rate / 10; i++)
        {
            phase = Wave.Wrap(phase + dt);
            float value = Wave.Sine(phase);
            // The starting zero does not count, because 0 is not below 0 and the next value is
            // positive. Between samples of 0.03 and -0.01 the crossing lies 0.03 / 0.04 = 0.75 of
            // a step after the first.
            if ((previous < 0f) != (value < 0f) && value != 0f)
                crossings.Add(i - 1 + previous / (previous - value)); // linear interpolation
            previous = value;
        }
        // A half period is about 50.11 samples. The 87th crossing falls near 4360 and the 88th at
        // 4410, which the loop no longer reaches.
        double halfPeriod = Rate / 880.0;
        Assert.Equal(87, crossings.Count); // 0.1 s of 440 Hz: 88 half periods, the one at 0 not counted
        for (int k = 0; k < crossings.Count; k++)
            Assert.True(Math.Abs(crossings[k] - (k + 1) * halfPeriod) < 0.01, $"crossing {k + 1} at {crossings[k]}, expected {(k + 1) * halfPeriod}");
    }

    [Fact]
    public void Band_limited_square_and_triangle_keep_their_level_and_start_at_rest()
    {
        Assert.Equal(0f, Wave.Triangle(0f), 6);
        Assert.Equal(1f, Wave.Triangle(0.25f), 6);
        Assert.Equal(-1f, Wave.Triangle(0.75f), 6);
        // Phases 0.25 and 0.75 lie far from both edges, so the square has its full level there.
        // The phases tested further down lie 0.001 from an edge, well within one step of 0.01.
        Assert.Equal(1f, Wave.Square(0.25f, 0.01f), 6);
        Assert.Equal(-1f, Wave.Square(0.75f, 0.01f), 6);
        // At the edges the step is spread over neighbouring samples instead of jumping in one.
        Assert.InRange(Wave.Square(0.499f, 0.01f), -0.99f, 0.99f);
        Assert.InRange(Wave.Square(0.001f, 0.01f), -0.99f, 0.99f);
    }

    // attack, decay, sustain, release, gate (seconds)
    public static TheoryData<float, float, float, float, float> Envelopes => new()
    {
        { 0.01f, 0.1f, 0.5f, 0.2f, 0.5f },    // a held note
        { 0.004f, 1.8f, 0.35f, 0.35f, 2.5f }, // the piano's
        { 0.02f, 0f, 1f, 0.05f, 0.1f },       // organ-like: no decay
        { 0.05f, 0.1f, 0.6f, 0.1f, 0.02f },   // let go during the attack
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelope_reaches_its_sustain_and_returns_to_zero_smoothly(float attack, float decay, float sustain, float release, float gate)
    {
        var env = new Adsr(attack, decay, sustain, release);
        Assert.Equal(0f, env.Level(0f, gate));
        float previous = 0f, biggestStep = 0f;
        // Goes ten samples past the end of the envelope, so that a jump at the very end would be
        // seen too.
        for (int i = 0; i <= (int)(env.Length(gate) * Rate) + 10; i++)
        {
            float level = env.Level(i / (float)Rate, gate);
            Assert.InRange(level, 0f, 1f);
            biggestStep = Math.Max(biggestStep, Math.Abs(level - previous));
            previous = level;
        }
        // At the nominal end a tiny remainder is accepted; a millisecond later the level must be
        // exactly zero.
        Assert.True(env.Level(gate + release, gate) < 1e-6f);
        Assert.Equal(0f, env.Level(gate + release + 1e-3f, gate));
        Assert.Equal(0f, env.Level(gate + release + 1f, gate));
        // No step bigger than the steepest ramp needs: the attack, or the release from full level.
        float steepest = 1f / Rate * Math.Max(1f / attack, 2f / release);
        // For the first row the attack decides: 1 / 0.01 = 100 per second against 2 / 0.2 = 10, or
        // about 0.0023 per sample. The extra 1% leaves room for rounding.
        Assert.True(biggestStep <= steepest * 1.01f, $"largest step {biggestStep}, allowed {steepest}");
        // Only a note held through attack and decay ever reaches its sustain level. The last row
        // has a gate of 0.02 s against 0.15 s, so it takes the other branch.
        if (gate >= attack + decay)
        {
            Assert.Equal(1f, env.Level(attack, gate), 3);
            // Samples the middle of the held stretch: for the first row 0.11 + 0.5 * 0.39 = 0.305
            // s.
            Assert.Equal(sustain, env.Level(attack + decay + 0.5f * (gate - attack - decay), gate), 5);
            Assert.Equal(sustain, env.Level(gate - 1e-4f, gate), 5);
        }
        else
        {
            Assert.True(env.Level(gate, gate) < 1f); // released before the top; fades from where it was
        }
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C5", 523.2511)]
    [InlineData("A#3", 233.0819)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("E2", 82.4069)]
    [InlineData("G7", 3135.963)]
    public void Note_names_give_equal_tempered_frequencies(string name, double hz)
    {
        // The tolerance is relative, a hundred-thousandth of the pitch, so low and high notes are
        // held to the same tuning accuracy. For A4 that is 0.0044 Hz.
        Assert.Equal(hz, Note.Frequency(name), hz * 1e-5);
    }

    /// <summary>
    /// In turn: nothing at all, a letter that is no note, a missing octave, the wrong order, and a
    /// sharp followed by something other than an octave.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("4C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => Note.Midi(name));
    }

    [Fact]
    public void Score_reads_lengths_chords_rests_and_velocities()
    {
        // The rest moves time on to 1.5 without making an event, and the bar line takes no time.
        // Both chord notes start at 1.5 and differ in chord index. G4 at 2.0 inherits the length
        // 0.5 but not the velocity, which returns to the default.
        Part part = Score.Parse("C4:1 r:0.5 | E4+G4:0.5@0.5 G4 A4:1/3", legato: 1);

        Assert.Equal(2.5 + 1.0 / 3, part.Beats, 9);
        NoteEvent[] e = part.Events;
        Assert.Equal(5, e.Length);
        Assert.Equal((0.0, 1.0, Score.DefaultVelocity, 0), (e[0].Beat, e[0].Length, e[0].Velocity, e[0].ChordIndex));
        Assert.Equal((1.5, 0.5, 0.5f, 0), (e[1].Beat, e[1].Length, e[1].Velocity, e[1].ChordIndex));
        Assert.Equal((1.5, 0.5, 0.5f, 1), (e[2].Beat, e[2].Length, e[2].Velocity, e[2].ChordIndex));
        Assert.Equal((2.0, 0.5, Score.DefaultVelocity), (e[3].Beat, e[3].Length, e[3].Velocity)); // length carried over
        Assert.Equal(2.5, e[4].Beat, 9);
        Assert.Equal(1.0 / 3, e[4].Length, 9);
        Assert.Equal(Note.Frequency("E4"), e[1].Frequency);
        Assert.Equal(Note.Frequency("A4"), e[4].Frequency);
        // Legato scales how long a note sounds: 0.5 * 0.9 = 0.45 beats. The main score uses 1 so
        // that sounding and written lengths agree.
        Assert.Equal(0.45, Score.Parse("C4:0.5", legato: 0.9).Events[0].Length, 9);
    }

    /// <summary>
    /// In turn: a length that is no number, a zero length, an empty velocity, a division by zero
    /// and an unknown note.
    /// </summary>
    [Theory]
    [InlineData("C4:x")]
    [InlineData("C4:0")]
    [InlineData("C4:1@")]
    [InlineData("C4:1/0")]
    [InlineData("Q4:1")]
    public void Score_refuses_malformed_tokens(string text)
    {
        Assert.Throws<FormatException>(() => Score.Parse(text));
    }

    [Fact]
    public void Drum_grid_places_hits_by_step_with_accents()
    {
        // Spaces are only for reading. Eight steps of 0.25 make 2 beats, with hits on steps 0, 2
        // and 4; X, x and o stand for velocities 1, 0.7 and 0.4.
        Part part = Score.Grid("X.x. o...", 0.25);
        Assert.Equal(2.0, part.Beats, 9);
        Assert.Equal(new[] { 0.0, 0.5, 1.0 }, part.Events.Select(e => e.Beat));
        Assert.Equal(new[] { 1f, 0.7f, 0.4f }, part.Events.Select(e => e.Velocity));
        Assert.Throws<FormatException>(() => Score.Grid("x?x", 0.25));
    }

    [Fact]
    public void Looping_timeline_wraps_a_late_note_into_its_start_and_a_plain_one_does_not()
    {
        // The note begins a quarter of a beat before the end, so its 0.2 s release must run past
        // the last sample. The loop adds that part to its start, while the plain timeline drops
        // it.
        Part late = Score.Parse("r:3.75 A4:0.25");
        var loop = new Sequencer(Rate, 120, 4, loop: true);
        var once = new Sequencer(Rate, 120, 4, loop: false);
        float[] looped = loop.NewTrack(), plain = once.NewTrack();
        loop.Render(looped, new SoftSquare(Rate, release: 0.2f), late);
        once.Render(plain, new SoftSquare(Rate, release: 0.2f), late);

        Assert.Equal(Rate * 2, looped.Length); // 4 beats at 120 BPM
        Assert.Equal(0f, looped[(int)(3.7 * Rate / 2)]); // before the note
        Assert.True(Rms(looped, 0, Rate / 20) > 0.01f, "the release should ring on at the start of the loop");
        Assert.Equal(0f, Rms(plain, 0, Rate / 20));
        // A part of 3 beats is refused on a loop of 4.
        Assert.Throws<InvalidOperationException>(() => loop.Render(looped, new SoftSquare(Rate), Score.Parse("A4:3")));
    }

    [Theory]
    [InlineData(64)]
    [InlineData(1000)]
    [InlineData(SongMix.BlockFrames)]
    public void A_track_handed_out_a_block_at_a_time_is_the_track_rendered_whole(int blockFrames)
    {
        // Written out of time order (a hit far ahead while the first still rings), with a noise drum whose every hit
        // depends on the ones before.
        var events = new[]
        {
            new NoteEvent { Beat = 0.5, Length = 0.25, Frequency = 440f, Velocity = 0.6f },
            new NoteEvent { Beat = 3.5, Length = 0.5, Frequency = 440f, Velocity = 1f },
            new NoteEvent { Beat = 0.75, Length = 0.25, Frequency = 440f, Velocity = 0.9f },
            new NoteEvent { Beat = 1, Length = 0.25, Frequency = 440f, Velocity = 0.4f },
            new NoteEvent { Beat = 0, Length = 0.25, Frequency = 440f, Velocity = 0.7f },
        };
        var part = new Part(events, 4);
        var seq = new Sequencer(Rate, 120, 4, loop: false);
        float[] whole = seq.NewTrack();
        // The drum carries its noise on from hit to hit, so each rendering needs a fresh
        // instrument with the same seed. Humanize and seed must also match in both calls, or the
        // hits would land at different times.
        seq.Render(whole, NoiseDrum.Clap(Rate, 7), part, 0.8f, humanize: 0.01f, seed: 3);
        var track = new NoteTrack(NoiseDrum.Clap(Rate, 7), seq.Place(NoiseDrum.Clap(Rate, 7), part, humanize: 0.01f, seed: 3),
            0.8f, (0, seq.Frames), tone: null, blockFrames);

        var blocks = new float[seq.Frames];
        // The last block is usually shorter: 88200 frames in blocks of 1000 leave 200 for the end.
        for (int from = 0; from < seq.Frames; from += blockFrames)
            track.Next(from, blocks.AsSpan(from, Math.Min(blockFrames, seq.Frames - from)));

        // Compared exactly, with no tolerance: the cut into blocks must not change even the
        // rounding of a sample.
        Assert.Equal(whole, blocks);
        // Guards against two silent tracks passing as equal.
        Assert.True(Rms(blocks, 0, seq.Frames) > 0.01f);
        Assert.Throws<InvalidOperationException>(() => track.Next(0, new float[10])); // handed out in order only
    }

    [Fact]
    public void Swing_delays_only_the_off_beat_eighths()
    {
        // At 60 BPM a beat lasts one second. Swing delays the off-beat eighth by a third of half a
        // beat, 1/6 s, while the beat itself and the sixteenth at 1.25 stay where they are.
        var seq = new Sequencer(Rate, 60, 4, loop: false) { Swing = 1.0 / 3 };
        Assert.Equal(Rate * 1.0, seq.SampleAt(1.0), 6);
        Assert.Equal(Rate * (1.5 + 1.0 / 6), seq.SampleAt(1.5), 6);
        Assert.Equal(Rate * 1.25, seq.SampleAt(1.25), 6);
    }

    // filter, frequency (Hz), smallest and largest share of the level that passes
    [Theory]
    [InlineData("low", 100f, 0.95f, 1.01f)]
    [InlineData("low", 10000f, 0f, 0.15f)]
    [InlineData("high", 100f, 0f, 0.15f)]
    [InlineData("high", 10000f, 0.9f, 1.01f)]
    [InlineData("band", 1000f, 0.9f, 1.05f)]
    [InlineData("band", 100f, 0f, 0.2f)]
    [InlineData("band", 10000f, 0f, 0.2f)]
    public void Filters_pass_and_stop_what_they_should(string kind, float frequency, float min, float max)
    {
        float[] signal = new float[Rate / 2];
        for (int i = 0; i < signal.Length; i++) signal[i] = MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        // Measured before the switch, because the filters overwrite the signal in place. The first
        // quarter of a second is left out here as well, so both levels cover the same stretch.
        float before = Rms(signal, Rate / 4, signal.Length);
        switch (kind)
        {
            case "low": var low = new OnePoleLowPass(1000f, Rate); Dsp.Apply(ref low, signal); break;
            case "high": var high = new OnePoleHighPass(1000f, Rate); Dsp.Apply(ref high, signal); break;
            default: var band = new StateVariableFilter(FilterShape.BandPass, 1000f, 2f, Rate); Dsp.Apply(ref band, signal); break;
        }
        float ratio = Rms(signal, Rate / 4, signal.Length) / before; // after the filter has settled
        Assert.InRange(ratio, min, max);
    }

    /// <summary>A click on its first sample, whatever the note.</summary>
    sealed class Click : Instrument
    {
        public Click() : base(Rate) { }
        public override float Tail => 0f;
        /// <summary>
        /// One sample long however long the note is held. Whatever is heard after that sample comes
        /// from the room and not from the instrument.
        /// </summary>
        public override int Length(int gate) => 1;
        public override void Render(float[] output, int count, int gate, float frequency, float velocity) => output[0] = velocity;
    }

    // A second of song with a click 100 samples before its end (played `times` over), sent into a room.
    static float[] ClickSong(bool loop, int times)
    {
        // At 60 BPM one beat is one second, so `times` is both the number of beats and the number
        // of passes. Click t falls on frame t * 44100 + 44000.
        var seq = new Sequencer(Rate, 60, times, loop);
        var clicks = new NoteEvent[times];
        for (int t = 0; t < times; t++)
            clicks[t] = new NoteEvent { Beat = t + (Rate - 100) / (double)Rate, Length = 0.001, Frequency = 440f, Velocity = 1f };
        var mix = new SongMix(seq);
        mix.Add(new Click(), new Part(clicks, times), 0.5f, reverb: 1f);
        short[] song = mix.Master(new Reverb(Rate, 0.6f, 0.4f), 1f, null, 0f, drive: 1f, peak: 0.5f).Render();
        // Back to floats, still interleaved in stereo, so one second takes 2 * Rate entries.
        return Array.ConvertAll(song, v => v / AudioClip.FullScale);
    }

    [Fact]
    public void A_loops_room_rings_from_its_end_into_its_start_as_when_played_over_and_over()
    {
        float[] loop = ClickSong(loop: true, 1), once = ClickSong(loop: false, 1), repeated = ClickSong(loop: false, 4);

        // Without a loop there is nothing before the click at frame 44000. Any sound there would
        // mean that the tail had wrapped round.
        Assert.Equal(0f, Rms(once, 0, 2 * (Rate - 100)));
        Assert.True(Rms(loop, 0, 2 * Rate / 10) > 1e-4f, "the tail should continue at the loop's start");
        // The last of four passes is what a listener of the loop hears.
        for (int i = 0; i < 2 * Rate; i++)
            Assert.True(Math.Abs(loop[i] - repeated[6 * Rate + i]) < 1e-4f, $"sample {i}: {loop[i]} vs {repeated[6 * Rate + i]}");
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_made_a_block_at_a_time_is_the_song_made_whole(string name)
    {
        // Builds a new mix on each call, so no state from one rendering can reach the next.
        SongMix Recipe() => name switch
        {
            "MenuMusic" => Music.Menu(Rate),
            "InGameMusic1" => Music.InGame1(Rate),
            "InGameMusic2" => Music.InGame2(Rate),
            _ => Music.WinJingle(Rate),
        };
        // One block covering the whole song, against blocks of an odd length that fall anywhere in the bars.
        short[] whole = Recipe().Render(blockFrames: 4 * Recipe().Frames), blocks = Recipe().Render(blockFrames: 999);

        Assert.Equal(2 * Recipe().Frames, whole.Length);
        Assert.Equal(whole.Length, blocks.Length);
        // One step of the 16-bit sample is allowed, as very different block sizes may round
        // differently. Against the bank's own clip no difference is accepted.
        int worst = 0;
        for (int i = 0; i < whole.Length; i++) worst = Math.Max(worst, Math.Abs(whole[i] - blocks[i]));
        Assert.True(worst <= 1, $"{name}: samples differ by up to {worst} steps");
        Assert.Equal(SoundBank.Get(name).samples, blocks); // and the bank makes it in its own blocks alike
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 1000)]
    [InlineData(true, 1 << 16)]
    public void Mastering_a_block_at_a_time_is_the_whole_buffer_mastering_sample_for_sample(bool oneShot, int blockFrames)
    {
        // 20,000 frames make 20 blocks of 1000, while 1 << 16 is more than the whole song and so
        // gives the single-block case.
        const int Frames = 20_000;
        var noise = new Noise(5);
        var mixed = new float[2 * Frames];
        // The slow sine makes the noise swell and fade over about 21,000 values, so blocks differ
        // in loudness. A master that took its level from one block alone would not match.
        for (int i = 0; i < mixed.Length; i++) mixed[i] = 1.7f * noise.Next() * MathF.Sin(i * 0.0003f);
        using var song = new MemoryPremaster(Frames);
        // Must come before the reference steps below, which change `mixed` in place.
        song.Lay(0, mixed, fresh: true);
        var blocks = new List<short>();
        new SongMaster(drive: 1.4f, peak: 0.7f, oneShot ? (0.8f, Dsp.Samples(0.0015f, Rate), Dsp.Samples(0.2f, Rate)) : null)
            .Run(song, samples => blocks.AddRange(samples.ToArray()), blockFrames);

        // The reference order matters: full level first, so that the clipper is driven by a known
        // amount, then down to the final peak, and the one-shot ending last.
        Dsp.Normalize(mixed, 1f);
        Dsp.SoftClip(mixed, 1.4f);
        Dsp.Normalize(mixed, 0.7f);
        if (oneShot) Dsp.FinishOneShot(mixed, 2, Rate, 0.8f, 0.2f);
        // Equality is exact, so the fade-in of 0.0015 s passed above has to agree with the one
        // FinishOneShot applies without being told.
        Assert.Equal(AudioClip.FromFloats("whole", mixed, 2, Rate).samples, blocks);
    }

    /// <summary>
    /// A name added here also needs an arm in Recipe; without one it would be built as the win
    /// jingle and fail against the bank's clip.
    /// </summary>
    public static TheoryData<string> Songs => new() { "MenuMusic", "InGameMusic1", "InGameMusic2", "WinJingle" };

    /// <summary>
    /// Takes `from` but not `to`, counted in samples and not in frames. An empty range gives 0,
    /// because the divisor is at least 1.
    /// </summary>
    static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
