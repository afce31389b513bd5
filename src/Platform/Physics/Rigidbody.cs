namespace PuttyRooms.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (Δv = F / mass × dt).</summary>
    Force,
    /// <summary>An acceleration applied over the next physics step, whatever the mass (Δv = a × dt).</summary>
    Acceleration,
    /// <summary>An instant kick in newton-seconds (Δv = F / mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass (Δv = v).</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body moved by the physics step. A simulated body integrates gravity, forces and drag every fixed step
/// (semi-implicit Euler), is pushed out of the static and kinematic colliders it runs into (and shares the push
/// with other simulated bodies by mass), loses its velocity into the surface, with a little friction, and no
/// bounce. A body that stays still for a short while falls asleep and costs nothing until something wakes it: a
/// force, a new velocity, a move of its transform, or losing the surface it rests on.
/// A kinematic body is moved by its transform (or <see cref="MovePosition"/>) only; others collide with it.
/// The colliders of this object and of its children that have no nearer rigid body make up the body's shape.
/// Angular velocity turns the body but contacts never do.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass_ = 1f;
    bool isKinematic_;
    Vector3 velocity_, angularVelocity_;
    RigidbodyConstraints constraints_;

    public bool useGravity = true;
    /// <summary>Linear damping per second: each step scales the velocity by 1 / (1 + drag × dt).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float maxAngularVelocity = 7f;

    // Step state, owned by PhysicsWorld.
    internal PhysicsWorld world;
    internal bool inActiveHierarchy;
    internal bool sleeping;
    internal int stillSteps;
    internal bool touching, restingOnSomething;
    internal int versionAfterStep = -1;
    internal Vector3 pendingAcceleration, pendingDeltaV, pendingAngularAcceleration, pendingAngularDeltaV;
    internal bool hasMove, hasRotate;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal List<Collider> stepColliders = new();

    public Rigidbody() { Engine.Current?.GetSystem<PhysicsWorld>(); }

    public float mass
    {
        get => mass_;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Debug.LogWarning($"Rigidbody {name}: mass must be positive and finite, got {value}; keeping {mass_}");
                return;
            }
            mass_ = value;
        }
    }

    public bool isKinematic
    {
        get => isKinematic_;
        set
        {
            if (isKinematic_ == value) return;
            isKinematic_ = value;
            if (!value) WakeUp();
        }
    }

    public Vector3 velocity
    {
        get => velocity_;
        set { velocity_ = Constrain(value, constraints_, 0); if (value != Vector3.zero) WakeUp(); }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => angularVelocity_;
        set { angularVelocity_ = Constrain(value, constraints_, 3); if (value != Vector3.zero) WakeUp(); }
    }

    public RigidbodyConstraints constraints
    {
        get => constraints_;
        set
        {
            constraints_ = value;
            velocity_ = Constrain(velocity_, value, 0);
            angularVelocity_ = Constrain(angularVelocity_, value, 3);
        }
    }

    public Vector3 position { get => transform.position; set { transform.position = value; WakeUp(); } }
    public Quaternion rotation { get => transform.rotation; set { transform.rotation = value; WakeUp(); } }

    /// <summary>Adds a force for the next physics step. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic_ || force == Vector3.zero) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass_; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingDeltaV += force / mass_; break;
            case ForceMode.VelocityChange: pendingDeltaV += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a world-space torque for the next step, as if the body had a unit inertia per unit of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic_ || torque == Vector3.zero) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque / mass_; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularDeltaV += torque / mass_; break;
            case ForceMode.VelocityChange: pendingAngularDeltaV += torque; break;
        }
        WakeUp();
    }

    /// <summary>Puts the body at <paramref name="position"/> at the start of the next physics step.</summary>
    public void MovePosition(Vector3 position) { movePosition = position; hasMove = true; WakeUp(); }

    /// <summary>Turns the body to <paramref name="rotation"/> at the start of the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) { moveRotation = rotation; hasRotate = true; WakeUp(); }

    /// <summary>Stops the body and lets it rest until something wakes it.</summary>
    public void Sleep()
    {
        sleeping = true;
        velocity_ = angularVelocity_ = Vector3.zero;
        stillSteps = 0;
        restingOnSomething = false;
        versionAfterStep = transform?.version ?? -1;
    }

    public void WakeUp()
    {
        sleeping = false;
        stillSteps = 0;
        restingOnSomething = false;
    }

    public bool IsSleeping() => sleeping;

    internal void ClearPending()
    {
        pendingAcceleration = pendingDeltaV = pendingAngularAcceleration = pendingAngularDeltaV = Vector3.zero;
        hasMove = hasRotate = false;
    }

    internal bool HasPendingForces =>
        pendingAcceleration != Vector3.zero || pendingDeltaV != Vector3.zero ||
        pendingAngularAcceleration != Vector3.zero || pendingAngularDeltaV != Vector3.zero;

    internal void SetVelocityRaw(Vector3 v) => velocity_ = v;
    internal void SetAngularVelocityRaw(Vector3 w) => angularVelocity_ = w;

    /// <summary>Zeroes the frozen components: position flags for <paramref name="shift"/> 0, rotation flags for 3.</summary>
    internal static Vector3 Constrain(Vector3 v, RigidbodyConstraints c, int shift)
    {
        int f = (int)c >> shift;
        if ((f & 2) != 0) v.x = 0f;
        if ((f & 4) != 0) v.y = 0f;
        if ((f & 8) != 0) v.z = 0f;
        return v;
    }

    protected internal override void OnCloned(Component original)
    {
        world = null;
        sleeping = false;
        stillSteps = 0;
        touching = restingOnSomething = false;
        versionAfterStep = -1;
        ClearPending();
        stepColliders = new List<Collider>();
    }
}
