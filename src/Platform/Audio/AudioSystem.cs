namespace PuttyRooms.Platform;

/// <summary>
/// Keeps the playback state of every <see cref="AudioSource"/> of one engine and drives the
/// <see cref="Output"/>. Each frame, right after input, playing sources advance by the frame's unscaled
/// time × their pitch (so <see cref="Time.timeScale"/> never slows or stops sound; use
/// <see cref="AudioListener.pause"/> for that) and clips that reached their end stop or wrap; before
/// rendering, changed gains go to the output and the output runs its frame. The output only makes
/// this audible, so tests and machines without a sound device see the same state.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    internal IAudioOutput output = NullAudioOutput.Instance;
    internal bool paused;
    internal float volume = 1f;
    readonly List<AudioSource> active = new();
    int nextVoice;

    /// <summary>Where sound goes; <see cref="NullAudioOutput"/> unless a backend installs a device output.
    /// Replacing it moves every running voice over, at its current position.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            IAudioOutput next = value ?? NullAudioOutput.Instance;
            if (ReferenceEquals(next, output)) return;
            output.StopAll();
            output = next;
            foreach (AudioSource s in active) s.Reattach();
        }
    }

    /// <summary>The global pause: every source holds where it is (see <see cref="AudioSource.ignoreListenerPause"/>).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (AudioSource s in active) s.SyncPause();
        }
    }

    /// <summary>Master volume 0..1 over every source.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources with something playing (or paused mid-clip).</summary>
    public int ActiveSourceCount => active.Count;

    internal int NewVoice() => ++nextVoice;

    internal void Track(AudioSource s)
    {
        if (s.tracked) return;
        s.tracked = true;
        active.Add(s);
    }

    protected internal override void AfterInput()
    {
        float dt = engine.Clock.unscaledDeltaTime;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            AudioSource s = active[i];
            if (s.Advance(dt)) continue;
            s.tracked = false;
            active.RemoveAt(i);
        }
    }

    protected internal override void BeforeRender()
    {
        for (int i = 0; i < active.Count; i++) active[i].PushGain();
        output.Update();
    }

    protected internal override void Shutdown()
    {
        foreach (AudioSource s in active) s.Drop();
        active.Clear();
        output.StopAll();
    }
}

/// <summary>The global listener settings of the running engine's audio.</summary>
public static class AudioListener
{
    static AudioSystem Audio => Engine.Require().GetSystem<AudioSystem>();

    /// <summary>Holds every source where it is while true (time frozen, voices paused); false resumes them.</summary>
    public static bool pause { get => Audio.Paused; set => Audio.Paused = value; }

    /// <summary>Master volume 0..1.</summary>
    public static float volume { get => Audio.Volume; set => Audio.Volume = value; }
}
