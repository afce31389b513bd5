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
