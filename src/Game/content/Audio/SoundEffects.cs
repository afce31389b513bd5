using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Content.Audio;

/// <summary>
/// Recipes of the short effects, all mono. Every recipe uses its own fixed noise seeds, so the same sound
/// comes out on every run and machine.
/// </summary>
internal static class SoundEffects
{
    /// <summary>Tap on a pattern: a bubbly pop that springs up in pitch, with a soft pluck on top.</summary>
    public static float[] TouchPattern(int sr)
    {
        int n = Dsp.Samples(0.2f, sr);
        var buffer = new float[n];
        var env = new Adsr(0.003f, 0.07f, 0.2f, 0.09f);
        float phase = 0f, step = 1f / sr;
        for (int i = 0; i < n; i++)
        {
            float t = i * step;
            float f = 420f + 520f * (1f - MathF.Exp(-t / 0.018f));
            buffer[i] = Wave.Sine(phase) * env.Level(t, 0.05f);
            phase = Wave.Wrap(phase + f * step);
        }
        var pluck = new float[n];
        new PluckedString(sr, seed: 11, decaySeconds: 0.5f, brightness: 0.35f)
            .Render(pluck, n, Dsp.Samples(0.09f, sr), Note.Frequency("A5"), 0.8f);
        Dsp.MixInto(buffer, pluck, 0, 0.45f);
        var soften = new OnePoleLowPass(5000f, sr);
        Dsp.Apply(ref soften, buffer);
        return Dsp.FinishOneShot(buffer, 1, sr, 0.7f, 0.02f);
    }

