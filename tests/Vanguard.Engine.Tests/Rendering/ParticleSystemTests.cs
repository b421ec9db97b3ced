/*
 * Exercises particle emission, lifetimes, playback state, storage and motion by stepping an engine
 * and reading the system's counts and particles. The System helper applies a test's settings
 * before the object joins the scene and returns the engine with the component. A test then starts
 * emission with Play, or adds particles directly with Emit, and advances time through the engine.
 * Expected counts follow from rate, burst size, lifetime and cap, so changing one setting usually
 * means working out the numbers again.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Rendering;

/// <summary>
/// xunit does not run tests of one collection in parallel with each other, which helps keep the
/// allocation count in the last test undisturbed.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ParticleSystemTests
{
    private static (Engine, ParticleSystem) System(Action<ParticleSystem> setup)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var obj = new SceneObject("Effect");
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        engine.AddToScene(obj);
        return (engine, ps);
    }

    [Fact]
    public void A_burst_of_thirty_lives_for_its_lifetime_and_then_the_system_reports_not_playing()
    {
        (Engine engine, ParticleSystem ps) = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.StartLifetime = 1f;
            p.GravityModifier = 1f;
        });
        // Joining the scene does not start playback; Play has to be called.
        Assert.False(ps.IsPlaying);

        ps.Play();
        // The burst is due at time 0, so a single frame brings out all 30.
        engine.StepFrames(1);
        Assert.Equal(30, ps.ParticleCount);

        // Now past the 0.2 s duration but short of the 1 s lifetime: emission is over, yet the
        // system counts as playing while its particles live.
        engine.StepSeconds(0.9f);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(30, ps.ParticleCount);

        // The total is now a frame plus 1.05 s, beyond the 1 s lifetime, so the last particles are
        // gone and playback ends by itself.
        engine.StepSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Steady_emission_matches_its_rate_and_bursts_come_every_cycle()
    {
        (Engine engine, ParticleSystem ps) = System(p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 100f;
            p.Bursts.Add(new ParticleBurst(0.25f, 7));
            // Nothing expires within the 2 s run and the cap is far away, so the live count equals
            // the number emitted.
            p.StartLifetime = 10f;
            p.MaxParticles = 5000;
        });
        ps.Play();
        // Expected is 100 x 2 + 4 x 7 = 228; the range leaves a little room for frame timing at
        // the cycle edges.
        engine.StepSeconds(2f);

        // 200 by rate, plus four cycles of 7.
        Assert.InRange(ps.ParticleCount, 225, 230);
    }

    [Fact]
    public void Stopping_a_parent_stops_its_children_and_playing_it_plays_them()
    {
        (Engine engine, ParticleSystem parent) = System(p => p.RateOverTime = 50f);
        // The child is never played directly, so its state comes from the calls made on its
        // parent.
        var childObj = new SceneObject("Sparks", parent.Transform);
        ParticleSystem child = childObj.AddComponent<ParticleSystem>();
        child.RateOverTime = 50f;

        parent.Play();
        engine.StepSeconds(0.2f);
        Assert.True(child.IsPlaying);
        Assert.True(child.ParticleCount > 0);

        parent.Stop();
        // An explicit stop ends IsPlaying at once, even with particles alive, unlike a system that
        // runs out of duration.
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        Assert.False(child.IsEmitting);

        // Stopping lets the particles already out live on; clearing removes them.
        Assert.True(child.ParticleCount > 0);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_full_system_drops_new_particles_instead_of_growing()
    {
        (Engine engine, ParticleSystem ps) = System(p =>
        {
            // Half a second at 1000 per second asks for 500 particles. None expires within that
            // time to free a place, so exactly 16 remain.
            p.MaxParticles = 16;
            p.RateOverTime = 1000f;
            p.StartLifetime = 5f;
        });
        ps.Play();
        engine.StepSeconds(0.5f);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Storage_fits_what_the_system_emits_and_grows_when_emission_outruns_it()
    {
        // A one-shot burst of a dozen sparks holds room for a few plays at once, not for a thousand particles.
        (Engine engine, ParticleSystem burst) = System(p =>
        {
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.StartLifetime = new ParticleRange(0.2f, 0.5f);
        });
        burst.Play();
        // The shortest lifetime is 0.2 s, so all 12 sparks are still alive here.
        engine.StepSeconds(0.1f);
        Assert.Equal(12, burst.ParticleCount);
        Assert.InRange(burst.Capacity, 12, 64);

        // Emitting by hand past the estimate grows the storage, up to the cap and no further, however much is asked.
        burst.Emit(200);
        Assert.Equal(212, burst.ParticleCount);
        // Added to the 212 alive, this request exceeds the int range, so a plain sum would wrap.
        // The count must end at the cap of 1000, which applies because the setup sets no other.
        burst.Emit(int.MaxValue);
        Assert.Equal(1000, burst.ParticleCount);
        Assert.Equal(1000, burst.Capacity);

        // Lowering the cap below what is alive drops the excess.
        burst.MaxParticles = 50;
        Assert.Equal(50, burst.ParticleCount);
        Assert.Equal(50, burst.Capacity);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_start_inside_their_shape()
    {
        (Engine engine, ParticleSystem ps) = System(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 2f;
            // No starting speed, so the velocity measured later comes from gravity alone.
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.RateOverTime = 0f;
            p.StartLifetime = 5f;
        });
        ps.Transform.Position = new Vector3(10f, 5f, 0f);
        // Emit works without Play. The positions are read before any time passes, while the
        // particles are still where they started.
        ps.Emit(50);
        foreach (Particle p in ps.Particles)
        {
            Assert.InRange(Vector3.Distance(p.Position, ps.Transform.Position), 0f, 2.001f);
        }

        ps.Play();
        // One second of gravity gives a downward speed of about 9.8, and the 5 s lifetime keeps
        // the particles alive for the check.
        engine.StepSeconds(1f);
        foreach (Particle p in ps.Particles)
        {
            Assert.InRange(p.Velocity.Y, -10.5f, -9f);
        }
    }

    [Fact]
    public void Steady_emission_allocates_nothing_once_warm()
    {
        (Engine engine, ParticleSystem ps) = System(p =>
        {
            p.RateOverTime = 400f;
            p.StartLifetime = new ParticleRange(0.5f, 1.5f);
            p.Bursts.Add(new ParticleBurst(0.1f, 20));
            p.MaxParticles = 2000;
            p.GravityModifier = 0.5f;
            p.Drag = 0.2f;
        });
        ps.Play();
        // The longest lifetime is 1.5 s, so after 2 s particles expire as steadily as they appear
        // and the storage has met its usual load before counting begins.
        engine.StepSeconds(2f);

        long allocated = AllocationProbe.Fewest(() => engine.StepSeconds(2f));

        // 400 per second with a mean lifetime of 1 s keeps about 400 alive, so this shows the
        // measured run had real work to do.
        Assert.True(ps.ParticleCount > 300);
        Assert.Equal(0, allocated);
    }
}
