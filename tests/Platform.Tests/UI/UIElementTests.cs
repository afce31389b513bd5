/*
 * Checks showing and hiding of a screen: the fade and scale animation, the callbacks, and whether
 * the screen blocks clicks. IsShown changes as soon as Show or Hide is called, while the game
 * object stays active until a hide animation ends. Tests run 0.1 seconds to look at an animation
 * midway and 0.3 seconds or so to let it finish. A callback runs once when its animation
 * completes, at once if there is nothing to animate, and not at all if another call interrupts it.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class UIElementTests
{
    /// <summary>
    /// The image is stretched over the whole canvas, so a shown screen covers whatever lies beneath
    /// it.
    /// </summary>
    static UIElement Screen(out Canvas canvas)
    {
        canvas = UIFactory.CreateCanvas();
        Image panel = UIFactory.CreateImage("screen", canvas.transform, Color.white);
        panel.rectTransform.Stretch();
        return panel.gameObject.AddComponent<UIElement>();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: screens still animate on unscaled time
    public void Animated_show_and_hide_end_shown_and_hidden_with_callbacks_once(float timeScale)
    {
        using Engine e = TestEngine.Start();
        UIElement el = Screen(out _);
        // Starts from a fully hidden state, so that Show has a complete animation to play.
        el.HideImmediately();
        Time.timeScale = timeScale;
        int shown = 0, hidden = 0;

        el.Show(onDone: () => shown++);
        Assert.True(el.gameObject.activeSelf);
        Assert.True(el.IsShown);
        // No frame has run since Show, so the fade is still at its start.
        Near(0f, el.canvasGroup.alpha);
        e.RunSeconds(0.1f);
        Assert.InRange(el.canvasGroup.alpha, 0.05f, 0.95f);
        Assert.InRange(el.transform.localScale.x, 0.81f, 0.99f);
        Assert.Equal(0, shown);
        e.RunSeconds(0.2f);
        Assert.Equal(1, shown);
        Near(1f, el.canvasGroup.alpha);
        Near(1f, el.transform.localScale.x);
        Assert.False(el.IsAnimating);

        el.Hide(onDone: () => hidden++);
        Assert.False(el.IsShown);
        Assert.True(el.gameObject.activeSelf); // until the animation ends
        e.RunSeconds(0.3f);
        Assert.Equal(1, hidden);
        Assert.False(el.gameObject.activeSelf);
        // Extra time past the end would expose a callback that runs twice.
        e.RunSeconds(0.5f);
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void Start_hidden_hides_before_the_first_frame_is_drawn_unless_shown_first()
    {
        using Engine e = TestEngine.Start();
        UIElement el = Screen(out _);
        // Set after the component is added but before the first frame, so the hide has to happen
        // within that frame, ahead of drawing.
        el.startHidden = true;
        e.Step();
        Assert.False(el.gameObject.activeSelf);
        Assert.DoesNotContain(EventSystem.current.drawItems, i => i.graphic.gameObject == el.gameObject);
        Assert.False(el.IsShown);

        UIElement other = Screen(out _);
        other.startHidden = true;
        // An explicit Show before the first frame overrides startHidden.
        other.Show(animated: false);
        e.Step();
        Assert.True(other.gameObject.activeSelf);
        Near(1f, other.canvasGroup.alpha);
    }

    /// <summary>
    /// No frame is stepped in this test, so all four callbacks must run inside their own calls,
    /// even the two that ask for an animation but find the state already reached.
    /// </summary>
    [Fact]
    public void Instant_calls_complete_at_once_and_repeat_calls_finish_immediately()
    {
        using Engine e = TestEngine.Start();
        UIElement el = Screen(out _);
        var log = new List<string>();
        el.Hide(animated: false, onDone: () => log.Add("hidden"));
        Assert.False(el.gameObject.activeSelf);
        el.Hide(onDone: () => log.Add("hidden again"));  // already hidden
        el.Show(animated: false, onDone: () => log.Add("shown"));
        Assert.True(el.gameObject.activeSelf);
        el.Show(onDone: () => log.Add("shown again"));    // already shown
        Assert.Equal(new[] { "hidden", "hidden again", "shown", "shown again" }, log);
    }

    [Fact]
    public void Interrupting_an_animation_takes_over_and_drops_the_earlier_callback()
    {
        using Engine e = TestEngine.Start();
        UIElement el = Screen(out _);
        var log = new List<string>();
        el.Hide(onDone: () => log.Add("hide"));
        e.RunSeconds(0.1f);
        // Kept to show that the new fade starts from the current alpha and does not jump back to
        // 0.
        float mid = el.canvasGroup.alpha;
        Assert.InRange(mid, 0.05f, 0.95f);
        el.Show(onDone: () => log.Add("show"));
        e.Step();
        Assert.True(el.canvasGroup.alpha >= mid); // turns back from where it was
        e.RunSeconds(0.3f);
        Assert.Equal(new[] { "show" }, log);
        Assert.True(el.gameObject.activeSelf);

        // The earlier Show has finished, so this one completes immediately and the hide that
        // follows has no callback left to drop.
        el.Show(onDone: () => log.Add("never"));
        el.HideImmediately();
        e.RunSeconds(0.3f);
        Assert.False(el.gameObject.activeSelf);
        Assert.Equal(new[] { "show", "never" }, log); // already shown: its callback ran at once
        // The screen is hidden now, so this Show animates and its callback is still pending when
        // HideImmediately cancels it.
        el.Show(onDone: () => log.Add("dropped"));
        el.HideImmediately();
        e.RunSeconds(0.3f);
        Assert.DoesNotContain("dropped", log);
    }

    [Fact]
    public void A_closing_screen_lets_clicks_through_and_keeps_its_resting_scale()
    {
        using Engine e = TestEngine.Start();
        UIElement el = Screen(out Canvas canvas);
        el.transform.localScale = new Vector3(2, 2, 1);
        // The animation scales relative to restScale, so it is set along with the scale; otherwise
        // showing again would not be sure to end at 2.
        el.restScale = el.transform.localScale;
        Button under = UIFactory.CreateButton("under", canvas.transform, "x");
        // Puts the button behind the screen, which was created first and would otherwise lie under
        // it.
        under.transform.SetAsFirstSibling();
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);
        var p = new ScriptedPointer(e.Input);
        e.Step();
        Click(e, p, Center(under));
        Assert.Equal(0, clicks); // covered by the screen

        // No time is run before the click, so the screen is still fading out and must already let
        // it through.
        el.Hide();
        Click(e, p, Center(under));
        Assert.Equal(1, clicks);
        // Lets the hide finish, so that the next Show starts from a fully hidden screen.
        e.RunSeconds(0.3f);
        el.Show(animated: false);
        Near(2f, el.transform.localScale.x);
        Click(e, p, Center(under));
        Assert.Equal(1, clicks); // blocking again once shown

        el.canvasGroup.blocksRaycasts = false; // an overlay that never blocks stays so across a hide and show
        el.Hide();
        e.RunSeconds(0.3f);
        el.Show();
        e.RunSeconds(0.3f);
        Click(e, p, Center(under));
        // Show must bring back the caller's blocksRaycasts value instead of forcing it to true, so
        // the click reaches the button.
        Assert.Equal(2, clicks);
    }
}
