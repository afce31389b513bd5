namespace PuttyRooms.Game;

// Which pattern a tap in the room selects.
public sealed partial class GameManager
{
    /// <summary>
    /// The pattern a ray from the room camera selects: the nearest of the tap boxes on layer "Pattern" and the bodies
    /// of finished objects. A finished object pressed on off its outline covers other wall than its tap box, and a
    /// player taps what they see: the object. A box hit without a <see cref="Pattern"/> selects nothing.
    /// </summary>
    Pattern PatternUnder(Ray ray)
    {
        Pattern best = null;
        float nearest = Mathf.Infinity;
        if (Physics.Raycast(ray, out RaycastHit hit, Mathf.Infinity, LayerMask.GetMask("Pattern")))
        {
            nearest = hit.distance;
            best = hit.collider ? hit.collider.GetComponent<Pattern>() : null;
        }
        foreach (Pattern p in patternList)
        {
            Collider body = FinishedBody(p);
            if (body && body.Raycast(ray, out RaycastHit objectHit, nearest) && objectHit.distance < nearest)
            {
                nearest = objectHit.distance;
                best = p;
            }
        }
        return best;
    }

    // The collider of a pattern's object while it hangs finished in the room.
    static Collider FinishedBody(Pattern p)
    {
        if (!p || p.BrushedPoints.Count == 0) return null;
        DragObject drag = p.DragObject;
        // A falling (or fallen) object is not on the wall: only a kinematic body hangs there.
        if (!drag || !drag.gameObject.activeInHierarchy || !drag.Rigidbody || !drag.Rigidbody.isKinematic) return null;
        return drag.Rigidbody.GetComponent<Collider>();
    }
}
