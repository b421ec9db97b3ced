using System.Numerics;

namespace Vanguard.Engine.Rendering;

/// <summary>One live particle. Positions are in world space, or in the system's local space when it does not simulate in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
