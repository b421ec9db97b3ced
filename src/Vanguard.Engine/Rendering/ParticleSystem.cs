using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// A particle effect: emission over time and in bursts, randomised start values, gravity and drag, and colour
/// and size over each particle's life. Stepped by the engine after the animators; drawn by the host.
/// </summary>
/// <remarks>
/// <para>Particles live in one array made when the system first plays, sized for the most its bursts and rate can
/// keep alive at once and grown (up to <see cref="MaxParticles"/>) if emission outruns that, so once warm emitting
/// and dying allocate nothing. At <see cref="MaxParticles"/>, new particles are dropped.</para>
/// <para><see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/> also act on every particle system in the
/// object's active descendants unless told not to. A one-shot system (not <see cref="Looping"/>) emits for
/// <see cref="Duration"/> seconds and keeps <see cref="IsPlaying"/> until its last particle has died.</para>
/// </remarks>
public sealed class ParticleSystem : Component
{
    private readonly List<ParticleSystem> _family = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitCarry;
    private float _cycleTime;
    private float _delayLeft;
    private bool _playing;
    private bool _emitting;
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Emit forever, cycle after cycle; otherwise emit for one <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Start playing when the object becomes active (off by default: effects play when asked).</summary>
    public bool PlayOnEnable { get; set; }

    public float StartDelay { get; set; }

    public ParticleRange StartLifetime { get; set; } = new(1f);

    public ParticleRange StartSpeed { get; set; } = new(3f);

    /// <summary>Diameter in world units at birth.</summary>
    public ParticleRange StartSize { get; set; } = new(0.3f);

    public ParticleColor StartColor { get; set; } = Color.White;

    /// <summary>Degrees per second a particle spins (cube debris tumbles, billboards turn).</summary>
    public ParticleRange AngularSpeed { get; set; } = new(0f);

