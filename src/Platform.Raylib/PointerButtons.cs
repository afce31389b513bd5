using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Which mouse buttons are down right now, asked of the X server on a connection of our own. A release made
/// outside the window normally reaches the window (it holds the pointer while a button is down), but not under
/// every window system (a Wayland desktop showing another program there, a grab taken by the desktop); the
/// backend asks here while a press it holds has the pointer outside the window, so no press is left hanging.
/// </summary>
internal static unsafe partial class PointerButtons
{
    const uint Button1Mask = 1 << 8, Button2Mask = 1 << 9, Button3Mask = 1 << 10;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, ulong window, ulong* root, ulong* child, int* rootX, int* rootY, int* x, int* y, uint* mask);

    static IntPtr display;
    static bool unavailable;

    /// <summary>Whether engine button <paramref name="button"/> (0 left, 1 right, 2 middle) is down; null when it cannot be asked.</summary>
    public static bool? IsDown(int button)
    {
        if (unavailable || !OperatingSystem.IsLinux()) return null;
        try
        {
            if (display == IntPtr.Zero) display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { unavailable = true; return null; }
            ulong root, child;
            int rx, ry, x, y;
            uint mask;
            if (XQueryPointer(display, XDefaultRootWindow(display), &root, &child, &rx, &ry, &x, &y, &mask) == 0) return null;
            uint bit = button switch { 0 => Button1Mask, 1 => Button3Mask, _ => Button2Mask };
            return (mask & bit) != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
    }
}
