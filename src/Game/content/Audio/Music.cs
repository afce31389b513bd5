/*
 * Builds four pieces of music as unrendered SongMix recipes; SoundBank lists them and SongCache or
 * SoundBank later renders the samples. Each recipe makes a sequencer from the song's Length,
 * parses note text and drum grids into parts, adds each part with an instrument to a mix, and ends
 * with Master, which supplies the shared reverb and echo. Every part is written to fill exactly
 * the beats its Length declares, so text and Length must change together. No state is kept between
 * calls, and the seeds are constants, so a recipe can be run again after a failed write to the
 * cache.
 */
using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Content.Audio;

/// <summary>
/// The songs, written in the score notation of <see cref="Score"/>. Loops are rendered on a looping timeline
/// (note tails and echoes wrap round to the start), so they repeat without a seam. All stereo.
/// </summary>
internal static class Music
{
    /// <summary>A song's tempo and its number of beats, which fix its length before a note is made.</summary>
    public readonly record struct Length(double Tempo, double Beats)
    {
        public double Seconds => Beats * 60.0 / Tempo;
    }

    /// <summary>
    /// At four beats a bar, 48 beats hold 12 bars and 64 hold 16. The tempo is written a second
    /// time in each looping song's echo delay, so a tempo changed here must be changed there too.
    /// </summary>
    public static readonly Length MenuLength = new(80, 48), InGame1Length = new(112, 64), InGame2Length = new(120, 64), WinJingleLength = new(140, 8);

    static Sequencer SequencerFor(int sr, Length length, bool loop) => new(sr, length.Tempo, length.Beats, loop);

