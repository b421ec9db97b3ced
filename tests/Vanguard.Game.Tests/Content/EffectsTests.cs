/*
 * Checks the effect templates by playing each one in a bare engine and counting its particles.
 * Build turns an effect name into a particle system under a holder object, and the two helpers sum
 * up the whole effect through its child systems, not just the root. One theory demands that a
 * one-shot ends unaided and can be replayed, the other that a loop keeps going until Stop.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Tests.Content;

public class EffectsTests
{
    public static TheoryData<string> OneShots => new() { "explosion", "muzzle", "hit", "death", "dust puff", "confetti", "level up", "gate" };

    /// <summary>
    /// A name must have an arm here as well as an entry in the test data, otherwise the theory case
    /// throws. "dust puff" and "dust" call the same template, and only the burst argument makes the
    /// first a one-shot.
    /// </summary>
    private static ParticleSystem Build(string effect, Transform parent) => effect switch
    {
        "explosion" => Effects.Explosion(parent, Vector3.Zero),
        "muzzle" => Effects.MuzzleFlash(parent),
        "hit" => Effects.Hit(parent, Vector3.Zero, Color.Red),
        "death" => Effects.Death(parent, Vector3.Zero, Color.Red),
        "dust puff" => Effects.Dust(parent, Vector3.Zero, burst: 6),
        "confetti" => Effects.Confetti(parent, Vector3.Zero),
        "level up" => Effects.LevelUp(parent, Vector3.Zero),
        "gate" => Effects.Gate(parent, Vector3.Zero, 4f),
        "dust" => Effects.Dust(parent, Vector3.Zero),
        "buff zone" => Effects.BuffZone(parent, Vector3.Zero, Color.Green, 1.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(effect)),
    };

    private static int LiveInFamily(ParticleSystem root) => root.SceneObject.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);

    private static bool AnyPlaying(ParticleSystem root) => root.SceneObject.GetComponentsInChildren<ParticleSystem>().Any(p => p.IsPlaying);

    // A pooled effect goes back to its pool once it reports not playing, so a one-shot must finish by itself.
    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_effect_shows_particles_and_then_finishes_by_itself(string effect)
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var holder = new SceneObject("Holder");
        ParticleSystem root = Build(effect, holder.Transform);
        engine.AddToScene(holder);
        // Checked before Play, so an effect that starts merely by entering the scene fails here.
        Assert.False(AnyPlaying(root));

        root.Play();
        engine.StepSeconds(0.05f);
        Assert.True(LiveInFamily(root) > 0);

        // The step is far longer than the effects need, so a child system that loops or lingers is
        // caught by either check.
        engine.StepSeconds(8f);
        Assert.False(AnyPlaying(root));
        Assert.Equal(0, LiveInFamily(root));

        // And it can be played again from its pool.
        root.Play();
        engine.StepSeconds(0.05f);
        Assert.True(LiveInFamily(root) > 0);
    }

    [Theory]
    [InlineData("dust")]
    [InlineData("buff zone")]
    public void A_looping_effect_runs_until_stopped_and_then_fades_out(string effect)
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var holder = new SceneObject("Holder");
        ParticleSystem root = Build(effect, holder.Transform);
        engine.AddToScene(holder);
        root.Play();
        engine.StepSeconds(6f);
        Assert.True(root.IsPlaying);
        Assert.True(root.ParticleCount > 0);

        root.Stop();
        // Stopping does not have to clear the particles at once; those in flight get three seconds
        // to die.
        engine.StepSeconds(3f);
        Assert.Equal(0, root.ParticleCount);
        Assert.True(root.IsStopped);
    }
}
