namespace NitroStreets.Engine.Tests;

internal static class Allocations
{
    /// <summary>
    /// Bytes the calling thread allocates in <paramref name="work"/>: the least of three rounds, so that a
    /// one-off allocation of the runtime's own (a method being recompiled) does not count, while a real
    /// allocation in the work shows in every round.
    /// </summary>
    public static long LeastOfThree(Action work)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
