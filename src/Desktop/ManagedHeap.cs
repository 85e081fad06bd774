using System.Diagnostics;
using System.Runtime;

namespace Rivetmoor.Desktop;

/// <summary>
/// Compacts the managed heap at moments the player already waits through. A session allocates lightly and
/// steadily, so the older generations are seldom collected: what pages, their texts and the scene's build
/// leave there, and the regions a collection has emptied, stay committed for good. A compacting collection
/// hands them back; it pauses the game for some 30-70 ms, so it is made only on a frame that is long anyway
/// (a page's pictures have just been made) and not more often than every ten seconds.
/// </summary>
internal static class ManagedHeap
{
    private static readonly long Every = Stopwatch.Frequency * 10;
    // The first one waits as long too, so the start (its pictures made under the loading page) is left alone.
    private static long _last = Stopwatch.GetTimestamp();

    public static void CompactIfDue()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - _last < Every) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Everything collected and compacted, the large-object heap too, and what is free handed back; the next
    /// page-driven compaction then waits its full ten seconds from here.
    /// </summary>
    public static void CompactAll()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _last = Stopwatch.GetTimestamp();
    }
}
