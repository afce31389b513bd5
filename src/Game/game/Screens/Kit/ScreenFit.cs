namespace PuttyRooms.Game.Screens;

/// <summary>
/// Keeps a fixed-size screen whole on a canvas shorter or narrower than it was laid out for (a landscape window gives
/// 1200 units of height where a portrait one gives 1920). On the screen's stretched root: while the parent is smaller
/// than <see cref="minSize"/>, the root is laid out at the size it needs and shrunk uniformly to fit, so its card and
/// buttons stay inside the window and in proportion; on a canvas big enough it stays as it is. The shrink is the
/// root's resting scale, so the screen's show and hide animation plays around it. Follows window resizes.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>Canvas units the screen's content needs (the card with its ribbon and a margin around).</summary>
    public Vector2 minSize;

    UIElement element;

    /// <summary>The shrink applied now (1 when the screen fits as laid out).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Adds a fit to the screen root <paramref name="root"/>, which needs <paramref name="size"/> canvas units.</summary>
    public static ScreenFit AddTo(GameObject root, Vector2 size)
    {
        ScreenFit fit = root.AddComponent<ScreenFit>();
        fit.minSize = size;
        return fit;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        Vector2 room = parent.rect.size;
        if (room.x <= 0f || room.y <= 0f) return;
        float k = 1f;
        if (minSize.x > 0f) k = MathF.Min(k, room.x / minSize.x);
        if (minSize.y > 0f) k = MathF.Min(k, room.y / minSize.y);
        // Stretched over an area 1/k the parent's, then scaled by k around the centre: it covers the parent exactly.
        Vector2 grow = room * (1f / k - 1f) * 0.5f;
        if (k == Scale && rt.offsetMin == -grow && rt.offsetMax == grow && rt.anchorMin == Vector2.zero && rt.anchorMax == Vector2.one) return;
        Scale = k;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = -grow;
        rt.offsetMax = grow;
        element ??= GetComponent<UIElement>();
        var rest = new Vector3(k, k, 1f);
        if (element)
        {
            Vector3 old = element.restScale;
            element.restScale = rest;
            // A screen at rest takes the new size at once; one mid-animation takes it on its next step.
            if (!element.IsAnimating && old.x > 0f) transform.localScale = Vector3.Scale(transform.localScale, new Vector3(k / old.x, k / old.y, 1f));
        }
        else transform.localScale = rest;
    }
}
