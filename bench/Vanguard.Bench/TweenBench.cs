/*
 * Starts six kinds of tween on a shared set of objects, warms the engine up, then times a block of
 * frames while counting allocations and gen-0 collections. A second engine without tweens then
 * runs the same number of frames. Both times are printed side by side and not subtracted, so the
 * reader takes the difference. The allocation figures cover the first engine only.
 */
using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Bench;

/// <summary>10 000 running tweens of mixed kinds in a live engine: time and allocation per frame once warm.</summary>
public static class TweenBench
{
    private const int TweenCount = 10_000;
    /// <summary>
    /// At 1/60 s per frame this is 2 s of warm-up, followed by 10 s of measurement.
    /// </summary>
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions());
        var objects = new SceneObject[500];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = engine.AddToScene(new SceneObject("tweened " + i));
        }

        var colours = new ColourHolder[100];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = new ColourHolder();
        }

        float sink = 0f;
        var waypoints = new[] { new Vector3(2f, 3f, 2f), new Vector3(4f, 0f, 4f), new Vector3(8f, 1f, 0f) };
        for (int i = 0; i < TweenCount; i++)
        {
            // Each object is shared by 20 tweens. As 500 % 6 is 2, an object meets only every
            // other kind: object 0 gets i = 0, 500, 1000, which are kinds 0, 2 and 4, while odd
            // objects get 1, 3 and 5. Changing the object count changes this mix.
            Transform t = objects[i % objects.Length].Transform;
            switch (i % 6)
            {
                case 0:
                    // Durations run from 1 to 5 s, shorter than the 12 s the engine is stepped
                    // for, so without looping these tweens would end before the measurement does.
                    engine.Tweens.MoveTo(t, new Vector3(i % 17, 1f, 2f), 1f + i % 5).SetLoops(-1, LoopMode.BackAndForth);
                    break;
                case 1:
                    engine.Tweens.ScaleTo(t, 1.5f, 0.5f + i % 3).SetLoops(-1, LoopMode.BackAndForth).SetEase(Ease.OutElastic);
                    break;
                case 2:
                    engine.Tweens.JumpTo(t, new Vector3(3f, 0f, i % 11), 1f, 2, 2f).SetLoops(-1);
                    break;
                case 3:
                    // All path tweens read the same waypoint array, which is not modified after it
                    // is created.
                    engine.Tweens.PathTo(t, waypoints, 3f, 10).SpeedBased().SetOrientAlongPath().SetLoops(-1, LoopMode.BackAndForth);
                    break;
                case 4:
                    engine.Tweens.ColorTo(colours[i % colours.Length], Color.Red, 1.5f).SetLoops(-1, LoopMode.BackAndForth).SetEase(Ease.InOutSine);
                    break;
                default:
                    // Every float tween reads and writes the one captured variable, so they
                    // overwrite each other; the value itself is not reported.
                    engine.Tweens.FloatTo(() => sink, v => sink = v, 10f, 3f).SetLoops(-1, LoopMode.BackAndForth).SetEase(Ease.OutBounce);
                    break;
            }
        }

        const float dt = 1f / 60f;
        engine.StepFrames(WarmFrames, dt);

        // The same frames with no tweens, so the engine's own cost can be taken out.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        // This block is the run with tweens; the run without them is the bare engine further down.
        engine.StepFrames(MeasuredFrames, dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        // Created after the allocation and collection counters have been read, so its own set-up
        // does not count against the tweens. It gets the same warm-up and frame count, which makes
        // the two per-frame times comparable.
        var bare = new Vanguard.Engine.Engine(new EngineOptions());
        bare.StepFrames(WarmFrames, dt);
        var bareWatch = Stopwatch.StartNew();
        bare.StepFrames(MeasuredFrames, dt);
        bareWatch.Stop();
        bare.Dispose();

        double msPerFrame = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        double bareMs = bareWatch.Elapsed.TotalMilliseconds / MeasuredFrames;
        Console.WriteLine($"tweens: {engine.Tweens.ActiveCount} running over {objects.Length} objects, {MeasuredFrames} frames");
        Console.WriteLine($"tweens: {msPerFrame:F3} ms per frame (engine alone {bareMs:F3} ms)");
        Console.WriteLine($"tweens: {(double)allocated / MeasuredFrames:F1} bytes allocated per frame, {collections} gen-0 collections");
        GC.KeepAlive(sink);
    }

    private sealed class ColourHolder : IColorTarget
    {
        public Color Color { get; set; } = Color.Black;
    }
}
