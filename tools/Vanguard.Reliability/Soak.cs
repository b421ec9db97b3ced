/*
 * Steps a headless, self-playing engine until the wall-clock time is used up, taking a sample at
 * fixed intervals of game time. Count walks the scene for each sample, and Run also notes memory,
 * finished maps, reloads and errors. The samples then go to a CSV file and are judged: any logged
 * error fails the run, and so does too much growth in objects, pooled instances or memory between
 * the early and late samples.
 */
using System.Diagnostics;
using System.Globalization;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Reliability;

/// <summary>
/// Plays the game headless with the bot for a stretch of wall-clock time, across map completions and reloads,
/// and samples what must stay flat: live scene objects, pooled instances, managed memory. Fails on any logged
/// error or on growth beyond a small bound between the first and the last quarter of the run.
/// </summary>
internal sealed class Soak
{
    /// <summary>Game seconds between two samples.</summary>
    private const double SampleEvery = 30;

    /// <summary>Allowed growth of the last quarter's mean over the first quarter's (after warm-up).</summary>
    private const double Bound = 1.25;

    private readonly TextWriter _out;

    public Soak(TextWriter output) => _out = output;

    public bool Run(TimeSpan wall, string csvPath, int seed)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "vanguard-soak-" + Environment.ProcessId);
        // Warnings and errors only: a capture of every line would itself grow over a long run.
        var log = new CapturingLog { MinimumLevel = LogLevel.Warning };
        var options = new HostOptions { Headless = true, Autoplay = true, DataDir = dataDir, Seed = seed };
        using Engine.Engine engine = GameApp.CreateEngine(options, new EngineServices { Log = log });
        GameApp.LoadFirstScene(engine, options);

        var samples = new List<(double Game, double Wall, int Objects, int Pooled, long Bytes, int Gen0, int Maps, int Reloads, int Errors)>();
        var clock = Stopwatch.StartNew();
        // Starting at zero makes the first step take a sample.
        double nextSample = 0;
        int maps = 0;
        int reloads = 0;
        GameplayManager? lastRun = null;
        int lastMap = 0;
        while (clock.Elapsed < wall)
        {
            engine.Step(1f / 60f);
            GameplayManager? run = Singleton<GameplayManager>.Current;
            // A different manager instance means that the scene was loaded anew. The first one
            // seen is the initial load, so it is not counted, and a null between two loads is
            // skipped.
            if (run != null && !ReferenceEquals(run, lastRun))
            {
                reloads += lastRun == null ? 0 : 1;
                lastRun = run;
            }

            if (run != null && run.MapIndex != lastMap)
            {
                maps++;
                lastMap = run.MapIndex;
            }

            if (engine.Time.TimeSinceStart >= nextSample)
            {
                // Advancing by the fixed interval, not from the current time, keeps the small
                // overshoot of each step from adding up.
                nextSample += SampleEvery;
                (int objects, int pooled) = Count(engine);
                // The forced full collection leaves only live memory in the reading, so garbage
                // waiting to be collected does not pass for growth. These collections are
                // themselves included in the gen0 count.
                samples.Add((engine.Time.TimeSinceStart, clock.Elapsed.TotalSeconds, objects, pooled, GC.GetTotalMemory(forceFullCollection: true),
                    GC.CollectionCount(0), maps, reloads, log.Errors.Count()));
                if (samples.Count % 20 == 0)
                {
                    _out.WriteLine($"soak: {clock.Elapsed.TotalMinutes:0.0} min wall, {engine.Time.TimeSinceStart / 60:0} min game, {objects} objects, " +
                                   $"{pooled} pooled, {samples[^1].Bytes / 1048576.0:0.0} MB live, {maps} map(s) finished, {reloads} reload(s)");
                }
            }
        }

        using (var csv = new StreamWriter(csvPath))
        {
            csv.WriteLine("game_seconds,wall_seconds,objects,pooled_inactive,managed_bytes,gen0,maps_finished,reloads,errors");
            foreach (var s in samples)
            {
                // The invariant culture keeps the decimal mark a point; a decimal comma would
                // split a value into two columns.
                csv.WriteLine(string.Join(',', s.Game.ToString("0", CultureInfo.InvariantCulture), s.Wall.ToString("0.0", CultureInfo.InvariantCulture),
                    s.Objects, s.Pooled, s.Bytes, s.Gen0, s.Maps, s.Reloads, s.Errors));
            }
        }

        bool ok = true;
        foreach (string error in log.Errors)
        {
            _out.WriteLine("logged error: " + error);
            ok = false;
        }

        // The first tenth, at least one sample, is dropped as warm-up. With 100 samples, 10 go and
        // 90 remain, so each quarter holds 22.
        int warm = Math.Max(1, samples.Count / 10);
        var steady = samples.Skip(warm).ToList();
        // With fewer than eight samples left the growth is not judged, and the result rests on the
        // logged errors alone.
        if (steady.Count >= 8)
        {
            int q = steady.Count / 4;
            // Divides the mean of the last quarter by that of the first. The divisor is at least
            // 1, so an empty pool at the start does not divide by zero: a mean rising from 0 to 5
            // reads as 5x.
            double Growth(Func<(double, double, int, int, long, int, int, int, int), double> f) =>
                steady.TakeLast(q).Average(f) / Math.Max(1, steady.Take(q).Average(f));
            double objects = Growth(s => s.Item3);
            double pooled = Growth(s => s.Item4);
            double bytes = Growth(s => s.Item5);
            _out.WriteLine($"soak: growth last/first quarter: objects {objects:0.00}x, pooled {pooled:0.00}x, memory {bytes:0.00}x (bound {Bound}x)");
            ok &= objects <= Bound && pooled <= Bound && bytes <= Bound;
        }

        _out.WriteLine($"soak: {(ok ? "passed" : "FAILED")}: {samples.Count} samples over {clock.Elapsed.TotalMinutes:0.0} min wall " +
                       $"({engine.Time.TimeSinceStart / 60:0} min of play), {maps} map(s) finished, {reloads} reload(s); samples in {csvPath}.");
        return ok;
    }

    private static (int Objects, int PooledInactive) Count(Engine.Engine engine)
    {
        int objects = 0;
        int pooled = 0;
        foreach (SceneObject root in engine.Roots)
        {
            // Whether a tree belongs to the pool is decided once at its root and passed down to
            // all its descendants.
            Walk(root.Transform, ref objects, ref pooled, root.Name == "Pool Manager" || root.GetComponent<PoolManager>() != null);
        }

        return (objects, pooled);
    }

    /// <summary>
    /// Counts the object and everything below it, active or not, so instances resting in the pool
    /// are part of the object total too.
    /// </summary>
    private static void Walk(Transform t, ref int objects, ref int pooled, bool inPool)
    {
        objects++;
        // ActiveSelf is the object's own flag, so a switched-off instance counts once, without its
        // children that are still switched on themselves.
        if (inPool && !t.SceneObject.ActiveSelf)
        {
            pooled++;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), ref objects, ref pooled, inPool);
        }
    }
}
