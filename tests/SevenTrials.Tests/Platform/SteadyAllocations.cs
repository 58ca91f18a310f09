namespace SevenTrials.Tests.Platform;

/// <summary>
/// Measures what code allocates in steady state, not what the runtime allocates while it settles
/// (first calls through stubs, methods moving up the JIT's tiers, which on a busy machine can land
/// at any time). The same work runs twice before it is measured, with a pause for the JIT's
/// background compiles; then it is measured up to <c>attempts</c> times on the current thread
/// only, and the least is kept. Code that allocates in steady state does so in every attempt, so
/// the least still shows it; a one-off of the runtime lands in one attempt at most.
/// </summary>
static class SteadyAllocations
{
    public static long Bytes(Action work, int attempts = 3)
    {
        for (int i = 0; i < 2; i++)
        {
            work();
            Thread.Sleep(150);
        }
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
