/*
 * Feeds button and key changes into an InputEdgeQueue and checks how they are spread over frames.
 * Play flushes the queue into the engine's input, steps once and records what game code would
 * read. A button or key changes at most once per frame; a second change to it, and whatever was
 * queued behind that, waits for the next frame. While a click is being delivered the pointer stays
 * at the click's own place.
 */
namespace PuttyRooms.Platform.Tests.Core;

/// <summary>The window backend's queue of presses and releases, as the engine sees it frame by frame.</summary>
public class InputEdgeQueueTests
{
    static readonly Vector2 A = new(10, 20), B = new(300, 40), Far = new(900, 900);

    /// <summary>
    /// A record compares by value, so one Assert.Equal checks all the fields of a frame together.
    /// </summary>
    sealed record Frame(bool Down, bool Held, bool Up, Vector2 Pointer, bool KeyDown, bool KeyUp);

    static List<Frame> Play(Engine e, InputEdgeQueue q, int frames, Vector2 pointer)
    {
        var seen = new List<Frame>();
        for (int i = 0; i < frames; i++)
        {
            // Has to come before the step, so that the changes belong to the frame that is about
            // to run.
            q.Flush(e.Input, pointer);
            e.Step();
            seen.Add(new Frame(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.mousePosition,
                Input.GetKeyDown(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
        }
        return seen;
    }

    [Fact]
    public void A_click_made_between_two_frames_is_a_press_then_a_release_at_the_place_of_the_click()
    {
        using Engine e = Engine.CreateHeadless();
        var q = new InputEdgeQueue();
        q.Button(0, true, A);
        q.Button(0, false, A);
        List<Frame> f = Play(e, q, 3, Far);

        Assert.Equal(new Frame(true, true, false, A, false, false), f[0]);
        // The release waits one frame although both changes were queued together; in a single
        // frame the press could not be seen as held.
        Assert.Equal(new Frame(false, false, true, A, false, false), f[1]);
        Assert.Equal(Far, f[2].Pointer); // the pointer follows once the queue is empty
        Assert.Equal(0, q.Pending);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_stay_two_clicks_in_order_across_frames()
    {
        using Engine e = Engine.CreateHeadless();
        var q = new InputEdgeQueue();
        q.Button(0, true, A);
        q.Button(0, false, A);
        // Queued behind the first release, so it must not overtake it: it arrives with that
        // release in the second frame, not with the press in the first.
        q.Key(KeyCode.Escape, true);
        q.Button(0, true, B);
        q.Key(KeyCode.Escape, false);
        q.Button(0, false, B);
        List<Frame> f = Play(e, q, 5, Far);

        Assert.Equal((true, A, false), (f[0].Down, f[0].Pointer, f[0].KeyDown));
        Assert.Equal((true, A, true), (f[1].Up, f[1].Pointer, f[1].KeyDown));   // another key may change in the same frame
        Assert.Equal((true, B, true), (f[2].Down, f[2].Pointer, f[2].KeyUp));
        Assert.Equal((true, B), (f[3].Up, f[3].Pointer));
        Assert.Equal(Far, f[4].Pointer);
        Assert.Equal(2, f.Count(x => x.Down));
        Assert.Equal(2, f.Count(x => x.Up));
    }

    [Fact]
    public void A_held_drag_sees_its_release_even_when_it_comes_from_outside_the_window()
    {
        using Engine e = Engine.CreateHeadless(200, 200);
        var q = new InputEdgeQueue();
        q.Button(0, true, A);
        // One press with no release keeps the button held in both frames, while the pointer is
        // free to move away from A.
        Assert.True(Play(e, q, 2, new Vector2(150, 150)).All(x => x.Held));
        // Neither coordinate lies in the 200 by 200 window. Dropping such a release would leave
        // the button held for good.
        q.Button(0, false, new Vector2(-40, 500)); // released past the window's edge
        Frame last = Play(e, q, 1, new Vector2(-40, 500))[0];
        Assert.True(last.Up);
        Assert.False(last.Held);
    }
}
