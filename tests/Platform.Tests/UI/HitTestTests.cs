/*
 * Checks which graphic the event system finds under a screen point as stacking, visibility,
 * groups, scale, rotation and masks change. Boxes are placed in canvas units, and Px turns such
 * coordinates into the pixels a raycast takes. Top steps the engine before it asks, so a change
 * made just before the call is taken into account. The last two tests instead read state the event
 * system holds after a step: the hovered object and the ordered draw list.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class HitTestTests
{
    // 540×960 window: 2 canvas units per pixel.
    static Vector2 Px(float ux, float uy) => new(ux * 0.5f, uy * 0.5f);

    /// <summary>
    /// Gives the name of the topmost graphic hit, or null when nothing is hit. It advances the
    /// engine by a frame on each call, so it is not a pure query.
    /// </summary>
    static string Top(Engine e, Vector2 px)
    {
        e.Step();
        return EventSystem.current.Raycast(px)?.name;
    }

    [Fact]
    public void Later_siblings_are_on_top_and_canvases_stack_by_sorting_order()
    {
        using Engine e = TestEngine.Start();
        // The higher canvas is made first, so creation order alone would give the wrong answer for
        // the overlay.
        Canvas high = UIFactory.CreateCanvas("high", sortingOrder: 5);
        Canvas low = UIFactory.CreateCanvas("low", sortingOrder: 0);
        Box(low.transform, "first", 100, 100, 400, 400);
        // The first box spans 100 to 500 and this one 300 to 700 on both axes, so (400, 400) lies
        // in both and (200, 200) only in the first.
        Box(low.transform, "second", 300, 300, 400, 400);
        Box(high.transform, "overlay", 600, 600, 200, 200);

        Assert.Equal("first", Top(e, Px(200, 200)));
        Assert.Equal("second", Top(e, Px(400, 400)));   // overlap: the later sibling
        Assert.Equal("overlay", Top(e, Px(650, 650)));  // created first, but higher sorting order
        Assert.Null(Top(e, Px(900, 900)));

        // The order 10 now beats the 5 of the other canvas, so at (650, 650), where both have a
        // box, the hit changes from the overlay to this canvas.
        low.sortingOrder = 10;
        Assert.Equal("second", Top(e, Px(650, 650)));

        Canvas same = UIFactory.CreateCanvas("same", sortingOrder: 10);
        Box(same.transform, "latest", 0, 0, 1000, 1000);
        Assert.Equal("latest", Top(e, Px(650, 650)));   // equal order: the canvas made later is on top
    }

    /// <summary>
    /// Pairs a change with the name expected to be hit afterwards. Null means that the change takes
    /// both boxes out of the hit test.
    /// </summary>
    public static TheoryData<string, string> Blockers => new()
    {
        { "inactive", "first" },
        { "disabled", "first" },
        { "not a target", "first" },
        { "group lets through", "first" },
        { "parent group lets through", null },
        { "canvas disabled", null },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void Hidden_disabled_and_non_blocking_graphics_are_not_hit(string change, string expected)
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        RectTransform group = UIFactory.CreateRect("group", c.transform);
        group.Stretch();
        Box(group, "first", 100, 100, 400, 400);
        // Has the same rectangle as the first box, so once this one drops out the first is hit at
        // the same point.
        Image second = Box(group, "second", 100, 100, 400, 400);
        // Establishes that the second box is hit before the change, so a different result below
        // comes from the change.
        Assert.Equal("second", Top(e, Px(300, 300)));

        switch (change)
        {
            case "inactive": second.gameObject.SetActive(false); break;
            case "disabled": second.enabled = false; break;
            case "not a target": second.raycastTarget = false; break;
            case "group lets through": second.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // This group is the parent of both boxes, so neither can be hit, unlike the case above
            // where only the second is let through.
            case "parent group lets through": group.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "canvas disabled": c.enabled = false; break;
        }
        Assert.Equal(expected, Top(e, Px(300, 300)));
    }

    [Fact]
    public void A_child_group_can_restore_blocking_with_ignore_parent_groups()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        RectTransform outer = UIFactory.CreateRect("outer", c.transform);
        outer.Stretch();
        outer.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Image inner = Box(outer, "inner", 0, 0, 200, 200);
        // The box has no group of its own yet, so the outer group's setting applies to it.
        Assert.Null(Top(e, Px(100, 100)));
        CanvasGroup g = inner.gameObject.AddComponent<CanvasGroup>();
        // Cuts the box off from the outer group, leaving only its own group to decide, and that
        // one blocks raycasts without being told to.
        g.ignoreParentGroups = true;
        Assert.Equal("inner", Top(e, Px(100, 100)));
    }

    [Fact]
    public void Scale_shrinks_the_hit_area_around_the_pivot()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        Image img = Box(c.transform, "img", 400, 400, 200, 200); // centre (500, 500)
        Assert.Equal("img", Top(e, Px(580, 500)));
        // Half size around the centre leaves 450 to 550 of the former 400 to 600, so 580 now
        // misses and 540 still hits.
        img.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(Top(e, Px(580, 500)));
        Assert.Equal("img", Top(e, Px(540, 500)));

        img.transform.localScale = Vector3.one;
        // The diamond's tips reach 100 × √2, about 141, from the centre. So 630 on the axis is
        // inside although it lay beyond the unrotated edge at 600, while (590, 590) is outside.
        img.transform.localRotation = Quaternion.Euler(0, 0, 45); // a diamond: its old corner area is empty
        Assert.Null(Top(e, Px(590, 590)));
        Assert.Equal("img", Top(e, Px(630, 500)));
    }

    [Fact]
    public void A_rect_mask_clips_hits_to_its_rectangle()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        Image window = Box(c.transform, "window", 100, 100, 200, 200);
        // Keeps the window itself from being hit, so the results below depend only on the clipped
        // child.
        window.raycastTarget = false;
        window.gameObject.AddComponent<RectMask2D>();
        Image inside = UIFactory.CreateImage("inside", window.transform, Color.white);
        inside.rectTransform.sizeDelta = new Vector2(600, 100); // sticks out both sides
        Assert.Equal("inside", Top(e, Px(200, 200)));
        // The child reaches from -100 to 500 across, so this point is within its own rectangle but
        // beyond the mask's right edge at 300.
        Assert.Null(Top(e, Px(350, 200)));
    }

    [Fact]
    public void Pointer_over_ui_is_reported_and_follows_the_pointer()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        Box(c.transform, "panel", 0, 0, 200, 200);
        var p = new ScriptedPointer(e.Input);
        Assert.False(EventSystem.IsPointerOverGameObject());
        p.MoveTo(Px(100, 100)); e.Step();
        Assert.True(EventSystem.IsPointerOverGameObject());
        Assert.Equal("panel", EventSystem.current.hoveredObject.name);
        // Moving off must clear both the flag and the hovered object, not leave the last one
        // standing.
        p.MoveTo(Px(500, 500)); e.Step();
        Assert.False(EventSystem.IsPointerOverGameObject());
        Assert.Null(EventSystem.current.hoveredObject);
    }

    [Fact]
    public void Draw_list_is_in_canvas_then_hierarchy_order_with_group_alpha_multiplied()
    {
        using Engine e = TestEngine.Start();
        Canvas top = UIFactory.CreateCanvas("top", 1);
        Canvas bottom = UIFactory.CreateCanvas("bottom", 0);
        Image a = UIFactory.CreateImage("a", bottom.transform, Color.white);
        // A child of a, so it is drawn after its parent but before the parent's next sibling c.
        Image b = UIFactory.CreateImage("b", a.transform, Color.white);
        Image c = UIFactory.CreateImage("c", bottom.transform, new Color(1, 1, 1, 0.5f));
        Image d = UIFactory.CreateImage("d", top.transform, Color.white);
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        b.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        e.Step();
        var items = EventSystem.current.drawItems;
        // Drawing runs from back to front: the canvas with sorting order 1 comes last although it
        // was made first.
        Assert.Equal(new[] { "a", "b", "c", "d" }, items.Select(i => i.graphic.name));
        Near(0.5f, items[0].alpha);
        // Group alphas multiply down the hierarchy: 0.5 from a times 0.5 from b gives 0.25.
        Near(0.25f, items[1].alpha);
        Near(0.25f, b.GetDrawColor(items[1].alpha).a);
        // No group applies to c, so its 0.5 comes from its own colour. The item's alpha and the
        // colour's alpha are combined only in GetDrawColor.
        Near(0.5f, c.GetDrawColor(items[2].alpha).a);
    }
}
