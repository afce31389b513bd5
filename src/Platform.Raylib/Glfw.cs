using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The few GLFW calls the backend makes itself, on the GLFW that raylib carries inside (found by
/// <see cref="NativeSymbols"/>): a trial of the display before raylib opens its window, and input callbacks that sit in
/// front of raylib's own and see every press and release in order. <see cref="Available"/> is false where the entry
/// points cannot be found; the backend then falls back to raylib's per-frame state.
/// </summary>
internal static unsafe class Glfw
{
    const int Visible = 0x00020004, Samples = 0x0002100D, ContextMajor = 0x00022002, ContextMinor = 0x00022003;
    const int ForwardCompat = 0x00022006, Profile = 0x00022008, CoreProfile = 0x00032001;

    static readonly delegate* unmanaged[Cdecl]<int> init = (delegate* unmanaged[Cdecl]<int>)NativeSymbols.Find("glfwInit");
    static readonly delegate* unmanaged[Cdecl]<byte**, int> getError = (delegate* unmanaged[Cdecl]<byte**, int>)NativeSymbols.Find("glfwGetError");
    static readonly delegate* unmanaged[Cdecl]<IntPtr> primaryMonitor = (delegate* unmanaged[Cdecl]<IntPtr>)NativeSymbols.Find("glfwGetPrimaryMonitor");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void> monitorWorkarea =
        (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)NativeSymbols.Find("glfwGetMonitorWorkarea");
    static readonly delegate* unmanaged[Cdecl]<void> defaultHints = (delegate* unmanaged[Cdecl]<void>)NativeSymbols.Find("glfwDefaultWindowHints");
    static readonly delegate* unmanaged[Cdecl]<int, int, void> windowHint = (delegate* unmanaged[Cdecl]<int, int, void>)NativeSymbols.Find("glfwWindowHint");
    static readonly delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr> createWindow =
        (delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr>)NativeSymbols.Find("glfwCreateWindow");
    static readonly delegate* unmanaged[Cdecl]<IntPtr> x11Display = (delegate* unmanaged[Cdecl]<IntPtr>)NativeSymbols.Find("glfwGetX11Display");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, void> destroyWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeSymbols.Find("glfwDestroyWindow");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setMouseButtonCallback =
        (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)NativeSymbols.Find("glfwSetMouseButtonCallback");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setKeyCallback =
        (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)NativeSymbols.Find("glfwSetKeyCallback");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setRefreshCallback =
        (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)NativeSymbols.Find("glfwSetWindowRefreshCallback");

    public static bool Available =>
        init != null && getError != null && primaryMonitor != null && monitorWorkarea != null && defaultHints != null && windowHint != null
        && createWindow != null && destroyWindow != null && setMouseButtonCallback != null && setKeyCallback != null;

    /// <summary>
    /// Opens the display connection raylib will use and makes sure it can take raylib's window: raylib goes on into GL
    /// after a failed window set-up and crashes the process, so a display that cannot must be found here. Where GLX
    /// answers that it makes core-profile contexts, that is enough; otherwise a hidden window with the GL context raylib
    /// asks for is made and dropped (a quarter of a second on a software renderer) and its failure says why. Returns why
    /// the display cannot take the window, or null; <paramref name="workArea"/> is the primary monitor's usable area
    /// (zero when unknown).
    /// </summary>
    public static string TryDisplay(out (int x, int y, int width, int height) workArea)
    {
        workArea = default;
        if (init() == 0) return "the display cannot be opened (" + LastError() + ")";
        IntPtr monitor = primaryMonitor();
        if (monitor == IntPtr.Zero) return "the display has no monitor";
        int x, y, w, h;
        monitorWorkarea(monitor, &x, &y, &w, &h);
        workArea = (x, y, w, h);
        if (x11Display != null && DisplayCheck.OffersCoreContexts(x11Display())) return null;

        defaultHints();
        windowHint(Visible, 0);
        windowHint(Samples, 4);
        windowHint(ContextMajor, 3);
        windowHint(ContextMinor, 3);
        windowHint(Profile, CoreProfile);
        windowHint(ForwardCompat, 0);
        byte* title = stackalloc byte[] { (byte)'t', 0 };
        IntPtr trial = createWindow(64, 64, title, IntPtr.Zero, IntPtr.Zero);
        defaultHints();
        if (trial == IntPtr.Zero) return "no OpenGL 3.3 window can be made on the display (" + LastError() + ")";
        destroyWindow(trial);
        return null;
    }

    static string LastError()
    {
        byte* text = null;
        int code = getError(&text);
        string message = text != null ? Marshal.PtrToStringUTF8((IntPtr)text) : null;
        return message ?? (code != 0 ? "GLFW error " + code : "no reason given");
    }

    // ---- input callbacks in front of raylib's ----

    static InputEdgeQueue queue;

    /// <summary>Set by F11 or Alt+Enter as it happens (the Alt of a quick Alt+Enter is up again by the next frame).</summary>
    public static bool FullscreenAsked;
    /// <summary>Set by F3 as it happens: a tap shorter than a frame still toggles the frame-time meter.</summary>
    public static bool MeterAsked;
    static Func<Vector2> pointer;
    static IntPtr raylibMouseButton, raylibKey;

    /// <summary>Routes every button and key event of <paramref name="window"/> into <paramref name="edges"/> first, then on to raylib.</summary>
    public static void Hook(IntPtr window, InputEdgeQueue edges, Func<Vector2> pointerNow)
    {
        queue = edges;
        pointer = pointerNow;
        raylibMouseButton = setMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibKey = setKeyCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
    }

    public static void Unhook()
    {
        queue = null;
        pointer = null;
    }

    // ---- the window's refresh (uncovered, exposed) ----

    static IntPtr raylibRefresh;
    static volatile bool refreshAsked;

    /// <summary>
    /// Notes every time the window system asks <paramref name="window"/> to be drawn again (part of it was covered or
    /// off screen and lost its pixels), on top of raylib's own handler if it has one; false where that cannot be hooked.
    /// </summary>
    public static bool HookRefresh(IntPtr window)
    {
        if (setRefreshCallback == null || window == IntPtr.Zero) return false;
        raylibRefresh = setRefreshCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&OnRefresh);
        return true;
    }

    /// <summary>Whether a refresh was asked since the last call.</summary>
    public static bool TakeRefreshAsked()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnRefresh(IntPtr window)
    {
        refreshAsked = true;
        if (raylibRefresh != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, void>)raylibRefresh)(window);
    }

    const int Release = 0, Press = 1, ModAlt = 0x4;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Engine button 1 is the right button, 2 the middle one; GLFW numbers them the same way.
        if (queue != null && button is >= 0 and < 3 && action is Release or Press)
            queue.Button(button, action == Press, pointer());
        if (raylibMouseButton != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)raylibMouseButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Repeats are not transitions; GLFW's key numbers are raylib's. The Enter of Alt+Enter toggles fullscreen only.
        bool altEnter = key == (int)Raylib_cs.KeyboardKey.Enter && (mods & ModAlt) != 0;
        if (action == Press && (altEnter || key == (int)Raylib_cs.KeyboardKey.F11)) FullscreenAsked = true;
        if (action == Press && key == (int)Raylib_cs.KeyboardKey.F3) MeterAsked = true;
        if (queue != null && action is Release or Press && !altEnter)
            queue.Key(KeyMap.CodeOf((Raylib_cs.KeyboardKey)key), action == Press);
        if (raylibKey != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)raylibKey)(window, key, scancode, action, mods);
    }
}
