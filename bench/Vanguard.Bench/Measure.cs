using System.Diagnostics;

namespace Vanguard.Bench;

/// <summary>Time and allocation per iteration of one piece of work, measured after a warm-up.</summary>
public readonly record struct Measurement(
    int Iterations,
    double MeanMicroseconds,
    double MedianMicroseconds,
    double P99Microseconds,
    double MaxMicroseconds,
    double AllocatedBytesPerIteration,
    int Gen0Collections)
{
    public void Print(string label)
    {
        Console.WriteLine(
            $"  {label}: mean {MeanMicroseconds:F1} us, median {MedianMicroseconds:F1} us, p99 {P99Microseconds:F1} us, max {MaxMicroseconds:F1} us, " +
            $"allocated {AllocatedBytesPerIteration:F1} B/iteration, gen0 GCs {Gen0Collections} ({Iterations} iterations)");
    }
}

/// <summary>Helpers shared by the bench cases.</summary>
public static class Measure
{
    /// <summary>
    /// Runs <paramref name="iteration"/> <paramref name="warmup"/> times untimed (so the JIT reaches its final
    /// tier and pools fill), then <paramref name="iterations"/> times timing each one. Allocation is what the
    /// current thread allocated over the timed run, divided by the iteration count.
    /// </summary>
    public static Measurement PerIteration(Action iteration, int warmup = 1000, int iterations = 2000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        for (int i = 0; i < warmup; i++)
        {
            iteration();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long[] ticks = new long[iterations];
        int gen0Before = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            iteration();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }

        long total = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int gen0 = GC.CollectionCount(0) - gen0Before;

        Array.Sort(ticks);
        double toMicro = 1_000_000.0 / Stopwatch.Frequency;
        return new Measurement(
            iterations,
            total * toMicro / iterations,
            ticks[iterations / 2] * toMicro,
            ticks[Math.Min(iterations - 1, (int)(iterations * 0.99))] * toMicro,
            ticks[iterations - 1] * toMicro,
            (double)allocated / iterations,
            gen0);
    }
}
