namespace PuttyRooms.Game.Screens;

/// <summary>
/// Sizes a menu card to the window: at most <see cref="portraitSize"/> (or <see cref="landscapeSize"/> in a
/// landscape window), and never closer than <see cref="margin"/> to the screen's edges. Its shadow is redrawn to
/// the new size. Runs when the screen's size changes.
/// </summary>
public class CardFit : Behaviour
{
    public Vector2 portraitSize = new(1000f, 1720f);
    public Vector2 landscapeSize = new(1800f, 1000f);
    public Vector2 margin = new(30f, 50f);
    public Image shadow;
    public float shadowBlur = 40f;

    Vector2 fittedFor;

    /// <summary>The card's size now.</summary>
    public Vector2 Size { get; private set; }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform screen) return;
        Vector2 s = screen.rect.size;
        if (s == fittedFor || s.x <= 0f || s.y <= 0f) return;
        fittedFor = s;
        Vector2 want = s.x > s.y ? landscapeSize : portraitSize;
        Size = new Vector2(MathF.Min(want.x, s.x - margin.x * 2f), MathF.Min(want.y, s.y - margin.y * 2f - 40f));
        rt.sizeDelta = Size;
        rt.anchoredPosition = new Vector2(0f, -20f);
        if (!shadow) return;
        shadow.sprite = Icons.Shadow(Size.x, Size.y, UiKit.CardRadius, shadowBlur);
        shadow.rectTransform.sizeDelta = Size + new Vector2(shadowBlur * 2f, shadowBlur * 2f);
    }

    /// <summary>Makes the card of a menu frame fit the window.</summary>
    public static CardFit On(RectTransform body, Vector2 portrait, Vector2 landscape)
    {
        var holder = (RectTransform)body.parent;
        CardFit fit = holder.gameObject.AddComponent<CardFit>();
        fit.portraitSize = portrait;
        fit.landscapeSize = landscape;
        fit.shadow = holder.Find("Shadow")?.GetComponent<Image>();
        return fit;
    }
}
