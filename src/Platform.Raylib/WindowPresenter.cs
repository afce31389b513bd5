using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Hands each finished frame to the window. With <see cref="PresentMode.Swap"/> that is raylib's EndDrawing. With
/// <see cref="PresentMode.CopyBoxes"/> the frame is ended here instead: the batch flushed, only the box the frame
/// changed copied to the window (all of it when asked, nothing when nothing changed), then the window's events polled
/// as EndDrawing would. The back buffer is not swapped (but once for each new window size), so it keeps every frame
/// for the next to draw over.
/// </summary>
/// <remarks>Lifecycle: made once the window is open; <see cref="ShowWhole"/> whenever the window may show something
/// else than the back buffer (uncovered, focus changed, drawn outside the frame); <see cref="End"/> once a frame,
/// after everything is drawn.</remarks>
internal sealed class WindowPresenter
{
    readonly Glx.BoxCopier copier;
    bool whole = true; // the first frame shows all of itself
    int width, height;

    public PresentMode Mode { get; }

    public WindowPresenter(PresentMode mode, Glx.BoxCopier copier)
    {
        Mode = copier != null ? mode : PresentMode.Swap;
        this.copier = copier;
    }

    /// <summary>The next frame shows the whole back buffer, whatever it changed.</summary>
    public void ShowWhole() => whole = true;

    /// <summary>
    /// Ends the frame's drawing and shows it; <paramref name="changed"/> is what it drew, in window pixels from the
    /// bottom left (null: nothing), on a <paramref name="w"/>×<paramref name="h"/> window. False when the back buffer
    /// no longer holds the frame: the next one has to be drawn whole.
    /// </summary>
    public bool End(RectInt? changed, int w, int h)
    {
        if (Mode == PresentMode.Swap)
        {
            RL.EndDrawing();
            return true;
        }
        Rlgl.DrawRenderBatchActive();
        bool kept = true;
        if (w != width || h != height)
        {
            // Mesa's software GLX reads the window's size again only after a swap; copied boxes alone would go on
            // landing in a back buffer of the old size. So a new size is swapped in once (the back buffer is then
            // undefined), and the next frame is drawn and shown whole at the size the swap made it learn.
            (width, height) = (w, h);
            RL.SwapScreenBuffer();
            whole = true;
            kept = false;
        }
        else
        {
            if (Glfw.TakeRefreshAsked()) whole = true;
            RectInt? box = BoxToShow(changed, whole, w, h);
            whole = false;
            if (box is RectInt b) copier.Copy(b);
        }
        RL.PollInputEvents();
        return kept;
    }

    /// <summary>The box of a <paramref name="w"/>×<paramref name="h"/> back buffer a frame shows: all of it when <paramref name="showWhole"/>, else what changed, inside the window; null for nothing.</summary>
    internal static RectInt? BoxToShow(RectInt? changed, bool showWhole, int w, int h)
    {
        if (w <= 0 || h <= 0) return null;
        if (showWhole) return new RectInt(0, 0, w, h);
        if (changed is not RectInt c) return null;
        RectInt inside = c.ClampTo(w, h);
        return inside.IsEmpty ? null : inside;
    }
}
