using System.Text;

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

/// <summary>Glyph measures of the UI font, in the units of the font size asked for.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character.</summary>
    float Advance(int codepoint, float fontSize, bool bold);
    /// <summary>Distance between the tops of two lines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// The metrics text layout uses. Headless runs keep <see cref="ApproximateFontMetrics"/>; the window backend
/// installs the loaded font's, so wrapping matches what is drawn.
/// </summary>
public static class FontMetrics
{
    static IFontMetrics current = ApproximateFontMetrics.Instance;
    /// <summary>Bumped whenever <see cref="Current"/> changes, so cached layouts are rebuilt.</summary>
    public static int generation { get; private set; }

    public static IFontMetrics Current
    {
        get => current;
        set { current = value ?? ApproximateFontMetrics.Instance; generation++; }
    }
}

/// <summary>A proportional sans-serif estimate: narrow punctuation, wide capitals, average lower case.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int cp, float fontSize, bool bold)
    {
        float w = cp switch
        {
            ' ' => 0.28f,
            'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' or '`' => 0.26f,
            'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.36f,
            'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.86f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '0' and <= '9' => 0.56f,
            < 32 => 0f,
            _ => 0.53f,
        };
        return w * fontSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>One laid-out line: a range of the text and its width (trailing spaces not counted).</summary>
public readonly struct TextLine
{
    public readonly int start, length;
    public readonly float width;
    public TextLine(int start, int length, float width) { this.start = start; this.length = length; this.width = width; }
}

/// <summary>
/// Text broken into lines for a font size and a width. Lines break at '\n', and, when wrapping, at the last
/// space that keeps the line within the width; a word longer than the width is broken between characters.
/// </summary>
public sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public string text { get; private set; } = "";
    public float fontSize { get; private set; }
    public bool bold { get; private set; }
    public float lineHeight { get; private set; }
    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }
    /// <summary>Height of all lines.</summary>
    public float height => lines.Count * lineHeight;

    public void Build(string s, float size, bool isBold, float maxWidth, float lineSpacing, IFontMetrics m)
    {
        text = s ?? ""; fontSize = size; bold = isBold;
        lineHeight = m.LineHeight(size) * lineSpacing;
        lines.Clear();
        width = 0f;
        int n = text.Length;
        if (n == 0) return;
        int lineStart = 0, breakAt = -1, i = 0;
        float w = 0f;
        bool ink = false; // the line has something besides spaces: only then can a space end it
        while (i < n)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Emit(lineStart, i, m);
                i++;
                lineStart = i; w = 0f; breakAt = -1; ink = false;
                continue;
            }
            int cp = CodepointAt(text, i, out int len);
            float adv = m.Advance(cp, size, isBold);
            if (ch == ' ')
            {
                if (ink) breakAt = i;
                w += adv; i += len;
                continue; // spaces hang past the edge instead of wrapping
            }
            if (w + adv > maxWidth + 0.001f && i > lineStart)
            {
                if (breakAt >= lineStart)
                {
                    Emit(lineStart, breakAt, m);
                    i = breakAt + 1;
                    while (i < n && text[i] == ' ') i++;
                }
                else Emit(lineStart, i, m);
                lineStart = i; w = 0f; breakAt = -1; ink = false;
                continue;
            }
            ink = true;
            w += adv; i += len;
        }
        Emit(lineStart, n, m);
    }

    void Emit(int start, int end, IFontMetrics m)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        float w = Measure(text, start, end - start, fontSize, bold, m);
        lines.Add(new TextLine(start, end - start, w));
        if (w > width) width = w;
    }

    /// <summary>Drops the lines below the first that do not fit in <paramref name="maxHeight"/>.</summary>
    public void Truncate(float maxHeight)
    {
        int keep = lineHeight > 0f ? (int)MathF.Floor(maxHeight / lineHeight + 0.001f) : lines.Count;
        keep = Math.Max(1, keep);
        if (lines.Count <= keep) return;
        lines.RemoveRange(keep, lines.Count - keep);
        width = 0f;
        foreach (TextLine l in lines) if (l.width > width) width = l.width;
    }

    public static float Measure(string s, int start, int length, float size, bool bold, IFontMetrics m)
    {
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int len);
            w += m.Advance(cp, size, bold);
            i += len;
        }
        return w;
    }

    public static int CodepointAt(string s, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(s.AsSpan(i), out Rune r, out length) == System.Buffers.OperationStatus.Done) return r.Value;
        length = 1;
        return 0xFFFD;
    }
}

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
