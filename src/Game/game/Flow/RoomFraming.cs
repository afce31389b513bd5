namespace PuttyRooms.Game;

/// <summary>
/// Where the room camera stands so the room reads well in the part of the window the room screen leaves free (the
/// area between its top bar, its bottom stack and, in a wide window, its side column). The camera keeps the room's
/// authored direction and lens and only moves: sideways and up or down to centre the room in the free area, nearer or
/// farther so it fills it. What must be seen (every pattern, every prop that answers a tap, the floor the movers walk)
/// always fits inside the free area with a margin. In a wide free area (a landscape window) the room's shell (its
/// walls, from the floor to their tops) is framed whole and centred, with only the floor's open front running on
/// under the screens at the bottom. In a tall or square one (a portrait window) the camera comes as close as the
/// must-see part allows, the room's wall tops meet the top of the free area and the rest of the shell runs out under
/// the screens at the sides and the bottom.
/// <code>
/// Vector3 at = RoomFraming.Fit(position, rotation, fov, aspect, free, mustSee, shell);
/// </code>
/// </summary>
public static class RoomFraming
{
    /// <summary>How wide (width over height, in pixels) the free area must be for the whole room shell to be framed.</summary>
    public const float WholeRoomAspect = 1.2f;
    /// <summary>Margins kept inside the free area, as shares of its size: around the must-see points and the shell.</summary>
    public const float MustSeeMargin = 0.04f, ShellMargin = 0.02f;
    /// <summary>How close the camera may come to the nearest point it must show.</summary>
    const float NearestDistance = 2f;

    /// <summary>
    /// The camera position (same space as the points) for a camera at <paramref name="position"/> looking along
    /// <paramref name="rotation"/> with vertical field of view <paramref name="fov"/> (degrees) in a window of
    /// <paramref name="aspect"/> (width / height), so that <paramref name="mustSee"/> lies inside <paramref name="free"/>
    /// (viewport fractions, origin bottom-left) and the <paramref name="shell"/> is framed as described above.
    /// The camera moves at most <paramref name="nearer"/> forward along its view (a close-up view keeps its authored
    /// distance with 0 and only backs off when what it must show would not fit).
    /// </summary>
    public static Vector3 Fit(Vector3 position, Quaternion rotation, float fov, float aspect, Rect free,
        IReadOnlyList<Vector3> mustSee, IReadOnlyList<Vector3> shell, float nearer = float.PositiveInfinity)
    {
        if (mustSee.Count == 0 || free.width <= 0.01f || free.height <= 0.01f || aspect <= 0f) return position;
        float tanV = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad), tanH = tanV * aspect;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3[] must = Local(mustSee, position, inverse), whole = Local(shell, position, inverse);
        var mustFrame = new Frame(free, MustSeeMargin, tanH, tanV);
        var shellFrame = new Frame(free, ShellMargin, tanH, tanV);

        float nearest = float.MaxValue;
        foreach (Vector3 p in must) nearest = MathF.Min(nearest, p.z);
        float closest = MathF.Min(nearest - NearestDistance, nearer);
        float forMust = Closest(must, mustFrame, closest);
        // A wide free area shows the whole room; a tall or square one (a portrait window) crops it to what must be seen.
        float forward = forMust;
        if (whole.Length > 0 && free.width * aspect / free.height >= WholeRoomAspect) forward = Closest(whole, shellFrame, forMust);

