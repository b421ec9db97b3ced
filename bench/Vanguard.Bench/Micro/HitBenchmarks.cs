using BenchmarkDotNet.Attributes;
using Vanguard.Engine;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Bench.Micro;

/// <summary>
/// A hit on a health, one per frame as in a fight: its recovery is cancelled and scheduled again through the
/// update service. Measured as hit + frame against the bare frame, so the difference is the hit.
/// </summary>
public class HitBenchmarks
{
    private Engine.Engine engine = null!;
    private HP hp = null!;

    [GlobalSetup]
    public void Setup()
    {
        Singleton.ResetAll();
        engine = new Engine.Engine(new EngineOptions { Services = new EngineServices { Log = new CapturingLog() } });
        engine.AddToScene(new SceneObject("Services")).AddComponent<UpdateService>();
        var holder = new SceneObject("Target");
        hp = holder.AddComponent<HP>();
        hp.defaultMaxHP = hp.startingHP = 1e12f;
        engine.AddToScene(holder);
        engine.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Singleton.ResetAll();
    }

    [Benchmark(Baseline = true, Description = "frame")]
    public void Frame() => engine.Step(1f / 60f);

    [Benchmark(Description = "hit on a health + frame")]
    public void HitAndFrame()
    {
        hp.DealDamage(1f);
        engine.Step(1f / 60f);
    }
}
