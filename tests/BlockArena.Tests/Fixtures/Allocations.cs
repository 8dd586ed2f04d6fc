namespace BlockArena.Tests;

/// <summary>Bytes a piece of work allocates on this thread, the cheapest of several runs.</summary>
/// <remarks>Alone such work costs nothing, but in a full parallel run on a loaded machine the runtime's own work
/// (tiering, type loading) has landed 1.8–4.4 KB on the measuring thread once. A cost of the work itself shows in
/// every run; the runtime's lands in one.</remarks>
public static class Allocations
{
    public static long Cheapest(Action work, int runs = 3)
    {
        var cheapest = long.MaxValue;
        for (var run = 0; run < runs; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return cheapest;
    }
}