        // A shell that fits is centred in the free area. One that does not is centred across and hangs from the top
        // (its wall tops just under the top bar, its open front running on under the screens at the bottom), as far
        // as the must-see points allow. Without a shell the must-see points are centred.
        (float lo, float hi) mustX = mustFrame.Across(must, forward, 0), mustY = mustFrame.Across(must, forward, 1);
        Vector3[] centreOn = whole.Length > 0 ? whole : must;
        (float lo, float hi) wholeX = shellFrame.Across(centreOn, forward, 0), wholeY = shellFrame.Across(centreOn, forward, 1);
        bool fits = wholeX.lo <= wholeX.hi && wholeY.lo <= wholeY.hi;
        float x = Clamp((wholeX.lo + wholeX.hi) * 0.5f, mustX);
        float y;
        if (fits) y = (wholeY.lo + wholeY.hi) * 0.5f;
        else
        {
            // The top that shows is that of the shell's points inside the free area across (the rest are cut anyway).
            Vector3[] across = shellFrame.InsideAcross(centreOn, forward, x);
            y = across.Length > 0 ? shellFrame.Across(across, forward, 1).lo : wholeY.lo;
        }
        y = Clamp(y, mustY);
        return position + rotation * new Vector3(x, y, forward);
    }

    static float Clamp(float v, (float lo, float hi) range) => range.lo <= range.hi ? Mathf.Clamp(v, range.lo, range.hi) : (range.lo + range.hi) * 0.5f;

    static Vector3[] Local(IReadOnlyList<Vector3> points, Vector3 position, Quaternion inverse)
    {
        var l = new Vector3[points.Count];
        for (int i = 0; i < l.Length; i++) l[i] = inverse * (points[i] - position);
        return l;
    }

    /// <summary>
    /// The largest forward move (at most <paramref name="limit"/>) at which some sideways and vertical move puts every
    /// point inside the frame. Backing off only widens what fits, so the answer is found by halving.
    /// </summary>
    static float Closest(Vector3[] points, Frame frame, float limit)
    {
        if (frame.Fits(points, limit)) return limit;
        float near = limit, far = limit - 50f;
        for (int i = 0; i < 12 && !frame.Fits(points, far); i++) far -= 50f * (1 << i);
        for (int i = 0; i < 40; i++)
        {
            float mid = (near + far) * 0.5f;
            if (frame.Fits(points, mid)) far = mid; else near = mid;
        }
        return far;
    }

    /// <summary>The free area as slopes of the camera's view: a point (x, y, z) in the camera's frame shows inside it when
    /// lo·z ≤ x ≤ hi·z across and likewise up.</summary>
    readonly struct Frame
    {
        readonly float loX, hiX, loY, hiY;

        public Frame(Rect free, float margin, float tanH, float tanV)
        {
            float mx = free.width * margin, my = free.height * margin;
            loX = (2f * (free.xMin + mx) - 1f) * tanH;
            hiX = (2f * (free.xMax - mx) - 1f) * tanH;
            loY = (2f * (free.yMin + my) - 1f) * tanV;
            hiY = (2f * (free.yMax - my) - 1f) * tanV;
        }

        /// <summary>
        /// The camera moves along one axis (0 = sideways, 1 = up) that keep every point inside, with the camera moved
        /// <paramref name="forward"/> along its view; empty (lo &gt; hi) when there is none.
        /// </summary>
        public (float lo, float hi) Across(Vector3[] points, float forward, int axis)
        {
            float lo = float.MinValue, hi = float.MaxValue;
            float a = axis == 0 ? loX : loY, b = axis == 0 ? hiX : hiY;
            foreach (Vector3 p in points)
            {
                float z = p.z - forward, v = axis == 0 ? p.x : p.y;
                lo = MathF.Max(lo, v - b * z);
                hi = MathF.Min(hi, v - a * z);
            }
            return (lo, hi);
        }

        /// <summary>The points that show inside the frame across with the camera moved <paramref name="forward"/> and <paramref name="x"/> sideways.</summary>
        public Vector3[] InsideAcross(Vector3[] points, float forward, float x)
        {
            var inside = new List<Vector3>();
            foreach (Vector3 p in points)
            {
                float z = p.z - forward, v = p.x - x;
                if (z > 0.01f && v >= loX * z && v <= hiX * z) inside.Add(p);
            }
            return inside.ToArray();
        }

        public bool Fits(Vector3[] points, float forward)
        {
            foreach (Vector3 p in points) if (p.z - forward <= 0.01f) return false;
            (float lo, float hi) x = Across(points, forward, 0), y = Across(points, forward, 1);
            return x.lo <= x.hi && y.lo <= y.hi;
        }
    }
}
