/*
 * Checks line breaking, overflow, best fit, alignment and layout refresh for Text. MonoFont
 * supplies fixed metrics, so widths can be counted in characters: half the font size each, with
 * lines as tall as the font size. Tests change a property and read the layout straight away
 * without stepping a frame, so each read must reflect the current text, rect and font. Lines turns
 * a layout into plain strings for comparison.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class TextLayoutTests
{
    // Fixed metrics: at size 20 every character is 10 wide and a line 20 tall.
    static Text MakeText(string s, float w, float h, int size = 20)
    {
        Text t = UIFactory.CreateText("t", UIFactory.CreateCanvas().transform, s, size, TextAnchor.TopLeft);
        t.rectTransform.sizeDelta = new Vector2(w, h);
        return t;
    }

    static string[] Lines(Text t)
    {
        TextLayout l = t.GetLayout();
        // start and length index into the layout's own text, so the pieces are cut from there and
        // not from the string passed in.
        return l.lines.Select(x => l.text.Substring(x.start, x.length)).ToArray();
    }

    /// <summary>
    /// At size 20, a width of 40 holds four characters. A \r\n pair counts as one break, so the \n
    /// after it yields an empty line, and empty text yields no lines at all.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "aaaa bbbb cccc", 100, new[] { "aaaa bbbb", "cccc" } },
        { "aaaa bbbb cccc", 1000, new[] { "aaaa bbbb cccc" } },
        { "aaaa   bbbb", 60, new[] { "aaaa", "bbbb" } },          // spaces at the break vanish
        { "abcdefghij", 40, new[] { "abcd", "efgh", "ij" } },      // a word too long breaks between letters
        { "one\ntwo three", 1000, new[] { "one", "two three" } },
        { "one\r\n\ntwo", 1000, new[] { "one", "", "two" } },
        { "", 100, new string[0] },
        { "a\n   bcdefg", 40, new[] { "a", "   b", "cdef", "g" } }, // leading spaces are kept, never a line of their own
    };

    [Theory, MemberData(nameof(Wraps))]
    public void Wrapping_breaks_at_spaces_and_newlines(string s, float width, string[] expected)
    {
        using Engine e = TestEngine.Start();
        using var font = new MonoFont();
        // A height of 1000 has room for 50 lines, so truncation cannot drop any.
        Text t = MakeText(s, width, 1000);
        Assert.Equal(expected, Lines(t));
        // Spaces at a break must not count toward the width: "aaaa" with its three spaces would be
        // 70 wide in a 60-unit rect.
        Assert.All(t.GetLayout().lines, l => Assert.True(l.width <= width + 0.01f));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncation_keeps_the_lines_that_fit()
    {
        using Engine e = TestEngine.Start();
        using var font = new MonoFont();
        // Each pair of letters fills the 20-unit width, giving four lines; a third would need 60
        // units of height.
        Text t = MakeText("aa bb cc dd", 20, 45);
        Assert.Equal(new[] { "aa", "bb" }, Lines(t));  // two 20-unit lines fit in 45
        t.rectTransform.sizeDelta = new Vector2(20, 5);
        Assert.Equal(new[] { "aa" }, Lines(t));         // the first line always shows
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, Lines(t).Length);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "aa bb cc dd" }, Lines(t));
        // Eleven characters of 10 units, regardless of the 20-unit rect.
        Near(110, t.preferredWidth);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using Engine e = TestEngine.Start();
        using var font = new MonoFont();
        // On one line the eleven characters would allow only size 21 (11 × 21 / 2 = 115.5), so
        // wrapping is what makes 30 possible.
        Text t = MakeText("hello world", 120, 60);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 4;
        t.resizeTextMaxSize = 80;
        // Two lines of five characters: size s needs 5·s/2 ≤ 120 and 2·s ≤ 60 → 30.
        Assert.Equal(30, t.cachedFontSize);
        Assert.Equal(new[] { "hello", "world" }, Lines(t));
        t.rectTransform.sizeDelta = new Vector2(1, 1);
        Assert.Equal(4, t.cachedFontSize); // nothing fits: the minimum
    }

    public static TheoryData<TextAnchor, float, float> Placements => new()
    {
        // a 100 × 100 rect centred on its pivot, one 40-wide, 20-tall line
        { TextAnchor.TopLeft, -50, 50 },
        { TextAnchor.MiddleCenter, -20, 10 },
        { TextAnchor.BottomRight, 10, -30 },
    };

    /// <summary>
    /// x is the line's left edge and top its upper edge, both from the pivot. Bottom right gives x
    /// = 50 − 40 = 10 and top = −50 + 20 = −30.
    /// </summary>
    [Theory, MemberData(nameof(Placements))]
    public void Alignment_places_lines_in_the_rect(TextAnchor anchor, float x, float top)
    {
        using Engine e = TestEngine.Start();
        using var font = new MonoFont();
        Text t = MakeText("abcd", 100, 100);
        t.alignment = anchor;
        TextLayout l = t.GetLayout();
        Near(new Vector2(x, top), t.GetLineOrigin(l, 0, t.rectTransform.rect));
    }

    [Fact]
    public void Layout_is_rebuilt_when_text_size_or_metrics_change()
    {
        using Engine e = TestEngine.Start();
        // Laid out before MonoFont exists, so the font's arrival has to invalidate a layout that
        // was already built.
        Text t = MakeText("aaaa bbbb", 1000, 1000);
        float approx = t.GetLayout().width;
        Assert.True(approx > 0f);
        using var font = new MonoFont();
        Near(90, t.GetLayout().width);
        t.text = "aaaa";
        Near(40, t.GetLayout().width);
        t.fontSize = 40;
        // Doubling the size doubles each character to 20 units, so four of them take 80.
        Near(80, t.GetLayout().width);
        Near(40, t.preferredHeight);
    }
}
