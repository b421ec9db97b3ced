/*
 * Plays two showcase scenes in a real engine and checks what they show after a set time. Each test
 * registers a scene by name, loads it immediately, steps the engine, then looks up objects by name
 * and reads their animator states. A capturing log lets the tests reject warnings as well as
 * errors.
 */
using Vanguard.Engine;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Content;

namespace Vanguard.Game.Tests.Content;

/// <summary>
/// Test classes that carry the same collection name do not run in parallel with each other.
/// </summary>
[Collection("Scenes")]
public class LookDemoSceneTests
{
    [Fact]
    public void The_demo_plays_without_errors_the_soldier_shoots_and_the_barrel_blows_up()
    {
        var log = new CapturingLog();
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true, Services = new EngineServices { Log = log } });
        engine.Scenes.Register(LookDemoScene.Name, LookDemoScene.Build);
        engine.Scenes.LoadNow(LookDemoScene.Name);

        // Stops 0.2 seconds after the blast: late enough for the barrel to be gone, early enough
        // for the explosion still to be playing with many live particles.
        engine.StepSeconds(LookDemoDirector.BarrelBlastTime + 0.2f);

        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Animator soldier = engine.FindObject("Player")!.GetComponentInChildren<Animator>()!;
        Assert.Equal("walk", soldier.GetCurrentStateInfo(0).Name);
        // Layer 0 and the upper-body layer are read separately, because the soldier must walk and
        // shoot at the same time.
        Assert.Equal("shoot", soldier.GetCurrentStateInfo(HumanoidAnimationsLayer).Name);
        Assert.Contains(engine.FindAll<MeshRenderer>(), r => r.Name == "Tracer");
        Assert.False(engine.FindObject("ExplosiveBarrel")!.ActiveSelf);
        ParticleSystem blast = engine.FindObject("ExplosionVFX")!.GetComponent<ParticleSystem>()!;
        Assert.True(blast.IsPlaying);
        Assert.True(engine.Particles.LiveParticleCount > 50);
    }

    [Fact]
    public void The_figure_lineup_keeps_each_figure_in_the_state_it_shows()
    {
        var log = new CapturingLog();
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true, Services = new EngineServices { Log = log } });
        engine.Scenes.Register(FigureLineupScene.Name, FigureLineupScene.Build);
        engine.Scenes.LoadNow(FigureLineupScene.Name);
        engine.StepSeconds(2f);

        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        // Finds a figure's animator among its children; a missing object or animator ends the test
        // with a null reference.
        Animator State(string figure) => engine.FindObject(figure)!.GetComponentInChildren<Animator>()!;
        Assert.Equal("walk", State("soldier").GetCurrentStateInfo(0).Name);
        Assert.Equal("shoot", State("soldier").GetCurrentStateInfo(HumanoidAnimationsLayer).Name);
        Assert.Equal("walk", State("foot soldier").GetCurrentStateInfo(0).Name);
        Assert.Equal("walk", State("heavy").GetCurrentStateInfo(0).Name);
        Assert.Equal("run", State("dog").GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Taken from the animation templates, so the tests follow if the layer's index changes.
    /// </summary>
    private const int HumanoidAnimationsLayer = Vanguard.Game.Content.Templates.HumanoidAnimations.UpperBodyLayer;
}
