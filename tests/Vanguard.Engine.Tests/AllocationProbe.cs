namespace Vanguard.Engine.Tests;

/// <summary>Counts bytes a piece of warm code allocates on this thread.</summary>
public static class AllocationProbe
{
    /// <summary>
    /// Runs <paramref name="body"/> up to <paramref name="attempts"/> times and returns the fewest bytes one run
    /// allocated, stopping at the first run that allocates nothing. Code that allocates does so on every run; a
    /// one-off (a method finishing its compilation late on a loaded machine) shows in one run only.
    /// </summary>
    public static long Fewest(Action body, int attempts = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < attempts && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
