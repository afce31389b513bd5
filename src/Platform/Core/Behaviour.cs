namespace PuttyRooms.Platform;

/// <summary>
/// A scripted component. The engine calls, per instance:
/// <c>Awake</c> once when its object is first active; <c>OnEnable</c> each time it becomes enabled and active;
/// <c>Start</c> once before its first <c>Update</c>; then each frame <c>FixedUpdate</c> (per physics step),
/// <c>Update</c> and <c>LateUpdate</c>; <c>OnDisable</c> when disabled or deactivated; <c>OnDestroy</c> at the end.
/// Only methods a class overrides are scheduled, so empty hooks cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled_ = true;
    internal bool awoken, started, enabledCalled;
    internal List<Coroutine> coroutines;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject != null && !destroyed) Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled_ && !destroyed && gameObject != null && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (!isActiveAndEnabled && !(gameObject != null && gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        var co = new Coroutine(this, routine);
        (coroutines ??= new List<Coroutine>()).Add(co);
        Engine.Require().Coroutines.Add(co);
        co.Step(CoroutineRunner.Phase.Update);
        return co;
    }

    public void StopCoroutine(Coroutine co) { co?.Stop(); }

    public void StopAllCoroutines()
    {
        if (coroutines == null) return;
        foreach (Coroutine co in coroutines.ToArray()) co.Stop();
        coroutines.Clear();
    }

    protected internal override void OnCloned(Component original)
    {
        awoken = started = enabledCalled = false;
        coroutines = null;
    }
}