    /// <summary>
    /// Menu: cozy lo-fi in F major, 80 BPM, 12 bars (36 s). Rootless jazz voicings on a warm electric piano,
    /// a round bass, a music-box melody through a tape echo, brushes and a swung shaker.
    /// </summary>
    public static SongMix Menu(int sr)
    {
        var seq = SequencerFor(sr, MenuLength, loop: true);
        seq.Swing = 0.2;
        const string Fmaj9 = "A3+C4+E4+G4", Em9 = "G3+B3+D4+F#4", A13 = "G3+B3+C#4+F#4", Dm9 = "F3+A3+C4+E4",
            Cm9 = "Eb3+G3+Bb3+D4", F13 = "Eb3+G3+A3+D4", Bbmaj9 = "A3+C4+D4+F4", Am9 = "G3+B3+C4+E4",
            D9 = "F#3+A3+C4+E4", Gm9 = "F3+A3+Bb3+D4", C9 = "E3+G3+Bb3+D4", C9sus = "F3+G3+Bb3+D4";
        // One chord held for a whole bar and struck twice: 2.5 + 1.5 = 4 beats, the second strike
        // softer.
        static string One(string c) => $"{c}:2.5@0.75 {c}:1.5@0.5";
        // Two chords sharing a bar: the first for 2 beats, the second for 1.5 and then a quiet
        // repeat of 0.5, again 4 beats.
        static string Two(string a, string b) => $"{a}:2@0.75 {b}:1.5@0.7 {b}:0.5@0.45";

        // Twelve calls of One or Two, each worth one bar, give the 48 beats. Swapping one for the
        // other keeps the length; adding or dropping a call does not.
        Part keys = Score.Parse(string.Join(" | ",
            One(Fmaj9), Two(Em9, A13), One(Dm9), Two(Cm9, F13),
            One(Bbmaj9), Two(Am9, D9), One(Gm9), One(C9),
            One(Fmaj9), One(Dm9), One(Gm9), Two(C9sus, C9)), legato: 0.96);
        // The last half beat of each bar leads into the next bar's first note, by step or on the
        // same pitch. The final E2 does this across the loop, rising to the opening F2.
        Part bass = Score.Parse(
            "F2:1.5 F2:1 C3:1 E2:0.5 | E2:1.5 E2:0.5 A1:1.5 C#2:0.5 | D2:1.5 D2:1 A2:1 C#2:0.5 | C2:1.5 C2:0.5 F2:1.5 A1:0.5 | " +
            "Bb1:1.5 Bb1:1 F2:1 A1:0.5 | A1:1.5 A1:0.5 D2:1.5 F#2:0.5 | G2:1.5 G2:1 D2:1 B1:0.5 | C2:1.5 C2:1 G2:1 E2:0.5 | " +
            "F2:1.5 F2:1 C3:1 E2:0.5 | D2:1.5 D2:1 A2:1 F#2:0.5 | G2:1.5 G2:1 D2:1 Db2:0.5 | C2:1.5 C2:0.5 C2:1.5 E2:0.5", legato: 0.85);
        // A note without a duration takes the one before it: "r:2 C5:0.5 E5 G5:1" is 2 + 0.5 + 0.5
        // + 1 = 4 beats. Changing one written duration therefore also changes the bare notes that
        // follow it.
        Part melody = Score.Parse(
            "r:2 C5:0.5 E5 G5:1 | E5:1.5 D5:0.5 C#5:2 | r:1 A4:0.5 C5 E5:1 D5 | Eb5:1.5 D5:0.5 C5:1 A4 | " +
            "r:0.5 D5 F5 A5 C6:1.5 A5:0.5 | G5:1.5 E5:0.5 F#5:2 | r:1 D5:0.5 F5 A5:1 G5 | E5:2 D5:1 r:1 | " +
            "r:2 A5:0.5 G5 E5:1 | F5:1.5 E5:0.5 D5:1 C5 | Bb4:1 D5 F5:1.5 E5:0.5 | D5:1.5 C5:0.5 r:2");
        // Spaces only group the steps. Here 32 steps of a quarter beat make 8 beats, and six
        // repeats make 48.
        Part kick = Score.Grid("X.........x..... X.....x...x.....", 0.25).Repeat(6);
        Part brush = Score.Grid("....X.......X... ....X.......X..o", 0.25).Repeat(6);
        Part shaker = Score.Grid("x o x o x o x o", 0.5).Repeat(12);

        var mix = new SongMix(seq);
        // The low-pass filter carries its last output from sample to sample, so each filtered part
        // gets an instance of its own.
        mix.Add(new ElectricPiano(sr), keys, 0.55f, pan: -0.2f, reverb: 0.3f, echo: 0.05f, strum: 0.014f, humanize: 0.006f, seed: 11,
            tone: new OnePoleLowPass(3200f, sr));
        mix.Add(new SoftBass(sr), bass, 0.65f, humanize: 0.004f, seed: 12);
        mix.Add(new Bell(sr, ring: 0.8f), melody, 0.32f, pan: 0.3f, reverb: 0.4f, echo: 0.35f, gain: 0.6f, humanize: 0.005f, seed: 13,
            tone: new OnePoleLowPass(5000f, sr));
        mix.Add(new Kick(sr), kick, 0.55f, humanize: 0.003f, seed: 14);
        // Brushes on a worn snare, not a bright hiss.
        mix.Add(NoiseDrum.Brush(sr, 15), brush, 0.15f, pan: -0.15f, reverb: 0.2f, humanize: 0.006f, seed: 16, tone: new OnePoleLowPass(6000f, sr));
        // A noise drum takes two seeds, one for its own noise and one for the part's humanizing;
        // this song gives each use a different number.
        mix.Add(NoiseDrum.Shaker(sr, 17), shaker, 0.12f, pan: 0.35f, reverb: 0.1f, humanize: 0.006f, seed: 18);
        // The delay is three quarters of a beat, so repeats fall in time with the music: 0.75 * 60
        // / 80 = 0.5625 s.
        var echo = new Echo(Dsp.Samples(0.75f * 60f / 80f, sr), feedback: 0.35f, toneCutoff: 2500f, sr);
        return mix.Master(new Reverb(sr, size: 0.6f, damping: 0.5f), 0.6f, echo, 0.5f, drive: 1.4f, peak: 0.7f);
    }

