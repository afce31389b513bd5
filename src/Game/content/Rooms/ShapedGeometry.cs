using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The geometry of the wall objects whose silhouette is a union of simple shapes. Each is laid out in face space with
/// its bounds centred on the origin, says how far inside it a point is (<see cref="Distance"/>, negative inside),
/// and keeps the positions its model places parts at, so the traced outline and the model always agree.
/// </summary>
internal abstract class ShapedGeometry
{
    /// <summary>Signed distance to the silhouette in face units, negative inside.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>The analytic bounds of the silhouette.</summary>
    public abstract Rect Bounds { get; }

    public virtual Vector2[] Outline() => OutlineTracer.Trace(Distance, Bounds);

    /// <summary>An ellipse's signed distance, close enough near its edge for tracing.</summary>
    protected static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    protected static Rect Centred(float width, float height) => new(-width / 2, -height / 2, width, height);
}

/// <summary>A ukulele: two round bouts joined by a soft waist, a neck and a headstock.</summary>
internal sealed class GuitarShape : ShapedGeometry
{
    public readonly float u, height, lowerR, lowerY, upperR, upperY, neckHalf, neckTop, headY, headHalf;

    public GuitarShape(float height)
    {
        this.height = height;
        u = height / 8.4f;
        lowerR = 2.05f * u; lowerY = -height / 2 + lowerR;
        upperR = 1.55f * u; upperY = lowerY + 2.45f * u;
        neckHalf = 0.45f * u; headHalf = 0.62f * u;
        headY = height / 2 - headHalf; neckTop = headY - headHalf * 0.8f;
    }

    public float SoundHoleY => upperY - 0.35f * u;
    public float BridgeY => lowerY - 0.55f * u;
    public float NeckBottom => upperY + upperR * 0.55f;

    public override Rect Bounds => Centred(2 * lowerR, height);

    /// <summary>The two bouts alone (the soundboard's shape).</summary>
    public float BodyDistance(float x, float y) =>
        Sdf.SmoothMin(Sdf.Circle(x, y, 0, lowerY, lowerR), Sdf.Circle(x, y, 0, upperY, upperR), 0.7f * u);

    public override float Distance(float x, float y)
    {
        float d = BodyDistance(x, y);
        d = MathF.Min(d, Sdf.RoundBox(x, y, 0, (NeckBottom + neckTop) / 2, neckHalf, (neckTop - NeckBottom) / 2, 0.05f * u));
        return MathF.Min(d, Sdf.RoundBox(x, y, 0, headY, headHalf, headHalf, 0.28f * u));
    }
}

/// <summary>A five-pointed star board with a little ledge across its middle.</summary>
internal sealed class StarShape : ShapedGeometry
{
    public readonly float outer, inner, centreY, round;

    public StarShape(float width)
    {
        // Width of a star is 2 × outer × sin 72°.
        outer = width / (2f * MathF.Sin(72f * Mathf.Deg2Rad));
        inner = outer * 0.52f;
        round = outer * 0.07f;
        // Bounds from the top point down to the lower points, centred on the origin.
        centreY = -outer * (1f - MathF.Cos(36f * Mathf.Deg2Rad)) / 2f;
    }

    /// <summary>Height of the ledge's top, and its half width (kept inside the star).</summary>
    public float LedgeY => centreY - inner * 0.3f;
    public float LedgeHalf => inner * 0.85f;

    public override Rect Bounds => Centred(2f * outer * MathF.Sin(72f * Mathf.Deg2Rad), outer * (1f + MathF.Cos(36f * Mathf.Deg2Rad)));

    public float Distance(float x, float y, float shrink)
    {
        Span<float> pts = stackalloc float[20]; // asked once a sample point: nothing to collect
        Sdf.StarPoints(pts, 0, centreY, outer - round * 1.6f - shrink, inner - shrink * 0.5f);
        return Sdf.Polygon(x, y, pts) - round;
    }

    public override float Distance(float x, float y) => Distance(x, y, 0f);
}

/// <summary>A carved mask: an oval face with ears and a crest of three lobes.</summary>
internal sealed class MaskShape : ShapedGeometry
{
    public readonly float u, height, faceY, faceRx, faceRy;

    public MaskShape(float height)
    {
        this.height = height;
        u = height / 5.85f;
        faceRx = 1.75f * u; faceRy = 2.5f * u;
        faceY = -0.425f * u;
    }

    public override Rect Bounds => Centred(4.5f * u, height);

