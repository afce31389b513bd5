using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Asks the X server whether it answers before raylib tries: raylib's window setup does not survive a display that
/// cannot be opened (it crashes the process), so a dead or mistyped DISPLAY must be caught here.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    /// <summary>Why no window can be opened, or null when the display answers (or cannot be checked here).</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return $"the X display '{display}' cannot be opened";
            try { return HasGlx(d) ? null : $"the X display '{display}' has no OpenGL (GLX)"; }
            finally { XCloseDisplay(d); }
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    static bool HasGlx(IntPtr d)
    {
        try { return glXQueryExtension(d, out _, out _) != 0; }
        catch (DllNotFoundException) { return true; }       // no system libGL to ask: let raylib try
        catch (EntryPointNotFoundException) { return true; }
    }
}