    /// <summary>
    /// In-game 1: bright and bouncy in C major, 112 BPM, 16 bars (about 34 s). Marimba tune, soft square
    /// arpeggios, octave-jumping bass, kick, clap and hats.
    /// </summary>
    public static SongMix InGame1(int sr)
    {
        var seq = SequencerFor(sr, InGame1Length, loop: true);
        // One chord a bar, 16 in all. Each name must be a key in both tables below, or the lookup
        // throws.
        string[] bars = { "C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "Em", "Am", "F", "G", "C", "G7" };
        // Four tones per chord, listed from low to high, because arpOrder indexes positions 0 to
        // 3.
        var arpTones = new Dictionary<string, string[]>
        {
            ["C"] = new[] { "C4", "E4", "G4", "C5" }, ["Am"] = new[] { "A3", "C4", "E4", "A4" },
            ["F"] = new[] { "A3", "C4", "F4", "A4" }, ["G"] = new[] { "G3", "B3", "D4", "G4" },
            ["Dm"] = new[] { "A3", "D4", "F4", "A4" }, ["Em"] = new[] { "G3", "B3", "E4", "G4" },
            ["G7"] = new[] { "G3", "B3", "D4", "F4" },
        };
        // Root, fifth and octave of each chord for the bass.
        var bassTones = new Dictionary<string, (string root, string fifth, string octave)>
        {
            // G7 has the same entry as G, since root, fifth and octave leave out the seventh; only
            // the arpeggio sounds it.
            ["C"] = ("C2", "G2", "C3"), ["Am"] = ("A1", "E2", "A2"), ["F"] = ("F2", "C3", "F3"), ["G"] = ("G2", "D3", "G3"),
            ["Dm"] = ("D2", "A2", "D3"), ["Em"] = ("E2", "B2", "E3"), ["G7"] = ("G2", "D3", "G3"),
        };
        // Eight half-beat steps fill one bar. For C they give C4 G4 C5 G4 E4 G4 C5 G4.
        int[] arpOrder = { 0, 2, 3, 2, 1, 2, 3, 2 };
        var arp = new System.Text.StringBuilder();
        var bassLine = new System.Text.StringBuilder();
        foreach (string chord in bars)
        {
            string[] tones = arpTones[chord];
            for (int s = 0; s < arpOrder.Length; s++)
                arp.Append(tones[arpOrder[s]]).Append(":0.5@").Append(s % 2 == 0 ? "0.7 " : "0.5 ");
            var (root, fifth, octave) = bassTones[chord];
            // The first two notes split one beat as 0.75 + 0.25, and six half beats follow, which
            // makes 4.
            bassLine.Append($"{root}:0.75@0.85 {root}:0.25@0.6 {octave}:0.5@0.7 {root}:0.5@0.8 {fifth}:0.5@0.7 {root}:0.5@0.75 {octave}:0.5@0.7 {fifth}:0.5@0.65 | ");
        }
        Part arpPart = Score.Parse(arp.ToString(), legato: 0.6), bassPart = Score.Parse(bassLine.ToString(), legato: 0.7);
        Part melody = Score.Parse(
            "E5:0.5 G5 C6:1 B5:0.5 A5 G5:1 | A5:0.5 C6 E6:1 D6:0.5 C6 A5:1 | F5:0.5 A5 C6 A5 G5 F5 E5:1 | D5:0.5 G5 B5:1 A5:0.5 G5 D5:1 | " +
            "E5:0.5 G5 C6:1 D6:0.5 E6 C6:1 | A5:1 G5:0.5 E5 A5:1 r | F5:0.5 E5 D5 F5 A5:1 G5:0.5 F5 | G5:1.5 D5:0.5 G5:1 r | " +
            "A5:0.5 A5 C6:1 A5:0.5 F5 C5:1 | B5:0.5 B5 D6:1 B5:0.5 G5 D5:1 | E5:0.5 G5 B5:1 G5:0.5 E5 G5:1 | A5:1 C6 E6:1.5 r:0.5 | " +
            "F6:0.5 E6 D6 C6 A5:1 C6 | B5:0.5 C6 D6:1 G5 B5 | C6:1.5 G5:0.5 E5:1 G5 | F5:0.5 G5 B5 D6 F6:1 D6:0.5 B5", legato: 0.8);
        // A four-bar phrase of 64 steps, or 16 beats, played four times; its last bar is varied to
        // lead into the next phrase.
        Part kick = Score.Grid("X.......X.....x. X.......X.....x. X.......X.....x. X.......X.x.x...", 0.25).Repeat(4);
        Part clap = Score.Grid("....X.......X... ....X.......X... ....X.......X... ....X.......X.xx", 0.25).Repeat(4);
        Part hat = Score.Grid("x.o.x.o.x.o.x.o.", 0.25).Repeat(16);
        Part shaker = Score.Grid("..x...x...x...x.", 0.25).Repeat(16);

        var mix = new SongMix(seq);
        mix.Add(new Marimba(sr), melody, 0.5f, pan: 0.15f, reverb: 0.25f, echo: 0.1f, humanize: 0.004f, seed: 21);
        mix.Add(new SoftSquare(sr, brightness: 2.5f), arpPart, 0.22f, pan: -0.35f, reverb: 0.2f, echo: 0.2f, humanize: 0.003f, seed: 22);
        mix.Add(new SoftBass(sr, pluckTime: 0.05f), bassPart, 0.55f, humanize: 0.003f, seed: 23);
        mix.Add(new Kick(sr), kick, 0.5f, seed: 24);
        mix.Add(NoiseDrum.Clap(sr, 25), clap, 0.25f, pan: 0.1f, reverb: 0.25f, humanize: 0.004f, seed: 26);
        mix.Add(NoiseDrum.Hat(sr, 27), hat, 0.13f, pan: 0.3f, humanize: 0.003f, seed: 28);
        mix.Add(NoiseDrum.Shaker(sr, 29), shaker, 0.13f, pan: -0.3f, humanize: 0.004f, seed: 30);
        var echo = new Echo(Dsp.Samples(0.75f * 60f / 112f, sr), feedback: 0.3f, toneCutoff: 3000f, sr);
        return mix.Master(new Reverb(sr, size: 0.45f, damping: 0.45f), 0.5f, echo, 0.45f, drive: 1.3f, peak: 0.7f);
    }

    /// <summary>
    /// In-game 2: a swung, skipping tune in F major, 120 BPM, 16 bars (32 s). Whistle melody, plucked off-beat
    /// chords, a walking bass, glockenspiel answers in the second half, kick, clap and a shuffling shaker.
    /// </summary>
    public static SongMix InGame2(int sr)
    {
        var seq = SequencerFor(sr, InGame2Length, loop: true);
        seq.Swing = 0.33;
        string[] bars = { "F", "Dm", "Bb", "C", "F", "Dm", "Gm", "C", "Bb", "C", "Am", "Dm", "Gm", "C", "F", "C7" };
        var voicings = new Dictionary<string, string>
        {
            ["F"] = "A3+C4+F4", ["Dm"] = "A3+D4+F4", ["Bb"] = "Bb3+D4+F4", ["C"] = "G3+C4+E4",
            ["Gm"] = "Bb3+D4+G4", ["Am"] = "A3+C4+E4", ["C7"] = "G3+Bb3+E4",
        };
        var stabs = new System.Text.StringBuilder();
        foreach (string chord in bars)
        {
            string v = voicings[chord];
            // Four pairs of a half-beat rest and a half-beat chord put the chords at 0.5, 1.5, 2.5
            // and 3.5 beats into the bar.
            stabs.Append($"r:0.5 {v}:0.5@0.75 r:0.5 {v}:0.5@0.6 r:0.5 {v}:0.5@0.7 r:0.5 {v}:0.5@0.6 | ");
        }
        Part stabPart = Score.Parse(stabs.ToString(), legato: 0.7);
        // No durations are written, so the line relies on the notation's default of one beat: four
        // notes a bar. Each bar's last note lies within a tone of the next bar's first, including
        // E2 to F2 across the loop.
        Part bass = Score.Parse(
            "F2 A2 C3 E2 | D2 F2 A2 A1 | Bb1 D2 F2 B1 | C2 E2 G2 E2 | F2 A2 C3 C#2 | D2 F2 A2 F#2 | G2 Bb2 D3 C#3 | C3 G2 E2 C2 | " +
            "Bb1 D2 F2 B1 | C2 E2 G2 G#2 | A2 E2 C2 C#2 | D2 F2 A2 F#2 | G2 D2 Bb1 B1 | C2 E2 G2 E2 | F2 A2 C3 Bb2 | C3 Bb2 G2 E2", legato: 0.8);
        Part melody = Score.Parse(
            "C5:0.5 F5 A5:1 G5:0.5 F5 C5:1 | D5:0.5 F5 A5:1 C6 A5 | Bb5:1 A5:0.5 G5 F5:1 D5 | E5:1.5 F5:0.5 G5:2 | " +
            "A5:0.5 G5 F5 A5 C6:1 A5 | F5:0.5 E5 D5 F5 A5:2 | G5:0.5 A5 Bb5:1 D6 Bb5 | C6:1.5 Bb5:0.5 G5:1 E5 | " +
            "D5:0.5 F5 Bb5:1 A5:0.5 G5 F5:1 | E5:0.5 G5 C6:1 Bb5:0.5 A5 G5:1 | A5:1 E5 C5 E5 | F5:1.5 E5:0.5 D5:2 | " +
            "Bb4:0.5 D5 G5:1 F5:0.5 E5 D5:1 | E5:0.5 G5 C6:1 E6 C6 | A5:1.5 G5:0.5 F5:1 C5 | Bb4:1 C5:0.5 E5 G5:1 r", legato: 0.85);
        // The opening rest covers the first eight bars. After it, each answer uses tones of that
        // bar's chord, such as D6 over Bb and E6 over C, so a change to the second half of bars
        // needs a matching change here.
        Part answers = Score.Parse(
            "r:32 | D6:2@0.6 r:2 | E6:2@0.6 r:2 | C6:2@0.6 r:2 | A5:2@0.6 r:2 | Bb5:2@0.6 r:2 | C6:2@0.6 r:2 | A5:2@0.6 r:2 | G5:1@0.6 C6:1@0.5 r:2");
        Part kick = Score.Grid("X.......X....... X.......X....... X.......X....... X.......X...x.x.", 0.25).Repeat(4);
        Part clap = Score.Grid("....x.......x...", 0.25).Repeat(16);
        Part shaker = Score.Grid("x o x o x o x o", 0.5).Repeat(16);

        var mix = new SongMix(seq);
        mix.Add(new Whistle(sr, 31), melody, 0.42f, pan: 0.1f, reverb: 0.3f, echo: 0.2f, humanize: 0.004f, seed: 32);
        mix.Add(new PluckedString(sr, 33, decaySeconds: 0.6f, brightness: 0.5f), stabPart, 0.35f, pan: -0.3f, reverb: 0.2f,
            strum: 0.006f, humanize: 0.004f, seed: 34);
        mix.Add(new SoftBass(sr, pluckTime: 0.06f), bass, 0.55f, humanize: 0.004f, seed: 35);
        mix.Add(new Bell(sr, ring: 0.7f), answers, 0.28f, pan: 0.4f, reverb: 0.4f, echo: 0.2f, humanize: 0.003f, seed: 36);
        mix.Add(new Kick(sr), kick, 0.5f, seed: 37);
        mix.Add(NoiseDrum.Clap(sr, 38), clap, 0.22f, pan: -0.1f, reverb: 0.25f, humanize: 0.004f, seed: 39);
        mix.Add(NoiseDrum.Shaker(sr, 40), shaker, 0.14f, pan: 0.3f, humanize: 0.005f, seed: 41);
        var echo = new Echo(Dsp.Samples(0.75f * 60f / 120f, sr), feedback: 0.3f, toneCutoff: 3000f, sr);
        return mix.Master(new Reverb(sr, size: 0.5f, damping: 0.45f), 0.5f, echo, 0.4f, drive: 1.3f, peak: 0.7f);
    }

    /// <summary>Result-screen jingle: a run up through C and F and G to a held C chord with bells, 140 BPM, about 3.4 s.</summary>
    public static SongMix WinJingle(int sr)
    {
        // Not a loop, so the tails must ring out at the end instead of wrapping on to the start.
        var seq = SequencerFor(sr, WinJingleLength, loop: false);
        // The 0.5 carries over the bar line: eight half-beat notes make 4 beats, then 3 + 1
        // complete the 8.
        Part lead = Score.Parse("C5:0.5 E5 G5 C6 | A5 C6 B5 D6 | E6:3 r:1", legato: 0.9);
        Part chords = Score.Parse("C4+E4+G4:2@0.7 F4+A4+C5:1@0.7 G4+B4+D5:1@0.7 | C4+E4+G4+C5:3@0.75 r:1");
        Part bass = Score.Parse("C3:1.5 C3:0.5 F2:1 G2 | C3:3 r:1");
        // Enters with the held chord at beat 4. Six notes of a third of a beat take 2 beats,
        // growing quieter, and the rest fills the bar.
        Part bells = Score.Parse("r:4 | G6:1/3@0.4 C7:1/3@0.35 E7:1/3@0.3 C7:1/3@0.25 E7:1/3@0.2 G7:1/3@0.2 r:2");
        Part kick = Score.Grid("X.......X....... X...............", 0.25);
        Part clap = Score.Grid("....x.......x.xx ................", 0.25);
        Part shaker = Score.Grid("x o x o x o x o . . . . . . . .", 0.5);

        var mix = new SongMix(seq);
        mix.Add(new Marimba(sr), lead, 0.5f, pan: 0.1f, reverb: 0.25f);
        // The same lead part drives both marimba and square wave, so an edit to it changes both.
        mix.Add(new SoftSquare(sr, brightness: 3f, release: 0.3f), lead, 0.25f, pan: -0.25f, reverb: 0.2f, gain: 0.5f);
        mix.Add(new ElectricPiano(sr), chords, 0.45f, pan: -0.1f, reverb: 0.3f, strum: 0.012f);
        mix.Add(new SoftBass(sr), bass, 0.5f);
        mix.Add(new Bell(sr, ring: 0.9f), bells, 0.3f, pan: 0.35f, reverb: 0.45f);
        mix.Add(new Kick(sr), kick, 0.45f);
        mix.Add(NoiseDrum.Clap(sr, 51), clap, 0.22f, reverb: 0.2f);
        mix.Add(NoiseDrum.Shaker(sr, 52), shaker, 0.12f, pan: 0.3f);
        // No part here sends to an echo, so none is supplied. EndAsOneShot comes last and only in
        // this song, because a loop's end has to run on into its start.
        return mix.Master(new Reverb(sr, size: 0.55f, damping: 0.45f), 0.5f, null, 0f, drive: 1.2f, peak: 0.8f).EndAsOneShot(0.8f, 0.4f);
    }
}
