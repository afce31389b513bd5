namespace PuttyRooms.Platform;

/// <summary>
/// Builders for the usual UI pieces, for screens made in code. Each returns the main component; the
/// object is parented without changing its layout values, anchored at the parent's centre unless said.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// A screen canvas scaling the portrait reference 1080×1920 (1600×1200 in a landscape window) to fit inside the
    /// window (see <see cref="CanvasScaler"/>).
    /// </summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite sprite = null)
    {
        RectTransform rt = CreateRect(name, parent);
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A text that does not catch the pointer (so it never blocks what lies under it).</summary>
    public static Text CreateText(string name, Transform parent, string text, int fontSize = 40,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        RectTransform rt = CreateRect(name, parent);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        if (color.HasValue) t.color = color.Value;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button: an image background with a centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Action onClick = null,
        Color? background = null, int fontSize = 44)
    {
        Image bg = CreateImage(name, parent, background ?? Color.white);
        bg.rectTransform.sizeDelta = new Vector2(400f, 120f);
        Button b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        if (label != null)
        {
            Text t = CreateText("Label", bg.transform, label, fontSize);
            t.rectTransform.Stretch();
        }
        if (onClick != null) b.onClick.AddPersistentListener(onClick);
        return b;
    }

    /// <summary>A toggle: a background image with a check-mark child image named "Checkmark".</summary>
    public static Toggle CreateToggle(string name, Transform parent, bool isOn, Color? background = null, Color? checkmark = null)
    {
        Image bg = CreateImage(name, parent, background ?? Color.white);
        bg.rectTransform.sizeDelta = new Vector2(80f, 80f);
        Image mark = CreateImage("Checkmark", bg.transform, checkmark ?? new Color(0.2f, 0.6f, 0.3f, 1f));
        mark.rectTransform.Stretch(14f, 14f, 14f, 14f);
        mark.raycastTarget = false;
        Toggle t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        mark.CrossFadeAlpha(isOn ? 1f : 0f, 0f, true);
        return t;
    }

    /// <summary>
    /// A vertical scroll view filling <paramref name="parent"/>: a clipped viewport and a content column that
    /// grows with its rows (a vertical layout group sizing rows to its width, and a size fitter).
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, out RectTransform content, float spacing = 0f)
    {
        RectTransform root = CreateRect(name, parent);
        root.Stretch();
        ScrollRect sr = root.gameObject.AddComponent<ScrollRect>();
        RectTransform viewport = CreateRect("Viewport", root);
        viewport.Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        // An invisible catcher so drags on the gaps between rows still scroll.
        Image catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        content = CreateRect("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.zero;
        content.anchoredPosition = Vector2.zero;
        VerticalLayoutGroup column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childControlWidth = true;
        column.childForceExpandWidth = true;
        ContentSizeFitter fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.viewport = viewport;
        sr.content = content;
        sr.horizontal = false;
        sr.vertical = true;
        return sr;
    }
}
