namespace PuttyRooms.Platform;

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

    /// <summary>The children taking part, gathered afresh by each size query and layout.</summary>
    protected readonly List<RectTransform> children = new();

    /// <summary>Sizes and places the children now.</summary>
    public void SetLayout()
    {
        RectTransform self = rectTransform;
        if (self == null) return;
        CollectChildren(children);
        if (children.Count > 0) Arrange(self.rect);
    }

    /// <summary>Places <see cref="children"/> (at least one) inside <paramref name="r"/>.</summary>
    protected abstract void Arrange(Rect r);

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

    protected override void Arrange(Rect r)
    {
        int n = children.Count;
        if (reverseArrangement) children.Reverse();
        if (sizes.Length < n) { sizes = new float[n * 2]; mins = new float[n * 2]; flex = new float[n * 2]; }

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