    /// <summary>Object pressed onto the wall: a low thump, the putty squishing, then a bright two-note chime.</summary>
    public static float[] Done(int sr)
    {
        int n = Dsp.Samples(0.6f, sr);
        var buffer = new float[n];
        float step = 1f / sr, phase = 0f;
        var noise = new Noise(202);
        var squish = new StateVariableFilter(FilterShape.LowPass, 2000f, 2.5f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = i * step;
            // Thump: a knock that falls to a low thud.
            float f = 46f + 120f * MathF.Exp(-t / 0.045f);
            float thump = Wave.Sine(phase) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.1f);
            phase = Wave.Wrap(phase + f * step);
            // Squish: a resonant low-pass closing fast and wobbling, the putty giving way.
            float cutoff = 180f + 2600f * MathF.Exp(-t / 0.07f) * (1f + 0.25f * Wave.Sine(31f * t));
            squish.Set(cutoff, 2.5f, sr);
            float wet = squish.Process(noise.Next()) * MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.09f);
            buffer[i] = 0.9f * thump + 0.55f * wet;
        }
        var chime = new float[n];
        var bell = new Bell(sr, ring: 0.5f);
        var note = new float[n];
        int gate = Dsp.Samples(0.3f, sr);
        int first = Dsp.Samples(0.055f, sr), second = Dsp.Samples(0.09f, sr);
        bell.Render(note, n - first, gate, Note.Frequency("E6"), 0.9f);
        Dsp.MixInto(chime, note, first, 0.5f, n - first);
        bell.Render(note, n - second, gate, Note.Frequency("B6"), 0.8f);
        Dsp.MixInto(chime, note, second, 0.35f, n - second);
        new Reverb(sr, size: 0.3f, damping: 0.4f, width: 0f).ProcessMono(chime, 0.3f);
        Dsp.MixInto(buffer, chime, 0, 1f);
        return Dsp.FinishOneShot(buffer, 1, sr, 0.85f, 0.05f);
    }

    /// <summary>Pattern finished: a quick run up to a held major chord with a shimmer on top (C major, 150 BPM).</summary>
    public static float[] Complete(int sr)
    {
        var seq = new Sequencer(sr, 150, 4.25, loop: false);
        float[] lead = seq.NewTrack(), run = seq.NewTrack(), chord = seq.NewTrack(), bass = seq.NewTrack(), sparkle = seq.NewTrack();
        seq.Render(lead, new SoftSquare(sr, brightness: 3.5f, release: 0.25f), Score.Parse("G4:0.25 C5 E5 G5 C6:2.5"), 0.5f);
        seq.Render(run, new Marimba(sr), Score.Parse("G5:0.25 C6 E6 G6 r:2.5"), 0.35f);
        seq.Render(chord, new ElectricPiano(sr), Score.Parse("r:1 C4+E4+G4+C5:2.5@0.7"), 0.5f, strum: 0.01f);
        seq.Render(bass, new SoftBass(sr), Score.Parse("r:1 C3:2.5@0.7"), 0.5f);
        seq.Render(sparkle, new Bell(sr, ring: 0.6f), Score.Parse("r:1 C6+E6:1@0.6 r:0.5 G6:0.25@0.4 C7:0.25@0.35 E7:0.5@0.3 r:0.75"), 0.4f);
        var buffer = new float[seq.Frames];
        Dsp.MixInto(buffer, lead, 0, 1f);
        Dsp.MixInto(buffer, run, 0, 1f);
        Dsp.MixInto(buffer, chord, 0, 1f);
        Dsp.MixInto(buffer, bass, 0, 1f);
        Dsp.MixInto(buffer, sparkle, 0, 1f);
        new Reverb(sr, size: 0.45f, damping: 0.45f, width: 0f).ProcessMono(buffer, 0.25f);
        return Dsp.FinishOneShot(buffer, 1, sr, 0.8f, 0.15f);
    }

    /// <summary>A star pops in: a ding with a few high glints. <paramref name="star"/> 1..3 climbs C6, E6, G6.</summary>
    public static float[] PlaceStar(int sr, int star)
    {
        string[] pitches = { "C6", "E6", "G6" };
        float f = Note.Frequency(pitches[Math.Clamp(star, 1, 3) - 1]);
        int n = Dsp.Samples(0.35f, sr);
        var buffer = new float[n];
        var note = new float[n];
        var bell = new Bell(sr, ring: 0.35f);
        int gate = Dsp.Samples(0.2f, sr);
        bell.Render(note, n, gate, f, 0.9f);
        Dsp.MixInto(buffer, note, 0, 0.8f);
        int octave = Dsp.Samples(0.012f, sr);
        bell.Render(note, n - octave, gate, f * 2f, 0.7f);
        Dsp.MixInto(buffer, note, octave, 0.25f, n - octave);
        // Glints: tiny high blips scattered over the first moments, different for each star.
        var noise = new Noise((uint)(500 + star));
        float step = 1f / sr;
        for (int g = 0; g < 4; g++)
        {
            int start = Dsp.Samples(noise.Range(0.02f, 0.16f), sr);
            float gf = f * noise.Range(3f, 5f), phase = 0f;
            int length = Dsp.Samples(0.05f, sr);
            for (int i = 0; i < length && start + i < n; i++)
            {
                float t = i * step;
                buffer[start + i] += 0.18f * Wave.Sine(phase) * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.012f);
                phase = Wave.Wrap(phase + gf * step);
            }
        }
        new Reverb(sr, size: 0.3f, damping: 0.3f, width: 0f).ProcessMono(buffer, 0.2f);
        return Dsp.FinishOneShot(buffer, 1, sr, 0.72f, 0.04f);
    }

    /// <summary>
    /// Putty squeezing out of the gun, one second that loops: a band-passed hiss whose centre wanders like a wet
    /// vowel, a low gurgle and a few bubbles. Every modulation has a whole number of cycles per second and the
    /// filters are warmed up on the loop's own end, so the loop has no seam.
    /// </summary>
    public static float[] PuttySqueeze(int sr)
    {
        int n = sr;
        var noise = new Noise(301);
        float[] hiss = new float[n], rumble = new float[n];
        for (int i = 0; i < n; i++) { hiss[i] = noise.Next(); rumble[i] = noise.Next(); }
        var buffer = new float[n];
        var wet = new StateVariableFilter(FilterShape.BandPass, 500f, 4.5f, sr);
        var gurgle = new StateVariableFilter(FilterShape.LowPass, 220f, 1.2f, sr);
        var dull = new StateVariableFilter(FilterShape.LowPass, 2200f, 0.7f, sr); // wet and soft, not hissy
        float step = 1f / sr;
        int warmup = Dsp.Samples(0.1f, sr);
        for (int k = -warmup, i = Dsp.WarmupStart(n, warmup); k < n; k++)
        {
            float t = i * step;
            float wander = 0.5f * Wave.Sine(3f * t) + 0.3f * Wave.Sine(7f * t + 0.16f) + 0.2f * Wave.Sine(13f * t + 0.32f);
            wet.Set(520f * MathF.Pow(2f, 1.2f * wander), 4.5f, sr);
            float w = wet.Process(hiss[i]);
            float pulse = Wave.Sine(4f * t);
            float g = gurgle.Process(rumble[i]) * (0.3f + 0.7f * pulse * pulse);
            float v = dull.Process(4.5f * w + 1.5f * g);
            if (k >= 0) buffer[i] = (0.8f + 0.2f * Wave.Sine(2f * t)) * v;
            if (++i == n) i = 0;
        }
        // Bubbles: short sines that rise in pitch as they burst; tails wrap round to the start.
        for (int b = 0; b < 10; b++)
        {
            int start = (int)(noise.Unit() * n);
            float f0 = noise.Range(300f, 800f), tau = noise.Range(0.012f, 0.03f), phase = 0f, amp = noise.Range(0.15f, 0.3f);
            int length = Dsp.Samples(0.06f, sr);
            for (int i = 0; i < length; i++)
            {
                float t = i * step;
                buffer[(start + i) % n] += amp * Wave.Sine(phase) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / tau)
                    * (1f - (float)i / length);
                phase = Wave.Wrap(phase + f0 * (1f + 2.5f * t / 0.06f) * step);
            }
        }
        Dsp.Normalize(buffer, 0.5f);
        return buffer;
    }

    /// <summary>Button press: a short wooden tok.</summary>
    public static float[] Click(int sr)
    {
        int n = Dsp.Samples(0.05f, sr);
        var buffer = new float[n];
        var tick = new OnePoleHighPass(4000f, sr);
        var noise = new Noise(404);
        float step = 1f / sr, p1 = 0f, p2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step;
            float attack = MathF.Min(1f, t / 0.0005f);
            float tok = Wave.Sine(p1) * MathF.Exp(-t / 0.006f);
            float body = 0.5f * Wave.Sine(p2) * MathF.Exp(-t / 0.012f);
            float click = 0.3f * tick.Process(noise.Next()) * MathF.Exp(-t / 0.0015f);
            buffer[i] = attack * (tok + body + click);
            p1 = Wave.Wrap(p1 + (1250f + 600f * MathF.Exp(-t / 0.004f)) * step);
            p2 = Wave.Wrap(p2 + 520f * step);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.5f, 0.01f);
    }

    /// <summary>Camera move: air swelling through a band-pass that sweeps up and back down.</summary>
    public static float[] Whoosh(int sr)
    {
        int n = Dsp.Samples(0.55f, sr);
        var buffer = new float[n];
        var noise = new Noise(505);
        var band = new StateVariableFilter(FilterShape.BandPass, 350f, 1.4f, sr);
        var air = new StateVariableFilter(FilterShape.LowPass, 600f, 0.7f, sr);
        var soft = new StateVariableFilter(FilterShape.LowPass, 3500f, 0.7f, sr);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float s = MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            float env = s * s;
            band.Set(350f * MathF.Pow(2f, 2.6f * env), 1.4f, sr);
            float v = noise.Next();
            buffer[i] = env * soft.Process(band.Process(v) + 0.4f * air.Process(v));
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.5f, 0.03f);
    }
}
