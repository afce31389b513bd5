namespace PuttyRooms.Game.Screens;

public enum ButtonStyle { Primary, Secondary, Quiet }

/// <summary>A pressed button sinks a little, and springs back when released.</summary>
public sealed class PressScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.94f;
    Vector3 rest = Vector3.one;
    bool pressed;

    protected override void Awake() => rest = transform.localScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        Selectable s = GetComponent<Selectable>();
        if (s != null && !s.IsInteractable()) return;
        pressed = true;
        Tween.Kill(transform);
        Tween.Scale(transform, rest * pressedScale, 0.06f).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed) return;
        pressed = false;
        Tween.Kill(transform);
        Tween.Scale(transform, rest, 0.22f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        pressed = false;
        if (transform) transform.localScale = rest;
    }
}

/// <summary>
/// Builders of the screens' pieces, in canvas units of the 1080×1920 portrait reference: cards with soft
/// shadows, glossy push buttons with an icon and a label, round icon buttons, progress bars and labels.
/// </summary>
public static class UiKit
{
    public const float CardRadius = 48f;

    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>Anchors at a preset and puts the rectangle's centre at <paramref name="center"/> from it.</summary>
    public static RectTransform At(this RectTransform rt, AnchorPreset anchor, Vector2 center, Vector2 size)
    {
        rt.Place(anchor, center, size);
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    /// <summary>A full-screen root for a screen: stretched, with the animated show/hide element.</summary>
    public static GameObject ScreenRoot(string name, float hiddenScale = 0.96f, float duration = 0.25f)
    {
        RectTransform rt = Rect(name, null);
        rt.Stretch();
        UIElement el = rt.gameObject.AddComponent<UIElement>();
        el.hiddenScale = hiddenScale;
        el.duration = duration;
        return rt.gameObject;
    }

    public static Image Fill(string name, Transform parent, Color color)
    {
        Image img = Image(name, parent, color);
        img.rectTransform.Stretch();
        return img;
    }

    public static Image Image(string name, Transform parent, Color color, Sprite sprite = null, float radius = 0f)
    {
        RectTransform rt = Rect(name, parent);
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>A soft shadow behind a rounded shape of <paramref name="size"/>, drawn under whatever is added after it.</summary>
    public static Image Shadow(Transform parent, Vector2 size, float radius, float blur, Vector2 offset, float alpha = 1f)
    {
        Image sh = Image("Shadow", parent, new Color(Palette.Shadow.r, Palette.Shadow.g, Palette.Shadow.b, Palette.Shadow.a * alpha),
            Icons.Shadow(size.x, size.y, radius, blur));
        sh.raycastTarget = false;
        sh.type = PuttyRooms.Platform.Image.Type.Sliced;
        sh.rectTransform.At(AnchorPreset.MiddleCenter, offset, size + new Vector2(blur * 2f, blur * 2f));
        return sh;
    }

    /// <summary>
    /// A rounded card with a soft shadow: returns the card body (children go there). The holder object, parent of
    /// shadow and body, is the body's parent; move or scale that to move both.
    /// </summary>
    public static Image Card(string name, Transform parent, AnchorPreset anchor, Vector2 position, Vector2 size,
        Color? color = null, float radius = CardRadius, float shadow = 40f)
    {
        RectTransform holder = Rect(name, parent).At(anchor, position, size);
        if (shadow > 0f) Shadow(holder, size, radius, shadow, new Vector2(0f, -shadow * 0.35f));
        Image edge = Image("Edge", holder, Palette.CardEdge, null, radius);
        edge.rectTransform.Stretch();
        edge.rectTransform.anchoredPosition = new Vector2(0f, -8f); // a lip along the bottom
        edge.raycastTarget = false;
        Image body = Image("Body", holder, color ?? Palette.Card, null, radius);
        body.rectTransform.Stretch();
        return body;
    }

    /// <summary>A soft cream pill with a light shadow, for short hints over the room; returns its body.</summary>
    public static Image Pill(string name, Transform parent, AnchorPreset anchor, Vector2 center, Vector2 size)
    {
        RectTransform holder = Rect(name, parent).At(anchor, center, size);
        Shadow(holder, size, size.y / 2f, 22f, new Vector2(0f, -8f), 0.6f);
        Image body = Image("Body", holder, Palette.Hex(0xFFF7EC, 0.96f), null, size.y / 2f);
        body.rectTransform.Stretch();
        body.raycastTarget = false;
        return body;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        RectTransform rt = Rect(name, parent);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    static void StyleColors(ButtonStyle style, out Color face, out Color light, out Color lip, out Color ink)
    {
        switch (style)
        {
            case ButtonStyle.Primary: face = Palette.Primary; light = Palette.PrimaryLight; lip = Palette.PrimaryDark; ink = Color.white; break;
            case ButtonStyle.Secondary: face = Palette.Secondary; light = Palette.SecondaryLight; lip = Palette.SecondaryDark; ink = Color.white; break;
            default: face = Palette.Quiet; light = Palette.Quiet; lip = Palette.QuietDark; ink = Palette.Ink; break;
        }
    }

    /// <summary>
    /// A push button: a glossy rounded face over a darker lip and a soft shadow, with an optional icon left of
    /// its label. Returns the button (on the face object, which takes the pointer).
    /// </summary>
    public static Button PushButton(string name, Transform parent, AnchorPreset anchor, Vector2 position, Vector2 size,
        string label, Sprite icon, ButtonStyle style, int fontSize = 64)
    {
        StyleColors(style, out Color face, out Color light, out Color lip, out Color ink);
        float radius = MathF.Min(size.y * 0.5f, 56f);
        RectTransform holder = Rect(name, parent).At(anchor, position, size);
        Shadow(holder, size, radius, 26f, new Vector2(0f, -18f), 0.8f);
        Image lipImg = Image("Lip", holder, lip, null, radius);
        lipImg.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -10f), size);
        lipImg.raycastTarget = false;
        Image faceImg = Image("Face", holder, Color.white, Icons.Gradient(face, light), radius);
        faceImg.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, size);
        Button b = faceImg.gameObject.AddComponent<Button>();
        b.targetGraphic = faceImg;
        b.colors = Tint();
        faceImg.gameObject.AddComponent<PressScale>();

        float iconSize = size.y * 0.5f;
        float textWidth = label == null ? 0f : EstimateWidth(label, fontSize);
        float gap = icon != null && label != null ? 22f : 0f;
        float total = (icon != null ? iconSize : 0f) + gap + textWidth;
        float left = -total / 2f;
        if (icon != null)
        {
            Image ic = Image("Icon", faceImg.transform, ink, icon);
            ic.raycastTarget = false;
            ic.preserveAspect = true;
            ic.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(left + iconSize / 2f, 2f), new Vector2(iconSize, iconSize));
        }
        if (label != null)
        {
            Text t = Label("Label", faceImg.transform, label, fontSize, ink);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            if (style != ButtonStyle.Quiet) { t.shadowColor = new Color(lip.r * 0.7f, lip.g * 0.7f, lip.b * 0.7f, 0.6f); t.shadowOffset = new Vector2(0f, -4f); }
            float cx = left + (icon != null ? iconSize + gap : 0f) + textWidth / 2f;
            t.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(cx, 2f), new Vector2(textWidth + 20f, size.y));
        }
        return b;
    }

    /// <summary>A round button holding one icon.</summary>
    public static Button IconButton(string name, Transform parent, AnchorPreset anchor, Vector2 position, float diameter, Sprite icon, ButtonStyle style)
    {
        StyleColors(style, out Color face, out Color light, out Color lip, out Color ink);
        return IconButton(name, parent, anchor, position, diameter, icon, face, light, lip, style == ButtonStyle.Quiet ? Palette.Primary : ink);
    }

    /// <summary>A round button holding one icon, in colours of its own (face gradient, lip and icon).</summary>
    public static Button IconButton(string name, Transform parent, AnchorPreset anchor, Vector2 position, float diameter, Sprite icon,
        Color face, Color light, Color lip, Color ink)
    {
        Vector2 size = new(diameter, diameter);
        RectTransform holder = Rect(name, parent).At(anchor, position, size);
        Shadow(holder, size, diameter / 2f, 24f, new Vector2(0f, -16f), 0.8f);
        Image lipImg = Image("Lip", holder, lip, null, diameter / 2f);
        lipImg.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -9f), size);
        lipImg.raycastTarget = false;
        Image faceImg = Image("Face", holder, Color.white, Icons.Gradient(face, light), diameter / 2f);
        faceImg.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, size);
        Button b = faceImg.gameObject.AddComponent<Button>();
        b.targetGraphic = faceImg;
        b.colors = Tint();
        faceImg.gameObject.AddComponent<PressScale>();
        Image ic = Image("Icon", faceImg.transform, ink, icon);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        ic.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 2f), size * 0.56f);
        return b;
    }

    static ColorBlock Tint()
    {
        ColorBlock c = ColorBlock.defaultColorBlock;
        c.normalColor = Color.white;
        c.highlightedColor = new Color(1f, 0.97f, 0.94f, 1f);
        c.pressedColor = new Color(0.88f, 0.84f, 0.8f, 1f);
        c.disabledColor = new Color(0.75f, 0.72f, 0.7f, 0.7f);
        c.fadeDuration = 0.08f;
        return c;
    }

    /// <summary>A rounded progress bar: returns the filled image (horizontal fill from the left).</summary>
    public static Image Bar(string name, Transform parent, AnchorPreset anchor, Vector2 position, Vector2 size, Color fill, Color fillLight)
    {
        RectTransform holder = Rect(name, parent).At(anchor, position, size);
        Image track = Image("Track", holder, Palette.Track, null, size.y / 2f);
        track.rectTransform.Stretch();
        track.raycastTarget = false;
        Image inset = Image("Inset", holder, new Color(0f, 0f, 0f, 0.06f), null, size.y / 2f);
        inset.rectTransform.Stretch(0f, size.y * 0.45f, 0f, 0f);
        inset.raycastTarget = false;
        Image f = Image("Fill", holder, Color.white, Icons.Gradient(fill, fillLight), size.y / 2f);
        f.rectTransform.Stretch(6f, 6f, 6f, 6f);
        f.type = PuttyRooms.Platform.Image.Type.Filled;
        f.fillMethod = PuttyRooms.Platform.Image.FillMethod.Horizontal;
        f.fillOrigin = (int)PuttyRooms.Platform.Image.OriginHorizontal.Left;
        f.fillAmount = 1f;
        f.raycastTarget = false;
        return f;
    }

    /// <summary>
    /// Fills <paramref name="pill"/> with a currency's icon at its left and its balance beside it, kept up to date by a
    /// <see cref="UICurrency"/> (returned).
    /// </summary>
    public static UICurrency Balance(Image pill, string currency, Sprite icon, float iconSize, int fontSize)
    {
        Image ic = Image("Icon", pill.transform, Color.white, icon);
        ic.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(52f, 2f), new Vector2(iconSize, iconSize));
        ic.raycastTarget = false;
        Text value = Label("Value", pill.transform, "0", fontSize, Palette.Ink, TextAnchor.MiddleCenter);
        value.rectTransform.Stretch(iconSize + 18f, 0f, 18f, 0f);
        UICurrency display = pill.gameObject.AddComponent<UICurrency>();
        display.currencyName = currency;
        display.icon = ic;
        display.valueText = value;
        return display;
    }

    /// <summary>Width of a one-line label in canvas units, as the current font measures it.</summary>
    public static float EstimateWidth(string text, int fontSize, bool bold = true) =>
        TextLayout.Measure(text, 0, text.Length, fontSize, bold, FontMetrics.Current);

    /// <summary>Pops <paramref name="t"/> in from <paramref name="from"/> of its size with a little overshoot.</summary>
    public static void PopIn(Transform t, float from = 0.85f, float duration = 0.35f)
    {
        Tween.Kill(t);
        t.localScale = new Vector3(from, from, 1f);
        Tween.Scale(t, Vector3.one, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
