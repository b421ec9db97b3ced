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
    /// <summary>The least time a piece of work runs untimed first: long enough for the JIT to reach its last tier.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.6);

    /// <summary>Runs <paramref name="work"/> until <paramref name="atLeast"/> (default <see cref="WarmUp"/>) has passed, and at least once.</summary>
    public static void Warm(Action work, TimeSpan? atLeast = null)
    {
        long until = Stopwatch.GetTimestamp() + (long)((atLeast ?? WarmUp).TotalSeconds * Stopwatch.Frequency);
        do
        {
            work();
        }
        while (Stopwatch.GetTimestamp() < until);
    }

    /// <summary>
    /// Warms <paramref name="pass"/> by time, then times it <paramref name="passes"/> times and returns the median
    /// milliseconds of one pass, with the bytes the median-time pass allocated.
    /// </summary>
    public static (double Milliseconds, long Bytes) MedianPass(Action pass, int passes = 7)
    {
        Warm(pass);
        var results = new (double Ms, long Bytes)[passes];
        for (int i = 0; i < passes; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            pass();
            long t1 = Stopwatch.GetTimestamp();
            results[i] = ((t1 - t0) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        Array.Sort(results, static (a, b) => a.Ms.CompareTo(b.Ms));
        return results[passes / 2];
    }

    /// <summary>
    /// Two pieces of work measured interleaved (a, b, a, b, ...) after both are warm, so drifting clocks and
    /// background load touch both alike; returns the median milliseconds of each.
    /// </summary>
    public static (double A, double B) Interleaved(Action a, Action b, int passes = 9)
    {
        Warm(a);
        Warm(b);
        var ta = new double[passes];
        var tb = new double[passes];
        for (int i = 0; i < passes; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            long t1 = Stopwatch.GetTimestamp();
            b();
            long t2 = Stopwatch.GetTimestamp();
            ta[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            tb[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }

        Array.Sort(ta);
        Array.Sort(tb);
        return (ta[passes / 2], tb[passes / 2]);
    }

    /// <summary>
    /// Runs <paramref name="iteration"/> at least <paramref name="warmup"/> times and for at least
    /// <see cref="WarmUp"/> untimed (so the JIT reaches its final tier and pools fill), then
    /// <paramref name="iterations"/> times timing each one. Allocation is what the current thread allocated over
    /// the timed run, divided by the iteration count.
    /// </summary>
    public static Measurement PerIteration(Action iteration, int warmup = 1000, int iterations = 2000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        for (int i = 0; i < warmup; i++)
        {
            iteration();
        }

        Warm(iteration);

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
