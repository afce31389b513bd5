using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The window itself: the trial of the display before raylib opens it, the size fitted to the monitor, the place the
/// player left it last time, fullscreen (borderless, on F11 or Alt+Enter) and whether it is in the background
/// (minimised or without focus), which pauses the game.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    const int TitleBarGuess = 48;
    bool fullscreen;
    int windowedWidth, windowedHeight, windowedX, windowedY;
    bool minimised;

    /// <summary>True while the window is minimised or another window has the focus.</summary>
    public bool InBackground { get; private set; }

    /// <summary>The window as it should be opened next time.</summary>
    public WindowPlacement Placement => new()
    {
        width = windowedWidth, height = windowedHeight, x = windowedX, y = windowedY, fullscreen = fullscreen,
    };

    void OpenWindow(int width, int height, string title, WindowPlacement placement, bool sizeGiven)
    {
        (int x, int y, int width, int height) area = default;
        // raylib carries on into GL after a failed window set-up and crashes the process: try the display first, and
        // keep the guard on raylib's GL set-up for a display that fails in between.
        WindowStartGuard.Arm();
        try
        {
            if (Glfw.Available)
            {
                // On the very connection raylib will use.
                if (Glfw.TryDisplay(out area) is string problem)
                    throw new InvalidOperationException(problem + "; use --headless, or run under xvfb-run -a");
            }
            else if (DisplayCheck.Problem() is string problem)
                throw new InvalidOperationException(problem + "; use --headless, or run under xvfb-run -a");

            if (!sizeGiven && placement is { HasSize: true }) (width, height) = (placement.width, placement.height);
            (width, height) = WindowPlacement.FitInside(width, height, area.width, area.height);

            // Always run: raylib would otherwise stop inside its event poll while minimised, and we could not pause.
            RL.SetConfigFlags(WindowFlags | ConfigFlags.AlwaysRunWindow);
            RL.InitWindow(width, height, title ?? "");
        }
        finally { WindowStartGuard.Disarm(); }
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (no usable display or OpenGL 3.3 driver); use --headless, or run under xvfb-run -a");
        if (area.width <= 0) FitToMonitorAfterOpening();

        if (placement != null && WindowPlacement.PlaceOn(placement.x, placement.y, RL.GetScreenWidth(), RL.GetScreenHeight(), Monitors()) is var (x, y))
            RL.SetWindowPosition(x, y);
        RememberWindowed();
        if (placement is { fullscreen: true }) ToggleFullscreen();
        if (Glfw.Available) Glfw.Hook((IntPtr)RL.GetWindowHandle(), edges, PointerNow);
    }

    // Without GLFW's monitor area before opening: shrink to the monitor raylib put the window on.
    static void FitToMonitorAfterOpening()
    {
        int m = RL.GetCurrentMonitor();
        (int w, int h) = WindowPlacement.FitInside(RL.GetScreenWidth(), RL.GetScreenHeight(), RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        if (w == RL.GetScreenWidth() && h == RL.GetScreenHeight()) return;
        RL.SetWindowSize(w, h);
        System.Numerics.Vector2 at = RL.GetMonitorPosition(m);
        RL.SetWindowPosition((int)at.X + (RL.GetMonitorWidth(m) - w) / 2, (int)at.Y + Math.Max(TitleBarGuess, (RL.GetMonitorHeight(m) - h) / 2));
    }

    static (int x, int y, int width, int height)[] Monitors()
    {
        var all = new (int, int, int, int)[RL.GetMonitorCount()];
        for (int m = 0; m < all.Length; m++)
        {
            System.Numerics.Vector2 at = RL.GetMonitorPosition(m);
            all[m] = ((int)at.X, (int)at.Y, RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
        return all;
    }

    void RememberWindowed()
    {
        if (fullscreen || minimised) return;
        windowedWidth = RL.GetScreenWidth();
        windowedHeight = RL.GetScreenHeight();
        System.Numerics.Vector2 at = RL.GetWindowPosition();
        windowedX = (int)at.X;
        windowedY = (int)at.Y;
    }

    /// <summary>Borderless fullscreen on the window's monitor, and back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!fullscreen) RememberWindowed();
        RL.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        presenter?.ShowWhole(); // null while the window opens fullscreen
    }

    void UpdateWindow()
    {
        ScreenWidth = Math.Max(1, RL.GetScreenWidth());
        ScreenHeight = Math.Max(1, RL.GetScreenHeight());
        CloseRequested = RL.WindowShouldClose();
        bool wasMinimised = minimised, wasInBackground = InBackground;
        minimised = RL.IsWindowMinimized();
        InBackground = minimised || !RL.IsWindowFocused();
        // A window coming back, or one whose focus moved, may have been drawn over by the desktop: shown whole again.
        if (minimised != wasMinimised || InBackground != wasInBackground) presenter.ShowWhole();
        RememberWindowed();
        // A minimised window is never presented: without vsync to wait on, the loop would spin.
        if (minimised) Thread.Sleep(50);
    }
}
