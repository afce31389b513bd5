namespace PuttyRooms.Platform;

/// <summary>
/// Something drawn on a canvas in its rectangle. The colour drawn is <see cref="color"/> × the cross-fade
/// colour (the tint a <see cref="Selectable"/> applies) with alpha also multiplied by the cross-fade alpha and
/// the enclosing <see cref="CanvasGroup"/> alphas. <see cref="raycastTarget"/> graphics catch the pointer.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    internal Color fadeColor = Color.white;
    internal float fadeAlpha = 1f;
    Color fadeColorFrom, fadeColorTo;
    float fadeAlphaFrom, fadeAlphaTo;
    float colorElapsed, colorDuration, alphaElapsed, alphaDuration;
    bool colorUnscaled, alphaUnscaled, colorUseAlpha;
    internal bool colorFading, alphaFading, inFadeList;

    public RectTransform rectTransform => transform as RectTransform;
    public Canvas canvas => rectTransform?.canvas;

    /// <summary>The tint applied on top of <see cref="color"/> (by a button's states, say).</summary>
    public Color crossFadeColor => fadeColor;
    /// <summary>The alpha applied on top of <see cref="color"/> (a toggle's check mark, say).</summary>
    public float crossFadeAlpha => fadeAlpha;

    protected internal override void Awake() => UIUtil.EnsureRect(this);

    /// <summary>Fades the tint to <paramref name="target"/>; alpha is faded too only when <paramref name="useAlpha"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.a = fadeColor.a;
        if (duration <= 0f || !isActiveAndEnabled)
        {
            fadeColor = target; colorFading = false;
            return;
        }
        fadeColorFrom = fadeColor; fadeColorTo = target;
        colorElapsed = 0f; colorDuration = duration; colorUnscaled = ignoreTimeScale; colorUseAlpha = useAlpha;
        colorFading = true;
        Register();
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Mathf.Clamp01(alpha);
        if (duration <= 0f || !isActiveAndEnabled)
        {
            fadeAlpha = alpha; alphaFading = false;
            return;
        }
        fadeAlphaFrom = fadeAlpha; fadeAlphaTo = alpha;
        alphaElapsed = 0f; alphaDuration = duration; alphaUnscaled = ignoreTimeScale;
        alphaFading = true;
        Register();
    }

    void Register()
    {
        if (inFadeList) return;
        EventSystem es = Engine.Current?.GetSystem<EventSystem>();
        if (es == null) return;
        inFadeList = true;
        es.fading.Add(this);
    }

    /// <summary>Advances the fades; false once both are done.</summary>
    internal bool StepFade(float dt, float unscaledDt)
    {
        if (colorFading)
        {
            colorElapsed += colorUnscaled ? unscaledDt : dt;
            float t = Mathf.Clamp01(colorElapsed / colorDuration);
            Color c = t >= 1f ? fadeColorTo : Color.Lerp(fadeColorFrom, fadeColorTo, t);
            if (!colorUseAlpha) c.a = fadeColor.a;
            fadeColor = c;
            if (t >= 1f) colorFading = false;
        }
        if (alphaFading)
        {
            alphaElapsed += alphaUnscaled ? unscaledDt : dt;
            float t = Mathf.Clamp01(alphaElapsed / alphaDuration);
            fadeAlpha = t >= 1f ? fadeAlphaTo : Mathf.Lerp(fadeAlphaFrom, fadeAlphaTo, t);
            if (t >= 1f) alphaFading = false;
        }
        return colorFading || alphaFading;
    }

    /// <summary>The colour drawn under a group alpha of <paramref name="groupAlpha"/>.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        Color c = color * fadeColor;
        c.a *= fadeAlpha * groupAlpha;
        return c;
    }

    /// <summary>Sizes the rectangle to the natural size of the content, where there is one.</summary>
    public virtual void SetNativeSize() { }

    public virtual float minWidth => 0f;
    public virtual float preferredWidth => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    public virtual float preferredHeight => 0f;
    public virtual float flexibleHeight => -1f;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        inFadeList = false; colorFading = false; alphaFading = false;
    }
}

/// <summary>
/// A sprite, or a plain (optionally rounded) rectangle of <see cref="Graphic.color"/> when it has none.
/// Filled images show <see cref="fillAmount"/> of themselves, cut horizontally, vertically or radially.
/// </summary>
public class Image : Graphic
{
    /// <summary>
    /// Simple stretches the sprite over the rectangle; Filled shows a share of it (<see cref="fillAmount"/>); Sliced keeps
    /// the sprite's <see cref="Sprite.border"/> at its size (a texel is 100 ÷ <see cref="Sprite.pixelsPerUnit"/> canvas
    /// units) and stretches only the middle, so one small picture serves every size of a frame or shadow.
    /// </summary>
    public enum Type { Simple, Filled, Sliced }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise (as seen on screen) when set.</summary>
    public bool fillClockwise = true;
    float fillAmount_ = 1f;
    /// <summary>Keeps the sprite's proportions inside the rectangle (placed by the pivot).</summary>
    public bool preserveAspect;
    /// <summary>Radius of rounded corners in canvas units; 0 for square corners.</summary>
    public float cornerRadius;

    /// <summary>Share shown by a filled image, kept in [0, 1].</summary>
    public float fillAmount
    {
        get => fillAmount_;
        set => fillAmount_ = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public override void SetNativeSize()
    {
        if (!sprite) return;
        RectTransform rt = rectTransform;
        if (rt == null) return;
        rt.anchorMax = rt.anchorMin; // a point anchor, so the size delta is the size
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>The part of <paramref name="rect"/> the sprite covers, after <see cref="preserveAspect"/>.</summary>
    public Rect GetDrawingRect(Rect rect)
    {
        if (!preserveAspect || !sprite || sprite.rect.width <= 0f || sprite.rect.height <= 0f || rect.width <= 0f || rect.height <= 0f)
            return rect;
        float spriteRatio = sprite.rect.width / sprite.rect.height;
        float rectRatio = rect.width / rect.height;
        Vector2 pivot = rectTransform != null ? rectTransform.pivot : new Vector2(0.5f, 0.5f);
        if (spriteRatio > rectRatio)
        {
            float h = rect.width / spriteRatio;
            rect.y += (rect.height - h) * pivot.y;
            rect.height = h;
        }
        else
        {
            float w = rect.height * spriteRatio;
            rect.x += (rect.width - w) * pivot.x;
            rect.width = w;
        }
        return rect;
    }

    public override float preferredWidth => sprite ? sprite.rect.width : 0f;
    public override float preferredHeight => sprite ? sprite.rect.height : 0f;
}
