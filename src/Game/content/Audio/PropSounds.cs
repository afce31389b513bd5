using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Content.Audio;

/// <summary>
/// The sounds of the rooms' props, all mono and short, each with its own noise seeds so it comes out the same on
/// every run: a lamp's switch, a toy's squeak, a toy train's whistle, a cat's meow, leaves rustling, steam, a globe
/// spinning and a robot vacuum's beep.
/// </summary>
internal static class PropSounds
{
    /// <summary>A light switch: a sharp click and, a moment later, the softer snap of the rocker settling.</summary>
    public static float[] LampSwitch(int sr)
    {
        int n = Dsp.Samples(0.09f, sr);
        var buffer = new float[n];
        var noise = new Noise(601);
        var crisp = new OnePoleHighPass(2500f, sr);
        float step = 1f / sr, phase = 0f;
        int snap = Dsp.Samples(0.032f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = i * step, t2 = (i - snap) * step;
            float click = crisp.Process(noise.Next()) * MathF.Exp(-t / 0.0015f);
            float body = Wave.Sine(phase) * MathF.Exp(-t / 0.006f) * 0.6f;
            float settle = i >= snap ? 0.45f * noise.Next() * MathF.Exp(-t2 / 0.002f) : 0f;
            buffer[i] = MathF.Min(1f, t / 0.0003f) * (click + body) + settle;
            phase = Wave.Wrap(phase + 2100f * step);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.55f, 0.01f);
    }

