/*
 * Works out which colliders touch once the solver has moved the bodies, and tells behaviours what
 * changed. UpdateContacts runs last in FixedStep: it rebuilds nextPairs from the live colliders,
 * wakes sleepers whose support or contacts changed, then compares nextPairs with pairs, the set
 * from the step before, and hands each difference to Deliver. Deliver addresses both sides in
 * turn, and Collect refills the shared receivers list for each.
 */
namespace PuttyRooms.Platform;

// The contact pairs of a fixed step, and the enter and exit calls they raise (in the order the class comment of
// PhysicsWorld gives).
public sealed partial class PhysicsWorld
{
    void UpdateContacts()
    {
        // Because of the swap that ends each step, this dictionary still holds the pairs of two
        // steps ago.
        nextPairs.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].touching = false;

        for (int i = 0; i < live.Count; i++)
        {
            Collider a = live[i];
            if (!a.enabled) continue;
            Rigidbody ra = a.attachedRigidbody;
            // Two solid colliders without bodies are never paired, as neither gets past here as
            // the first side.
            if (ra == null && !a.isTrigger) continue;
            a.Refresh();
            for (int j = 0; j < live.Count; j++)
            {
                if (j == i) continue;
                Collider o = live[j];
                if (!o.enabled) continue;
                Rigidbody ro = o.attachedRigidbody;
                // A bodiless solid is never the first side, so it must still be tested here: with
                // a floor at index 0 and a crate at 5, the pair is found at i = 5, j = 0.
                if (j < i && (ro != null || o.isTrigger)) continue; // tested when o was the first side
                if (ra != null && ra == ro) continue; // parts of one body
                bool trigger = a.isTrigger || o.isTrigger;
                float margin = trigger ? 0f : ContactMargin;
                o.Refresh();
                if (!ShapeTests.AabbOverlap(a.worldBounds, o.worldBounds, margin)) continue;
                if (!Collider.Overlap(a, o, margin, out Contact c)) continue;

                long key = Key(a, o);
                if (nextPairs.ContainsKey(key)) continue;
                bool aFirst = a.id < o.id;
                // The solver may already have cancelled the approach speed, so the velocity Push
                // recorded at its first correction is preferred. Both sources mean lower id minus
                // higher id: if a has id 7 and falls at (0, -5, 0) onto a bodiless o with id 3,
                // the result is (0, 5, 0).
                Vector3 rel = impactVelocity.TryGetValue(key, out Vector3 iv) ? iv
                    : (aFirst ? 1f : -1f) * (VelocityOf(ra) - VelocityOf(ro));
                nextPairs[key] = new Pair
                {
                    a = aFirst ? a : o, b = aFirst ? o : a,
                    ra = aFirst ? ra : ro, rb = aFirst ? ro : ra,
                    trigger = trigger,
                    point = c.point,
                    normal = aFirst ? c.normal : -c.normal,
                    relativeVelocity = rel,
                };
                if (!trigger)
                {
                    if (ra != null) ra.touching = true;
                    if (ro != null) ro.touching = true;
                    // Resting contacts are solved to zero depth: a deep one means something moved into a sleeper.
                    if (c.depth > WakeDepth)
                    {
                        if (ra != null && ra.sleeping) ra.WakeUp();
                        if (ro != null && ro.sleeping) ro.WakeUp();
                    }
                }
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody b = bodies[i];
            if (!b.sleeping) continue;
            // Only solid contacts set touching, so leaving a trigger does not count as losing
            // support.
            if (b.touching) b.restingOnSomething = true;
            else if (b.restingOnSomething) b.WakeUp(); // its support went away
        }

        // The scans over live and bodies are finished by now, so handlers may add or remove
        // colliders without upsetting them. Ended pairs are delivered from their stored copies, as
        // their colliders may no longer be live.
        foreach (KeyValuePair<long, Pair> kv in pairs)
            if (!nextPairs.ContainsKey(kv.Key)) Deliver(kv.Value, enter: false);
        foreach (KeyValuePair<long, Pair> kv in nextPairs)
            if (!pairs.ContainsKey(kv.Key)) Deliver(kv.Value, enter: true);
        (pairs, nextPairs) = (nextPairs, pairs);
    }

    static Vector3 VelocityOf(Rigidbody rb) => rb == null ? Vector3.zero : rb.velocity;

    void Deliver(in Pair p, bool enter)
    {
        if (p.trigger)
        {
            SendTrigger(p.a, p.ra, p.b, enter);
            SendTrigger(p.b, p.rb, p.a, enter);
            return;
        }
        // Each side gets the normal pointing toward itself and the other side's velocity relative
        // to its own, hence the flipped signs.
        SendCollision(p.a, p.ra, new Collision { collider = p.b, rigidbody = p.rb, point = p.point, normal = p.normal, relativeVelocity = -p.relativeVelocity }, enter);
        SendCollision(p.b, p.rb, new Collision { collider = p.a, rigidbody = p.ra, point = p.point, normal = -p.normal, relativeVelocity = p.relativeVelocity }, enter);
    }

    void SendTrigger(Collider self, Rigidbody body, Collider other, bool enter)
    {
        if (!Collect(self, body)) return;
        foreach (Behaviour b in receivers)
        {
            // A handler that ran earlier in this loop may have destroyed b.
            if (b.destroyed) continue;
            if (enter) engine.Invoke(b, x => x.OnTriggerEnter(other));
            else engine.Invoke(b, x => x.OnTriggerExit(other));
        }
    }

    void SendCollision(Collider self, Rigidbody body, Collision collision, bool enter)
    {
        if (!Collect(self, body)) return;
        foreach (Behaviour b in receivers)
        {
            if (b.destroyed) continue;
            if (enter) engine.Invoke(b, x => x.OnCollisionEnter(collision));
            else engine.Invoke(b, x => x.OnCollisionExit(collision));
        }
    }

    /// <summary>The behaviours that hear about <paramref name="self"/>'s contacts; false when its object is gone.</summary>
    bool Collect(Collider self, Rigidbody body)
    {
        receivers.Clear();
        if (self.destroyed || self.gameObject == null || self.gameObject.destroyed) return false;
        Add(self.gameObject);
        // A body on the collider's own object is skipped, or its behaviours would be called twice.
        if (body != null && !body.destroyed && body.gameObject != self.gameObject && !body.gameObject.destroyed) Add(body.gameObject);
        return receivers.Count > 0;

        void Add(GameObject go)
        {
            List<Component> list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b && !b.destroyed) receivers.Add(b);
        }
    }
}
