/*
 * Describes a sphere to the physics code: both setters go through the inherited SetShape, and
 * CreatePrimitive builds the Jitter shape from radius and scale only, leaving the centre to
 * LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine.Physics;

/// <summary>A sphere centred at <see cref="Center"/> (local space); the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 extents)
    {
        // Radius -0.5 under scale (1, 3, 2) gives 1.5; MinExtent is the floor when the radius is
        // zero.
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsWorld.MinExtent);
        extents = new Vector3(r);
        return new SphereShape(r);
    }
}
