namespace PuttyRooms.Platform;

/// <summary>
/// The physics of one engine: the colliders and bodies of its scenes, ray queries, and the fixed step.
/// Created on first use (the first collider or rigid body, or the first query) and reached through
/// <see cref="Physics"/>. Each fixed step, after the behaviours' FixedUpdate:
/// <list type="number">
/// <item>kinematic bodies take their pending <see cref="Rigidbody.MovePosition"/>; awake simulated bodies integrate
/// gravity, forces and drag, move (in sub-steps when fast) and are pushed out of the solid colliders they overlap;</item>
/// <item>every pair of enabled colliders on active objects where at least one side has a rigid body or is a trigger
/// is tested for overlap; solid pairs count while they are within <see cref="ContactMargin"/>, so a body resting
/// on a floor stays in contact;</item>
/// <item>pairs that ended raise OnTriggerExit / OnCollisionExit, then pairs that began raise OnTriggerEnter /
/// OnCollisionEnter, on every behaviour of both objects and of each side's rigid-body object when that is another
/// object. As the behaviours may be switching themselves on in response, disabled behaviours hear them too.
/// A collider that was destroyed, disabled or deactivated ends its pairs at the next step; the exit reaches the
/// objects that still exist, a deactivated object included.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Whether ray queries hit trigger colliders.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Solid colliders this close still count as touching.</summary>
    public const float ContactMargin = 0.01f;
    /// <summary>Coulomb friction of every solid contact.</summary>
    public const float Friction = 0.4f;
    const float SleepSpeed = 0.05f, SleepAngularSpeed = 0.05f, WakeSpeed = 0.5f, WakeDepth = 0.02f;
    const int StepsToSleep = 15;
    const int MaxSubSteps = 16, SolverPasses = 3;

    internal readonly List<Collider> live = new();
    readonly List<Rigidbody> bodies = new();
    internal int bodyEpoch;
    int nextId;

    readonly List<Collider> solids = new();
    Dictionary<long, Pair> pairs = new(), nextPairs = new();
    readonly Dictionary<long, Vector3> impactVelocity = new();
    readonly List<Behaviour> receivers = new();
    readonly List<RaycastHit> hitBuffer = new();

    struct Pair
    {
        public Collider a, b;
        public Rigidbody ra, rb;
        public bool trigger;
        public Vector3 point, normal, relativeVelocity; // normal from b toward a; velocity of a's body minus b's
    }

    /// <summary>Colliders on active objects, in registration order.</summary>
    public int ColliderCount => live.Count;

    // ---- registration ----

    protected internal override void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col when col.world != this:
                col.world = this;
                col.id = ++nextId;
                col.liveIndex = -1;
                if (col.gameObject.activeInHierarchy) AddLive(col);
                break;
            case Rigidbody rb when rb.world != this:
                rb.world = this;
                rb.inActiveHierarchy = rb.gameObject.activeInHierarchy;
                bodies.Add(rb);
                bodyEpoch++;
                break;
        }
    }

    protected internal override void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col when col.world == this: RemoveLive(col); break;
            case Rigidbody rb when rb.world == this: bodies.Remove(rb); bodyEpoch++; break;
        }
    }

    protected internal override void OnComponentActiveChanged(Component c, bool active)
    {
        switch (c)
        {
            case Collider col when col.world == this:
                if (active) AddLive(col); else RemoveLive(col);
                break;
            case Rigidbody rb when rb.world == this:
                rb.inActiveHierarchy = active;
                if (active) rb.WakeUp();
                break;
        }
    }

    protected internal override void Shutdown()
    {
        live.Clear(); bodies.Clear(); solids.Clear(); pairs.Clear(); nextPairs.Clear();
    }

    void AddLive(Collider c)
    {
        if (c.liveIndex >= 0) return;
        c.liveIndex = live.Count;
        live.Add(c);
    }

    void RemoveLive(Collider c)
    {
        int i = c.liveIndex;
        if (i < 0) return;
        int last = live.Count - 1;
        Collider moved = live[last];
        live[i] = moved;
        moved.liveIndex = i;
        live.RemoveAt(last);
        c.liveIndex = -1;
    }

    // ---- fixed step ----

    protected internal override void FixedStep(float dt)
    {
        impactVelocity.Clear();
        GatherSolids();
        for (int i = 0; i < bodies.Count; i++) StepBody(bodies[i], dt);
        // A body pushed by another may now press into a third (a crate under a crate on a floor): a few more
        // passes over every contact let those pushes settle.
        for (int pass = 0; pass < SolverPasses; pass++)
            for (int i = 0; i < bodies.Count; i++)
                if (Moving(bodies[i]) && bodies[i].stepColliders.Count > 0) Resolve(bodies[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody b = bodies[i];
            if (!Moving(b)) continue;
            b.versionAfterStep = b.transform.version;
            if (b.velocity.sqrMagnitude < SleepSpeed * SleepSpeed && b.angularVelocity.sqrMagnitude < SleepAngularSpeed * SleepAngularSpeed)
            {
                if (++b.stillSteps >= StepsToSleep) b.Sleep();
            }
            else b.stillSteps = 0;
        }
        UpdateContacts();
    }

    void GatherSolids()
    {
        solids.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].stepColliders.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            Collider c = live[i];
            if (!c.enabled || c.isTrigger) continue;
            solids.Add(c);
            Rigidbody rb = c.attachedRigidbody;
            if (rb != null && rb.world == this) rb.stepColliders.Add(c);
        }
    }

    void StepBody(Rigidbody b, float dt)
    {
        if (b.destroyed || !b.inActiveHierarchy) { b.ClearPending(); return; }
        Transform t = b.transform;
        if (b.hasMove) t.position = b.movePosition;
        if (b.hasRotate) t.rotation = b.moveRotation;
        b.hasMove = b.hasRotate = false;
        if (b.isKinematic)
        {
            b.ClearPending();
            return;
        }
        if (b.sleeping)
        {
            if (t.version == b.versionAfterStep && !b.HasPendingForces) return;
            b.WakeUp();
        }

        RigidbodyConstraints k = b.constraints;
        Vector3 v = b.velocity;
        if (b.useGravity) v += gravity * dt;
        v += b.pendingAcceleration * dt + b.pendingDeltaV;
        if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
        b.SetVelocityRaw(Rigidbody.Constrain(v, k, 0));

        Vector3 w = b.angularVelocity + b.pendingAngularAcceleration * dt + b.pendingAngularDeltaV;
        if (b.angularDrag > 0f) w *= 1f / (1f + b.angularDrag * dt);
        w = Vector3.ClampMagnitude(Rigidbody.Constrain(w, k, 3), MathF.Max(0f, b.maxAngularVelocity));
        b.SetAngularVelocityRaw(w);
        b.ClearPending();

        float wl = w.magnitude;
        if (wl > 1e-6f) t.rotation = Quaternion.AngleAxis(wl * dt * Mathf.Rad2Deg, w / wl) * t.rotation;

        // Fast bodies move in sub-steps no longer than their thinnest half size, so they cannot skip through a floor.
        float reach = float.MaxValue;
        List<Collider> cols = b.stepColliders;
        for (int i = 0; i < cols.Count; i++) { cols[i].Refresh(); reach = MathF.Min(reach, cols[i].shape.MinHalf()); }
        if (reach == float.MaxValue) reach = 1f;
        reach = MathF.Max(reach, 0.02f);
        float travel = b.velocity.magnitude * dt;
        int n = travel > reach ? Math.Min(MaxSubSteps, (int)MathF.Ceiling(travel / reach)) : 1;
        float h = dt / n;
        for (int s = 0; s < n; s++)
        {
            if (b.velocity != Vector3.zero) t.position += b.velocity * h;
            if (cols.Count > 0) Resolve(b);
        }
    }

    static bool Moving(Rigidbody b) => !b.destroyed && b.inActiveHierarchy && !b.isKinematic && !b.sleeping;

    void Resolve(Rigidbody b)
    {
        List<Collider> cols = b.stepColliders;
        for (int k = 0; k < cols.Count; k++)
        {
            Collider cb = cols[k];
            for (int i = 0; i < solids.Count; i++)
            {
                Collider other = solids[i];
                if (other == cb) continue;
                Rigidbody ob = other.attachedRigidbody;
                if (ob == b) continue;
                // A mesh may need a few pushes, one per triangle it is caught on.
                for (int iter = 0; iter < 3; iter++)
                {
                    cb.Refresh();
                    other.Refresh();
                    if (!ShapeTests.AabbOverlap(cb.worldBounds, other.worldBounds, 0f)) break;
                    if (!Collider.Overlap(cb, other, 0f, out Contact c) || c.depth <= 1e-6f) break;
                    Push(b, cb, other, ob, c);
                }
            }
        }
    }

    void Push(Rigidbody b, Collider cb, Collider other, Rigidbody ob, in Contact c)
    {
        float invA = 1f / b.mass, invB = 0f;
        Vector3 vB = Vector3.zero;
        bool dynamicOther = ob != null && !ob.isKinematic && ob.inActiveHierarchy && ob.world == this;
        if (dynamicOther)
        {
            vB = ob.velocity;
            // A sleeping body acts as a wall until something runs into it properly.
            if (ob.sleeping && -Vector3.Dot(b.velocity - vB, c.normal) > WakeSpeed) ob.WakeUp();
            if (!ob.sleeping) invB = 1f / ob.mass;
        }
        float total = invA + invB;
        Vector3 n = c.normal;

        b.transform.position += Rigidbody.Constrain(n * (c.depth * invA / total), b.constraints, 0);
        if (invB > 0f) ob.transform.position -= Rigidbody.Constrain(n * (c.depth * invB / total), ob.constraints, 0);

        Vector3 rel = b.velocity - vB;
        long key = Key(cb, other);
        if (!impactVelocity.ContainsKey(key)) impactVelocity[key] = cb.id < other.id ? rel : -rel;
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0f) return; // already separating

        float j = -vn / total;
        Vector3 va = b.velocity + n * (j * invA);
        Vector3 vb = vB - n * (j * invB);
        Vector3 vt = rel - n * vn;
        float vtl = vt.magnitude;
        if (vtl > 1e-6f)
        {
            float jt = MathF.Min(vtl / total, Friction * j);
            Vector3 dir = vt / vtl;
            va -= dir * (jt * invA);
            vb += dir * (jt * invB);
        }
        b.SetVelocityRaw(Rigidbody.Constrain(va, b.constraints, 0));
        if (invB > 0f) ob.SetVelocityRaw(Rigidbody.Constrain(vb, ob.constraints, 0));
    }

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