    /// <summary>A rubber toy squeezed: a reedy tone that bends up and back down, with a breath of air through it.</summary>
    public static float[] ToySqueak(int sr)
    {
        int n = Dsp.Samples(0.34f, sr);
        var buffer = new float[n];
        var noise = new Noise(602);
        var air = new StateVariableFilter(FilterShape.BandPass, 1800f, 3f, sr);
        var soften = new OnePoleLowPass(4200f, sr);
        float step = 1f / sr, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step, x = t / 0.34f;
            float bend = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.3f));
            float f = 880f + 620f * bend + 25f * Wave.Sine(28f * t);
            float env = MathF.Min(1f, t / 0.015f) * (1f - x) * (1f - x);
            float tone = 0.6f * Wave.Triangle(phase) + 0.3f * Wave.Square(phase * 2f, f * 2f * step);
            buffer[i] = env * soften.Process(tone + 0.35f * air.Process(noise.Next()));
            phase = Wave.Wrap(phase + f * step);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.6f, 0.03f);
    }

    /// <summary>A toy train's whistle: a short toot and a longer one, a bright chord with steam in it.</summary>
    public static float[] TrainToot(int sr)
    {
        int n = Dsp.Samples(0.85f, sr);
        var buffer = new float[n];
        var noise = new Noise(603);
        var steam = new StateVariableFilter(FilterShape.BandPass, 1400f, 2f, sr);
        float step = 1f / sr;
        float[] notes = { 622f, 784f, 932f };
        var phases = new float[notes.Length];
        (float start, float length)[] toots = { (0f, 0.16f), (0.24f, 0.55f) };
        for (int i = 0; i < n; i++)
        {
            float t = i * step, env = 0f;
            foreach (var (start, length) in toots)
            {
                float local = t - start;
                if (local < 0f || local > length + 0.06f) continue;
                env = MathF.Max(env, MathF.Min(1f, local / 0.02f) * (local > length ? 1f - (local - length) / 0.06f : 1f));
            }
            float v = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                v += Wave.Sine(phases[k]) + 0.3f * Wave.Sine(phases[k] * 2f);
                phases[k] = Wave.Wrap(phases[k] + notes[k] * (1f + 0.004f * Wave.Sine(5.5f * t)) * step);
            }
            buffer[i] = env * (0.3f * v + 0.5f * steam.Process(noise.Next()));
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.6f, 0.05f);
    }

    /// <summary>A cat's "mew-ow": a buzzing voice whose pitch rises then falls, its mouth opening from "m" to "ow".</summary>
    public static float[] CatMeow(int sr)
    {
        int n = Dsp.Samples(0.7f, sr);
        var buffer = new float[n];
        var f1 = new StateVariableFilter(FilterShape.BandPass, 400f, 5f, sr);
        var f2 = new StateVariableFilter(FilterShape.BandPass, 1400f, 6f, sr);
        var noise = new Noise(604);
        float step = 1f / sr, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step, x = t / 0.7f;
            float pitch = 520f + 260f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.4f)) - 120f * MathF.Max(0f, x - 0.6f);
            float open = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.15f));
            f1.Set(380f + 520f * open, 5f, sr);
            f2.Set(1200f + 900f * open - 500f * MathF.Max(0f, x - 0.5f), 6f, sr);
            float voice = Wave.Saw(phase, pitch * step) + 0.08f * noise.Next();
            float env = MathF.Min(1f, t / 0.04f) * MathF.Pow(1f - x, 0.7f);
            buffer[i] = env * (f1.Process(voice) + 0.7f * f2.Process(voice));
            phase = Wave.Wrap(phase + pitch * (1f + 0.01f * Wave.Sine(6f * t)) * step);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.6f, 0.05f);
    }

    /// <summary>Leaves brushed: bright noise broken into little crackles that die away.</summary>
    public static float[] LeafRustle(int sr)
    {
        int n = Dsp.Samples(0.5f, sr);
        var buffer = new float[n];
        var noise = new Noise(605);
        var grains = new Noise(606);
        var band = new StateVariableFilter(FilterShape.BandPass, 4200f, 1.2f, sr);
        float step = 1f / sr, grain = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step, x = t / 0.5f;
            if (grains.Unit() < 0.004f) grain = grains.Range(0.4f, 1f);
            grain *= 0.9985f;
            buffer[i] = band.Process(noise.Next()) * (0.25f + grain) * MathF.Min(1f, t / 0.02f) * (1f - x);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.5f, 0.05f);
    }

    /// <summary>Steam from a coffee machine: a gurgle, then a hiss that swells and fades.</summary>
    public static float[] SteamHiss(int sr)
    {
        int n = Dsp.Samples(1.1f, sr);
        var buffer = new float[n];
        var noise = new Noise(607);
        var hiss = new OnePoleHighPass(3000f, sr);
        var top = new OnePoleLowPass(9000f, sr);
        var gurgle = new StateVariableFilter(FilterShape.LowPass, 300f, 3f, sr);
        float step = 1f / sr;
        for (int i = 0; i < n; i++)
        {
            float t = i * step, x = t / 1.1f;
            float swell = MathF.Min(1f, t / 0.12f) * (1f - x * x);
            float bubbles = gurgle.Process(noise.Next()) * MathF.Exp(-t / 0.15f) * (0.5f + 0.5f * Wave.Sine(23f * t));
            buffer[i] = swell * top.Process(hiss.Process(noise.Next())) * (0.9f + 0.1f * Wave.Sine(7f * t)) + 1.5f * bubbles;
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.5f, 0.1f);
    }

    /// <summary>A globe given a spin: the rattle of its axle, ticking fast, then slowing to a stop.</summary>
    public static float[] GlobeWhirr(int sr)
    {
        int n = Dsp.Samples(1.0f, sr);
        var buffer = new float[n];
        var noise = new Noise(608);
        var body = new StateVariableFilter(FilterShape.BandPass, 900f, 2f, sr);
        float step = 1f / sr, turn = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step, x = t;
            float rate = 16f * (1f - x) * (1f - x) + 2f;
            turn += rate * step;
            float tick = MathF.Exp(-Wave.Wrap(turn) / 0.08f);
            buffer[i] = body.Process(noise.Next()) * (0.3f + tick) * MathF.Min(1f, t / 0.01f) * (1f - x);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.5f, 0.05f);
    }

    /// <summary>A robot vacuum noticing a tap: two soft square-wave blips, up a fourth.</summary>
    public static float[] RobotBeep(int sr)
    {
        int n = Dsp.Samples(0.34f, sr);
        var buffer = new float[n];
        var soften = new OnePoleLowPass(3500f, sr);
        float step = 1f / sr, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * step;
            bool second = t >= 0.16f;
            float local = second ? t - 0.16f : t;
            float f = second ? 1760f : 1320f;
            float env = local < 0.12f ? MathF.Min(1f, local / 0.005f) * (1f - local / 0.12f * 0.5f) : MathF.Max(0f, 1f - (local - 0.12f) / 0.02f);
            buffer[i] = env * soften.Process(Wave.Square(phase, f * step));
            phase = Wave.Wrap(phase + f * step);
        }
        return Dsp.FinishOneShot(buffer, 1, sr, 0.45f, 0.02f);
    }
}
