namespace Vanguard.Engine.Rendering;

/// <summary>The engine's particle module: steps every enabled particle system once a frame.</summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> _systems = new();

    internal ParticleWorld()
    {
    }

    /// <summary>The enabled systems, in the order they were enabled (hosts draw from this list).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Live particles across every system.</summary>
    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            foreach (ParticleSystem s in _systems)
            {
                n += s.ParticleCount;
            }

            return n;
        }
    }

    internal void Add(ParticleSystem s) => _systems.Add(s);

    internal void Remove(ParticleSystem s) => _systems.Remove(s);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // Simulation never enables, disables or destroys anything, so the list can be walked as it is.
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem s = _systems[i];
            s.Simulate(s.UnscaledTime ? unscaledDelta : scaledDelta);
        }

    }
}
