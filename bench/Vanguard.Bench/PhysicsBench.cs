/*
 * Builds a fresh engine, fills it with a tiled floor and seeded random boxes, and times physics
 * work against that one world. Run calls Measure twice, and Measure goes through its phases in a
 * fixed order: 500 bare physics steps, 200 whole engine frames, then ray casts, all-hits rays,
 * overlaps and casts after a move. Each phase uses the world as the previous one left it, so
 * moving one changes what the later ones measure. One stopwatch is restarted per phase, and
 * allocation is the difference between two readings of the calling thread's counter.
 */
using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Bench;

/// <summary>
/// Physics cost: 1000 static floor tiles and 300 dynamic boxes dropped onto them. Prints time per physics
/// step while the boxes fall and pile and once settled, bytes allocated per step once warm, and the cost
/// of 10 000 ray casts, all-hits rays and sphere overlaps against that world.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1f / 50f;

    public static void Run()
    {
        Console.WriteLine("physics: 1000 static boxes, 300 dynamic boxes, 1 thread, 2 substeps, dt 1/50");

        // A first pass warms the JIT; the second one is measured.
        Measure(print: false);
        Measure(print: true);

        // The same kind of rays against a raw Jitter2 world of the same shapes: the wrapper's overhead.
        CostsBench.RaysAgainstRawJitter();
    }

    private static void Measure(bool print)
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        PhysicsWorld physics = engine.Physics;
        // A fixed seed gives both passes the same boxes and the same rays, and keeps the scene the
        // same from run to run. Adding or reordering a random call changes everything drawn after
        // it.
        var random = new Random(1234);
        var tiles = new List<BoxCollider>();
        for (int i = 0; i < 1000; i++)
        {
            var tile = new SceneObject("tile") { Layer = PhysicsLayers.Ground };
            // Lays 40 columns by 25 rows of 2 m tiles edge to edge. Tile 85 is column 5, row 2, so
            // its centre is (-30, -0.5, -21). With a height of 1 the tops lie at y = 0, and the
            // floor spans x from -41 to 39 and z from -26 to 24.
            tile.Transform.Position = new Vector3(((i % 40) * 2f) - 40f, -0.5f, ((i / 40) * 2f) - 25f);
            BoxCollider tileCollider = tile.AddComponent<BoxCollider>();
            tileCollider.Size = new Vector3(2f, 1f, 2f);
            tiles.Add(tileCollider);
            engine.AddToScene(tile);
        }

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
        {
            var box = new SceneObject("box") { Layer = PhysicsLayers.Box };
            // Boxes start within 10 m of the centre in x and z and between 1 and 16 m up, well
            // inside the floor's edges, so they drop onto the tiles and onto each other.
            box.Transform.Position = new Vector3((float)(random.NextDouble() * 20 - 10), 1f + (float)(random.NextDouble() * 15), (float)(random.NextDouble() * 20 - 10));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), 0f);
            box.AddComponent<BoxCollider>();
            bodies.Add(box.AddComponent<Rigidbody>());
            engine.AddToScene(box);
        }

        // The 500 steps split evenly: indexes 0-249 go here and 250-499 go to the settled array,
        // shifted down by 250.
        var falling = new double[250];
        var settled = new double[250];
        long piling = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < 500; i++)
        {
            // The counter is read outside the stopwatch's span, so reading it is not timed. It
            // covers the current thread only; allocations on other threads would not show up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            physics.Step(Dt);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (i < 250)
            {
                falling[i] = ms;
            }
            else
            {
                settled[i - 250] = ms;
            }

            // The first 100 steps are timed but left out of the allocation figures, which gives
            // buffers time to grow. That leaves 150 piling steps and 250 settled ones, the
            // divisors used when printing; change these bounds and those divisors together.
            if (i >= 100 && i < 250)
            {
                piling += after - before;
            }
            else if (i >= 250)
            {
                allocated += after - before;
            }
        }

        // Must be counted here, because the forces applied in the next loop keep the bodies awake.
        int asleep = bodies.Count(b => b.IsSleeping);

        // Whole engine frames (one physics step each) with the bodies kept awake by a nudge every step.
        var frameTimes = new double[200];
        long frameAllocated = 0;
        for (int i = 0; i < 200; i++)
        {
            // The nudge is applied before the counter and the stopwatch are read, so its own cost
            // stays out of the frame figures.
            foreach (Rigidbody rb in bodies)
            {
                rb.AddForce(new Vector3(0f, 0.5f, 0f), ForceMode.Acceleration);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Step(Dt);
            sw.Stop();
            frameAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frameTimes[i] = sw.Elapsed.TotalMilliseconds;
        }

        // Both lists are reused for all queries of their kind, so a query does not pay for a new
        // result list.
        var hits = new List<RaycastHit>(64);
        var overlaps = new List<Collider>(64);
        var origins = new Vector3[10_000];
        var directions = new Vector3[10_000];
        for (int i = 0; i < origins.Length; i++)
        {
            // Origins lie 5 to 15 m above the floor, within 30 m in x and 20 m in z. They are
            // built up front so that random number generation is not timed.
            origins[i] = new Vector3((float)(random.NextDouble() * 60 - 30), 5f + (float)(random.NextDouble() * 10), (float)(random.NextDouble() * 40 - 20));
            // Before normalising, y is -1 and x and z are within 0.5, so every ray points down
            // with a slant. From 15 m up it can drift 7.5 m sideways, past the floor's edge in z,
            // so the hit count may be below 10 000.
            directions[i] = Vector3.Normalize(new Vector3((float)(random.NextDouble() - 0.5), -1f, (float)(random.NextDouble() - 0.5)));
        }

        LayerMask mask = LayerMask.FromNames("Ground", "Box");
        int hitCount = 0;
        long rayBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < origins.Length; i++)
        {
            if (physics.Raycast(origins[i], directions[i], out _, mask))
            {
                hitCount++;
            }
        }

        sw.Stop();
        long rayAllocated = GC.GetAllocatedBytesForCurrentThread() - rayBefore;
        double rayMs = sw.Elapsed.TotalMilliseconds;

        int allCount = 0;
        long allBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < origins.Length; i++)
        {
            // Cast straight down rather than along the slanted directions. The returned counts are
            // summed, so the total can exceed the number of rays when boxes lie above a tile.
            allCount += physics.RaycastAll(origins[i], -Vector3.UnitY, hits, 100f, mask);
        }

        sw.Stop();
        long allAllocated = GC.GetAllocatedBytesForCurrentThread() - allBefore;
        double allMs = sw.Elapsed.TotalMilliseconds;

        // One large query first, so the scratch lists have grown before allocations are counted.
        physics.OverlapSphere(Vector3.Zero, 6f, overlaps, mask);
        int overlapCount = 0;
        long overlapBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < origins.Length; i++)
        {
            // Keeps the x and z of the ray origin but drops the centre to half a metre above the
            // floor, where the spheres can reach tiles and fallen boxes.
            Vector3 c = origins[i] with { Y = 0.5f };
            // The radius cycles through eight sizes from 0.5 to 4 m: i = 11 gives 11 % 8 = 3, so
            // 0.5 + 1.5 = 2 m.
            overlapCount += physics.OverlapSphere(c, 0.5f + (i % 8) * 0.5f, overlaps, mask);
        }

        sw.Stop();
        long overlapAllocated = GC.GetAllocatedBytesForCurrentThread() - overlapBefore;
        double overlapMs = sw.Elapsed.TotalMilliseconds;

        // Game code often moves something and then casts; each cast then syncs only what moved.
        Transform mover = tiles[0].Transform;
        Vector3 home = mover.Position;
        sw.Restart();
        for (int i = 0; i < origins.Length; i++)
        {
            // Odd iterations lift the tile by 1 mm and even ones put it back, so from the second
            // iteration on the position differs from the one before. Offsetting from home rather
            // than from the current position stops the tile from drifting.
            mover.Position = home + new Vector3(0f, (i & 1) * 0.001f, 0f);
            physics.Raycast(origins[i], directions[i], out _, mask);
        }

        sw.Stop();
        double movedRayMs = sw.Elapsed.TotalMilliseconds;

        if (!print)
        {
            return;
        }

        Console.WriteLine($"  step, falling (0-249):    mean {falling.Average():F3} ms, p95 {P95(falling):F3} ms");
        Console.WriteLine($"  step, settled (250-499):  mean {settled.Average():F3} ms, p95 {P95(settled):F3} ms ({asleep} of 300 asleep after it)");
        Console.WriteLine($"  engine frame, all awake:  mean {frameTimes.Average():F3} ms, p95 {P95(frameTimes):F3} ms");
        Console.WriteLine($"  allocated per step: {piling / 150.0:F1} B while piling (100-249), {allocated / 250.0:F1} B settled, {frameAllocated / 200.0:F1} B per engine frame all awake");
        Console.WriteLine($"  10000 ray casts (unlimited, mask):   {rayMs:F2} ms, {hitCount} hits, {rayAllocated} B allocated");
        Console.WriteLine($"  10000 all-hits rays (100 m, mask):   {allMs:F2} ms, {allCount} hits, {allAllocated} B allocated");
        Console.WriteLine($"  10000 sphere overlaps (r 0.5-4):     {overlapMs:F2} ms, {overlapCount} found, {overlapAllocated} B allocated");
        Console.WriteLine($"  10000 ray casts, each after moving a collider: {movedRayMs:F2} ms");
    }

    private static double P95(double[] values)
    {
        // Sorts a copy, so the caller's array keeps its step order. The index is truncated: 250
        // values give 237, the 238th smallest. The array must hold at least one value.
        double[] sorted = values.Order().ToArray();
        return sorted[(int)(sorted.Length * 0.95)];
    }
}
