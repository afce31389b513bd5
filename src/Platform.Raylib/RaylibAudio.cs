using Raylib_cs;
using RaySound = Raylib_cs.Sound;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Routes an engine's audio to raylib's sound device. Call <see cref="Install"/> once the engine exists
/// (the window backend or the app does) and <see cref="Shutdown"/> after the engine has shut down.
/// Without a sound device the engine keeps its silent output and says so in one log line; playback
/// state is the engine's own either way.
/// </summary>
public static class RaylibAudio
{
    const string NoDevice = "audio: no sound device, playing silently";
    static RaylibAudioOutput output;
    static bool deviceOpen;

    /// <summary>Opens the sound device (once) and makes it the engine's audio output; false when playing silently.</summary>
    public static bool Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AudioSystem audio = engine.GetSystem<AudioSystem>();
        if (engine.Backend.IsHeadless) return false; // headless runs load no native library
        if (output == null)
        {
            // Where no output can exist, opening the device only fills stderr with the sound library's complaints.
            if (!deviceOpen && !AudioProbe.OutputMayExist())
            {
                Debug.LogWarning(NoDevice);
                return false;
            }
            try
            {
                if (!deviceOpen)
                {
                    RL.InitAudioDevice();
                    deviceOpen = true;
                }
                if (!RL.IsAudioDeviceReady())
                {
                    Debug.LogWarning(NoDevice);
                    deviceOpen = false; // a failed init has already cleaned up after itself
                    return false;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                Debug.LogWarning(NoDevice);
                deviceOpen = false;
                return false;
            }
            output = new RaylibAudioOutput();
        }
        audio.Output = output;
        return true;
    }

    /// <summary>Releases every sound and closes the device; the engine (if still running) falls back to silence.</summary>
    public static void Shutdown()
    {
        if (output != null)
        {
            AudioSystem audio = Engine.Current?.FindSystem<AudioSystem>();
            if (audio != null && ReferenceEquals(audio.Output, output)) audio.Output = null;
            output.Dispose();
            output = null;
        }
        if (deviceOpen)
        {
            RL.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}

/// <summary>
/// Plays engine voices with raylib. A voice that starts at the beginning and does not loop (most effects
/// and one-shots) plays an alias of the clip's cached <see cref="RaySound"/>, so it needs no feeding.
/// Looping voices and voices started mid-clip play through an audio stream fed from the clip's samples
/// every frame, which loops without a gap; streams are pooled per format.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    sealed class ClipSound
    {
        public RaySound sound;
        public readonly Stack<RaySound> idleAliases = new();
    }

    abstract class Voice
    {
        public abstract void Pause(bool paused);
        public abstract void Set(float gain, float pitch);
        public virtual void Update() { }
        public abstract void Stop();
    }

    sealed class SoundVoice : Voice
    {
        readonly ClipSound owner;
        readonly RaySound alias;
        public SoundVoice(ClipSound owner, float gain, float pitch)
        {
            this.owner = owner;
            alias = owner.idleAliases.Count > 0 ? owner.idleAliases.Pop() : RL.LoadSoundAlias(owner.sound);
            Set(gain, pitch);
            RL.PlaySound(alias);
        }
        public override void Pause(bool paused)
        {
            if (paused) RL.PauseSound(alias); else RL.ResumeSound(alias);
        }
        public override void Set(float gain, float pitch)
        {
            RL.SetSoundVolume(alias, gain);
            RL.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        }
        public override void Stop()
        {
            RL.StopSound(alias);
            owner.idleAliases.Push(alias);
        }
    }

    sealed class StreamVoice : Voice
    {
        readonly RaylibAudioOutput host;
        readonly AudioStream stream;
        readonly (int rate, int channels) format;
        readonly AudioClip clip;
        readonly bool loop;
        readonly int frames;
        long cursor; // next clip frame to feed

        public StreamVoice(RaylibAudioOutput host, AudioClip clip, float start, bool loop, float gain, float pitch)
        {
            this.host = host;
            this.clip = clip;
            this.loop = loop;
            frames = clip.samplesPerChannel;
            format = (clip.frequency, clip.channels);
            cursor = Math.Clamp((long)(start * (double)clip.frequency), 0, frames);
            stream = host.TakeStream(format);
            Set(gain, pitch);
            Update(); // both halves filled before it starts
            RL.PlayAudioStream(stream);
        }

        public override void Pause(bool paused)
        {
            if (paused) RL.PauseAudioStream(stream); else RL.ResumeAudioStream(stream);
        }

        public override void Set(float gain, float pitch)
        {
            RL.SetAudioStreamVolume(stream, gain);
            RL.SetAudioStreamPitch(stream, Math.Max(pitch, 0.01f));
        }

        public override void Update()
        {
            for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++) Feed();
        }

        void Feed()
        {
            int ch = format.channels;
            int want = SubBufferFrames(format.rate);
            short[] buf = host.Scratch(want * ch);
            int written = 0;
            while (written < want && frames > 0)
            {
                if (cursor >= frames)
                {
                    if (!loop) break;
                    cursor = 0;
                }
                int n = (int)Math.Min(want - written, frames - cursor);
                int got = clip.Read(cursor * ch, buf.AsSpan(written * ch, n * ch)) / ch;
                written += got;
                cursor += got;
                if (got < n)
                {
                    // A file that can no longer be read ends the clip here; with nothing read at all, the rest is silence.
                    cursor = frames;
                    if (!loop || got == 0) break;
                }
            }
            if (written < want) Array.Clear(buf, written * ch, (want - written) * ch);
            fixed (short* p = buf) RL.UpdateAudioStream(stream, p, want);
        }

        public override void Stop()
        {
            RL.StopAudioStream(stream);
            host.ReturnStream(format, stream);
        }
    }

    readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly Dictionary<(int rate, int channels), Stack<AudioStream>> idleStreams = new();
    readonly List<AudioStream> allStreams = new();
    short[] scratch = Array.Empty<short>();
    bool disposed;

    // 0.2 s per half: a frame hitch of up to ~0.4 s does not starve a looping track.
    static int SubBufferFrames(int rate) => Math.Max(4096, rate / 5);

    public void StartVoice(int voice, AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        if (disposed || clip == null || clip.samplesPerChannel == 0) return;
        StopVoice(voice);
        Voice v;
        if (!loop && startSeconds <= 0f)
        {
            ClipSound cs = SoundOf(clip);
            if (cs == null) return;
            v = new SoundVoice(cs, gain, pitch);
        }
        else v = new StreamVoice(this, clip, startSeconds, loop, gain, pitch);
        voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out Voice v)) v.Stop();
    }

    public void PauseVoice(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out Voice v)) v.Pause(paused);
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out Voice v)) v.Set(gain, pitch);
    }

    public void Update()
    {
        if (disposed) return;
        foreach (Voice v in voices.Values) v.Update();
    }

    public void StopAll()
    {
        foreach (Voice v in voices.Values) v.Stop();
        voices.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        StopAll();
        foreach (ClipSound cs in sounds.Values)
        {
            if (cs == null) continue;
            while (cs.idleAliases.Count > 0) RL.UnloadSoundAlias(cs.idleAliases.Pop());
            RL.UnloadSound(cs.sound);
        }
        sounds.Clear();
        foreach (AudioStream s in allStreams) RL.UnloadAudioStream(s);
        allStreams.Clear();
        idleStreams.Clear();
        disposed = true;
    }

    /// <summary>The clip converted once to a device sound; later plays share it.</summary>
    ClipSound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out ClipSound cs)) return cs;
        RaySound sound;
        // A clip played from a file is read whole once: the device keeps its own copy of a sound either way.
        short[] pcm = clip.samples;
        if (clip.isStreamed)
        {
            pcm = new short[clip.sampleCount];
            clip.Read(0, pcm);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samplesPerChannel,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
        {
            Debug.LogWarning($"audio: clip '{clip.name}' could not be loaded to the sound device; it plays silently");
            sounds[clip] = null;
            return null;
        }
        cs = new ClipSound { sound = sound };
        sounds[clip] = cs;
        return cs;
    }

    AudioStream TakeStream((int rate, int channels) format)
    {
        if (idleStreams.TryGetValue(format, out Stack<AudioStream> idle) && idle.Count > 0) return idle.Pop();
        RL.SetAudioStreamBufferSizeDefault(SubBufferFrames(format.rate));
        AudioStream s = RL.LoadAudioStream((uint)format.rate, 16, (uint)format.channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        allStreams.Add(s);
        return s;
    }

    void ReturnStream((int rate, int channels) format, AudioStream s)
    {
        if (!idleStreams.TryGetValue(format, out Stack<AudioStream> idle)) idleStreams[format] = idle = new Stack<AudioStream>();
        idle.Push(s);
    }

    short[] Scratch(int length)
    {
        if (scratch.Length < length) scratch = new short[length];
        return scratch;
    }
}
