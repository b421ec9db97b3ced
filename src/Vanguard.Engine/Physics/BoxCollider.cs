/*
 * Describes a box to the collider base class: both setters hand their field by reference to
 * SetShape, and CreatePrimitive turns the size and a scale into a Jitter box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine.Physics;

/// <summary>A box centred at <see cref="Center"/> (local space) with full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 extents)
    {
        // Abs keeps a mirroring scale from giving a negative extent (2 scaled by -3 becomes 6),
        // and Max raises a flat side to MinExtent.
        extents = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsWorld.MinExtent));
        return new BoxShape(extents);
    }
}
