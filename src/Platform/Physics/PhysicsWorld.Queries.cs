/*
 * Answers ray queries by scanning the whole live list. Each query normalises its ray through
 * PrepareRay, filters colliders with Accepts, then tries the world bounds before the collider's
 * own RaycastWorld. The array-returning RaycastAll and RaycastNonAlloc both run the list version
 * into the shared hitBuffer, copy the hits out and empty it.
 */
namespace PuttyRooms.Platform;

// Ray queries against the live colliders: the nearest hit, or every hit nearest first; triggers count when
// queriesHitTriggers is on.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bit n of the mask stands for layer n: layer 2 gives 1 &lt;&lt; 2 = 4, the bit
    /// DefaultRaycastLayers leaves out.
    /// </summary>
    static bool Accepts(Collider c, int mask, bool hitTriggers) =>
        c.enabled && (mask & (1 << c.gameObject.layer)) != 0 && (hitTriggers || !c.isTrigger);

    /// <summary>
    /// A unit direction makes hit distances world lengths, whatever the length of the caller's
    /// vector. Its squared length is 1, so a zero or NaN result fails the 0.5 test and the query
    /// finds nothing.
    /// </summary>
    static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false; // negative or NaN
        direction = direction.normalized;
        return direction.sqrMagnitude > 0.5f;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var inv = new Vector3(1f / direction.x, 1f / direction.y, 1f / direction.z);
        bool hitTriggers = queriesHitTriggers;
        // Shrinks to each hit found: after one at 6 with a limit of 10, later colliders are only
        // searched up to 6.
        float best = maxDistance;
        bool found = false;
        RaycastHit tmp;
        for (int i = 0; i < live.Count; i++)
        {
            Collider c = live[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.Refresh();
            if (!ShapeTests.RayAabb(origin, inv, c.worldBounds, best)) continue;
            tmp = default;
            if (!c.RaycastWorld(origin, direction, best, ref tmp)) continue;
            tmp.collider = c;
            hit = tmp;
            best = tmp.distance;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance)) return;
        var inv = new Vector3(1f / direction.x, 1f / direction.y, 1f / direction.z);
        bool hitTriggers = queriesHitTriggers;
        RaycastHit tmp;
        for (int i = 0; i < live.Count; i++)
        {
            Collider c = live[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.Refresh();
            if (!ShapeTests.RayAabb(origin, inv, c.worldBounds, maxDistance)) continue;
            tmp = default;
            if (!c.RaycastWorld(origin, direction, maxDistance, ref tmp)) continue;
            tmp.collider = c;
            // Insertion keeps the list sorted; hit counts are small.
            int at = results.Count;
            while (at > 0 && results[at - 1].distance > tmp.distance) at--;
            // Equal distances keep live order: with 2, 5, 5 in the list, a 3 lands at index 1 and
            // another 5 at the end.
            results.Insert(at, tmp);
        }
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, hitBuffer);
        RaycastHit[] arr = hitBuffer.Count == 0 ? Array.Empty<RaycastHit>() : hitBuffer.ToArray();
        hitBuffer.Clear();
        return arr;
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, hitBuffer);
        // The buffer is sorted, so cutting it short drops the farthest hits: five hits with room
        // for three give the nearest three. Entries past n keep their old values.
        int n = Math.Min(hitBuffer.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitBuffer[i];
        hitBuffer.Clear();
        return n;
    }
}
