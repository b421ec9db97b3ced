/*
 * Measures separate operations that combat repeats many times, each in a scene built for that case
 * alone. Run calls the cases one after another, and each creates an engine through NewEngine,
 * fills it, and disposes it on return, so no colliders or pending actions carry over. Setup
 * happens outside the timed delegates, which go to the Measure helper for repeated passes. A pass
 * holds many operations, so the printed figures are divided by the count in the pass, and that
 * divisor must change together with the loop. The ray case also keeps a raw Jitter2 world with
 * matching shapes as a baseline.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Bench;

/// <summary>
/// Costs combat multiplies: moving thousands of trigger colliders, switching a trigger off and on, rescheduling an
/// action with many pending, a pooled bullet's take and give-back, and ray casts against raw Jitter2 on the same
/// world. Every figure is the median of repeated passes after a warm-up of at least half a second.
/// </summary>
public static class CostsBench
{
    private const float Dt = 1f / 50f;

    public static void Run()
    {
        Console.WriteLine("costs (median of passes after a timed warm-up)");
        MovingTriggers(5000);
        TriggerToggle(0);
        TriggerToggle(5000);
        Reschedule(1000);
        PoolCycle();
        RaysAgainstRawJitter();
    }

    private static Vanguard.Engine.Engine NewEngine() =>
        new(new EngineOptions { RethrowErrors = true, Services = new EngineServices { Log = new CapturingLog() } });

    /// <summary>
    /// Lays the triggers on a grid of 100 per row, 1.5 apart: index 250 lands in column 50 of row
    /// 2, at x 75 and z 3. With a radius of 0.15 neighbours stay 1.2 apart, so the triggers of one
    /// call do not touch each other. A count of zero gives an empty list.
    /// </summary>
    private static List<SphereCollider> Triggers(Vanguard.Engine.Engine engine, int count)
    {
        var list = new List<SphereCollider>(count);
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("shot");
            obj.Transform.Position = new Vector3((i % 100) * 1.5f, 1f, (i / 100) * 1.5f);
            SphereCollider s = obj.AddComponent<SphereCollider>();
            s.Radius = 0.15f;
            s.IsTrigger = true;
            engine.AddToScene(obj);
            list.Add(s);
        }

        return list;
    }

    private static void MovingTriggers(int count)
    {
        using Vanguard.Engine.Engine engine = NewEngine();
        List<SphereCollider> shots = Triggers(engine, count);
        int step = 0;
        (double ms, long bytes) = Measure.MedianPass(() =>
        {
            // The step counter lives outside the delegate and runs on across passes, so the motion
            // continues where the last pass stopped. One pass is ten physics steps, hence the
            // division by 10 when printing.
            for (int s = 0; s < 10; s++, step++)
            {
                // The shift climbs from 0 to 0.95 in steps of 0.05, then jumps back to 0 on every
                // twentieth step.
                var shift = new Vector3(0f, 0f, (step % 20) * 0.05f);
                for (int i = 0; i < shots.Count; i++)
                {
                    // The position is worked out from the index rather than added to the last one,
                    // so no rounding error builds up, and the equal shift keeps the grid spacing.
                    shots[i].Transform.Position = new Vector3((i % 100) * 1.5f, 1f, ((i / 100) * 1.5f) + shift.Z);
                }

                engine.Physics.Step(Dt);
            }
        });
        Console.WriteLine($"  {count} moving trigger colliders: {ms / 10:F3} ms per physics step, {bytes / 10.0:F0} B per step");
    }

    private static void TriggerToggle(int others)
    {
        using Vanguard.Engine.Engine engine = NewEngine();
        Triggers(engine, others);
        // This second call starts again at index 0, so when there are other triggers the subject
        // sits exactly on top of the first of them, at (0, 1, 0).
        SphereCollider subject = Triggers(engine, 1)[0];
        // One step before timing keeps whatever the world does for newly added colliders out of
        // the cycles.
        engine.Physics.Step(Dt);
        const int cycles = 2000;
        (double ms, long bytes) = Measure.MedianPass(() =>
        {
            for (int i = 0; i < cycles; i++)
            {
                subject.Enabled = false;
                subject.Enabled = true;
            }
        });
        Console.WriteLine($"  trigger off and on again, {others} other triggers: {ms * 1000.0 / cycles:F2} us per cycle, {(double)bytes / cycles:F0} B per cycle");
    }

    private sealed class Probe : Component
    {
        public int Calls;

        public void Hit() => Calls++;
    }

    private static void Reschedule(int pending)
    {
        using Vanguard.Engine.Engine engine = NewEngine();
        var host = new SceneObject("services");
        UpdateService service = host.AddComponent<UpdateService>();
        Probe probe = host.AddComponent<Probe>();
        engine.AddToScene(host);
        Action hit = probe.Hit;
        // The engine is never stepped in this case, so these actions cannot come due, and the
        // number pending changes only through the calls below.
        for (int i = 0; i < pending; i++)
        {
            service.ExecuteActionAfterSeconds(100f, hit);
        }

        const int adds = 200;
        double addMs = 0;
        // The pass also holds untimed clean-up, so the helper's own result is discarded. The
        // figures are taken inside the delegate around the first loop only, and each pass
        // overwrites them, which is why the last pass is what gets printed.
        long addBytes = 0;
        (double _, long _) = Measure.MedianPass(() =>
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < adds; i++)
            {
                service.ExecuteActionAfterSeconds(100f, hit);
            }

            long t1 = Stopwatch.GetTimestamp();
            addBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            addMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;

            // Back to the same number pending (untimed), newest first so the earliest stay.
            for (int i = 0; i < adds; i++)
            {
                service.CancelAction(hit);
            }

            // This extra round of adding and cancelling comes after both readings, so it lengthens
            // the pass without entering the printed figures.
            for (int i = 0; i < adds; i++)
            {
                service.ExecuteActionAfterSeconds(100f, hit);
            }

            for (int i = 0; i < adds; i++)
            {
                service.CancelAction(hit);
            }
        });
        Console.WriteLine($"  rescheduling one action with {pending} pending: {addMs * 1000.0 / adds:F2} us and {(double)addBytes / adds:F0} B per call (last pass)");
    }

    /// <summary>
    /// An empty component that gives the template a type to hand out; the cost measured comes from
    /// the pool, the scene object and its collider.
    /// </summary>
    private sealed class Shot : Component
    {
    }

    private static void PoolCycle()
    {
        using Vanguard.Engine.Engine engine = NewEngine();
        var host = new SceneObject("pools");
        host.AddComponent<UpdateService>();
        PoolManager pools = host.AddComponent<PoolManager>();
        engine.AddToScene(host);
        var template = new Template<Shot>("Shot", () =>
        {
            var root = new SceneObject("shot");
            SphereCollider s = root.AddComponent<SphereCollider>();
            s.Radius = 0.1f;
            s.IsTrigger = true;
            return root.AddComponent<Shot>();
        });
        const int cycles = 1000;
        (double ms, long bytes) = Measure.MedianPass(() =>
        {
            for (int i = 0; i < cycles; i++)
            {
                // Each shot is given back before the next is taken, so this loop has at most one
                // out at a time and measures reuse, not growth of the pool.
                Shot shot = pools.GetInstance(template)!;
                shot.Transform.Position = new Vector3(i % 10, 1f, 0f);
                pools.Dispose(shot);
            }
        });
        Console.WriteLine($"  pooled bullet with a collider, take and give back: {ms * 1000.0 / cycles:F2} us and {(double)bytes / cycles:F0} B per cycle");
    }

    /// <summary>10 000 rays through the engine and through raw Jitter2 over the same tiles, boxes and spheres; prints the ratio.</summary>
    internal static void RaysAgainstRawJitter()
    {
        using Vanguard.Engine.Engine engine = NewEngine();
        using var raw = new World();
        var random = new Random(99);
        for (int i = 0; i < 1000; i++)
        {
            // The tiles form 40 columns by 25 rows, 2 apart: index 85 is column 5 of row 2, at x
            // -30 and z -21. A centre at -0.5 with a height of 1 puts the top surface at y 0.
            var p = new Vector3(((i % 40) * 2f) - 40f, -0.5f, ((i / 40) * 2f) - 25f);
            var tile = new SceneObject("tile") { Layer = PhysicsLayers.Ground };
            tile.Transform.Position = p;
            tile.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            engine.AddToScene(tile);
            AddRaw(raw, new BoxShape(2f, 1f, 2f), p, Quaternion.Identity);
        }

        // Even indices become unit boxes and odd ones spheres, 300 of each. Both worlds receive
        // the same position and rotation, without which the hit counts and times could not be
        // compared.
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 70 - 35), 0.5f + (float)(random.NextDouble() * 3), (float)(random.NextDouble() * 45 - 22));
            Quaternion q = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, 0f, 0f);
            var obj = new SceneObject("prop") { Layer = PhysicsLayers.Box };
            obj.Transform.Position = p;
            obj.Transform.Rotation = q;
            if (i % 2 == 0)
            {
                obj.AddComponent<BoxCollider>().Size = Vector3.One;
                AddRaw(raw, new BoxShape(1f), p, q);
            }
            else
            {
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                AddRaw(raw, new SphereShape(0.5f), p, q);
            }

            engine.AddToScene(obj);
        }

        engine.Physics.Step(Dt);
        raw.Step(Dt, multiThread: false);
        var origins = new Vector3[10_000];
        var directions = new Vector3[10_000];
        for (int i = 0; i < origins.Length; i++)
        {
            // Rays start at y 5 or higher, while the props reach no higher than 4, so no ray
            // begins inside a shape. Each points downwards with a sideways tilt.
            origins[i] = new Vector3((float)(random.NextDouble() * 60 - 30), 5f + (float)(random.NextDouble() * 10), (float)(random.NextDouble() * 40 - 20));
            directions[i] = Vector3.Normalize(new Vector3((float)(random.NextDouble() - 0.5), -1f, (float)(random.NextDouble() - 0.5)));
        }

        // The mask names both layers used in this scene, so it filters out none of its shapes, in
        // line with the raw query, which passes no filters.
        LayerMask mask = LayerMask.FromNames("Ground", "Box");
        int engineHits = 0, rawHits = 0;
        PhysicsWorld physics = engine.Physics;
        DynamicTree tree = raw.DynamicTree;
        (double engineMs, double rawMs) = Measure.Interleaved(
            () =>
            {
                // Reset at the start of each pass, so the printed count belongs to one pass of
                // 10,000 rays; the raw side does the same.
                engineHits = 0;
                for (int i = 0; i < origins.Length; i++)
                {
                    engineHits += physics.Raycast(origins[i], directions[i], out _, mask) ? 1 : 0;
                }
            },
            () =>
            {
                rawHits = 0;
                for (int i = 0; i < origins.Length; i++)
                {
                    JVector o = origins[i];
                    JVector d = directions[i];
                    rawHits += tree.RayCast(o, d, null, null, out _, out _, out _) ? 1 : 0;
                }
            });
        // An overhead of x1.50 means the engine took 3 ms where the raw tree took 2 ms.
        Console.WriteLine($"  10000 ray casts: engine {engineMs:F2} ms ({engineHits} hits), raw Jitter2 {rawMs:F2} ms ({rawHits} hits), overhead x{engineMs / rawMs:F2}");
    }

    /// <summary>
    /// Adds one static body holding one shape to the baseline world. The mass is left as it is,
    /// since a body that never moves has no use for it.
    /// </summary>
    private static void AddRaw(World world, RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Orientation = rotation;
        body.MotionType = MotionType.Static;
    }
}
