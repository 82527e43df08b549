namespace TestSupport;

/// <summary>What a steady piece of work allocates on the calling thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="work"/> in <paramref name="windows"/> windows and gives the fewest bytes
    /// one window allocated. Work that allocates every time shows in every window; the runtime's own
    /// one-off work on this thread (a method tiered up late on a busy machine, a type's first use)
    /// lands in one window at most.
    /// </summary>
    public static long Measure(Action work, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
