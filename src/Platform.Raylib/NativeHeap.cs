using System.Runtime.InteropServices;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Tunes the C allocator the GL driver allocates from, before the window opens. glibc serves a block of 128 KB or more
/// from a mapping of its own at first, but raises that bound to the size of each such block freed (up to 32 MB): once
/// the first textures and render targets have come and gone, the later ones land in the heap, and the holes they leave
/// when freed stay resident. Mesa's software renderer keeps every texture and target in that memory, so over a session
/// the holes came to 10-15 MB. A fixed bound of 512 KB keeps textures and targets in mappings returned as they are
/// freed, while the driver's per-frame blocks stay below it (at 64 KB the mapping calls cost the idle room 8 ms a frame).
/// </summary>
internal static class NativeHeap
{
    /// <summary>Blocks of this size or more get a mapping of their own.</summary>
    public const int MapFrom = 512 * 1024;

    const int MmapThreshold = -3; // mallopt's M_MMAP_THRESHOLD

    /// <summary>Fixes the bound (Linux with glibc); an operator's own MALLOC_MMAP_THRESHOLD_ wins.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") != null) return;
        try
        {
            if (mallopt(MmapThreshold, MapFrom) == 0) Debug.LogWarning("the C allocator refused a fixed mapping bound; the driver's freed textures may stay resident");
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): its own policy stands.
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    static extern int mallopt(int param, int value);
}
