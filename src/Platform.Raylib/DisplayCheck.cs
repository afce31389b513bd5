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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    /// <summary>
    /// True when the open <paramref name="display"/> has GLX with the extension GLFW makes raylib's 3.3 core context
    /// through (a few milliseconds, on the connection raylib goes on to use; false when it cannot be asked).
    /// </summary>
    public static bool OffersCoreContexts(IntPtr display)
    {
        if (display == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return false;
            string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display)));
            return extensions != null && extensions.Split(' ').Contains("GLX_ARB_create_context_profile");
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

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
