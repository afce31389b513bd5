using System.Runtime;

namespace PuttyRooms.Game;

/// <summary>
/// Gives back the memory of a burst of big short-lived buffers (a song's notes, the rooms' painting canvases). Such
/// buffers live in the large-object heap between the textures and songs that stay for the run, and that heap is swept
/// but never compacted unless asked: their holes stayed committed, some 50 MB after start-up. A compaction then moves
/// only what stays (some 75 MB, a few milliseconds), and the aggressive mode hands the freed pages back to the system
/// at once rather than keeping them for allocations to come (some 10 MB more at the peak of play).
/// </summary>
public static class HeapTidy
{
    /// <summary>Call on a worker once a burst is over; it pauses the game for one full, compacting collection.</summary>
    public static void AfterBurst()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