    /// <summary>Multiplies the world's gravity (9.81 down); 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size at death as a fraction of the start size (blended linearly).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Colour at death as a multiple of the start colour; the default fades out.</summary>
    public Color EndColorMultiplier { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles stay where they were born in the world (true) or move with the object (false).</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Advance on unscaled time (interface effects such as confetti).</summary>
    public bool UnscaledTime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Drawn with additive blending, so overlapping particles glow (fire, sparks, magic).</summary>
    public bool Additive { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _maxParticles = value;
            if (_particles.Length > value)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>Playing: emitting, or a one-shot whose particles are still alive. False once stopped.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Stopped (or never played) with no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Particles the storage holds before it has to grow.</summary>
    internal int Capacity => _particles.Length;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles; valid until the next step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts emitting from the beginning of a cycle (a playing system keeps its particles and restarts its cycle).</summary>
    public void Play(bool withChildren = true)
    {
        foreach (ParticleSystem p in Family(withChildren))
        {
            p.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (ParticleSystem p in Family(withChildren))
        {
            p._playing = false;
            p._emitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                p._count = 0;
            }
        }
    }

    /// <summary>Removes every particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (ParticleSystem p in Family(withChildren))
        {
            p._count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        long wanted = (long)_count + count;
        if (wanted > _particles.Length && _particles.Length < _maxParticles)
        {
            Array.Resize(ref _particles, (int)Math.Min(_maxParticles, Math.Max(wanted, _particles.Length * 2L)));
        }

        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>A particle's world position, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>A particle's colour and size now, after its colour and size over lifetime.</summary>
    public void Evaluate(in Particle p, out Color color, out float size)
    {
        float t = p.Progress;
        color = p.StartColor * Color.LerpUnclamped(Color.White, EndColorMultiplier, t);
        size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
    }

    protected internal override void OnEnabled()
    {
        Engine.Particles.Add(this);
        if (PlayOnEnable)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisabled() => Engine.Particles.Remove(this);

    internal void Simulate(float dt)
    {
        if (!_playing && _count == 0)
        {
            return;
        }

        StepParticles(dt);
        if (_emitting)
        {
            StepEmission(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void PlaySelf()
    {
        EnsureStorage();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _delayLeft = StartDelay;
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            SceneObject.GetComponentsInChildren(_family);
        }

        if (!_family.Contains(this))
        {
            _family.Insert(0, this);
        }

        return _family;
    }

    private void EnsureStorage()
    {
        if (_particles.Length == 0)
        {
            _particles = new Particle[Math.Min(_maxParticles, PeakEstimate())];
        }
    }

    // The most particles the bursts and rate keep alive at once. A pooled hit effect bursts ten sparks, and a crowd
    // fight keeps a hundred of them: an array of the full cap each was megabytes of mostly empty storage.
    private int PeakEstimate()
    {
        float life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        int bursts = 0;
        foreach (ParticleBurst b in Bursts)
        {
            bursts += Math.Max(0, b.Count);
        }

        // A looping system's bursts from earlier cycles may still be alive; a one-shot handed out again by a
        // capped pool is played while its last bursts live (room for four plays at once: with two, a long
        // fight still grew some of them now and then).
        float cycles = Looping ? MathF.Ceiling(life / MathF.Max(Duration, 1e-3f)) + 1f : 4f;
        double peak = bursts * (double)cycles + Math.Max(0f, RateOverTime) * life + 2.0;
        return (int)Math.Clamp(Math.Ceiling(peak), 4.0, int.MaxValue);
    }

    private void StepParticles(float dt)
    {
        Vector3 gravity = new(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void StepEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
        }

        float duration = MathF.Max(Duration, 1e-3f);
        float end = _cycleTime + dt;
        while (true)
        {
            float stop = MathF.Min(end, duration);
            EmitBetween(_cycleTime, stop);
            _cycleTime = stop;
            if (end < duration)
            {
                return;
            }

            if (!Looping)
            {
                _emitting = false;
                return;
            }

            // Next cycle: bursts come round again.
            end -= duration;
            _cycleTime = 0f;
            if (end <= 0f)
            {
                return;
            }
        }
    }

    private void EmitBetween(float from, float to)
    {
        // Cycle slices are half-open, so each burst fires once per cycle; one at the very end fires with the last slice.
        List<ParticleBurst> bursts = Bursts;
        bool last = to >= Duration;
        for (int b = 0; b < bursts.Count; b++)
        {
            float t = bursts[b].Time;
            if (t >= from && (t < to || (last && t <= to)))
            {
                Emit(bursts[b].Count);
            }
        }

        if (RateOverTime > 0f)
        {
            _emitCarry += RateOverTime * (to - from);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
    }

    private void Spawn()
    {
        RandomSource rnd = Engine.Random;
        Vector3 localPos;
        Vector3 localDir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                localDir = rnd.OnUnitSphere();
                localPos = localDir * ShapeRadius * MathF.Cbrt(rnd.Value);
                break;
            case ParticleShape.Cone:
            {
                Vector2 disc = rnd.InsideUnitCircle();
                localPos = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);

                // Tilted from +Z by up to the cone angle, further out for particles born further out.
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Rotation.Deg2Rad);
                Vector2 tilt = disc.LengthSquared() > 1e-8f ? disc : rnd.InsideUnitCircle();
                localDir = Vector3.Normalize(new Vector3(tilt.X * spread, tilt.Y * spread, 1f));
                break;
            }

            default:
                localPos = Vector3.Zero;
                localDir = rnd.OnUnitSphere();
                break;
        }

        Vector3 velocity = localDir * StartSpeed.Pick(rnd.Value);
        ref Particle p = ref _particles[_count++];
        if (WorldSpace)
        {
            Transform t = Transform;
            p.Position = t.TransformPoint(localPos);
            p.Velocity = t.TransformDirection(velocity);
        }
        else
        {
            p.Position = localPos;
            p.Velocity = velocity;
        }

        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(rnd.Value));
        p.StartSize = StartSize.Pick(rnd.Value);
        p.StartColor = StartColor.Pick(rnd.Value);
        p.Rotation = rnd.Range(0f, 360f);
        p.AngularVelocity = AngularSpeed.Pick(rnd.Value) * (rnd.Value < 0.5f ? -1f : 1f);
    }
}
