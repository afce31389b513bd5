/*
 * Drives a TouchHandler with scripted pointer input on a test engine and checks which events it
 * raises and in what order. The constructor builds a camera, a lamp with a collider, and listeners
 * that append one word each to a shared list. Press, MoveTo and Release change the pointer and
 * then step the engine, and the tests compare the list with the sequence they expect. xUnit makes
 * a new instance for each test, so the engine, the lamp and the list start fresh.
 */
namespace PuttyRooms.Game.Tests.Util;

/// <summary>A lamp in front of the camera that reacts to presses: on it, beside it, under a button, clicked or dragged.</summary>
public sealed class TouchHandlerTests : IDisposable
{
    const int PropLayer = 11;
    readonly GameTestEngine g = GameTestEngine.Start();
    readonly ScriptedPointer pointer;
    readonly TouchHandler lamp;
    readonly List<string> events = new();
    // The lamp sits at the middle of the 540×960 screen; the camera looks straight at it.
    static readonly Vector2 OnLamp = new(270, 480), BesideLamp = new(60, 480);

    public TouchHandlerTests()
    {
        // Needs the engine from the field initializer, which C# runs before this body.
        pointer = new ScriptedPointer(g.Engine.Input);
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("Lamp") { layer = PropLayer };
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        lamp = go.AddComponent<TouchHandler>();
        lamp.onTouchBegan.AddListener(_ => events.Add("began"));
        lamp.onTouchMoved.AddListener(_ => events.Add("moved"));
        lamp.onTouchEnded.AddListener(_ => events.Add("ended"));
        // The two click notifications are logged under different names, so a test can see that
        // both fire and which comes first.
        lamp.onClick.AddListener(_ => events.Add("click"));
        lamp.clickEvent.AddListener(() => events.Add("clickEvent"));
        g.Step();
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// A step follows each pointer change, so a press, a move and a release land in separate
    /// frames.
    /// </summary>
    void Press(Vector2 at) { pointer.Down(at); g.Step(); }
    void MoveTo(Vector2 at) { pointer.MoveTo(at); g.Step(); }
    void Release(Vector2 at) { pointer.Up(at); g.Step(); }

    [Fact]
    public void A_tap_on_the_lamp_raises_began_ended_and_the_clicks_in_order()
    {
        Press(OnLamp);
        Assert.True(lamp.IsTouched);
        g.Step(); // held still
        Release(OnLamp);
        Assert.Equal(new[] { "began", "ended", "click", "clickEvent" }, events);
        Assert.False(lamp.IsTouched);
    }

    [Fact]
    public void A_press_beside_the_lamp_raises_nothing_then_or_later()
    {
        Press(BesideLamp);
        // Where the press began decides: sliding onto the lamp and letting go there must not wake
        // it.
        MoveTo(OnLamp);
        Release(OnLamp);
        Assert.Empty(events);
    }

    [Fact]
    public void A_press_on_a_button_over_the_lamp_is_ignored()
    {
        Canvas canvas = UIFactory.CreateCanvas("Ui");
        Button b = UIFactory.CreateButton("Over", canvas.transform, "Next");
        int clicked = 0;
        b.onClick.AddListener(() => clicked++);
        g.Step();
        Press(OnLamp);
        Release(OnLamp);
        // Shows that the press did arrive, so the empty event list is not just missing input.
        Assert.Equal(1, clicked);
        Assert.Empty(events);
    }

    [Fact]
    public void A_drag_is_no_click_even_when_it_comes_back_to_where_it_began()
    {
        Press(OnLamp);
        MoveTo(OnLamp + new Vector2(40, 0));
        // Two moves, yet the expected list holds a single "moved".
        MoveTo(OnLamp);
        Release(OnLamp);
        Assert.Equal(new[] { "began", "moved", "ended" }, events);
        Assert.True(lamp.Drag);

        // The next press starts afresh and can click again.
        events.Clear();
        Press(OnLamp);
        Release(OnLamp);
        Assert.Equal(new[] { "began", "ended", "click", "clickEvent" }, events);
    }

    [Fact]
    public void A_wobble_within_the_threshold_still_clicks()
    {
        lamp.Threshold = 12f;
        Press(OnLamp);
        // The offset (5, -4) is about 6.4 pixels long, under the threshold of 12, so no "moved"
        // appears and the click survives.
        MoveTo(OnLamp + new Vector2(5, -4));
        Release(OnLamp + new Vector2(5, -4));
        Assert.Equal(new[] { "began", "ended", "click", "clickEvent" }, events);
    }

    [Fact]
    public void A_release_over_the_interface_still_ends_the_press()
    {
        // The press begins before the button exists, so it already belongs to the lamp when the
        // button pops up.
        Press(OnLamp);
        Canvas canvas = UIFactory.CreateCanvas("Ui");
        UIFactory.CreateButton("Popped", canvas.transform, "Hi");
        g.Step();
        Release(OnLamp);
        Assert.False(lamp.IsTouched);
        // Click events are filtered out, so this test leaves open whether such a release also
        // clicks.
        Assert.Equal("ended", events.Last(e => e != "click" && e != "clickEvent"));
        // A later press that misses must not finish a stale one.
        events.Clear();
        Press(BesideLamp);
        Release(BesideLamp);
        Assert.Empty(events);
    }

    [Fact]
    public void A_free_handler_takes_presses_anywhere()
    {
        lamp.freeTouch = true;
        Press(BesideLamp);
        Release(BesideLamp);
        Assert.Equal(new[] { "began", "ended", "click", "clickEvent" }, events);
    }
}
