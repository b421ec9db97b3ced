/*
 * Measures engine.Step on a scene of minimal components, first alone and then with routines added
 * to the same engine. The difference between the two printed results is roughly what the routines
 * cost, so the second measurement must follow the first.
 */
using Vanguard.Engine;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Bench;

/// <summary>The bare frame loop with 10 000 ticking components and nothing else running.</summary>
public static class FrameLoopBench
{
    private const int ComponentCount = 10_000;

    public static void Run()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        for (int i = 0; i < ComponentCount; i++)
        {
            var obj = new SceneObject("ticker " + i);
            obj.AddComponent<Ticker>();
            engine.AddToScene(obj);
        }

        // One frame runs before the check, which then stops the benchmark if the load is not the
        // one the figures are divided by.
        engine.StepFrames(1);
        if (engine.TickingCount != ComponentCount)
        {
            throw new InvalidOperationException($"Expected {ComponentCount} ticking components, found {engine.TickingCount}.");
        }

        const float dt = 1f / 60f;
        Measurement m = Measure.PerIteration(() => engine.Step(dt), warmup: 600, iterations: 3000);
        Console.WriteLine($"frame-loop: {ComponentCount} components overriding OnTick");
        m.Print("per frame");
        // The whole frame is shared out over the components, loop overhead included: 250
        // microseconds prints 25.0 ns.
        Console.WriteLine($"  per component: {m.MeanMicroseconds * 1000.0 / ComponentCount:F1} ns");

        // The same frames with routines waiting in every segment, so their pass is measured too.
        const int routineCount = 1_000;
        for (int i = 0; i < routineCount; i++)
        {
            RoutineSegment segment = (RoutineSegment)(i % 3);
            // Half resume every tick; the other half wait between 0.05 and 0.11 seconds, so they
            // wake on different frames.
            engine.Routines.Start(i % 2 == 0 ? EveryTick() : EverySoOften(0.05 + (i % 7) * 0.01), segment);
        }

        Measurement withRoutines = Measure.PerIteration(() => engine.Step(dt), warmup: 600, iterations: 3000);
        withRoutines.Print($"per frame with {routineCount} routines running");

        // Keep the work observable so it cannot be optimised away.
        float sum = 0f;
        foreach (Ticker t in engine.FindAll<Ticker>())
        {
            sum += t.Accumulated;
        }

        Console.WriteLine($"  (checksum {sum:F1})");
    }

    /// <summary>
    /// Loops without end, so the number of running routines stays constant while measuring.
    /// </summary>
    private static IEnumerator<RoutineStep> EveryTick()
    {
        while (true)
        {
            yield return RoutineStep.NextTick;
        }
    }

    private static IEnumerator<RoutineStep> EverySoOften(double seconds)
    {
        while (true)
        {
            yield return RoutineStep.Seconds(seconds);
        }
    }

    private sealed class Ticker : Component
    {
        public float Accumulated;

        protected internal override void OnTick()
        {
            Accumulated += Time.DeltaTime;
            // Wrapping keeps the float small enough for a frame's delta to still register.
            if (Accumulated > 1000f)
            {
                Accumulated = 0f;
            }
        }
    }
}
