using System.Numerics;

namespace Vanguard.Engine.Physics;

/// <summary>An upright capsule (along local Y) centred at <see cref="Center"/>; <see cref="Height"/> is the total height.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}
