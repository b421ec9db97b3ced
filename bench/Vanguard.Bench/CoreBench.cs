/*
 * Times the event bus, a multicast delegate and the update service's action list, and prints each
 * result to the console. Run goes through the three cases in turn. The two dispatch cases hand a
 * closure to the local Measure, which repeats it a fixed number of times per pass and divides by
 * that number. The scheduled-action case builds its own engine and times a block of whole frames
 * instead. Handlers are methods on Counter objects, so every call ends in a small write to memory.
 */
using System.Diagnostics;
using Vanguard.Engine;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Bench;

/// <summary>Core services: bus dispatch and signal raise with 10 handlers, and a frame carrying 10 000 scheduled per-frame actions.</summary>
public static class CoreBench
{
    private const int Handlers = 10;

    public static void Run()
    {
        Console.WriteLine("Core services");
        BusDispatch();
        SignalRaise();
        ScheduledPerFrameActions(10_000);
    }

    private sealed class Counter
    {
        public long Hits;

        public void OnTyped(LevelCompletedEvent e) => Hits++;

        public void OnBare() => Hits++;

        /// <summary>
        /// The amount depends on the argument, so the handler has to read it; SignalRaise passes
        /// true, which adds 1.
        /// </summary>
        public void OnPaused(bool paused) => Hits += paused ? 1 : 2;

        public void OnFrame() => Hits++;
    }

    private static void BusDispatch()
    {
        var bus = new GameEventSystem();
        var counters = new Counter[Handlers];
        for (int i = 0; i < Handlers; i++)
        {
            counters[i] = new Counter();

            // Half take the event, half take nothing: both kinds share the walk.
            if (i % 2 == 0)
            {
                bus.AddEventListener<LevelCompletedEvent>(counters[i].OnTyped);
            }
            else
            {
                bus.AddEventListener<LevelCompletedEvent>(counters[i].OnBare);
            }
        }

        // One event object serves all calls, so the bytes per call leave out its construction.
        var e = new LevelCompletedEvent();
        Measure($"bus dispatch, {Handlers} handlers", 2_000_000, () => bus.Dispatch(e));
    }

    private static void SignalRaise()
    {
        Action<bool>? signal = null;
        for (int i = 0; i < Handlers; i++)
        {
            signal += new Counter().OnPaused;
        }

        Measure($"signal raise, {Handlers} handlers", 2_000_000, () => signal?.Invoke(true));
    }

    private static void Measure(string name, int calls, Action call)
    {
        // Warmed by time and timed over repeated passes: a short warm-up leaves the call on an early JIT tier.
        (double ms, long bytes) = Vanguard.Bench.Measure.MedianPass(() =>
        {
            for (int i = 0; i < calls; i++)
            {
                call();
            }
        });
        // Milliseconds times 1,000,000 gives nanoseconds for the pass: 40 ms over 2,000,000 calls
        // prints 20.0 ns/call.
        Console.WriteLine($"  {name}: {ms * 1_000_000.0 / calls:F1} ns/call (median of 7 passes), {(double)bytes / calls:F2} B/call");
    }

    private static void ScheduledPerFrameActions(int count)
    {
        var services = new EngineServices { Log = new CapturingLog() };
        using var engine = new Engine.Engine(new EngineOptions { Services = services });
        var host = new SceneObject("Services");
        UpdateService service = host.AddComponent<UpdateService>();
        engine.AddToScene(host);
        var counters = new Counter[count];
        for (int i = 0; i < count; i++)
        {
            counters[i] = new Counter();
            service.AddActionToUpdate(counters[i].OnFrame);
        }

        const float dt = 1f / 60f;
        // These 120 frames come before the byte and time readings, which keeps first-run work out
        // of the per-frame figures.
        engine.StepFrames(120, dt);

        const int frames = 1000;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        engine.StepFrames(frames, dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        long hits = 0;
        foreach (Counter c in counters)
        {
            hits += c.Hits;
        }

        // The hits include the 120 warm-up frames, so an action that runs once in every frame
        // shows 1120 calls, not 1000.
        Console.WriteLine(
            $"  {count} per-frame actions: {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)bytes / frames:F1} B/frame" +
            $" ({hits / count} calls each)");

        // The cost of clearing them all, as a run start does.
        sw.Restart();
        // Timed as a single call with no warm-up, so this figure includes any first-call cost.
        service.ClearAllActions();
        sw.Stop();
        Console.WriteLine($"  clearing {count} actions: {sw.Elapsed.TotalMilliseconds:F3} ms");
    }
}
