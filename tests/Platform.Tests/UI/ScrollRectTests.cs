/*
 * Checks dragging, clicking, clipping, the wheel, elastic stretch and inertia on a scroll list of
 * ten buttons. Fixture builds the engine, pointer and list, and its Drag method plays a press,
 * moves and release with a frame step after each so the input is processed in order. Tests then
 * read content.anchoredPosition.y, which is 0 at the top of the list and grows to 1000 at the end,
 * while verticalNormalizedPosition runs the other way, from 1 to 0. Inertia is off and movement
 * clamped unless a test asks otherwise, so positions can be checked exactly.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class ScrollRectTests
{
    // 540×960 window (2 units a pixel). The list's viewport spans canvas y 400…1400; ten 200-unit rows.
    sealed class Fixture : IDisposable
    {
        public readonly Engine e = TestEngine.Start();
        public readonly ScriptedPointer p;
        public readonly ScrollRect list;
        public readonly RectTransform content;
        /// <summary>
        /// Names of the clicked rows in order, repeats included.
        /// </summary>
        public readonly List<string> clicks = new();

        public Fixture(ScrollRect.MovementType movement = ScrollRect.MovementType.Clamped, bool inertia = false)
        {
            p = new ScriptedPointer(e.Input);
            Canvas c = UIFactory.CreateCanvas();
            RectTransform area = UIFactory.CreateRect("area", c.transform).Place(AnchorPreset.BottomLeft, new Vector2(0, 400), new Vector2(1080, 1000));
            area.pivot = Vector2.zero;
            // Set again after the pivot so that the viewport's lower-left corner sits at (0, 400).
            area.anchoredPosition = new Vector2(0, 400);
            list = UIFactory.CreateScrollView("list", area, out content);
            list.movementType = movement;
            list.inertia = inertia;
            for (int i = 0; i < 10; i++)
            {
                // Declared inside the loop so that each listener captures its own name.
                string n = "row" + i;
                Button b = UIFactory.CreateButton(n, content, n);
                // Ten rows of 200 units make 2000 units of content in a 1000-unit viewport, which
                // leaves 1000 to scroll.
                b.rectTransform.sizeDelta = new Vector2(0, 200);
                b.onClick.AddListener(() => clicks.Add(n));
            }
            // Lays out the rows before a test presses or reads positions.
            e.Step();
        }

        /// <summary>
        /// Turns canvas units into window pixels, which is what the pointer and Raycast take; the
        /// scale factor here is 0.5.
        /// </summary>
        public static Vector2 Px(float ux, float uy) => new(ux * 0.5f, uy * 0.5f);

        /// <summary>Presses at a canvas point and moves the pointer by (dx, dy) units over a few frames.</summary>
        public void Drag(Vector2 from, Vector2 by, int steps = 5, bool release = true)
        {
            p.Down(Px(from.x, from.y)); e.Step();
            // Moves in equal parts and ends exactly at from + by, since the last i equals steps.
            for (int i = 1; i <= steps; i++) { p.MoveTo(Px(from.x + by.x * i / steps, from.y + by.y * i / steps)); e.Step(); }
            // With release false the pointer stays down, so the caller can look at the list
            // mid-drag and must release it later.
            if (release) { p.Up(); e.Step(); }
        }

        public void Dispose() => e.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_does_not_click_the_row_under_it()
    {
        using var f = new Fixture();
        Assert.Equal(1f, f.list.verticalNormalizedPosition);
        f.Drag(new Vector2(540, 900), new Vector2(0, 300));
        // The full 300 units count, including the distance covered before the press became a drag.
        Near(300, f.content.anchoredPosition.y, 0.01f);
        Assert.Empty(f.clicks);

        // Starting from 300, the drag would reach −700 without the clamp.
        f.Drag(new Vector2(540, 900), new Vector2(0, -1000)); // past the top: clamped
        Near(0, f.content.anchoredPosition.y, 0.01f);
        f.Drag(new Vector2(540, 500), new Vector2(0, 2000));  // past the bottom: 2000 tall in a 1000 window
        Near(1000, f.content.anchoredPosition.y, 0.01f);
        Near(0, f.list.verticalNormalizedPosition);
    }

    [Fact]
    public void A_short_press_on_a_row_still_clicks_it()
    {
        using var f = new Fixture();
        Click(f.e, f.p, Fixture.Px(540, 1300)); // first row spans 1200…1400
        Assert.Equal(new[] { "row0" }, f.clicks);
        // Eight units are only 4 pixels, so the press stays a click and adds a second row0.
        f.Drag(new Vector2(540, 1300), new Vector2(0, 8), steps: 2); // under the drag threshold (10 px)
        Assert.Equal(new[] { "row0", "row0" }, f.clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_from_hits()
    {
        using var f = new Fixture();
        // row6 lies at canvas y 0…200 below the viewport
        Assert.Null(EventSystem.current.Raycast(Fixture.Px(540, 100)));
        // Zero means the end of the list, so the content moves up by the whole 1000 units.
        f.list.verticalNormalizedPosition = 0f;
        f.e.Step();
        Near(1000, f.content.anchoredPosition.y, 0.01f);
        Assert.Equal("row9", EventSystem.current.Raycast(Fixture.Px(540, 500))?.name); // the last row now sits at the bottom
    }

    [Fact]
    public void The_wheel_scrolls_toward_the_end_when_turned_toward_the_player()
    {
        using var f = new Fixture();
        // The pointer must be over the list before the wheel turns.
        f.p.MoveTo(Fixture.Px(540, 900));
        f.e.Input.Post(new InputEvent.Scroll(-1f));
        f.e.Step();
        Near(f.list.scrollSensitivity, f.content.anchoredPosition.y, 0.01f);
        // Five notches back would overshoot the top by four, so this also checks the clamp at 0.
        f.e.Input.Post(new InputEvent.Scroll(5f));
        f.e.Step();
        Near(0, f.content.anchoredPosition.y, 0.01f);
    }

    [Fact]
    public void Elastic_lists_stretch_past_the_end_and_spring_back()
    {
        using var f = new Fixture(ScrollRect.MovementType.Elastic);
        // The pointer is kept down because the list springs back once it is released.
        f.Drag(new Vector2(540, 900), new Vector2(0, -400), release: false);
        float pulled = f.content.anchoredPosition.y;
        Assert.InRange(pulled, -399f, -1f); // follows the pointer, but less than the whole way
        f.p.Up(); f.e.Step();
        f.e.RunSeconds(1.5f);
        Near(0, f.content.anchoredPosition.y, 0.5f);
    }

    [Fact]
    public void Inertia_keeps_a_flicked_list_moving_after_release()
    {
        using var f = new Fixture(inertia: true);
        // Few steps make a fast flick: 100 units a frame.
        f.Drag(new Vector2(540, 700), new Vector2(0, 300), steps: 3);
        float atRelease = f.content.anchoredPosition.y;
        f.e.Run(10);
        Assert.True(f.content.anchoredPosition.y > atRelease + 10f, $"{atRelease} → {f.content.anchoredPosition.y}");
        f.e.RunSeconds(5f);
        Assert.Equal(Vector2.zero, f.list.velocity);
        // The list may coast up to the end at 1000 but not past it; the extra 0.01 allows for
        // rounding.
        Assert.InRange(f.content.anchoredPosition.y, atRelease, 1000.01f);
    }
}
