namespace Veloria.Platform;

/// <summary>
/// The runtime's running totals at one moment (collections, pauses, allocation, compiled methods) and its heap;
/// a benchmark prints the differences.
/// </summary>
public readonly record struct RuntimeCounts(int gen0, int gen1, int gen2, TimeSpan pause, long allocated, long methodsCompiled,
    long heapBytes, long? committedBytes)
{
    public static RuntimeCounts Now()
    {
        var info = GC.GetGCMemoryInfo();
        return new RuntimeCounts(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(),
            GC.GetTotalAllocatedBytes(), System.Runtime.JitInfo.GetCompiledMethodCount(), GC.GetTotalMemory(false),
            // Known as of the last collection only.
            info.Index > 0 ? info.TotalCommittedBytes : null);
    }
}
