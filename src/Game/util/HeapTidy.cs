using System.Runtime;

namespace PuttyRooms.Game;

/// <summary>
/// Gives back the memory of a burst of big short-lived buffers (a song's tracks and mix, the rooms' painting
/// canvases). Such buffers live in the large-object heap between the textures and songs that stay for the run, and
/// that heap is swept but never compacted unless asked: their holes stayed committed, some 50 MB after start-up.
/// A compaction then moves only what stays (some 75 MB, a few milliseconds).
/// </summary>
public static class HeapTidy
{
    /// <summary>Call on a worker once a burst is over; it pauses the game for one full, compacting collection.</summary>
    public static void AfterBurst()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
