/*
 * Setup prepares three independent subjects: an event bus with ten listeners, a multicast delegate
 * with ten targets, and an engine whose UpdateService holds 10 000 actions. Each benchmark then
 * performs one operation on one of them. The singletons are reset before the engine is built and
 * again after it is disposed, because the cases share one process.
 */
using BenchmarkDotNet.Attributes;
using Vanguard.Engine;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Bench.Micro;

/// <summary>
/// Core services one call at a time: bus dispatch and signal raise with 10 handlers, and a frame carrying 10 000
/// scheduled per-frame actions.
/// </summary>
public class CoreBenchmarks
{
    private const int Handlers = 10;

    private readonly GameEventSystem bus = new();
    private readonly LevelCompletedEvent completed = new();
    private Action<bool>? signal;
    private Engine.Engine engine = null!;

    /// <summary>
    /// Handlers with almost no work, so the figures show the cost of calling them. Each writes a
    /// field, which gives the call an effect that has to be kept.
    /// </summary>
    private sealed class Counter
    {
        public long Hits;

        public void OnTyped(LevelCompletedEvent e) => Hits++;

        public void OnBare() => Hits++;

        /// <summary>
        /// Adds 1 or 2 depending on the argument, so the passed value is really used.
        /// </summary>
        public void OnPaused(bool paused) => Hits += paused ? 1 : 2;

        public void OnFrame() => Hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Handlers; i++)
        {
            var c = new Counter();

            // Half take the event, half take nothing: both kinds share the walk.
            if (i % 2 == 0)
            {
                bus.AddEventListener<LevelCompletedEvent>(c.OnTyped);
            }
            else
            {
                bus.AddEventListener<LevelCompletedEvent>(c.OnBare);
            }

            signal += new Counter().OnPaused;
        }

        Singleton.ResetAll();
        engine = new Engine.Engine(new EngineOptions { Services = new EngineServices { Log = new CapturingLog() } });
        var host = new SceneObject("Services");
        UpdateService service = host.AddComponent<UpdateService>();
        engine.AddToScene(host);
        for (int i = 0; i < 10_000; i++)
        {
            // A new Counter each time gives 10 000 distinct delegates with separate targets.
            service.AddActionToUpdate(new Counter().OnFrame);
        }

        // Runs frames untimed first, so they stay out of the measurements.
        engine.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Singleton.ResetAll();
    }

    /// <summary>
    /// Reuses one event object, so creating it is not part of the cost.
    /// </summary>
    [Benchmark(Description = "bus dispatch, 10 handlers")]
    public void BusDispatch() => bus.Dispatch(completed);

    [Benchmark(Description = "signal raise, 10 handlers")]
    public void SignalRaise() => signal?.Invoke(true);

    /// <summary>
    /// Times the whole engine step, not the actions alone.
    /// </summary>
    [Benchmark(Description = "frame with 10 000 per-frame actions")]
    public void FrameOfScheduledActions() => engine.Step(1f / 60f);
}
