namespace PuttyRooms.Platform;

/// <summary>Sizes an element offers to layout groups and fitters (canvas units; −1 flexible = no opinion).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
}

/// <summary>Explicit sizes for layout; values below 0 leave the element's own (text, sprite, group) in place.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f, minHeight = -1f;
    public float preferredWidth = -1f, preferredHeight = -1f;
    public float flexibleWidth = -1f, flexibleHeight = -1f;
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
    public override readonly string ToString() => FormattableString.Invariant($"(l {left}, r {right}, t {top}, b {bottom})");
}

/// <summary>The sizes layout reads from a rectangle: a <see cref="LayoutElement"/> overrides what its components offer.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => MathF.Max(0f, Get(rt, axis, 2));

    static float Get(RectTransform rt, int axis, int kind)
    {
        if (rt == null) return 0f;
        float best = kind == 2 ? -1f : 0f;
        foreach (Component c in rt.gameObject.components)
        {
            if (c.destroyed || c is Behaviour { enabled: false }) continue;
            if (c is LayoutElement le)
            {
                float v = kind switch
                {
                    0 => axis == 0 ? le.minWidth : le.minHeight,
                    1 => axis == 0 ? le.preferredWidth : le.preferredHeight,
                    _ => axis == 0 ? le.flexibleWidth : le.flexibleHeight,
                };
                if (v >= 0f) return v;
            }
            else if (c is ILayoutElement e)
            {
                float v = kind switch
                {
                    0 => axis == 0 ? e.minWidth : e.minHeight,
                    1 => axis == 0 ? e.preferredWidth : e.preferredHeight,
                    _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
                };
                if (v > best) best = v;
            }
        }
        return best;
    }

    internal static bool Ignored(RectTransform rt)
    {
        foreach (Component c in rt.gameObject.components)
            if (c is LayoutElement { ignoreLayout: true, enabled: true } && !c.destroyed) return true;
        return false;
    }
}

/// <summary>
/// Places its active children (those without <see cref="LayoutElement.ignoreLayout"/>) inside its rectangle less
/// <see cref="padding"/>. Layout runs before input is handled and before drawing each frame, parents first;
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> runs it at once. Children get top-left anchors.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.TopLeft;

    public RectTransform rectTransform => transform as RectTransform;

    protected internal override void Awake()
    {
        UIUtil.EnsureRect(this);
        Engine.Require().GetSystem<EventSystem>();
    }

    /// <summary>Sizes and places the children now.</summary>
    public abstract void SetLayout();

    public abstract float minWidth { get; }
    public abstract float preferredWidth { get; }
    public virtual float flexibleWidth => -1f;
    public abstract float minHeight { get; }
    public abstract float preferredHeight { get; }
    public virtual float flexibleHeight => -1f;

    /// <summary>The children that take part, in sibling order.</summary>
    protected void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        foreach (Transform t in transform.children)
            if (t is RectTransform rt && t.gameObject.activeSelf && !LayoutUtility.Ignored(rt)) into.Add(rt);
    }

    /// <summary>Puts a child's top-left corner at (<paramref name="x"/>, <paramref name="y"/>) from this rectangle's top-left, y measured downward.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        Vector2 topLeft = new(0f, 1f);
        child.anchorMin = topLeft; child.anchorMax = topLeft;
        child.sizeDelta = new Vector2(w, h);
        Vector2 p = child.pivot;
        child.anchoredPosition = new Vector2(x + w * p.x, -(y + h * (1f - p.y)));
    }
}

