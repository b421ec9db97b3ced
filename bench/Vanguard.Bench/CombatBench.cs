using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Bench;

/// <summary>
/// Combat cost: the game's own rifle bullets (homing on) and enemy bullets in flight over a 100 x 100 arena with
/// 500 targets, 40 walls, 60 barrels and the player. Each tick is one engine frame holding one physics step; spent
/// and expired bullets are replaced from their pools before the tick, so the count in flight stays constant.
/// Prints time per tick, bytes allocated per tick once the pools are warm, hits per tick, and the ratio of the
/// cost at 10 000 bullets to the cost at 5000.
/// </summary>
public static class CombatBench
{
    private const float Dt = 1f / 50f;
    private const int Targets = 500;

    public static void Run()
    {
        Console.WriteLine($"combat: bullets in flight (half the player's homing rifle rounds, half enemy rounds), {Targets} targets, 40 walls, 60 barrels; one physics step per tick, dt 1/50");

        // A first arena warms the JIT. Each size is then measured three times, alternating, and the quietest run
        // of each counts (a shared machine only ever adds time), for the figures and for the ratio.
        Measure(2000, ticks: 200, print: false);
        Result five = new(double.MaxValue, double.MaxValue);
        Result ten = five;
        for (int run = 0; run < 3; run++)
        {
            five = Result.Min(five, Measure(5000, ticks: 300, print: true));
            ten = Result.Min(ten, Measure(10_000, ticks: 300, print: true));
        }

        Console.WriteLine($"  quietest runs: 5000 bullets mean {five.MeanMs:F2} ms, median {five.MedianMs:F2} ms; 10000 bullets mean {ten.MeanMs:F2} ms, median {ten.MedianMs:F2} ms");
        Console.WriteLine($"  cost ratio 10000 / 5000 bullets: {ten.MeanMs / five.MeanMs:F2} (mean), {ten.MedianMs / five.MedianMs:F2} (median)");
    }

    private readonly record struct Result(double MeanMs, double MedianMs)
    {
        public static Result Min(Result a, Result b) => new(Math.Min(a.MeanMs, b.MeanMs), Math.Min(a.MedianMs, b.MedianMs));
    }

    private static Result Measure(int bullets, int ticks, bool print)
    {
        Singleton.ResetAll();
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true, Seed = 7 });
        engine.AddToScene(new SceneObject("Signals")).AddComponent<GameEventsManager>();
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        PoolManager pools = engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();
        Singleton<GameplayManager>.Set(new SceneObject("Run").AddComponent<GameplayManager>());
        var random = new Random(1234);
        int hits = 0;

        var targets = new HP[Targets];
        for (int i = 0; i < Targets; i++)
        {
            var enemy = new SceneObject("Enemy") { Layer = PhysicsLayers.Enemy };
            enemy.Transform.Position = RandomPoint(random);
            BoxCollider body = enemy.AddComponent<BoxCollider>();
            body.Size = new Vector3(0.8f, 1.8f, 0.8f);
            body.Center = new Vector3(0f, 0.9f, 0f);
            HP hp = enemy.AddComponent<HP>();
            hp.defaultMaxHP = hp.startingHP = 1e12f;
            hp.OnTookDamage += _ => hits++;
            targets[i] = hp;
            engine.AddToScene(enemy);
        }

        for (int i = 0; i < 40; i++)
        {
            var wall = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
            wall.Transform.Position = RandomPoint(random) + new Vector3(0f, 1.5f, 0f);
            wall.Transform.Rotation = Rotation.Euler(0f, (float)random.NextDouble() * 180f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
            engine.AddToScene(wall);
        }

        for (int i = 0; i < 60; i++)
        {
            var barrel = new SceneObject("Barrel") { Layer = PhysicsLayers.Barrel };
            barrel.Transform.Position = RandomPoint(random) + new Vector3(0f, 0.6f, 0f);
            barrel.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
            HP hp = barrel.AddComponent<HP>();
            hp.defaultMaxHP = hp.startingHP = 50f;
            engine.AddToScene(barrel);
        }

        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        player.AddComponent<HP>().godMode = true;
        engine.AddToScene(player);
        engine.Step(Dt);

        Template<Bullet> rifle = WeaponViews.Bullet("Rifle");
        Template<Bullet> enemyRound = CombatTemplates.EnemyBullet;
        var inFlight = new Bullet?[bullets];
        int fired = 0;
        void TopUp()
        {
            for (int i = 0; i < inFlight.Length; i++)
            {
                Bullet? b = inFlight[i];
                if (b != null && b.SceneObject.ActiveSelf)
                {
                    continue;
                }

                bool players = (i & 1) == 0;
                b = pools.GetInstance(players ? rifle : enemyRound)!;
                b.Transform.SetPositionAndRotation(RandomPoint(random) + new Vector3(0f, 1f, 0f), Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f));
                b.Setup(10f, players ? targets[random.Next(Targets)] : null, null);
                inFlight[i] = b;
                fired++;
            }
        }

        // Warm-up: long enough for every lifetime to run out at least once, so the pools hold a full set.
        for (int i = 0; i < 150; i++)
        {
            TopUp();
            engine.Step(Dt);
        }

        int createdBefore = pools.GetPool(rifle.Name)!.CountAll + pools.GetPool(enemyRound.Name)!.CountAll;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[ticks];
        int firedBefore = fired;
        int hitsBefore = hits;
        int gen0 = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks; i++)
        {
            TopUp();
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int createdAfter = pools.GetPool(rifle.Name)!.CountAll + pools.GetPool(enemyRound.Name)!.CountAll;
        Array.Sort(times);
        double mean = times.Average();
        double median = times[ticks / 2];
        if (print)
        {
            Console.WriteLine(
                $"  {bullets} bullets: mean {mean:F2} ms, median {median:F2} ms, p99 {times[(int)(ticks * 0.99)]:F2} ms per tick; " +
                $"allocated {(double)allocated / ticks:F1} B/tick, gen0 GCs {GC.CollectionCount(0) - gen0}; " +
                $"{(double)(fired - firedBefore) / ticks:F1} bullets replaced and {(double)(hits - hitsBefore) / ticks:F1} targets hit per tick; pooled bullets built while measuring: {createdAfter - createdBefore} ({ticks} ticks)");

            // What a hit costs the health component on its own: its recovery is rescheduled as an action.
            HP probe = targets[0];
            probe.DealDamage(1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                probe.DealDamage(1f);
            }

            Console.WriteLine($"    of which HP.DealDamage alone allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 100.0:F0} B per hit (its recovery tick is a scheduled action)");
        }

        return new Result(mean, median);
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 100.0) - 50f, 0f, (float)(random.NextDouble() * 100.0) - 50f);
}
