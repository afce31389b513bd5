/*
 * Resizes a rectangle to the measured size of its content, separately for width and height.
 * EventSystem calls SetLayout on enabled fitters, deepest first, before layout groups place their
 * children.
 */
namespace PuttyRooms.Platform;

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
        // Width goes first, so height is measured with the new width already in place.
        Fit(rt, 0, horizontalFit);
        Fit(rt, 1, verticalFit);
    }

    static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        // An unconstrained axis keeps its present size.
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
