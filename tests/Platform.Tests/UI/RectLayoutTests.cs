/*
 * Checks how a canvas scales to its window and how anchors, pivots, offsets, scale and rotation
 * turn into rects. Each test starts an engine, at a chosen window size where that matters, builds
 * rects through UIFactory and compares them with hand-worked numbers. Two spaces are in play:
 * GetCanvasRect answers in canvas units and GetScreenRect in window pixels, which are units times
 * the scale factor. Most checks read a rect straight after a setter with no frame step between, so
 * layout values must be current on read; the window resize is the case that needs a step.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class RectLayoutTests
{
    // Window sizes with the scale factor that fits the reference inside them (the smaller ratio): 1080×1920 in
    // portrait (and square) windows, 1600×1200 in landscape ones.
    public static TheoryData<int, int, float> Windows => new()
    {
        { 540, 960, 0.5f },
        { 360, 640, 1f / 3f },
        { 1080, 1920, 1f },
        { 1000, 1000, 1000f / 1920f },
        { 1280, 720, 0.6f },
        { 800, 600, 0.5f },
        { 1920, 1080, 0.9f },
        { 1001, 1000, 1001f / 1600f },
    };

    /// <summary>
    /// The smaller ratio wins: 1280 × 720 gives min(1280 / 1600, 720 / 1200) = 0.6, so the canvas
    /// is about 2133 × 1200 units. The 1000 × 1000 and 1001 × 1000 rows pin the switch of
    /// reference, which needs a width strictly greater than the height.
    /// </summary>
    [Theory, MemberData(nameof(Windows))]
    public void Canvas_scales_the_reference_resolution_to_the_window(int w, int h, float scale)
    {
        using Engine e = TestEngine.Start(w, h);
        Canvas c = UIFactory.CreateCanvas();
        Near(scale, c.scaleFactor, 1e-4f);
        Near(scale, c.GetComponent<CanvasScaler>().scaleFactor, 1e-4f);
        Near(new Rect(0, 0, w / scale, h / scale), c.rectTransform.rect);
        Near(new Rect(0, 0, w, h), c.rectTransform.GetScreenRect());
        // The whole reference of the window's orientation fits: a screen laid out for it is never cut off.
        Vector2 reference = w > h ? new Vector2(1600f, 1200f) : new Vector2(1080f, 1920f);
        // The 0.01 slack absorbs float rounding on the axis that fits exactly.
        Assert.True(c.rectTransform.rect.width >= reference.x - 0.01f && c.rectTransform.rect.height >= reference.y - 0.01f);
    }

    [Fact]
    public void A_zero_landscape_reference_fits_the_portrait_reference_to_wide_windows_too()
    {
        using Engine e = TestEngine.Start(1280, 720);
        Canvas c = UIFactory.CreateCanvas();
        CanvasScaler scaler = c.GetComponent<CanvasScaler>();
        scaler.landscapeReferenceResolution = Vector2.zero;
        // Apply recomputes the scale at once, so no frame step is needed: min(1280 / 1080, 720 /
        // 1920) = 0.375.
        scaler.Apply();
        Near(0.375f, c.scaleFactor, 1e-4f);
        Near(new Rect(0, 0, 1280 / 0.375f, 1920), c.rectTransform.rect);
    }

    [Fact]
    public void Canvas_follows_a_window_resize_on_the_next_frame()
    {
        using Engine e = TestEngine.Start(540, 960);
        Canvas c = UIFactory.CreateCanvas();
        Image top = UIFactory.CreateImage("top", c.transform, Color.white);
        top.rectTransform.Place(AnchorPreset.TopRight, Vector2.zero, new Vector2(100, 100));
        ((HeadlessBackend)e.Backend).ScreenWidth = 1280;
        ((HeadlessBackend)e.Backend).ScreenHeight = 720;
        // The new window size is taken up during this step, which also switches the canvas from
        // the portrait to the landscape reference.
        e.Step();
        const float s = 0.6f; // the landscape reference now: 720 / 1200
        Near(s, c.scaleFactor, 1e-4f);
        // The image keeps its 100 units but now covers 60 pixels, still flush with the top-right
        // corner at (1220, 660).
        Near(new Rect(1280 - 100 * s, 720 - 100 * s, 100 * s, 100 * s), top.rectTransform.GetScreenRect());
    }

    [Theory, MemberData(nameof(Windows))]
    public void Anchors_pivots_and_stretch_place_rects_in_canvas_units_and_pixels(int w, int h, float scale)
    {
        using Engine e = TestEngine.Start(w, h);
        Canvas c = UIFactory.CreateCanvas();
        // The canvas size in units, so that one set of expectations holds for every window in the
        // table.
        float W = w / scale, H = h / scale;

        // The offset is measured from the parent's top-right corner to the rect's own: the right
        // edge lies at W − 20 and the left at W − 220, the top at H − 30 and the bottom at H −
        // 130.
        RectTransform corner = UIFactory.CreateRect("corner", c.transform).Place(AnchorPreset.TopRight, new Vector2(-20, -30), new Vector2(200, 100));
        Near(new Rect(W - 220, H - 130, 200, 100), corner.GetCanvasRect());
        Near(new Rect((W - 220) * scale, (H - 130) * scale, 200 * scale, 100 * scale), corner.GetScreenRect());

        // The margins run left, bottom, right, top. The right and top ones come back negated in
        // offsetMax, because offsets are measured from the anchors toward positive x and y.
        RectTransform fill = UIFactory.CreateRect("fill", c.transform).Stretch(10, 20, 30, 40);
        Near(new Rect(10, 20, W - 40, H - 60), fill.GetCanvasRect());
        Near(new Vector2(10, 20), fill.offsetMin);
        Near(new Vector2(-30, -40), fill.offsetMax);

        // On a stretched axis the size is added to the parent's, so −100 leaves 50 units free on
        // each side.
        RectTransform bar = UIFactory.CreateRect("bar", c.transform).Place(AnchorPreset.StretchBottom, new Vector2(0, 50), new Vector2(-100, 80));
        Near(new Rect(50, 50, W - 100, 80), bar.GetCanvasRect()); // pivot on the bottom edge

        RectTransform panel = UIFactory.CreateRect("panel", c.transform).Place(AnchorPreset.BottomLeft, new Vector2(100, 200), new Vector2(400, 300));
        RectTransform child = UIFactory.CreateRect("child", panel);
        child.sizeDelta = new Vector2(100, 50);
        child.anchoredPosition = new Vector2(10, 0);
        // The child is anchored to the panel's centre at (300, 350). Its own centre is 10 to the
        // right, at (310, 350), and half its size is taken off to reach the corner.
        Near(new Rect(260, 325, 100, 50), child.GetCanvasRect());
        child.pivot = Vector2.zero; // the pivot moves, the anchor point stays: the rect now starts there
        Near(new Rect(310, 350, 100, 50), child.GetCanvasRect());
    }

    [Fact]
    public void Offsets_and_size_setters_agree_with_the_rect()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas(); // 1080 × 1920 units
        RectTransform r = UIFactory.CreateRect("r", c.transform);
        // Stretched anchors with an off-centre pivot make every setter below account for both; a
        // centred pivot could hide a mistake in the split.
        r.anchorMin = Vector2.zero; r.anchorMax = Vector2.one; r.pivot = new Vector2(0.2f, 0.7f);
        r.offsetMin = new Vector2(10, 20);
        r.offsetMax = new Vector2(-30, -40);
        Near(new Rect(10, 20, 1040, 1860), r.GetCanvasRect());

        r.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Near(300, r.rect.width);
        // sizeDelta is the size beyond the anchor span, here the full 1080 units, so a 300-unit
        // width is stored as −780.
        Near(300 - 1080, r.sizeDelta.x);

        r.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 50, 120);
        Rect got = r.GetCanvasRect();
        Near(1920 - 50, got.yMax);
        Near(120, got.height);
        // The horizontal inset follows the vertical one and is checked by itself, since each call
        // sets a single axis.
        r.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 15, 60);
        Near(15, r.GetCanvasRect().xMin);
        Near(60, r.GetCanvasRect().width);
    }

    [Fact]
    public void Scale_and_rotation_act_around_the_pivot_and_reach_children()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        RectTransform r = UIFactory.CreateRect("r", c.transform).Place(AnchorPreset.BottomLeft, new Vector2(500, 500), new Vector2(200, 100));
        // anchoredPosition stays at (500, 500), so the rect now runs left and down from there.
        // Halving it about that corner gives 400 to 500 across and 450 to 500 up.
        r.pivot = new Vector2(1, 1); // top-right corner at (500, 500)
        r.localScale = new Vector3(0.5f, 0.5f, 1);
        Near(new Rect(400, 450, 100, 50), r.GetCanvasRect());

        RectTransform child = UIFactory.CreateRect("child", r);
        child.Stretch();
        Near(new Rect(400, 450, 100, 50), child.GetCanvasRect()); // the parent's scale reaches the child

        // The scale is reset so that the corner numbers show the rotation alone.
        r.localScale = Vector3.one;
        r.localRotation = Quaternion.Euler(0, 0, 90); // counter-clockwise on screen
        var corners = new Vector3[4];
        r.GetWorldCorners(corners);
        // bottom-left (−200, −100) from the pivot turns to (100, −200)
        Near(new Vector2(600, 300), (Vector2)corners[0]);
        // Corner 2 is the top right, which is the pivot itself, so turning must leave it in place.
        Near(new Vector2(500, 500), (Vector2)corners[2]);
    }

    [Fact]
    public void Layout_values_are_copied_by_instantiate_and_cached_rects_follow_the_parent()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        RectTransform parent = UIFactory.CreateRect("parent", c.transform).Place(AnchorPreset.BottomLeft, Vector2.zero, new Vector2(400, 400));
        parent.pivot = Vector2.zero;
        RectTransform child = UIFactory.CreateRect("child", parent);
        child.Stretch(10, 10, 10, 10);
        // Reading the rect before the parent changes matters: a value cached here must not be
        // returned by the next read.
        Near(new Rect(10, 10, 380, 380), child.GetCanvasRect());
        // The child's margins stay at 10, so it shrinks to 200 − 20 by 100 − 20.
        parent.sizeDelta = new Vector2(200, 100); // only the parent changes
        Near(new Rect(10, 10, 180, 80), child.GetCanvasRect());

        RectTransform copy = EngineObject.Instantiate(child.gameObject, parent).transform as RectTransform;
        Assert.NotNull(copy);
        Near(child.GetCanvasRect(), copy.GetCanvasRect());
        Assert.Equal(child.anchorMax, copy.anchorMax);
    }

    /// <summary>
    /// The plain object is given a parent and a child before Image is added, so the swap to a
    /// RectTransform has to carry both links over.
    /// </summary>
    [Fact]
    public void Ui_components_turn_a_plain_transform_into_a_rect_and_keep_its_place_in_the_tree()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        var plain = new GameObject("plain");
        var child = new GameObject("child", typeof(RectTransform));
        plain.transform.SetParent(c.transform, false);
        child.transform.SetParent(plain.transform, false);
        Image img = plain.AddComponent<Image>();
        // The transform is read again after AddComponent, because the object now has a different
        // one. IsType demands exactly RectTransform.
        var rt = Assert.IsType<RectTransform>(plain.transform);
        Assert.Same(c.transform, rt.parent);
        Assert.Same(rt, child.transform.parent);
        Assert.Same(img.rectTransform, rt);
        // The new rect is 100 × 100 around the centre of the 1080 × 1920 canvas, (540, 960).
        Near(new Rect(490, 910, 100, 100), rt.GetCanvasRect());
    }

    /// <summary>
    /// The canvas scale, the panel's own half scale and the off-centre anchors all lie between the
    /// marker and the screen, so the setter has to undo each of them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void An_element_can_be_put_on_a_screen_point(int w, int h)
    {
        using Engine e = TestEngine.Start(w, h);
        Canvas c = UIFactory.CreateCanvas();
        RectTransform panel = UIFactory.CreateRect("panel", c.transform).Place(AnchorPreset.TopRight, new Vector2(-50, -50), new Vector2(600, 400));
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform marker = UIFactory.CreateRect("marker", panel);
        marker.anchorMin = marker.anchorMax = new Vector2(0.25f, 0.25f);
        var screen = new Vector2(w * 0.3f, h * 0.6f);
        marker.SetPositionFromScreenPoint(screen);
        // Local zero is the pivot, so this maps the pivot to pixels: in the 540 × 960 window it
        // must land on (162, 576).
        Near(screen, marker.localToScreenMatrix.MultiplyPoint(Vector2.zero), 0.01f);
    }
}
