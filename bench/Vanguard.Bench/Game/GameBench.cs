using System.Diagnostics;

namespace Vanguard.Bench.Game;

/// <summary>
/// The whole game as a player runs it headless: the start-up scene, the bot tapping to start and fighting
/// through the first stage (see <see cref="GameRig"/>). Prints simulated frames per wall-clock second for the
/// standard fight (25 soldiers, 150 rig rounds in flight) as the median of passes of 600 frames, the bytes
/// allocated and gen-0 collections over 600 steady frames, and ms per frame for the stress fight (500 soldiers,
/// 5000 rounds) at 1x and 2x load with their ratio.
/// </summary>
public static class GameBench
{
    public const int StandardEnemies = 25;
    public const int StandardBullets = 150;
    public const int StressEnemies = 500;
    public const int StressBullets = 5000;
    private const int SteadyFrames = 600;

    public static void Run()
    {
        Console.WriteLine("game: the Gameplay scene from start-up, the autoplay bot fighting the first stage; one 60 Hz frame per step, headless");
        Standard();
        Stress();
    }

    public static void Standard()
    {
        using GameRig rig = GameRig.Start(StandardEnemies, StandardBullets);
        rig.Frames(SteadyFrames);
        Measure.Warm(() => rig.Frames(60), TimeSpan.FromSeconds(2));

        var fps = new double[7];
        for (int i = 0; i < fps.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rig.Frames(SteadyFrames);
            fps[i] = SteadyFrames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }

        Array.Sort(fps);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(SteadyFrames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        Console.WriteLine(
            $"  standard ({rig.LivingEnemies} enemies, {ActiveBullets(rig)} bullets in flight): median {fps[fps.Length / 2]:F0} frames/s " +
            $"(passes of {SteadyFrames}: min {fps[0]:F0}, max {fps[^1]:F0}); {SteadyFrames} steady frames allocated {bytes} B " +
            $"({(double)bytes / SteadyFrames:F1} B/frame), gen0 GCs {gen0}");
        PrintErrors(rig);
    }

    public static void Stress()
    {
        // Each load is measured five times, alternating. A shared machine only adds time, so the quietest run is
        // the best guess at each cost; but one lucky run of one load moves that ratio, so the ratio of the runs'
        // middles is printed too.
        var one = new List<double>();
        var two = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            one.Add(StressRun(1));
            two.Add(StressRun(2));
        }

        one.Sort();
        two.Sort();
        Console.WriteLine($"  stress quietest medians: 1x {one[0]:F2} ms/frame, 2x {two[0]:F2} ms/frame; ratio 2x / 1x {two[0] / one[0]:F2}");
        Console.WriteLine($"  stress middle runs: 1x {one[2]:F2} ms/frame, 2x {two[2]:F2} ms/frame; ratio 2x / 1x {two[2] / one[2]:F2}");
    }

    /// <summary>Median ms per frame of the stress fight at <paramref name="scale"/> times the load.</summary>
    public static double StressRun(double scale, int frames = 240)
    {
        using GameRig rig = GameRig.Start((int)(StressEnemies * scale), (int)(StressBullets * scale));
        rig.Frames(120);
        var times = new double[frames];
        long sight = rig.Engine.Navigation.SightCellsWalked;
        long expanded = rig.Engine.Navigation.ExpandedNodes;
        long pairs = rig.Engine.Physics.PairsTested;
        long culled = 0;
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rig.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            culled += rig.Engine.Animation.PoseCulledLastFrame;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        sight = rig.Engine.Navigation.SightCellsWalked - sight;
        expanded = rig.Engine.Navigation.ExpandedNodes - expanded;
        pairs = rig.Engine.Physics.PairsTested - pairs;
        Array.Sort(times);
        double median = times[frames / 2];
        Console.WriteLine(
            $"  stress {scale:0.##}x ({rig.LivingEnemies} enemies, {ActiveBullets(rig)} bullets in flight): median {median:F2} ms, " +
            $"p90 {times[(int)(frames * 0.9)]:F2} ms per frame, {(double)bytes / frames:F0} B/frame and {gen0} gen-0 collections ({frames} frames); per frame: " +
            $"{pairs / frames} trigger pairs tested, {expanded / frames} path cells expanded, {sight / frames} sight cells walked, {rig.Engine.Animation.AnimatorCount - (culled / frames)} of {rig.Engine.Animation.AnimatorCount} animators posed, {rig.Engine.Physics.BroadPhasePairCount} broad-phase pairs at the end");
        PrintErrors(rig);
        return median;
    }

    /// <summary>Which types the standard fight allocates, sampled by the runtime over a few thousand frames.</summary>
    public static void Allocations()
    {
        using GameRig rig = GameRig.Start(StandardEnemies, StandardBullets);
        rig.Frames(SteadyFrames * 2);
        using var sampler = new AllocationSampler();
        sampler.Sampling = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(SteadyFrames * 5);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        sampler.Sampling = false;
        Console.WriteLine($"game-alloc: {(double)bytes / (SteadyFrames * 5):F1} B/frame in the standard fight, by sampled type:");
        sampler.Print();
    }

    /// <summary>Which types the stress fight allocates, sampled by the runtime.</summary>
    public static void StressAllocations()
    {
        using GameRig rig = GameRig.Start(StressEnemies, StressBullets);
        rig.Frames(120);
        using var sampler = new AllocationSampler();
        sampler.Sampling = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(240);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        sampler.Sampling = false;
        Console.WriteLine($"game-stress-alloc: {(double)bytes / 240:F0} B/frame in the stress fight, by sampled type:");
        sampler.Print();
    }

    /// <summary>Bullets in the scene at the start of a frame, the rig's top-up done.</summary>
    private static int ActiveBullets(GameRig rig)
    {
        rig.TopUp();
        return rig.Engine.FindAll<Vanguard.Game.Player.Bullet>().Count;
    }

    private static void PrintErrors(GameRig rig)
    {
        foreach (string error in rig.Log.Errors.Distinct().Take(5))
        {
            Console.WriteLine($"  error: {error}");
        }
    }
}
