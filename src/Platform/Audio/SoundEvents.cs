namespace PuttyRooms.Platform;

/// <summary>
/// Named game events that play sounds. <see cref="Raise"/> fires every enabled <see cref="SoundTrigger"/>
/// listening for the event and plays every sound bound to it with <see cref="Bind"/>. An event nobody
/// listens for is not an error and logs nothing.
/// </summary>
public static class SoundEvents
{
    /// <summary>Binds an event to a library sound without a component; binding the same pair twice binds it once.</summary>
    public static void Bind(string eventName, string soundName)
    {
        if (string.IsNullOrEmpty(eventName) || string.IsNullOrEmpty(soundName)) return;
        var b = SoundLibrary.State.bindings;
        if (!b.Contains((eventName, soundName))) b.Add((eventName, soundName));
    }

    public static bool Unbind(string eventName, string soundName) => SoundLibrary.State.bindings.Remove((eventName, soundName));

    /// <summary>Adds a trigger to the registry; enabled triggers register themselves, so this only matters for explicitness.</summary>
    public static void Register(SoundTrigger trigger)
    {
        if (trigger == null || trigger.IsDestroyed) return;
        var list = SoundLibrary.State.triggers;
        if (!list.Contains(trigger)) list.Add(trigger);
    }

    public static void Unregister(SoundTrigger trigger)
    {
        if (trigger != null) SoundLibrary.State.triggers.Remove(trigger);
    }

    /// <summary>Fires the event; returns how many triggers and bindings answered.</summary>
    public static int Raise(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return 0;
        SoundLibraryState st = SoundLibrary.State;
        int fired = 0;

        // Handlers may add or remove triggers: walk a copy, reusing one buffer.
        int n = st.triggers.Count;
        if (st.raiseBuffer.Length < n) st.raiseBuffer = new SoundTrigger[Math.Max(n, st.raiseBuffer.Length * 2)];
        SoundTrigger[] now = st.raiseBuffer;
        st.triggers.CopyTo(now);
        for (int i = 0; i < n; i++)
        {
            SoundTrigger t = now[i];
            now[i] = null;
            if (!t || !t.isActiveAndEnabled || t.eventName != eventName) continue;
            fired++;
            try { t.Fire(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }

        for (int i = 0; i < st.bindings.Count; i++)
        {
            if (st.bindings[i].eventName != eventName) continue;
            fired++;
            SoundLibrary.Play(st.bindings[i].soundName);
        }
        return fired;
    }
}

/// <summary>
/// Fires on a named game event while enabled: plays <see cref="soundName"/> from the library, or runs
/// <see cref="onTriggered"/> instead when that is set (a component that plays on its own source).
/// </summary>
public sealed class SoundTrigger : Behaviour
{
    public string eventName;
    public string soundName;
    public Action onTriggered;

    /// <summary>How many times it fired.</summary>
    public int firedCount { get; private set; }

    protected internal override void OnEnable() => SoundEvents.Register(this);
    protected internal override void OnDisable() => SoundEvents.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        firedCount = 0;
    }

    /// <summary>Runs the trigger now, as if its event was raised.</summary>
    public void Fire()
    {
        firedCount++;
        if (onTriggered != null) onTriggered();
        else if (!string.IsNullOrEmpty(soundName)) SoundLibrary.Play(soundName);
    }
}
