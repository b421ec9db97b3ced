using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vanguard.Engine;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Bench.Micro;

/// <summary>
/// One frame of the animation module for a crowd of walking foot soldiers (the game's figure and clips), no
/// camera, so every figure is posed: what posing costs per figure, and whether it grows with the crowd.
/// </summary>
public class PoseBenchmarks
{
    private Engine.Engine engine = null!;

    [Params(500, 1000)]
    public int Figures;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine.Engine(new EngineOptions { Services = new EngineServices { Log = new CapturingLog() } });
        var crowd = new SceneObject("Crowd");
        engine.AddToScene(crowd);
        int side = (int)MathF.Ceiling(MathF.Sqrt(Figures));
        for (int i = 0; i < Figures; i++)
        {
            var soldier = new SceneObject("soldier", crowd.Transform);
            soldier.Transform.Position = new Vector3(i % side * 2f, 0f, i / side * 2f);
            Animator model = Vanguard.Game.Content.Templates.Figures.FootSoldier(soldier.Transform);
            model.SetBool("moving", true);
        }

        // Warm: clips bind their bones on first use.
        engine.StepFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void AnimationFrame() => engine.Animation.Advance();
}
