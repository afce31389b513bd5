/*
 * Drives a UI button with scripted pointer events in a running test engine, checking both what the
 * button does and what game code sees of the same press. Each test builds its own Fixture, gives
 * the pointer its events, and then steps the engine so they are processed before anything is
 * asserted. A listener counts clicks, while a probe on an object outside the canvas records a
 * (down, held, up) tuple for each frame. Read together, they show whether the UI took a press or
 * let it through to the game.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class ButtonTests
{
    /// <summary>
    /// Owns the engine, so tests hold it in a using declaration and the engine is disposed even
    /// when an assertion fails.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly Engine e = TestEngine.Start();
        public readonly ScriptedPointer pointer;
        public readonly Canvas canvas;
        public readonly Button button;
        public readonly InputProbe game;
        public int clicks;
        /// <summary>
        /// Worked out on each read from the button itself, so it needs the button to exist already.
        /// </summary>
        public Vector2 On => Center(button);
        /// <summary>
        /// Has to stay clear of the button, since tests use it as the spot where a press meets no
        /// UI.
        /// </summary>
        public readonly Vector2 Off = new(500, 900);

        public Fixture()
        {
            pointer = new ScriptedPointer(e.Input);
            canvas = UIFactory.CreateCanvas();
            button = UIFactory.CreateButton("ok", canvas.transform, "OK");
            button.onClick.AddListener(() => clicks++);
            game = new GameObject("game").AddComponent<InputProbe>();
            // Runs a first frame with the new objects and then drops what the probe recorded, so
            // frames[0] belongs to the first step a test makes itself.
            e.Step();
            game.frames.Clear();
        }

        public void Dispose() => e.Dispose();
    }

    [Fact]
    public void Press_and_release_on_the_button_clicks_once_and_game_code_never_sees_the_press()
    {
        using var f = new Fixture();
        f.pointer.Down(f.On); f.e.Step();
        Assert.Equal(0, f.clicks);                      // a click waits for the release
        f.e.Run(3);                                     // held
        f.pointer.Up(f.On); f.e.Step();
        Assert.Equal(1, f.clicks);
        f.e.Run(2);
        Assert.Equal(1, f.clicks);
        // The list spans the press, the hold, the release and the idle frames after it, so a late
        // held or up would show here too.
        Assert.All(f.game.frames, fr => Assert.Equal((false, false, false), fr));
        Assert.False(f.e.Input.PointerConsumed);        // the capture ends after the release
    }

    /// <summary>
    /// Each string must match a case label in the test. An unmatched one would send no input and
    /// still satisfy the final check for zero clicks.
    /// </summary>
    public static TheoryData<string> Misses => new() { "release off", "press off", "drag off and back" };

    [Theory, MemberData(nameof(Misses))]
    public void No_click_unless_press_and_release_are_both_on_the_button(string path)
    {
        using var f = new Fixture();
        switch (path)
        {
            case "release off":
                f.pointer.Down(f.On); f.e.Step();
                f.pointer.Up(f.Off); f.e.Step();
                break;
            case "press off":
                f.pointer.Down(f.Off); f.e.Step();
                f.pointer.Up(f.On); f.e.Step();
                break;
            case "drag off and back":
                // The press and release are on the button: that is still a click.
                f.pointer.Down(f.On); f.e.Step();
                f.pointer.MoveTo(f.Off); f.e.Step();
                // The release brings its own position, so the pointer returns to the button in the
                // step that lets go. Only the two end points count, not the path between them.
                f.pointer.Up(f.On); f.e.Step();
                Assert.Equal(1, f.clicks);
                // Leaves before the shared check, which expects zero clicks.
                return;
        }
        Assert.Equal(0, f.clicks);
    }

    [Fact]
    public void A_press_off_the_ui_reaches_game_code()
    {
        using var f = new Fixture();
        f.pointer.Down(f.Off); f.e.Step();
        f.e.Step();
        f.pointer.Up(f.Off); f.e.Step();
        // One tuple per step: down comes with held in the press frame, held stands alone in the
        // middle, and held is already false when up arrives.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true) }, f.game.frames);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_clicks()
    {
        using var f = new Fixture();
        // Both events come before a single step, so neither may be lost or overwrite the other.
        f.pointer.Down(f.On); f.pointer.Up(f.On); f.e.Step();
        Assert.Equal(1, f.clicks);
        Assert.Equal((false, false, false), f.game.frames[0]);
    }

    public static TheoryData<string> Disablers => new() { "not interactable", "group not interactable", "covered" };

    [Theory, MemberData(nameof(Disablers))]
    public void Disabled_or_covered_buttons_do_not_click_but_still_take_the_press(string how)
    {
        using var f = new Fixture();
        switch (how)
        {
            case "not interactable": f.button.interactable = false; break;
            // The group sits on the canvas object, so the setting has to reach the button from an
            // ancestor.
            case "group not interactable": f.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            // The cover is fully transparent but still takes the press, and as a later sibling it
            // lies above the button.
            case "covered": UIFactory.CreateImage("cover", f.canvas.transform, Color.clear).rectTransform.Stretch(); break;
        }
        Click(f.e, f.pointer, f.On);
        Assert.Equal(0, f.clicks);
        Assert.All(f.game.frames, fr => Assert.False(fr.down || fr.held || fr.up));
    }

    [Fact]
    public void Tint_follows_hover_press_and_disabled_states()
    {
        using var f = new Fixture();
        ColorBlock cb = f.button.colors;
        Graphic g = f.button.targetGraphic;
        Assert.Equal(cb.normalColor, g.crossFadeColor);
        // Running several frames lets the colour fade finish, because the comparisons expect the
        // exact end colour.
        f.pointer.MoveTo(f.On); f.e.Run(10);
        Assert.Equal(cb.highlightedColor, g.crossFadeColor);
        f.pointer.Down(f.On); f.e.Run(10);
        Assert.Equal(cb.pressedColor, g.crossFadeColor);
        f.pointer.Up(f.On); f.pointer.MoveTo(f.Off); f.e.Run(10);
        Assert.Equal(cb.normalColor, g.crossFadeColor);
        f.button.interactable = false; f.e.Run(10);
        Assert.Equal(cb.disabledColor, g.crossFadeColor);
        // With a group alpha of 1 passed in, this shows that the tint reaches the drawn colour and
        // not just crossFadeColor.
        Near(cb.disabledColor.a, g.GetDrawColor(1f).a);
    }

    [Fact]
    public void Click_handlers_run_in_a_paused_game()
    {
        using var f = new Fixture();
        // Scaled time stands still at zero, so a click that depended on it would not arrive.
        Time.timeScale = 0f;
        Click(f.e, f.pointer, f.On);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void Copies_of_a_button_keep_persistent_listeners_but_not_runtime_ones()
    {
        using var f = new Fixture();
        int persistent = 0;
        f.button.onClick.AddPersistentListener(() => persistent++);
        Button copy = EngineObject.Instantiate(f.button, f.canvas.transform);
        // Moves the copy off the original. Left in place, it would be the later sibling and take
        // the clicks meant for both.
        copy.rectTransform.anchoredPosition = new Vector2(0, -600);
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        f.e.Step();

        Click(f.e, f.pointer, Center(copy));
        // The persistent listener came along with the copy and raises the shared counter, while
        // the fixture's runtime listener did not, so clicks stays 0.
        Assert.Equal((1, 0, 1), (persistent, f.clicks, copyClicks));
        Click(f.e, f.pointer, f.On);
        // Now the original is clicked: persistent goes from 1 to 2 and clicks to 1, while
        // copyClicks keeps its 1 because that listener was added to the copy alone.
        Assert.Equal((2, 1, 1), (persistent, f.clicks, copyClicks));
    }
}