/// <summary>
/// Children in a row (horizontal) or a column (vertical) with <see cref="spacing"/> between them. With
/// <c>childControl…</c> a child is sized to its preferred size on that axis (shrunk toward its minimum when
/// space runs short); with <c>childForceExpand…</c> spare space is shared out (to the sizes when controlled,
/// to the gaps otherwise). <see cref="childAlignment"/> places what is left over.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth, childForceExpandHeight;
    public bool reverseArrangement;

    readonly List<RectTransform> children = new();
    float[] sizes = new float[8], mins = new float[8], flex = new float[8];

    protected abstract bool vertical { get; }

    bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    float ChildSize(RectTransform c, int axis, int kind)
    {
        if (!Control(axis)) return axis == 0 ? c.rect.width : c.rect.height;
        return kind == 0 ? LayoutUtility.GetMinSize(c, axis) : LayoutUtility.GetPreferredSize(c, axis);
    }

    float Total(int axis, int kind)
    {
        CollectChildren(children);
        int main = vertical ? 1 : 0;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float sum = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float s = ChildSize(children[i], axis, kind);
            sum = axis == main ? sum + s : MathF.Max(sum, s);
        }
        if (axis == main && children.Count > 1) sum += spacing * (children.Count - 1);
        return sum + pad;
    }

    public override float minWidth => Total(0, 0);
    public override float preferredWidth => Total(0, 1);
    public override float minHeight => Total(1, 0);
    public override float preferredHeight => Total(1, 1);

    public override void SetLayout()
    {
        RectTransform self = rectTransform;
        if (self == null) return;
        CollectChildren(children);
        int n = children.Count;
        if (n == 0) return;
        if (reverseArrangement) children.Reverse();
        if (sizes.Length < n) { sizes = new float[n * 2]; mins = new float[n * 2]; flex = new float[n * 2]; }

        Rect r = self.rect;
        int main = vertical ? 1 : 0, cross = 1 - main;
        float innerMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);

        // Main axis: sizes, then the spare space.
        float totalPref = 0f, totalMin = 0f, totalFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            RectTransform c = children[i];
            sizes[i] = ChildSize(c, main, 1);
            mins[i] = ChildSize(c, main, 0);
            float f = Control(main) ? LayoutUtility.GetFlexibleSize(c, main) : 0f;
            if (Expand(main)) f = MathF.Max(f, 1f);
            flex[i] = f;
            totalPref += sizes[i]; totalMin += mins[i]; totalFlex += f;
        }
        float gaps = spacing * (n - 1);
        float spare = innerMain - gaps - totalPref;
        float extraGap = 0f;
        if (spare < 0f && Control(main))
        {
            float range = totalPref - totalMin;
            float t = range > 0f ? Mathf.Clamp01((innerMain - gaps - totalMin) / range) : 0f;
            for (int i = 0; i < n; i++) sizes[i] = Mathf.LerpUnclamped(mins[i], sizes[i], t);
            spare = 0f;
        }
        else if (spare > 0f && totalFlex > 0f)
        {
            if (Control(main)) for (int i = 0; i < n; i++) sizes[i] += spare * flex[i] / totalFlex;
            else extraGap = n > 1 ? spare / (n - 1) : 0f;
            if (Control(main) || n > 1) spare = 0f;
        }
        float lead = MathF.Max(0f, spare) * UIUtil.Align(childAlignment, main);
        float pos = (main == 0 ? padding.left : padding.top) + lead;

        for (int i = 0; i < n; i++)
        {
            RectTransform c = children[i];
            // Cross axis: fill, or the preferred size held within the space, placed by the alignment.
            float size;
            if (Control(cross))
            {
                float min = LayoutUtility.GetMinSize(c, cross);
                float pref = LayoutUtility.GetPreferredSize(c, cross);
                bool flexible = Expand(cross) || LayoutUtility.GetFlexibleSize(c, cross) > 0f;
                size = flexible ? MathF.Max(innerCross, min) : Mathf.Clamp(innerCross, min, MathF.Max(min, pref));
            }
            else size = cross == 0 ? c.rect.width : c.rect.height;
            float crossPos = (cross == 0 ? padding.left : padding.top) + (innerCross - size) * UIUtil.Align(childAlignment, cross);

            if (main == 0) Place(c, pos, crossPos, sizes[i], size);
            else Place(c, crossPos, pos, size, sizes[i]);
            pos += sizes[i] + spacing + extraGap;
        }
    }
}

/// <summary>A column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => true;
}

/// <summary>A row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => false;
}

/// <summary>Children in cells of <see cref="cellSize"/>, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    readonly List<RectTransform> children = new();

    int Columns(float innerWidth, int n)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float step = cellSize.x + spacing.x;
                int fit = step > 0f ? (int)MathF.Floor((innerWidth + spacing.x + 0.001f) / step) : n;
                return Math.Clamp(fit, 1, Math.Max(1, n));
        }
    }

    float Size(int axis)
    {
        CollectChildren(children);
        int n = children.Count;
        RectTransform self = rectTransform;
        float inner = self != null ? self.rect.width - padding.horizontal : 0f;
        int cols = constraint == Constraint.Flexible && axis == 0 ? (int)MathF.Ceiling(MathF.Sqrt(n)) : Columns(inner, n);
        int count = axis == 0 ? Math.Min(cols, n) : (n + cols - 1) / Math.Max(1, cols);
        float cell = axis == 0 ? cellSize.x : cellSize.y, gap = axis == 0 ? spacing.x : spacing.y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        return pad + (count > 0 ? count * cell + (count - 1) * gap : 0f);
    }

    public override float minWidth => padding.horizontal + cellSize.x;
    public override float preferredWidth => Size(0);
    public override float minHeight => Size(1);
    public override float preferredHeight => Size(1);

    public override void SetLayout()
    {
        RectTransform self = rectTransform;
        if (self == null) return;
        CollectChildren(children);
        int n = children.Count;
        if (n == 0) return;
        Rect r = self.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int cols = Columns(innerW, n);
        int rows = (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.x + (usedCols - 1) * spacing.x;
        float blockH = rows * cellSize.y + (rows - 1) * spacing.y;
        float x0 = padding.left + (innerW - blockW) * UIUtil.Align(childAlignment, 0);
        float y0 = padding.top + (innerH - blockH) * UIUtil.Align(childAlignment, 1);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (cellSize.x + spacing.x), y0 + row * (cellSize.y + spacing.y), cellSize.x, cellSize.y);
        }
    }
}

/// <summary>Sizes its own rectangle to its content (a layout group's or a text's preferred or minimum size).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected internal override void Awake()
    {
        UIUtil.EnsureRect(this);
        Engine.Require().GetSystem<EventSystem>();
    }

    public void SetLayout()
    {
        if (transform is not RectTransform rt) return;
        Fit(rt, 0, horizontalFit);
        Fit(rt, 1, verticalFit);
    }

    static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>Runs layout now instead of waiting for the next frame's pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it: fitters deepest first, then groups from the top.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root == null) return;
        var fitters = root.GetComponentsInChildren<ContentSizeFitter>();
        for (int i = fitters.Length - 1; i >= 0; i--) fitters[i].SetLayout();
        foreach (LayoutGroup g in root.GetComponentsInChildren<LayoutGroup>()) g.SetLayout();
    }
}
