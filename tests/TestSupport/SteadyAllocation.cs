namespace Bramblecup.TestSupport;

/// <summary>What a steady call allocates on the calling thread.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes one of a few calls allocated: code that allocates does so every call, while the runtime may
    /// allocate once on the test's thread when it promotes a method on a loaded machine.
    /// </summary>
    public static long LeastOf(Action call, int tries = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            call();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
