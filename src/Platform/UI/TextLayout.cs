using System.Text;

namespace PuttyRooms.Platform;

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
