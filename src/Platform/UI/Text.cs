namespace PuttyRooms.Platform;

/// <summary>Placement of text in its rectangle, and of children in a layout group.</summary>
public enum TextAnchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text drawn in its rectangle with the UI font: wrapped (or not), aligned, truncated to the lines that fit
/// (the first line always shows), optionally shrunk to fit (<see cref="resizeTextForBestFit"/>), with an
/// optional outline and drop shadow. Sizes are canvas units.
/// </summary>
public class Text : Graphic
{
    string text_ = "";
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.TopLeft;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Outline drawn around the glyphs when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    public float outlineWidth;
    /// <summary>Drop shadow drawn when its colour has alpha and <see cref="shadowOffset"/> is not zero (canvas units, y up).</summary>
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 shadowOffset;

    TextLayout layout = new();
    // What the cached layout was built from.
    string builtText; int builtSize = -1, builtGeneration = -1; bool builtBold; float builtWidth = float.NaN, builtHeight = float.NaN, builtSpacing;
    HorizontalWrapMode builtH; VerticalWrapMode builtV; bool builtFit; int builtMin, builtMax;
    IFontMetrics builtMetrics;
    int resolvedSize;
    TextLayout measured;
    string measuredText; int measuredSize, measuredGeneration; bool measuredBold; float measuredWidth, measuredSpacing;
    IFontMetrics measuredMetrics;

    public Text() { color = new Color(0.196f, 0.196f, 0.196f, 1f); }

    public string text { get => text_; set => text_ = value ?? ""; }
    public bool bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
    public bool italic => fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

    /// <summary>The font size actually used (differs from <see cref="fontSize"/> under best fit).</summary>
    public int cachedFontSize { get { GetLayout(); return resolvedSize; } }

    /// <summary>The lines for the current rectangle, cached until something they depend on changes.</summary>
    public TextLayout GetLayout()
    {
        RectTransform rt = rectTransform;
        Rect r = rt != null ? rt.rect : new Rect(0, 0, 0, 0);
        IFontMetrics m = FontMetrics.Current;
        if (builtText == text_ && builtSize == fontSize && builtBold == bold && builtWidth == r.width && builtHeight == r.height
            && builtSpacing == lineSpacing && builtH == horizontalOverflow && builtV == verticalOverflow && builtFit == resizeTextForBestFit
            && builtMin == resizeTextMinSize && builtMax == resizeTextMaxSize && ReferenceEquals(builtMetrics, m)
            && builtGeneration == FontMetrics.generation)
            return layout;

        float maxWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, r.width) : float.PositiveInfinity;
        resolvedSize = Math.Max(1, fontSize);
        if (resizeTextForBestFit)
        {
            int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize);
            resolvedSize = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                layout.Build(text_, mid, bold, maxWidth, lineSpacing, m);
                bool fits = layout.height <= r.height + 0.01f && layout.width <= r.width + 0.01f;
                if (fits) { resolvedSize = mid; lo = mid + 1; } else hi = mid - 1;
            }
        }
        layout.Build(text_, resolvedSize, bold, maxWidth, lineSpacing, m);
        if (verticalOverflow == VerticalWrapMode.Truncate) layout.Truncate(r.height);

        builtText = text_; builtSize = fontSize; builtBold = bold; builtWidth = r.width; builtHeight = r.height;
        builtSpacing = lineSpacing; builtH = horizontalOverflow; builtV = verticalOverflow; builtFit = resizeTextForBestFit;
        builtMin = resizeTextMinSize; builtMax = resizeTextMaxSize; builtMetrics = m; builtGeneration = FontMetrics.generation;
        return layout;
    }

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public override float preferredWidth => Measure(float.PositiveInfinity).width;

    /// <summary>Height of the text wrapped at the current width (all lines, nothing truncated).</summary>
    public override float preferredHeight
    {
        get
        {
            RectTransform rt = rectTransform;
            float w = horizontalOverflow == HorizontalWrapMode.Wrap && rt != null ? rt.rect.width : float.PositiveInfinity;
            return Measure(w).height;
        }
    }

    TextLayout Measure(float maxWidth)
    {
        IFontMetrics m = FontMetrics.Current;
        if (measured != null && measuredText == text_ && measuredSize == fontSize && measuredBold == bold && measuredWidth == maxWidth
            && measuredSpacing == lineSpacing && ReferenceEquals(measuredMetrics, m) && measuredGeneration == FontMetrics.generation)
            return measured;
        measured ??= new TextLayout();
        measured.Build(text_, Math.Max(1, fontSize), bold, maxWidth, lineSpacing, m);
        measuredText = text_; measuredSize = fontSize; measuredBold = bold; measuredWidth = maxWidth;
        measuredSpacing = lineSpacing; measuredMetrics = m; measuredGeneration = FontMetrics.generation;
        return measured;
    }

    public override void SetNativeSize()
    {
        RectTransform rt = rectTransform;
        if (rt == null) return;
        rt.anchorMax = rt.anchorMin;
        float w = preferredWidth;
        rt.sizeDelta = new Vector2(w, 0f);
        rt.sizeDelta = new Vector2(w, preferredHeight);
    }

    /// <summary>Where line <paramref name="index"/> starts, in local units: x of its left end, y of its top.</summary>
    public Vector2 GetLineOrigin(TextLayout l, int index, Rect r)
    {
        float ax = UIUtil.Align(alignment, 0), ay = UIUtil.Align(alignment, 1);
        float top = r.yMax - (r.height - l.height) * ay;
        TextLine line = l.lines[index];
        return new Vector2(r.xMin + (r.width - line.width) * ax, top - index * l.lineHeight);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        layout = new TextLayout();
        measured = null;
        builtText = null; builtMetrics = null;
    }
}