    public float FaceDistance(float x, float y, float inset = 0f)
    {
        float face = Ellipse(x, y, 0, faceY, faceRx - inset, faceRy - inset);
        float ears = MathF.Min(Ellipse(x, y, -1.8f * u, faceY + 0.2f * u, 0.45f * u - inset, 0.7f * u - inset),
            Ellipse(x, y, 1.8f * u, faceY + 0.2f * u, 0.45f * u - inset, 0.7f * u - inset));
        return Sdf.SmoothMin(face, ears, 0.3f * u);
    }

    public float CrestDistance(float x, float y, float inset = 0f)
    {
        float top = Sdf.Circle(x, y, 0, faceY + faceRy, 0.85f * u - inset);
        float sides = MathF.Min(Sdf.Circle(x, y, -1.15f * u, faceY + 2.05f * u, 0.62f * u - inset), Sdf.Circle(x, y, 1.15f * u, faceY + 2.05f * u, 0.62f * u - inset));
        return Sdf.SmoothMin(top, sides, 0.25f * u);
    }

    public override float Distance(float x, float y) => Sdf.SmoothMin(FaceDistance(x, y), CrestDistance(x, y), 0.35f * u);
}

/// <summary>A key rack shaped like a little house: a square front and a pointed roof.</summary>
internal sealed class HouseShape : ShapedGeometry
{
    public readonly float width, height, eaveY;

    public HouseShape(float width)
    {
        this.width = width;
        height = width * 0.89f;
        eaveY = height / 2 - width * 0.27f;
    }

    public float HookY => -height / 2 + height * 0.42f;

    public override Rect Bounds => Centred(width, height);

    /// <summary>A polygon needs no tracing: its corners stay exact.</summary>
    public override Vector2[] Outline() => Rooms.Outline.Finish(new List<Vector2>(Corners()));

    public Vector2[] Corners(float inset = 0f)
    {
        float hw = width / 2 - inset, hb = -height / 2 + inset, top = height / 2 - inset * 1.6f;
        return new[] { new Vector2(-hw, hb), new Vector2(hw, hb), new Vector2(hw, eaveY), new Vector2(0, top), new Vector2(-hw, eaveY) };
    }

    public override float Distance(float x, float y)
    {
        Vector2[] c = Corners();
        var pts = new float[c.Length * 2];
        for (int i = 0; i < c.Length; i++) { pts[2 * i] = c[i].x; pts[2 * i + 1] = c[i].y; }
        return Sdf.Polygon(x, y, pts);
    }
}

/// <summary>A round mirror standing on a small shelf board.</summary>
internal sealed class MirrorShelfShape : ShapedGeometry
{
    public readonly float u, height, mirrorR, mirrorY, boardY, boardHalfW, boardHalfH;

    public MirrorShelfShape(float height)
    {
        this.height = height;
        u = height / 5.95f;
        mirrorR = 2.55f * u;
        mirrorY = 0.425f * u;
        boardHalfW = 2.8f * u; boardHalfH = 0.6f * u;
        boardY = mirrorY - mirrorR - 0.25f * u;
    }

    public float ShelfTop => boardY + boardHalfH;

    public override Rect Bounds => Centred(2 * boardHalfW, height);

    public override float Distance(float x, float y) =>
        Sdf.SmoothMin(Sdf.Circle(x, y, 0, mirrorY, mirrorR), Sdf.RoundBox(x, y, 0, boardY, boardHalfW, boardHalfH, 0.3f * u), 0.3f * u);
}

/// <summary>Three plates leaning on a wooden rail, the middle one larger.</summary>
internal sealed class PlateSetShape : ShapedGeometry
{
    public readonly float u, width, bigR, smallR, bigY, smallY, sideX, railY, railHalfW, railHalfH;

    public PlateSetShape(float width)
    {
        this.width = width;
        u = width / 8.6f;
        bigR = 1.95f * u; smallR = 1.45f * u; sideX = 2.85f * u;
        bigY = 0.05f * u; smallY = -0.25f * u;
        railHalfW = 4.0f * u; railHalfH = 0.45f * u; railY = -1.55f * u;
    }

    public override Rect Bounds => Centred(width, 4.0f * u);

    public override float Distance(float x, float y)
    {
        float plates = MathF.Min(Sdf.Circle(x, y, 0, bigY, bigR), MathF.Min(Sdf.Circle(x, y, -sideX, smallY, smallR), Sdf.Circle(x, y, sideX, smallY, smallR)));
        return Sdf.SmoothMin(plates, Sdf.RoundBox(x, y, 0, railY, railHalfW, railHalfH, 0.2f * u), 0.25f * u);
    }
}
