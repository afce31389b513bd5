namespace PuttyRooms.Game;

// The pattern views, aimed at the selected pattern: the front view of tracing and the side view of the drag step,
// each framed in the part of the window the in-game screen leaves free (the front view so the whole outline shows
// under the hint row and clear of Done, the side view so the wall and the object, out where it comes from, are both
// in it), and the close side view of the press-on.
public sealed partial class GameManager
{
    /// <summary>How far out the object comes for the drag step.</summary>
    const float DragStartDistance = 5f;
    /// <summary>Share of the view kept free at its edges around what must be seen.</summary>
    const float FrameMargin = 0.12f;

    Transform dragViewAim, frontViewAim;
    /// <summary>The window size and tutorial state the pattern views were last framed for.</summary>
    (int w, int h, bool guide) framedFor;

    /// <summary>
    /// Aims <paramref name="cam"/> between the pattern and the far face of its object out at the start of the drag,
    /// and pulls it back along its line of sight until that whole stretch, as tall as the object, fits the view.
    /// A deep object (a wall lamp) or a tall one is otherwise cut by the edge of the screen.
    /// </summary>
    void FrameDragView(VirtualCamera cam, Pattern pattern)
    {
        Transform pt = pattern.transform;
        Vector3 out1 = pt.forward;
        float depth = BodyDepth(pattern.DragObject);
        float reach = DragStartDistance + depth;
        (Vector3 centre, _) = TapBox(pattern);
        if (!dragViewAim) dragViewAim = new GameObject("DragViewAim").transform;
        dragViewAim.position = centre + out1 * (reach * 0.5f);
        cam.LookAt = dragViewAim;

        List<Vector3> corners = TapBoxCorners(pattern, 0f, reach);
        Transform t = cam.transform;
        t.position = PullBackToFit(t.position, dragViewAim.position, cam.Lens.FieldOfView, WindowAspect, corners);
        FrameInPlayArea(cam, dragViewAim, corners, InGameLayout.PlayAreaNow(tracing: false, guide: false));
        ClipTowardTarget(cam, pt.position, MathF.Max(8f, reach + 3f));
    }

    /// <summary>
    /// The front view of tracing: straight at the pattern from its authored distance, moved so the outline sits in the
    /// play area (under the hint row, clear of Done and of the tutorial's target picture), backed off only where the
    /// outline would not fit there.
    /// </summary>
    void FrameFrontView(VirtualCamera cam, Pattern pattern)
    {
        Transform pt = pattern.transform;
        if (!frontViewAim) frontViewAim = new GameObject("FrontViewAim").transform;
        frontViewAim.position = pt.position;
        cam.LookAt = frontViewAim;
        cam.transform.position = FrontViewHome(pattern);
        FrameInPlayArea(cam, frontViewAim, TapBoxCorners(pattern, 0f, 0f), InGameLayout.PlayAreaNow(tracing: true, guide: !TutorialDone));
    }

    /// <summary>Where the front view stands before it is fitted to the window: the pattern's own distance straight out.</summary>
    static Vector3 FrontViewHome(Pattern pattern) => pattern.transform.position + pattern.transform.forward * pattern.ForwardOffset;

    /// <summary>
    /// The result snapshot looks at the pattern from its front view's own pose, centred on the outline, however the
    /// window moved the view the player traced in.
    /// </summary>
    void ParkSnapshotCamera()
    {
        if (!currentPattern) return;
        Vector3 home = FrontViewHome(currentPattern), d = currentPattern.transform.position - home;
        if (d.sqrMagnitude < 1e-12f) return;
        ObjectImageSnapshot.Instance.SetFocusObject(home, Quaternion.LookRotation(d, Vector3.up).eulerAngles);
    }

    /// <summary>
    /// Moves <paramref name="cam"/> (which looks at <paramref name="aim"/>) without turning it, sideways, up or down and
    /// back, so that <paramref name="points"/> show inside <paramref name="area"/> (viewport fractions); the aim moves
    /// with it so the view keeps its direction.
    /// </summary>
    static void FrameInPlayArea(VirtualCamera cam, Transform aim, IReadOnlyList<Vector3> points, Rect area)
    {
        Transform t = cam.transform;
        Vector3 look = aim.position - t.position;
        if (look.sqrMagnitude < 1e-8f) return;
        Quaternion rotation = Quaternion.LookRotation(look, Vector3.up);
        Vector3 at = RoomFraming.Fit(t.position, rotation, cam.Lens.FieldOfView, WindowAspect, area, points, Array.Empty<Vector3>(), nearer: 0f);
        aim.position += at - t.position;
        t.position = at;
        t.rotation = rotation;
    }

    /// <summary>Re-frames the pattern's views when the window changes shape mid-attempt (or the tutorial's picture goes).</summary>
    void KeepPatternViewsFramed()
    {
        if (!currentPattern || currentGameStatus == GameStatus.LookingForWall) return;
        var now = (Screen.width, Screen.height, !TutorialDone);
        if (now == framedFor) return;
        AimPatternCameras(currentPattern);
    }

    static float WindowAspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 9f / 16f;

    /// <summary>The centre and half extents (across, up) of the pattern's tap box, which spans its outline with a margin.</summary>
    static (Vector3 centre, Vector2 half) TapBox(Pattern pattern)
    {
        Transform pt = pattern.transform;
        if (pattern.GetComponent<Collider>() is not BoxCollider tap) return (pt.position, new Vector2(2f, 2f));
        Vector3 scale = pt.lossyScale;
        return (pt.TransformPoint(new Vector3(tap.center.x, tap.center.y, 0f)),
            new Vector2(tap.size.x * MathF.Abs(scale.x) * 0.5f, tap.size.y * MathF.Abs(scale.y) * 0.5f));
    }

    /// <summary>The corners of the pattern's tap box at each of the distances <paramref name="near"/> and <paramref name="far"/> out of the wall.</summary>
    static List<Vector3> TapBoxCorners(Pattern pattern, float near, float far)
    {
        Transform pt = pattern.transform;
        (Vector3 centre, Vector2 half) = TapBox(pattern);
        var corners = new List<Vector3>(8);
        foreach (float o in near == far ? new[] { near } : new[] { near, far })
            foreach (float u in new[] { -half.y, half.y })
                foreach (float r in new[] { -half.x, half.x })
                    corners.Add(centre + pt.forward * o + pt.up * u + pt.right * r);
        return corners;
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
        framedFor = (Screen.width, Screen.height, !TutorialDone);
        if (cameraLookAtPattern) FrameFrontView(cameraLookAtPattern, pattern);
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
