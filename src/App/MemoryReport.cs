/*
 * Builds a one-line summary of process and garbage collector counters, which the program logs
 * after the last frame and before engine shutdown.
 */
using System.Diagnostics;
using System.Globalization;

namespace PuttyRooms.App;

/// <summary>The run's memory in one line, logged at quit under --log (bench/memory.sh reads it).</summary>
public static class MemoryReport
{
    public static string Line()
    {
        using Process self = Process.GetCurrentProcess();
        // Shifting right by 20 divides by 1,048,576 and drops the remainder; passing false reads
        // the heap size without forcing a collection.
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: {self.WorkingSet64 >> 20} MB resident (peak {self.PeakWorkingSet64 >> 20} MB), {GC.GetTotalMemory(false) >> 20} MB managed heap " +
            $"({GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB committed), " +
            $"{GC.GetTotalAllocatedBytes() >> 20} MB allocated since start, {GC.CollectionCount(2)} full collections ({GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused in all)");
    }
}
