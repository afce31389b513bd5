namespace PuttyRooms.Platform;

/// <summary>
/// Named boolean, float and trigger parameters that drive an object's animation. Behaviours on the same
/// object that implement <see cref="IAnimatorListener"/> hear every change and animate accordingly.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();
    public float speed = 1f;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out bool old) && old == value) return;
        bools[name] = value;
        Raise(name);
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Raise(name);
    }

    /// <summary>A one-shot signal: listeners hear it once, nothing is stored.</summary>
    public void SetTrigger(string name) => Raise(name);

    void Raise(string name)
    {
        if (gameObject == null) return;
        foreach (IAnimatorListener l in gameObject.GetComponents<IAnimatorListener>())
        {
            try { l.OnAnimatorParameter(this, name); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}

/// <summary>Reacts to an <see cref="Animator"/> parameter change on the same object.</summary>
public interface IAnimatorListener
{
    void OnAnimatorParameter(Animator animator, string parameter);
}
