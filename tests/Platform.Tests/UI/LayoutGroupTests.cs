/*
 * Checks the rects that vertical, horizontal and grid layout groups give their children, and the
 * preferred sizes the groups report. Each test starts its own engine, builds a small tree under a
 * new canvas, runs the layout with a frame or a forced rebuild, then compares canvas rects with
 * values worked out by hand. Most trees hang from a box whose lower-left corner is at (100, 100),
 * so that offset is part of the expected positions. Canvas y grows upward, so children stacked
 * downward have falling y values.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class LayoutGroupTests
{
    static (Canvas c, RectTransform box) Container(float w, float h)
    {
        Canvas c = UIFactory.CreateCanvas();
        RectTransform box = UIFactory.CreateRect("box", c.transform).Place(AnchorPreset.BottomLeft, new Vector2(100, 100), new Vector2(w, h));
        // Changing the pivot leaves anchoredPosition alone and so moves the rect. Setting the
        // pivot first and the position after it pins the lower-left corner, whatever pivot Place
        // chose.
        box.pivot = Vector2.zero;
        box.anchoredPosition = new Vector2(100, 100); // box spans (100, 100) to (100 + w, 100 + h)
        return (c, box);
    }

    /// <summary>
    /// The size given here survives only where the group does not control it; tests that pass 1 × 1
    /// expect the group to replace it.
    /// </summary>
    static RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        RectTransform r = UIFactory.CreateRect(name, parent);
        r.sizeDelta = new Vector2(w, h);
        return r;
    }

    /// <summary>
    /// The box top is 100 + 600 = 700 and the top padding is 30, so stacking starts at 670. The
    /// bottoms then fall at 670 − 100 = 570, 570 − 5 − 50 = 515 and 515 − 5 − 80 = 430. The left
    /// padding of 10 gives x = 110.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using Engine e = TestEngine.Start();
        var (_, box) = Container(400, 600);
        VerticalLayoutGroup g = box.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 20, 30, 40);
        g.spacing = 5;
        RectTransform a = Child(box, "a", 100, 100), b = Child(box, "b", 200, 50), hidden = Child(box, "hidden", 10, 10), d = Child(box, "d", 50, 80);
        // An inactive child must take neither height nor a gap: d follows b after a single spacing
        // of 5.
        hidden.gameObject.SetActive(false);
        e.Step();
        float top = 700 - 30;
        Near(new Rect(110, top - 100, 100, 100), a.GetCanvasRect());
        Near(new Rect(110, top - 155, 200, 50), b.GetCanvasRect());
        Near(new Rect(110, top - 240, 50, 80), d.GetCanvasRect());
        Near(30 + 100 + 5 + 50 + 5 + 80 + 40, g.preferredHeight);
        // Across the stacking axis the widest child counts, not the sum: 200 plus the side
        // paddings.
        Near(10 + 200 + 20, g.preferredWidth);
    }

    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // 400 × 600 box at (100, 100), one 100 × 100 child
        { TextAnchor.TopLeft, 100, 600 },
        { TextAnchor.MiddleCenter, 250, 350 },
        { TextAnchor.BottomRight, 400, 100 },
        { TextAnchor.TopRight, 400, 600 },
    };

    /// <summary>
    /// The child leaves 300 units spare across and 500 up. Middle alignment halves both: x = 100 +
    /// 150 and y = 100 + 250.
    /// </summary>
    [Theory, MemberData(nameof(Alignments))]
    public void Child_alignment_places_the_leftover_space(TextAnchor anchor, float x, float y)
    {
        using Engine e = TestEngine.Start();
        var (_, box) = Container(400, 600);
        box.gameObject.AddComponent<VerticalLayoutGroup>().childAlignment = anchor;
        RectTransform a = Child(box, "a", 100, 100);
        e.Step();
        Near(new Rect(x, y, 100, 100), a.GetCanvasRect());
    }

    [Fact]
    public void Controlled_sizes_fill_the_cross_axis_and_share_spare_space_by_flexibility()
    {
        using Engine e = TestEngine.Start();
        var (_, box) = Container(600, 200);
        HorizontalLayoutGroup g = box.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With both sizes controlled, the 1 × 1 child sizes give way to the LayoutElement widths
        // and the full box height.
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandHeight = true;
        g.spacing = 10;
        RectTransform a = Child(box, "a", 1, 1), b = Child(box, "b", 1, 1), c = Child(box, "c", 1, 1);
        LayoutElement la = a.gameObject.AddComponent<LayoutElement>();
        la.preferredWidth = 100;
        LayoutElement lb = b.gameObject.AddComponent<LayoutElement>();
        lb.preferredWidth = 100; lb.flexibleWidth = 1;
        LayoutElement lc = c.gameObject.AddComponent<LayoutElement>();
        lc.preferredWidth = 100; lc.flexibleWidth = 3;
        // Child a has no flexible width and stays at 100, while b gains 280 / 4 = 70 and c gains
        // 210.
        e.Step();
        // 600 − 300 preferred − 20 gaps = 280 spare, shared 1 : 3
        Near(new Rect(100, 100, 100, 200), a.GetCanvasRect());
        Near(new Rect(210, 100, 170, 200), b.GetCanvasRect());
        Near(new Rect(390, 100, 310, 200), c.GetCanvasRect());

        box.sizeDelta = new Vector2(200, 200); // too narrow: shrink toward the minimum sizes (0)
        e.Step();
        // (200 − 20 gaps) / 300 preferred = 0.6 of each preferred width
        Near(new Rect(100, 100, 60, 200), a.GetCanvasRect());
        // The gaps keep their full 10 units while the widths shrink: 100 + 60 + 10 + 60 + 10 =
        // 240.
        Near(new Rect(240, 100, 60, 200), c.GetCanvasRect());
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_as_rows_are_added()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        ScrollRect sr = UIFactory.CreateScrollView("list", c.transform, out RectTransform content, spacing: 10);
        content.GetComponent<VerticalLayoutGroup>().padding = new RectOffset(0, 0, 20, 20);
        for (int i = 0; i < 3; i++) Child(content, "row" + i, 50, 100);
        e.Step();
        Near(20 + 3 * 100 + 2 * 10 + 20, content.rect.height);
        Near(1080, content.GetCanvasRect().width);
        Near(1080, content.Find("row2").GetComponent<RectTransform>().rect.width); // rows take the list's width
        Child(content, "row3", 50, 100);
        // Rebuilds without a frame step, so the new row must count at once: the height goes from
        // 360 to 470.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Near(20 + 4 * 100 + 3 * 10 + 20, content.rect.height);
        Assert.Same(content, sr.content);
    }

    /// <summary>
    /// A fourth column would need 4 × 100 + 3 × 10 = 430 units, so the fourth cell starts row two.
    /// The box top is 500, which puts the first row at 450 and the second at 450 − 20 − 50 = 380.
    /// </summary>
    [Fact]
    public void Grid_fills_rows_then_wraps()
    {
        using Engine e = TestEngine.Start();
        var (_, box) = Container(350, 400);
        GridLayoutGroup g = box.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 20);
        var cells = Enumerable.Range(0, 5).Select(i => Child(box, "c" + i, 1, 1)).ToArray();
        e.Step();
        // three columns fit in 350 (3 × 100 + 2 × 10)
        Near(new Rect(100, 450, 100, 50), cells[0].GetCanvasRect());
        Near(new Rect(320, 450, 100, 50), cells[2].GetCanvasRect());
        Near(new Rect(100, 380, 100, 50), cells[3].GetCanvasRect());
        Near(50 + 20 + 50, g.preferredHeight);
    }

    [Fact]
    public void Text_rows_get_their_wrapped_height_when_the_group_controls_height()
    {
        using Engine e = TestEngine.Start();
        // Declared after the engine, so it is disposed first, while the engine still exists.
        using var font = new MonoFont();
        var (_, box) = Container(100, 800);
        VerticalLayoutGroup g = box.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = true;
        Text t = UIFactory.CreateText("t", box, "aaaa bbbb cccc", 20); // 10 units a character: two words a line
        e.Run(2);
        Near(100, t.rectTransform.rect.width);
        // The height depends on the width the group hands out: "aaaa bbbb" takes 90 of 100 units,
        // "cccc" wraps, and two 20-unit lines make 40.
        Near(40, t.rectTransform.rect.height);
    }
}
