namespace PuttyRooms.Platform;

/// <summary>
/// A 2D affine map p' = (a·x + c·y + tx, b·x + d·y + ty): the columns (a, b) and (c, d) are the images of
/// the x and y axes. UI elements carry one from their local space (origin at the pivot) to canvas units
/// and to pixels.
/// </summary>
public readonly struct UIMatrix
{
    public readonly float a, b, c, d, tx, ty;

    public UIMatrix(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static UIMatrix identity => new(1, 0, 0, 1, 0, 0);
    public static UIMatrix Translate(Vector2 t) => new(1, 0, 0, 1, t.x, t.y);
    public static UIMatrix Scale(float s) => new(s, 0, 0, s, 0, 0);

    public Vector2 MultiplyPoint(Vector2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);
    public Vector2 MultiplyVector(Vector2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);

    public float determinant => a * d - b * c;

    /// <summary>Average length of the mapped axes: how much a unit grows, for picking glyph sizes and segment counts.</summary>
    public float approximateScale => MathF.Sqrt(MathF.Abs(determinant));

    public bool isInvertible => MathF.Abs(determinant) > 1e-12f;

    public UIMatrix inverse
    {
        get
        {
            float det = determinant;
            if (MathF.Abs(det) <= 1e-12f) return new UIMatrix(0, 0, 0, 0, 0, 0);
            float id = 1f / det;
            float ia = d * id, ib = -b * id, ic = -c * id, idd = a * id;
            return new UIMatrix(ia, ib, ic, idd, -(ia * tx + ic * ty), -(ib * tx + idd * ty));
        }
    }

    /// <summary>x applied after y: (x * y)(p) = x(y(p)).</summary>
    public static UIMatrix operator *(UIMatrix x, UIMatrix y) => new(
        x.a * y.a + x.c * y.b, x.b * y.a + x.d * y.b,
        x.a * y.c + x.c * y.d, x.b * y.c + x.d * y.d,
        x.a * y.tx + x.c * y.ty + x.tx, x.b * y.tx + x.d * y.ty + x.ty);

    /// <summary>The axis-aligned bounds of a local rectangle after mapping.</summary>
    public Rect TransformRect(Rect r)
    {
        Vector2 p0 = MultiplyPoint(new Vector2(r.xMin, r.yMin)), p1 = MultiplyPoint(new Vector2(r.xMax, r.yMin));
        Vector2 p2 = MultiplyPoint(new Vector2(r.xMax, r.yMax)), p3 = MultiplyPoint(new Vector2(r.xMin, r.yMax));
        float x0 = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x)), x1 = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        float y0 = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y)), y1 = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    public override string ToString() => FormattableString.Invariant($"[{a:F3} {c:F3} {tx:F2}; {b:F3} {d:F3} {ty:F2}]");
}
