namespace PuttyRooms.Platform;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent), pivot (fraction of
/// itself), size delta and anchored position, all in canvas reference units.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    internal override void CopyLocalFrom(Transform o)
    {
        base.CopyLocalFrom(o);
        if (o is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot;
            sizeDelta = r.sizeDelta; anchoredPosition = r.anchoredPosition;
        }
    }
}
