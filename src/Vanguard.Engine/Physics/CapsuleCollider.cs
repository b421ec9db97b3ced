/*
 * Describes an upright capsule to the collider base class: the setters pass their fields by
 * reference to SetShape, and CreatePrimitive leaves scaling and extents to
 * PhysicsWorld.CreateCapsule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine.Physics;

/// <summary>An upright capsule (along local Y) centred at <see cref="Center"/>; <see cref="Height"/> is the total height.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    /// <summary>
    /// Includes both round caps, so with the default radius the straight part is 2 - 2 * 0.5 = 1
    /// long.
    /// </summary>
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 extents) =>
        PhysicsWorld.CreateCapsule(_radius, _height, scale, out extents);
}
