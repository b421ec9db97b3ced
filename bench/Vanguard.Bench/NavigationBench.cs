/*
 * Builds a walled floor, bakes its navigation grid, times a rebake around a newly added gate, then
 * places agents that chase a moving target. The local function Frame advances the scene by one
 * step, and its frame counter runs on from the untimed frames into the timed ones, so the motion
 * has no jump. Figures for the timed stretch come mostly from reading running totals before and
 * after it and taking the difference.
 */
using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Bench;

/// <summary>200 agents chase a moving target across a 100x100 floor with walls, props and a sliding gate.</summary>
public static class NavigationBench
{
    private const int GroundLayer = 8;
    private const int WallLayer = 9;
    private const int AgentCount = 200;
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true, Seed = 7 });
        // Centred half a unit down with height 1, so the floor's top is at y = 0, where the agents
        // are placed.
        Box(engine, GroundLayer, new Vector3(50, -0.5f, 50), new Vector3(100, 1, 100));
        // A fixed seed repeats the same props, start positions and speeds on each run.
        var rng = new Random(7);
        // Long walls with gaps, and scattered props.
        for (int row = 1; row <= 4; row++)
        {
            float z = row * 20f;
            for (float x = 0; x < 100; x += 25)
            {
                // Each wall covers x to x + 18 and the next starts at x + 25, leaving a gap of 7:
                // the one at 25 ends at 43, and the gap runs to 50.
                Box(engine, WallLayer, new Vector3(x + 9, 1, z), new Vector3(18, 2, 1));
            }
        }

        for (int i = 0; i < 60; i++)
        {
            Box(engine, WallLayer, new Vector3(rng.NextSingle() * 90 + 5, 0.75f, rng.NextSingle() * 90 + 5), new Vector3(1.5f, 1.5f, 1.5f));
        }

        var settings = new NavMeshBakeSettings
        {
            CellSize = 0.25f,
            AgentRadius = 0.5f,
            WalkableLayers = LayerMask.FromLayers(GroundLayer),
            ObstacleLayers = LayerMask.FromLayers(WallLayer),
        };
        var sw = Stopwatch.StartNew();
        engine.Navigation.Bake(settings);
        double bakeMs = sw.Elapsed.TotalMilliseconds;
        // Added after the full bake, so the region rebake has a new obstacle to take in.
        SceneObject gate = Box(engine, WallLayer, new Vector3(50, 1, 50), new Vector3(6, 2, 1));
        sw.Restart();
        engine.Navigation.RebakeAround(gate);
        double rebakeMs = sw.Elapsed.TotalMilliseconds;

        var agents = new NavMeshAgent[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("agent " + i);
            Vector3 p;
            // Draws again until the point is walkable, so the grid must be baked first. The number
            // of draws depends on the grid, and so do the random values that follow.
            do
            {
                p = new Vector3(rng.NextSingle() * 96 + 2, 0, rng.NextSingle() * 96 + 2);
            }
            while (!engine.Navigation.IsWalkable(p));

            obj.Transform.Position = p;
            NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 3f + rng.NextSingle();
            agent.StoppingDistance = 1.5f;
            engine.AddToScene(obj);
            agents[i] = agent;
        }

        // A gate that slides to and fro all the time, rebaking its strip as it goes.
        SceneObject slider = Box(engine, WallLayer, new Vector3(30, 1, 30), new Vector3(4, 2, 1));
        slider.AddComponent<NavMeshObstacle>();

        int frame = 0;
        // Time comes from the frame count, not the clock, so the gate and target move alike on
        // slow and fast machines. Destinations are set before the step that acts on them.
        void Frame()
        {
            float t = frame * Dt;
            slider.Transform.Position = new Vector3(30 + 6 * MathF.Sin(t * 0.8f), 1, 30);
            // Both axes range over 15..85 at different rates, so the target wanders instead of
            // circling.
            var target = new Vector3(50 + 35 * MathF.Cos(t * 0.15f), 0, 50 + 35 * MathF.Sin(t * 0.23f));
            for (int i = 0; i < agents.Length; i++)
            {
                agents[i].SetDestination(target);
            }

            engine.Step(Dt);
            frame++;
        }

        // Ten simulated seconds untimed, to get first paths and JIT compilation out of the way.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        const int frames = 1800;
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[frames];
        long pending = 0;
        long searches0 = engine.Navigation.SearchCount;
        long direct0 = engine.Navigation.DirectPathCount;
        long borrowed0 = engine.Navigation.BorrowedPathCount;
        // Counts this thread's allocations only.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);

        sw.Restart();
        for (int i = 0; i < frames; i++)
        {
            long start = sw.ElapsedTicks;
            Frame();
            times[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            // Sampled after each step; the sum over the frame count gives the average queue.
            pending += engine.Navigation.PendingSearches;
        }

        double totalMs = sw.Elapsed.TotalMilliseconds;
        // Read before the LINQ count and the printed strings, which allocate too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long searches = engine.Navigation.SearchCount - searches0;
        int onMesh = agents.Count(a => a.IsOnNavMesh);
        Console.WriteLine($"navigation: grid {engine.Navigation.Width}x{engine.Navigation.Depth} cells, bake {bakeMs:F1} ms, region rebake {rebakeMs:F2} ms");
        Array.Sort(times);
        // After sorting, the median is entry 900 and the 99th percentile entry 1782 of 1800.
        Console.WriteLine(
            $"navigation: {AgentCount} agents, {frames} frames: {totalMs / frames:F3} ms/frame mean, " +
            $"median {times[frames / 2]:F2}, 99th percentile {times[frames * 99 / 100]:F2}, worst {times[^1]:F2} ms");
        // frames * Dt is 30 simulated seconds, so 600 searches would print as 20.0.
        Console.WriteLine($"navigation: {searches / (frames * Dt):F1} re-plans per simulated second, {bytes / (double)frames:F1} bytes allocated per frame ({bytes} in all), {GC.CollectionCount(0) - gc0} gen0 collections");
        Console.WriteLine($"navigation: {(engine.Navigation.DirectPathCount - direct0) / (frames * Dt):F1} straight re-plans per simulated second (target in view, no search)");
        Console.WriteLine($"navigation: {(engine.Navigation.BorrowedPathCount - borrowed0) / (frames * Dt):F1} re-plans per simulated second taken from a neighbour's path");
        Console.WriteLine($"navigation: {pending / (double)frames:F1} agents waiting for a search on average");
        // No start values are subtracted here, so searches from before the timed frames count as
        // well; Max avoids dividing by zero when there were none.
        Console.WriteLine($"navigation: {engine.Navigation.ExpandedNodes / Math.Max(1, engine.Navigation.SearchCount)} cells expanded per search on average");
        Console.WriteLine($"navigation: {onMesh}/{AgentCount} on the surface at the end, {engine.Navigation.Version} bakes and rebakes");
    }

    /// <summary>
    /// The layer decides whether a box counts as ground or obstacle in the bake. Returns the object
    /// so that the caller can move it or rebake around it.
    /// </summary>
    private static SceneObject Box(Vanguard.Engine.Engine engine, int layer, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("box") { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return engine.AddToScene(obj);
    }
}
