namespace PuttyRooms.Game;

// The pattern views: the front view of the putty line and the two side views of the drag and the press-on, aimed at
// the selected pattern. The side view of the drag step is framed so the wall and the object, out where it comes from,
// are both in it.
public sealed partial class GameManager
{
    /// <summary>How far out the object comes for the drag step.</summary>
    const float DragStartDistance = 5f;
    /// <summary>Share of the view kept free at its edges around what must be seen.</summary>
    const float FrameMargin = 0.12f;

    Transform dragViewAim;

    /// <summary>
    /// Aims <paramref name="cam"/> between the pattern and the far face of its object out at the start of the drag,
    /// and pulls it back along its line of sight until that whole stretch, as tall as the object, fits the view.
    /// A deep object (a wall lamp) or a tall one is otherwise cut by the edge of the screen.
    /// </summary>
    void FrameDragView(VirtualCamera cam, Pattern pattern)
    {
        Transform pt = pattern.transform;
        Vector3 out1 = pt.forward;
        // The pattern's tap box spans its outline (with a margin) whether or not the object is about.
        Vector3 centre = pt.position;
        float halfWidth = 2f, halfHeight = 2f;
        if (pattern.GetComponent<Collider>() is BoxCollider tap)
        {
            Vector3 scale = pt.lossyScale;
            centre = pt.TransformPoint(new Vector3(tap.center.x, tap.center.y, 0f));
            halfWidth = tap.size.x * MathF.Abs(scale.x) * 0.5f;
            halfHeight = tap.size.y * MathF.Abs(scale.y) * 0.5f;
        }
        float depth = BodyDepth(pattern.DragObject);
        float reach = DragStartDistance + depth;
        if (!dragViewAim) dragViewAim = new GameObject("DragViewAim").transform;
        dragViewAim.position = centre + out1 * (reach * 0.5f);
        cam.LookAt = dragViewAim;

        var corners = new List<Vector3>(8);
        foreach (float o in new[] { 0f, reach })
            foreach (float u in new[] { -halfHeight, halfHeight })
                foreach (float r in new[] { -halfWidth, halfWidth })
                    corners.Add(centre + out1 * o + pt.up * u + pt.right * r);
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 9f / 16f;
        Transform t = cam.transform;
        t.position = PullBackToFit(t.position, dragViewAim.position, cam.Lens.FieldOfView, aspect, corners);
        ClipTowardTarget(cam, pt.position, MathF.Max(8f, reach + 3f));
    }

    // The object's thickness out of the wall, from its body's box (read while the object may be inactive).
    static float BodyDepth(DragObject drag)
    {
        Rigidbody rb = drag ? drag.Rigidbody : null;
        if (rb && rb.GetComponent<Collider>() is BoxCollider box) return box.size.z * MathF.Abs(box.transform.lossyScale.z);
        return drag ? ObjectDepth(drag) : 0f;
    }

    /// <summary>
    /// <paramref name="from"/> moved away from <paramref name="target"/> along their line until every point lies in
    /// the view of a camera there looking at the target (vertical field of view <paramref name="fov"/>), inside a margin.
    /// </summary>
    public static Vector3 PullBackToFit(Vector3 from, Vector3 target, float fov, float aspect, IReadOnlyList<Vector3> points)
    {
        Vector3 back = from - target;
        float distance = back.magnitude;
        if (distance < 1e-3f) return from;
        back /= distance;
        Quaternion look = Quaternion.LookRotation(-back);
        Quaternion inverse = Quaternion.Inverse(look);
        float tanV = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * (1f - FrameMargin), tanH = tanV * aspect;
        float need = distance;
        foreach (Vector3 p in points)
        {
            // In the camera's frame: x right, y up, z along the view; how far back the camera must stand for p to fit.
            Vector3 l = inverse * (p - target);
            float forX = MathF.Abs(l.x) / tanH - l.z, forY = MathF.Abs(l.y) / tanV - l.z;
            need = MathF.Max(need, MathF.Max(forX, forY));
        }
        return target + back * need;
    }

    void AimPatternCameras(Pattern pattern)
    {
        Transform pt = pattern.transform;
        Vector3 basePos = pt.position + pt.forward * pattern.ForwardOffset;
        float edge = pattern.EdgeOffset;
        if (cameraLookAtPattern)
        {
            cameraLookAtPattern.LookAt = pt;
            cameraLookAtPattern.transform.position = basePos;
        }
        if (cameraLookAtEdgePattern)
        {
            cameraLookAtEdgePattern.transform.position = basePos - pt.right * edge;
            FrameDragView(cameraLookAtEdgePattern, pattern);
        }
        if (cameraLookAtCloserEdgePattern)
        {
            cameraLookAtCloserEdgePattern.LookAt = pt;
            cameraLookAtCloserEdgePattern.transform.position = basePos - pt.right * (edge < 0f ? edge - 30f : edge + 30f);
            cameraLookAtCloserEdgePattern.Lens.FieldOfView = 15f;
            ClipTowardTarget(cameraLookAtCloserEdgePattern, pt.position, 8f);
        }
    }

    // The side views stand far out to the side, often beyond the room's own walls and furniture: start drawing only
    // a little before the pattern so nothing in between hides it.
    static void ClipTowardTarget(VirtualCamera cam, Vector3 target, float keep)
    {
        float d = Vector3.Distance(cam.transform.position, target);
        cam.Lens.NearClipPlane = Math.Max(0.3f, d - keep);
    }
}
