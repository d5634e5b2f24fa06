namespace Brevador.Testing;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. The runtime's count for a thread can move by up to an
/// allocation quantum (about 8 KB) while the thread allocates nothing, when another thread forces a collection at
/// the same moment (the scene loads and memory checks of tests running in parallel do). Work that really allocates
/// does so every time it runs, such a jump seldom twice in a row: a measured run is repeated up to three times and
/// the least count stands.
/// </summary>
internal static class ThreadAllocations
{
    private const int Attempts = 3;

    /// <summary>The bytes one run of <paramref name="work"/> allocates on this thread.</summary>
    public static long Of(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The least of up to three measured runs, stopping at the first that allocates nothing. Each call of
    /// <paramref name="measuredRun"/> sets up what it needs and returns the bytes of the part it measures.</summary>
    public static long Least(Func<long> measuredRun)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Attempts && least != 0; i++) least = Math.Min(least, measuredRun());
        return least;
    }

    /// <summary>The least over up to three runs of work that can be repeated as it stands.</summary>
    public static long Least(Action work) => Least(() => Of(work));
}
