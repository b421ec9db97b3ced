using System.Diagnostics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Bench;

/// <summary>
/// Rendering costs: particle simulation for 10 000 live particles (no window needed), then the desktop renderer
/// drawing 2000 lit primitives against raw raylib draws of the same meshes (needs a display; skipped without one).
/// </summary>
public static class RenderBench
{
    public static void Run()
    {
        ParticleUpdate(10_000);
        Vanguard.Desktop.RenderBenchmark.Run(Console.Out);
    }

    private static void ParticleUpdate(int live)
    {
        using var engine = new Vanguard.Engine.Engine(new Vanguard.Engine.EngineOptions { RethrowErrors = true });
        const int systems = 10;
        const float lifetime = 2f;
        var all = new List<ParticleSystem>();
        for (int s = 0; s < systems; s++)
        {
            var o = new SceneObject("Effect " + s);
            ParticleSystem ps = o.AddComponent<ParticleSystem>();
            ps.MaxParticles = live / systems + 64;
            ps.RateOverTime = live / systems / lifetime;
            ps.StartLifetime = lifetime;
            ps.StartSpeed = new ParticleRange(1f, 4f);
            ps.GravityModifier = 0.5f;
            ps.Drag = 0.3f;
            ps.Shape = ParticleShape.Sphere;
            engine.AddToScene(o);
            ps.Play();
            all.Add(ps);
        }

        // Fill up to steady state: emission now matches death.
        engine.StepSeconds(lifetime + 0.5f);
        int count = engine.Particles.LiveParticleCount;

        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }

        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"particles: {count} live in {systems} systems, {frames} frames");
        Console.WriteLine($"particles:   {usPerFrame:0.0} us per frame (whole engine step), {usPerFrame * 1000.0 / count:0.0} ns per particle, {allocated / frames} bytes allocated per frame");
        GC.KeepAlive(all);
    }
}
