using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Bench;

/// <summary>
/// Enemy cost: soldiers from the game's own template, awake and chasing a player who runs a 20-unit circle at 3 units a second through a
/// 90 x 90 yard with 30 walls (navigation, separation, strike checks, views and animators, health bars). Each
/// tick is one 60 Hz frame. Prints time and bytes allocated per frame once warm for 100, 250 and 500 soldiers,
/// and the ratio of the cost at 500 to the cost at 250.
/// </summary>
public static class EnemiesBench
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Half the side of the yard. Soldiers are placed within 42 units of the centre on each axis,
    /// which leaves a margin of 3 to the floor's edge.
    /// </summary>
    private const float Half = 45f;

    // Twenty seconds of chase before measuring: by then every soldier has struck, turned and been pushed about, and
    // the crowd's and the physics engine's tables have grown to what this fight needs (the first seconds after the
    // wake-up still grow them a little; after this, a frame allocates nothing).
    private const int Warm = 1200;

    public static void Run()
    {
        Console.WriteLine("enemies: soldiers awake and chasing on a 90 x 90 yard with 30 walls; one 60 Hz frame per tick");
        Measure(100, warm: 200, ticks: 100, print: false);
        Measure(100, warm: Warm, ticks: 600, print: true);

        // Each size runs three times, alternating, and the quietest run counts: a shared machine only adds time.
        Result quarter = new(double.MaxValue, double.MaxValue);
        Result half = new(double.MaxValue, double.MaxValue);
        for (int run = 0; run < 3; run++)
        {
            quarter = Quietest(quarter, Measure(250, warm: Warm, ticks: 600, print: true));
            half = Quietest(half, Measure(500, warm: Warm, ticks: 600, print: true));
        }

        Console.WriteLine($"  quietest of three: 250 soldiers {quarter.MeanMs:F2} ms mean, {quarter.MedianMs:F2} ms median; 500 soldiers {half.MeanMs:F2} ms mean, {half.MedianMs:F2} ms median");
        Console.WriteLine($"  cost ratio 500 / 250 soldiers: {half.MeanMs / quarter.MeanMs:F2} (mean), {half.MedianMs / quarter.MedianMs:F2} (median)");
    }

    /// <summary>One size once, longer: for a profiler's view of one crowd.</summary>
    public static void Single(int soldiers)
    {
        Console.WriteLine($"enemies: {soldiers} soldiers awake and chasing on a 90 x 90 yard with 30 walls");
        Measure(soldiers, warm: Warm, ticks: 3000, print: true);
    }

    private static Result Quietest(Result a, Result b) => new(Math.Min(a.MeanMs, b.MeanMs), Math.Min(a.MedianMs, b.MedianMs));

    internal readonly record struct Result(double MeanMs, double MedianMs);

    internal static Result Measure(int soldiers, int warm, int ticks, bool print)
    {
        Singleton.ResetAll();
        // The run logs that it has no tuning menu (none is needed here); any other error is printed.
        var log = new CapturingLog();
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true, Seed = 11, Services = new EngineServices { Log = log } });
        Singleton<Vanguard.Engine.Mathematics.RandomSource>.Set(engine.Random);
        engine.AddToScene(new SceneObject("Signals")).AddComponent<GameEventsManager>();
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();
        var random = new Random(99);

        var floor = new SceneObject("Floor") { Layer = PhysicsLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);
        engine.AddToScene(floor);
        for (int i = 0; i < 30; i++)
        {
            var wall = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
            float x = ((i % 6) - 2.5f) * 14f;
            float z = ((i / 6) - 2f) * 16f;
            wall.Transform.Position = new Vector3(x, 1f, z);
            wall.AddComponent<BoxCollider>().Size = (i & 1) == 0 ? new Vector3(6f, 2f, 0.6f) : new Vector3(0.6f, 2f, 6f);
            engine.AddToScene(wall);
        }

        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        HP playerHp = player.AddComponent<HP>();
        playerHp.godMode = true;
        player.AddComponent<CharacterController>();
        player.AddComponent<JoystickMovement>().Enabled = false;
        engine.AddToScene(player);
        var runObj = new SceneObject("Run");
        GameplayManager run = runObj.AddComponent<GameplayManager>();
        run.player = player;
        run.playerHP = playerHp;
        engine.AddToScene(runObj);

        var roster = new SceneObject("Roster");
        roster.AddComponent<MapEnemiesActive>();
        var groupObj = new SceneObject("Group", roster.Transform);
        EnemyGroup group = groupObj.AddComponent<EnemyGroup>();
        for (int i = 0; i < soldiers; i++)
        {
            SceneObject soldier = EnemyTemplates.Create("soldier", groupObj.Transform);
            soldier.Transform.Position = new Vector3((float)(random.NextDouble() * 84.0) - 42f, 0f, (float)(random.NextDouble() * 84.0) - 42f);
        }

        group.Gather();
        engine.AddToScene(roster);
        engine.Navigation.Bake(new NavMeshBakeSettings
        {
            WalkableLayers = LayerMask.FromNames("Ground"),
            ObstacleLayers = LayerMask.FromNames("Wall"),
        });
        engine.Step(Dt);
        foreach (SceneObject enemy in group.Enemies)
        {
            AIMovement movement = enemy.GetComponent<AIMovement>()!;
            movement.InActiveState = true;
            movement.NavigationAgent!.Enabled = true;
        }

        int strikes = 0;
        foreach (SceneObject enemy in group.Enemies)
        {
            enemy.GetComponent<AIMovement>()!.aiAttack!.OnAttack += () => strikes++;
        }

        group.TriggerAllEnemies();
        float angle = 0f;
        void Tick()
        {
            angle += 0.15f * Dt;
            player.Transform.Position = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
            engine.Step(Dt);
        }

        for (int i = 0; i < warm; i++)
        {
            Tick();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[ticks];
        int strikesBefore = strikes;
        int gen0 = GC.CollectionCount(0);
        long neighbours = engine.Navigation.NeighboursRead;
        long sight = engine.Navigation.SightCellsWalked;
        long pairs = engine.Physics.PairsTested;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Tick();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        neighbours = engine.Navigation.NeighboursRead - neighbours;
        sight = engine.Navigation.SightCellsWalked - sight;
        pairs = engine.Physics.PairsTested - pairs;
        int chasing = group.Enemies.Count(e => e.GetComponent<AIMovement>()!.Moving);
        int struck = strikes - strikesBefore;
        Array.Sort(times);
        double mean = times.Average();
        double median = times[ticks / 2];
        if (print)
        {
            Console.WriteLine(
                $"  {soldiers} soldiers: mean {mean:F2} ms, median {median:F2} ms, p99 {times[(int)(ticks * 0.99)]:F2} ms per frame; " +
                $"allocated {(double)allocated / ticks:F1} B/frame, gen0 GCs {GC.CollectionCount(0) - gen0}; " +
                $"{chasing} chasing at the end, {struck} strikes while measured ({ticks} frames); per frame " +
                $"{neighbours / ticks} neighbours read, {sight / ticks} sight cells walked, {pairs / ticks} trigger pairs tested");
        }

        foreach (string error in log.Errors.Where(e => !e.Contains("tuning menu", StringComparison.Ordinal)))
        {
            Console.WriteLine($"  error: {error}");
        }

        return new Result(mean, median);
    }
}
