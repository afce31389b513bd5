using System.Runtime.InteropServices;

namespace PuttyRooms.E2E.Tests;

/// <summary>
/// What an X server's screen shows, read straight from it (libX11, which the game's window needs anyway), and a plain
/// window of our own to lay over part of it, as another program's window would.
/// </summary>
public sealed class ScreenPixels : IDisposable
{
    const string X11 = "libX11.so.6";
    const int ZPixmap = 2;

    readonly IntPtr display;
    readonly IntPtr root;

    public ScreenPixels(string displayName)
    {
        display = XOpenDisplay(displayName);
        Assert.True(display != IntPtr.Zero, $"cannot open X display {displayName}");
        root = XDefaultRootWindow(display);
    }

    /// <summary>The bytes of a <paramref name="width"/>×<paramref name="height"/> box of the screen from its top left, as the server holds them.</summary>
    public byte[] Grab(int width, int height)
    {
        XSync(display, 0);
        IntPtr at = XGetImage(display, root, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
        Assert.True(at != IntPtr.Zero, "the screen cannot be read");
        XImage image = Marshal.PtrToStructure<XImage>(at);
        var bytes = new byte[image.bytes_per_line * image.height];
        Marshal.Copy(image.data, bytes, 0, bytes.Length);
        Marshal.GetDelegateForFunctionPointer<DestroyImage>(image.destroy)(at);
        return bytes;
    }

    /// <summary>Shows a plain window over the box for <paramref name="shown"/>, then takes it away again.</summary>
    public void Cover(int x, int y, int width, int height, TimeSpan shown)
    {
        IntPtr w = XCreateSimpleWindow(display, root, x, y, (uint)width, (uint)height, 0, 0, 0xFFFFFF);
        XMapRaised(display, w);
        XSync(display, 0);
        Thread.Sleep(shown);
        XDestroyWindow(display, w);
        XSync(display, 0);
    }

    /// <summary>The top-level window of <paramref name="width"/>×<paramref name="height"/> (the game's: no window manager runs), or zero.</summary>
    public IntPtr WindowOfSize(int width, int height)
    {
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetGeometry(display, w, out _, out _, out _, out uint ww, out uint wh, out _, out _) != 0 && ww == width && wh == height) return w;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>Resizes <paramref name="window"/> as a window manager would for a player dragging its corner.</summary>
    public void Resize(IntPtr window, int width, int height)
    {
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct XImage
    {
        public int width, height, xoffset, format;
        public IntPtr data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public nuint red_mask, green_mask, blue_mask;
        public IntPtr obdata;
        public IntPtr create_image;
        public IntPtr destroy;
        // get_pixel, put_pixel, sub_image, add_pixel follow; not used.
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int DestroyImage(IntPtr image);

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport(X11)] static extern int XMapRaised(IntPtr display, IntPtr window);
    [DllImport(X11)] static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);
    [DllImport(X11)] static extern int XFree(IntPtr data);
}
