using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The few GLX and GL calls the window's presenting needs, looked up in the process's libGL.so.1 (the library GLFW
/// opened for raylib's context) rather than linked: a system without it, or without an entry point, just gets no
/// <see cref="BoxCopier"/>, and the window is swapped as raylib does it.
/// </summary>
internal static unsafe class Glx
{
    const string Library = "libGL.so.1";
    const int GlRenderer = 0x1F01, GlxScreen = 0x800C;

    /// <summary>What the current context says of itself: its renderer, the GLX extensions of its screen, and whether the box copy can be called.</summary>
    public readonly record struct Context(string renderer, string extensions, BoxCopier copier);

    /// <summary>
    /// Reads the current context on this thread (call once raylib's window is open). Any part that cannot be found
    /// stays null: no library, not a GLX context (another window system), or no copy entry point.
    /// </summary>
    public static Context Current()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out IntPtr lib)) return default;
        var getString = (delegate* unmanaged[Cdecl]<int, byte*>)Export(lib, "glGetString");
        var currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)Export(lib, "glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged[Cdecl]<IntPtr>)Export(lib, "glXGetCurrentDrawable");
        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)Export(lib, "glXGetCurrentContext");
        var queryContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, int>)Export(lib, "glXQueryContext");
        var queryExtensions = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)Export(lib, "glXQueryExtensionsString");
        var procAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export(lib, "glXGetProcAddressARB");
        if (procAddress == null) procAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export(lib, "glXGetProcAddress");

        string renderer = getString != null ? Text(getString(GlRenderer)) : null;
        if (currentDisplay == null || currentDrawable == null || currentContext == null || queryExtensions == null)
            return new Context(renderer, null, null);
        IntPtr display = currentDisplay(), drawable = currentDrawable(), context = currentContext();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero || context == IntPtr.Zero) return new Context(renderer, null, null);
        int screen = 0;
        if (queryContext != null && queryContext(display, context, GlxScreen, &screen) != 0) screen = 0;
        string extensions = Text(queryExtensions(display, screen));

        IntPtr copy = IntPtr.Zero;
        if (procAddress != null)
        {
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = procAddress(name);
        }
        return new Context(renderer, extensions, copy != IntPtr.Zero ? new BoxCopier(display, drawable, copy) : null);
    }

    static IntPtr Export(IntPtr lib, string name) => NativeLibrary.TryGetExport(lib, name, out IntPtr f) ? f : IntPtr.Zero;

    static string Text(byte* s) => s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);

    /// <summary>
    /// Copies a box of the window's back buffer to the window (GLX_MESA_copy_sub_buffer): the back buffer is left as
    /// it was, and pending drawing is flushed first.
    /// </summary>
    public sealed class BoxCopier(IntPtr display, IntPtr drawable, IntPtr function)
    {
        /// <summary><paramref name="box"/> in window pixels, origin bottom-left.</summary>
        public void Copy(RectInt box) =>
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)function)(display, drawable, box.x, box.y, box.width, box.height);
    }
}
