using System.Numerics;

namespace Vanguard.Engine.Physics;

/// <summary>A sphere centred at <see cref="Center"/> (local space).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;
}
