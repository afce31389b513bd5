using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// raylib's InitWindow carries on into its GL set-up even when the window system refused the window, and that
/// crashes the process (a segmentation fault, exit 139, no word). The display is tried first (<see cref="Glfw"/>), yet
/// a display can still fail in between; while <see cref="Armed"/>, raylib's call into its GL set-up is routed here
/// first, and without a window the game says so in one line and ends with exit code 1 instead.
/// </summary>
internal static unsafe partial class WindowStartGuard
{
    const string GlStart = "rlglInit";
    static IntPtr slot, real;

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);

    /// <summary>Reroutes raylib's call into its GL set-up through the guard; false where the call cannot be found.</summary>
    public static bool Arm()
    {
        slot = NativeSymbols.ImportSlot(GlStart);
        if (slot == IntPtr.Zero) return false;
        IntPtr lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        if (!NativeLibrary.TryGetExport(lib, GlStart, out real)) { slot = IntPtr.Zero; return false; }
        *(IntPtr*)slot = (IntPtr)(delegate* unmanaged[Cdecl]<int, int, void>)&Guarded;
        return true;
    }

    public static bool Armed => slot != IntPtr.Zero;

    /// <summary>Puts raylib's own call back in place.</summary>
    public static void Disarm()
    {
        if (slot == IntPtr.Zero) return;
        *(IntPtr*)slot = real;
        slot = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Guarded(int width, int height)
    {
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            // Nothing of the game has run yet, so nothing is lost by ending here; raylib's own lines above say why.
            Console.Error.WriteLine("error: cannot open a window: the window system refused it; use --headless, or run under xvfb-run -a");
            Console.Error.Flush();
            Exit(1);
        }
        ((delegate* unmanaged[Cdecl]<int, int, void>)real)(width, height);
    }
}
