namespace Lanhouse.Tests;

/// <summary>
/// Bytes a piece of code allocates on this thread, as the least of a few rounds: the runtime itself may allocate
/// once in a while (tiering, first-use caches), but code that allocates per call does so in every round.
/// </summary>
public static class AllocationMeter
{
    public static long LeastOf(int rounds, Action action)
    {
        var least = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
